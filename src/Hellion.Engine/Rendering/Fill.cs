using Hellion.Engine.Assets;
using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Rendering;

/// <summary>
/// How much of a filled sprite (<see cref="SpriteRenderer"/> in <see cref="SpriteDrawMode.Filled"/>) or image
/// (<see cref="UI.Image"/> of type <see cref="UI.Image.ImageType.Filled"/>) shows: <see cref="Amount"/> of it, a
/// strip growing from <see cref="Origin"/> (horizontal: 0 left, 1 right; vertical: 0 bottom, 1 top) or a pie about
/// the centre (<see cref="FillMethod.Radial360"/>: starting at 0 bottom, 1 right, 2 top, 3 left; clockwise unless
/// <see cref="Clockwise"/> is false). A value held in a field of its owner, so a copied object copies it;
/// <c>new Fill()</c> shows the whole (a <c>default</c> one shows nothing).
/// </summary>
public struct Fill
{
    private float _amount;

    public FillMethod Method;

    public int Origin;

    public bool Clockwise;

    public Fill()
    {
        _amount = 1f;
        Method = FillMethod.Horizontal;
        Clockwise = true;
    }

    /// <summary>How much shows, 0..1 (NaN reads as 0).</summary>
    public float Amount
    {
        readonly get => _amount;
        set => _amount = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
    }

    /// <summary>Adds the part of the quad <paramref name="dest"/> that shows; nothing when none does.</summary>
    public readonly void AddTo(DrawList list, Texture2D? texture, Rect uv, Rect dest, Color color, Material? material, BlendMode blend, object? source)
    {
        if (_amount <= 0f) return;
        list.AddFilledQuad(texture, uv, dest, color, Method, _amount, Origin, Clockwise, material, blend, source);
    }
}
