/*
 * Checks that one faulty event handler is logged and does not stop the handlers after it or the
 * code that raised the event. Scene loading, language switching and widget clicks are each given a
 * throwing handler ahead of a good one, and then EventGuard is called directly. The good handler's
 * effect and the recent log entries are the evidence.
 */
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Locale;
using Hellion.Engine.Logging;
using Hellion.Engine.Scenes;
using Hellion.Engine.UI.Widgets;

namespace Hellion.Engine.Tests.Core;

public sealed class EventGuardTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The recent log is shared static state, so entries from earlier tests would upset the
    /// searches and the single-entry check.
    /// </summary>
    public EventGuardTests() => Log.ClearRecent();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_throwing_scene_loaded_subscriber_is_logged_and_the_others_and_the_frame_go_on()
    {
        _host.Engine.Scenes.Register("a", () => { });
        var seen = new List<string>();
        // Subscribed before the recording handler, so that one is reached only if this exception
        // is contained.
        _host.Engine.Scenes.SceneLoaded += _ => throw new InvalidOperationException("bad subscriber");
        _host.Engine.Scenes.SceneLoaded += s => seen.Add(s.Name);
        _host.Engine.Scenes.LoadScene("a");
        _host.Step();
        _host.Step();
        Assert.Equal(["a"], seen);
        Assert.Contains(Log.Recent(), e => e.Level == LogLevel.Error && e.Message.Contains("SceneLoaded") && e.Message.Contains("bad subscriber"));
    }

    [Fact]
    public void A_throwing_language_changed_subscriber_does_not_stop_the_switch()
    {
        var loc = new Localizer(LocalizationTable.Parse("key\tEnglish\tKorean\nhi\tHi\t안녕"), _host.Engine.Store);
        var seen = new List<string>();
        loc.LanguageChanged += _ => throw new InvalidOperationException("bad");
        loc.LanguageChanged += seen.Add;
        // The switch must still report success and take effect, as the Korean text read next
        // shows.
        Assert.True(loc.SetLanguage("Korean"));
        Assert.Equal("안녕", loc.Get("hi"));
        Assert.Equal(["Korean"], seen);
        Assert.Contains(Log.Recent(), e => e.Message.Contains("LanguageChanged"));
    }

    [Fact]
    public void A_throwing_widget_listener_is_logged_once_by_the_widgets_event_name_also_on_a_copy()
    {
        var template = new GameObject("ok").AddComponent<Button>();
        int before = 0, after = 0;
        template.onClick.AddListener(() => before++);
        template.onClick.AddListener(() => throw new InvalidOperationException("faulty listener"));
        template.onClick.AddListener(() => after++);
        // The copy carries the template's listeners along, and they share the same counters. Only
        // the copy is invoked, so each counter ends at 1.
        Button copy = EngineObject.Instantiate(template);
        copy.onClick.Invoke();
        Assert.Equal((1, 1), (before, after));
        LogEntry report = Assert.Single(Log.Recent(), e => e.Message.Contains("faulty listener"));
        Assert.Contains("Button.onClick", report.Message);
    }

    /// <summary>
    /// The first event adds 1 on either side of the throwing handler, the second adds 1 + 2, and
    /// the null one does nothing: 2 + 3 = 5.
    /// </summary>
    [Fact]
    public void Raise_calls_every_handler_of_each_arity()
    {
        int n = 0;
        Action a = () => n++;
        a += () => throw new InvalidOperationException("x");
        a += () => n++;
        EventGuard.Raise(a, "Test");
        Action<int, int> b = (x, y) => n += x + y;
        EventGuard.Raise(b, 1, 2, "Test2");
        EventGuard.Raise((Action?)null, "None");
        Assert.Equal(5, n);
    }
}
