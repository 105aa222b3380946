using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Game;

namespace Hellion.Content.Scenes;

/// <summary>
/// Drives a standalone battlefield for the developer scene and the benchmarks: sets up the player's ship from a new
/// player record, runs the warp-in and keeps the fight clock that gives the turn.
/// </summary>
public sealed class FightSandbox : Behaviour
{
    /// <summary>Seconds spent in the fight phase.</summary>
    [NonSerialized] public float passed;

    /// <summary>Starts the warp-in on the first frame.</summary>
    public bool autoStart = true;

    [NonSerialized] private World? world;

    protected override void OnStart()
    {
        world = GetComponent<World>();
        if (autoStart) StartFight();
    }

    public void StartFight()
    {
        if (world is null) return;
        world.myShip.Init(ShipData.RandomMy(), true, false, System.Numerics.Vector2.Zero);
        StartSequence(world.Co_WarpStart());
    }

    protected override void OnUpdate()
    {
        if (world is null || !World.IsFighting) return;
        passed += Time.DeltaTime;
        world.standaloneTurn = (int)MathF.Ceiling(passed / 15f) + 1;
    }
}
