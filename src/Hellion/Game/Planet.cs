using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Rendering;

namespace Hellion.Game;

/// <summary>The planet surface below a planet sector: a large quad whose material tiles one of the eleven surface textures and turns its hue.</summary>
public sealed class Planet : Behaviour
{
    public const string TileFormat = "BG/Tile{0}";

    [NonSerialized] public Material mat = null!;
    public int sortingOrder = -32748;

    protected override void OnCreated()
    {
        SpriteRenderer r = GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException("A planet needs a sprite renderer");
        r.SortingOrder = sortingOrder;
        mat = r.Material;
    }

    /// <summary>Shows the planet with a random tile, hue turn and tiling.</summary>
    public void ShowRandom()
    {
        gameObject.SetActive(true);
        int n = Rng.Range(0, 11);
        Texture2D? tex = Resources.Load<Texture2D>(string.Format(System.Globalization.CultureInfo.InvariantCulture, TileFormat, n));
        mat.SetTexture(Material.MainTex, tex);
        mat.SetFloat("_Hue", Rng.Range(-45, 45));
        float size = tex is null ? 256f : (tex.Width + tex.Height) / 2f;
        mat.SetFloat("_Tile", Rng.Range(300, 700) * 100f / size);
    }
}
