using System.Globalization;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Foundation;
using Hellion.Engine.Assets;
using Hellion.Engine.Storage;

namespace Hellion.Combat;

/// <summary>A card of one player hull with the best score that unlocks it; covered while locked.</summary>
public sealed class ShipItem : Behaviour
{
    public Text? txt_name;
    public Text? txt_desc;
    public Text? txt_condition;
    public Image? img_icon;
    public GameObject? cover;

    /// <summary>The hull this card shows, and its unlock score; a card with an id fills itself whenever it is shown.</summary>
    public string id = string.Empty;
    public int condition;

    /// <summary>The hull cards of the legacy window, in order.</summary>
    public static readonly IReadOnlyList<(string Id, int Condition)> PlayerHulls = ShipData.PlayerFrames;

    protected override void OnEnabled()
    {
        if (id.Length > 0) Init(id, condition);
    }

    public void Init(string id, int condition)
    {
        ArgumentNullException.ThrowIfNull(id);
        this.id = id;
        this.condition = condition;
        if (txt_name is not null) txt_name.text = "Type: " + id.L();
        if (txt_condition is not null) txt_condition.text = string.Format(CultureInfo.CurrentCulture, "{0} {1}", "Score".L(), condition);
        if (img_icon is not null) img_icon.Sprite = Resources.Load<Sprite>("Modules/" + id);
        cover?.SetActive(IsLocked(condition));
    }

    /// <summary>Locked while the stored best score is below <paramref name="condition"/>.</summary>
    public static bool IsLocked(int condition) => Prefs.GetInt(BestScoreKey, 0) < condition;

    /// <summary>The store key of the best score of all runs.</summary>
    public const string BestScoreKey = "vp";
}
