using Hellion.Engine.Core;

namespace Hellion.Engine.Rendering;

/// <summary>
/// What a frame draws, built fresh each frame for the backend: one <see cref="CameraView"/> per enabled camera in
/// depth order (world renderers sorted by sorting layer, order in layer, then distance from the camera, farther
/// first), then the <see cref="Screen"/> list (UI canvases, in screen pixels), then the <see cref="Overlay"/> list
/// (overlay hooks). The engine calls <see cref="Build"/>, runs the overlay hooks, hands the queue to the backend and
/// calls <see cref="EndFrame"/> once it is drawn.
/// </summary>
public sealed class RenderQueue
{
    private readonly RenderSystem _system;
    private readonly List<CameraView> _views = [];
    private readonly List<CameraView> _viewPool = [];
    private readonly List<(IScreenDrawer Drawer, int Seq)> _drawers = [];
    private readonly List<Camera> _cameraScratch = [];
    private int _drawerSeq;
    private bool _drawersDirty;

    internal RenderQueue(RenderSystem system)
    {
        _system = system;
    }

    /// <summary>The queue of the running engine.</summary>
    public static RenderQueue Current => GameEngine.Require.Rendering.Queue;

    public IReadOnlyList<CameraView> Views => _views;

    /// <summary>Screen-space commands after the world: filled by screen drawers during <see cref="Build"/>; anything
    /// added between frames is drawn first.</summary>
    public DrawList Screen { get; } = new(yDown: true);

    /// <summary>Screen-space commands of the overlay hooks, drawn last.</summary>
    public DrawList Overlay { get; } = new(yDown: true);

    public void AddScreenDrawer(IScreenDrawer drawer)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        foreach ((IScreenDrawer d, _) in _drawers)
        {
            if (ReferenceEquals(d, drawer)) return;
        }
        _drawers.Add((drawer, _drawerSeq++));
        _drawersDirty = true;
    }

    public void RemoveScreenDrawer(IScreenDrawer drawer)
    {
        for (int i = 0; i < _drawers.Count; i++)
        {
            if (!ReferenceEquals(_drawers[i].Drawer, drawer)) continue;
            _drawers.RemoveAt(i);
            return;
        }
    }

    /// <summary>Re-sorts the drawers (call after a drawer's <see cref="IScreenDrawer.ScreenOrder"/> changed).</summary>
    public void MarkDrawerOrderChanged() => _drawersDirty = true;

    /// <summary>Fills the views and the screen list for the frame about to be drawn.</summary>
    internal void Build(int screenWidth, int screenHeight)
    {
        _viewPool.AddRange(_views);
        _views.Clear();
        _cameraScratch.Clear();
        List<Camera> cameras = _system.Engine.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].IsActiveAndEnabled) _cameraScratch.Add(cameras[i]);
        }
        // Stable by depth: insertion sort keeps enable order among equal depths.
        for (int i = 1; i < _cameraScratch.Count; i++)
        {
            Camera c = _cameraScratch[i];
            int j = i - 1;
            while (j >= 0 && _cameraScratch[j].Depth > c.Depth)
            {
                _cameraScratch[j + 1] = _cameraScratch[j];
                j--;
            }
            _cameraScratch[j + 1] = c;
        }
        foreach (Camera cam in _cameraScratch)
        {
            CameraView view;
            if (_viewPool.Count > 0)
            {
                view = _viewPool[^1];
                _viewPool.RemoveAt(_viewPool.Count - 1);
            }
            else
            {
                view = new CameraView();
            }
            view.Camera = cam;
            view.World.Clear();
            _system.EmitWorld(cam, view.World, screenWidth, screenHeight);
            _views.Add(view);
        }
        if (_drawersDirty)
        {
            _drawers.Sort(static (a, b) => a.Drawer.ScreenOrder != b.Drawer.ScreenOrder ? a.Drawer.ScreenOrder.CompareTo(b.Drawer.ScreenOrder) : a.Seq.CompareTo(b.Seq));
            _drawersDirty = false;
        }
        for (int i = 0; i < _drawers.Count; i++)
        {
            try
            {
                _drawers[i].Drawer.DrawScreen(Screen);
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e, $"screen drawer {_drawers[i].Drawer.GetType().Name}");
            }
        }
    }

    /// <summary>Empties the screen and overlay lists once the backend has drawn them.</summary>
    internal void EndFrame()
    {
        Screen.Clear();
        Overlay.Clear();
    }
}
