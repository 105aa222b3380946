using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.Tweening;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.UI.ToastForms;

/// <summary>A decorated one-off notice ("PrefabLibrary/ToastDeco"): shows its message, then after the duration folds away vertically and is destroyed.</summary>
public sealed class ToastDeco : Behaviour
{
    public const string TemplatePath = "PrefabLibrary/ToastDeco";

    public Text? txt;
    public Transform? frame;

    public static ToastDeco? Show(string message, float duration)
    {
        if (UiTemplate.Make<ToastDeco>(TemplatePath, "ToastDeco") is not { } d) return null;
        GameObject copy = d.gameObject;
        if (d.txt is not null) d.txt.text = message;
        Transform t = d.frame ?? copy.transform;
        Tweens.Scale(t, new System.Numerics.Vector3(1, 0, 1), 0.3f).SetDelay(duration).SetUnscaled().OnComplete(() => Destroy(copy));
        return d;
    }
}
