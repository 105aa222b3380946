using Hellion.Autoplay;
using Hellion.Combat;
using Hellion.Content;
using Hellion.Engine.Hosting;
using Hellion.Engine.Storage;

namespace Hellion.Tests.Game;

public sealed class AutoplayTests
{
    /// <summary>
    /// Plays <paramref name="runs"/> runs headless from the start scene (with <paramref name="tables"/> in use when
    /// given); returns the summaries and the store's tries and bank before and after.
    /// </summary>
    private static (List<RunSummary> Runs, int TriesBefore, int TriesAfter, int BankBefore, int BankAfter, int Bought, int Frames) Play(int seed, int runs, int maxFrames = 400_000, PilotSkill? pilot = null, Action? eachFrame = null, GameTables? tables = null)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = seed, Resources = GameSetup.CreateResources(tables) });
        if (tables is not null) Meta.InstallIn(host.Engine, tables);
        GameSetup.Configure(host.Engine);
        var done = new List<RunSummary>();
        Autoplayer bot = Autoplayer.Install(host.Engine, host.Input, seed, runs, pilot);
        bot.onRunEnded += done.Add;
        int tries = Prefs.GetInt("try", 0), bank = Prefs.GetInt("legacy", 0);
        host.Engine.Scenes.LoadImmediately(Hellion.Content.Scenes.TitleSceneBuilder.Name);
        int frames = 0;
        while (!host.Engine.QuitRequested && frames < maxFrames)
        {
            host.Step();
            eachFrame?.Invoke();
            frames++;
        }
        int bought = Hellion.Combat.Meta.i.legacies.Values.Sum(l => Prefs.GetInt(l.id, 0));
        return (done, tries, Prefs.GetInt("try", 0), bank, Prefs.GetInt("legacy", 0), bought, frames);
    }

    [Fact]
    public void TheBotPlaysThreeRunsThroughTheControlsAndTheSameSeedPlaysThemAgainAlike()
    {
        var first = Play(1, 3);
        Assert.Equal(3, first.Runs.Count);
        Assert.Equal(first.TriesBefore + 3, first.TriesAfter);
        Assert.All(first.Runs, r => Assert.True(r.Passed > 0 && r.Frames > 0 && r.Kills > 0));
        // Bosses pay legacy points, which the results bank (and the bot spends some of them on upgrades).
        Assert.True(first.Runs.Sum(r => r.Legacy) > 0, "no run paid any legacy points");
        Assert.True(first.BankAfter > first.BankBefore || first.Bought > 0);

        var again = Play(1, 3);
        Assert.Equal(first.Runs.Select(r => r.Format()), again.Runs.Select(r => r.Format()));
        Assert.Equal(first.Frames, again.Frames);
    }

    [Fact]
    public void TheNovicePilotHoldsEachDecisionForItsReactionTimeAndPlaysItsFirstRunAlikeFromTheSameSeed()
    {
        // Steering changes during the fight: the normal pilot re-aims nearly every frame, the novice once per
        // reaction (0.6 s × 0.7..1.3, so at most one change in 25 frames of 1/60 s).
        var steering = new SteeringWatch();
        var novice = Play(2, 1, pilot: PilotSkill.Novice, eachFrame: steering.Watch);
        (int changes, int fightFrames) = (steering.Changes, steering.FightFrames);
        RunSummary run = Assert.Single(novice.Runs);
        Assert.Equal("novice", run.Pilot);
        Assert.EndsWith(" pilot=novice", run.Format(), StringComparison.Ordinal);
        Assert.True(fightFrames > 3_000, $"the novice's fight lasted {fightFrames} frames");
        Assert.InRange(changes, fightFrames / 60, fightFrames / 25);
        // This first run beat one early boss: it banks 3 Krin, exactly the price of the cheapest upgrade.
        Assert.True(run.Legacy > 0, "the novice's first run paid nothing");
        Assert.True(novice.BankAfter >= Hellion.Combat.GameTables.LoadShipped().Legacies.Values.Min(l => l.req));

        var again = Play(2, 1, pilot: PilotSkill.Novice);
        Assert.Equal(run.Format(), Assert.Single(again.Runs).Format());
    }

    [Fact]
    public void ThePilotsRowSetsHowLongTheBotHoldsADecision()
    {
        // the novice's row with a reaction of 1.5 s (× 0.7..1.3 by the bot table): at most one steering change in
        // 63 frames of 1/60 s, where the shipped 0.6 s changes about once in 36
        GameTables s = GameTables.LoadShipped();
        string text = GameTables.ReadShippedText(GameTables.PilotsSheet).Replace("\nnovice,0.6,", "\nnovice,1.5,", StringComparison.Ordinal);
        var tables = new GameTables(s.Ships, s.Modules, s.Legacies, s.Fight, s.SectorWeapons, s.Bot, GameTables.ParseSheet<PilotRow>(text, "pilots.csv"));
        var steering = new SteeringWatch();
        Play(2, 1, maxFrames: 8_000, pilot: PilotSkill.Novice, eachFrame: steering.Watch, tables: tables);
        Assert.True(steering.FightFrames > 3_000, $"the fight lasted {steering.FightFrames} frames");
        Assert.InRange(steering.Changes, steering.FightFrames / 120, steering.FightFrames / 60 + 1);
    }

    /// <summary>Counts the fight's frames and the frames in which the bot's steering changed.</summary>
    private sealed class SteeringWatch
    {
        private float _last = float.NaN;

        public int Changes { get; private set; }

        public int FightFrames { get; private set; }

        public void Watch()
        {
            if (!Hellion.Game.Session.HasInstance || Hellion.Game.Session.i.state != Hellion.Game.SessionState.Fight) return;
            FightFrames++;
            float x = Hellion.Engine.Inputs.Input.GetGamepadAxis(Hellion.Engine.Inputs.GamepadAxis.LeftX);
            if (x != _last) Changes++;
            _last = x;
        }
    }

    /// <summary>The bot's state hash and run lines after <paramref name="frames"/> headless frames, with or without draw lists built.</summary>
    private static (string Hash, List<string> Runs, int Drawn) PlayFor(int seed, int frames, bool recordDraws)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = seed, RecordDraws = recordDraws, Resources = GameSetup.CreateResources() });
        GameSetup.Configure(host.Engine);
        var done = new List<string>();
        Autoplayer bot = Autoplayer.Install(host.Engine, host.Input, seed, 2);
        bot.onRunEnded += r => done.Add(r.Format());
        host.Engine.Scenes.LoadImmediately(Hellion.Content.Scenes.TitleSceneBuilder.Name);
        int drawn = 0;
        for (int f = 0; f < frames && !host.Engine.QuitRequested; f++)
        {
            host.Step();
            drawn += host.Renderer.LastFrame.Count;
        }
        return (StateHash.Of(host.Engine), done, drawn);
    }

    [Fact]
    public void SkippingTheDrawListsOfAnUnwatchedRunChangesNothingOfTheGame()
    {
        // far enough to pass the title, the warp-in and a first death with its results window
        var drawn = PlayFor(3, 30_000, recordDraws: true);
        var skipped = PlayFor(3, 30_000, recordDraws: false);
        Assert.True(drawn.Drawn > 0);
        Assert.Equal(0, skipped.Drawn);
        Assert.NotEmpty(drawn.Runs);
        Assert.Equal(drawn.Runs, skipped.Runs);
        Assert.Equal(drawn.Hash, skipped.Hash);
    }
}
