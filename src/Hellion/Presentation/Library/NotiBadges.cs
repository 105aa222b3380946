/*
 * Keeps a table from object name to badge, which the static Noti methods search so that callers
 * need no reference to a badge. A badge enters itself and hides at creation, so it must have been
 * created before Noti can find it. Noti then switches the object on or off and sets its text, and
 * enabling it starts the hopping loop.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.Tweening;
using Hellion.Foundation;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.Presentation.Library;

/// <summary>Notification badges by name ("btn_mailbox", "daily", "repeating", "quest"): a count (or "!!" from 100), or a plain "!"; they hop every 3 s while shown.</summary>
public sealed class NotiBadges : Behaviour
{
    public static Dictionary<string, NotiBadges> dic => Badges.Value;

    private static readonly EngineScoped<Dictionary<string, NotiBadges>> Badges = new(static () => new(StringComparer.Ordinal));

    public Text? txt_cnt;
    [NonSerialized] public Vector3 oriPos;

    protected override void OnCreated()
    {
        dic[gameObject.Name] = this;
        oriPos = transform.LocalPosition;
        gameObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        // A later badge of the same name replaces this one in the table, so the entry goes only if
        // it is still this badge.
        if (dic.TryGetValue(gameObject.Name, out NotiBadges? b) && ReferenceEquals(b, this)) dic.Remove(gameObject.Name);
    }

    protected override void OnEnabled() => StartSequence(Co_Hop());

    private IEnumerator Co_Hop()
    {
        // The random first delay keeps badges that appear together from hopping in step.
        yield return new WaitForSeconds(RandomEx.Random(1f, 2f));
        WaitForSeconds wait = SequenceEx.GetWait(3f);
        while (true)
        {
            // Lands on the stored oriPos, not the current position, so repeated hops can't drift.
            Tweens.LocalJump(transform, oriPos, 6, 1, 0.2f);
            yield return wait;
        }
    }

    private static NotiBadges? Find(string name) => dic.TryGetValue(name, out NotiBadges? b) && b ? b : null;

    public static void Noti(string name, int amount)
    {
        if (Find(name) is not { } b)
        {
            Log.Error("<color=cyan>No Badge Object of '" + name + "'</color>");
            return;
        }
        b.gameObject.SetActive(amount != 0);
        // Zero only hides the badge and leaves its old text; 99 shows "99" and 100 shows "!!".
        if (amount != 0 && b.txt_cnt is not null) b.txt_cnt.text = amount >= 100 ? "!!" : amount.ToString(CultureInfo.InvariantCulture);
    }

    public static void Noti(string name, bool show)
    {
        if (Find(name) is not { } b)
        {
            Log.Warning("<color=yellow>No Badge Object of '" + name + "'</color>");
            return;
        }
        b.gameObject.SetActive(show);
        if (b.txt_cnt is not null) b.txt_cnt.text = "!";
    }
}
