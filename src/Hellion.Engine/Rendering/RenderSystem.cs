using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Rendering;

/// <summary>
/// The world side of drawing: keeps the live renderers and global lights, and fills each camera's world list in
/// sorted order for the backend. Every engine has one from its creation (<see cref="GameEngine.Rendering"/>).
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly List<Renderer> _renderers = [];
    private readonly List<GlobalLight2D> _lights = [];
    private SortItem[] _sort = new SortItem[256];
    private int _seq;
    private int _effectSeeds;

    public RenderSystem()
    {
        Queue = new RenderQueue(this);
    }

    public override int Order => 100;

    /// <summary>The developer lines every camera draws over the world.</summary>
    public DebugLines DebugLines { get; } = new();

    protected internal override void EndOfFrame() => DebugLines.Expire(Engine.Time.TimeAsDouble);

    public RenderQueue Queue { get; }

    public int RendererCount => _renderers.Count;

    /// <summary>
    /// What the window shows where no camera's rectangle reaches (the bars round a letterboxed view): the whole
    /// window is cleared to it before the cameras draw. Black by default.
    /// </summary>
    public Color LetterboxColor { get; set; } = Color.Black;

    /// <summary>The multiplier the global light puts on world sprites: the last enabled light's colour × intensity, else white.</summary>
    public Color GlobalLight
    {
        get
        {
            for (int i = _lights.Count - 1; i >= 0; i--)
            {
                GlobalLight2D l = _lights[i];
                if (l.IsActiveAndEnabled) return new Color(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity, 1f);
            }
            return Color.White;
        }
    }

    /// <summary>A seed for an effect's own random source: fixed by the engine's seed and the order effects ask.</summary>
    internal int NextEffectSeed() => unchecked(Engine.Random.CurrentSeed * 7919 + ++_effectSeeds * 104729);

    internal void Register(Renderer r)
    {
        if (r._renderIndex >= 0) return;
        r._renderIndex = _renderers.Count;
        r._renderSeq = _seq++;
        _renderers.Add(r);
    }

    internal void Unregister(Renderer r)
    {
        int i = r._renderIndex;
        if (i < 0 || i >= _renderers.Count || !ReferenceEquals(_renderers[i], r)) return;
        int last = _renderers.Count - 1;
        if (i != last)
        {
            _renderers[i] = _renderers[last];
            _renderers[i]._renderIndex = i;
        }
        _renderers.RemoveAt(last);
        r._renderIndex = -1;
    }

    internal void AddLight(GlobalLight2D light)
    {
        if (!_lights.Contains(light)) _lights.Add(light);
    }

    internal void RemoveLight(GlobalLight2D light) => _lights.Remove(light);

    /// <summary>
    /// A renderer's place in a camera's draw order: sorting layer, sorting order, farther from the camera first, then
    /// the order renderers were enabled in. Sorted through <see cref="IComparable{T}"/>, which the span sort calls
    /// directly (no comparison delegate per pair).
    /// </summary>
    private struct SortItem : IComparable<SortItem>
    {
        public int Layer;
        public int Order;
        public float Depth;
        public int Seq;
        public Renderer Renderer;

        public readonly int CompareTo(SortItem other)
        {
            if (Layer != other.Layer) return Layer < other.Layer ? -1 : 1;
            if (Order != other.Order) return Order < other.Order ? -1 : 1;
            // Farther from the camera first, so nearer things cover them.
            if (Depth != other.Depth) return other.Depth.CompareTo(Depth);
            return Seq.CompareTo(other.Seq);
        }
    }

    internal void EmitWorld(Camera camera, DrawList list, int screenWidth, int screenHeight)
    {
        int mask = camera.CullingMask;
        Vector3 camPos = camera.transform.Position;
        Vector3 forward = camera.transform.Forward;
        int n = 0;
        if (_sort.Length < _renderers.Count) _sort = new SortItem[Math.Max(_renderers.Count, _sort.Length * 2)];
        for (int i = 0; i < _renderers.Count; i++)
        {
            Renderer r = _renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            if ((mask & (1 << r.gameObject.Layer)) == 0) continue;
            _sort[n++] = new SortItem
            {
                Layer = r.SortingLayerValue,
                Order = r.SortingOrder,
                Depth = Vector3.Dot(r.transform.Position - camPos, forward),
                Seq = r._renderSeq,
                Renderer = r,
            };
        }
        _sort.AsSpan(0, n).Sort();
        for (int i = 0; i < n; i++)
        {
            Renderer r = _sort[i].Renderer;
            list.SortingLayer = _sort[i].Layer;
            list.SortingOrder = _sort[i].Order;
            try
            {
                r.Emit(list, camera);
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e, $"drawing {r.GetType().Name} on '{r.Name}'");
            }
        }
        Array.Clear(_sort, 0, n);
        if (DebugLines.Count > 0)
        {
            list.SortingLayer = int.MaxValue;
            list.SortingOrder = int.MaxValue;
            // About two pixels wide at this camera's scale.
            float unitsPerPixel = 2f * camera.HalfHeightAt(MathF.Max(0.01f, camera.WorldToCameraPoint(Vector3.Zero).Z)) / Math.Max(1, screenHeight);
            DebugLines.Emit(list, 2f * unitsPerPixel);
        }
    }
}
