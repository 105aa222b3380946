/*
 * Checks the legacy shop, the payout of a finished run and the results window by playing them in
 * the running game and reading preferences and displayed text. OpenLegacy brings a test to the
 * shop with a given number of points; the test then buys, loses or continues and steps the host so
 * the panels update. LoseWith prepares a run with fixed figures for the tests of the results
 * sequence, each of which supplies its own way to lose. The persistence tests open the game twice
 * over one store and look in the second session for what the first one saved.
 */
using Hellion.Combat;
using Hellion.Content;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Storage;
using Hellion.Foundation;
using Hellion.Game;
using Hellion.Profile;
using Hellion.UI;

namespace Hellion.Tests.Game;

public sealed class LegacyAndResultsTests : GameFlowFixture
{
    /// <summary>
    /// The empty case leaves each card's own name in place; the others overwrite it with a short, a
    /// Hangul and a long name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Type: Vanguard")]
    [InlineData("Type: 글레이브")]
    [InlineData("Type: Heavy Interceptor Mk II")]
    public void EveryHullCardsNameAndScoreStayOnOneLineInsideTheCard(string name)
    {
        LegacyPanel w = OpenLegacy(0);
        ShipItem[] cards = w.tr_ships!.gameObject.GetComponentsInChildren<ShipItem>(includeInactive: true);
        Assert.Equal(ShipItem.PlayerHulls.Count, cards.Length);
        foreach (ShipItem card in cards)
        {
            if (name.Length > 0) card.txt_name!.text = name;
            Host.Step();
            foreach (Engine.UI.Text t in new[] { card.txt_name!, card.txt_condition! })
            {
                System.Numerics.Vector2 box = t.RectTransform.Size;
                Assert.Equal(1, t.Layout.LineCount);
                // Half a unit of slack lets layout rounding pass. The font floor of 10 below
                // closes the other way to fit, which is shrinking the text until it is hard to
                // read.
                Assert.True(t.Layout.ContentWidth <= box.X + 0.5f, $"'{t.text}' is {t.Layout.ContentWidth} wide in {box.X}");
                Assert.True(t.Layout.Height <= box.Y + 0.5f, $"'{t.text}' is {t.Layout.Height} high in {box.Y}");
                Assert.True(t.DisplayedFontSize >= 10, $"'{t.text}' shrank to {t.DisplayedFontSize}");
                Assert.True(((Engine.UI.RectTransform)card.transform).ScreenRect.Contains(t.RectTransform.ScreenRect.Center), $"{t.Name} lies outside its card");
            }
        }
    }

    /// <summary>
    /// Items without a meta are passed over, and Single throws if the id is missing or appears
    /// twice, so a wrong row cannot be tested unnoticed.
    /// </summary>
    private static LegacyItem Item(LegacyPanel w, string id) => w.items.Single(x => x.meta?.id == id);

    [Fact]
    public void EveryLegacyRowGetsAnItemInTableOrder()
    {
        LegacyPanel w = OpenLegacy(0);
        // Inactive items are dropped first; the comparison then covers ids, count and order
        // together.
        string[] shown = [.. w.items.Where(x => x.gameObject.ActiveSelf).Select(x => x.meta!.id)];
        Assert.Equal(Meta.i.legacies.Keys, shown);
        Assert.Equal(string.Empty, w.txt_record!.text);
        Assert.Equal("0", w.txt_resource!.text);
    }

    [Fact]
    public void OnePressBuysAtOnceThePriceIsPaidAndTheLevelRaised()
    {
        LegacyPanel w = OpenLegacy(12);
        LegacyItem hull = Item(w, LegacyIds.hul_max);
        // The price comes from the table, so the expected remainder follows a change of price as
        // long as 12 points still cover it.
        int req = hull.meta!.req;
        Assert.True(hull.btn!.IsInteractable());
        hull.btn.Press();
        Host.Step();
        Assert.Null(Hellion.Engine.Core.GameObject.FindObjectOfType<MessageBox>());
        Assert.Equal(1, Prefs.GetInt(LegacyIds.hul_max));
        // The remainder has to agree in three places: the stored preference, the session's copy
        // and the panel's text.
        Assert.Equal(12 - req, Prefs.GetInt(Session.KEY_LEGACY));
        Assert.Equal(12 - req, Session.i.data.legacy);
        Assert.Equal((12 - req).ToString(System.Globalization.CultureInfo.CurrentCulture), w.txt_resource!.text);
        Assert.StartsWith(LegacyIds.hul_max.L() + " (1/", hull.txt_title!.text, StringComparison.Ordinal);
        // Points earned in the run are counted apart from the banked ones, so a purchase must
        // leave them at 0.
        Assert.Equal(0, Session.i.data.acLegacy);
    }

    /// <summary>The buy button can be pressed exactly when the banked points reach the price; a press then buys one level.</summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    public void TheBuyButtonIsPressableOnlyWhenThePointsCoverThePrice(int overPrice, bool pressable)
    {
        int req = Meta.Legacy(LegacyIds.hul_max).req;
        // With overPrice 1 the balance starts at req + 1 and ends at 1, so the last assertion of
        // this test needs a price above 1.
        int points = req + overPrice;
        LegacyPanel w = OpenLegacy(points);
        LegacyItem hull = Item(w, LegacyIds.hul_max);
        Assert.Equal(pressable, hull.btn!.IsInteractable());
        // The press is sent even when the button is off; with overPrice -1 both the level and the
        // points must then stay as they were.
        hull.btn.Press();
        Host.Step();
        Assert.Equal(pressable ? 1 : 0, Prefs.GetInt(LegacyIds.hul_max));
        Assert.Equal(pressable ? points - req : points, Prefs.GetInt(Session.KEY_LEGACY));
        Assert.Null(Hellion.Engine.Core.GameObject.FindObjectOfType<MessageBox>());
        // what is left no longer covers the price: the button is off
        Assert.False(hull.btn.IsInteractable());
    }

    [Fact]
    public void TheLastLevelShowsMaxAndBuysNoMore()
    {
        LegacyMeta row = Meta.Legacy(LegacyIds.turn);
        // Stored before the panel opens, one level below the maximum, so a single purchase reaches
        // the cap.
        Prefs.SetInt(LegacyIds.turn, row.max - 1);
        // Points for three purchases rule out an empty balance as the reason why the second Buy
        // does nothing: one price is paid and two remain.
        LegacyPanel w = OpenLegacy(row.req * 3);
        LegacyItem item = Item(w, LegacyIds.turn);
        item.Buy();
        Assert.Equal(row.max, Prefs.GetInt(LegacyIds.turn));
        Assert.Equal("MAX", item.txt_button!.text);
        Assert.False(item.btn!.Interactable);
        // Calling Buy directly goes past the disabled button, so the cap has to hold in Buy
        // itself.
        item.Buy();
        Assert.Equal(row.max, Prefs.GetInt(LegacyIds.turn));
        Assert.Equal(row.req * 2, Prefs.GetInt(Session.KEY_LEGACY));
    }

    [Fact]
    public void BuyingStartingMoneyShowsTheNewBonusAtOnce()
    {
        LegacyPanel w = OpenLegacy(100);
        Assert.Equal(string.Empty, w.txt_bonus!.text);
        Item(w, LegacyIds.moneyStart).Buy();
        // Read after the purchase and compared without stepping a frame, so Buy itself must have
        // refreshed the bonus text.
        int total = Session.MoneyStartBonus();
        Assert.True(total > 0);
        Assert.Contains("<color=lime>" + total + "</color>", w.txt_bonus.text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The bonus is a percentage: 10 points with 25 percent make 12.5, which rounds up to 13, and 7
    /// with 100 percent make 14.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0)]
    [InlineData(10, 0f, 10)]
    [InlineData(10, 25f, 13)]
    [InlineData(7, 100f, 14)]
    public void ThePayoutAddsTheLegacyBonusRoundedUp(int earned, float bonus, int payout)
    {
        Prefs.SetFloat(Session.KEY_LEGACY_BONUS, bonus);
        Assert.Equal(payout, GameOverPanel.Payout(earned));
    }

    /// <summary>
    /// The 9 points earned with a 50 percent bonus make 13.5, rounded up to 14 and added to the 5
    /// already banked. The time left when Lose is called decides whether the history names the
    /// clock as the cause.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(12f, false)]
    public void TheResultsOfADefeatBankThePayoutAndTheBestScore(float timeLeft, bool byTime)
    {
        Prefs.SetInt(Session.KEY_LEGACY, 5);
        Prefs.SetInt(Session.KEY_VP, 90);
        Prefs.SetFloat(Session.KEY_LEGACY_BONUS, 50);
        OpenLegacy(5);
        Session s = Session.i;
        s.SetState(SessionState.Fight);
        s.data.acVP = 120;
        s.data.acLegacy = 9;
        s.data.time = timeLeft;
        s.Lose();
        GameOverPanel w = UM.i!.Get<GameOverPanel>()!;
        Assert.True(w.IsActive);
        Assert.False(w.btn_continue!.ActiveSelf);
        Assert.True(w.btn_back!.ActiveSelf);
        // After 3.4 s the old best score of 90 still stands; after 5.9 s in all, the run's 120 has
        // replaced it and the continue button is out.
        Host.RunSeconds(3.4);
        Assert.Equal(90, Prefs.GetInt(Session.KEY_VP));
        Host.RunSeconds(2.5);
        Assert.Equal(120, Prefs.GetInt(Session.KEY_VP));
        Assert.Equal(5 + 14, Prefs.GetInt(Session.KEY_LEGACY));
        Assert.True(w.btn_continue.ActiveSelf);
        Assert.Equal(byTime, w.txt_history!.text.Contains("DefeatByTime".L(), StringComparison.Ordinal));
        Assert.Equal("14", w.RowText(ResultRow.Krin));
        Assert.Equal("Operation Over".L() + "\n" + "Defeat".L(), w.txt_title!.text);
    }

    /// <summary>A lost run with figures large enough to need separators, ended by <paramref name="end"/>.</summary>
    private GameOverPanel LoseWith(Action<Session> end)
    {
        // no first-play pause in the way
        Prefs.SetInt(Session.KEY_FIRST_PLAY, 1);
        OpenLegacy(0);
        Session s = Session.i;
        s.StartFight();
        Host.RunSeconds(2);
        // The figures are written after the two seconds of play and no frame runs before end is
        // called, so the fight cannot alter them in between.
        s.data.acVP = 1234;
        s.data.passed = 83.456f;
        s.data.kills = 57;
        s.data.acMoney = 12345;
        s.data.acLegacy = 2048;
        end(s);
        // The panel is handed back while its opening beat is still to come; callers run the time
        // they need before they look at it.
        return UM.i!.Get<GameOverPanel>()!;
    }

    [Fact]
    public void TheResultsOpenAfterTheBeatWithTitleAndEveryRowAtOnceAndTheFiguresCountUp()
    {
        GameOverPanel w = LoseWith(s => s.Lose());
        // the beat: the window is there but shows nothing over the battlefield
        Host.RunSeconds(GameOverPanel.BeatWait - 0.1);
        Assert.False(w.isOpen);
        Assert.Equal(0f, w.group!.Alpha);
        // This lands 0.05 s past the beat, early enough that no row has begun to count.
        Host.RunSeconds(0.15);
        // open: the title and all five rows with their labels, every figure still at 0
        Assert.True(w.isOpen);
        Assert.Equal("Operation Over".L() + "\n" + "Defeat".L(), w.txt_title!.text);
        foreach (ResultRow row in Enum.GetValues<ResultRow>())
        {
            Assert.False(string.IsNullOrEmpty(w.rowLabels[(int)row]!.text), $"{row} has its label at once");
            Assert.Equal(GameOverPanel.FormatRow(row, 0), w.RowText(row));
            // A null target tells a row that is still waiting for its turn from one that is
            // counting toward 0.
            Assert.Null(w.RowTarget(row));
        }
        Host.RunSeconds(0.3);
        Assert.True(w.group.Alpha > 0.99f, "the window has faded in within its opening");
        // the score's turn comes after the story lines (0.2 + 0.2 + 0.2 + 0.2 + 0.7 s after the opening); it counts, it does not jump
        Host.RunSeconds(1.5 - 0.3 - 0.05 + 0.15);
        // The clock stands 0.05 + 0.3 + 1.3 = 1.65 s after the opening, which is 0.15 s into the
        // score's count, so the text must have left 0 without having reached 1,234.
        Assert.Equal(1234, w.RowTarget(ResultRow.Score));
        string counting = w.RowText(ResultRow.Score);
        Assert.NotEqual("0", counting);
        Assert.NotEqual("1,234", counting);
        Host.RunSeconds(3);
        Assert.Equal("1,234", w.RowText(ResultRow.Score));
        // The 83.456 s passed are shown rounded to two decimals.
        Assert.Equal("83.46s", w.RowText(ResultRow.Time));
        Assert.Equal("57", w.RowText(ResultRow.Kills));
        // the money as the HUD writes it, separators and all
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, MainPanel.CountFormat, 12345), w.RowText(ResultRow.Drav));
        // The literal commas hold only under a culture that groups digits this way, while the
        // check before it follows whatever the current culture does.
        Assert.Equal("12,345", w.RowText(ResultRow.Drav));
        Assert.Equal("2,048", w.RowText(ResultRow.Krin));
        Assert.True(w.btn_continue!.ActiveSelf);
    }

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(100.0, 0.0)]
    [InlineData(100.0, 0.45)]
    [InlineData(100.0, 9)]
    public void ACountStartsAtZeroRisesAndLandsExactlyOnItsFigure(double target, float age)
    {
        double v = GameOverPanel.CountedValue(target, age);
        // An age of 0 must give exactly 0 and an age of CountTime or more exactly the target; ages
        // in between are held only to the range.
        if (age <= 0) Assert.Equal(0, v);
        else if (age >= GameOverPanel.CountTime) Assert.Equal(target, v);
        Assert.InRange(v, 0, target);
        // The rise is strict between 0.1 and 0.2 s, so CountTime has to be longer than 0.1 s for
        // this to hold.
        Assert.True(GameOverPanel.CountedValue(100, 0.1f) < GameOverPanel.CountedValue(100, 0.2f), "the count rises");
    }

    [Fact]
    public void AbandoningTheFightSaysSoAndNotThatTheShipIsLost()
    {
        // Calling Lose while the ship lives and time is left is the case that gets the quit text.
        GameOverPanel w = LoseWith(s => s.Lose());
        Host.RunSeconds(GameOverPanel.BeatWait + 1);
        Assert.Contains("DefeatTextQuit".L(), w.txt_history!.text, StringComparison.Ordinal);
        Assert.DoesNotContain("DefeatText".L(), w.txt_history.text, StringComparison.Ordinal);
        // Makes sure the key has a real text, so the Contains check above did not merely match the
        // key's own name.
        Assert.NotEqual("DefeatTextQuit", "DefeatTextQuit".L());
    }

    /// <summary>The lost ship's beat: its slow motion always, its close-in unless the player asked for reduced motion (the view then holds still).</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALostShipGetsItsBeatSlowMotionAndAZoomThenTheResultsSayTheShipIsLost(bool reducedMotion)
    {
        Settings.ReducedMotion = reducedMotion;
        float view = 0;
        GameOverPanel w = LoseWith(s =>
        {
            // The view is measured just before the ship dies, so the zoom is judged against the
            // size the fight really had.
            view = World.i!.cw.cam.OrthographicSize;
            World.i.myShip.Die();
        });
        Host.RunSeconds(0.5);
        Assert.Equal(GameOverPanel.BeatTimeScale, Time.TimeScale);
        Assert.False(w.isOpen);
        Host.RunSeconds(GameOverPanel.BeatWait);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(w.isOpen);
        // With reduced motion the size must match to three decimals. Otherwise it must have shrunk
        // to 90 percent or less, but not past BeatZoom by more than 0.05.
        if (reducedMotion) Assert.Equal(view, World.i!.cw.cam.OrthographicSize, 3);
        else Assert.InRange(World.i!.cw.cam.OrthographicSize, view * GameOverPanel.BeatZoom - 0.05f, view * 0.9f);
        Host.RunSeconds(1);
        Assert.Contains("DefeatText".L(), w.txt_history!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void RunningOutOfTimeSaysSo()
    {
        GameOverPanel w = LoseWith(s =>
        {
            // Clearing the clock right before Lose makes this a defeat by time without waiting for
            // the countdown to run out.
            s.data.time = 0;
            s.Lose();
        });
        Host.RunSeconds(GameOverPanel.BeatWait + 1.2);
        Assert.Contains("DefeatByTime".L(), w.txt_history!.text, StringComparison.Ordinal);
        Assert.Contains("DefeatTextTime".L(), w.txt_history.text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, "DefeatText2Nothing")]
    [InlineData(1, "DefeatText2")]
    public void ALossThatEarnedNoKrinSaysWhereKrinComesFromInsteadOfSpendingIt(int earned, string key)
    {
        GameOverPanel w = LoseWith(s =>
        {
            // Replaces the 2048 set by LoseWith; 0 and 1 are the two sides of the boundary between
            // the texts.
            s.data.acLegacy = earned;
            s.Lose();
        });
        Host.RunSeconds(GameOverPanel.BeatWait + 1.2);
        Assert.Contains(key.L(), w.txt_history!.text, StringComparison.Ordinal);
        // The other variant must be absent, which works only while neither text contains the
        // other.
        Assert.DoesNotContain((earned == 0 ? "DefeatText2" : "DefeatText2Nothing").L(), w.txt_history.text, StringComparison.Ordinal);
    }

    [Fact]
    public void ContinueSkipsTheTitleOnTheNextLoad()
    {
        OpenLegacy(0);
        Session.i.Lose();
        // Continue is called at once, without waiting for the results to open, and must still lead
        // to the legacy panel with no title scene in between.
        UM.i!.Get<GameOverPanel>()!.Btn_Continue();
        Host.Step(3);
        Assert.Null(TitleScene.i);
        Assert.True(UM.i!.Get<LegacyPanel>()!.IsActive);
    }
}

public sealed class LegacyPersistenceTests : StoredGameFixture
{
    [Fact]
    public void APurchaseSurvivesClosingAndReopeningTheStore()
    {
        // Disposing the host at the end of this block closes the store, and only then may the
        // second block open it again.
        using (HeadlessHost host = Open())
        {
            Prefs.SetInt(Session.KEY_LEGACY, 20);
            host.Engine.Scenes.LoadImmediately("title");
            host.Step(3);
            TitleScene.i!.Btn_Start();
            host.Step(2);
            LegacyItem item = UM.i!.Get<LegacyPanel>()!.items.Single(x => x.meta?.id == LegacyIds.egen);
            item.Buy();
            host.Step();
        }
        using (HeadlessHost host = Open())
        {
            Assert.Equal(1, Prefs.GetInt(LegacyIds.egen));
            Assert.Equal(20 - Meta.Legacy(LegacyIds.egen).req, Prefs.GetInt(Session.KEY_LEGACY));
        }
    }

    [Fact]
    public void ClosingTheGameBanksTheCarryOverBonusOnce()
    {
        using (HeadlessHost host = Open())
        {
            Prefs.SetInt(Session.KEY_BONUS, 10);
            new GameObject("Session").AddComponent<Session>();
            Session.i.NewSession();
            // The run is neither won nor lost here, so closing the host has to be enough to store
            // the bonus.
            Session.i.AddMoney(200);
            host.Step();
        }
        using (HeadlessHost host = Open())
        {
            // The old carry-over gives 10 * 0.9 = 9 and the money 200 * 0.25 = 50, together 59; a
            // second share of the money would overshoot it.
            Assert.Equal((int)Math.Ceiling(10 * 0.9 + 200 * 0.25), Prefs.GetInt(Session.KEY_BONUS));
        }
    }
}
