/*
 * Drives the box that shows messages from the run's characters and checks its sender names,
 * typing, folding and place on the screen. Box loads the title scene and hands over the hidden
 * VideoMessage, and Show then opens it with a sender and a text. Typing and opening take game
 * time, so tests step the host before reading the text or the scale. Stored names and the screen
 * size are set before Box is called, so that the scene comes up with them.
 */
using System.Text.RegularExpressions;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Storage;
using Hellion.Engine.UI;
using Hellion.Game;

namespace Hellion.Tests.Game;

public sealed partial class VideoMessageTests : GameFlowFixture
{
    /// <summary>
    /// Three capitals with B in the middle, such as KBT.
    /// </summary>
    [GeneratedRegex("^[A-Z]B[A-Z]$")]
    private static partial Regex CallSign();

    private VideoMessage Box()
    {
        LoadScene("title");
        Host.Step(2);
        VideoMessage vm = VideoMessage.inst!;
        Assert.False(vm.gameObject.ActiveSelf);
        return vm;
    }

    /// <summary>
    /// A single Show makes both call signs, although only one side is speaking, and later messages
    /// must keep them.
    /// </summary>
    [Fact]
    public void TheCallSignsAreMadeOnFirstUseAndDiffer()
    {
        VideoMessage vm = Box();
        Assert.Equal(string.Empty, vm.name_rebel);
        vm.Show(MessengerType.Rebel, "hello");
        string rebel = vm.name_rebel, gove = vm.name_gove;
        Assert.Matches(CallSign(), rebel);
        Assert.Matches(CallSign(), gove);
        Assert.NotEqual(rebel, gove);
        vm.Show(MessengerType.Gove, "again");
        Assert.Equal((rebel, gove), (vm.name_rebel, vm.name_gove));
    }

    /// <summary>
    /// The boss is named by a title and the stored name, so Nyx shows as Dictator Nyx; the fence's
    /// name needs nothing from the store.
    /// </summary>
    [Theory]
    [InlineData(MessengerType.Fence, "Fence")]
    [InlineData(MessengerType.Boss, "Dictator Nyx")]
    public void TheSenderIsNamedByItsKind(MessengerType who, string expected)
    {
        Prefs.SetString(Session.KEY_BOSS_NAME, "Nyx");
        Assert.Equal(expected, Box().SenderName(who));
    }

    /// <summary>
    /// Typing takes a hundredth of a second per letter of sender and message plus half a second: (5
    /// + 17) / 100 + 0.5 = 0.72 s. The box starts at height scale 0 and must be fully open by half
    /// that time, while the text is still incomplete.
    /// </summary>
    [Fact]
    public void TheMessageTypesInOverItsDurationWhileTheBoxSpringsOpen()
    {
        VideoMessage vm = Box();
        const string msg = "Hostiles inbound.";
        int beepsBefore = Beeps();
        vm.Show(MessengerType.Fence, msg);
        Assert.True(vm.gameObject.ActiveSelf);
        Assert.Equal(0, vm.rect!.LocalScale.Y);
        float duration = VideoMessage.TypingDuration("Fence", msg);
        Assert.Equal((5 + msg.Length) / 100f + 0.5f, duration, 4);

        Host.RunSeconds(duration / 2);
        string half = vm.txt_msg!.text;
        Assert.NotEmpty(half);
        Assert.NotEqual("[Fence]\n" + msg, half);
        Assert.Equal(1, vm.rect.LocalScale.Y, 3);

        Host.RunSeconds(duration / 2 + 0.1f);
        Assert.Equal("[Fence]\n" + msg, vm.txt_msg.text);
        // one beep per tenth of a second of typing: 0.72 s gives 8
        Host.RunSeconds(1);
        // The tiny subtraction keeps float error from adding a beep when the duration is a whole
        // number of tenths. The extra second before it shows that the beeps stop with the typing.
        Assert.Equal((int)Math.Ceiling(duration / 0.1f - 1e-4), Beeps() - beepsBefore);
    }

    /// <summary>
    /// Counts every beep played so far, so a test has to subtract the count taken before its
    /// message.
    /// </summary>
    private int Beeps() => Host.Audio.Played.Count(p => p.ClipName.EndsWith("beep", StringComparison.Ordinal));

    /// <summary>
    /// Folding narrows the box at once, with no step between press and check, and switches the text
    /// off instead of clearing it.
    /// </summary>
    [Fact]
    public void PressingTheBoxFoldsItAndHidesTheText()
    {
        VideoMessage vm = Box();
        vm.Show(MessengerType.Rebel, "x");
        Assert.Equal(vm.width_unfold, vm.rect!.SizeDelta.X);
        vm.ToggleFoldingMessage();
        Assert.True(vm.isFolding);
        Assert.Equal((vm.width_fold, vm.height), (vm.rect.SizeDelta.X, vm.rect.SizeDelta.Y));
        Assert.False(vm.txt_msg!.Enabled);
        vm.ToggleFoldingMessage();
        Assert.Equal(vm.width_unfold, vm.rect.SizeDelta.X);
        Assert.True(vm.txt_msg.Enabled);

        // a new message always opens the box again
        vm.ToggleFoldingMessage();
        vm.Show(MessengerType.Gove, "y");
        Assert.False(vm.isFolding);
        Assert.True(vm.txt_msg.Enabled);
    }

    /// <summary>
    /// Finds a rectangle by name, inactive ones included and templates left out. Single throws
    /// unless exactly one matches, so a renamed or doubled element fails here.
    /// </summary>
    private static Rect Screen(string name) =>
        Engine.Core.GameObject.FindObjectsOfType<RectTransform>(true).Single(r => r.Name == name && !r.gameObject.IsTemplate).ScreenRect;

    /// <summary>
    /// A wide, a squarer and a very wide screen, since the box must stay inside each of them.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void TheBoxSitsBelowTheCountdownPanelInsideTheScreenOpenAndFolded(int width, int height)
    {
        Host.Renderer.ScreenWidth = width;
        Host.Renderer.ScreenHeight = height;
        VideoMessage vm = Box();
        MainPanel.i!.gameObject.SetActive(true); // the HUD as in a fight
        vm.Show(MessengerType.Boss, "You fly the ship I crushed last time. Let us see if it remembers.");
        // The 65 letters of the message need 1.15 s plus a hundredth per letter of the sender's
        // name, so after two seconds the full text is there to measure.
        Host.RunSeconds(2);
        Rect status = Screen("status");
        Rect box = vm.rect!.ScreenRect;
        Assert.False(box.Overlaps(status), $"the box {box} covers the countdown panel {status}");
        // Y grows downwards: the box must begin at or under the panel's lower edge, with a gap of
        // less than 40.
        Assert.True(box.Y >= status.YMax && box.Y - status.YMax < 40, $"the box {box} is not just below {status}");
        Assert.True(box.X >= 0 && box.XMax <= width && box.YMax <= height, $"the box {box} leaves the {width}x{height} screen");
        Assert.True(vm.txt_msg!.Layout.LineCount >= 2, "the sender and the message each take a line");
        Assert.True(vm.txt_msg.Layout.Height <= vm.txt_msg.RectTransform.Size.Y + 0.5f, "the message is cut off");

        vm.ToggleFoldingMessage();
        Host.Step();
        Rect tab = vm.rect.ScreenRect;
        Rect head = Screen("head_back");
        // Half a unit of slack on every side absorbs rounding in the layout.
        Assert.True(head.X >= tab.X - 0.5f && head.XMax <= tab.XMax + 0.5f && head.Y >= tab.Y - 0.5f && head.YMax <= tab.YMax + 0.5f,
            $"the sender's picture {head} sticks out of the folded tab {tab}");
    }

    /// <summary>
    /// Alpha and BlocksRaycasts have to change together: an unseen box that still caught presses
    /// would cover part of the open window. Two frames pass after each change so the box can notice
    /// the window.
    /// </summary>
    [Fact]
    public void TheBoxStepsAsideWhileAWindowIsOpenAndComesBackAfter()
    {
        VideoMessage vm = Box();
        vm.Show(MessengerType.Rebel, "x");
        Host.Step();
        Assert.Equal((1f, true), (vm.group!.Alpha, vm.group.BlocksRaycasts));
        TitleScene.i!.Btn_Start();
        Host.Step(2);
        LegacyPanel legacy = Hellion.UI.Windows.UM.i!.Get<LegacyPanel>()!;
        Assert.True(legacy.IsActive);
        Assert.Equal((0f, false), (vm.group.Alpha, vm.group.BlocksRaycasts));
        legacy.Hide();
        Host.Step(2);
        Assert.Equal((1f, true), (vm.group.Alpha, vm.group.BlocksRaycasts));
    }
}
