using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;

namespace Hellion.Presentation.Library;

/// <summary>Scrolls its UI image's texture by <see cref="DIR"/> per second through its own copy of the material.</summary>
public sealed class ImageOffsetScroller : Behaviour
{
    public Vector2 DIR = new(0.1f, 0);

    [NonSerialized] private Material? _mat;
    [NonSerialized] private float _t;

    protected override void OnStart()
    {
        if (gameObject.GetComponent<Image>() is not { } img) return;
        _mat = img.Material is { } m ? new Material(m) : new Material(ShaderNames.Default);
        img.Material = _mat;
    }

    protected override void OnUpdate()
    {
        _t += Time.DeltaTime;
        if (_mat is not null) _mat.MainTextureOffset = DIR * _t;
    }
}
