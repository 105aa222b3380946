/*
 * Tests the window manager's bookkeeping: which windows are open and in what order, and how the
 * back key, shortcuts and keyboard focus depend on that order. A test builds a manager and some
 * windows under it, then steps the host once so that start-up has registered and closed them
 * before any is shown. From there it calls Show, Hide or Tap and compares um.showings, the open
 * list with the newest last, or um.others, where message boxes are kept. Small window subclasses
 * count calls or change the list during a Hide.
 */
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.UI.Events;
using Hellion.Engine.UI.Widgets;
using System.Numerics;
using Hellion.Engine.UI;
using Hellion.Foundation;
using Hellion.Profile;
using Hellion.UI;

namespace Hellion.Tests.UI;

public sealed class WindowManagerTests : UiFixture
{
    /// <summary>
    /// No window of this type is ever made, so asking the manager for one must give null.
    /// </summary>
    private sealed class UIWindowSub : UIWindow
    {
    }

    /// <summary>
    /// Counts Init and Hide calls while still running the base behaviour, so a test can tell
    /// closing through Hide from being switched off directly.
    /// </summary>
    private sealed class Counting : UIWindow
    {
        public int inits;
        public int hides;

        public override void Init()
        {
            base.Init();
            inits++;
        }

        public override void Hide()
        {
            hides++;
            base.Hide();
        }
    }

    [Fact]
    public void TheManagerInstallsTheProfilesOverlayAndPromptAndKeepsAHostsPrompt()
    {
        // Before any window manager the cloud client's overlay shows nothing and the profile has no prompt.
        NetworkMng.loadingOverlay("Saving");
        Assert.Null(SingletonScope.Live<Loading>());
        Assert.Null(User.openTextInput);
        MakeManager();
        Host.Step();
        NetworkMng.loadingOverlay("Saving");
        // The lookup may yield null, and the assertion fails on null too, so this also proves that
        // the overlay has been created.
        Assert.True(SingletonScope.Live<Loading>()?.IsShowing);
        NetworkMng.loadingOverlay(null);
        Assert.False(SingletonScope.Live<Loading>()?.IsShowing);
        Assert.NotNull(User.openTextInput);

        Action<string, string?, bool, int, Func<string, bool>> hosts = static (_, _, _, _, _) => { };
        User.openTextInput = hosts;
        // A second manager starts while a prompt is already installed and must leave that one in
        // place.
        MakeManager();
        Host.Step();
        Assert.Same(hosts, User.openTextInput);
    }

    [Fact]
    public void TheOpenListFollowsShowHideDestroyAndReparenting()
    {
        UM um = MakeManager();
        Counting a = MakeWindow<Counting>(um, "A"), b = MakeWindow<Counting>(um, "B"), c = MakeWindow<Counting>(um, "C");
        Host.Step();
        var registered = new List<string>();
        // Subscribed after the start-up frame, with the windows still closed, so names arrive as
        // each one opens. The last check wants each name once, despite the repeated Show and the
        // move of A.
        um.onRegisterWindow += go => registered.Add(go.Name);

        a.Show();
        b.Show();
        c.Show();
        Assert.Equal(["A", "B", "C"], um.showings.Select(w => w.Name));
        Assert.Equal(c.transform, um.transform.GetChild(um.transform.ChildCount - 1));

        b.Hide();
        Assert.Equal(["A", "C"], um.showings.Select(w => w.Name));
        a.Show(); // already open: nothing changes
        Assert.Equal(["A", "C"], um.showings.Select(w => w.Name));

        // Moving an open window elsewhere keeps it open; switching it off through its object deregisters it.
        var holder = new GameObject("holder");
        a.transform.SetParent(holder.transform, false);
        Host.Step();
        Assert.Contains(a, um.showings);
        a.gameObject.SetActive(false);
        Assert.DoesNotContain(a, um.showings);

        // A destroyed window must leave both lists, the open ones and the known ones, once the
        // next frame has run.
        c.Destroy();
        Host.Step();
        Assert.Empty(um.showings);
        Assert.DoesNotContain(c, um.windows);
        Assert.Equal(["A", "B", "C"], registered);
    }

    [Fact]
    public void StartHidesTheSceneWindowsAndInitAllRunsOnceForEveryPanel()
    {
        UM um = MakeManager();
        // Left active in the scene on purpose: the manager's start must close it and still count
        // it among its windows, next to the one that was inactive from the beginning.
        Counting open = MakeWindow<Counting>(um, "open", active: true);
        Counting closed = MakeWindow<Counting>(um, "closed");
        Host.Step();
        Assert.False(open.IsActive);
        Assert.Empty(um.showings);
        Assert.Equal(2, um.windows.Count);

        um.InitAll();
        // The second call must not initialise again. Both counters stay at 1, for the closed
        // window as well.
        um.InitAll();
        Assert.Equal((1, 1), (open.inits, closed.inits));
        Assert.Same(um.windows.OfType<Counting>().First(), um.Get<Counting>());
        Assert.Null(um.Get<UIWindowSub>());
        Assert.Same(open, um.FindWindow("open"));
        Assert.Null(um.FindWindow("missing"));
    }

    [Fact]
    public void BackKeyClosesTopWindowsSkipsOneThatRefusesAndAsksToQuitWhenNoneIsOpen()
    {
        UM um = MakeManager();
        Counting a = MakeWindow<Counting>(um, "A"), b = MakeWindow<Counting>(um, "B"), c = MakeWindow<Counting>(um, "C");
        Host.Step();
        b.isESCable = false;
        a.Show();
        b.Show();
        c.Show();

        Tap(Key.Escape);
        Assert.Equal(["A", "B"], um.showings.Select(w => w.Name));
        Assert.Equal(0, c.hides); // the back key switches off directly, not through Hide

        // B is now on top and refuses, so the key does nothing: it neither reaches past B to close
        // A nor brings up the quit question.
        Tap(Key.Escape);
        Assert.Equal(["A", "B"], um.showings.Select(w => w.Name));
        Assert.Empty(um.others); // no quit question while a window stays open

        b.isESCable = true;
        Host.Input.SetGamepad(true);
        // The gamepad's B button acts as the back key. Held for one frame, it closes window B, and
        // the Escape that follows closes A.
        Host.Input.SetGamepadButton(GamepadButton.B, true);
        Host.Step();
        Host.Input.SetGamepadButton(GamepadButton.B, false);
        Host.Step();
        Tap(Key.Escape);
        Assert.Empty(um.showings);

        Tap(Key.Escape);
        GameObject question = Assert.Single(um.others);
        Assert.Equal("QuitGame", question.GetComponent<MessageBox>()!.txt!.text);

        Tap(Key.Escape); // the second press answers it: no, and the game goes on
        Assert.Empty(um.others);
        Assert.False(Host.Engine.QuitRequested);
    }

    [Fact]
    public void ShortcutsWorkOnlyOnTheTopPanelAndNeverWhileAMessageBoxIsOpen()
    {
        UM um = MakeManager();
        Counting a = MakeWindow<Counting>(um, "A"), b = MakeWindow<Counting>(um, "B");
        int pressedA = 0;
        Button btnA = a.transform.Find("btn")!.gameObject.GetComponent<Button>()!;
        btnA.onClick.AddListener(() => pressedA++);
        // The shortcut sits on the button's text object, whose text it replaces with the key's
        // label, here "[3]".
        ClickByKey k = btnA.transform.Find("Text")!.gameObject.AddComponent<ClickByKey>();
        k.key = Key.Alpha3;
        k.button = btnA;
        Host.Step();
        a.Show();
        Host.Step();
        Assert.Equal("[3]", btnA.transform.Find("Text")!.gameObject.GetComponent<Hellion.Engine.UI.Text>()!.text);

        Tap(Key.Alpha3);
        Assert.Equal(1, pressedA);

        // A stays open but is no longer the top window, so its shortcut must go quiet.
        b.Show(); // covers A
        Tap(Key.Alpha3);
        Assert.Equal(1, pressedA);

        // With B gone A is on top again, so only the message box can be what blocks the key this
        // time.
        b.Hide();
        MessageBox.Show("sure?");
        Tap(Key.Alpha3);
        Assert.Equal(1, pressedA);
    }

    /// <summary>
    /// Digit 3 and Escape have short labels, while Alpha9 falls back to the key's name in capitals.
    /// </summary>
    [Theory]
    [InlineData(Key.Alpha3, "[3]")]
    [InlineData(Key.Escape, "[ESC]")]
    [InlineData(Key.Alpha9, "[ALPHA9]")]
    [InlineData(Key.F, "[F]")]
    public void ShortcutLabels(Key key, string label) => Assert.Equal(label, "[" + ClickByKey.Label(key) + "]");

    [Fact]
    public void OpeningAWindowGivesItsFirstControlTheKeyboardFocus()
    {
        UM um = MakeManager();
        Counting a = MakeWindow<Counting>(um, "A");
        Host.Step();
        a.Show();
        Host.Step();
        Assert.Equal("btn", EventSystem.Current!.CurrentSelectedGameObject?.Name);
        Assert.True(a.transform.Find("btn")!.Find("focus")!.gameObject.ActiveSelf);
    }

    /// <summary>
    /// Changes the set of open windows in the middle of its own Hide, opening one window and
    /// closing another before it closes itself.
    /// </summary>
    private sealed class Chained : UIWindow
    {
        public UIWindow? opens;
        public UIWindow? closes;

        public override void Hide()
        {
            opens?.Show();
            closes?.Hide();
            base.Hide();
        }
    }

    [Fact]
    public void HideWindowsHidesExactlyTheWindowsOpenWhenCalled()
    {
        UM um = MakeManager();
        Chained a = MakeWindow<Chained>(um, "A"), b = MakeWindow<Chained>(um, "B");
        Counting c = MakeWindow<Counting>(um, "C"), d = MakeWindow<Counting>(um, "D");
        Host.Step();
        a.opens = c; // closing A opens C, which was not open: it stays
        b.closes = d;
        // A, B and D are open when HideWindows is called. Closing A opens C, and closing B closes
        // D before its turn. C must survive because it was not open at the call, and D's early
        // closing must not disturb the rest.
        a.Show();
        b.Show();
        d.Show();
        um.HideWindows();
        Assert.Equal(["C"], um.showings.Select(w => w.Name));
    }

    private sealed class Layer : UIScene
    {
    }

    [Fact]
    public void ShowingASceneHidesTheOthers()
    {
        UM um = MakeManager();
        RectTransform r1 = UiFactory.CreateStretched("hud", um.transform), r2 = UiFactory.CreateStretched("title", um.transform);
        Layer hud = r1.gameObject.AddComponent<Layer>(), title = r2.gameObject.AddComponent<Layer>();
        Host.Step();
        hud.Show();
        title.Show();
        Assert.False(hud.IsActive);
        Assert.True(title.IsActive);
        // Showing the scene that is already on must not hide it along with the others.
        title.Show();
        Assert.True(title.IsActive);
    }

    [Fact]
    public void KeyboardFocusStaysInsideTheTopWindow()
    {
        UM um = MakeManager();
        Counting a = MakeWindow<Counting>(um, "A"), b = MakeWindow<Counting>(um, "B");
        // Moves A's button well above B's, so that the Up key has a target outside the top window.
        // Without this the focus would stay put for lack of anywhere to go.
        a.transform.Find("btn")!.gameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 250);
        Host.Step();
        a.Show();
        b.Show();
        Host.Step();
        GameObject inB = EventSystem.Current!.CurrentSelectedGameObject!;
        Assert.True(inB.transform.IsChildOf(b.transform));
        Tap(Key.Up); // the only control above is A's
        Assert.Same(inB, EventSystem.Current.CurrentSelectedGameObject);
    }

    [Fact]
    public void ATapAtReducedTimeScaleVibratesWithoutAParticle()
    {
        UM um = MakeManager();
        var fx = new GameObject("touch");
        um.touchFX = fx.AddComponent<Hellion.Engine.Rendering.ParticleSystem>();
        // Keeps the system from emitting by itself, so the particle counts below come from the
        // touch effect alone.
        um.touchFX.PlayOnAwake = false;
        var cam = new GameObject("cam") { Tag = Hellion.Engine.Rendering.Camera.MainCameraTag };
        cam.AddComponent<Hellion.Engine.Rendering.Camera>();
        var pulses = new List<int>();
        UM.Vibration = pulses.Add;
        Host.Step();
        // Below normal speed the tap still gives its pulse but emits nothing; back at 1, the same
        // call adds exactly one particle.
        Time.TimeScale = 0.5f;
        um.MakeTouchEffect();
        Assert.Equal([1], pulses);
        Assert.Equal(0, um.touchFX.ParticleCount);
        Time.TimeScale = 1;
        um.MakeTouchEffect();
        Assert.Equal(1, um.touchFX.ParticleCount);
    }

    [Fact]
    public void TheFirstFocusSkipsTheTitleBarsCloseButton()
    {
        UM um = MakeManager();
        RectTransform root = UiFactory.CreateStretched("pn", um.transform);
        UIWindow w = root.gameObject.AddComponent<UIWindow>();
        // The frame comes with a close button in its title bar, which would take the focus if the
        // first control found were simply chosen.
        SkinnedFrame f = UiSkin.Window(root, "Settings", new Vector2(500, 400));
        UiSkin.Button(f.body, "btn_apply", "OK", new Vector2(200, 56));
        // Closed before the first frame, so that Show really opens the window and sets the focus.
        root.gameObject.SetActive(false);
        Host.Step();
        w.Show();
        Host.Step();
        Assert.Equal("btn_apply", EventSystem.Current!.CurrentSelectedGameObject?.Name);
    }
}
