namespace Hellion.Engine.UI;

/// <summary>A component that clips the elements below its object to its rectangle.</summary>
public interface IClipper
{
    /// <summary>Whether the clip is in effect now.</summary>
    bool ClipsChildren { get; }
}
