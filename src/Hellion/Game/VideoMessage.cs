using System.Collections;
using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Storage;
using Hellion.Engine.Tweening;
using Hellion.Engine.UI;
using Hellion.Foundation;
using Hellion.Profile;
using Hellion.UI;

namespace Hellion.Game;

/// <summary>
/// A small radio-message box for story messages: it springs open, names the sender by a call sign made once per
/// box, types the message in with a beep, and folds to a slim tab (and back) when the box is pressed.
/// </summary>
public sealed class VideoMessage : TemplateSingleton<VideoMessage>
{
    public const string TemplatePath = "PrefabLibrary/VideoMessage";

    /// <summary>The box of this scene, made hidden on first use.</summary>
    public static VideoMessage? inst => InstanceFrom(TemplatePath);

    public Image? img_head;
    public Image? img_body;
    public RectTransform? rect;
    public Text? txt_msg;
    public bool isFolding;
    public float width_unfold = 560;
    public float width_fold = 96;
    public float height = 132;
    /// <summary>Fades the box out while a window or the pause panel is open, so it never sits over them.</summary>
    public CanvasGroup? group;
    public string name_rebel = string.Empty;
    public string name_gove = string.Empty;

    /// <summary>The sender's name shown for the boss: "Dictator " and the stored boss name.</summary>
    public const string BossPrefix = "Dictator ";

    /// <summary>Seconds between two beeps while the message types in.</summary>
    public const float BeepInterval = 0.07f;

    [NonSerialized] private Sequence? co_beep;

    /// <summary>The typing time of a message: a hundredth of a second per character of sender and message, plus half a second.</summary>
    public static float TypingDuration(string sender, string msg) => (sender.Length + msg.Length) / 100f + 0.5f;

    public void Show(MessengerType who, string msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        gameObject.SetActive(true);
        if (txt_msg is not null) txt_msg.KillTweens();
        if (rect is not null)
        {
            rect.KillTweens();
            rect.LocalScale = new Vector3(1, 0, 1);
            rect.TweenScale(Vector3.One, 0.2f).SetEase(Ease.InOutElastic);
        }
        if (string.IsNullOrEmpty(name_rebel)) MakeRadio();

        string sender = SenderName(who);
        if (img_head is not null) img_head.Sprite = Resources.Load<Sprite>(ShipFrame.SpritePrefix + HeadFrame(who));

        isFolding = false;
        ApplySize();
        if (txt_msg is not null)
        {
            txt_msg.Enabled = true;
            txt_msg.text = string.Empty;
        }

        string full = "[" + sender + "]\n" + msg;
        float duration = TypingDuration(sender, msg);
        txt_msg?.TweenTyping(full, duration);

        if (co_beep is not null) StopSequence(co_beep);
        co_beep = StartSequence(Co_Beep(duration));
    }

    /// <summary>Draws the two call signs of the box, different from each other.</summary>
    public void MakeRadio()
    {
        name_rebel = RandomString.MakeRadioStation();
        do name_gove = RandomString.MakeRadioStation();
        while (name_gove == name_rebel);
    }

    /// <summary>Folds the box to a tab, or opens it again; the text shows only while it is open.</summary>
    public void ToggleFoldingMessage()
    {
        isFolding = !isFolding;
        ApplySize();
        if (txt_msg is not null) txt_msg.Enabled = !isFolding;
    }

    public string SenderName(MessengerType who) => who switch
    {
        MessengerType.Rebel => name_rebel,
        MessengerType.Gove => name_gove,
        MessengerType.Boss => BossPrefix + Prefs.GetString(Session.KEY_BOSS_NAME, Session.DefaultBossName),
        MessengerType.Fence => "Fence",
        _ => throw new ArgumentOutOfRangeException(nameof(who), who, "Unknown messenger."),
    };

    /// <summary>The hull whose picture stands for the sender in the box's corner.</summary>
    private static string HeadFrame(MessengerType who) => who switch
    {
        MessengerType.Rebel => "my0",
        MessengerType.Gove => "lancer1",
        MessengerType.Boss => "wife",
        _ => "sentry2",
    };

    /// <summary>True while a window of the window manager or the HUD's pause panel is open.</summary>
    public static bool Covered => UM.i is { } um && um && (um.Top is not null || MainPanel.i is { pn_pause: { ActiveInHierarchy: true } });

    protected override void OnUpdate()
    {
        if (group is null) return;
        bool covered = Covered;
        group.Alpha = covered ? 0 : 1;
        group.BlocksRaycasts = !covered;
    }

    private void ApplySize()
    {
        if (rect is not null) rect.SizeDelta = new Vector2(isFolding ? width_fold : width_unfold, height);
    }

    private IEnumerator Co_Beep(float duration)
    {
        for (float left = duration; left > 0; left -= 0.1f)
        {
            if (SFX.HasInstance) SFX.i.Play("beep");
            yield return SequenceEx.GetWait(BeepInterval);
        }
        co_beep = null;
    }
}
