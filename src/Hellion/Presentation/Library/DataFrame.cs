using Hellion.Engine.Assets;

namespace Hellion.Presentation.Library;

/// <summary>One frame of a directional clip: its sprite and how long it shows, in seconds.</summary>
public sealed class DataFrame
{
    public DataFrame(Sprite spr, float dur)
    {
        this.spr = spr;
        this.dur = dur;
    }

    public Sprite spr { get; }

    public float dur { get; }
}
