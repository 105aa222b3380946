using Hellion.Engine.Core;

namespace Hellion.Presentation;

/// <summary>Marks the main UI canvas; registers itself as <see cref="inst"/> when created.</summary>
public sealed class IamCanvas : Behaviour
{
    private static IamCanvas? _inst;
    private static GameEngine? _engine;

    public static IamCanvas? inst => _inst is not null && _inst && ReferenceEquals(_engine, GameEngine.Current) ? _inst : null;

    protected override void OnCreated()
    {
        _inst = this;
        _engine = GameEngine.Current;
    }
}
