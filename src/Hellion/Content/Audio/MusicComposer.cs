/*
 * Writes the notes of a piece of music one bar at a time. The constructor draws the track-wide
 * choices, a lead motif and an arpeggio pattern, from a generator seeded with the style's name.
 * Bar then reads the section letter and chord degree for its index, decides which layers play, and
 * adds their notes to a fresh list. It seeds a new generator from the style name and bar number
 * and changes no fields, so bars can be requested in any order and repeated with the same result.
 * That generator goes by ref through the drum and bass helpers, so an extra draw in one layer
 * changes the later layers of that bar.
 */
using Hellion.Content.Art;

namespace Hellion.Content.Audio;

/// <summary>
/// Turns a <see cref="MusicStyle"/> into the notes of each bar: drum grids per groove, a bass line on the chord
/// root, pad chords, a sixteenth arpeggio, and a two-bar lead motif (drawn once per track from its own seed)
/// realised over each bar's chord. The same style always gives the same notes.
/// </summary>
public sealed class MusicComposer
{
    private readonly MusicStyle _style;
    /// <summary>
    /// Beat runs from 0 to 8 over two bars, Len is in beats, and Tone is an index from 0 to 6 that
    /// ChordTone turns into a scale step.
    /// </summary>
    private readonly (float Beat, float Len, int Tone)[] _motif;
    /// <summary>
    /// Sixteen tone indices, one per sixteenth note of a bar.
    /// </summary>
    private readonly int[] _arp;

    public MusicComposer(MusicStyle style)
    {
        _style = style;
        var rng = new SeededRandom("music:" + style.Name);
        // The motif must be drawn before the arpeggio is picked: both use the same generator, and
        // swapping them would change the tune of every style.
        _motif = MakeMotif(ref rng);
        int[][] arps = [[0, 1, 2, 3, 2, 1, 0, 1, 2, 3, 4, 3, 2, 1, 2, 3], [0, 2, 1, 3, 2, 4, 3, 2, 0, 2, 1, 3, 2, 4, 3, 5], [0, 1, 2, 0, 1, 2, 3, 1, 0, 1, 2, 0, 4, 2, 3, 1], [0, 0, 2, 1, 3, 1, 2, 4, 0, 0, 2, 1, 3, 2, 4, 5]];
        _arp = arps[rng.Range(0, arps.Length)];
    }

    private static (float, float, int)[] MakeMotif(ref SeededRandom rng)
    {
        // rhythm templates over two bars (beats 0..8)
        float[][] rhythms =
        [
            [0, 1.5f, 2, 3, 4, 5.5f, 6, 7],
            [0, 0.75f, 1.5f, 2.5f, 4, 4.75f, 5.5f, 6.5f],
            [0, 2, 2.5f, 3, 4, 6, 6.5f, 7.5f],
            [0.5f, 1, 1.5f, 3, 4.5f, 5, 5.5f, 7],
        ];
        float[] r = rhythms[rng.Range(0, rhythms.Length)];
        var notes = new (float, float, int)[r.Length];
        int tone = rng.Range(2, 5);
        for (int i = 0; i < r.Length; i++)
        {
            // The last note has no successor, so it is measured to the end of the second bar, beat
            // 8.
            float next = i + 1 < r.Length ? r[i + 1] : 8;
            // A random walk of at most two steps up or down, held within 0 to 6; the upper bound
            // of Range is exclusive.
            tone = Math.Clamp(tone + rng.Range(-2, 3), 0, 6);
            // The final note overrides the walk and lands on the chord's root or fifth, so the
            // phrase sounds finished.
            if (i == r.Length - 1) tone = rng.Chance(0.5f) ? 0 : 4;
            // Notes last at most two beats and are shortened by a tenth to separate them: a gap of
            // 1.5 beats gives a length of 1.35.
            notes[i] = (r[i], MathF.Min(next - r[i], 2f) * 0.9f, tone);
        }
        return notes;
    }

    /// <summary>The MIDI pitch of scale degree <paramref name="degree"/> (may exceed 6) over the root, plus octaves.</summary>
    public int Pitch(int degree, int octave)
    {
        int[] sc = _style.Scale;
        // Floor, not integer division, so negative degrees also work: 9 gives octave 1 and step 2,
        // while -1 gives octave -1 and step 6. The scale needs seven entries.
        int oct = (int)MathF.Floor(degree / 7f);
        int d = degree - oct * 7;
        return _style.Root + sc[d] + 12 * (oct + octave);
    }

    /// <summary>The notes that start in bar <paramref name="bar"/>, times relative to the bar's start.</summary>
    public List<NoteEvent> Bar(int bar)
    {
        var list = new List<NoteEvent>(96);
        MusicStyle st = _style;
        float beat = 60f / st.Bpm;
        char sec = st.SectionOf(bar);
        // Adding Bars before the remainder lets bar 0 look back at the last bar, so a looped track
        // treats its restart like any other change of section.
        char prev = st.SectionOf((bar - 1 + st.Bars) % st.Bars);
        int deg = st.Progression[bar % st.Progression.Length];
        int nextDeg = st.Progression[(bar + 1) % st.Progression.Length];
        var rng = new SeededRandom("bar:" + st.Name + ":" + bar);
        bool ambient = st.Drums == DrumStyle.Ambient;
        bool sectionStart = sec != prev;

        // pads: a chord of four voices across the bar, voiced around the middle octave
        float padVel = sec == 'D' || sec == 'I' ? 0.55f : 0.42f;
        for (int k = 0; k < 4; k++)
        {
            // Steps of two degrees stack thirds into a seventh chord. The fourth voice drops an
            // octave, so for degree 0 the seventh lies just below the root instead of on top.
            int p = Pitch(deg + k * 2, k == 3 ? 1 : 2);
            list.Add(new NoteEvent(0, st.BarSeconds * 0.98f, p, padVel, Voice.Pad, (k - 1.5f) * 0.35f));
        }

        // drums
        bool drumsOn = sec is 'A' or 'B' || (sec == 'D' && !ambient) || (ambient && sec != 'I');
        // The crash marks only the first bar of an A or B section, when the bar before had another
        // letter.
        if (sectionStart && (sec is 'A' or 'B')) list.Add(new NoteEvent(0, 1.5f, 0, 0.8f, Voice.Crash, 0.2f));
        if (drumsOn) Drums(list, sec, beat, ref rng);
        else if (sec == 'I' && !ambient) Hats(list, beat, 0.5f, ref rng);
        else if (ambient) Hats(list, beat, 0.25f, ref rng);

        // bass
        if (sec is 'A' or 'B' || (ambient && sec != 'I') || (sec == 'D' && ambient)) Bass(list, deg, nextDeg, beat, ref rng);

        // arpeggio
        bool arpOn = sec is 'A' or 'D' or 'I' || ambient;
        if (arpOn)
        {
            float vel = sec == 'A' ? 0.55f : 0.4f;
            for (int i = 0; i < 16; i++)
            {
                // Ambient styles keep only the even steps, which turns the sixteenths into
                // eighths; the longer note length below fills the space.
                if (ambient && i % 2 == 1) continue;
                int tone = _arp[i];
                // The remainder and the added 7 work together to keep the thirds rising: tones 0
                // to 5 give 0, 2, 4, 6, 8 and 10. Without the 7, tone 4 would fall to 1.
                int p = Pitch(deg + tone * 2 % 7 + (tone >= 4 ? 7 : 0), 3);
                float v = vel * (i % 4 == 0 ? 1f : 0.75f) * (0.92f + 0.08f * rng.NextFloat());
                list.Add(new NoteEvent(i * beat / 4, beat / 4 * (ambient ? 1.6f : 0.8f), p, Quantise(v), Voice.Arp, i % 2 == 0 ? -0.4f : 0.4f));
            }
        }

        // lead: the motif over this bar's chord, its second bar answering the first
        if (sec == 'B' || (sec == 'D' && ambient))
        {
            // Even bars play beats 0 to 4 of the motif and odd bars play beats 4 to 8.
            int half = bar % 2;
            int pairIndex = bar / 2;
            foreach ((float b, float len, int tone) in _motif)
            {
                if ((int)(b / 4) != half) continue;
                int t = tone;
                // Every second pair of bars varies the ending: notes from beat 6 onward rise by
                // two tones, capped at 6, so the repeat is not identical.
                if (pairIndex % 2 == 1 && b >= 6) t = Math.Min(6, tone + 2);
                int p = Pitch(deg + ChordTone(t), 4);
                // Motif beats count from the start of the pair, so the second half is moved back
                // by four: beat 5.5 starts 1.5 beats into its bar.
                list.Add(new NoteEvent((b - half * 4) * beat, len * beat, p, 0.7f, Voice.Lead, 0.1f));
            }
        }
        return list;
    }

    /// <summary>Velocities on a grid of 1/32, so repeated notes are the same note (and synthesised once).</summary>
    private static float Quantise(float v) => MathF.Round(v * 32) / 32;

    /// <summary>Tone index 0..6 mapped to chord tones and passing tones (even: chord tones, odd: the step between).</summary>
    private static int ChordTone(int t) => t switch { 0 => 0, 1 => 1, 2 => 2, 3 => 3, 4 => 4, 5 => 5, _ => 7 };

    /// <summary>
    /// Each groove is four strings of sixteen characters, one per sixteenth note: x is a hit, g a
    /// quiet ghost note on the snare, and anything else a rest. A shorter string would throw in the
    /// loop.
    /// </summary>
    private void Drums(List<NoteEvent> list, char sec, float beat, ref SeededRandom rng)
    {
        float s16 = beat / 4;
        string kick, snare, hat, open;
        switch (_style.Drums)
        {
            case DrumStyle.Driving:
                kick = "x...x...x...x...";
                snare = "....x.......x...";
                hat = "x.x.x.x.x.x.x.x.";
                open = "..x...x...x...x.";
                break;
            case DrumStyle.Breakbeat:
                kick = "x.....x...x..x..";
                snare = "....x..g.g..x..g";
                hat = "xxxxxxxxxxxxxxxx";
                open = ".......x.......x";
                break;
            case DrumStyle.HalfTime:
                kick = "x.x.......x.x..x";
                snare = "........x.......";
                hat = "x.x.x.x.x.x.x.x.";
                open = "......x.......x.";
                break;
            default:
                kick = "x.......x.......";
                snare = "............x...";
                hat = "..x...x...x...x.";
                open = "................";
                break;
        }
        // Section D strips the groove to one kick and no snare, whatever the style, but keeps its
        // hats.
        if (sec == 'D')
        {
            kick = "x...............";
            snare = "................";
        }
        for (int i = 0; i < 16; i++)
        {
            float t = i * s16;
            // One level per step, shared by the drums that hit together. Rounding leaves only
            // 29/32 to 32/32, so few distinct notes arise. It is drawn even on silent steps.
            float hum = Quantise(0.92f + 0.08f * rng.NextFloat());
            if (kick[i] == 'x') list.Add(new NoteEvent(t, 0.4f, 0, 0.95f * hum, Voice.Kick));
            if (snare[i] == 'x') list.Add(new NoteEvent(t, 0.3f, 0, 0.85f * hum, Voice.Snare, 0.05f));
            if (snare[i] == 'g') list.Add(new NoteEvent(t, 0.15f, 0, 0.28f * hum, Voice.Snare, 0.05f));
            // An open hat replaces the closed one on the same step, so the two never sound
            // together.
            if (open[i] == 'x') list.Add(new NoteEvent(t, 0.25f, 0, 0.4f * hum, Voice.OpenHat, -0.25f));
            else if (hat[i] == 'x') list.Add(new NoteEvent(t, 0.05f, 0, (i % 4 == 0 ? 0.45f : 0.3f) * hum, Voice.Hat, -0.25f));
        }
    }

    private static void Hats(List<NoteEvent> list, float beat, float vel, ref SeededRandom rng)
    {
        // Eight eighth notes with the off-beats louder, 0.9 against 0.6, for a light pulse without
        // kick or snare.
        for (int i = 0; i < 8; i++) list.Add(new NoteEvent(i * beat / 2, 0.05f, 0, Quantise(vel * (i % 2 == 1 ? 0.9f : 0.6f) * (0.9f + 0.1f * rng.NextFloat())), Voice.Hat, -0.2f));
    }

    private void Bass(List<NoteEvent> list, int deg, int nextDeg, float beat, ref SeededRandom rng)
    {
        float s16 = beat / 4;
        int root = Pitch(deg, 0), fifth = Pitch(deg + 4, 0), oct = root + 12;
        switch (_style.Drums)
        {
            case DrumStyle.Driving:
                for (int i = 0; i < 8; i++)
                {
                    // The fourth and eighth notes jump up an octave; the others stay on the root.
                    int p = i % 4 == 3 ? oct : root;
                    list.Add(new NoteEvent(i * s16 * 2, s16 * 1.6f, p, i % 2 == 0 ? 0.9f : 0.7f, Voice.Bass));
                }
                break;
            case DrumStyle.Breakbeat:
                // Steps are in sixteenths. The last one, 14, already plays the root of the next
                // bar's chord and leads into the change.
                foreach ((int step, int p) in new[] { (0, root), (3, root), (6, oct), (8, root), (10, fifth), (14, Pitch(nextDeg, 0)) })
                    list.Add(new NoteEvent(step * s16, s16 * 1.7f, p, 0.85f, Voice.Bass));
                break;
            case DrumStyle.HalfTime:
                // Lengths are in sixteenths too, and each note ends before the next begins: the
                // first lasts 5 and the second starts at step 6.
                foreach ((int step, int p, float len) in new[] { (0, root, 5f), (6, root, 1.5f), (8, fifth, 2.5f), (11, oct, 1.5f), (14, root, 1.5f) })
                    list.Add(new NoteEvent(step * s16, s16 * len, p, 0.9f, Voice.Bass));
                break;
            default:
                list.Add(new NoteEvent(0, beat * 3.6f, root, 0.7f, Voice.Bass));
                // In about six bars out of ten a short fifth on the last half beat leads onward.
                // This draw happens only in this groove.
                if (rng.Chance(0.6f)) list.Add(new NoteEvent(beat * 3.5f, beat * 0.45f, fifth, 0.5f, Voice.Bass));
                break;
        }
    }
}
