/*
 * Checks the layout of the widget showcase scene at several screen sizes in two languages, and
 * that its language button rebuilds it. Each test creates its own headless host, registers the
 * showcase scenes, loads one and steps a few frames before reading any rectangle. The layout test
 * walks the whole scene, while the language test clicks widgets by name through simulated mouse
 * input.
 */
using Hellion.Engine.Hosting;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Content.Showcase;
using Hellion.Engine.UI.Widgets;

namespace Hellion.Tests.UI;

using Text = Hellion.Engine.UI.Text;

public sealed class UiShowcaseTests
{
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(960, 540, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(960, 540, true)]
    public void EveryWidgetIsOnScreenNoSiblingsOverlapAndNoLabelIsCut(int width, int height, bool korean)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height });
        UiShowcaseScene.Register(host.Engine);
        host.Engine.Scenes.LoadImmediately(korean ? UiShowcaseScene.KoreanSceneName : UiShowcaseScene.SceneName);
        host.Step(3);

        Canvas canvas = Hellion.Engine.Core.GameObject.FindObjectOfType<Canvas>()!;
        var screen = new Rect(0, 0, width, height);
        Selectable[] selectables = Hellion.Engine.Core.GameObject.FindObjectsOfType<Selectable>();
        // Guards against an empty pass: with few or no widgets loaded, the loops below would have
        // nothing to reject.
        Assert.True(selectables.Length >= 30, $"only {selectables.Length} selectables");
        foreach (Selectable s in selectables)
        {
            // Widgets that are not visible, for example scrolled out of view, may lie outside the
            // screen.
            if (!s.IsVisibleOnScreen()) continue;
            Rect r = s.RectTransform.ScreenRect;
            Assert.True(r.XMin >= -0.5f && r.YMin >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, $"{s.Name} at {r} is off the {screen} screen");
        }
        // Siblings that draw (panels' widgets) do not overlap, except what is inside a scroll view's content.
        foreach (RectTransform parent in Hellion.Engine.Core.GameObject.FindObjectsOfType<RectTransform>())
        {
            var kids = new List<RectTransform>();
            for (int i = 0; i < parent.ChildCount; i++)
            {
                // Only active children that draw something are compared. Texts are left out, since
                // a label may lie over its neighbour's graphic.
                if (parent.GetChild(i) is RectTransform k && k.gameObject.ActiveInHierarchy && k.GetComponent<Graphic>() is not null && k.GetComponent<Text>() is null) kids.Add(k);
            }
            for (int a = 0; a < kids.Count; a++)
            {
                // Starting at a + 1 compares each pair once and never a widget with itself.
                for (int b = a + 1; b < kids.Count; b++)
                {
                    Rect ra = Shrink(kids[a].ScreenRect);
                    Rect rb = Shrink(kids[b].ScreenRect);
                    Assert.False(ra.Overlaps(rb), $"{kids[a].Name} {ra} overlaps {kids[b].Name} {rb} under {parent.Name}");
                }
            }
        }
        // Every single-line label fits its box at its displayed size.
        foreach (Text t in Hellion.Engine.Core.GameObject.FindObjectsOfType<Text>())
        {
            if (t.text.Length == 0) continue;
            AssertFits(t);
        }
        Assert.NotNull(canvas);
    }

    [Fact]
    public void TheLanguageButtonRebuildsTheSceneInKoreanAndItsWidgetsAnswerTheNewClicks()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 1 });
        UiShowcaseScene.Register(host.Engine);
        host.Engine.Scenes.LoadImmediately(UiShowcaseScene.SceneName);
        host.Step(2);
        ClickOn(host, "Korean");
        // The click rebuilds the scene, so frames must pass before widgets are looked up again;
        // those found earlier belong to the old scene.
        host.Step(2);

        Assert.Equal("UI 쇼케이스", Find<Text>("txt_title").text);
        Assert.Equal("Korean", host.Engine.Store.GetString("language", ""));
        ClickOn(host, "btn_start");
        Assert.Equal("클릭: 1", Find<Text>("txt_clicks").text);
        Assert.Equal("마지막 이벤트: 시작", Find<Text>("txt_status").text);
    }

    /// <summary>
    /// Single throws when no component or more than one has the name, so a lookup cannot quietly
    /// pick the wrong widget.
    /// </summary>
    private static T Find<T>(string name) where T : Hellion.Engine.Core.Component =>
        Hellion.Engine.Core.GameObject.FindObjectsOfType<T>().Single(c => c.Name == name);

    /// <summary>
    /// Moving, pressing and releasing each get a frame of their own, so the pointer is already over
    /// the widget when the button goes down, and the release is seen as a separate event.
    /// </summary>
    private static void ClickOn(HeadlessHost host, string name)
    {
        Rect r = Find<Selectable>(name).RectTransform.ScreenRect;
        host.Input.SetMouse(r.Center);
        host.Step();
        host.Input.PressMouse();
        host.Step();
        host.Input.ReleaseMouse();
        host.Step();
    }

    /// <summary>
    /// Height is checked for every label, but width only for those that overflow sideways; a
    /// wrapping label breaks its lines and shows a lack of width as extra height.
    /// </summary>
    private static void AssertFits(Text t)
    {
        System.Numerics.Vector2 size = t.RectTransform.Size;
        Assert.True(t.PreferredHeight <= size.Y + 0.5f, $"'{t.text}' needs {t.PreferredHeight} high in {size.Y} ({t.Name})");
        if (t.HorizontalOverflow == HorizontalWrapMode.Overflow) Assert.True(t.PreferredWidth <= size.X + 0.5f, $"'{t.text}' needs {t.PreferredWidth} wide in {size.X}");
    }

    /// <summary>
    /// Takes half a pixel off each side so that touching edges do not count as overlap: 0 to 100
    /// and 100 to 200 become 0.5 to 99.5 and 100.5 to 199.5.
    /// </summary>
    private static Rect Shrink(Rect r) => new(r.X + 0.5f, r.Y + 0.5f, r.Width - 1, r.Height - 1);
}
