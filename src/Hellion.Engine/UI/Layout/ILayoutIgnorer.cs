namespace Hellion.Engine.UI.Layout;

/// <summary>An element that layout groups leave out (it keeps its own rectangle).</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
