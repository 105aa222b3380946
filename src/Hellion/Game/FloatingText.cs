using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Game;

/// <summary>
/// A world-space text of the fight (damage numbers, payouts): it pops in, rises and fades within
/// <see cref="Duration"/> seconds, then deactivates itself so the battlefield can reuse it.
/// </summary>
public sealed class FloatingText : Behaviour
{
    /// <summary>Seconds from showing to hiding.</summary>
    public const float Duration = 0.8f;

    /// <summary>Units risen over the text's life.</summary>
    public float rise = 0.55f;

    public TextMesh text = null!;

    /// <summary>About half the text's width in world units, for keeping other texts off it.</summary>
    [NonSerialized] public float halfWidth = 0.5f;

    [NonSerialized] private float age;
    [NonSerialized] private Vector3 start;
    [NonSerialized] private Color color;
    [NonSerialized] private float size = 1;
    [NonSerialized] private float baseCharacterSize;

    protected override void OnCreated()
    {
        baseCharacterSize = text.CharacterSize;
    }

    public void Show(string s, Vector3 at, Color c, float sizeFactor, float halfWidth = 0.5f)
    {
        this.halfWidth = halfWidth;
        text.Text = s;
        start = at;
        color = c;
        size = sizeFactor;
        age = 0;
        transform.Position = at;
        Apply();
    }

    protected override void OnUpdate()
    {
        age += Time.DeltaTime;
        if (age >= Duration)
        {
            gameObject.SetActive(false);
            return;
        }
        Apply();
    }

    /// <summary>The share of the rise reached at the share <paramref name="t"/> of the life (an ease-out).</summary>
    public static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return 1 - (1 - t) * (1 - t);
    }

    /// <summary>Seconds this text still shows (0 once it has hidden itself).</summary>
    public float Remaining => gameObject.ActiveSelf ? MathF.Max(0, Duration - age) : 0;

    /// <summary>Where this text's middle is <paramref name="ahead"/> seconds from now (it rises, it does not move sideways).</summary>
    public Vector2 At(float ahead) => new(start.X, start.Y + rise * Ease((age + ahead) / Duration));

    private void Apply()
    {
        float t = age / Duration;
        // quick pop to full size, then an easing rise; the fade starts in the second half
        float pop = t < 0.12f ? 0.6f + t / 0.12f * 0.5f : 1.1f - Math.Min(0.1f, (t - 0.12f) * 0.5f);
        transform.Position = start + new Vector3(0, rise * Ease(t), 0);
        text.CharacterSize = baseCharacterSize * size * pop;
        float alpha = t < 0.5f ? 1 : 1 - (t - 0.5f) / 0.5f;
        text.Color = color.WithAlpha(color.A * alpha);
    }
}
