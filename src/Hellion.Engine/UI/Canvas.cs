using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Rendering;

namespace Hellion.Engine.UI;

/// <summary>
/// The root of a UI tree. Its rectangle covers the screen (in canvas units: pixels divided by the scale factor
/// from a <see cref="CanvasScaler"/> on the same object, if any); everything under it is laid out each frame after
/// the updates and drawn after the world. Canvases draw in ascending <see cref="SortingOrder"/>, camera canvases
/// before overlay canvases, equal orders in hierarchy order; the last drawn is the first to receive the pointer.
/// A canvas under another canvas is part of its parent's tree unless <see cref="OverrideSorting"/> is set, in
/// which case it draws, and is hit, as its own layer with its own <see cref="SortingOrder"/>.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    public RenderMode RenderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a <see cref="RenderMode.ScreenSpaceCamera"/> canvas; without one it acts as an overlay.</summary>
    public Camera? WorldCamera;

    /// <summary>Distance in front of the camera at which a camera canvas is placed, in world units.</summary>
    public float PlaneDistance = 10f;

    public int SortingOrder;

    /// <summary>For a nested canvas: draw as a separate layer with its own <see cref="SortingOrder"/>.</summary>
    public bool OverrideSorting;

    [NonSerialized] internal CanvasScaler? _scaler;
    [NonSerialized] internal readonly CanvasTree _tree = new();
    [NonSerialized] internal int _registrationIndex;
    [NonSerialized] private Matrix4x4 _worldToScreen = Matrix4x4.Identity;
    [NonSerialized] private Matrix4x4 _screenToWorld = Matrix4x4.Identity;
    [NonSerialized] private float _screenHeight;

    /// <summary>Canvas units per screen pixel is 1 / this.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>True when no canvas is above this one in the hierarchy.</summary>
    public bool IsRootCanvas => RootCanvas == this;

    /// <summary>The top-most canvas of this canvas's chain (itself for a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            Canvas top = this;
            for (Transform? t = transform.Parent; t is not null; t = t.Parent)
            {
                if (t is RectTransform { _canvasOwner: { } c } && c && c.Enabled) top = c;
            }
            return top;
        }
    }

    /// <summary>Whether this canvas is drawn as its own layer (a root, or a nested canvas overriding sorting).</summary>
    internal bool IsLayer => OverrideSorting || IsRootCanvas;

    /// <summary>The camera whose view a camera canvas fills, or null for an overlay.</summary>
    internal Camera? EffectiveCamera => RenderMode == RenderMode.ScreenSpaceCamera && WorldCamera is { } c && c && c.IsActiveAndEnabled ? c : null;

    /// <summary>Runs the layout pass of every canvas now (sizes and positions read afterwards are current).</summary>
    public static void ForceUpdateCanvases() => LayoutRebuilder.ForceLayoutPass();

    /// <summary>Converts a world point on this canvas to screen pixels from the top-left corner.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        Vector3 p = Vector3.Transform(world, RootCanvas._worldToScreen);
        return new Vector2(p.X, RootCanvas._screenHeight - p.Y);
    }

    /// <summary>Converts a screen point (pixels from the top-left) to the world point on this canvas's plane.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        Canvas root = RootCanvas;
        return Vector3.Transform(new Vector3(screen.X, root._screenHeight - screen.Y, 0), root._screenToWorld);
    }

    /// <summary>Converts a screen point (pixels from the top-left) to canvas units from the canvas's centre, y up.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen)
    {
        Canvas root = RootCanvas;
        Vector3 w = ScreenToWorldPoint(screen);
        Vector3 l = root.transform.InverseTransformPoint(w);
        return new Vector2(l.X, l.Y);
    }

    protected internal override void OnCreated() => _scaler ??= GetComponent<CanvasScaler>();

    protected internal override void OnEnabled()
    {
        RectTransform._canvasOwner = this;
        UiSystem ui = UiSystem.Require();
        ui.AddCanvas(this);
        // Sizes are known from the moment the canvas exists, not only after the first layout pass.
        PlaceRoot(ui.Engine.Renderer.ScreenWidth, ui.Engine.Renderer.ScreenHeight);
    }

    protected internal override void OnDisabled()
    {
        RectTransform._isCanvasRoot = false;
        if (GameEngine.Current?.GetSystem<UiSystem>() is { } ui) ui.RemoveCanvas(this);
    }

    protected internal override void OnDestroyed()
    {
        if (ReferenceEquals(RectTransform._canvasOwner, this)) RectTransform._canvasOwner = null;
    }

    /// <summary>Places a root canvas for this frame's screen and camera; nested canvases follow their root.</summary>
    internal void PlaceRoot(int screenWidth, int screenHeight)
    {
        if (!IsRootCanvas) return;
        CanvasScaler? scaler = _scaler is { } s && s && s.IsActiveAndEnabled ? s : GetComponent<CanvasScaler>();
        _scaler = scaler;
        float scale = scaler is not null && scaler.IsActiveAndEnabled ? scaler.ComputeScale(screenWidth, screenHeight, UserScale()) : 1f;
        if (scale <= 0 || float.IsNaN(scale)) scale = 1f;
        ScaleFactor = scale;
        _screenHeight = screenHeight;
        Vector2 size = new(screenWidth / scale, screenHeight / scale);
        RectTransform rt = RectTransform;
        rt._isCanvasRoot = true;
        rt._rootSize = size;
        Camera? cam = EffectiveCamera;
        Vector2 centre = new(screenWidth * 0.5f, screenHeight * 0.5f);
        if (cam is null)
        {
            rt.SetCanvasRoot(size, new Vector3(centre, 0), new Vector3(scale, scale, 1), Quaternion.Identity);
        }
        else
        {
            // A camera canvas fills the camera's viewport on the plane at PlaneDistance in front of it.
            Mathematics.Rect px = cam.PixelRectFor(screenWidth, screenHeight);
            scale = scaler is not null && scaler.IsActiveAndEnabled ? scaler.ComputeScale(px.Width, px.Height, UserScale()) : 1f;
            if (scale <= 0 || float.IsNaN(scale)) scale = 1f;
            ScaleFactor = scale;
            size = new Vector2(px.Width / scale, px.Height / scale);
            centre = new Vector2(px.X + px.Width * 0.5f, screenHeight - (px.Y + px.Height * 0.5f));
            float unitsPerPixel = 2f * cam.HalfHeightAt(PlaneDistance) / MathF.Max(1, px.Height);
            Transform ct = cam.transform;
            Vector3 pos = ct.Position + ct.Forward * PlaneDistance;
            float k = unitsPerPixel * scale;
            rt.SetCanvasRoot(size, pos, new Vector3(k, k, k), ct.Rotation);
        }
        // World to screen pixels (y up): into the root's local canvas units, then scaled and moved to the centre.
        Matrix4x4 rootInv = rt.WorldToLocal;
        _worldToScreen = rootInv * Matrix4x4.CreateScale(scale, scale, 1) * Matrix4x4.CreateTranslation(centre.X, centre.Y, 0);
        Matrix4x4.Invert(_worldToScreen, out _screenToWorld);
    }

    private static float UserScale() => GameEngine.Current?.Ui is { } ui ? ui.UiScale : 1f;

    /// <summary>World to screen pixels with y up; used by drawing and ray-casting.</summary>
    internal Matrix4x4 WorldToScreenUp => RootCanvas._worldToScreen;

    internal float ScreenHeight => RootCanvas._screenHeight;
}
