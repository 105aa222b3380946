/*
 * Shows a batch of rewards in one window with a fixed set of slots. Callers fill slots one by one,
 * with iter counting those used, and Show then reveals the filled ones and rewinds iter for the
 * next batch. Unlike a queue, a second Show while the window is open replaces its contents.
 */
using System.Globalization;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.Mathematics;
using Hellion.Foundation;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.UI.Rewards;

/// <summary>A message with several rewards ("PrefabLibrary/RewardsMsg"): fill slots with <see cref="InitToNextSlot"/>, then <see cref="Show"/>.</summary>
public sealed class RewardsMsg : Behaviour, IBackKeyTarget
{
    public const string TemplatePath = "PrefabLibrary/RewardsMsg";

    public Text? txt;
    public Transform? tr_content;
    [NonSerialized] public ItemSlot[] items = [];
    [NonSerialized] private int iter;

    public static RewardsMsg? inst
    {
        get
        {
            if (SingletonScope.Live<RewardsMsg>() is { } live) return live;
            RewardsMsg? made = SingletonScope.Keep(UiTemplate.Make<RewardsMsg>(TemplatePath, "RewardsMsg", keep: true, active: false));
            // Slots are gathered once, at creation; without tr_content the array stays empty and
            // each reward is only logged.
            if (made?.tr_content is not null) made.items = made.tr_content.gameObject.GetComponentsInChildren<ItemSlot>(true);
            return made;
        }
    }

    /// <summary>Fills the next slot with the icon of <paramref name="type"/> and "x{count}"; extra rewards beyond the slots are logged.</summary>
    public void InitToNextSlot(string type, int cnt)
    {
        if (iter >= items.Length)
        {
            Log.Warning("RewardsMsg has no slot left for " + type);
            return;
        }
        ItemSlot s = items[iter++];
        s.NormalSlotBase(null, null);
        if (s.img_frame is not null) s.img_frame.Color = Color.Black;
        s.SetIcons(UIUtil.GetIcon(type));
        if (s.txt_11 is not null) s.txt_11.text = string.Format(CultureInfo.CurrentCulture, "x{0:n0}", cnt);
    }

    public void Show(string msg)
    {
        gameObject.SetActive(true);
        if (txt is not null) txt.text = msg;
        // After three fills iter is 3, so slots 0 to 2 show and the rest are hidden, including
        // those left from a larger earlier batch.
        for (int k = 0; k < items.Length; k++) items[k].gameObject.SetActive(k < iter);
        // Must follow the loop, which reads iter as the filled count.
        iter = 0;
        if (UM.i is { } um && !um.others.Contains(gameObject)) um.others.Add(gameObject);
    }

    public void ESC()
    {
        UM.i?.others.Remove(gameObject);
        gameObject.SetActive(false);
    }

    public void OnBackKey() => ESC();
}
