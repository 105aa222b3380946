/*
 * Checks the UI helpers for number formatting, icons and double clicks, and three shared windows:
 * reward messages, text input and the scroll list. The formatting tests only compare return
 * values. The window tests create a manager, step once so that it has started, and then follow the
 * window through the manager's lists as it opens and closes.
 */
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.UI;

namespace Hellion.Tests.UI;

public sealed class UiUtilityTests : UiFixture
{
    /// <summary>
    /// Each factor of a thousand moves on one letter: 2500 is in A, 3.2 million in B and 1.5e12 in
    /// D. Numbers below 1000 stay plain.
    /// </summary>
    [Theory]
    [InlineData(2500d, "2.495A")]
    [InlineData(1.5e12, "1.495D")]
    [InlineData(3.2e6, "3.195B")]
    [InlineData(999d, "999")]
    public void LargeNumbersGetTheLetterForm(double d, string text) => Assert.Equal(text, UIUtil.AlphabetIntegerType(d));

    /// <summary>
    /// Zero gets neither a colour tag nor the percent sign, even when percent is asked for.
    /// </summary>
    [Theory]
    [InlineData(5, false, "<color=#00ff00>5")]
    [InlineData(-3, true, "<color=red>-3%")]
    [InlineData(0, true, "0")]
    public void NumbersAreColouredBySign(int v, bool percent, string text) => Assert.Equal(text, UIUtil.Colorize(v, percent));

    [Fact]
    public void IconsComeFromTheIconFolderAndCashIsTheEmptySprite()
    {
        Assert.Equal("Lib/empty", UIUtil.GetIcon("cash")?.Name);
        Assert.Null(UIUtil.GetIcon("no_such_resource"));
        Assert.Equal("<sprite name=\"icon_coin\">", UIUtil.ResourcesType_To_SpriteTag("coin"));
        Assert.Equal(string.Empty, UIUtil.TagSprite(string.Empty));
    }

    [Theory]
    [InlineData(0.2, new[] { 2 })]
    [InlineData(0.5, new[] { 1, 1 })]
    public void TwoClicksCloseTogetherAreOneDoubleClick(double gap, int[] reports)
    {
        var got = new List<int>();
        UIUtil.i.CheckClickOrDoubleClick(got.Add);
        Host.RunSeconds(gap);
        UIUtil.i.CheckClickOrDoubleClick(got.Add);
        // A lone click can only be reported once the time for a second one has passed, so the test
        // waits before reading the reports.
        Host.RunSeconds(0.8);
        Assert.Equal(reports, got);
    }

    [Fact]
    public void RewardMessagesShowOneAtATimeInArrivalOrder()
    {
        UM um = MakeManager();
        Host.Step();
        RewardMsg r = RewardMsg.inst!;
        r.Enqueue("Daily bonus", "gold", 100);
        r.Enqueue("Tutorial done", "gem", 5);
        Assert.Equal("Daily bonus", r.txt!.text);
        Assert.Equal("100", r.txt_rsc!.text);
        // Escape acts like the OK button here: it moves on to the next queued message, and the
        // window closes only after the last.
        Tap(Key.Escape);
        Assert.Equal("Tutorial done", r.txt.text);
        r.btn_ok!.Press();
        Assert.False(r.gameObject.ActiveSelf);
        Assert.Empty(um.others);
    }

    [Fact]
    public void TheInputWindowRefusesBlankTextAndPassesTrimmedText()
    {
        UM um = MakeManager();
        Host.Step();
        var got = new List<string>();
        Common_InputField c = Common_InputField.i;
        c.Show(got.Add, "Name?", "Ace", esc: true, limit: 12);
        Assert.Contains(c.w!, um.showings);
        // Three spaces are refused like an empty field: the callback is not run and a notice is
        // logged.
        c.Field!.SetTextWithoutNotify("   ");
        c.Confirm();
        Assert.Empty(got);
        Assert.Contains(LogLines(), l => l.Contains("EmptyInput", StringComparison.Ordinal));
        c.Field.SetTextWithoutNotify("  Nova ");
        c.Confirm();
        Assert.Equal(["Nova"], got);
        Assert.True(c.w!.IsActive); // stays until the caller accepts
        c.Hide();
        Assert.DoesNotContain(c.w, um.showings);
    }

    [Fact]
    public void TheScrollListTakesItsRowsAndTheBackKeyClosesIt()
    {
        UM um = MakeManager();
        Host.Step();
        var rows = new List<GameObject>();
        var holder = new GameObject("holder");
        holder.AddComponent<Engine.UI.RectTransform>();
        for (int k = 0; k < 5; k++) rows.Add(UiSkin.Row(holder.transform, "r" + k, "row " + k).gameObject);
        Common_ScrollView.i.Show("Reports", rows, true);
        // The rows were built under another parent; Show must move them into the list's content.
        Assert.Equal(5, Common_ScrollView.i.tr_content!.ChildCount);
        Assert.Same(Common_ScrollView.i.w, um.Top);
        Tap(Key.Escape);
        Assert.False(Common_ScrollView.i.w!.IsActive);
    }
}
