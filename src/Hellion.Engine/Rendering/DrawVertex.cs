using System.Numerics;
using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Rendering;

/// <summary>One vertex of a draw list: position in the list's space, texture coordinate (0..1, v up) and colour.</summary>
public struct DrawVertex
{
    public Vector2 Position;

    /// <summary>Depth in world lists (world z, for perspective cameras); 0 in screen lists.</summary>
    public float Z;

    public Vector2 Uv;
    public Color Color;

    public DrawVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
