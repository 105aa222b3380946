/*
 * Shows one owned module as a row and lets the player ask to dismantle it. Init binds the module,
 * fills whichever widgets are present and starts or stops the outline flicker. A click on the
 * button goes to Btn_Offer, which asks for confirmation and then hands the module to the panel.
 * The installed state is worked out in Init only, so a row must be initialized again after it
 * changes.
 */
using System.Collections;
using System.Globalization;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Tweening;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Foundation;
using Hellion.Game;
using Hellion.UI;

namespace Hellion.Combat;

/// <summary>One owned module in the ship window. An installed one shows "E"; one not installed flickers and can be dismantled.</summary>
public sealed class ModuleItem : Behaviour
{
    public const float DUR_FLICK = 0.4f;

    [NonSerialized] public ModuleData? data;
    [NonSerialized] public bool isInstalled;
    public Image? frame;
    public Image? icon;
    public Text? txt_name;
    public Text? txt_desc;
    public Text? txt_equip;
    public Outline? outline;
    public Button? btn_offer;
    [NonSerialized] public ShipInfoPanel? panel;
    [NonSerialized] private Sequence? co_flick;

    protected override void OnCreated() => btn_offer?.onClick.AddListener(Btn_Offer);

    public void Init(ModuleData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        this.data = data;
        Ship? ship = World.i?.myShip;
        // Compares by reference because two owned modules can have the same name and grade; only
        // the very object in the installed list counts.
        isInstalled = ship is not null && ship.data.installed.Any(m => ReferenceEquals(m, data));
        gameObject.SetActive(true);
        if (txt_name is not null)
        {
            txt_name.SupportRichText = true;
            txt_name.text = ModuleNames.Styled(data, txt_name.FontSize);
        }
        if (txt_equip is not null) txt_equip.text = isInstalled ? "E" : string.Empty;
        if (txt_desc is not null) txt_desc.text = data.ToStringInfo();
        if (icon is not null) icon.Sprite = data.GetIcon();
        if (frame is not null) frame.Color = ColorEx.GRADES[Math.Clamp(data.lv, 0, ColorEx.GRADES.Length - 1)];
        if (btn_offer is not null)
        {
            // An installed module cannot be dismantled: its button stays in place, disabled.
            btn_offer.gameObject.SetActive(true);
            btn_offer.Interactable = !isInstalled;
        }
        Color c = isInstalled ? ColorEx.darkGreen : ColorEx.gold;
        if (outline is not null) outline.EffectColor = c;
        // Init may run again on the same row, and a loop left running would compete with the new
        // one for the outline colour.
        StopSequence(co_flick);
        co_flick = null;
        if (!isInstalled && outline is not null) co_flick = StartSequence(Co_Flick(c));
        data.isNew = false;
    }

    /// <summary>
    /// Endless until stopped: fade, hold, fade, hold at 0.4 s each, so one cycle takes about 1.6 s.
    /// </summary>
    private IEnumerator Co_Flick(Color c)
    {
        Color bright = c with { A = 1f }, dim = c with { A = 0.4f };
        while (true)
        {
            yield return Tween(bright);
            yield return SequenceEx.GetReal(DUR_FLICK);
            yield return Tween(dim);
            yield return SequenceEx.GetReal(DUR_FLICK);
        }
    }

    private IEnumerator Tween(Color to)
    {
        Color from = outline!.EffectColor;
        float t = 0;
        while (t < DUR_FLICK)
        {
            // Unscaled time keeps the fade moving while the game's time scale is 0.
            t += Time.UnscaledDeltaTime;
            // The clamp makes the last step land exactly on the target colour when t overshoots,
            // as 0.41 / 0.4 does.
            outline.EffectColor = Color.Lerp(from, to, Math.Clamp(t / DUR_FLICK, 0f, 1f));
            yield return null;
        }
    }

    /// <summary>Whether the row's flicker is running.</summary>
    public bool IsFlickering => co_flick is not null;

    public void Btn_Offer()
    {
        if (data is null || isInstalled) return;
        int price = data.SellPrice();
        int money = Session.i.data.money;
        // The price may be negative: with 200 money and a price of -300 the sum is -100, so the
        // tag is red.
        string tag = money + price < 0 ? "red" : "orange";
        string text = "Dismantle".L() + " \n" + string.Format(CultureInfo.CurrentCulture, "<color={0}>{1:n0} Drav</color>", tag, price) + "\n";
        // Captured so that the confirmation acts on the module it named, even if the row is bound
        // to another meanwhile.
        ModuleData target = data;
        MessageBox.Show(text, callback: () => panel?.Dismantle(target));
    }
}
