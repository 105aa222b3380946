/*
 * Checks the UI extension methods by applying them to real widgets on a canvas and reading back
 * fill, text, sprite and visibility. The constructor pins the culture, installs a one-entry
 * translation table and builds the canvas; these must exist before the helpers make any image or
 * text, since both are parented to that canvas. Dispose puts the culture back. Theories carry the
 * numeric edge cases, such as a zero maximum, negative values and levels at or past the cap, while
 * the facts cover buttons, sprite lists and lookups.
 */
using System.Globalization;
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Locale;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Foundation;

namespace Hellion.Tests.Foundation;

public sealed class UiExTests : EngineFixture
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture as it was
    /// before the test changed it.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly Canvas _canvas;

    public UiExTests()
    {
        // The expected strings group digits with commas, which would fail on a machine whose
        // culture groups them otherwise.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        // Only btn_retry has a translation, which leaves any other key to show the fallback.
        Host.Engine.Localizer = new Localizer(LocalizationTable.Parse("key\tEnglish\nbtn_retry\tTry again\n"), null);
        _canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280, 720));
    }

    public override void Dispose()
    {
        // Restored so that later tests on the same thread don't inherit en-US.
        CultureInfo.CurrentCulture = _culture;
        base.Dispose();
    }

    private Image NewImage(string name = "img") => UiFactory.CreateImage(name, _canvas.transform, Color.White, new Vector2(10, 10));

    private Text NewText(string name = "txt") => UiFactory.CreateText(name, _canvas.transform, "", 20, Color.White);

    private static Sprite NewSprite(int w = 4, int h = 4, float ppu = 100) => Sprite.Create(new Texture2D(w, h), ppu);

    /// <summary>
    /// Doubles carry the arguments of every overload and hold 6,000,000,000 exactly. A zero maximum
    /// must leave the fill as it was, so those rows repeat the starting value; 1 of -10 gives -0.1
    /// and ends at 0, and 12 of 4 gives 3 and ends at 1.
    /// </summary>
    public static TheoryData<string, double, double, float, float> FillCases => new()
    {
        // overload, cur, max, fill before, fill after
        { "int", 3, 4, 0.2f, 0.75f },
        { "int", 5, 0, 0.2f, 0.2f },
        { "int", -1, 10, 0.2f, 0f },
        { "int", 1, -10, 0.2f, 0f },
        { "int", 12, 4, 0.2f, 1f },
        { "long", 3_000_000_000, 6_000_000_000, 0.2f, 0.5f },
        { "long", 7, 0, 0.6f, 0.6f },
        { "long", -7, 3, 0.6f, 0f },
        { "float/int", 1.5, 6, 0.9f, 0.25f },
        { "float/int", -0.5, 6, 0.9f, 0f },
        { "float/int", 2, 0, 0.9f, 0.9f },
        { "float", 0.25, 0.5, 0.1f, 0.5f },
        { "float", 0.25, 0, 0.1f, 0.1f },
        { "float", 0.25, -0.5, 0.1f, 0f },
    };

    [Theory]
    [MemberData(nameof(FillCases))]
    public void FillAmountIsTheRatioLeftAloneForMaxZeroAndZeroForNegatives(string overload, double cur, double max, float before, float after)
    {
        Image img = NewImage();
        // A starting fill other than 0 tells "left alone" apart from "set to empty".
        img.Fill.Amount = before;
        // C# picks an overload from the static argument types, so the casts decide which one is
        // tested.
        switch (overload)
        {
            case "int": img.FillAmount((int)cur, (int)max); break;
            case "long": img.FillAmount((long)cur, (long)max); break;
            case "float/int": img.FillAmount((float)cur, (int)max); break;
            default: img.FillAmount((float)cur, (float)max); break;
        }
        Assert.Equal(after, img.Fill.Amount, 5);
    }

    [Theory]
    [InlineData(1234L, 5000L, "1,234 / 5,000")]
    [InlineData(0L, 0L, "0 / 0")]
    [InlineData(-15L, 3L, "-15 / 3")]
    [InlineData(3_000_000_000L, 9_000_000_000L, "3,000,000,000 / 9,000,000,000")]
    public void FractionalTextGroupsDigitsWithASpacedSlash(long cur, long max, string expected)
    {
        Text txt = NewText();
        txt.FractionalText(cur, max);
        Assert.Equal(expected, txt.text);
        // The int overload is tried only when cur fits; a cast of 3,000,000,000 would wrap to a
        // negative number. Only cur is checked, so a new row with a small cur and a max beyond int
        // needs a check of its own.
        if (cur > int.MaxValue) return;
        // Cleared so that the second assertion can't pass on the text left by the long overload.
        txt.text = "";
        txt.FractionalText((int)cur, (int)max);
        Assert.Equal(expected, txt.text);
    }

    [Theory]
    [InlineData(1500, 1000, "<color=#00ff00>1,500</color>")]
    [InlineData(1000, 1000, "<color=white>1,000</color>")]
    [InlineData(999, 1000, "<color=orange>999</color>")]
    [InlineData(-2, -1, "<color=orange>-2</color>")]
    public void ComparedNumbersAreGreenWhiteOrOrange(int value, int other, string expected)
    {
        Text txt = NewText();
        // The colour follows the signed comparison: greater is green, equal is white, less is
        // orange, so -2 against -1 is orange.
        txt.TextCompareAndColorizedNumber(value, other);
        Assert.Equal(expected, txt.text);
    }

    [Theory]
    [InlineData(3, 1250, 2500, 10, "Lv.3", "1,250/2,500", 0.5f)]
    [InlineData(9, 0, 100, 10, "Lv.9", "0/100", 0f)]
    [InlineData(10, 40, 100, 10, "Lv.10", "MAX", 1f)]
    [InlineData(12, 40, 100, 10, "Lv.12", "MAX", 1f)]
    [InlineData(1, 5, 0, 10, "Lv.1", "5/0", 1f)] // req 0: an infinite fill, clamped by the image
    [InlineData(1, 0, 0, 10, "Lv.1", "0/0", 0f)] // 0 ÷ 0: undefined, clamped to empty
    public void IntLevelShowsExpWithoutSpacesUntilMax(int lv, int exp, int req, int max, string level, string expText, float fill)
    {
        Text txtLv = NewText("lv"), txtExp = NewText("exp");
        Image img = NewImage();
        // The int arguments select the overload that writes the slash without spaces. Below the
        // cap the fill is exp over req, 1,250 / 2,500 = 0.5; at or above it, 40 of 100 is ignored
        // for "MAX" and a full bar.
        UiEx.DrawLevel(lv, exp, req, max, txtLv, txtExp, img);
        Assert.Equal(level, txtLv.text);
        Assert.Equal(expText, txtExp.text);
        Assert.Equal(fill, img.Fill.Amount, 5);
    }

    [Theory]
    // form, lv, exp, req, max, level text, exp text, fill
    [InlineData("level", 1234, 3_000_000_000L, 4_000_000_000L, 2000, "Lv.1,234", "3,000,000,000 / 4,000,000,000", 0.75f)]
    [InlineData("level", 20, 10L, 40L, 20, "Lv.20", "MAX", 1f)]
    [InlineData("fame", 5, 10L, 40L, 20, "Lv.5", "10 / 40", 0.25f)]
    [InlineData("fame", 20, 10L, 40L, 20, "MAX", "10 / 40", 0.25f)]
    [InlineData("fame", 25, 50L, 40L, 20, "MAX", "50 / 40", 1f)]
    public void LongLevelAndFameLevelTexts(string form, int lv, long exp, long req, int max, string level, string expText, float fill)
    {
        Text txtLv = NewText("lv"), txtExp = NewText("exp");
        Image img = NewImage();
        // The long exp and req select the overload with the spaced slash. At the cap the two forms
        // differ: DrawLevel replaces the exp text and fills the bar, while DrawFameLevel replaces
        // the level text and keeps the real ratio, so 10 / 40 stays 0.25 and 50 / 40 is clamped to
        // 1.
        if (form == "level") UiEx.DrawLevel(lv, exp, req, max, txtLv, txtExp, img);
        else UiEx.DrawFameLevel(lv, exp, req, max, txtLv, txtExp, img);
        Assert.Equal(level, txtLv.text);
        Assert.Equal(expText, txtExp.text);
        Assert.Equal(fill, img.Fill.Amount, 5);
    }

    [Fact]
    public void ResetReplacesEveryHandlerAndShowsALocalizedLabelOrHidesTheButton()
    {
        Button btn = UiFactory.CreateTextButton("btn", _canvas.transform, "old", new Vector2(100, 40), Vector2.Zero, Color.White, Color.Black);
        var calls = new List<string>();
        // This handler must be gone after the first Reset, or the press would add "old" to the
        // list.
        btn.onClick.AddListener(() => calls.Add("old"));

        btn.Reset("btn_retry", () => calls.Add("retry"));
        btn.Press();
        Assert.Equal(["retry"], calls);
        Assert.Equal("Try again", btn.GetComponentInChildren<Text>()!.text);
        Assert.True(btn.gameObject.ActiveSelf);

        // A null handler hides the button and still removes the earlier listener, so nothing is
        // left to run.
        btn.Reset("btn_retry", null);
        Assert.False(btn.gameObject.ActiveSelf);
        Assert.Equal(0, btn.onClick.ListenerCount);

        // The button is hidden at this point, so this also shows that Reset brings it back; the
        // key has no translation and is shown as it stands.
        btn.Reset("btn_untranslated", () => calls.Add("again"));
        Assert.True(btn.gameObject.ActiveSelf);
        Assert.Equal("btn_untranslated", btn.GetComponentInChildren<Text>()!.text);
        btn.Press();
        Assert.Equal(["retry", "again"], calls);
    }

    [Fact]
    public void SpriteListsShowTheirSpritesAndHideTheSlotsWithout()
    {
        Sprite a = NewSprite(), b = NewSprite();
        SpriteRenderer[] renderers = [.. Enumerable.Range(0, 4).Select(i => new GameObject("r" + i).AddComponent<SpriteRenderer>())];
        // Disabled first, so that the true expected for this slot proves SetSprites enables it.
        renderers[1].Enabled = false;
        renderers.SetSprites([a, b, null]); // shorter than the renderers: the last one has none either
        Assert.Equal([true, true, false, false], renderers.Select(r => r.Enabled));
        Assert.Same(a, renderers[0].Sprite);
        Assert.Same(b, renderers[1].Sprite);

        Image[] images = [NewImage("i0"), NewImage("i1"), NewImage("i2")];
        // Starts inactive for the same reason; images are shown and hidden through their game
        // object, renderers through Enabled.
        images[0].gameObject.SetActive(false);
        images.Set([b, null, a, a]); // longer than the images: the extra sprite is ignored
        Assert.Equal([true, false, true], images.Select(i => i.gameObject.ActiveSelf));
        Assert.Same(b, images[0].Sprite);
        Assert.Same(a, images[2].Sprite);
    }

    [Fact]
    public void WidgetSpritesAndTextsThroughTheirObjects()
    {
        Image img = NewImage();
        // Hidden first, so that SetSprite has to activate the object itself.
        img.SetActive(false);
        Sprite wide = NewSprite(200, 50, 100);
        img.SetSprite(wide);
        Assert.True(img.gameObject.ActiveSelf);
        img.SetSpriteInNativeSize(wide);
        // Native size is pixels over pixels per unit: 200 / 100 = 2 and 50 / 100 = 0.5.
        Assert.Equal(new Vector2(2, 0.5f), img.RectTransform.Size);

        Host.Engine.Resources.Register("Icons/wide", () => wide);
        // The string overload loads by path; the factory hands back the same sprite object, which
        // lets the next check compare by reference.
        NewImage("other").SetSprite("Icons/wide");
        Assert.Same(wide, _canvas.transform.Find("other")!.GetImage()!.Sprite);

        Text txt = NewText("label");
        txt.transform.Text("hi");
        Assert.Equal("hi", txt.gameObject.GetText()!.text);
        Assert.Null(img.gameObject.GetText());
        // Reading an absent text gives null, but writing to one throws, so callers of Text must
        // know that the widget has one.
        Assert.Throws<InvalidOperationException>(() => img.gameObject.Text("no text here"));

        Button btn = UiFactory.CreateTextButton("btn", _canvas.transform, "x", new Vector2(10, 10), Vector2.Zero, Color.White, Color.Black);
        // The factory makes the label the button's first child; its name is read rather than
        // written out, so the test doesn't depend on it.
        Transform label = btn.transform.GetChild(0);
        Assert.Same(label, btn.Find(label.Name));
        Assert.Null(btn.Find("nothing"));
    }
}
