/*
 * Checks how slow-motion and pause requests combine into the global time scale, and how callbacks
 * with equal periods share a timer. Tests go through the single TimeManager.i: they add requests
 * keyed by a GameObject, or callbacks with a period, and then read Time.TimeScale or the recorded
 * calls. Adding or removing a request changes the scale at once, while timers and destroyed
 * requesters need the host to run frames.
 */
using Hellion.Engine.Core;
using Hellion.Profile;

namespace Hellion.Tests.Profile;

public sealed class TimeManagerTests : EngineFixture
{
    private static TimeManager Tm => TimeManager.i;

    [Fact]
    public void TheSmallestRequestWinsAndTheScaleComesBackInSteps()
    {
        var boost = new GameObject("boost");
        var window = new GameObject("reward");
        Tm.AddTimeScaler(boost, 0.6f);
        Assert.Equal(0.6f, Time.TimeScale);
        Tm.AddTimeScaler(window, 0f);
        Assert.Equal(0f, Time.TimeScale);
        Tm.RemoveTimeScaler(window);
        Assert.Equal(0.6f, Time.TimeScale);
        Tm.RemoveTimeScaler(boost);
        Assert.Equal(1f, Time.TimeScale);
        // Removing a request that is already gone must leave the scale alone.
        Tm.RemoveTimeScaler(boost);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The scale is the minimum of 1 and the requests, so 1.5, 0.7 and 3 give 0.7, and a lone 2
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2f }, 1f)]
    [InlineData(new[] { 0.5f, 0.9f }, 0.5f)]
    [InlineData(new[] { 1.5f, 0.7f, 3f }, 0.7f)]
    [InlineData(new float[0], 1f)]
    public void RequestsAboveOneHaveNoEffect(float[] requests, float expected)
    {
        foreach (float r in requests) Tm.AddTimeScaler(new GameObject("r"), r);
        // The row without requests adds nothing, so this call makes the manager compute a scale
        // there too.
        Tm.RefreshTimescale();
        Assert.Equal(expected, Time.TimeScale);
    }

    [Fact]
    public void ANewerRequestOfTheSameObjectReplacesTheOlder()
    {
        var enemy = new GameObject("enemy");
        Tm.AddTimeScaler(enemy, 0.5f);
        // The newer value wins although it is larger: requests are keyed by object, and 0.5 is
        // overwritten rather than compared.
        Tm.AddTimeScaler(enemy, 0.9f);
        Assert.Equal(0.9f, Time.TimeScale);
        Assert.Single(Tm.timeScaler);
        Tm.ResetTimeSlower();
        Assert.Empty(Tm.timeScaler);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ADestroyedRequesterNoLongerSlowsTheGame()
    {
        var enemy = new GameObject("enemy");
        Tm.AddTimeScaler(enemy, 0.5f);
        EngineObject.Destroy(enemy);
        Host.Step(2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(Tm.timeScaler);
    }

    [Fact]
    public void RequestsDieWithTheManager()
    {
        Tm.AddTimeScaler(new GameObject("window"), 0f);
        // A request for 0 is still held here, so without a reset on destruction the game would
        // stay frozen.
        EngineObject.Destroy(Tm.gameObject);
        Host.Step();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void APauserFreezesGameTimeWhileActive()
    {
        var panel = new GameObject("pn_pause");
        panel.AddComponent<TimerPauser>();
        Assert.Equal(0f, Time.TimeScale);
        double before = Time.TimeAsDouble;
        Host.Step(10);
        Assert.Equal(before, Time.TimeAsDouble);
        panel.SetActive(false);
        Assert.Equal(1f, Time.TimeScale);
        panel.SetActive(true);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void EqualPeriodsShareOneTimer()
    {
        var calls = new List<string>();
        Tm.AddTimer(0.5f, () => calls.Add("a"));
        Host.RunSeconds(0.3);
        Tm.AddTimer(0.5f, () => calls.Add("b"));
        Tm.AddTimer(1f, () => calls.Add("c"));
        Assert.Equal(2, Tm.TimerCount);
        Host.RunSeconds(0.25);
        // "b" joined the running group and first runs at its next tick, after 0.2 s instead of a full period.
        Assert.Equal(["a", "b"], calls);
        // The clock goes from 0.55 to 1.55 s: the shared timer ticks at 1.0 and 1.5, and "c",
        // added at 0.3, runs between them at 1.3.
        Host.RunSeconds(1.0);
        Assert.Equal(["a", "b", "a", "b", "c", "a", "b"], calls);
    }

    [Fact]
    public void ScaledTimersStopWithTimeAndRealOnesDoNot()
    {
        int scaled = 0, real = 0;
        Tm.AddTimer(0.2f, () => scaled++);
        Tm.AddTimerReal(0.2f, () => real++);
        Assert.Contains("0.2", LogLines());
        Tm.AddTimeScaler(new GameObject("window"), 0f);
        // Five periods of 0.2 s end at 1.0 s; the extra 0.01 keeps the fifth tick inside the run.
        Host.RunSeconds(1.01);
        Assert.Equal(0, scaled);
        Assert.Equal(5, real);
    }

    [Fact]
    public void AFailingCallbackDoesNotStopItsGroup()
    {
        int good = 0;
        // The throwing callback is registered first, so an escaping exception would keep the
        // counter after it from running.
        Tm.AddTimer(0.1f, () => throw new InvalidOperationException("boom"));
        Tm.AddTimer(0.1f, () => good++);
        Host.RunSeconds(0.35);
        Assert.Equal(3, good);
        Assert.Contains(LogLines(), l => l.Contains("boom", StringComparison.Ordinal));
    }
}
