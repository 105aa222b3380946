using Hellion.Engine.Logging;

namespace Hellion.UI.ToastForms;

/// <summary>The rising alert toast ("PrefabLibrary/toast_alert", 7 slots, a little higher) with a short vibration.</summary>
public sealed class ToastAlert : ToastForm
{
    public const string Path = "PrefabLibrary/toast_alert";

    public static void Show(string s) => Get<ToastAlert>("ToastAlert").Post(s);

    protected override string TemplatePath => Path;

    protected override int SlotCount => 7;

    protected override float PosY => 0.3f;

    protected override void OnShow(string text)
    {
        Log.Info(text);
        UM.Vibration?.Invoke(5);
    }
}
