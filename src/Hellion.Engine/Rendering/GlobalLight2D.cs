using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Rendering;

/// <summary>The 2D global light: its colour × intensity multiplies every world renderer's colour. The last one enabled wins.</summary>
public sealed class GlobalLight2D : Behaviour
{
    public Color Color = Color.White;

    public float Intensity = 1f;

    protected internal override void OnEnabled()
    {
        GameEngine? e = GameEngine.Current;
        if (e is not null) e.Rendering.AddLight(this);
    }

    protected internal override void OnDisabled()
    {
        GameEngine? e = GameEngine.Current;
        if (e is not null) e.Rendering.RemoveLight(this);
    }
}
