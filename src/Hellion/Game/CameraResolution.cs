using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Game;

/// <summary>Letterboxes the camera on the same object to the aspect ratio <see cref="w"/> : <see cref="h"/>, centred, with black bars.</summary>
public sealed class CameraResolution : Behaviour
{
    public float w = 9;
    public float h = 16;

    protected override void OnCreated()
    {
        Camera? cam = GetComponent<Camera>();
        if (cam is null) return;
        float sw = Screen.Width, sh = Math.Max(1, Screen.Height);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "<color=cyan>{0} {1} {2}</color>", sw, sh, sw / sh));
        cam.Rect = Viewport(sw / sh, w / h, cam.Rect);
    }

    /// <summary>The viewport rectangle that shows <paramref name="target"/> aspect inside a screen of aspect <paramref name="screen"/>.</summary>
    public static Rect Viewport(float screen, float target, Rect current)
    {
        float x = screen / target;
        // the backend clears the whole window to the main camera's background (black in the battle) before the cameras draw, which paints the bars
        return x >= 1 ? new Rect((1 - 1 / x) / 2, current.Y, 1 / x, current.Height) : new Rect(current.X, (1 - x) / 2, current.Width, x);
    }
}
