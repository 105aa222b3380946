/*
 * Runs the same two checks over a list of static events, picked by name. Subscribe attaches a
 * handler to the named event and returns the action that detaches it, and Raise makes the game
 * fire that event by ordinary play or a setting change. One check puts a throwing subscriber
 * between two counting ones and reads the log; the other restarts the engine and expects the old
 * subscriber to stay silent. StartFight must run first, and again after a restart, since several
 * events need a live player ship.
 */
using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Inputs;
using Hellion.Game;
using Hellion.Profile;
using Hellion.Tests.Combat;

namespace Hellion.Tests.Game;

/// <summary>
/// The game's class-wide events, each raised the way the game raises it: a subscriber that throws is reported once
/// by the event's name and the others still run, and the subscribers belong to the engine they subscribed under.
/// </summary>
public sealed class GameEventsTests : FightFixture
{
    /// <summary>
    /// Each name serves three times: as the case in Subscribe, as the case in Raise, and as the
    /// text looked for in the error report. A new event needs a case in both switches; Subscribe
    /// throws on a name it lacks, while Raise does nothing.
    /// </summary>
    public static TheoryData<string> Events =>
    [
        "World.onMessage", "World.onReward", "Ship.onPlayerHit", "Ship.onModulesChanged", "ShipControls.onPause",
        "Settings.Changed", "Settings.Entry[key_volume_bgm].Changed",
    ];

    private void StartFight()
    {
        LoadFight(warp: false);
        Me.Init(ShipData.RandomMy(), true, false, Vector2.Zero);
        W.standaloneFighting = true;
        Host.Step();
    }

    /// <summary>Subscribes <paramref name="handler"/> to the event named <paramref name="ev"/>; returns what leaves it.</summary>
    private static Action Subscribe(string ev, Action handler) => ev switch
    {
        "World.onMessage" => Join<Action<string, bool>>(h => World.onMessage += h, h => World.onMessage -= h, (_, _) => handler()),
        "World.onReward" => Join<Action<bool>>(h => World.onReward += h, h => World.onReward -= h, _ => handler()),
        "Ship.onPlayerHit" => Join<Action<Ship>>(h => Ship.onPlayerHit += h, h => Ship.onPlayerHit -= h, _ => handler()),
        "Ship.onModulesChanged" => Join<Action<Ship>>(h => Ship.onModulesChanged += h, h => Ship.onModulesChanged -= h, _ => handler()),
        "ShipControls.onPause" => Join(h => ShipControls.onPause += h, h => ShipControls.onPause -= h, handler),
        "Settings.Changed" => Join<Action<string>>(h => Settings.Changed += h, h => Settings.Changed -= h, _ => handler()),
        "Settings.Entry[key_volume_bgm].Changed" => Join<Action<float>>(h => Settings.Entry.VolumeBGM.Changed += h, h => Settings.Entry.VolumeBGM.Changed -= h, _ => handler()),
        _ => throw new ArgumentOutOfRangeException(nameof(ev), ev, "no such event"),
    };

    /// <summary>
    /// The returned action removes the very delegate that was added. That matters because Subscribe
    /// wraps the handler in a new lambda, and a second wrapping would not compare equal and would
    /// remove nothing.
    /// </summary>
    private static Action Join<T>(Action<T> add, Action<T> remove, T handler)
    {
        add(handler);
        return () => remove(handler);
    }

    /// <summary>Makes the game raise the event named <paramref name="ev"/> once.</summary>
    private void Raise(string ev)
    {
        switch (ev)
        {
            case "World.onMessage":
                World.Message("a line of the log", false);
                break;
            case "World.onReward":
                World.OpenReward(true);
                break;
            case "Ship.onPlayerHit":
                // Any invincibility left is cleared first, so that the hit counts and the event is
                // raised.
                Me.invincibleTime = 0;
                Me.TakeDamage(1, Me.rb.Position);
                break;
            case "Ship.onModulesChanged":
                Me.RefreshModules();
                break;
            case "ShipControls.onPause":
                // Pausing goes through the keyboard: one step sees the key go down, and the next
                // sees it released.
                Host.Input.Press(Key.Escape);
                Host.Step();
                Host.Input.Release(Key.Escape);
                Host.Step();
                break;
            case "Settings.Changed":
                Settings.MuteSFX = true;
                break;
            case "Settings.Entry[key_volume_bgm].Changed":
                Settings.VolumeBGM = 0.4f;
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void AThrowingSubscriberIsReportedOnceByTheEventsNameAndTheOthersStillRun(string ev)
    {
        StartFight();
        int before = 0, after = 0;
        // The throwing subscriber is added between the two counters, so the second counter moves
        // only if the raise carries on past the exception. Adding the detaching actions together
        // lets one call to leave undo all three.
        Action leave = Subscribe(ev, () => before++);
        leave += Subscribe(ev, () => throw new InvalidOperationException("faulty subscriber"));
        leave += Subscribe(ev, () => after++);
        // Lines logged while the fight was starting are dropped, so that the report is looked for
        // only among those of the raise.
        Engine.Logging.Log.ClearRecent();
        try
        {
            Raise(ev);
        }
        finally
        {
            // Runs even if the exception escapes from the raise, so the faulty subscriber does not
            // stay attached.
            leave();
        }
        Assert.Equal((1, 1), (before, after));
        string report = Assert.Single(LogLines(), l => l.Contains("faulty subscriber", StringComparison.Ordinal));
        Assert.Contains(ev, report, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void ASubscriberOfAnEndedEngineIsNeverCalledByTheNext(string ev)
    {
        StartFight();
        int first = 0, second = 0;
        // never left: the end of its engine must drop it
        Subscribe(ev, () => first++);
        RestartGame();
        StartFight();
        // The new subscriber shows that the event was really raised; without it, a first count of
        // zero would prove nothing.
        Action leave = Subscribe(ev, () => second++);
        Raise(ev);
        leave();
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void WithNoEngineRunningSubscribingIsRefusedAndARaiseCallsNobody()
    {
        int calls = 0;
        World.onMessage += (_, _) => calls++;
        // The first handler is attached while the engine still runs, so the zero at the end covers
        // it as well as the refused one.
        Host.Dispose();
        Assert.Throws<InvalidOperationException>(() => World.onMessage += (_, _) => calls++);
        World.Message("after the end", false);
        Assert.Equal(0, calls);
    }
}
