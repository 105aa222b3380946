using System.Globalization;
using Hellion.Engine.Assets;

namespace Hellion.Presentation.Library;

/// <summary>A named clip of a <see cref="SimpleAnimator"/>: sprites "Animations/{path}_{0…last}", each shown <see cref="delay"/> seconds.</summary>
[Serializable]
public sealed class DataAnimationClip
{
    public string key = string.Empty;
    public string path = string.Empty;
    public int last;
    public float delay = 0.25f;
    public bool isRepeat;
    public bool isPingpong;
    public Sprite?[] sprites = [];

    /// <summary>Loads the sprites; a missing one stays empty (the renderer then shows nothing for that frame).</summary>
    public DataAnimationClip Init()
    {
        if (sprites.Length == last + 1 && Array.TrueForAll(sprites, s => s is not null)) return this;
        sprites = new Sprite?[Math.Max(0, last + 1)];
        for (int k = 0; k <= last; k++) sprites[k] = Resources.Load<Sprite>(string.Format(CultureInfo.InvariantCulture, "Animations/{0}_{1}", path, k));
        return this;
    }

    /// <summary>The clip's length: the sum of its frames' durations (a ping-pong clip goes there and back).</summary>
    public float Duration => isPingpong && last > 0 ? 2 * last * delay : (last + 1) * delay;
}
