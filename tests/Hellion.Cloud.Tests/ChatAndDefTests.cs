/*
 * Checks chat colouring, enhancement chances, draw counts and resource arithmetic against fixed
 * expectations. xunit builds a new instance for each case, so a fresh headless host with the same
 * seed is made before it and disposed after it.
 */
using Hellion.Engine.Hosting;
using Hellion.Profile;

namespace Hellion.Cloud.Tests;

public sealed class ChatAndDefTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Seed = 3 });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The sender outranks the type: Admin stays orange even when shouting, while a shout by Rex
    /// turns the message yellow and leaves the nick white.
    /// </summary>
    [Theory]
    [InlineData("Admin", "", "orange", "orange")]
    [InlineData("Admin", "shout", "orange", "orange")]
    [InlineData("Rex", "shout", "white", "yellow")]
    [InlineData("Rex", "", "white", "white")]
    public void Chat_colours_follow_the_sender_and_the_type(string nick, string type, string nickColor, string messageColor)
    {
        var chat = new FirebaseChatData(nick, type, "hello");
        Assert.Equal(nickColor, FirebaseChatData.GetNickColor(nick));
        Assert.Equal(messageColor, chat.GetMessageColor(nick, type));
        Assert.Equal("<color=" + messageColor + ">hello</color>", chat.GetFinalMessage());
        Assert.Equal("<color=" + nickColor + ">" + nick + " : </color><color=" + messageColor + ">hello</color>", chat.To1LineString());
        Assert.False(chat.IsMineMessage);
    }

    /// <summary>
    /// Level 15 and the negative level share the 10 percent result, so a level outside the table
    /// gives a chance instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, 90)]
    [InlineData(6, 35)]
    [InlineData(14, 20)]
    [InlineData(15, 10)]
    [InlineData(-1, 10)]
    public void Enhancement_chances_by_level(int lv, int chance) => Assert.Equal(chance, Def.GetChanceToEnhance(lv));

    [Fact]
    public void Draw_counts_come_in_the_four_sizes_with_ones_most_common()
    {
        var counts = new Dictionary<int, int>();
        for (int k = 0; k < 4000; k++)
        {
            int c = Def.GachaCount();
            counts[c] = counts.GetValueOrDefault(c) + 1;
        }
        // A subset check lets a rare size be absent from the draws but fails on a fifth size.
        Assert.Subset(new HashSet<int> { 1, 5, 10, 100 }, counts.Keys.ToHashSet());
        Assert.InRange(counts[1], 2800, 3300);
        Assert.InRange(counts.GetValueOrDefault(100), 10, 80);
    }

    [Fact]
    public void Basic_resources_scale_toward_zero()
    {
        var a = new BasicResources(7, -7);
        // Half of 7 and -7 is 3.5 and -3.5; both drop their fraction, where rounding down would
        // give -4.
        Assert.Equal(new BasicResources(3, -3), a * 0.5f);
        Assert.Equal(new BasicResources(14, -14), a * 2);
        Assert.Equal(new BasicResources(8, -6), a + new BasicResources(1, 1));
    }
}
