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

    /// <summary>The same fight flown by the autopilot, to look at.</summary>
    public const string DemoName = "fight-demo";

    public static void Build() => Make(autopilot: false);

    public static void BuildDemo() => Make(autopilot: true);

    public static FightSandbox Make(bool autopilot)
    {
        World w = BattlefieldBuilder.Build();
        w.standalone = true;
        FightSandbox s = w.gameObject.AddComponent<FightSandbox>();
        s.autopilot = autopilot;
        return s;
    }
}
