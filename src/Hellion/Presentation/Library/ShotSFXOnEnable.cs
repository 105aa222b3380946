using Hellion.Engine.Core;
using Hellion.Profile;

namespace Hellion.Presentation.Library;

/// <summary>On enable plays the sound effect named <see cref="clip"/>.</summary>
public sealed class ShotSFXOnEnable : Behaviour
{
    public string clip = string.Empty;

    protected override void OnEnabled()
    {
        if (clip.Length > 0) SFX.i.Play(clip);
    }
}
