using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI.Events;

namespace Hellion.Engine.UI;

/// <summary>
/// The UI runtime of one engine: the live canvases, the event system and the layout pass. Within a frame, the
/// event system handles the pointer and navigation in the systems' update step (after behaviour updates and
/// sequences), the layout pass runs in the after-update step (after behaviours' after-update hooks, so what game
/// code changed this frame is laid out before drawing), and the renderer draws the canvases after the world.
/// Every engine has one from its creation (<see cref="GameEngine.Ui"/>).
/// </summary>
public sealed class UiSystem : EngineSystem, IScreenDrawer
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _layers = [];
    private bool _layersDirty = true;
    private int _registrations;
    private readonly UiDrawContext _draw = new();
    internal readonly List<Widgets.Selectable> Selectables = [];

    public UiSystem() => Events = new EventSystem(this);

    /// <summary>After cameras and other after-update systems, so canvases follow the final camera pose.</summary>
    public override int Order => 900;

    public EventSystem Events { get; }

    /// <summary>
    /// The player's UI scale: every canvas whose <see cref="CanvasScaler.FollowsUiScale"/> is set is scaled by it on
    /// top of its fit to the screen (1 = as designed). Applies from the next layout pass.
    /// </summary>
    public float UiScale
    {
        get => _uiScale;
        set => _uiScale = float.IsFinite(value) && value > 0 ? value : 1f;
    }

    /// <summary>The player's text size: every <see cref="Text"/> is laid out at its size times this (1 = as designed).</summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) && value > 0 ? value : 1f;
    }

    /// <summary>
    /// The smallest text drawn, in screen pixels: a text whose size would come out smaller on its canvas is laid out at
    /// this size instead (0 = no floor).
    /// </summary>
    public float MinTextPixels
    {
        get => _minTextPixels;
        set => _minTextPixels = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    private float _uiScale = 1f, _textScale = 1f, _minTextPixels;

    /// <summary>The canvases drawn as layers, in draw order (bottom first) as of the last layout pass.</summary>
    public IReadOnlyList<Canvas> Layers => _layers;

    internal static UiSystem Require() => GameEngine.Require.Ui;

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c._registrationIndex = _registrations++;
        _canvases.Add(c);
        _layersDirty = true;
    }

    internal void RemoveCanvas(Canvas c)
    {
        if (_canvases.Remove(c)) _layersDirty = true;
        _layers.Remove(c);
    }

    /// <summary>Canvases draw first among the screen drawers.</summary>
    public int ScreenOrder => 0;

    protected override void OnAttached() => Engine.Rendering.Queue.AddScreenDrawer(this);

    protected internal override void Shutdown() => Engine.Rendering.Queue.RemoveScreenDrawer(this);

    protected internal override void Update() => Events.Process();

    /// <summary>
    /// Emits every canvas layer, bottom first, each graphic in hierarchy order, clipped by the masks above it (and a
    /// camera canvas by its camera's viewport).
    /// </summary>
    public void DrawScreen(DrawList screen)
    {
        _draw.Begin(screen);
        List<Canvas> layers = SortedLayers;
        for (int l = 0; l < layers.Count; l++)
        {
            Canvas layer = layers[l];
            if (!layer || !layer.IsActiveAndEnabled) continue;
            float h = layer.ScreenHeight;
            Camera? cam = layer.RootCanvas.EffectiveCamera;
            bool viewportClip = cam is not null && cam.Rect != new Rect(0, 0, 1, 1);
            if (viewportClip) screen.PushClip(cam!.PixelRect);
            bool clipOpen = false;
            Rect open = default;
            List<Graphic> graphics = layer._tree.Graphics;
            for (int i = 0; i < graphics.Count; i++)
            {
                Graphic g = graphics[i];
                if (!g || !g.IsActiveAndEnabled || g._depth < 0 || IsHiddenMask(g)) continue;
                if (g._clipped != clipOpen || (g._clipped && g._clip != open))
                {
                    if (clipOpen) screen.PopClip();
                    clipOpen = g._clipped;
                    open = g._clip;
                    if (clipOpen) screen.PushClip(new Rect(open.X, h - open.YMax, open.Width, open.Height));
                }
                if (clipOpen && (open.Width <= 0 || open.Height <= 0)) continue;
                _draw.SetGraphic(g.RectTransform, layer);
                try
                {
                    g.Draw(_draw);
                }
                catch (Exception e)
                {
                    Logging.Log.Exception(e, $"drawing {g.GetType().Name} on '{g.Name}'");
                }
            }
            if (clipOpen) screen.PopClip();
            if (viewportClip) screen.PopClip();
        }
    }

    private static bool IsHiddenMask(Graphic g)
    {
        IReadOnlyList<Component> comps = g.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Mask { Enabled: true, ShowMaskGraphic: false }) return true;
        }
        return false;
    }

    protected internal override void AfterUpdate() => LayoutAll();

    /// <summary>Runs the layout pass of every canvas now (after changing sizes or texts that code reads back at once).</summary>
    public void LayoutAll()
    {
        int w = Engine.Renderer.ScreenWidth;
        int h = Engine.Renderer.ScreenHeight;
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (c.IsRootCanvas) c._tree.Run(c, w, h);
        }
        SortLayers();
    }

    /// <summary>Canvases in draw order: camera canvases (by camera depth, then sorting order), then overlays by sorting order.</summary>
    private void SortLayers()
    {
        _layers.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (c.IsActiveAndEnabled && c.IsLayer) _layers.Add(c);
        }
        // Insertion sort: stable, allocation-free, and the list is short.
        for (int i = 1; i < _layers.Count; i++)
        {
            Canvas item = _layers[i];
            int j = i - 1;
            while (j >= 0 && Compare(_layers[j], item) > 0)
            {
                _layers[j + 1] = _layers[j];
                j--;
            }
            _layers[j + 1] = item;
        }
        _layersDirty = false;
    }

    private static int Compare(Canvas a, Canvas b)
    {
        Canvas ra = a.RootCanvas;
        Canvas rb = b.RootCanvas;
        bool camA = ra.EffectiveCamera is not null;
        bool camB = rb.EffectiveCamera is not null;
        if (camA != camB) return camA ? -1 : 1;
        if (camA)
        {
            int d = ra.EffectiveCamera!.Depth.CompareTo(rb.EffectiveCamera!.Depth);
            if (d != 0) return d;
        }
        int s = a.SortingOrder.CompareTo(b.SortingOrder);
        if (s != 0) return s;
        if (ReferenceEquals(ra, rb)) return a.IsRootCanvas ? -1 : b.IsRootCanvas ? 1 : a._registrationIndex.CompareTo(b._registrationIndex);
        return ra._registrationIndex.CompareTo(rb._registrationIndex);
    }

    /// <summary>The layers in draw order, re-sorted if canvases came or went since the last pass.</summary>
    internal List<Canvas> SortedLayers
    {
        get
        {
            if (_layersDirty) SortLayers();
            return _layers;
        }
    }
}
