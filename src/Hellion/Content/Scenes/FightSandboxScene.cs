using Hellion.Game;

namespace Hellion.Content.Scenes;

/// <summary>
/// Developer scene "fight-sandbox": the battlefield on its own, without title, run controller or HUD. The player's
/// ship warps in at once and the fight runs as in a run (spawners, bosses, special weapons on their timetables);
/// steer and fire with the desktop controls.
/// </summary>
public static class FightSandboxScene
{
    public const string Name = "fight-sandbox";

    public static void Build()
    {
        World w = BattlefieldBuilder.Build();
        w.standalone = true;
        w.gameObject.AddComponent<FightSandbox>();
    }
}
