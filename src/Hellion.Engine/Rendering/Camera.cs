using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Rendering;

/// <summary>
/// A view into the world. The camera looks along its transform's forward (+z) with its up (+y) at the top of the
/// view. Coordinates: <b>viewport</b> points are 0..1 across the camera's <see cref="Rect"/> from its bottom-left,
/// <b>screen</b> points are pixels from the window's top-left corner (y down, as the pointer is), and in both the z
/// is the distance in world units in front of the camera. The main camera is the first live camera tagged
/// "MainCamera", else the first live one.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>What the view is cleared to before drawing.</summary>
    public Color BackgroundColor = new(0.02f, 0.02f, 0.05f, 1f);

    public CameraClearFlags ClearFlags = CameraClearFlags.SolidColor;

    public bool Orthographic = true;

    /// <summary>Half the view height in world units (orthographic).</summary>
    public float OrthographicSize = 5f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;

    public float NearClipPlane = 0.3f;

    public float FarClipPlane = 1000f;

    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth;

    /// <summary>Layers this camera draws (bit mask).</summary>
    public int CullingMask = Layers.Everything;

    /// <summary>The part of the window this camera draws into, as fractions from the bottom-left (0, 0, 1, 1: all of it).</summary>
    public Rect Rect = new(0, 0, 1, 1);

    /// <summary>Post effects of this camera's world view; null for none.</summary>
    public PostProcessProfile? PostProcessing;

    public static Camera? Main
    {
        get
        {
            GameEngine? e = GameEngine.Current;
            if (e is null) return null;
            Camera? first = null;
            foreach (Camera c in e.Cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.CompareTag(MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    public static IReadOnlyList<Camera> All => GameEngine.Current?.Cameras ?? (IReadOnlyList<Camera>)[];

    protected internal override void OnEnabled() => GameEngine.Current?.Cameras.Add(this);

    protected internal override void OnDisabled() => GameEngine.Current?.Cameras.Remove(this);

    private static (int W, int H) ScreenSize()
    {
        IRenderBackend? r = GameEngine.Current?.Renderer;
        return r is null ? (DefaultScreen.Width, DefaultScreen.Height) : (Math.Max(1, r.ScreenWidth), Math.Max(1, r.ScreenHeight));
    }

    /// <summary>The camera's area in screen pixels (top-left origin, y down).</summary>
    public Rect PixelRect
    {
        get
        {
            (int w, int h) = ScreenSize();
            return PixelRectFor(w, h);
        }
    }

    public Rect PixelRectFor(int screenWidth, int screenHeight)
    {
        float x0 = Math.Clamp(Rect.XMin, 0, 1), x1 = Math.Clamp(Rect.XMax, 0, 1);
        float y0 = Math.Clamp(Rect.YMin, 0, 1), y1 = Math.Clamp(Rect.YMax, 0, 1);
        return Mathematics.Rect.MinMax(x0 * screenWidth, (1 - y1) * screenHeight, x1 * screenWidth, (1 - y0) * screenHeight);
    }

    /// <summary>Width over height of the camera's area.</summary>
    public float Aspect
    {
        get
        {
            Rect r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Half the view height in world units at <paramref name="distance"/> in front of the camera.</summary>
    public float HalfHeightAt(float distance) =>
        Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f) * MathF.Max(distance, 1e-4f);

    /// <summary>A world point in the camera's own axes (x right, y up, z forward).</summary>
    public Vector3 WorldToCameraPoint(Vector3 world) =>
        Vector3.Transform(world - transform.Position, Quaternion.Conjugate(Quaternion.Normalize(transform.Rotation)));

    public Vector3 CameraToWorldPoint(Vector3 local) => transform.Position + Vector3.Transform(local, Quaternion.Normalize(transform.Rotation));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 q = WorldToCameraPoint(world);
        float halfH = HalfHeightAt(q.Z);
        float halfW = halfH * Aspect;
        return new Vector3(0.5f + q.X / (2 * halfW), 0.5f + q.Y / (2 * halfH), q.Z);
    }

    /// <summary>The world point at a viewport position; z is the distance in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float halfH = HalfHeightAt(viewport.Z);
        float halfW = halfH * Aspect;
        return CameraToWorldPoint(new Vector3((viewport.X - 0.5f) * 2 * halfW, (viewport.Y - 0.5f) * 2 * halfH, viewport.Z));
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        Rect r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.YMax - viewport.Y * r.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        Rect r = PixelRect;
        return new Vector3(r.Width > 0 ? (screen.X - r.X) / r.Width : 0, r.Height > 0 ? (r.YMax - screen.Y) / r.Height : 0, screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point under a screen pixel; z is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>
    /// World to clip space for the backend (row vectors, <c>v × M</c>): x and y in −1..1 across the viewport with y up,
    /// depth in 0..1 from the near to the far plane (divided by w for perspective).
    /// </summary>
    public Matrix4x4 ViewProjection(float aspect)
    {
        Quaternion inv = Quaternion.Conjugate(Quaternion.Normalize(transform.Rotation));
        Matrix4x4 view = Matrix4x4.CreateTranslation(-transform.Position) * Matrix4x4.CreateFromQuaternion(inv);
        float n = NearClipPlane, f = MathF.Max(FarClipPlane, n + 1e-3f);
        Matrix4x4 proj;
        if (Orthographic)
        {
            float h = MathF.Max(OrthographicSize, 1e-5f);
            proj = new Matrix4x4(
                1 / (h * aspect), 0, 0, 0,
                0, 1 / h, 0, 0,
                0, 0, 1 / (f - n), 0,
                0, 0, -n / (f - n), 1);
        }
        else
        {
            float t = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
            proj = new Matrix4x4(
                1 / (t * aspect), 0, 0, 0,
                0, 1 / t, 0, 0,
                0, 0, f / (f - n), 1,
                0, 0, -n * f / (f - n), 0);
        }
        return view * proj;
    }
}
