using System.Globalization;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Scenes;
using Hellion.Engine.Storage;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Layout;
using Hellion.Foundation;
using Hellion.UI;

namespace Hellion.Game;

/// <summary>
/// The legacy window that opens every run: the banked legacy points, one <see cref="LegacyItem"/> per row of the
/// legacy table (in table order), the player hulls, the records, the story with the last winner in red and the
/// starting-money paragraph; from here the fight starts or the player goes back to the title.
/// </summary>
public sealed class LegacyPanel : UIWindow
{
    public RectTransform? tr_contents;
    public LegacyItem[] items = [];
    public Text? txt_resource;
    public Text? txt_record;
    public Text? txt_prolog;
    public Text? txt_bonus;

    /// <summary>Where the hull cards go.</summary>
    public RectTransform? tr_ships;

    public override void Init()
    {
        base.Init();
        isESCable = false;
        buttonWillBeESC = false;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (tr_contents?.gameObject.GetComponent<GridLayoutGroup>() is { } grid)
        {
            LayoutRebuilder.ForceLayoutPass();
            float width = tr_contents.LocalRect.Width;
            float cell = width * 0.5f - grid.Spacing.X - grid.Padding.Left - grid.Padding.Right;
            if (cell > 0) grid.CellSize = grid.CellSize with { X = cell };
        }
    }

    public override void Show()
    {
        base.Show();
        Session.i.data.legacy = Prefs.GetInt(Session.KEY_LEGACY, 0);
        if (txt_resource is not null) txt_resource.text = Session.i.data.legacy.ToString(CultureInfo.CurrentCulture);
        items = tr_contents is null ? [] : tr_contents.gameObject.GetComponentsInChildren<LegacyItem>(includeInactive: true);
        int n = 0;
        foreach (LegacyMeta row in Meta.i.legacies.Values)
        {
            if (n >= items.Length) break;
            items[n].panel = this;
            items[n].gameObject.SetActive(true);
            items[n].Init(row);
            n++;
        }
        for (; n < items.Length; n++) items[n].gameObject.SetActive(false);
        ShipItem[] ships = tr_ships is null ? [] : tr_ships.gameObject.GetComponentsInChildren<ShipItem>(includeInactive: true);
        for (int k = 0; k < ships.Length && k < ShipItem.PlayerHulls.Count; k++) ships[k].Init(ShipItem.PlayerHulls[k].Id, ShipItem.PlayerHulls[k].Condition);
        string record = TitleScene.RecordText();
        if (txt_record is not null)
        {
            txt_record.text = record;
            txt_record.transform.Parent?.gameObject.SetActive(record.Length > 0);
        }
        if (txt_prolog is not null) txt_prolog.text = PrologText();
        RefreshBonus();
    }

    /// <summary>The story with the last winner's name in red (the title's, without its bonus paragraph), set at once.</summary>
    public static string PrologText() => TitleScene.StoryText(0);

    /// <summary>The starting money every new run gets (carried-over bonus plus the bought "moneyStart").</summary>
    public static int StartingMoneyBonus() => Session.GetBonus() + Session.MoneyStartBonus();

    /// <summary>The start button ("Start the Fight").</summary>
    public Engine.UI.Widgets.Button? btn_startFight;

    /// <summary>
    /// The first focus goes to the first control that can act: the first upgrade the banked points can buy (in the
    /// grid's reading order), else the start of the fight; a price the points do not cover is never the first.
    /// </summary>
    public override Engine.UI.Widgets.Selectable? FirstFocus(List<Engine.UI.Widgets.Selectable>? buffer = null)
    {
        foreach (LegacyItem item in items)
        {
            if (item.gameObject.ActiveInHierarchy && item.btn is { } b && b.IsInteractable() && !item.IsMax && item.CanAfford) return b;
        }
        return btn_startFight is not null && btn_startFight.IsActiveAndEnabled ? btn_startFight : base.FirstFocus(buffer);
    }

    public void RefreshBonus()
    {
        if (txt_bonus is null) return;
        int total = StartingMoneyBonus();
        txt_bonus.text = total != 0 ? "\n\n" + "PrologBonus".LF("<color=lime>" + total.ToString(CultureInfo.CurrentCulture) + "</color>") : string.Empty;
    }

    public void RefreshAll()
    {
        if (txt_resource is not null) txt_resource.text = Session.i.data.legacy.ToString(CultureInfo.CurrentCulture);
        foreach (LegacyItem item in items)
        {
            if (item.gameObject.ActiveSelf) item.Refresh();
        }
    }

    public void _StartFight()
    {
        Hide();
        Session.i.StartFight();
    }

    public void _BackToTitle()
    {
        Session.i.isContinuing = false;
        SceneManager.ReloadActiveScene();
    }
}
