using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.UI;

namespace Hellion.Presentation.Library;

/// <summary>
/// The rounded-rectangle image of the scenes: it puts the <see cref="RoundedRectImage"/> graphic (fill, border,
/// shadow, fill styles and the corner-aware hit test, drawn by the rounded-rectangle shader) on its object when
/// created, with the defaults of <see cref="DefaultValues"/>.
/// </summary>
public sealed class RoundedRect : Behaviour
{
    [NonSerialized] private RoundedRectImage? _image;

    public RoundedRectImage Image => _image ??= gameObject.GetComponent<RoundedRectImage>() ?? gameObject.AddComponent<RoundedRectImage>();

    protected override void OnCreated()
    {
        if (gameObject.GetComponent<RoundedRectImage>() is null) DefaultValues();
    }

    /// <summary>White fill, a 3-unit black border, corner radius 10, no shadow.</summary>
    public void DefaultValues()
    {
        RoundedRectImage img = Image;
        img.DefaultValues();
        img.fillColor = Color.White;
    }
}
