/*
 * Drifts cloud sprites across a rectangle reaching W and H either side of the parent's origin.
 * OnCreated picks one wind, caches each child's transform and renderer in arrays that share the
 * cloud's index, then scatters and styles the clouds through ResetCloud. OnUpdate moves them by
 * their stored velocities and calls ResetCloud again for a cloud that has crossed an edge.
 */
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Rendering;
using Hellion.Foundation;

namespace Hellion.Game;

/// <summary>A field of cloud sprites (the children) drifting in one wind direction; a cloud that leaves the field re-enters on the other side with a new look.</summary>
public sealed class WorldClouds : Behaviour
{
    public const string CloudsPath = "BG/clouds";

    public int W = 40, H = 70;
    public float SPD_MAX = 1.2f, SPD_MIN = 0.3f;
    public float SCALE_MAX = 3f, SCALE_MIN = 1f;
    public float wind_spd;
    public Vector3 wind_dir;

    private Sprite[] sprites = [];
    private Transform[] trs = [];
    private SpriteRenderer?[] rens = [];
    private Vector3[] vel = [];
    private float wMax, yMax;
    private int count;

    protected override void OnCreated()
    {
        RandomWind();
        count = transform.ChildCount;
        sprites = Resources.Load<Sprite[]>(CloudsPath) ?? [];
        // Re-entry edges lie 0.1 inside the field, so a cloud placed on one is within bounds
        // again.
        wMax = W - 0.1f;
        yMax = H - 0.1f;
        trs = new Transform[count];
        rens = new SpriteRenderer?[count];
        vel = new Vector3[count];
        for (int n = 0; n < count; n++)
        {
            trs[n] = transform.GetChild(n);
            trs[n].LocalPosition = new Vector3(Rng.Range(-W, W), Rng.Range(-H, H), 0);
            rens[n] = trs[n].gameObject.GetComponent<SpriteRenderer>();
            ResetCloud(n);
        }
    }

    /// <summary>
    /// A new wind reaches a cloud only at its next ResetCloud, because each keeps its own velocity.
    /// </summary>
    public void RandomWind()
    {
        wind_spd = Rng.Range(SPD_MIN, SPD_MAX);
        Vector2 p = Rng.InsideUnitCircle;
        Vector2 d = p.Length() <= 0.00001f ? Vector2.Zero : Vector2.Normalize(p);
        wind_dir = new Vector3(d, 0);
    }

    public void ResetCloud(int n)
    {
        float speed = wind_spd * (1 + Rng.Range(-0.5f, 0.5f));
        vel[n] = wind_dir * speed;
        float x = Rng.Range(SCALE_MIN, SCALE_MAX);
        // Capping height by width keeps clouds from being taller than wide: width 1 gives 0.8 to
        // 1, width 3 at most 2.4.
        float y = MathF.Min(x, 0.8f * Rng.Range(SCALE_MIN, SCALE_MAX));
        trs[n].LocalScale = new Vector3(x, y, 0);
        if (rens[n] is { } r && sprites.Length > 0) r.Sprite = sprites.Sample();
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        for (int n = 0; n < count; n++)
        {
            Vector3 p = trs[n].LocalPosition + vel[n] * dt;
            if (MathF.Abs(p.X) > W || MathF.Abs(p.Y) > H)
            {
                ResetCloud(n);
                // An axis beyond its inner edge jumps to the opposite one and the other is
                // mirrored: (40.1, 10) becomes (-39.9, -10).
                p.X = p.X > wMax ? -wMax : p.X < -wMax ? wMax : -p.X;
                p.Y = p.Y > yMax ? -yMax : p.Y < -yMax ? yMax : -p.Y;
                p.Z = 0;
            }
            trs[n].LocalPosition = p;
        }
    }
}
