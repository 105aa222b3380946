using Hellion.Content;
using Hellion.Content.Showcase;
using Hellion.Engine.Core;
using Hellion.Engine.Locale;
using Hellion.UI;

namespace Hellion.Tests.UI;

public sealed class WindowsShowcaseTests : UiFixture
{
    [Fact]
    public void TheKoreanShowcaseShowsKoreanWithoutChangingThePlayersLanguage()
    {
        GameSetup.Configure(Host.Engine);
        Host.Engine.Store.SetString(Localizer.LanguageKey, "English");
        Host.Engine.Scenes.LoadImmediately(WindowsShowcaseScene.KoreanName);
        Assert.True(Host.StepUntil(() => GameObject.FindObjectOfType<WindowsShowcaseDriver>() is { sideBySide: true }, 2000));
        Assert.Equal("Korean", Localization.CurrentLanguage);
        Assert.Equal("English", Host.Engine.Store.GetString(Localizer.LanguageKey));
        Assert.Equal("확인", MessageBoxKoreanOkLabel());
        // Every piece is open side by side: three boxes, the picker and the prompt are modal, the tabs and the list are windows.
        Assert.Equal(5, UM.i!.others.Count);
        Assert.Equal(2, UM.i.showings.Count);
    }

    private static string MessageBoxKoreanOkLabel() =>
        GameObject.FindObjectOfType<MessageBox>()!.btn_ok!.gameObject.GetComponentInChildren<Engine.UI.Text>()!.text;
}
