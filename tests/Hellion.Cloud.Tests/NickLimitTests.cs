using Hellion.Profile;

namespace Hellion.Cloud.Tests;

/// <summary>Nicknames at exactly the shortest and longest length pass, one character past either is refused, on both sides.</summary>
public sealed class NickLimitTests
{
    [Theory]
    [InlineData(CloudLimits.NickMin - 1, "shorter")]
    [InlineData(CloudLimits.NickMin, null)]
    [InlineData(CloudLimits.NickMax, null)]
    [InlineData(CloudLimits.NickMax + 1, "longer")]
    public void TheServerTakesNamesOfExactlyItsLimits(int length, string? refusal)
    {
        string? why = NickRules.Check(new string('n', length));
        if (refusal is null) Assert.Null(why);
        else Assert.Contains(refusal, why, StringComparison.Ordinal);
    }

    [Fact]
    public void TheServerCountsAMarkedLetterAsOneCharacter()
    {
        // q and a combining accent (no single code point for it): two chars, one character on screen
        string marked = string.Concat(Enumerable.Repeat("q\u0301", CloudLimits.NickMax));
        Assert.Null(NickRules.Check(marked));
        Assert.Contains("longer", NickRules.Check(marked + "e"), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(Def.NickMin - 1, false)]
    [InlineData(Def.NickMin, true)]
    [InlineData(Def.NickMax, true)]
    [InlineData(Def.NickMax + 1, false)]
    public void TheProfileSendsNamesOfExactlyItsLimits(int length, bool sent)
    {
        Assert.Equal(sent, User.CheckNick(new string('n', length)) is null);
        Assert.Equal(sent, User.CheckNick(new string('가', length)) is null);
    }
}
