namespace Hellion.Engine.Rendering;

/// <summary>A draw command as the null backend saw it: the pass it belonged to and the command itself.</summary>
public readonly struct RecordedDraw
{
    public RecordedDraw(RenderPass pass, Camera? camera, DrawCommand command)
    {
        Pass = pass;
        Camera = camera;
        Command = command;
    }

    public RenderPass Pass { get; }

    /// <summary>The camera of a world command, else null.</summary>
    public Camera? Camera { get; }

    public DrawCommand Command { get; }

    public DrawCommandKind Kind => Command.Kind;

    public object? Source => Command.Source;

    public override string ToString() => $"{Pass} {Command.Kind} {Command.Source} [{Command.SortingLayer}/{Command.SortingOrder}]";
}
