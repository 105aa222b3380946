using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Game;
using static Hellion.Content.Templates.Fight.FightEffects;

namespace Hellion.Content.Templates.Fight;

/// <summary>
/// The off-screen marker <c>pf_marker</c>: an <see cref="OffScreenMarker"/> whose child "arrow" (pointing along its
/// up axis, drawn above the fight) is shown at the screen's edge.
/// </summary>
public static class MarkerTemplate
{
    public const string Path = "Fight/pf_marker";

    public static GameObject Create(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        DefineSortingLayers();
        GameObject root = GameObject.CreateTemplate("Marker");
        Engine.Rendering.SpriteRenderer r = Sprite(root.transform, "arrow", registry.Load<Sprite>("FX/marker"), new Color(1f, 0.45f, 0.2f, 0.9f), TextLayer, -1);
        r.transform.LocalScale = new Vector3(0.32f, 0.32f, 1);
        r.gameObject.SetActive(false);
        OffScreenMarker m = root.AddComponent<OffScreenMarker>();
        m.marker = r.transform;
        m.spr = r;
        return root;
    }
}
