using Hellion.Engine.Logging;
using Hellion.Profile;

namespace Hellion.UI.ToastForms;

/// <summary>The rising notice toast ("PrefabLibrary/toast", 9 slots, a quarter up the screen) with the "toast" sound.</summary>
public sealed class Toast : ToastForm
{
    public const string Path = "PrefabLibrary/toast";

    public static void Show(string s) => Get<Toast>("Toast").Post(s);

    protected override string TemplatePath => Path;

    protected override int SlotCount => 9;

    protected override float PosY => 0.25f;

    protected override void OnShow(string text)
    {
        Log.Info("toast : " + text);
        SFX.i.Play("toast");
    }
}
