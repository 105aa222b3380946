using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Events;
using Hellion.Engine.UI.Widgets;
using Hellion.UI;

namespace Hellion.Tests.UI;

/// <summary>
/// Each state of a skinned control must change what the screen shows, on every face colour: the colour a pixel in the
/// middle of the face ends up with (the face's texel times its tints, clamped as the screen clamps, under the state
/// sheet) is computed for normal, hover, pressed and disabled, driven by the real pointer; focus shows the ring.
/// </summary>
public sealed class ControlStatesTests : UiFixture
{
    /// <summary>The screen colour (0..255 per channel) of the middle of <paramref name="face"/> with the sheet over it.</summary>
    private static (int R, int G, int B) ShownColour(Image face, Image? sheet)
    {
        Color32 t = Texel(face.Sprite!);
        Color tint = face.Color * face.TintColor;
        Vector3 c = Clamp(new Vector3(t.R / 255f * tint.R, t.G / 255f * tint.G, t.B / 255f * tint.B));
        if (sheet is not null && sheet.gameObject.ActiveInHierarchy)
        {
            Color32 m = Texel(sheet.Sprite!);
            Color s = sheet.Color * sheet.TintColor;
            float a = s.A * m.A / 255f;
            c = c * (1 - a) + Clamp(new Vector3(m.R / 255f * s.R, m.G / 255f * s.G, m.B / 255f * s.B)) * a;
        }
        return ((int)MathF.Round(c.X * 255), (int)MathF.Round(c.Y * 255), (int)MathF.Round(c.Z * 255));
    }

    private static Vector3 Clamp(Vector3 v) => Vector3.Clamp(v, Vector3.Zero, Vector3.One);

    private static Color32 Texel(Sprite s)
    {
        Engine.Mathematics.Rect r = s.Rect;
        return s.Texture.GetPixel((int)(r.XMin + r.Width / 2), (int)(r.YMin + r.Height / 2));
    }

    private static int Distance((int R, int G, int B) a, (int R, int G, int B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private Button Make(ButtonStyle style)
    {
        UM um = MakeManager();
        Button b = UiSkin.Button(um.transform, "btn", "Start", new Vector2(300, 72), default, style);
        Host.Step(2);
        return b;
    }

    private void PointAt(Selectable s)
    {
        Host.Input.SetMouse(s.RectTransform.ScreenRect.Center);
        Host.Step();
    }

    [Theory]
    [InlineData(ButtonStyle.Primary)]
    [InlineData(ButtonStyle.Secondary)]
    [InlineData(ButtonStyle.Confirm)]
    [InlineData(ButtonStyle.Danger)]
    [InlineData(ButtonStyle.Quiet)]
    public void HoverPressAndDisabledEachChangeTheFaceAndFocusShowsTheRing(ButtonStyle style)
    {
        Button b = Make(style);
        SkinStates st = b.GetComponent<SkinStates>()!;
        Image face = st.background!;
        Image sheet = st.img_state!;
        Host.Input.SetMouse(new Vector2(2, 2));
        Host.Step();
        Assert.Equal(ControlLook.Normal, st.Shown);
        var normal = ShownColour(face, sheet);

        PointAt(b);
        Assert.Equal(ControlLook.Hover, st.Shown);
        var hover = ShownColour(face, sheet);

        Host.Input.PressMouse();
        Host.Step();
        Assert.Equal(ControlLook.Pressed, st.Shown);
        Host.RunSeconds(0.2); // the tint's fade
        var pressed = ShownColour(face, sheet);
        Host.Input.ReleaseMouse();
        Host.Step();

        Host.Input.SetMouse(new Vector2(2, 2));
        Host.Step();
        b.Interactable = false;
        Host.RunSeconds(0.2);
        Assert.Equal(ControlLook.Disabled, st.Shown);
        var disabled = ShownColour(face, sheet);

        // a state a player cannot tell apart from another is no state: at least 12 steps of 255 over the three channels
        (string, (int, int, int))[] looks = [("normal", normal), ("hover", hover), ("pressed", pressed), ("disabled", disabled)];
        for (int i = 0; i < looks.Length; i++)
        {
            for (int j = i + 1; j < looks.Length; j++)
                Assert.True(Distance(looks[i].Item2, looks[j].Item2) >= 12, $"{style}: {looks[i].Item1} {looks[i].Item2} and {looks[j].Item1} {looks[j].Item2} look the same");
        }
        Assert.Equal(UiPalette.TextDisabled, st.label!.Color);

        b.Interactable = true;
        EventSystem.Current!.SetSelectedGameObject(b.gameObject);
        Host.Step();
        Assert.True(st.ShownFocused);
        Assert.True(st.go_focus!.ActiveInHierarchy);
        // the ring stays while the pointer is on the focused control, and the hover shows with it
        PointAt(b);
        Assert.True(st.go_focus.ActiveInHierarchy);
        Assert.Equal(ControlLook.Hover, st.Shown);
        Assert.NotEqual(normal, ShownColour(face, sheet));
    }

    [Fact]
    public void ALabelSinksWhileHeldAndComesBackOnRelease()
    {
        Button b = Make(ButtonStyle.Primary);
        Text label = b.GetComponent<SkinStates>()!.label!;
        Vector2 rest = label.RectTransform.AnchoredPosition;
        PointAt(b);
        Host.Input.PressMouse();
        Host.Step();
        Assert.Equal(rest.Y - SkinStates.PressDepth, label.RectTransform.AnchoredPosition.Y, 3);
        Host.Input.ReleaseMouse();
        Host.Step();
        Assert.Equal(rest, label.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void AFaceSwappedAtRunTimeGetsASheetOfItsOwnShape()
    {
        // the legacy window swaps a price button between green and grey, the HUD makes its buttons round
        Button b = Make(ButtonStyle.Confirm);
        SkinStates st = b.GetComponent<SkinStates>()!;
        Sprite circle = Resources.Load<Sprite>("UI/circle")!;
        st.background!.Sprite = circle;
        st.spr_normal = circle;
        PointAt(b);
        Assert.Same(circle, st.img_state!.Sprite);
        Assert.True(st.img_state.gameObject.ActiveSelf);
    }

    [Fact]
    public void NoStateTintIsAboveOneSoNoneSaturates()
    {
        ColorBlock c = UiSkin.StateColors();
        foreach (Color t in new[] { c.NormalColor, c.HighlightedColor, c.PressedColor, c.SelectedColor, c.DisabledColor })
            Assert.True(t.R <= 1 && t.G <= 1 && t.B <= 1, $"tint {t} saturates on a bright face");
    }
}
