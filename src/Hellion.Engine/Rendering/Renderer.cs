using Hellion.Engine.Core;

namespace Hellion.Engine.Rendering;

/// <summary>
/// A component that draws something in the world. Enabled renderers on active objects are drawn by every camera
/// whose culling mask has the object's layer, sorted by sorting layer, then <see cref="SortingOrder"/>, then distance
/// from the camera (farther first), then the order they were enabled in.
/// </summary>
public abstract class Renderer : Behaviour
{
    private string _sortingLayerName = SortingLayers.Default;
    private Material? _material;
    [NonSerialized] private bool _ownsMaterial;
    [NonSerialized] private int _sortingValue;
    [NonSerialized] private int _sortingVersion = -1;
    [NonSerialized] internal int _renderIndex = -1;
    [NonSerialized] internal int _renderSeq;

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value ?? SortingLayers.Default;
            _sortingVersion = -1;
        }
    }

    /// <summary>Order inside the sorting layer; higher draws later (on top).</summary>
    public int SortingOrder;

    /// <summary>The material shared with other renderers (templates and their copies share it).</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: the first read copies the shared one (or a default), later reads return the copy.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial || _material is null)
            {
                _material = _material is null ? CreateDefaultMaterial() : new Material(_material);
                _ownsMaterial = true;
            }
            return _material;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _material = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>The sorting layer's value, cached until layers change.</summary>
    public int SortingLayerValue
    {
        get
        {
            if (_sortingVersion != SortingLayers.Version)
            {
                _sortingValue = SortingLayers.ValueOf(_sortingLayerName);
                _sortingVersion = SortingLayers.Version;
            }
            return _sortingValue;
        }
    }

    /// <summary>The material a renderer without one gets on its first <see cref="Material"/> read.</summary>
    protected virtual Material CreateDefaultMaterial() => Materials.Create(ShaderNames.Default);

    protected internal override void OnEnabled()
    {
        GameEngine? e = GameEngine.Current;
        if (e is not null) e.Rendering.Register(this);
    }

    protected internal override void OnDisabled()
    {
        GameEngine? e = GameEngine.Current;
        if (e is not null) e.Rendering.Unregister(this);
    }

    /// <summary>Adds this renderer's commands for one camera to a world list (world units, y up).</summary>
    protected internal abstract void Emit(DrawList list, Camera camera);
}
