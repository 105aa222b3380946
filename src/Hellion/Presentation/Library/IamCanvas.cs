using Hellion.Engine.Core;
using Hellion.Foundation;

namespace Hellion.Presentation.Library;

/// <summary>Marks the main UI canvas; registers itself as <see cref="inst"/> when created.</summary>
public sealed class IamCanvas : Behaviour
{
    /// <summary>The running engine's main canvas, or null.</summary>
    public static IamCanvas? inst => SingletonScope.Live<IamCanvas>();

    protected override void OnCreated() => SingletonScope.Register(this);
}
