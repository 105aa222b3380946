namespace Hellion.Engine.Rendering;

/// <summary>Anything showing a (rich) text that the typing tween can drive (UI texts, floating texts).</summary>
public interface ITextTarget
{
    string Text { get; set; }
}
