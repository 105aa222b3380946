/*
 * Checks how messages sent by method name find their receivers, what the returned flag means and
 * what gets logged. Small private behaviours record each call they get, and the tests compare
 * those records after sending to an object, a component, a subtree or the ancestors. No frame is
 * stepped, since delivery happens inside the call.
 */
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Logging;

namespace Hellion.Engine.Tests.Core;

public sealed class SendMessageTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The recent log entries are static, so they are cleared before each test to keep older
    /// entries from satisfying a check.
    /// </summary>
    public SendMessageTests() => Log.ClearRecent();

    public void Dispose() => _host.Dispose();

    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = [];

        private void OnHit() => Got.Add("hit");

        public void OnDamage(int amount) => Got.Add("damage " + amount);

        public void OnName(string? who) => Got.Add("name " + (who ?? "null"));

        public void Explode() => throw new InvalidOperationException("kaboom");
    }

    private sealed class Other : Behaviour
    {
        public int Hits;

        private void OnHit() => Hits++;
    }

    [Fact]
    public void Messages_reach_every_behaviour_with_the_method_private_or_with_an_argument()
    {
        var go = new GameObject("ship");
        Receiver r = go.AddComponent<Receiver>();
        Other o = go.AddComponent<Other>();
        Assert.True(go.SendMessage("OnHit"));
        Assert.True(r.SendMessage("OnDamage", 5));
        // The cast passes null as the message argument, so OnName runs and records "name null".
        Assert.True(go.SendMessage("OnName", (object?)null));
        Assert.Equal(["hit", "damage 5", "name null"], r.Got);
        Assert.Equal(1, o.Hits);
        // An argument of the wrong type does not call the method.
        Assert.False(go.SendMessage("OnDamage", "five", SendMessageOptions.DontRequireReceiver));
    }

    [Fact]
    public void Inactive_objects_get_nothing_a_missing_receiver_is_a_warning_and_a_throwing_one_is_logged()
    {
        var go = new GameObject("ship");
        Receiver r = go.AddComponent<Receiver>();
        // Without DontRequireReceiver a message nobody handles returns false and logs a warning.
        Assert.False(go.SendMessage("NoSuchMethod"));
        Assert.Contains(Log.Recent(), e => e.Level == LogLevel.Warning && e.Message.Contains("NoSuchMethod"));
        // The result says that a receiver was found, so it is true even though the method threw.
        Assert.True(go.SendMessage("Explode"));
        Assert.Contains(Log.Recent(), e => e.Level == LogLevel.Error && e.Message.Contains("kaboom"));
        go.SetActive(false);
        Assert.False(go.SendMessage("OnHit", SendMessageOptions.DontRequireReceiver));
        Assert.Empty(r.Got);
    }

    [Fact]
    public void Broadcast_goes_down_the_hierarchy_and_upwards_goes_to_the_ancestors()
    {
        var root = new GameObject("root");
        var child = new GameObject("child", root.transform);
        var grand = new GameObject("grand", child.transform);
        Other a = root.AddComponent<Other>(), b = child.AddComponent<Other>(), c = grand.AddComponent<Other>();
        // The sender's own object is included, so all three counters go to 1.
        root.BroadcastMessage("OnHit");
        Assert.Equal((1, 1, 1), (a.Hits, b.Hits, c.Hits));
        // Starts at child itself and climbs to root; grand lies below and stays at 1.
        child.SendMessageUpwards("OnHit");
        Assert.Equal((2, 2, 1), (a.Hits, b.Hits, c.Hits));
    }
}
