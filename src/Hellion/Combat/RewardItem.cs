using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Foundation;
using Hellion.Game;

namespace Hellion.Combat;

/// <summary>One offer of the reward window: its title, description, icon and grade colour, and taking it.</summary>
public sealed class RewardItem : Behaviour
{
    [NonSerialized] public RewardData data = new();
    public Image? bg;
    public Text? title;
    public Text? txt_desc;
    public Image? icon;
    public Text? txt_moduleType;
    public Button? button;

    /// <summary>The grade's frame around the card ("UI/grade_frame" + grade).</summary>
    public Image? img_grade;

    /// <summary>The medallion of a stat bonus (in place of a module's icon) and its "×n".</summary>
    public Image? img_medal;

    public Text? txt_medal;

    /// <summary>Share of the body text's size a stat bonus's lines take (they have the card to themselves).</summary>
    public const float StatTextScale = 1.3f;

    [NonSerialized] private float _descSize;
    [NonSerialized] public RewardChoicePanel? panel;

    protected override void OnCreated()
    {
        button ??= gameObject.GetComponent<Button>();
        button?.onClick.AddListener(Choose);
    }

    public void Init(RewardData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        this.data = data;
        if (txt_desc is not null && _descSize <= 0) _descSize = txt_desc.FontSize;
        ModuleData? m = data.add ?? data.upgrade;
        if (m is not null)
        {
            Grade(m.lv);
            img_medal?.gameObject.SetActive(false);
            if (txt_desc is not null) txt_desc.FontSize = _descSize;
            if (txt_desc is not null) txt_desc.text = m.ToStringInfo();
            if (icon is not null)
            {
                icon.gameObject.SetActive(true);
                icon.Sprite = m.GetIcon();
            }
            if (txt_moduleType is not null) txt_moduleType.text = m.GetTypeName();
            if (bg is not null) bg.Color = ColorEx.GRADES[Math.Clamp(m.lv, 0, ColorEx.GRADES.Length - 1)];
            if (title is not null)
            {
                title.SupportRichText = true;
                string name = ModuleNames.Styled(m, title.FontSize);
                title.text = data.add is not null ? name : "Upgrade".L() + " " + name;
            }
            return;
        }
        if (data.stat is not { } stat) return;
        Grade(data.multi);
        if (img_medal is not null)
        {
            img_medal.gameObject.SetActive(true);
            img_medal.Color = ColorEx.GRADES_Colored[Math.Clamp(data.multi, 0, ColorEx.GRADES_Colored.Length - 1)];
        }
        if (txt_medal is not null) txt_medal.text = string.Format(System.Globalization.CultureInfo.CurrentCulture, "×{0}", data.multi);
        if (txt_desc is not null) txt_desc.FontSize = _descSize * StatTextScale;
        if (title is not null) title.text = "Stat Gain".L() + (data.multi > 1 ? string.Format(System.Globalization.CultureInfo.CurrentCulture, " x{0}", data.multi) : string.Empty);
        if (bg is not null) bg.Color = ColorEx.GRADES[Math.Clamp(data.multi, 0, ColorEx.GRADES.Length - 1)];
        if (txt_desc is not null) txt_desc.text = stat.ToStringStatReward();
        icon?.gameObject.SetActive(false);
        if (txt_moduleType is not null) txt_moduleType.text = string.Empty;
    }

    /// <summary>The grade's frame for grade <paramref name="g"/>: the art draws one frame per grade of <see cref="ModuleMeta.GRADE_TEXTS"/>.</summary>
    private void Grade(int g)
    {
        if (img_grade is null) return;
        int k = Math.Clamp(g, 0, ModuleMeta.GRADE_TEXTS.Length - 1);
        img_grade.Sprite = Resources.Load<Sprite>("UI/grade_frame" + k);
    }

    /// <summary>Applies the offer to the player's ship and closes the window.</summary>
    public void Choose()
    {
        Ship? ship = World.i?.myShip;
        if (ship is not null) Apply(ship, data);
        if (panel is not null) panel.Hide();
    }

    /// <summary>What taking <paramref name="reward"/> does to <paramref name="ship"/>.</summary>
    public static void Apply(Ship ship, RewardData reward)
    {
        ArgumentNullException.ThrowIfNull(ship);
        ArgumentNullException.ThrowIfNull(reward);
        if (reward.stat is { } stat)
        {
            for (int n = 0; n < reward.multi; n++) ship.data.frame!.AddStat(stat);
            // Must follow all the additions, and the heal below reads its cap from ship.stat.hul
            // only after this call.
            ship.CalcFixedStat();
            if (stat.hul > 0)
            {
                // The hull gain heals once, not once per multiple.
                ship.hul_cur = MathF.Min(ship.hul_cur + stat.hul, ship.stat.hul);
                ship.RefreshHealth();
                MainPanel.i?.RefreshHull();
            }
            MainPanel.i?.RefreshShield();
        }
        else if (reward.add is { } add)
        {
            add.isNew = true;
            // This only makes the module owned; RefreshModules later draws from data.mods to fill
            // free installation slots.
            ship.data.mods.Add(add);
        }
        else if (reward.upgrade is { } up)
        {
            // The offer holds the same object as the ship's mods, so upgrading it in place needs
            // no write back to the list.
            up.Upgrade();
            MainPanel.i?.btn_fire?.Refresh();
        }
    }
}
