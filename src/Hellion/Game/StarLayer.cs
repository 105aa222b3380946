using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Game;

/// <summary>
/// A star layer made of a grid of plain tile sprites (the children) that drift by a share of the camera's travel and
/// wrap around the view, so the layer covers the screen wherever the fight goes with only cheap textured quads.
/// </summary>
public sealed class StarLayer : Behaviour
{
    public Transform? anchor;

    /// <summary>Share of the camera's travel the layer follows (1 = fixed to the view).</summary>
    public float factor = 0.9f;

    /// <summary>World size of one tile.</summary>
    public float tile = 4f;

    /// <summary>Tiles across and down.</summary>
    public int columns = 7, rows = 5;

    /// <summary>
    /// An opaque renderer drawn above the layer that hides it wholly while it is active and enabled (the planet
    /// surface): the tiles are switched off meanwhile, so they cost nothing.
    /// </summary>
    public Renderer? cover;

    [NonSerialized] private bool hidden;

    /// <summary>True while <see cref="cover"/> hides the layer (its tiles are off).</summary>
    public bool Hidden => hidden;

    protected override void OnAfterUpdate()
    {
        bool covered = cover is { IsDestroyed: false, IsActiveAndEnabled: true };
        if (covered != hidden)
        {
            hidden = covered;
            for (int i = 0; i < transform.ChildCount; i++)
            {
                if (transform.GetChild(i).gameObject.GetComponent<SpriteRenderer>() is { } tile) tile.Enabled = !covered;
            }
        }
        if (hidden || anchor is null || anchor.IsDestroyed) return;
        Vector3 cam = anchor.Position;
        float w = columns * tile, h = rows * tile;
        float left = cam.X - w / 2, bottom = cam.Y - h / 2;
        float ox = cam.X * factor, oy = cam.Y * factor;
        int n = 0;
        for (int j = 0; j < rows; j++)
        {
            for (int i = 0; i < columns; i++)
            {
                if (n >= transform.ChildCount) return;
                float x = left + Mathf.Repeat(ox + i * tile - left, w) + tile / 2;
                float y = bottom + Mathf.Repeat(oy + j * tile - bottom, h) + tile / 2;
                transform.GetChild(n++).Position = new Vector3(x, y, 0);
            }
        }
    }
}
