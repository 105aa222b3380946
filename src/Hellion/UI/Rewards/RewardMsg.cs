/*
 * Shows queued rewards in a single window, where the entry at index 0 is the one on screen.
 * Enqueue calls build an entry and pass it to Add, which opens the window and draws the entry only
 * if nothing was waiting. ESC drops the head, then either draws the next entry or closes the
 * window and hands focus back through UM.
 */
using System.Globalization;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Foundation;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.UI.Rewards;

/// <summary>
/// Reward messages, one at a time in arrival order ("PrefabLibrary/RewardMsg"): the text, the resource's icon and
/// amount; OK, the close button, the dim or the back key dismiss the first and show the next.
/// </summary>
public sealed class RewardMsg : Behaviour, IBackKeyTarget
{
    public const string TemplatePath = "PrefabLibrary/RewardMsg";

    public GameObject? frame;
    public Text? txt;
    public Text? txt_rsc;
    public Image? img_rsc;
    public Button? btn_esc;
    public Button? btn_ok;
    public Button? btn_dim;

    [NonSerialized] public readonly List<DataRewardMsg> queue = [];

    public static RewardMsg? inst => SingletonScope.Live<RewardMsg>() ?? SingletonScope.Keep(UiTemplate.Make<RewardMsg>(TemplatePath, "RewardMsg", keep: true, active: false));

    public void Enqueue(string s, string t, int c) => Enqueue(s, t, (long)c);

    public void Enqueue(string s, string t, long c) => Add(new DataRewardMsg { msg = s, type = t, count = c });

    public void Enqueue(string s, string t, Hellion.Foundation.BigNumber c) => Add(new DataRewardMsg { msg = s, type = t, count_big = c });

    private void Add(DataRewardMsg m)
    {
        gameObject.SetActive(true);
        queue.Add(m);
        if (UM.i is { } um && !um.others.Contains(gameObject)) um.others.Add(gameObject);
        // A count of 1 means the queue was empty; a later arrival must not redraw the message
        // being read, so it waits for ESC.
        if (queue.Count == 1) ShowFirst();
    }

    private void ShowFirst()
    {
        DataRewardMsg m = queue[0];
        if (frame is not null)
        {
            // Switching the frame off and on makes whatever reacts to being enabled start over for
            // each message.
            frame.SetActive(false);
            frame.SetActive(true);
        }
        if (txt is not null) txt.text = m.msg;
        // A zero count_big falls back to count, and if that is zero too the icon and amount are
        // hidden, leaving only the text.
        bool big = m.count_big is { IsZero: false };
        bool amount = big || m.count != 0;
        img_rsc?.gameObject.SetActive(amount);
        txt_rsc?.gameObject.SetActive(amount);
        if (amount)
        {
            if (img_rsc is not null) img_rsc.Sprite = UIUtil.GetIcon(m.type);
            if (txt_rsc is not null) txt_rsc.text = big ? m.count_big!.ToString() : m.count.ToString("n0", CultureInfo.CurrentCulture);
        }
        UIFocus.Select(btn_ok);
    }

    public void ESC()
    {
        // The back key can call this with nothing queued, hence the guard; the window then just
        // closes.
        if (queue.Count > 0) queue.RemoveAt(0);
        if (queue.Count == 0)
        {
            UM.i?.others.Remove(gameObject);
            gameObject.SetActive(false);
            // Focus moves last, once this window has left the others list and is inactive.
            UM.i?.FocusTop();
            return;
        }
        ShowFirst();
    }

    public void OnBackKey() => ESC();
}
