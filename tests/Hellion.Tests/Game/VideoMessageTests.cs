using System.Text.RegularExpressions;
using Hellion.Engine.Storage;
using Hellion.Game;

namespace Hellion.Tests.Game;

public sealed partial class VideoMessageTests : GameFlowFixture
{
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

    [Theory]
    [InlineData(MessengerType.Fence, "Fence")]
    [InlineData(MessengerType.Boss, "Dictator Nyx")]
    public void TheSenderIsNamedByItsKind(MessengerType who, string expected)
    {
        Prefs.SetString(Session.KEY_BOSS_NAME, "Nyx");
        Assert.Equal(expected, Box().SenderName(who));
    }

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
        Assert.Equal((int)Math.Ceiling(duration / 0.1f - 1e-4), Beeps() - beepsBefore);
    }

    private int Beeps() => Host.Audio.Played.Count(p => p.ClipName.EndsWith("beep", StringComparison.Ordinal));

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
}
