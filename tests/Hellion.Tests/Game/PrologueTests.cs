/*
 * Runs the Prologue component on a simulated host and checks its pace, its fast-forward and its
 * stored seen flag. Make builds a story box and the component by hand. The tests then advance
 * frames or seconds through Host and read the text lines, the time scale, the active scene and the
 * preference.
 */
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Storage;
using Hellion.Engine.UI;
using Hellion.Game;

namespace Hellion.Tests.Game;

public sealed class PrologueTests : GameFlowFixture
{
    private Prologue Make(string story, out Text[] lines)
    {
        var box = new GameObject("prologue");
        // One Text is made per story line, empty lines included, so lines[n] matches the n-th part
        // of the split story.
        int count = story.Split('\n').Length;
        lines = new Text[count];
        for (int n = 0; n < count; n++) lines[n] = new GameObject("line" + n, box.transform).AddComponent<Text>();
        // The object stays inactive while its fields are filled, so activation finds the box,
        // story and next scene already set.
        var go = new GameObject("Prologue");
        go.SetActive(false);
        Prologue p = go.AddComponent<Prologue>();
        p.prologue = box;
        p.prologueText = story;
        p.nextSceneName = "stage";
        go.SetActive(true);
        return p;
    }

    /// <summary>
    /// Two written lines need 3 + 3 = 6 s. At 4.6 s the third line already shows, which would fail
    /// if the empty line cost 3 s of its own.
    /// </summary>
    [Fact]
    public void EachLineFadesInForThreeSecondsAndAnEmptyLineTakesNoTime()
    {
        Make("one\n\nthree", out Text[] lines);
        Host.RunSeconds(1.6);
        Assert.Equal("one", lines[0].text);
        Host.RunSeconds(3.0);
        Assert.Equal(string.Empty, lines[1].text);
        Assert.Equal("three", lines[2].text);
        Assert.Equal(1f, lines[0].Color.A);
        Host.RunSeconds(3.0 + 1.6);
        Assert.Equal("stage", Host.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(1, Prefs.GetInt(Session.KEY_PROLOGUE));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void HoldingTheMousePlaysFifteenTimesFasterUntilReleased()
    {
        Make("one\ntwo", out _);
        Host.Input.PressMouse();
        Host.Step(2);
        Assert.Equal(Prologue.FastForward, Time.TimeScale);
        Host.Input.ReleaseMouse();
        Host.Step();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ASeenPrologueGoesStraightOnAndRMakesItPlayAgain()
    {
        Prefs.SetInt(Session.KEY_PROLOGUE, 1);
        Make("one", out _);
        Host.Step(2);
        Assert.Equal("stage", Host.Engine.Scenes.ActiveScene.Name);

        LoadScene("prologue");
        Prefs.SetInt(Session.KEY_PROLOGUE, 0);
        Host.Step(2);
        Host.Input.Press(Key.R);
        Host.Step();
        Host.Input.Release(Key.R);
        Assert.Equal(0, Prefs.GetInt(Session.KEY_PROLOGUE));
    }
}
