using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Hellion.Engine.Core;

namespace Hellion.Engine.Hosting;

/// <summary>
/// A fingerprint of a running game: frame count and clocks, the random source, the store, and every object of the
/// hierarchy with its active state, place, turn and size. Two runs that went the same way end with the same hash.
/// </summary>
public static class StateHash
{
    public static string Of(GameEngine engine) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(Describe(engine))))[..16].ToLowerInvariant();

    /// <summary>The text the hash is taken of, one line per fact, for finding where two runs parted.</summary>
    public static string Describe(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var sb = new StringBuilder();
        CultureInfo c = CultureInfo.InvariantCulture;
        sb.Append(c, $"frame {engine.Time.FrameCount} time {engine.Time.TimeAsDouble:R} unscaled {engine.Time.UnscaledTimeAsDouble:R}\n");
        var (a, b, cc, d) = engine.Random.State;
        sb.Append(c, $"random {a} {b} {cc} {d}\n");
        foreach (var (key, value) in engine.Store.Entries)
        {
            string v = value switch { float f => f.ToString("R", c), int i => i.ToString(c), _ => (string)value };
            sb.Append(c, $"store {key}={v}\n");
        }
        foreach (GameObject root in engine.RootObjects) Append(sb, root.transform, 0);
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, Transform t, int depth)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        GameObject go = t.gameObject;
        var p = t.Position;
        var r = t.Rotation;
        var s = t.LocalScale;
        // the whole turn (a flip about x or y is a turn too) and the size, not only the turn in the plane
        sb.Append(' ', depth).Append(c, $"{go.Name} {(go.ActiveSelf ? 1 : 0)} {p.X:R} {p.Y:R} {p.Z:R} {r.X:R} {r.Y:R} {r.Z:R} {r.W:R} {s.X:R} {s.Y:R} {s.Z:R}\n");
        foreach (Transform child in t.Children) Append(sb, child, depth + 1);
    }
}
