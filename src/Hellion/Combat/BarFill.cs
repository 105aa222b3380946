using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Combat;

/// <summary>
/// A world-space bar fill over a ship or rock: the sprite on this object is stretched from the bar's left edge to
/// <see cref="fillAmount"/> of its full width. The bar group (the object two levels up) is what gets hidden.
/// </summary>
public sealed class BarFill : Behaviour
{
    /// <summary>Full width of the bar in local units of the parent.</summary>
    public float width = 1f;

    /// <summary>Height of the bar in local units of the parent.</summary>
    public float height = 0.06f;

    private float _fill = 1f;
    [NonSerialized] private SpriteRenderer? _sr;

    private SpriteRenderer? Renderer => _sr ??= GetComponent<SpriteRenderer>();

    /// <summary>0 to 1 of the bar drawn.</summary>
    public float fillAmount
    {
        get => _fill;
        set
        {
            _fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Apply();
        }
    }

    public Color color
    {
        get => Renderer?.Color ?? Color.White;
        set
        {
            if (Renderer is { } r) r.Color = value;
        }
    }

    protected override void OnCreated() => Apply();

    private void Apply()
    {
        if (Renderer is not { Sprite: { } s }) return;
        Vector2 size = s.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        // the sprite's pivot is its centre: shift it so the fill grows from the left edge
        transform.LocalScale = new Vector3(width * _fill / size.X, height / size.Y, 1);
        transform.LocalPosition = new Vector3(-width * 0.5f + width * _fill * 0.5f, transform.LocalPosition.Y, 0);
    }
}
