using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Rendering;

namespace Hellion.Presentation.Library;

/// <summary>Scrolls its renderer's main texture sideways at <see cref="_speed"/> (a moving backdrop).</summary>
public sealed class OffsetScroller : Behaviour
{
    public float _speed = 0.5f;
    public Renderer? _renderer;

    [NonSerialized] private float _t;

    protected override void OnUpdate()
    {
        _t += Time.DeltaTime;
        if (_renderer is not null) _renderer.Material.MainTextureOffset = new Vector2(_t * _speed, 0);
    }
}
