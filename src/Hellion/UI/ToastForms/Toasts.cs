/*
 * Runs the shared toast form with the same template, slot count and height as Toast, but only
 * writes a log line when posting.
 */
using Hellion.Engine.Logging;

namespace Hellion.UI.ToastForms;

/// <summary>The silent rising notice toast ("PrefabLibrary/toast", 9 slots).</summary>
public sealed class Toasts : ToastForm
{
    public static void Show(string s) => Get<Toasts>("Toasts").Post(s);

    protected override string TemplatePath => Toast.Path;

    protected override int SlotCount => 9;

    protected override float PosY => 0.25f;

    protected override void OnShow(string text) => Log.Info("toast : " + text);
}
