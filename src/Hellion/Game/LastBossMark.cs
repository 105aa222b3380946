using System.Numerics;
using Hellion.Combat;
using Hellion.Content.Templates.Fight;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Game;

/// <summary>
/// What makes the last boss read as the deadliest thing on screen beside its outline: a larger body, a dark red
/// aura that breathes under it (drawn below the ships), a red warning ring turning around it and its pilot's name in red above it. It
/// follows its ship and hides when the ship is gone.
/// </summary>
public sealed class LastBossMark : Behaviour
{
    /// <summary>How much larger the last boss's body is drawn than its frame's.</summary>
    public const float BodyScale = 1.4f;

    /// <summary>The warning's red and the aura's.</summary>
    public static readonly Color WarningRed = new(1f, 0.16f, 0.12f, 0.85f), AuraRed = new(0.75f, 0.02f, 0.05f, 0.55f);

    public SpriteRenderer ring = null!;
    public SpriteRenderer aura = null!;
    public TextMesh title = null!;

    [NonSerialized] public Ship? target;
    [NonSerialized] private float age;

    /// <summary>Makes the mark (once per battlefield).</summary>
    public static LastBossMark Create(Transform parent)
    {
        var go = new GameObject("LastBossMark");
        go.transform.SetParent(parent, false);
        LastBossMark m = go.AddComponent<LastBossMark>();
        m.aura = Layer(go.transform, "aura", "FX/glow", AuraRed, SortingLayers.Default, -20, 4.2f);
        m.ring = Layer(go.transform, "ring", "FX/ring", WarningRed, SortingLayers.Default, -19, 3.1f);
        var text = new GameObject("name");
        text.transform.SetParent(go.transform, false);
        text.transform.LocalPosition = new Vector3(0, 1.9f, 0);
        m.title = text.AddComponent<TextMesh>();
        m.title.FontSize = 40;
        m.title.CharacterSize = 0.36f;
        m.title.Style = Engine.Typography.FontStyle.Bold;
        m.title.Color = WarningRed with { A = 1 };
        m.title.SortingLayerName = FightEffects.TextLayer;
        go.SetActive(false);
        return m;
    }

    private static SpriteRenderer Layer(Transform parent, string name, string sprite, Color color, string layer, int order, float size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>(sprite);
        r.Color = color;
        r.SharedMaterial = Materials.Additive();
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        if (r.Sprite is { } s) go.transform.LocalScale = new Vector3(size / s.Size.X, size / s.Size.Y, 1);
        return r;
    }

    /// <summary>Marks <paramref name="boss"/> as the last boss: its body grows and the mark follows it with <paramref name="name"/> above it.</summary>
    public void Show(Ship boss, string name)
    {
        ArgumentNullException.ThrowIfNull(boss);
        target = boss;
        boss.tr_rot.LocalScale *= BodyScale;
        title.Text = name;
        age = 0;
        gameObject.SetActive(true);
        Follow();
    }

    protected override void OnAfterUpdate()
    {
        if (target is not { isDead: false } t || !t.gameObject.ActiveInHierarchy || !t.isLastBoss)
        {
            target = null;
            gameObject.SetActive(false);
            return;
        }
        age += Time.DeltaTime;
        Follow();
    }

    private void Follow()
    {
        if (target is null) return;
        Vector3 at = target.tr_rot.Position;
        transform.Position = at with { Z = 0 };
        // the ring turns against the clock and beats; the aura breathes slower
        ring.transform.LocalRotation = Mathf.RotationZ(-age * 40f);
        float beat = 0.5f + 0.5f * MathF.Sin(age * MathF.PI * 2 * 1.2f);
        ring.Color = WarningRed with { A = 0.45f + 0.4f * beat };
        aura.Color = AuraRed with { A = 0.35f + 0.2f * MathF.Sin(age * MathF.PI * 2 * 0.5f) };
    }
}
