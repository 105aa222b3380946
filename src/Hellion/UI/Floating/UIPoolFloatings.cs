using System.Globalization;
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.Mathematics;
using Hellion.Foundation;

namespace Hellion.UI.Floating;

/// <summary>
/// Pools of floating combat feedback over the battlefield (world arrows, damage numbers, misses, heals, experience,
/// gold, dust, soul and guild-experience pickups), each made once from its template and used in turn. Damage numbers
/// are spread sideways so a salvo never stacks into a blot, and critical hits are bigger.
/// </summary>
public sealed class UIPoolFloatings : Behaviour
{
    /// <summary>The pools, in <see cref="Pools"/> order.</summary>
    public const int WorldArrowPool = 0, AttackPool = 1, MissedPool = 2, HpPool = 3, ExpPool = 4, GoldPool = 5, ManaDustPool = 6, SoulPool = 7, GuildExpPool = 8;

    /// <summary>Template paths and pool sizes.</summary>
    public static readonly (string Path, int Count)[] Pools =
    [
        ("Prefabs/world_arrow", 30), ("PrefabLibrary/attack_floating", 30), ("PrefabLibrary/missed_floating", 13),
        ("PrefabLibrary/hp_floating", 30), ("PrefabLibrary/exp_floating", 10), ("PrefabLibrary/gold_floating", 10),
        ("PrefabLibrary/manaDust_floating", 7), ("PrefabLibrary/soul_floating", 7), ("PrefabLibrary/guildExp_floating", 2),
    ];

    [NonSerialized] private FloatingText[][] _items = [];
    [NonSerialized] private int[] _next = [];

    /// <summary>The pools, made on first use on a canvas of their own.</summary>
    public static UIPoolFloatings inst
    {
        get
        {
            if (SingletonScope.Live<UIPoolFloatings>() is { } live) return live;
            Engine.UI.Canvas canvas = UiSkin.Canvas("MovingUICanvas", UiSkin.WindowsOrder - 5);
            MovingUICanvas m = canvas.gameObject.AddComponent<MovingUICanvas>();
            m.tr_dmg = canvas.transform;
            UIPoolFloatings made = canvas.gameObject.AddComponent<UIPoolFloatings>();
            SingletonScope.Register(made);
            made.Make(canvas.transform);
            return made;
        }
    }

    private void Make(Transform parent)
    {
        _items = new FloatingText[Pools.Length][];
        _next = new int[Pools.Length];
        for (int p = 0; p < Pools.Length; p++)
        {
            GameObject? template = Resources.Load<GameObject>(Pools[p].Path);
            if (template is null)
            {
                Log.Error("No Prefab in '" + Pools[p].Path + "'");
                _items[p] = [];
                continue;
            }
            _items[p] = new FloatingText[Pools[p].Count];
            for (int k = 0; k < Pools[p].Count; k++)
            {
                GameObject copy = Instantiate(template, parent);
                copy.SetActive(false);
                _items[p][k] = copy.GetComponent<FloatingText>()!;
            }
        }
    }

    private FloatingText? Take(int pool)
    {
        FloatingText[] items = _items[pool];
        if (items.Length == 0) return null;
        FloatingText t = items[_next[pool]];
        _next[pool] = (_next[pool] + 1) % items.Length;
        return t;
    }

    /// <summary>A damage number at a world point: spread a little sideways; critical hits larger and brighter.</summary>
    public void Attack(Vector3 world, string amount, bool critical = false)
    {
        float dx = (RandomEx.Random(-0.35f, 0.35f)), dy = RandomEx.Random(0f, 0.25f);
        Take(AttackPool)?.Show(amount, world + new Vector3(dx, dy, 0), critical ? new Color(1f, 0.85f, 0.25f, 1) : new Color(1f, 0.45f, 0.3f, 1),
            critical ? UiTypeScale.Title * 1.3f : UiTypeScale.Body, 1.1f);
    }

    public void Missed(Vector3 world) => Take(MissedPool)?.Show("Missed".L(), world, UiPalette.TextDim, UiTypeScale.Small, 0.8f);

    public void Hp(Vector3 world, int amount) => Take(HpPool)?.Show("+" + amount.ToString("n0", CultureInfo.CurrentCulture), world, UiPalette.Success, UiTypeScale.Body, 1f);

    public void Exp(Vector3 world, int amount) => Pickup(ExpPool, "exp", "+" + amount.ToString(CultureInfo.CurrentCulture) + " XP", world);

    /// <summary>Gold: "+n" in green, or orange when not positive.</summary>
    public void Gold(Vector3 world, long amount)
    {
        FloatingText? t = Take(GoldPool);
        if (t is null) return;
        string s = amount.ToString("+#;-#;0", CultureInfo.CurrentCulture);
        if (t is FloatingUI u) u.Show(UIUtil.GetIcon("gold"), s, world);
        if (t.txt is not null) t.txt.Color = amount > 0 ? new Color(0, 1, 0, 1) : new Color(1, 0.65f, 0, 1);
    }

    public void ManaDust(Vector3 world, int amount) => Pickup(ManaDustPool, "dust0", "+" + amount.ToString(CultureInfo.CurrentCulture), world);

    public void Soul(Vector3 world, int amount) => Pickup(SoulPool, "soul", "+" + amount.ToString(CultureInfo.CurrentCulture), world);

    /// <summary>An arrow over a world point that rises and fades, pointing the eye at it.</summary>
    public void WorldArrow(Vector3 world) => Take(WorldArrowPool)?.Show(string.Empty, world, Color.White, UiTypeScale.Body, 1f);

    /// <summary>Guild experience: "+n" beside the experience icon.</summary>
    public void GuildExp(Vector3 world, int amount) => Pickup(GuildExpPool, "exp", "+" + amount.ToString(CultureInfo.CurrentCulture), world);

    private void Pickup(int pool, string icon, string text, Vector3 world)
    {
        if (Take(pool) is FloatingUI u) u.Show(UIUtil.GetIcon(icon), text, world);
    }

    /// <summary>How many items of each pool show now (for tests and the benchmark).</summary>
    public int Showing(int pool)
    {
        int n = 0;
        foreach (FloatingText t in _items[pool]) if (t.gameObject.ActiveSelf) n++;
        return n;
    }
}
