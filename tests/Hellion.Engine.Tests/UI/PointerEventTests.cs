/*
 * Checks the path from pointer to handler: which object a raycast finds, which events it then
 * receives and in what order, and how buttons, copied listeners, several fingers and scroll views
 * build on that. Tests create graphics around the centre of a 1280 × 720 screen, (640, 360), and
 * drive a mouse or touches through UiFixture. Recorders write to one shared list, so that its
 * order is the order of delivery across objects. A press becomes a drag when the pointer passes a
 * threshold, and that drag then rules out the click.
 */
using System.Numerics;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Events;
using Hellion.Engine.UI.Widgets;

namespace Hellion.Engine.Tests.UI;

public sealed class PointerEventTests
{
    [Fact]
    public void RaycastsFindTheTopMostLiveTargetAndRespectMasksGroupsAndCanvasOrder()
    {
        using var f = new UiFixture();
        Image back = UiFactory.CreateImage("back", f.Root, Color.White, new Vector2(400, 400));
        Image front = UiFactory.CreateImage("front", f.Root, Color.Red, new Vector2(100, 100));
        f.Step();
        EventSystem es = f.Ui.Events;
        Assert.Equal("front", es.Raycast(new Vector2(640, 360)).GameObject!.Name);
        // 80 pixels off centre is outside the front image, which reaches 50, but inside the back
        // one, which reaches 200.
        Assert.Equal("back", es.Raycast(new Vector2(640 + 80, 360)).GameObject!.Name);

        // Not a raycast target, disabled, or inactive: the pointer passes through.
        front.RaycastTarget = false;
        Assert.Equal("back", es.Raycast(new Vector2(640, 360)).GameObject!.Name);
        front.RaycastTarget = true;
        front.Enabled = false;
        Assert.Equal("back", es.Raycast(new Vector2(640, 360)).GameObject!.Name);
        front.Enabled = true;
        front.gameObject.SetActive(false);
        f.Step();
        Assert.Equal("back", es.Raycast(new Vector2(640, 360)).GameObject!.Name);
        // Active again for the canvas group check further down.
        front.gameObject.SetActive(true);

        // A child sticking out of a masked viewport is hit only inside it.
        RectTransform viewport = UiFactory.CreateRect("viewport", f.Root, new Vector2(100, 100), new Vector2(-450, 0));
        viewport.gameObject.AddComponent<RectMask2D>();
        // The row spans x from 40 to 340, but the viewport shows just 140 to 240.
        UiFactory.CreateImage("row", viewport, Color.Green, new Vector2(300, 50));
        f.Step();
        Assert.Equal("row", es.Raycast(new Vector2(190, 360)).GameObject!.Name);
        // x = 300 lies on the clipped part of the row, and the back image starts at 440, so
        // nothing at all is hit.
        Assert.False(es.Raycast(new Vector2(300, 360)).IsValid);

        // A canvas group that does not block raycasts lets the pointer through its whole subtree.
        CanvasGroup group = front.gameObject.AddComponent<CanvasGroup>();
        // The front image is still an active raycast target; the group alone lets the pointer
        // through to the back.
        group.BlocksRaycasts = false;
        f.Step();
        Assert.Equal("back", es.Raycast(new Vector2(640, 360)).GameObject!.Name);

        // A canvas with a higher sorting order is above, whatever the hierarchy order.
        Canvas popup = UiFactory.CreateCanvas("popup", new Vector2(1280, 720), 0.5f, sortingOrder: 5);
        UiFactory.CreateImage("dialog", popup.transform, Color.Blue, new Vector2(50, 50));
        // Still below the popup's 5, so the dialog stays on top.
        f.Canvas.SortingOrder = 1;
        f.Step();
        var all = new List<RaycastResult>();
        es.RaycastAll(new Vector2(640, 360), all);
        // Hits are listed from the top down. The front image is missing because its group still
        // does not block raycasts.
        Assert.Equal(["dialog", "back"], all.Select(r => r.GameObject!.Name));
    }

    [Fact]
    public void AClickWithoutMovementSendsEnterDownUpClickThenExit()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        EventRecorder target = Recorder(f, "button", log, new Vector2(200, 100), Vector2.Zero);

        f.MoveTo(640, 360);
        f.Press();
        // A shift of about 5 pixels stays under the 10 pixel threshold, so the release still
        // counts as a click and no drag begins.
        f.MoveTo(645, 362);
        f.Release();
        f.MoveTo(10, 10);

        // The init event comes with the press, before it is known whether a drag will follow.
        Assert.Equal(["button:enter", "button:down", "button:init", "button:up", "button:click", "button:exit"], log);
    }

    [Fact]
    public void APressDragReleaseSendsTheDragSequenceOnceThePointerPassesTheThresholdAndNoClick()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        Recorder(f, "handle", log, new Vector2(200, 100), Vector2.Zero);

        f.MoveTo(640, 360);
        f.Press();
        f.MoveTo(646, 360);   // 6 px: under the 10 px threshold
        f.MoveTo(660, 360);   // past it: begin and the first drag
        f.MoveTo(700, 360);
        f.Release();

        // The step past the threshold sends begin and a drag together. The pointer is still over
        // the handle at x = 700, so it is the drag, not leaving the object, that rules out the
        // click. The up event comes before the end of the drag.
        Assert.Equal(["handle:enter", "handle:down", "handle:init", "handle:begin", "handle:drag", "handle:drag", "handle:up", "handle:end"], log);
    }

    [Fact]
    public void AListRowKeepsItsClickUnlessTheListIsDraggedAndThenTheListTakesTheDrag()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        EventRecorder list = Recorder(f, "list", log, new Vector2(300, 400), Vector2.Zero);
        Image rowImage = UiFactory.CreateImage("row", list.transform, Color.Gray, new Vector2(300, 50));
        ClickRecorder row = rowImage.gameObject.AddComponent<ClickRecorder>();
        // Both recorders write to one list, which makes the order between row and list visible.
        row.Log = log;

        f.MoveTo(640, 360);
        f.Press();
        f.MoveTo(640, 364);
        f.Release();
        // The row has no drag handlers, so the init event goes to the list above it, while down,
        // up and click stay with the row. The 4 pixel move is too short for a drag.
        Assert.Equal(["list:enter", "row:down", "list:init", "row:up", "row:click"], log);

        log.Clear();
        // The pointer has not left the list since the first part, so no new enter event is logged.
        f.Press();
        f.MoveTo(640, 390);
        f.MoveTo(640, 420);
        f.Release();
        // When the list takes the drag, the row gets its up event at once, before the first drag
        // event and long before the button is released. The row gets no click.
        Assert.Equal(["row:down", "list:init", "list:begin", "row:up", "list:drag", "list:drag", "list:end"], log);
    }

    [Fact]
    public void ButtonsClickOnlyWhileInteractableAndTheirListenersCanBeReplaced()
    {
        using var f = new UiFixture();
        Button b = UiFactory.CreateButton("btn", f.Root, new Vector2(200, 80), Vector2.Zero, Color.White);
        // Without a fade the tint changes at once, so it can be compared without waiting.
        b.Colors.FadeDuration = 0;
        int first = 0;
        int second = 0;
        b.onClick.AddListener(() => first++);
        f.Step();

        f.Click(640, 360);
        Assert.Equal(1, first);

        b.Interactable = false;
        f.Click(640, 360);
        // The count stays at 1: a button that is not interactable ignores the click and shows its
        // disabled tint.
        Assert.Equal(1, first);
        Assert.Equal(ColorBlockDisabledAlpha, b.TargetGraphic!.TintColor.A, 3);

        b.Interactable = true;
        // After this the first counter must stay at 1 and just the second one may rise.
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(() => second++);
        f.Click(640, 360);
        Assert.Equal((1, 1), (first, second));

        // A canvas group above that turns interaction off disables the button until it turns it back on.
        RectTransform panel = UiFactory.CreateStretched("panel", f.Root);
        // Passing false keeps the local placement, so under the stretched panel the button is
        // still at the centre where the clicks go.
        b.transform.SetParent(panel, false);
        CanvasGroup group = panel.gameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        f.Step();
        f.Click(640, 360);
        // The button's own flag is still true, but the group above overrules it.
        Assert.Equal(1, second);
        Assert.Equal(ColorBlockDisabledAlpha, b.TargetGraphic!.TintColor.A, 3);
        group.Interactable = true;
        f.Click(640, 360);
        Assert.Equal(2, second);
        // Set back to 1, so the last check below expects an unchanged count.
        second = 1;

        // Pressing on the button and releasing elsewhere is no click.
        f.MoveTo(640, 360);
        f.Press();
        // The button covers x 540 to 740 and y 320 to 400, so this point is well outside.
        f.MoveTo(100, 100);
        f.Release();
        Assert.Equal(1, second);
    }

    [Fact]
    public void AButtonShowsHoverPressedAndNormalTints()
    {
        using var f = new UiFixture();
        Button b = UiFactory.CreateButton("btn", f.Root, new Vector2(200, 80), Vector2.Zero, Color.White);
        // With no fade, each tint can be compared directly after the input that causes it.
        b.Colors.FadeDuration = 0;
        b.Navigation.Mode = Navigation.NavigationMode.None;
        f.Step();
        Graphic g = b.TargetGraphic!;
        Assert.Equal(b.Colors.NormalColor, g.TintColor);
        f.MoveTo(640, 360);
        Assert.Equal(b.Colors.HighlightedColor, g.TintColor);
        f.Press();
        // Pressed wins over highlighted while the pointer is on the button.
        Assert.Equal(b.Colors.PressedColor, g.TintColor);
        f.Release();
        f.MoveTo(5, 5);
        Assert.Equal(b.Colors.NormalColor, g.TintColor);
    }

    [Fact]
    public void ACopiedButtonCallsTheCopyOfAListenerInsideItsHierarchy()
    {
        using var f = new UiFixture();
        Button template = UiFactory.CreateButton("row", f.Root, new Vector2(100, 40), new Vector2(0, 100), Color.White);
        Counter counter = template.gameObject.AddComponent<Counter>();
        // The delegate's target is a component on the copied object itself, and so the copy must
        // get a listener aimed at its own Counter.
        template.onClick.AddListener(counter.Hit);

        Button copy = Hellion.Engine.Core.EngineObject.Instantiate(template, f.Root);
        // Moves the copy away from the template: it is now at y = 460 on the screen and the
        // template at 260, so the click hits the copy alone.
        copy.RectTransform.AnchoredPosition = new Vector2(0, -100);
        f.Step();
        f.Click(640, 460);

        // A listener shared with the template would have counted here.
        Assert.Equal(0, counter.Hits);
        Assert.Equal(1, copy.GetComponent<Counter>()!.Hits);
    }

    [Fact]
    public void TwoFingersHoldAButtonAndDragAStickAtTheSameTime()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        Recorder(f, "stick", log, new Vector2(400, 400), new Vector2(-300, 0));
        Recorder(f, "fire", log, new Vector2(150, 150), new Vector2(400, 0));
        // Builds one finger's state for one frame. Touches are added anew before each step; a
        // finger left out of a frame counts as lifted.
        Hellion.Engine.Inputs.Touch Finger(int id, float x, float y) => new() { FingerId = id, Position = new Vector2(x, y) };

        f.Input.AddTouch(Finger(0, 340, 360));
        f.Step();
        // 20 pixels from where finger 0 went down, past the threshold, so the stick's drag begins
        // in the same frame in which finger 1 presses the other object.
        f.Input.AddTouch(Finger(0, 360, 360));
        f.Input.AddTouch(Finger(1, 1040, 360));
        f.Step();
        f.Input.AddTouch(Finger(0, 400, 330));
        f.Input.AddTouch(Finger(1, 1040, 360));
        f.Step();
        // Finger 0 is missing now, so the stick gets up, end and exit while the other finger holds
        // on.
        f.Input.AddTouch(Finger(1, 1040, 360));
        f.Step();
        // A step with no touches lifts finger 1, which never moved and therefore ends in a click.
        f.Step();

        // The two sequences interleave, but each finger keeps its own press, drag and release.
        Assert.Equal(["stick:enter", "stick:down", "stick:init", "stick:begin", "stick:drag", "fire:enter", "fire:down", "fire:init", "stick:drag",
            "stick:up", "stick:end", "stick:exit", "fire:up", "fire:click", "fire:exit"], log);
    }

    [Fact]
    public void ATriggerReportsPressAndReleaseButLeavesDragsToTheScrollViewAbove()
    {
        using var f = new UiFixture();
        ScrollRect scroll = UiFactory.CreateScrollView("list", f.Root, new Vector2(300, 200), Vector2.Zero, Color.Black, 0, 0);
        // Without inertia the content stops at the release, so its position can be checked
        // exactly.
        scroll.Inertia = false;
        Image row = UiFactory.CreateImage("row", scroll.Content!, Color.White, new Vector2(300, 400));
        // Twice the height of the 200 pixel view, so there are 200 pixels to scroll and the drag
        // stays within that range.
        row.gameObject.AddComponent<Hellion.Engine.UI.Layout.LayoutElement>().PreferredHeight = 400;
        PointerEventTrigger trigger = row.gameObject.AddComponent<PointerEventTrigger>();
        var log = new List<string>();
        trigger.onPointerDown.AddListener(_ => log.Add("down"));
        trigger.onPointerUp.AddListener(_ => log.Add("up"));
        trigger.onPointerClick.AddListener(_ => log.Add("click"));
        f.Step();

        f.Click(640, 360);
        f.Press();
        // 60 pixels upwards, far past the threshold; the row does not handle the drag, so the
        // scroll view does.
        f.MoveTo(640, 300);
        f.Release();

        // The first three entries are the plain click. The drag adds down and up but no click.
        Assert.Equal(["down", "up", "click", "down", "up"], log);
        // The content moves by the full 60 pixels, including the part before the threshold was
        // passed. Up on the screen is positive here.
        Assert.Equal(60, scroll.Content!.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// Must match the alpha of the default disabled colour, because the tests leave that colour as
    /// it is.
    /// </summary>
    private const float ColorBlockDisabledAlpha = 0.5f;

    /// <summary>
    /// Makes a recorder on an image, since the raycast needs a graphic to hit. The list is assigned
    /// before the step, and the step lays the object out so that the next pointer move can find it.
    /// </summary>
    private static EventRecorder Recorder(UiFixture f, string name, List<string> log, Vector2 size, Vector2 pos)
    {
        Image img = UiFactory.CreateImage(name, f.Root, Color.White, size, pos);
        EventRecorder r = img.gameObject.AddComponent<EventRecorder>();
        r.Log = log;
        f.Step();
        return r;
    }
}

/// <summary>
/// Counts calls in a field of its own instance, so a test can tell whether the template or its copy
/// was called.
/// </summary>
internal sealed class Counter : Hellion.Engine.Core.Behaviour
{
    public int Hits;

    public void Hit() => Hits++;
}
