/*
 * Checks the modal question box: the answer given by its buttons, Enter and Escape, where the
 * focus goes as boxes open and close, and when a priced confirmation is refused. Tests make a
 * manager and step once, then open a box with Ask, which reports a MessageBoxResult, or with Show,
 * whose callback runs only on confirmation. An open box is listed in um.others, and IsAnswered
 * tells whether it has been settled. Refusals leave the box open and are read back from LogLines.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI.Widgets;
using Hellion.Foundation;
using Hellion.Profile;
using Hellion.UI;

namespace Hellion.Tests.UI;

public sealed class MessageBoxTests : UiFixture
{
    /// <summary>
    /// Public because it is a parameter type of public test methods, which C# does not allow to be
    /// less accessible than the methods.
    /// </summary>
    public enum How { Button, Enter, Back }

    /// <summary>
    /// The back key gives the refusing answer the kind has: OK where there is nothing else, NO for
    /// YesNo and also for OkCancel, and CANCEL only where a third button exists.
    /// </summary>
    [Theory]
    [InlineData(MessageBoxKind.Ok, How.Button, MessageBoxResult.OK)]
    [InlineData(MessageBoxKind.Ok, How.Back, MessageBoxResult.OK)]
    [InlineData(MessageBoxKind.YesNo, How.Enter, MessageBoxResult.OK)]
    [InlineData(MessageBoxKind.YesNo, How.Back, MessageBoxResult.NO)]
    [InlineData(MessageBoxKind.YesNoCancel, How.Back, MessageBoxResult.CANCEL)]
    [InlineData(MessageBoxKind.YesNoCancel, How.Enter, MessageBoxResult.OK)]
    [InlineData(MessageBoxKind.OkCancel, How.Back, MessageBoxResult.NO)]
    public void EveryKindAnswersByButtonEnterAndBackKey(MessageBoxKind kind, How how, MessageBoxResult expected)
    {
        UM um = MakeManager();
        Host.Step();
        var answers = new List<MessageBoxResult>();
        MessageBox box = MessageBox.Ask("question", kind, answers.Add)!;
        Host.Step();
        Assert.Single(um.others);
        switch (how)
        {
            case How.Button:
                box.btn_ok!.Press();
                break;
            case How.Enter:
                Tap(Key.Enter);
                break;
            default:
                Tap(Key.Escape);
                break;
        }
        Host.Step();
        // Comparing the whole list also catches a callback that runs twice for one answer.
        Assert.Equal([expected], answers);
        Assert.Empty(um.others);
        // The reference itself is still set; the engine object's conversion to bool turns false
        // once the box is destroyed.
        Assert.False(box);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void EnterAnswersTheFocusedButtonAndAnIrreversibleQuestionFocusesCancel(bool focusCancel, int confirmed)
    {
        UM um = MakeManager();
        Host.Step();
        int done = 0;
        MessageBox box = MessageBox.Show("delete everything?", callback: () => done++)!;
        // The focus is moved before the step and the key, since Enter presses whichever button is
        // focused. Left alone, the box confirms; with the focus on cancel, the same key closes it
        // without running the callback.
        if (focusCancel) box.FocusCancel();
        Host.Step();
        Tap(Key.Enter);
        Host.Step();
        Assert.Equal(confirmed, done);
        Assert.Empty(um.others);
    }

    [Theory]
    [InlineData(How.Button)]
    [InlineData(How.Back)]
    public void TheControlThatHadTheFocusGetsItBackWhenTheBoxCloses(How how)
    {
        UM um = MakeManager();
        Button opener = UiSkin.Button(um.transform, "opener", "OK", new Vector2(160, 56));
        Host.Step();
        // The opener must hold the focus before the box is shown, or there would be nothing to
        // give back.
        Engine.UI.Events.EventSystem.Current!.SetSelectedGameObject(opener.gameObject);
        MessageBox box = MessageBox.Show("question")!;
        Host.Step();
        Assert.NotEqual(opener.gameObject, Engine.UI.Events.EventSystem.Current.CurrentSelectedGameObject);
        if (how == How.Button) box.btn_cancel!.Press();
        else Tap(Key.Escape);
        Host.Step();
        Assert.Equal(opener.gameObject, Engine.UI.Events.EventSystem.Current.CurrentSelectedGameObject);
    }

    [Fact]
    public void ConfirmRunsTheActionOnlyOnOkAndTheCancelButtonCanBeLocked()
    {
        MakeManager();
        Host.Step();
        int confirmed = 0;
        MessageBox a = MessageBox.Show("a", callback: () => confirmed++)!;
        a.btn_cancel!.Press();
        MessageBox b = MessageBox.Show("b", callback: () => confirmed++)!;
        // Locks the back key along with the cancel button: the Escape below leaves the box open
        // and unanswered, while OK still works.
        b.SetCloseButtonEnable(false);
        Tap(Key.Escape);
        Assert.True(b && !b.IsAnswered);
        b.btn_ok!.Press();
        // Box a added nothing because it was cancelled, so the single count comes from b.
        Assert.Equal(1, confirmed);
        // With three answers, btn_cancel carries "No" and btn_third carries "Cancel".
        Assert.Equal(["Yes", "No", "Cancel"], Labels(MessageBox.Ask("c", MessageBoxKind.YesNoCancel, null)!));
        Assert.Equal(["OK"], Labels(MessageBox.Ask("d", MessageBoxKind.Ok, null)!));
    }

    [Fact]
    public void APricedConfirmationWithoutConnectionStaysOpenWithANotice()
    {
        MakeManager();
        Host.Step();
        // Replaces the connection check with one that reports no network, so the test does not
        // depend on the machine it runs on.
        UIUtil.InternetReachable = () => false;
        int confirmed = 0;
        MessageBox box = MessageBox.Show("buy?", Resource.Gem(-30), callback: () => confirmed++)!;
        box.btn_ok!.Press();
        Assert.True(box && !box.IsAnswered);
        Assert.Equal(0, confirmed);
        Assert.Contains(LogLines(), l => l.Contains("Need_Check_Internet", StringComparison.Ordinal));
        // Cancelling needs no connection, so the player can still leave the box after the refusal.
        box.btn_cancel!.Press();
        Assert.True(box.IsAnswered);
        Assert.Equal(0, confirmed);
    }

    /// <summary>A resource the player cannot pay (the framework's own resources are always payable).</summary>
    private sealed class Unpayable : Resource
    {
        public override bool IsPayable() => false;
    }

    /// <summary>The price line: hidden without an amount, the icon and "{0:n0}" otherwise, red only for a cost that cannot be paid.</summary>
    [Theory]
    [InlineData(0, false, false, false, "")]
    [InlineData(-1200, false, false, true, "-1,200")]
    [InlineData(-1200, true, false, true, "-1,200")]
    [InlineData(-1200, true, true, true, "-1,200")]
    [InlineData(40, true, false, true, "40")]
    public void ThePriceLineShowsTheResourceAndItsAmount(int n, bool unpayable, bool justShowing, bool shown, string text)
    {
        MakeManager();
        Host.Step();
        Resource price = unpayable ? new Unpayable { r = Resource.kGem, n = n, isJustShowing = justShowing } : Resource.Gem(n, justShowing);
        MessageBox box = MessageBox.Show("buy?", price)!;
        Assert.Same(price, box.Price);
        Assert.Equal(shown, box.go_require!.ActiveSelf);
        // With an amount of 0 the line is hidden, so its text, icon and colour are not checked.
        if (!shown) return;
        // Group separators depend on the culture: "-1.200", or "-1200" with a no-break space after
        // the 1, both become "-1,200" before the comparison.
        Assert.Equal(text, box.txt_require!.text.Replace('\u00a0', ',').Replace('.', ','));
        Assert.Same(UIUtil.GetIcon(Resource.kGem), box.img_require!.Sprite);
        // Of the rows, only -1200 that is unpayable and not just shown is red. The same cost with
        // justShowing stays white, and so does 40, which is a gain.
        bool red = n < 0 && unpayable && !justShowing;
        Assert.Equal(red ? new Color(1, 0, 0, 1) : Color.White, box.txt_require.Color);
    }

    [Fact]
    public void ACostThatCannotBePaidIsRefusedWithNotEnoughResourceAndTheBoxStaysOpen()
    {
        MakeManager();
        Host.Step();
        int confirmed = 0;
        MessageBox box = MessageBox.Show("buy?", new Unpayable { r = Resource.kGold, n = -50 }, callback: () => confirmed++)!;
        box.btn_ok!.Press();
        Assert.True(box && !box.IsAnswered);
        Assert.Equal(0, confirmed);
        // The expected text goes through the same L() lookup by key and is not written out, so a
        // change of wording does not break the test.
        Assert.Contains(LogLines(), l => l.Contains("NotEnoughResource".L(), StringComparison.Ordinal));

        // the same amount only shown (a reward), or one that can be paid, confirms
        MessageBox shown = MessageBox.Show("look", new Unpayable { r = Resource.kGold, n = -50, isJustShowing = true }, callback: () => confirmed++)!;
        shown.btn_ok!.Press();
        MessageBox paid = MessageBox.Show("buy", Resource.Gold(-50), callback: () => confirmed++)!;
        paid.btn_ok!.Press();
        // The reward that is only shown and the payable cost add one each; the refused box added
        // none.
        Assert.Equal(2, confirmed);
    }

    [Theory]
    [InlineData(Resource.kGold, 12345, "12,345")]
    [InlineData(Resource.kTicket, 3, "3")]
    public void AResourceShowsItsAmountOnAnItemSlot(string key, int n, string text)
    {
        GameObject made = EngineObject.Instantiate(Hellion.Engine.Assets.Resources.Load<GameObject>("PrefabLibrary/ItemSlot")!, UiSkin.Canvas("c", 0).transform);
        ItemSlot slot = made.GetComponent<ItemSlot>()!;
        // Switched off first, so that the check after ShowResource proves the call itself turns
        // the slot on.
        made.SetActive(false);
        slot.ShowResource(Resource.New(key, n));
        Assert.True(made.ActiveSelf);
        Assert.Equal(text, slot.txt_11!.text.Replace('\u00a0', ',').Replace('.', ','));
        Assert.Equal(Color.Black, slot.img_frame!.Color);
        Assert.Same(UIUtil.GetIcon(key), slot.icons[0].Sprite);
    }

    [Fact]
    public void AnsweringTheTopBoxHandsTheFocusToTheBoxBelow()
    {
        MakeManager();
        Host.Step();
        MessageBox lower = MessageBox.Ask("lower", MessageBoxKind.YesNo, null)!;
        MessageBox upper = MessageBox.Ask("upper", MessageBoxKind.Ok, null)!;
        // Both boxes are open before the step, and the upper one, opened last, must be the one
        // that takes Enter.
        Host.Step();
        Tap(Key.Enter); // answers the upper box
        Assert.True(upper.IsAnswered);
        Assert.False(lower.IsAnswered);
        Assert.Same(lower.btn_ok!.gameObject, Engine.UI.Events.EventSystem.Current!.CurrentSelectedGameObject);
        // A second Enter checks the handover by its effect: it can answer the lower box only if
        // the focus really reached it.
        Tap(Key.Enter);
        Assert.True(lower.IsAnswered);
    }

    /// <summary>
    /// Returns the labels in the fixed order ok, cancel, third. The box must have all three buttons
    /// whatever its kind, as a null one would throw here; those a kind does not use are switched
    /// off and left out.
    /// </summary>
    private static string[] Labels(MessageBox box) =>
        [.. new[] { box.btn_ok, box.btn_cancel, box.btn_third }.Where(b => b!.gameObject.ActiveSelf)
            .Select(b => b!.gameObject.GetComponentInChildren<Hellion.Engine.UI.Text>()!.text)];
}
