/*
 * Checks interface helpers: the counting score, notification badges, chatter, the repeating press,
 * league icons and the text tables. Those that need a label get one on a canvas of its own, and
 * time passes only through the host; the others are plain calls compared with expected values.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Presentation.Library;

namespace Hellion.Tests.Presentation;

public sealed class UiPresentationTests : EngineFixture
{
    private static Text MakeText(string name)
    {
        Canvas c = UiFactory.CreateCanvas("c", new Vector2(1280, 720));
        return UiFactory.CreateText(name, c.transform, string.Empty, 20, Engine.Mathematics.Color.White);
    }

    /// <summary>
    /// A way of 1000 goes in steps of 20, which is fifty steps; a way of 30 goes in ones, since a
    /// step of zero would never arrive.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 20)]
    [InlineData(0, 30, 1)]
    public void TheScoreCountsInEvenStepsAndEndsExactly(int from, int to, int step)
    {
        Text t = MakeText("score");
        TweenScoring s = t.gameObject.AddComponent<TweenScoring>();
        s.Add_Tweening(from, to);
        Assert.Equal(step, s.step);
        Host.RunSeconds(4);
        Assert.Equal(to, s._cur);
        // Formatted with the current culture, because the separator between thousands differs from
        // one machine to the next.
        Assert.Equal(to.ToString("n0", System.Globalization.CultureInfo.CurrentCulture), t.text);
    }

    [Fact]
    public void BadgesShowCountsBangsOrHide()
    {
        Text label = MakeText("count");
        // The badge is looked up by its object's name, so this name must equal the key passed to
        // Noti.
        var go = new GameObject("quest");
        NotiBadges b = go.AddComponent<NotiBadges>();
        b.txt_cnt = label;
        NotiBadges.Noti("quest", 150);
        Assert.True(go.ActiveSelf);
        Assert.Equal("!!", label.text);
        NotiBadges.Noti("quest", 0);
        Assert.False(go.ActiveSelf);
        // A key without a badge is logged and does not throw.
        NotiBadges.Noti("nothing", 3);
        Assert.Contains(LogLines(), l => l.Contains("No Badge Object of 'nothing'", StringComparison.Ordinal));
    }

    /// <summary>
    /// The time grows by 0.17 s a character (30 give 5.1 s) and is held between 3 and 7 s: 5
    /// characters would give 0.85 s, 60 would give 10.2 s.
    /// </summary>
    [Theory]
    [InlineData(30, 5.1f)]
    [InlineData(5, 3f)]
    [InlineData(60, 7f)]
    public void ChatterStaysByItsLength(int chars, float seconds) => Assert.Equal(seconds, BlahBlah.StayFor(new string('a', chars)), 3);

    [Fact]
    public void APressHeldTwoAndAHalfSecondsFiresThreeTimes()
    {
        Text t = MakeText("btn");
        PointerDownInterval p = t.gameObject.AddComponent<PointerDownInterval>();
        int n = 0;
        p.onDown = () => n++;
        p.OnPointerDown(null!);
        Host.RunSeconds(2.5);
        p.OnPointerUp(null!);
        // Time runs on after the release, so calls that went on would raise the count above three.
        Host.RunSeconds(2);
        Assert.Equal(3, n);
    }

    /// <summary>
    /// The tier depends on the rank's share of the total, here 1, 30 and 90 percent; rank 0 has no
    /// tier and gives null.
    /// </summary>
    [Theory]
    [InlineData(100, 1, "icon_league_diamond_0")]
    [InlineData(100, 30, "icon_league_silver_0")]
    [InlineData(100, 90, "icon_league_dirt_0")]
    [InlineData(100, 0, null)]
    public void LeagueTiers(int total, int rank, string? icon) => Assert.Equal(icon, Util.ClassifyTier(total, rank));

    [Fact]
    public void TheChatterLinesExistInBothLanguages()
    {
        string en = ReadTable("English"), ko = ReadTable("Korean");
        for (int k = 0; k < BlahBlah.ChatterCount; k++)
        {
            // The line break before and the tab after pin the whole key, so Chatter1 is not
            // satisfied by Chatter10.
            Assert.Contains("\nChatter" + k + "\t", en);
            Assert.Contains("\nChatter" + k + "\t", ko);
        }
    }

    /// <summary>
    /// Reads the table embedded in the assembly that holds BlahBlah; if the resource is missing,
    /// the reader's constructor throws and the test fails.
    /// </summary>
    private static string ReadTable(string language)
    {
        using Stream s = typeof(BlahBlah).Assembly.GetManifestResourceStream("Texts/" + language + ".tsv")!;
        return new StreamReader(s).ReadToEnd();
    }
}
