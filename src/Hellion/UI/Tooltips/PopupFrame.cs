/*
 * Fills, sizes, places and hides a single reusable popup object. Make returns the live instance or
 * builds one from its template, and Open then sets the content, has FitToContent size the frame
 * and starts Co_Place, which calls Place a frame later. The pos field carries the requested
 * position from Open to Place, while _place and _hide hold the pending sequences so that a new
 * Open or a Hide can cancel them.
 */
using System.Collections;
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.UI;
using Hellion.Foundation;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.UI.Tooltips;

/// <summary>
/// Shared behaviour of the pointer popups (<see cref="Tooltip"/>, <see cref="SimplePopup"/>): title, picture and
/// description each shown only when given, the frame parked off screen until it is placed one frame later, at a
/// position or at the pointer, clamped so that it never leaves the canvas.
/// </summary>
public abstract class PopupFrame : Behaviour
{
    public RectTransform? frame;
    public Text? title;
    public Text? txt;
    public Image? img;

    /// <summary>
    /// Canvas position measured from the centre; null makes Place read the pointer at the moment it
    /// runs, not when Open was called.
    /// </summary>
    [NonSerialized] protected Vector2? pos;
    [NonSerialized] private Sequence? _place;
    [NonSerialized] private Sequence? _hide;

    /// <summary>Whether the popup shows.</summary>
    public bool IsShowing => gameObject.ActiveSelf;

    /// <summary>
    /// Returns false when title, picture and description are all empty, with the content left
    /// untouched; a remain of 0 starts no hide timer.
    /// </summary>
    protected bool Open(string? titleText, Sprite? spr, string? desc, float remain, Vector2? at)
    {
        // Without this, a timer left from the previous content could close the new one early.
        StopSequence(_place);
        StopSequence(_hide);
        if (string.IsNullOrEmpty(titleText) && spr is null && string.IsNullOrWhiteSpace(desc)) return false;
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        if (frame is not null) frame.AnchoredPosition = new Vector2(5000, 5000);
        if (title is not null)
        {
            title.gameObject.SetActive(!string.IsNullOrEmpty(titleText));
            title.text = titleText ?? string.Empty;
        }
        if (img is not null)
        {
            img.gameObject.SetActive(spr is not null);
            img.Sprite = spr;
        }
        if (txt is not null)
        {
            string d = desc?.Trim() ?? string.Empty;
            txt.gameObject.SetActive(d.Length > 0);
            txt.text = d;
        }
        // Must follow the SetActive calls above, because the sizing reads which parts are active.
        FitToContent();
        pos = at;
        if (remain != 0) _hide = StartSequence(Co_HideLater(remain));
        _place = StartSequence(Co_Place());
        return true;
    }

    /// <summary>Grows the frame to its description (never below its designed height).</summary>
    protected virtual void FitToContent()
    {
        if (frame is null || txt is null) return;
        bool hasTitle = title is not null && title.gameObject.ActiveSelf;
        bool hasImg = img is not null && img.gameObject.ActiveSelf;
        txt.RectTransform.OffsetMin = new Vector2(hasImg ? 92 : 18, 12);
        txt.RectTransform.OffsetMax = new Vector2(-18, hasTitle ? -52 : -12);
        if (title is not null) title.RectTransform.AnchoredPosition = new Vector2(hasImg ? 37 : 0, -14);
        // A title with a 30-high description gives 24 + 40 + 38 = 102; a 20-high description alone
        // gives 52, which the minimum raises to 80.
        float h = 24 + (title is not null && title.gameObject.ActiveSelf ? 40 : 0) + (txt.gameObject.ActiveSelf ? txt.PreferredHeight + 8 : 0);
        if (img is not null && img.gameObject.ActiveSelf) h = MathF.Max(h, img.RectTransform.Size.Y + 24);
        frame.SizeDelta = new Vector2(frame.SizeDelta.X, MathF.Max(80, h));
    }

    private IEnumerator Co_HideLater(float remain)
    {
        yield return new WaitForSeconds(remain);
        Hide();
    }

    private IEnumerator Co_Place()
    {
        yield return null;
        Place();
    }

    /// <summary>Puts the frame at <see cref="pos"/> or at the pointer, kept whole inside the canvas.</summary>
    public void Place()
    {
        if (frame is null || frame.Canvas is not { } canvas) return;
        RectTransform area = canvas.RootCanvas.RectTransform;
        Vector2 size = area.Size;
        Vector2 local;
        if (pos is { } p)
        {
            local = p;
        }
        else
        {
            float sw = size.X * canvas.ScaleFactor, sh = size.Y * canvas.ScaleFactor;
            if (sw <= 0 || sh <= 0) return;
            Vector2 m = Input.MousePosition;
            // Mouse Y grows downwards while canvas Y grows upwards, hence the flip: a quarter down
            // a 1080-high canvas gives vy 0.75 and local Y 270.
            float vx = m.X / sw, vy = 1 - m.Y / sh;
            local = new Vector2(size.X * (vx - 0.5f), size.Y * (vy - 0.5f));
            // Beside the pointer rather than under it.
            local += new Vector2(frame.Size.X * 0.5f + 16, -(frame.Size.Y * 0.5f + 16));
        }
        Vector2 half = frame.Size * 0.5f;
        // The inner Max keeps the upper bound from falling below the lower, which would make Clamp
        // throw. A 1000-wide frame on an 800-wide canvas gets 100 for both, aligning the left
        // edges.
        local.X = Math.Clamp(local.X, half.X - size.X / 2, MathF.Max(half.X - size.X / 2, size.X / 2 - half.X));
        local.Y = Math.Clamp(local.Y, half.Y - size.Y / 2, MathF.Max(half.Y - size.Y / 2, size.Y / 2 - half.Y));
        frame.AnchorMin = frame.AnchorMax = new Vector2(0.5f, 0.5f);
        frame.AnchoredPosition = local;
    }

    public void Hide()
    {
        StopSequence(_place);
        StopSequence(_hide);
        gameObject.SetActive(false);
    }

    protected static T? Make<T>(string path) where T : PopupFrame =>
        SingletonScope.Live<T>() ?? SingletonScope.Keep(UiTemplate.Make<T>(path, typeof(T).Name, keep: true));
}
