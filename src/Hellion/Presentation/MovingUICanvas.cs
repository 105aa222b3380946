using Hellion.Engine.Core;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.Presentation;

/// <summary>The canvas that carries the floating texts over the battlefield; registers itself as <see cref="i"/> and collects the texts under <see cref="tr_dmg"/>.</summary>
public sealed class MovingUICanvas : Behaviour
{
    private static MovingUICanvas? _i;
    private static GameEngine? _engine;

    public static MovingUICanvas? i => _i is not null && _i && ReferenceEquals(_engine, GameEngine.Current) ? _i : null;

    public Canvas? canvas;
    public Camera? cam;
    public Transform? tr_dmg;
    [NonSerialized] public Text[] txts_dmg = [];

    protected override void OnCreated()
    {
        _i = this;
        _engine = GameEngine.Current;
        canvas ??= gameObject.GetComponent<Canvas>();
        if (tr_dmg is not null) txts_dmg = tr_dmg.gameObject.GetComponentsInChildren<Text>(true);
    }
}
