using Hellion.Engine.Core;

namespace Hellion.Presentation.Library;

/// <summary>A marker kept for scene compatibility: it does nothing on any platform.</summary>
public sealed class HideOnPC : Behaviour
{
}
