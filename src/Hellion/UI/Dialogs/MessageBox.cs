using System.Globalization;
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Events;
using Hellion.Engine.UI.Widgets;
using Hellion.Foundation;
using Hellion.Profile;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.UI.Dialogs;

/// <summary>
/// A question over everything else, made from "PrefabLibrary/MessageBox" for each question and destroyed when
/// answered. While it is open it sits in <see cref="UM.others"/> (keyboard shortcuts are off) and holds the
/// keyboard/gamepad focus on its first button: Enter or A answers that button, the back key answers the box's
/// cancel answer (OK for a one-button box).
/// </summary>
public sealed class MessageBox : Behaviour, IBackKeyTarget
{
    public const string TemplatePath = "PrefabLibrary/MessageBox";

    private const float Width = 660, TextWidth = 580, Gap = 18, Pad = 30;

    public RectTransform? frame;
    public Text? txt;
    public Image? img;
    public RectTransform? tr_contents;
    public GameObject? go_require;
    public Image? img_require;
    public Text? txt_require;
    public Button? btn_ok;
    public Button? btn_cancel;
    public Button? btn_third;
    public RectTransform? tr_buttons;

    [NonSerialized] private Action? cb;
    [NonSerialized] private Action<MessageBoxResult>? answer;
    [NonSerialized] private GameObject? displayingObj;
    [NonSerialized] private MessageBoxKind kind;
    [NonSerialized] private bool answered;
    [NonSerialized] private bool closable = true;
    [NonSerialized] private Resource? rsc;

    /// <summary>Whether the question was answered (the box is then on its way out).</summary>
    public bool IsAnswered => answered;

    public MessageBoxKind Kind => kind;

    /// <summary>
    /// A confirmation question: OK runs <paramref name="callback"/>, Cancel (or the back key) only closes. Every
    /// argument but <paramref name="message"/> may be absent: <paramref name="resourceAmount"/> is the price (or
    /// reward) shown on the price line and checked on OK, <paramref name="image"/> shows a picture,
    /// <paramref name="go"/> is moved into the box as extra content.
    /// </summary>
    public static MessageBox? Show(string message, Resource? resourceAmount = null, Sprite? image = null, GameObject? go = null, Action? callback = null)
    {
        MessageBox? box = Make(message, MessageBoxKind.OkCancel, image, go);
        if (box is null) return null;
        box.cb = callback;
        box.SetPrice(resourceAmount);
        return box;
    }

    /// <summary>
    /// Gives the keyboard and gamepad focus to Cancel instead of OK, for a question whose OK cannot be undone, so
    /// a second press of Enter or A does not answer it by accident.
    /// </summary>
    public MessageBox FocusCancel()
    {
        if (btn_cancel is not null && btn_cancel.gameObject.ActiveSelf) UIFocus.Select(btn_cancel);
        return this;
    }

    /// <summary>A question with the buttons of <paramref name="kind"/>; <paramref name="onAnswer"/> gets the answer (also on the back key).</summary>
    public static MessageBox? Ask(string message, MessageBoxKind kind, Action<MessageBoxResult>? onAnswer, Sprite? image = null, GameObject? go = null)
    {
        MessageBox? box = Make(message, kind, image, go);
        if (box is not null) box.answer = onAnswer;
        return box;
    }

    private static MessageBox? Make(string message, MessageBoxKind kind, Sprite? image, GameObject? go)
    {
        ArgumentNullException.ThrowIfNull(message);
        MessageBox? box = UiTemplate.Make<MessageBox>(TemplatePath, "MessageBox");
        box?.Open(message, kind, image, go);
        return box;
    }

    private void Open(string message, MessageBoxKind k, Sprite? image, GameObject? go)
    {
        kind = k;
        if (txt is not null) txt.text = message;
        if (img is not null)
        {
            img.Sprite = image;
            img.gameObject.SetActive(image is not null);
        }
        if (go is not null && tr_contents is not null)
        {
            displayingObj = go;
            go.transform.SetParent(tr_contents, false);
            go.transform.LocalPosition = Vector3.Zero;
            go.transform.SetAsFirstSibling();
        }
        if (go_require is not null) go_require.SetActive(false);
        SetButtons();
        Relayout();
        UM.i?.others.Add(gameObject);
        returnFocus = EventSystem.Current?.CurrentSelectedGameObject;
        Button? first = btn_ok;
        UIFocus.Select(first);
    }

    /// <summary>The control that had the keyboard and gamepad focus when the box opened; it gets it back on the answer.</summary>
    [NonSerialized] private GameObject? returnFocus;

    private void RestoreFocus()
    {
        if (returnFocus is null || !returnFocus || !returnFocus.ActiveInHierarchy || returnFocus.transform.IsChildOf(transform)) return;
        if (EventSystem.Current is not { } es) return;
        GameObject? sel = es.CurrentSelectedGameObject;
        // an answer that moved the focus elsewhere (a window it opened) keeps it
        if (sel is not null && sel && sel.ActiveInHierarchy && !sel.transform.IsChildOf(transform)) return;
        es.SetSelectedGameObject(returnFocus);
    }

    private void SetButtons()
    {
        (string ok, string? no, string? third) = kind switch
        {
            MessageBoxKind.Ok => ("OK", (string?)null, (string?)null),
            MessageBoxKind.YesNo => ("Yes", "No", null),
            MessageBoxKind.YesNoCancel => ("Yes", "No", "Cancel"),
            _ => ("OK", "Cancel", null),
        };
        Label(btn_ok, ok);
        Label(btn_cancel, no);
        Label(btn_third, third);
        var shown = new List<Button>(3);
        foreach (Button? b in new[] { btn_ok, btn_cancel, btn_third })
        {
            if (b is not null && b.gameObject.ActiveSelf) shown.Add(b);
        }
        const float bw = 180, gap = 20;
        float total = shown.Count * bw + (shown.Count - 1) * gap;
        for (int n = 0; n < shown.Count; n++) shown[n].RectTransform.AnchoredPosition = new Vector2(-total / 2 + bw / 2 + n * (bw + gap), 0);
    }

    private static void Label(Button? b, string? key)
    {
        if (b is null) return;
        b.gameObject.SetActive(key is not null);
        if (key is null) return;
        if (b.gameObject.GetComponentInChildren<LocalizedLabel>(true) is { } l)
        {
            l.key = key;
            l.Refresh();
        }
    }

    /// <summary>Sizes the frame to its message, picture, extra content, price line and buttons, top to bottom.</summary>
    public void Relayout()
    {
        if (frame is null) return;
        float y = -Pad;
        if (txt is not null)
        {
            txt.RectTransform.SizeDelta = new Vector2(TextWidth, 40);
            float h = MathF.Max(44, txt.PreferredHeight + 6);
            Place(txt.RectTransform, ref y, h);
        }
        if (img is not null && img.gameObject.ActiveSelf) Place(img.RectTransform, ref y, img.RectTransform.SizeDelta.Y);
        if (tr_contents is not null)
        {
            float h = 0;
            foreach (Transform c in tr_contents.Children)
            {
                if (c is RectTransform rc && c.gameObject.ActiveSelf) h = MathF.Max(h, rc.Size.Y);
            }
            tr_contents.gameObject.SetActive(h > 0);
            if (h > 0) Place(tr_contents, ref y, h);
        }
        if (go_require is not null && go_require.ActiveSelf && go_require.transform is RectTransform rq) Place(rq, ref y, 40);
        if (tr_buttons is not null) Place(tr_buttons, ref y, UiSkin.ButtonHeight);
        frame.SizeDelta = new Vector2(Width, -y + Pad - Gap);
    }

    private static void Place(RectTransform rt, ref float y, float h)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.AnchoredPosition = new Vector2(0, y);
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, h);
        y -= h + Gap;
    }

    /// <summary>
    /// Keeps <paramref name="resourceAmount"/> as the box's price (or reward) and shows it: with an amount other than
    /// 0, the price line holds the resource's icon and the amount ("{0:n0}"), white, or red when it is a cost the
    /// player cannot pay; otherwise the line is hidden.
    /// </summary>
    public void SetPrice(Resource? resourceAmount)
    {
        rsc = resourceAmount;
        if (go_require is null) return;
        int n = resourceAmount?.n ?? 0;
        go_require.SetActive(resourceAmount is not null && n != 0);
        if (resourceAmount is not null && n != 0)
        {
            if (img_require is not null) img_require.Sprite = UIUtil.GetIcon(resourceAmount.r ?? string.Empty);
            if (txt_require is not null)
            {
                txt_require.text = n.ToString("n0", CultureInfo.CurrentCulture);
                txt_require.Color = n < 0 && !resourceAmount.isJustShowing && !resourceAmount.IsPayable() ? new Color(1, 0, 0, 1) : Color.White;
            }
        }
        Relayout();
    }

    /// <summary>The price (or reward) the box holds, if any.</summary>
    public Resource? Price => rsc;

    /// <summary>Makes the cancel button usable or not; a box that cannot be cancelled ignores the back key.</summary>
    public void SetCloseButtonEnable(bool b)
    {
        closable = b;
        if (btn_cancel is not null) btn_cancel.Interactable = b;
        if (btn_third is not null) btn_third.Interactable = b;
    }

    public void Btn_OK() => Answer(MessageBoxResult.OK);

    public void Btn_Cancel() => Answer(MessageBoxResult.NO);

    public void Btn_Third() => Answer(MessageBoxResult.CANCEL);

    public void OnBackKey()
    {
        if (answered) return;
        switch (kind)
        {
            case MessageBoxKind.Ok:
                Answer(MessageBoxResult.OK);
                break;
            case MessageBoxKind.YesNoCancel:
                if (closable) Answer(MessageBoxResult.CANCEL);
                break;
            default:
                if (closable) Answer(MessageBoxResult.NO);
                break;
        }
    }

    /// <summary>
    /// Reports <paramref name="result"/>: a priced confirmation (an amount other than 0, not just shown) is refused
    /// without an internet connection ("Need_Check_Internet") and, for a cost the player cannot pay, with
    /// "NotEnoughResource"; the box then stays open. OK runs the confirm action; every answer goes to the answer
    /// callback and closes the box.
    /// </summary>
    public void Answer(MessageBoxResult result)
    {
        if (answered) return;
        if (result == MessageBoxResult.OK && rsc is { n: not 0, isJustShowing: false } priced)
        {
            if (!UIUtil.IsInternetReachable())
            {
                ToastGroup.Show("Need_Check_Internet".L());
                return;
            }
            if (priced.n < 0 && !priced.IsPayable())
            {
                ToastGroup.Show("NotEnoughResource".L());
                return;
            }
        }
        answered = true;
        UM.i?.others.Remove(gameObject);
        gameObject.SetActive(false);
        Destroy(gameObject);
        if (result == MessageBoxResult.OK) EventGuard.Raise(cb, "MessageBox.cb");
        EventGuard.Raise(answer, result, "MessageBox.answer");
        RestoreFocus();
        UM.i?.FocusTop();
    }

    protected override void OnDestroyed()
    {
        UM.i?.others.Remove(gameObject);
        if (displayingObj is not null && displayingObj && displayingObj.transform.IsChildOf(transform)) Destroy(displayingObj);
    }
}
