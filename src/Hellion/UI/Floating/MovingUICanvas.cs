using Hellion.Engine.Core;
using Hellion.Foundation;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.UI.Floating;

/// <summary>The canvas that carries the floating texts over the battlefield; registers itself as <see cref="i"/> and collects the texts under <see cref="tr_dmg"/>.</summary>
public sealed class MovingUICanvas : Behaviour
{
    public static MovingUICanvas? i => SingletonScope.Live<MovingUICanvas>();

    public Canvas? canvas;
    public Camera? cam;
    public Transform? tr_dmg;
    [NonSerialized] public Text[] txts_dmg = [];

    protected override void OnCreated()
    {
        SingletonScope.Register(this);
        canvas ??= gameObject.GetComponent<Canvas>();
        if (tr_dmg is not null) txts_dmg = tr_dmg.gameObject.GetComponentsInChildren<Text>(true);
    }
}
