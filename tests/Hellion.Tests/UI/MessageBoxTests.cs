/*
 * Checks how a message box turns a button press, Enter or the back key into one answer, and what
 * happens to keyboard focus around it. Tests open a box through MessageBox.Ask, which reports a
 * result, or MessageBox.Show, which runs a callback on confirmation. Most then step the host so
 * that focus settles before a key is tapped. An open box is listed in the manager's others, and
 * answering removes it.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.UI.Widgets;
using Hellion.UI;

namespace Hellion.Tests.UI;

public sealed class MessageBoxTests : UiFixture
{
    public enum How { Button, Enter, Back }

    /// <summary>
    /// The back key picks the mildest answer a kind offers: OK when that is the only button, CANCEL
    /// when there is a third button, and otherwise NO, also for OkCancel.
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
        // A direct button press has run no frame yet, so this step lets the box finish closing
        // before its object is checked.
        Host.Step();
        Assert.Equal([expected], answers);
        Assert.Empty(um.others);
        Assert.False(box);
    }

    /// <summary>
    /// Enter presses whichever button has the focus. With the focus on cancel the box still closes,
    /// but the callback count stays 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void EnterAnswersTheFocusedButtonAndAnIrreversibleQuestionFocusesCancel(bool focusCancel, int confirmed)
    {
        UM um = MakeManager();
        Host.Step();
        int done = 0;
        MessageBox box = MessageBox.Show("delete everything?", callback: () => done++)!;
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
        Engine.UI.Events.EventSystem.Current!.SetSelectedGameObject(opener.gameObject);
        MessageBox box = MessageBox.Show("question")!;
        Host.Step();
        // The box must take the focus away first, otherwise the final check would pass without
        // anything being given back.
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
        // With closing disabled Escape is ignored: the box still exists and is unanswered, while
        // its OK button keeps working.
        b.SetCloseButtonEnable(false);
        Tap(Key.Escape);
        Assert.True(b && !b.IsAnswered);
        b.btn_ok!.Press();
        // The count is 1 because box "a" was cancelled, and cancelling does not run the callback.
        Assert.Equal(1, confirmed);
        Assert.Equal(["Yes", "No", "Cancel"], Labels(MessageBox.Ask("c", MessageBoxKind.YesNoCancel, null)!));
        Assert.Equal(["OK"], Labels(MessageBox.Ask("d", MessageBoxKind.Ok, null)!));
    }

    [Fact]
    public void APricedConfirmationWithoutConnectionStaysOpenWithANotice()
    {
        MakeManager();
        Host.Step();
        // This hook is static and outlives the test, so the finally block clears it; otherwise
        // later tests would also run as offline.
        UIUtil.InternetReachable = () => false;
        try
        {
            int confirmed = 0;
            MessageBox box = MessageBox.Show("buy?", callback: () => confirmed++)!;
            box.SetPrice("gem", -30);
            // The press is refused before it counts as an answer, so the callback does not run and
            // the player can still cancel while offline.
            box.btn_ok!.Press();
            Assert.True(box && !box.IsAnswered);
            Assert.Equal(0, confirmed);
            Assert.Contains(LogLines(), l => l.Contains("Need_Check_Internet", StringComparison.Ordinal));
            box.btn_cancel!.Press();
            Assert.True(box.IsAnswered);
            Assert.Equal(0, confirmed);
        }
        finally
        {
            UIUtil.InternetReachable = null;
        }
    }

    [Fact]
    public void AnsweringTheTopBoxHandsTheFocusToTheBoxBelow()
    {
        MakeManager();
        Host.Step();
        MessageBox lower = MessageBox.Ask("lower", MessageBoxKind.YesNo, null)!;
        MessageBox upper = MessageBox.Ask("upper", MessageBoxKind.Ok, null)!;
        Host.Step();
        // Both boxes are open, yet one Enter may answer only the upper one. The focus then moves
        // to the lower box's OK button, which is what makes the second Enter reach it.
        Tap(Key.Enter); // answers the upper box
        Assert.True(upper.IsAnswered);
        Assert.False(lower.IsAnswered);
        Assert.Same(lower.btn_ok!.gameObject, Engine.UI.Events.EventSystem.Current!.CurrentSelectedGameObject);
        Tap(Key.Enter);
        Assert.True(lower.IsAnswered);
    }

    /// <summary>
    /// Reads the captions in the fixed order OK, cancel, third and leaves out inactive buttons, so
    /// the result shows both which buttons a kind uses and how they are labelled.
    /// </summary>
    private static string[] Labels(MessageBox box) =>
        [.. new[] { box.btn_ok, box.btn_cancel, box.btn_third }.Where(b => b!.gameObject.ActiveSelf)
            .Select(b => b!.gameObject.GetComponentInChildren<Hellion.Engine.UI.Text>()!.text)];
}
