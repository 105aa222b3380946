using Hellion.Foundation;

namespace Hellion.Profile;

/// <summary>An amount of one profile resource: the key names the record field that holds it.</summary>
[Serializable]
public class Resource
{
    public const string kGold = "gold";
    public const string kSoul = "soul";
    public const string kGem = "gem";
    public const string kRbox = "rbox";
    public const string kTicket = "ticket";
    public const string kTicketAdSkip = "tk_ad";

    public string? r;
    public int n;
    public BigNumber? b;
    public bool isJustShowing;

    public static Resource Gold(int count, bool isJustShowing = false) => New(kGold, count, isJustShowing);

    public static Resource Gem(int count, bool isJustShowing = false) => New(kGem, count, isJustShowing);

    public static Resource Rbox(int count, bool isJustShowing = false) => New(kRbox, count, isJustShowing);

    public static Resource Ticket(int count, bool isJustShowing = false) => New(kTicket, count, isJustShowing);

    public static Resource TicketAd(int count, bool isJustShowing = false) => New(kTicketAdSkip, count, isJustShowing);

    public static Resource Soul(BigNumber count, bool isJustShowing = false) => New(kSoul, count, isJustShowing);

    public static Resource New(string key, int count, bool isJustShowing = false) => new() { r = key, n = count, isJustShowing = isJustShowing };

    public static Resource New(string key, BigNumber count, bool isJustShowing = false) => new() { r = key, b = new BigNumber(count), isJustShowing = isJustShowing };

    /// <summary>Every resource can be paid for; the amount check happens when it is charged (a kind of resource may say otherwise).</summary>
    public virtual bool IsPayable() => true;

    /// <summary>The amount as shown: the big-number text for "soul", thousands separators for the rest.</summary>
    public string AmountText() => r == kSoul
        ? (b ?? new BigNumber()).ToString()
        : string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0:n0}", n);
}
