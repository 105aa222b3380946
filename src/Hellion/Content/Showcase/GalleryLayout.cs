using System.Numerics;
using Hellion.Engine.Assets;

namespace Hellion.Content.Showcase;

/// <summary>
/// Lays every generated sprite out on a grid for the gallery scene: rows left to right, top to bottom, in path
/// order, each sprite scaled down (never up past 2×) to fit its cell with room for its label underneath. The scene
/// puts one sprite object at each <see cref="GalleryItem.Position"/> and a text with the path below it.
/// </summary>
public static class GalleryLayout
{
    /// <param name="sprites">The sprites with their paths, e.g. <see cref="ContentAssets.GallerySprites"/>.</param>
    /// <param name="columns">Cells per row.</param>
    /// <param name="cell">Cell side in world units; the lower fifth is left for the label.</param>
    public static IReadOnlyList<GalleryItem> Build(IEnumerable<(string Path, Sprite Sprite)> sprites, int columns = 10, float cell = 1.6f)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        if (columns < 1) throw new ArgumentOutOfRangeException(nameof(columns), "A gallery needs at least one column");
        if (cell <= 0) throw new ArgumentOutOfRangeException(nameof(cell), "Cell size must be positive");
        var items = new List<GalleryItem>();
        int i = 0;
        foreach ((string path, Sprite sprite) in sprites.OrderBy(s => s.Path, StringComparer.Ordinal))
        {
            int col = i % columns, row = i / columns;
            Vector2 size = sprite.Size;
            float room = cell * 0.75f;
            float scale = MathF.Min(2f, room / MathF.Max(1e-4f, MathF.Max(size.X, size.Y)));
            var pos = new Vector2((col - (columns - 1) / 2f) * cell, -row * cell + cell * 0.1f);
            items.Add(new GalleryItem(path, sprite, pos, scale));
            i++;
        }
        return items;
    }

    /// <summary>Where the label of an item goes: centred under its cell.</summary>
    public static Vector2 LabelPosition(GalleryItem item, float cell = 1.6f) => item.Position - new Vector2(0, cell * 0.45f);
}
