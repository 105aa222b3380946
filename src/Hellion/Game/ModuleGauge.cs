using System.Globalization;
using Hellion.Combat;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Foundation;

namespace Hellion.Game;

/// <summary>
/// One installed module of the player: its charge, its name and the time left before it leaves the slot. It also
/// runs that time out: when it reaches 0 the module is uninstalled and the ship refills its slots. A gauge emptied
/// by an expiry stays bound to the expired module and asks for a refill every frame, so a module gained later is
/// installed on the next frame.
/// </summary>
public sealed class ModuleGauge : Behaviour
{
    public Image? bg;
    public Image? fill;
    public Image? icon;
    public Text? txt_name;
    public Text? txt_heat;
    public Image? fill_heat;
    public Color c_en = new(0.3f, 0.85f, 1f, 1f);

    /// <summary>The player's ship, shared by the gauges: the running battlefield's.</summary>
    public static Ship? myShip => World.i?.myShip is { } me && me ? me : null;

    [NonSerialized] public ModuleData? data;
    [NonSerialized] private int req;

    public void Init(ModuleData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        fill?.gameObject.SetActive(true);
        txt_heat?.gameObject.SetActive(true);
        fill_heat?.gameObject.SetActive(true);
        icon?.gameObject.SetActive(true);
        socket?.SetActive(false);
        this.data = data;
        if (icon is not null) icon.Sprite = data.GetIcon();
        if (txt_name is not null)
        {
            txt_name.SupportRichText = true;
            txt_name.Color = nameColor;
            txt_name.text = ModuleNames.Styled(data, txt_name.FontSize);
        }
        if (bg is not null) bg.Color = bgColor;
        req = data.req;
        if (fill is not null) fill.Color = c_en;
    }

    /// <summary>
    /// No module in this slot: the bars and the icon go, an empty socket (a dashed outline) stands where the icon was,
    /// and the name reads "EMPTY" in a dim colour on a fainter panel, so a free slot looks free rather than broken.
    /// </summary>
    public void InitEmpty()
    {
        fill?.gameObject.SetActive(false);
        txt_heat?.gameObject.SetActive(false);
        fill_heat?.gameObject.SetActive(false);
        icon?.gameObject.SetActive(false);
        socket?.SetActive(true);
        if (txt_name is not null)
        {
            txt_name.text = "EMPTY".L();
            txt_name.Color = EmptyNameColor;
        }
        if (bg is not null) bg.Color = bgColor with { A = bgColor.A * EmptyPanelAlpha };
    }

    /// <summary>The empty socket shown in place of the icon (a dashed outline).</summary>
    public GameObject? socket;

    /// <summary>The panel's tint with a module in it (the empty slot shows it fainter).</summary>
    public Color bgColor = Color.White;

    /// <summary>The name's colour with a module in it.</summary>
    public Color nameColor = Color.White;

    /// <summary>Share of the panel's opacity an empty slot keeps.</summary>
    public const float EmptyPanelAlpha = 0.55f;

    /// <summary>The dim colour of "EMPTY".</summary>
    public static readonly Color EmptyNameColor = new(0.55f, 0.62f, 0.72f, 0.9f);

    protected override void OnUpdate()
    {
        if (data is null || !Session.HasInstance || Session.i.state == SessionState.None) return;
        if (data.req > 0 && fill is not null) fill.Fill.Amount = data.charged / data.req;
        data.dur_remain -= Time.DeltaTime;
        if (txt_heat is not null) txt_heat.text = string.Format(CultureInfo.CurrentCulture, "{0:f1}", Math.Max(0f, data.dur_remain));
        if (fill_heat is not null) fill_heat.Fill.Amount = data.dur_max > 0 ? 1f - data.dur_remain / data.dur_max : 1f;
        if (data.dur_remain > 0) return;
        if (myShip is not { } me) return;
        me.data.installed.Remove(data);
        me.RefreshModules();
    }

    /// <summary>The charge requirement the gauge was bound with.</summary>
    public int Req => req;
}
