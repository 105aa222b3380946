using Hellion.Engine.Core;
using Hellion.Engine.UI;

namespace Hellion.Game;

/// <summary>
/// The first fight's pause panel: what the run is about, the controls as <see cref="ControlBindings"/> binds them
/// (keyboard and mouse, gamepad), and that Resume starts the fight. The warp-in of a first play opens it in place of
/// the plain pause window; the table is filled each time it shows, in the current language, the gamepad's buttons
/// drawn as their badges.
/// </summary>
public sealed class FirstPlayGuide : Behaviour
{
    /// <summary>One row per action of <see cref="ControlBindings.All"/>: its name, its keyboard and mouse controls, its gamepad controls.</summary>
    public Text[] names = [];

    public Text[] keyboard = [];

    public Text[] gamepad = [];

    protected override void OnEnabled() => Fill();

    /// <summary>Writes the controls table from the bindings.</summary>
    public void Fill()
    {
        IReadOnlyList<ControlBindings.GuideRow> all = ControlBindings.All;
        for (int n = 0; n < all.Count; n++)
        {
            if (n < names.Length) names[n].text = Foundation.StringEx.L(all[n].NameKey);
            if (n < keyboard.Length) keyboard[n].text = ControlBindings.KeyboardText(all[n]);
            if (n < gamepad.Length) gamepad[n].text = ControlBindings.GamepadText(all[n], BindingHint.GlyphEm(gamepad[n]));
        }
    }

    /// <summary>Every text of the table as words, row by row, the gamepad's buttons named (for screen readers, and the checks that it names what is bound).</summary>
    public IEnumerable<string> TableTexts()
    {
        IReadOnlyList<ControlBindings.GuideRow> all = ControlBindings.All;
        for (int n = 0; n < names.Length; n++)
        {
            yield return names[n].text;
            if (n < keyboard.Length) yield return keyboard[n].text;
            if (n < gamepad.Length && n < all.Count) yield return ControlBindings.GamepadText(all[n]);
        }
    }
}
