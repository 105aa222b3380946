using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Foundation;

namespace Hellion.Presentation.Library;

/// <summary>On enable shows a uniformly chosen sprite of <see cref="sampleImages"/> on its image.</summary>
public sealed class AssignSampleImage : Behaviour
{
    public List<Sprite> sampleImages = [];

    protected override void OnEnabled()
    {
        if (sampleImages.Count == 0 || gameObject.GetComponent<Image>() is not { } img) return;
        img.Sprite = sampleImages.Sample();
    }
}
