/*
 * Checks that a fight depends on nothing but its seed. RunFight builds a separate headless host,
 * plays the demo scene for a number of game seconds and writes the final state as text. The test
 * compares two runs with one seed and a third with another.
 */
using System.Globalization;
using System.Text;
using Hellion.Combat;
using Hellion.Content;
using Hellion.Content.Scenes;
using Hellion.Engine.Hosting;
using Hellion.Game;

namespace Hellion.Tests.Combat;

public sealed class FightDeterminismTests
{
    /// <summary>Runs the autopiloted fight for <paramref name="seconds"/> and describes its state: enemies, positions, hulls, rocks, the player.</summary>
    private static string RunFight(int seed, float seconds)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = seed, Resources = GameSetup.CreateResources() });
        GameSetup.Configure(host.Engine);
        host.Engine.Scenes.LoadImmediately(FightSandboxScene.DemoName);
        host.RunSeconds(seconds);
        World w = World.i!;
        var sb = new StringBuilder();
        foreach (Ship e in w.enemies)
        {
            // The "R" format writes floats so that they read back exactly, which means even a
            // last-digit drift makes the texts differ.
            sb.Append(CultureInfo.InvariantCulture, $"{e.Frame.id} {e.RootPos.X:R} {e.RootPos.Y:R} {e.hul_cur:R} {e.shl_cur:R}\n");
        }
        for (int n = 0; n < w.tr_asteroids.ChildCount; n++)
        {
            Asteroid a = w.tr_asteroids.GetChild(n).gameObject.GetComponent<Asteroid>()!;
            sb.Append(CultureInfo.InvariantCulture, $"rock {a.transform.Position.X:R} {a.hul_cur:R}\n");
        }
        sb.Append(CultureInfo.InvariantCulture, $"me {w.myShip.RootPos.X:R} {w.myShip.RootPos.Y:R} {w.myShip.hul_cur:R} kills {World.StandaloneKills}");
        return sb.ToString();
    }

    [Fact]
    public void TheSameSeedGivesTheSameFightFrameForFrame()
    {
        string a = RunFight(77, 60);
        string b = RunFight(77, 60);
        Assert.Equal(a, b);
        // Makes sure the asteroid part of the text isn't empty, so the equality covers rocks too.
        Assert.Contains("rock", a);
        // The other seed is the control: a fight that ignored its seed would pass the equality but
        // fail here.
        Assert.NotEqual(a, RunFight(78, 60));
    }
}
