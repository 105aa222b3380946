namespace Hellion.Engine.Rendering;

/// <summary>What a <see cref="DrawCommand"/> draws.</summary>
public enum DrawCommandKind
{
    /// <summary>Four vertices (bottom-left, bottom-right, top-right, top-left in the list's own axes) with one texture.</summary>
    Quad,

    /// <summary>An indexed triangle list with one texture (lines, trails, fans, particles).</summary>
    Triangles,

    /// <summary>A rounded rectangle drawn by the rounded-rectangle shader: <see cref="DrawCommand.Rect"/> and <see cref="DrawCommand.Shape"/>.</summary>
    RoundedRect,

    /// <summary>A laid-out text (<see cref="DrawCommand.Text"/>) placed by <see cref="DrawCommand.Origin"/> and its axes.</summary>
    Text,

    /// <summary>Sets the scissor rectangle for the following commands (<see cref="DrawCommand.HasClip"/> false: no clip).</summary>
    Clip,
}
