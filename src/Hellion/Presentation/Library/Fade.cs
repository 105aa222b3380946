using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Tweening;
using Hellion.Engine.UI;
using Hellion.Foundation;
using Hellion.UI;

namespace Hellion.Presentation.Library;

/// <summary>
/// The screen fader: a full-screen image "fade" on top of the window root (the object named "UM"), dimmed at once,
/// faded in or out over a time. The image covers the whole canvas whatever the window shape.
/// </summary>
public sealed class Fade : MonoSingleton<Fade>
{
    [NonSerialized] public GameObject? go;
    [NonSerialized] public Image? image;
    public Action? onEnable;
    public Action? onDisable;

    public override void Init()
    {
        if (didInit) return;
        base.Init();
        Transform parent = UM.i?.transform ?? GameObject.Find("UM")?.transform ?? UiSkin.Canvas("Fade Canvas", UiSkin.LoadingOrder + 2).transform;
        RectTransform rt = UiFactory.CreateStretched("fade", parent);
        rt.LocalPosition = System.Numerics.Vector3.Zero;
        image = rt.gameObject.AddComponent<Image>();
        image.Color = Color.Clear;
        go = rt.gameObject;
        go.SetActive(false);
    }

    private void Top()
    {
        if (go is null) Init();
        go!.SetActive(true);
        go.transform.SetAsLastSibling();
        if (image is not null) Tweens.Kill(image);
    }

    public void Dim(Color color)
    {
        Top();
        image!.Color = color;
    }

    public void FadeIn(Color color, float time)
    {
        Top();
        image!.Color = color with { A = 0 };
        Tweens.Fade(image, 1, time);
    }

    public void FadeOut(Color color, float time, float delay)
    {
        Top();
        image!.Color = color with { A = 1 };
        Tweens.Fade(image, 0, time).SetDelay(delay).OnComplete(() => go?.SetActive(false));
    }

    public void Hide() => go?.SetActive(false);

    protected override void OnEnabled() => onEnable?.Invoke();

    protected override void OnDisabled() => onDisable?.Invoke();
}
