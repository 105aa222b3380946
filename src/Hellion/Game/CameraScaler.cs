using Hellion.Engine.Core;
using Hellion.Engine.Rendering;

namespace Hellion.Game;

/// <summary>Fits an orthographic camera on the same object to a fixed visible width, refitting when the screen size changes.</summary>
public sealed class CameraScaler : Behaviour
{
    private Camera? m_Camera;

    /// <summary>World units visible across the screen.</summary>
    public double CameraTargetWidth = 7.2;

    private int m_CurrentScreenWidth = -1;
    private int m_CurrentScreenHeight = -1;

    public Camera? Camera => m_Camera ??= GetComponent<Camera>();

    /// <summary>True when the screen size differs from the one last fitted (and remembers the new one).</summary>
    public bool IsCameraChanged
    {
        get
        {
            int w = Screen.Width, h = Screen.Height;
            if (w == m_CurrentScreenWidth && h == m_CurrentScreenHeight) return false;
            m_CurrentScreenWidth = w;
            m_CurrentScreenHeight = h;
            return true;
        }
    }

    protected override void OnUpdate()
    {
        if (IsCameraChanged) FitCamera();
    }

    public void FitCamera()
    {
        if (Camera is not { } c) return;
        float aspect = c.Aspect;
        if (aspect <= 0) return;
        c.OrthographicSize = (float)(CameraTargetWidth / aspect * 0.5);
    }
}
