using Hellion.Engine.Audio;

namespace Hellion.Content.Audio;

/// <summary>The game's tracks: one for the title and three for battle, each a seamless loop of 60–120 s.</summary>
public static class MusicLibrary
{
    /// <summary>The folder the tracks are under ("BGM/" + style name).</summary>
    public const string Folder = "BGM";

    /// <summary>Registers every track of <see cref="Styles"/> under "BGM/" + its name.</summary>
    public static void Register(Hellion.Engine.Assets.ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (string name in Styles.Keys)
        {
            string n = name;
            registry.Register(Folder + "/" + n, () => Track(n));
        }
    }

    private static readonly int[] Aeolian = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] Phrygian = [0, 1, 3, 5, 7, 8, 10];
    private static readonly int[] HarmonicMinor = [0, 2, 3, 5, 7, 8, 11];
    private static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];

    /// <summary>Resource path of the title track.</summary>
    public const string TitlePath = "BGM/title";

    /// <summary>Resource paths of the battle tracks.</summary>
    public static readonly IReadOnlyList<string> BattlePaths = ["BGM/battle0", "BGM/battle1", "BGM/battle2"];

    public static readonly IReadOnlyDictionary<string, MusicStyle> Styles = new Dictionary<string, MusicStyle>(StringComparer.Ordinal)
    {
        ["title"] = new MusicStyle
        {
            Name = "title", Bpm = 90, Root = 38, Scale = Dorian, Progression = [0, 5, 2, 6, 0, 5, 3, 4], Drums = DrumStyle.Ambient, Bars = 24,
            Arrangement = "IIIIAAAAAAAABBBBBBBBDDDD", LeadTone = 2,
        },
        ["battle0"] = new MusicStyle
        {
            Name = "battle0", Bpm = 140, Root = 33, Scale = Aeolian, Progression = [0, 5, 6, 4], Drums = DrumStyle.Driving, Bars = 48,
            Arrangement = "IIIIAAAAAAAABBBBBBBBDDDDAAAAAAAABBBBBBBBAAAAAAAA", LeadTone = 0,
        },
        ["battle1"] = new MusicStyle
        {
            Name = "battle1", Bpm = 128, Root = 40, Scale = Phrygian, Progression = [0, 1, 0, 6, 0, 1, 3, 2], Drums = DrumStyle.Breakbeat, Bars = 40,
            Arrangement = "IIIIAAAAAAAABBBBBBBBDDDDBBBBBBBBAAAAAAAA", LeadTone = 1,
        },
        ["battle2"] = new MusicStyle
        {
            Name = "battle2", Bpm = 150, Root = 36, Scale = HarmonicMinor, Progression = [0, 3, 4, 0, 5, 3, 4, 4], Drums = DrumStyle.HalfTime, Bars = 56,
            Arrangement = "IIIIAAAAAAAABBBBBBBBAAAAAAAADDDDBBBBBBBBBBBBBBBBAAAAAAAA", LeadTone = 0,
        },
    };

    /// <summary>Renders the track with the given style name ("title", "battle0" …): the samples <see cref="Track"/> plays (16-bit steps).</summary>
    public static AudioClip Generate(string name) => new(name, AudioClip.FromPcm16(MusicRenderer.RenderPcm16(StyleOf(name))), 2, Dsp.SampleRate);

    /// <summary>
    /// The track with the given style name as a clip whose samples are rendered later (on another core when
    /// something prepares it, else on first use): the clip, its length included, exists at once, so a scene that
    /// holds the tracks does not wait for them. It keeps them as 16-bit samples (half the memory of floats), and
    /// the music player lets go of a track that is neither playing nor next (it is rendered again when needed).
    /// Rendering leaves nothing else behind in the managed heap (<see cref="MusicRenderer.RenderPcm16"/>).
    /// </summary>
    public static AudioClip Track(string name)
    {
        MusicStyle style = StyleOf(name);
        return new AudioClip(name, 2, Dsp.SampleRate, MusicRenderer.FrameCount(style), () => MusicRenderer.RenderPcm16(style), LetReleasedGo);
    }

    /// <summary>
    /// A track is made ahead when another is let go (the music player keeps two): the game allocates too little for
    /// the collector to come round to the old samples (11–16 MB) for minutes. A background collection (one that
    /// does not stop the game) frees them now.
    /// </summary>
    private static void LetReleasedGo() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false, compacting: false);

    private static MusicStyle StyleOf(string name) =>
        Styles.TryGetValue(name, out MusicStyle? style) ? style : throw new ArgumentException($"No track named '{name}'", nameof(name));
}
