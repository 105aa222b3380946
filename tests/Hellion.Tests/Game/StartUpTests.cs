/*
 * Checks the start-up sequence from the logo through the title to the game's init events, and the
 * texts the title shows. GM raises four events in a fixed order: beforeInit when the title gets
 * ready, then onCloseTitle, onInit and onInit2 once it closes. Record subscribes to them, so it
 * has to run after the scene has created its GM and before the second frame. The remaining tests
 * set preferences and read the title's text builders directly.
 */
using Hellion.Engine.Inputs;
using Hellion.Engine.Storage;
using Hellion.Game;

namespace Hellion.Tests.Game;

public sealed class StartUpTests : GameFlowFixture
{
    private readonly List<string> _events = [];

    /// <summary>
    /// Subscribes to the GM that is current at the time of the call. After a scene reload it has to
    /// be called again, because there is a new GM to listen to.
    /// </summary>
    private void Record()
    {
        GM gm = GM.i;
        gm.beforeInit += () => _events.Add("beforeInit");
        gm.onCloseTitle += () => _events.Add("onCloseTitle");
        gm.onInit += () => _events.Add("onInit");
        gm.onInit2 += () => _events.Add("onInit2");
    }

    [Fact]
    public void ANormalStartWaitsForTheTitleThenFiresEachEventOnceInOrder()
    {
        LoadScene("title");
        Record();
        Assert.NotNull(TitleScene.i);
        Host.Step();
        Assert.Empty(_events);
        Host.Step();
        Assert.Equal(["beforeInit"], _events);
        Assert.True(TitleScene.i!.IsReady);

        // Thirty idle frames show that nothing but input moves the title on.
        Host.Step(30);
        Assert.Equal(["beforeInit"], _events);

        Host.Input.Press(Key.Space);
        Host.Step();
        Host.Input.Release(Key.Space);
        Assert.Null(TitleScene.i);
        Host.Step(5);
        Assert.Equal(["beforeInit", "onCloseTitle", "onInit", "onInit2"], _events);
    }

    /// <summary>
    /// The key goes down one frame before the title is ready and is still held when it becomes
    /// ready. Holding it must not count as a press, so the title stays.
    /// </summary>
    [Fact]
    public void SpaceBeforeTheTitleIsReadyDoesNothing()
    {
        LoadScene("title");
        Record();
        Host.Input.Press(Key.Space);
        Host.Step();
        Assert.NotNull(TitleScene.i);
        Assert.False(TitleScene.i!.IsReady);
        Assert.False(TitleScene.i.btn_start!.gameObject.ActiveSelf);
        Host.Step();
        Host.Input.Release(Key.Space);
        Host.Step(3);
        Assert.NotNull(TitleScene.i);
        Assert.Equal(["beforeInit"], _events);
    }

    [Fact]
    public void AContinuedRunSkipsTheTitleAndStillFiresBeforeInit()
    {
        LoadScene("title");
        Host.Step(3);
        TitleScene.i!.Btn_Start();
        Host.Step(2);
        // This flag makes the reloaded scene go past the title. The start-up sequence clears it
        // again, so it works for one reload.
        Session.i.isContinuing = true;
        Session s = Session.i;

        Host.Engine.Scenes.ReloadActiveScene();
        Host.Step();
        // The hooks go in after the first frame following the reload, while beforeInit has yet to
        // fire.
        Record();
        Assert.Null(TitleScene.i);
        // The session object outlives the reload; a second one would lose the run's data, which
        // the count at the end also guards.
        Assert.Same(s, Session.i);
        Host.Step(5);
        Assert.Equal(["beforeInit", "onCloseTitle", "onInit", "onInit2"], _events);
        Assert.False(Session.i.isContinuing);
        Assert.Single(Hellion.Engine.Core.GameObject.FindObjectsOfType<Session>());
    }

    /// <summary>
    /// The try count appears from the first try, while victories and best time wait for a stored
    /// win. The time is printed with two decimals.
    /// </summary>
    [Fact]
    public void RecordsAreEmptyForANewPlayerAndShowWinsAfterTheFirstWin()
    {
        Assert.Equal(string.Empty, TitleScene.RecordText());
        Prefs.SetInt(Session.KEY_TRY, 3);
        Assert.Equal("Tries: 3", TitleScene.RecordText());
        Prefs.SetInt(Session.KEY_CLEAR, 1);
        Prefs.SetFloat(Session.KEY_TIME, 612.5f);
        Assert.Equal("Tries: 3\nVictory: 1\nBest Time: 612.50s", TitleScene.RecordText());
    }

    /// <summary>
    /// The bonus text is appended after two line breaks and leaves the plain story in front of it
    /// unchanged.
    /// </summary>
    [Fact]
    public void TheStoryNamesTheLastWinnerInRedAndShowsTheBonusOnlyWhenThereIsOne()
    {
        Prefs.SetString(Session.KEY_BOSS_NAME, "Kovara");
        string plain = TitleScene.StoryText(0);
        Assert.Contains("<color=red>Kovara</color>", plain, StringComparison.Ordinal);
        Assert.DoesNotContain("Drav", plain, StringComparison.Ordinal);
        Assert.EndsWith("\n", plain, StringComparison.Ordinal);

        string bonus = TitleScene.StoryText(120);
        Assert.StartsWith(plain + "\n\n", bonus, StringComparison.Ordinal);
        Assert.Contains("<color=lime>120</color>", bonus, StringComparison.Ordinal);
    }

    [Fact]
    public void TheLogoFadesInOverTwoSecondsThenTheTitleFollowsWithNoEmptyFrame()
    {
        LoadScene("logo");
        InitScene init = Hellion.Engine.Core.GameObject.FindObjectOfType<InitScene>()!;
        Assert.NotNull(init.preparing);
        // the asset preparation runs on other cores in real time; this test is about the scene's own timeline
        init.preparing = Task.CompletedTask;
        Assert.Equal(0f, init.logo!.Color.A);
        Host.RunSeconds(1.0);
        Assert.InRange(init.logo.Color.A, 0.3f, 0.9f);
        Host.RunSeconds(1.1);
        Assert.Equal(1f, init.logo.Color.A);
        Assert.True(Host.StepUntil(() => Host.Engine.Scenes.ActiveScene.Name == "title", 120));
        // The scene may not change before WaitSeconds; the 0.02 s allows for frame rounding.
        Assert.True(Host.Engine.Time.TimeAsDouble >= InitScene.WaitSeconds - 0.02);
        // The title object must exist as soon as its scene is active, or a blank frame would be
        // drawn in between.
        Assert.NotNull(TitleScene.i);
    }
}
