/*
 * Exercises the text, number, JSON, cipher and random-text helpers, mostly by comparing exact
 * output. The constructor fixes the culture to en-US and installs a small translation table,
 * because group separators, decimal points and localized strings all enter the expected values;
 * Dispose puts the culture back. Tests that watch messages replace the Notices handlers with lists
 * or read the engine log. Random generators are checked by the properties of their output over
 * many rounds rather than by value.
 */
using System.Globalization;
using Hellion.Engine.Locale;
using Hellion.Engine.Mathematics;
using Hellion.Foundation;

namespace Hellion.Tests.Foundation;

public sealed class TextFormattingTests : EngineFixture
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch to en-US.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public TextFormattingTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        // Columns are split by tabs and rows by newlines. LimitTextLength is there for the input
        // check, which reports a length through it.
        var table = LocalizationTable.Parse("key\tEnglish\tKorean\nhello\tHello\t안녕\ntwo\tfirst<br>second\t\nlimit\tToo long: {0} of {1}\t\nLimitTextLength\t{0}/{1}\t\n");
        Host.Engine.Localizer = new Localizer(table, null);
    }

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        base.Dispose();
    }

    [Fact]
    public void LookupsFallBackToTheKey()
    {
        Assert.Equal("", "".L());
        // TryL differs from L in two ways: an empty key gives null instead of an empty string, and
        // a missing key is returned without a log line.
        Assert.Null("".TryL());
        Assert.Equal("Hello", "hello".L());
        Assert.Equal("first\nsecond", "two".L());
        Assert.Equal("missing", "missing".L());
        Assert.Contains("No Translation <color=yellow>missing</color>", LogLines());
        Assert.Equal("other", "other".TryL());
        Assert.DoesNotContain(LogLines(), l => l.Contains("other", StringComparison.Ordinal));
        // The argument is appended to the key before the lookup, so "hel" and "lo" find the entry
        // "hello".
        Assert.Equal("Hello", "hel".L("lo"));
        Assert.Equal("Too long: 12 of 10", "limit".LF(12, 10));
        // With no entry the key itself serves as the format string, so the arguments are still
        // filled in.
        Assert.Equal("x 3", "x {0}".LF(3));
    }

    [Fact]
    public void ChangingLanguageOutsideARunReloadsTheScene()
    {
        Host.Engine.Scenes.Register("title", () => { });
        // A scene must be current before the language changes, as the change reloads it and the
        // pending load is what gets checked.
        Host.Engine.Scenes.LoadImmediately("title");
        "Korean".ChangeLanguage();
        Assert.Equal("안녕", "hello".L());
        Assert.True(Host.Engine.Scenes.IsLoadPending);
        Assert.Contains("<color=cyan>Korean</color>", LogLines());
    }

    [Fact]
    public void ChangingLanguageMidRunAsksForARestart()
    {
        var alerts = new List<string>();
        // Pretends that a run is going on, which turns the reload into an alert and leaves the
        // scene alone.
        Notices.IsRunInProgress = () => true;
        Notices.Alert = alerts.Add;
        "Korean".ChangeLanguage();
        Assert.Equal(["NeedsToRestart"], alerts);
        Assert.False(Host.Engine.Scenes.IsLoadPending);
    }

    /// <summary>
    /// "gray" comes out as "grey" in the tag, while "lime" passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData("gray", "<color=grey>t</color>")]
    [InlineData("lime", "<color=lime>t</color>")]
    public void ColourTagsByName(string colour, string expected) => Assert.Equal(expected, "t".TagColor(colour));

    [Fact]
    public void OtherTags()
    {
        // Alpha is dropped from the tag, and 0.5 becomes 80 in hex: 127.5 rounds to 128.
        Assert.Equal("<color=#FF8000>t</color>", "t".TagColor(new Color(1, 0.5f, 0, 0.2f)));
        Assert.Equal("<size=12>t</size>", "t".TagSize(12));
        Assert.Equal("<b>t</b>", "t".TagBold());
    }

    /// <summary>
    /// Each row holds the actual text first and the expected text second. Negative integers are
    /// orange without a suffix and red with one. Zero keeps its decimals but gets neither sign nor
    /// colour, NaN becomes a bare 0, and -1.25 at one decimal gives -1.2, so that tie does not
    /// round away from zero.
    /// </summary>
    public static TheoryData<string, string> Marks => new()
    {
        { 0.MarkColor(), "0" },
        { 1234.MarkColor(), "<color=lime>+1,234</color>" },
        { (-5).MarkColor(), "<color=orange>-5</color>" },
        { (-5).MarkColor("%"), "<color=red>-5%</color>" },
        { 0.MarkColor("%"), "0%" },
        { 0.5f.MarkColor(1), "<color=lime>+0.5</color>" },
        { 2.5f.MarkColor(2), "<color=lime>+2.50</color>" },
        { (-1.25f).MarkColor(" s", 1), "<color=red>-1.2 s</color>" },
        { 0f.MarkColor(2), "0.00" },
        { 0f.MarkColor("%", 1), "0.0%" },
        { float.NaN.MarkColor(1), "0" },
    };

    [Fact]
    public void SignedMarks()
    {
        // Built here, under the English culture the fixture sets.
        foreach (var row in Marks)
        {
            Assert.Equal((string)row[1], (string)row[0]);
        }
    }

    [Fact]
    public void InputChecks()
    {
        var toasts = new List<string>();
        Notices.Toast = toasts.Add;
        // Blank input is refused silently, whereas the next two refusals each raise a toast.
        Assert.False("   ".IsStringAvailable(10));
        Assert.Empty(toasts);
        Assert.False("a very long name".IsStringAvailable(5));
        // The name has 16 characters against a limit of 5, put through the LimitTextLength format
        // "{0}/{1}".
        Assert.Equal(["16/5"], toasts);
        Assert.False("bad</b>".IsStringAvailable(20));
        Assert.Equal("It Contains Impossible Characters", toasts[^1]);
        // Seven characters with the spaces, but only the trimmed three count against the limit.
        Assert.True("  Kim  ".IsStringAvailable(3));
    }

    [Fact]
    public void DefaultNoticesGoToTheLogWithTheirPrefixes()
    {
        // Relies on the default handlers being in place, so handlers set by other tests must not
        // remain here.
        Notices.Toast("saved");
        Notices.Alert("failed");
        Assert.Contains("-- saved", LogLines());
        Assert.Contains("!-- failed", LogLines());
    }

    [Fact]
    public void StoreBooleansAndSmallChecks()
    {
        "flag".SetPrefsBool(true);
        Assert.True("flag".GetPrefsBool());
        // The argument is the value for an absent key, given as an integer: 0 reads as false and 1
        // as true.
        Assert.False("absent".GetPrefsBool(0));
        Assert.True("absent".GetPrefsBool(1));
        Assert.True(((string?)null).IsNullOrEmpty());
        Assert.True("x".IsFilled());
        Assert.Equal("Hello World", "hELLO wORLD".ToTitleCase());
        12.Log();
        Assert.Contains("--12", LogLines());
    }

    [Fact]
    public void UnStringrizeUnwrapsNestedJson()
    {
        // The value of "a" is itself JSON text in a string. Unwrapping turns it into a real
        // object, so "b" and "c" can be reached by index, and the inner null becomes an empty
        // string.
        string stored = "{\"a\":\"{\\\"b\\\":null,\\\"c\\\":[1,2]}\"}";
        string plain = stored.UnStringrize();
        var o = Newtonsoft.Json.Linq.JObject.Parse(plain);
        Assert.Equal("", (string?)o["a"]!["b"]);
        Assert.Equal(2, o["a"]!["c"]!.Count());
    }

    [Fact]
    public void JsonDiffs()
    {
        // Entries found only in the second list come first, then those found only in the first.
        // The doubled d is reported once, and a different order alone is no difference.
        Assert.Equal("d\nb\n", StringEx.GetDiffFromJson("a,b,c", "a,c,d,d"));
        Assert.Equal("", StringEx.GetDiffFromJson("a,b", "b,a"));
        var source = Newtonsoft.Json.Linq.JObject.Parse("{\"x\":1,\"y\":{\"z\":2},\"arr\":[1,2,3],\"gone\":true,\"o\":{}}");
        var target = Newtonsoft.Json.Linq.JObject.Parse("{\"x\":5,\"y\":{\"z\":2},\"arr\":[1,9],\"o\":3}");
        string report = StringEx.CompareObjects(source, target);
        // Equal members such as y and arr[0] leave no line. The third array element has no
        // partner, so its right side is blank, and an object facing a number is reported without
        // going deeper.
        Assert.Equal("x: 1->5\nKey arr[1]: 2 != 9\nKey arr[2]: 3 != \ngone not found\no is not an object in target\n", report);
        // Only indexes of the first array are walked, so the extra 3 in the second is not
        // reported.
        Assert.Equal("Index 0: 1 != 2\n", StringEx.CompareArrays(Newtonsoft.Json.Linq.JArray.Parse("[1]"), Newtonsoft.Json.Linq.JArray.Parse("[2,3]"), ""));
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1" }, "{\"a\":\"1\"}".Dictionarize());
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => "[1]".Dictionarize());
    }

    [Fact]
    public void CipherKeepsTheStoredFormatAndRefusesOtherKeys()
    {
        // Known answer from an independent AES tool: key and vector "key" zero-filled to 16 bytes.
        Assert.Equal("6XEvZ2OkHdmf2Re8NTT8bA==", StringEx.Encrypt("hello 한글", "key"));
        Assert.Equal("hello 한글", StringEx.Decrypt("6XEvZ2OkHdmf2Re8NTT8bA==", "key"));
        string secret = "{\"nick\":\"별\",\"gold\":12}";
        // Keys longer than 16 bytes are cut: only the first 16 matter.
        Assert.Equal(StringEx.Encrypt(secret, "abcdefghijklmnop"), StringEx.Encrypt(secret, "abcdefghijklmnopXYZ"));
        Assert.Equal(secret, StringEx.Decrypt(StringEx.Encrypt(secret, "pw"), "pw"));
        // The wrong key surfaces as an exception rather than garbled text. Text, key and vector
        // are fixed, so the outcome repeats on each run.
        Assert.ThrowsAny<System.Security.Cryptography.CryptographicException>(() => StringEx.Decrypt(StringEx.Encrypt(secret, "pw"), "other"));
        Assert.Throws<FormatException>(() => StringEx.Decrypt("not base64!", "key"));
    }

    [Fact]
    public void LineHelpers()
    {
        string hundred = new('x', 100);
        string broken = hundred.BreakLine(40);
        // The inserted newline counts towards the next width: breaks sit at 40 and 80, so the
        // first line holds 40 characters, the second 39 and the last 21.
        Assert.Equal(102, broken.Length);
        Assert.Equal('\n', broken[40]);
        Assert.Equal('\n', broken[80]);
        // A text of exactly the width still gets a newline at its end; only shorter ones are left
        // as they are.
        Assert.Equal(new string('x', 40) + "\n", new string('x', 40).BreakLine(40));
        Assert.Equal("short", "short".BreakLine(40));
        // The last three lines are an empty one, c and d. The empty one is dropped and each kept
        // line ends in a newline, while a text short enough to keep whole is returned untouched.
        Assert.Equal("c\nd\n", "a\nb\n\nc\nd".LeaveOnlyLastLines(3));
        Assert.Equal("a\nb", "a\nb".LeaveOnlyLastLines(3));
        Assert.Equal(["abc", "def", "g"], "abcdefg".SplitByLength(3));
        Assert.Empty("".SplitByLength(3));
        Assert.Equal(["a", "b", "c"], StringEx.Split("a1b22c", "[0-9]+"));
    }

    [Fact]
    public void NumberForms()
    {
        // Results round up: 7 * 1.15 = 8.05 gives 9. As a float 1.2 lies slightly above its
        // decimal value, so 50 * 1.2 passes 60 and gives 61, while 100 * 1.1 rounds back to
        // exactly 110.
        Assert.Equal(61, 50.IncreasedPercent(20));
        Assert.Equal(110, 100.IncreasedPercent(10));
        Assert.Equal(9, 7.IncreasedPercent(15));
        Assert.Equal(50, 33.IncreasedPercent(50));
        Assert.Equal(61, 50.IncreasedPercent(20f));
        Assert.Equal(1.5f, 1f.IncreasedPercent(50f));
        // Compound growth: 100 * 1.1 * 1.1 = 121.
        Assert.Equal(121f, 100f.Geometric(10, 2), 3);
        Assert.Equal(0f, NumberEx.DivideSafe(5, 0));
        Assert.Equal(0f, NumberEx.DivideSafe(0f, 3f));
        Assert.Equal(2.5f, NumberEx.DivideSafe(5, 2));
        Assert.Equal(1024, 2.Pow(10));
        Assert.Equal(1, 7.Pow(0));
        // The power wraps around on overflow instead of throwing, so 2^31 becomes the smallest
        // int.
        Assert.Equal(unchecked(1 << 31), 2.Pow(31));
        Assert.Throws<ArgumentOutOfRangeException>(() => 2.Pow(-1));
        Assert.Equal(-3f, 3f.NegateIf(true));
        Assert.Equal(3, 2.1f.Ceil());
        Assert.Equal(1.23f, 1.239f.Truncate(2), 4);
        // Truncation goes towards zero, so a negative value moves up to -1.23, not down to -1.24.
        Assert.Equal(-1.23f, (-1.239f).Truncate(2), 4);
        // 0.125 is an exact tie and goes to the even digit, 0.12.
        Assert.Equal(0.12f, 0.125f.Round(2), 4);
        // The wave has period 2 with peaks at even inputs and zeros at odd ones, so 2.5 is halfway
        // down.
        Assert.Equal(1f, 0f.TriangularWave());
        Assert.Equal(0f, 1f.TriangularWave());
        Assert.Equal(1f, 2f.TriangularWave());
        Assert.Equal(0.5f, 2.5f.TriangularWave());
    }

    /// <summary>
    /// 11, 12 and 13 take "th", also at the end of 111, while 21 and 102 follow their last digit.
    /// Zero and negatives give a dash. A non-empty second argument replaces first place only, after
    /// localization.
    /// </summary>
    [Theory]
    [InlineData(1, "", "1st")]
    [InlineData(2, "", "2nd")]
    [InlineData(3, "", "3rd")]
    [InlineData(4, "", "4th")]
    [InlineData(11, "", "11th")]
    [InlineData(12, "", "12th")]
    [InlineData(13, "", "13th")]
    [InlineData(21, "", "21st")]
    [InlineData(102, "", "102nd")]
    [InlineData(111, "", "111th")]
    [InlineData(0, "", "-")]
    [InlineData(-3, "", "-")]
    [InlineData(1, "hello", "Hello")]
    [InlineData(2, "hello", "2nd")]
    public void Ordinals(int n, string king, string expected) => Assert.Equal(expected, n.ToOrdinal(king));

    /// <summary>
    /// Thousands and millions keep one decimal and billions three, with trailing zeros dropped. The
    /// 1.05 of 1050 rounds away from zero to 1.1, and the sign does not affect which unit is
    /// chosen.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1234, "1.2K")]
    [InlineData(-1500, "-1.5K")]
    [InlineData(1_500_000, "1.5M")]
    [InlineData(1_234_567_890, "1.235B")]
    [InlineData(-999, "-999")]
    [InlineData(1050, "1.1K")]
    public void ShortNumberForms(long n, string expected) => Assert.Equal(expected, ((decimal)n).ToKMB());

    [Fact]
    public void SquareWaveFollowsScaledTime()
    {
        // At t = 0 the distance to the oscillating value is 1, below half of period 4.
        Assert.Equal(1f, NumberEx.SquareWave(4, 1));
        // Distance 3 lies beyond 2, half the period, so the wave is at its low value.
        Assert.Equal(0f, NumberEx.SquareWave(4, 3));
    }

    [Fact]
    public void GeneratedTexts()
    {
        // The output is random, so repeating makes a rare bad character likely to show up.
        for (int n = 0; n < 300; n++)
        {
            string one = RandomString.GenerateName(1);
            Assert.Single(one);
            Assert.Contains(char.ToLowerInvariant(one[0]), RandomString.consonants);
            Assert.True(char.IsUpper(one[0]));
            string name = RandomString.GenerateName(6);
            // Consonants stand at even positions and vowels at odd ones. The loop starts at 1
            // because the first letter is upper case and the lists are matched in lower case.
            for (int i = 1; i < 6; i++) Assert.Contains(name[i], i % 2 == 0 ? RandomString.consonants : RandomString.vowels);
            Assert.All(RandomString.MakeABC123(8), c => Assert.Contains(c, RandomString.ABC0123));
            Assert.All(RandomString.MakeASCIIWithLine(8), c => Assert.InRange(c, (char)32, (char)126));
            Assert.All(RandomString.MakeHanguel(3), c => Assert.Contains(c, RandomString.HANGUEL));
            string station = RandomString.MakeRadioStation();
            Assert.Equal('B', station[1]);
            string sub = RandomString.GetRandomSubstring("abcdef", 4);
            Assert.Contains(sub, "abcdef");
            Assert.Equal(4, sub.Length);
            string op = RandomString.SampleOperation();
            string[] parts = op.Split(' ');
            Assert.Contains(parts[0], RandomString.sample_epicAdjectives);
            Assert.Contains(parts[1], RandomString.sample_epicNouns);
        }
        // A request longer than the source returns all of it instead of failing.
        Assert.Equal("abc", RandomString.GetRandomSubstring("abc", 10));
        Assert.Throws<ArgumentException>(() => RandomString.Make("", 3));
    }

    [Fact]
    public void WordListsHaveTheirSizesAndEnds()
    {
        // Fixed sizes, first and last entries and the distinct count together reveal a word that
        // was lost, added or doubled when a list is edited.
        Assert.Equal(124, RandomString.sample_names.Length);
        Assert.Equal(48, RandomString.sample_slogans.Length);
        Assert.Equal("", RandomString.sample_slogans[0]);
        Assert.Equal(129, RandomString.sample_epicAdjectives.Length);
        Assert.Equal(["Abject", "Audacious", "Brave", "Brilliant", "Cataclysmic", "Conquering"], RandomString.sample_epicAdjectives[..6]);
        Assert.Equal(["Herculean", "Prodigious", "Apocalyptic", "Mythopoeic"], RandomString.sample_epicAdjectives[^4..]);
        Assert.Equal(208, RandomString.sample_epicNouns.Length);
        Assert.Equal(["Revolution", "Judgment", "Twilight", "Virtue", "Sovereign", "Citadel"], RandomString.sample_epicNouns[..6]);
        Assert.Equal(["Capricornus", "Aquarius", "Pegasus", "Andromeda"], RandomString.sample_epicNouns[^4..]);
        foreach (string[] list in new[] { RandomString.sample_names, RandomString.sample_slogans, RandomString.sample_epicAdjectives, RandomString.sample_epicNouns })
        {
            Assert.Equal(list.Length, list.Distinct().Count());
        }
    }
}
