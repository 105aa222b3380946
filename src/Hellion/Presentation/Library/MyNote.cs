using Hellion.Engine.Core;

namespace Hellion.Presentation.Library;

/// <summary>A free-text note for developers on a scene object; no behaviour.</summary>
public sealed class MyNote : Behaviour
{
    public string note = string.Empty;
}
