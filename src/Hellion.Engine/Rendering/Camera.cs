using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Rendering;

/// <summary>A view into the world. The main camera is the first live camera tagged "MainCamera", else the first live one.</summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>What the view is cleared to before drawing.</summary>
    public Color BackgroundColor = new(0.02f, 0.02f, 0.05f, 1f);

    public bool Orthographic = true;

    /// <summary>Half the view height in world units (orthographic).</summary>
    public float OrthographicSize = 5f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;

    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth;

    /// <summary>Layers this camera draws (bit mask).</summary>
    public int CullingMask = Layers.Everything;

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
}
