using Hellion.Engine.Audio;

namespace Hellion.Profile;

/// <summary>Starts music through the music player.</summary>
public static class AudioClipEx
{
    public static void PlayBGM(this AudioClip? clip) => BGM.i.Play(clip);

    public static void PlayBGM(this AudioClip[]? list) => BGM.i.PlayListShuffle(list);
}
