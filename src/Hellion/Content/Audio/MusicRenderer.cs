using System.Runtime.CompilerServices;
using Hellion.Engine.Audio;
using Hellion.Engine.Core;

namespace Hellion.Content.Audio;

/// <summary>
/// Renders a track to a seamless stereo loop. Bars are synthesised in parallel, each into its own buffer with room
/// for the notes' tails; the buffers are then summed in bar order, and tails that run past the end wrap round to
/// the start, so the loop seam sounds like any other bar line. The echo is a set of wrapped taps, so it loops too.
/// The result is the same on any number of cores.
/// </summary>
public static class MusicRenderer
{
    /// <summary>
    /// Caps a note at one bar plus this tail. At 140 BPM a bar is 1.714 s, so a crash that asks for
    /// 4.2 s is cut at about 3.71 s; at 90 BPM it fits whole.
    /// </summary>
    private const float TailSeconds = 2.0f;

    /// <summary>
    /// The track's samples as 16-bit steps (interleaved stereo). Its working buffers (the float mix and one block
    /// for a batch of notes at a time) live outside the managed heap and are freed before it returns: only the
    /// result stays.
    /// </summary>
    public static short[] RenderPcm16(MusicStyle style)
    {
        var composer = new MusicComposer(style);
        int barFrames = BarFrames(style);
        int total = FrameCount(style);
        int maxNote = barFrames + (int)(TailSeconds * Dsp.SampleRate);

        // 1. every note of the track, at its frame in the loop
        // notes are synthesised at full velocity; velocity is a gain applied when mixing
        var placed = new List<(int At, NoteEvent Key, float Gain)>(style.Bars * 64);
        for (int bar = 0; bar < style.Bars; bar++)
        {
            foreach (NoteEvent note in composer.Bar(bar))
                placed.Add((bar * barFrames + (int)(note.Start * Dsp.SampleRate), note with { Start = 0, Velocity = 1 }, note.Velocity));
        }

        // 2. a note's sound depends only on the note, not on where it falls: synthesise each distinct note once.
        // The notes are made and mixed in batches that fill one block of at most NoteBlockFloats (each note's
        // length follows from its voice, so the layout is known before), longest voices first.
        var unique = new List<NoteEvent>();
        var index = new Dictionary<NoteEvent, int>();
        foreach ((_, NoteEvent key, _) in placed)
        {
            if (index.TryAdd(key, unique.Count)) unique.Add(key);
        }
        var rendered = new RenderedNote[unique.Count];
        var batchOf = new int[unique.Count];
        var batches = new List<List<int>>();
        int used = 0, block = 0;
        foreach (int i in Enumerable.Range(0, unique.Count).OrderByDescending(i => unique[i].Voice == Voice.Pad ? 2 : unique[i].Length > 0.5f ? 1 : 0).ThenBy(i => i))
        {
            int frames = NoteFrames(unique[i], maxNote);
            bool hasSend = HasSend(unique[i].Voice);
            int size = frames * 2 * (hasSend ? 2 : 1);
            if (batches.Count == 0 || (used > 0 && used + size > NoteBlockFloats))
            {
                batches.Add([]);
                used = 0;
            }
            batches[^1].Add(i);
            batchOf[i] = batches.Count - 1;
            rendered[i] = new RenderedNote(used, hasSend ? used + frames * 2 : -1, frames);
            used += size;
            block = Math.Max(block, used);
        }
        var placings = new List<(int At, int Which, float Gain)>[batches.Count];
        for (int b = 0; b < batches.Count; b++) placings[b] = [];
        foreach ((int At, NoteEvent Key, float Gain) p in placed) placings[batchOf[index[p.Key]]].Add((p.At, index[p.Key], p.Gain));

        // 3. mix by output range, each range summing the notes in the same order, tails wrapping past the end;
        // a note's echo send goes in as it is and as a ping-pong echo at a dotted eighth (wrapped taps, so the
        // echo loops too)
        int dly = (int)(60f / style.Bpm * 0.75f * Dsp.SampleRate);
        (int Delay, float Gain, bool Cross)[] sends = [(0, 1f, false), (dly % total, 0.42f, true), (dly * 2 % total, 0.26f, false), (dly * 3 % total, 0.15f, true), (dly * 4 % total, 0.08f, false)];
        using var mixBuffer = new NativeBuffer<float>(total * 2);
        using (var noteBuffer = new NativeBuffer<float>(block))
        {
            for (int b = 0; b < batches.Count; b++)
            {
                if (b > 0) noteBuffer.Span.Clear();
                Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(batches[b], loadBalance: true), i =>
                {
                    RenderedNote r = rendered[i];
                    Span<float> all = noteBuffer.Span;
                    int audible = RenderNote(unique[i], style, all.Slice(r.DryAt, r.Frames * 2), r.HasSend ? all.Slice(r.SendAt, r.Frames * 2) : []);
                    rendered[i] = r with { Frames = audible };
                });
                List<(int At, int Which, float Gain)> batch = placings[b];
                Parallel.For(0, Chunks, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (int c) =>
                {
                    int from = (int)((long)total * c / Chunks), to = (int)((long)total * (c + 1) / Chunks);
                    Span<float> mix = mixBuffer.Span;
                    ReadOnlySpan<float> notes = noteBuffer.Span;
                    foreach ((int at, int which, float gain) in batch)
                    {
                        RenderedNote r = rendered[which];
                        MixWrapped(mix, notes.Slice(r.DryAt, r.Frames * 2), at, total, gain, false, from, to);
                        if (!r.HasSend) continue;
                        ReadOnlySpan<float> send = notes.Slice(r.SendAt, r.Frames * 2);
                        foreach ((int delay, float tapGain, bool cross) in sends) MixWrapped(mix, send, (at + delay) % total, total, gain * tapGain, cross, from, to);
                    }
                });
            }
        }

        // 4. master: remove DC, gentle saturation, one gain for the whole loop (so the seam stays continuous)
        var peaks = new float[Chunks];
        var sums = new double[Chunks * 2];
        Parallel.For(0, Chunks, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (int part) =>
        {
            int from = (int)((long)total * part / Chunks), to = (int)((long)total * (part + 1) / Chunks);
            ReadOnlySpan<float> mix = mixBuffer.Span;
            float pk = 0;
            double sl = 0, sr = 0;
            for (int i = from; i < to; i++)
            {
                float l = mix[i * 2], r = mix[i * 2 + 1];
                pk = MathF.Max(pk, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
                sl += l;
                sr += r;
            }
            peaks[part] = pk;
            sums[part * 2] = sl;
            sums[part * 2 + 1] = sr;
        });
        float peak = peaks.Max();
        double totalL = 0, totalR = 0;
        for (int p = 0; p < Chunks; p++)
        {
            totalL += sums[p * 2];
            totalR += sums[p * 2 + 1];
        }
        float dcL = (float)(totalL / total), dcR = (float)(totalR / total);
        float drive = peak > 0 ? 1.4f / peak : 1;
        var loud = new double[Chunks];
        var peaks2 = new float[Chunks];
        Parallel.For(0, Chunks, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (int part) =>
        {
            int from = (int)((long)total * part / Chunks), to = (int)((long)total * (part + 1) / Chunks);
            Span<float> mix = mixBuffer.Span;
            double e = 0;
            float pk = 0;
            for (int i = from; i < to; i++)
            {
                float l = Dsp.SoftClip((mix[i * 2] - dcL) * drive), r = Dsp.SoftClip((mix[i * 2 + 1] - dcR) * drive);
                mix[i * 2] = l;
                mix[i * 2 + 1] = r;
                e += l * (double)l + r * (double)r;
                pk = MathF.Max(pk, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
            }
            loud[part] = e;
            peaks2[part] = pk;
        });
        float rms = (float)Math.Sqrt(loud.Sum() / (total * 2.0));
        float gain = MathF.Min(rms > 0 ? MusicRms / rms : 1, 0.89f / MathF.Max(1e-6f, peaks2.Max()));
        var pcm = new short[total * 2];
        Parallel.For(0, Chunks, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (int part) =>
        {
            int from = pcm.Length * part / Chunks, to = pcm.Length * (part + 1) / Chunks;
            ReadOnlySpan<float> mix = mixBuffer.Span;
            for (int i = from; i < to; i++) pcm[i] = AudioClip.ToPcm16(mix[i] * gain);
        });
        return pcm;
    }

    private const int Chunks = 48;

    /// <summary>The block the notes are made in holds this many samples (16 MB) unless one note needs more.</summary>
    private const int NoteBlockFloats = 4 << 20;

    /// <summary>Sample frames of one bar of the track.</summary>
    public static int BarFrames(MusicStyle style) => (int)MathF.Round(style.BarSeconds * Dsp.SampleRate);

    /// <summary>Sample frames of the whole loop, known before it is rendered.</summary>
    public static int FrameCount(MusicStyle style) => BarFrames(style) * style.Bars;

    /// <summary>Loudness of every track (RMS over the loop), so the tracks sit at the same level.</summary>
    public const float MusicRms = 0.16f;

    /// <summary>Where a note's dry and send samples are in the notes' block (the send at -1 when it has none), and its audible frames.</summary>
    private readonly record struct RenderedNote(int DryAt, int SendAt, int Frames)
    {
        public bool HasSend => SendAt >= 0;
    }

    private static bool HasSend(Voice v) => v is Voice.Snare or Voice.Crash or Voice.Arp or Voice.Lead;

    /// <summary>Frames a note's buffer has room for: its voice's ring time, at most <paramref name="maxFrames"/>.</summary>
    private static int NoteFrames(NoteEvent n, int maxFrames)
    {
        float seconds = n.Voice switch
        {
            Voice.Kick => 0.45f,
            Voice.Snare => 0.3f,
            Voice.Hat => 0.18f,
            Voice.OpenHat => 0.84f,
            Voice.Crash => 4.2f,
            Voice.Bass => n.Length + 0.08f,
            Voice.Pad => n.Length + 0.9f,
            Voice.Arp => n.Length + 0.15f,
            _ => n.Length + 0.25f,
        };
        return Math.Min(maxFrames, (int)(seconds * Dsp.SampleRate) + 1);
    }

    /// <summary>Synthesises a note into its (zeroed) buffers and gives its audible frames: mixing cost follows them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int RenderNote(NoteEvent n, MusicStyle style, Span<float> dry, Span<float> send)
    {
        const int start = 0;
        int frames = dry.Length / 2;
        bool hasSend = !send.IsEmpty;
        uint seed = (uint)(n.Voice + 1) * 2654435761u ^ (uint)(n.Velocity * 1000) * 40503u ^ (uint)(n.Pitch * 7);
        float gl = MathF.Min(1, 1 - n.Pan), gr = MathF.Min(1, 1 + n.Pan);
        switch (n.Voice)
        {
            case Voice.Kick:
            {
                int len = Math.Min(frames - start, (int)(0.45f * Dsp.SampleRate));
                float ph = 0;
                for (int i = 0; i < len; i++)
                {
                    float t = i / (float)Dsp.SampleRate;
                    float f = 45 + 110 * MathF.Exp(-t / 0.035f);
                    ph += f / Dsp.SampleRate;
                    float v = MathF.Sin(ph * Dsp.Tau) * Dsp.Perc(t, 0.001f, 0.16f) + MathF.Sin(t * Dsp.Tau * 1500) * Dsp.Perc(t, 0.0005f, 0.004f) * 0.3f;
                    v = Dsp.SoftClip(v * 1.5f) * n.Velocity * 0.9f;
                    Add(dry, start + i, v, v);
                }
                break;
            }
            case Voice.Snare:
            {
                int len = Math.Min(frames - start, (int)(0.3f * Dsp.SampleRate));
                var noise = new NoiseSource(seed);
                var bp = new Svf();
                var hp = new Svf();
                for (int i = 0; i < len; i++)
                {
                    float t = i / (float)Dsp.SampleRate;
                    float body = MathF.Sin(t * Dsp.Tau * (185 + 40 * MathF.Exp(-t / 0.02f))) * Dsp.Perc(t, 0.001f, 0.05f) * 0.6f;
                    float x = noise.Next();
                    float sn = (bp.Band(x, 2200, 0.8f) * 0.8f + hp.High(x, 6000) * 0.35f) * Dsp.Perc(t, 0.001f, 0.11f);
                    float v = (body + sn * 1.4f) * n.Velocity * 0.55f;
                    Add(dry, start + i, v * gl, v * gr);
                    Add(send, start + i, v * 0.08f, v * 0.08f);
                }
                break;
            }
            case Voice.Hat:
            case Voice.OpenHat:
            case Voice.Crash:
            {
                float decay = n.Voice == Voice.Hat ? 0.03f : n.Voice == Voice.OpenHat ? 0.14f : 0.7f;
                int len = Math.Min(frames - start, (int)(decay * 6 * Dsp.SampleRate));
                var noise = new NoiseSource(seed);
                var hp = new Svf();
                var bp = new Svf();
                float cut = n.Voice == Voice.Crash ? 4500 : 7500;
                for (int i = 0; i < len; i++)
                {
                    float t = i / (float)Dsp.SampleRate;
                    float x = noise.Next();
                    float v = (hp.High(x, cut, 0.9f) * 0.7f + bp.Band(x, 10000, 2.5f) * 0.4f) * Dsp.Perc(t, 0.0008f, decay) * n.Velocity * 0.32f;
                    Add(dry, start + i, v * gl, v * gr);
                    if (n.Voice == Voice.Crash) Add(send, start + i, v * 0.2f, v * 0.2f);
                }
                break;
            }
            case Voice.Bass:
            {
                float f = Dsp.MidiToHz(n.Pitch);
                float dt = f / Dsp.SampleRate;
                int len = Math.Min(frames - start, (int)((n.Length + 0.08f) * Dsp.SampleRate));
                var lp = new Svf();
                float p1 = 0, p2 = 0, filt = 0;
                for (int i = 0; i < len; i++)
                {
                    float t = i / (float)Dsp.SampleRate;
                    p1 += dt;
                    if (p1 >= 1) p1 -= 1;
                    p2 += dt * 0.5f;
                    if (p2 >= 1) p2 -= 1;
                    float env = Dsp.Adsr(t, n.Length, 0.004f, 0.12f, 0.7f, 0.03f);
                    if ((i & 15) == 0) filt = 180 + 1500 * Dsp.Perc(t, 0.003f, 0.09f);
                    float osc = Dsp.Saw(p1, dt) * 0.7f + Dsp.Pulse(p1, dt, 0.5f) * 0.3f;
                    float v = (lp.Low(osc, filt, 1.4f) + MathF.Sin(p2 * Dsp.Tau * 2) * 0.5f) * env * n.Velocity * 0.5f;
                    Add(dry, start + i, v, v);
                }
                break;
            }
            case Voice.Pad:
            {
                float f = Dsp.MidiToHz(n.Pitch);
                int len = Math.Min(frames - start, (int)((n.Length + 0.9f) * Dsp.SampleRate));
                var lpL = new Svf();
                var lpR = new Svf();
                float pl = 0.0f, pr = 0.5f, ps = 0.25f;
                float dtl = f * 1.0045f / Dsp.SampleRate, dtr = f * 0.9958f / Dsp.SampleRate, dts = f * 0.5f / Dsp.SampleRate;
                float bright = style.Drums == DrumStyle.Ambient ? 900 : 1300;
                float cut = bright, env0 = 0, envStep = 0;
                for (int i = 0; i < len; i++)
                {
                    float t = i / (float)Dsp.SampleRate;
                    pl += dtl;
                    if (pl >= 1) pl -= 1;
                    pr += dtr;
                    if (pr >= 1) pr -= 1;
                    ps += dts;
                    if (ps >= 1) ps -= 1;
                    // one detuned saw per side over a shared sub triangle: wide without a third oscillator per side
                    float sub = Dsp.Triangle(ps) * 0.5f;
                    float l = Dsp.Saw(pl, dtl) + sub, r = Dsp.Saw(pr, dtr) + sub;
                    if ((i & 31) == 0)
                    {
                        // envelope and filter at control rate, the envelope ramped linearly between control points
                        env0 = Dsp.Adsr(t, n.Length, 0.35f, 0.8f, 0.8f, 0.35f);
                        envStep = (Dsp.Adsr(t + 32f / Dsp.SampleRate, n.Length, 0.35f, 0.8f, 0.8f, 0.35f) - env0) / 32f;
                        cut = bright * (0.75f + 0.25f * MathF.Sin(t * 1.7f + n.Pitch));
                    }
                    float env = env0 + envStep * (i & 31);
                    float g = env * n.Velocity * 0.09f;
                    Add(dry, start + i, lpL.Low(l, cut, 0.8f) * g * gl, lpR.Low(r, cut, 0.8f) * g * gr);
                }
                break;
            }
            case Voice.Arp:
            {
                float f = Dsp.MidiToHz(n.Pitch);
                float dt = f / Dsp.SampleRate;
                int len = Math.Min(frames - start, (int)((n.Length + 0.15f) * Dsp.SampleRate));
                var lp = new Svf();
                float ph = 0, cut = 0;
                bool soft = style.Drums == DrumStyle.Ambient;
                for (int i = 0; i < len; i++)
                {
                    float t = i / (float)Dsp.SampleRate;
                    ph += dt;
                    if (ph >= 1) ph -= 1;
                    float osc = soft ? Dsp.Triangle(ph) : Dsp.Pulse(ph, dt, 0.28f);
                    float env = Dsp.Adsr(t, n.Length, 0.002f, 0.07f, 0.35f, 0.05f);
                    if ((i & 15) == 0) cut = 900 + 2600 * env;
                    float v = lp.Low(osc, cut, 1.2f) * env * n.Velocity * 0.16f;
                    Add(dry, start + i, v * gl, v * gr);
                    Add(send, start + i, v * 0.5f * gl, v * 0.5f * gr);
                }
                break;
            }
            default: // lead
            {
                float f0 = Dsp.MidiToHz(n.Pitch);
                int len = Math.Min(frames - start, (int)((n.Length + 0.25f) * Dsp.SampleRate));
                var lp = new Svf();
                float p1 = 0, p2 = 0.5f, cut = 0;
                for (int i = 0; i < len; i++)
                {
                    float t = i / (float)Dsp.SampleRate;
                    float vib = 1 + 0.006f * MathF.Sin(t * Dsp.Tau * 5.5f) * Math.Clamp((t - 0.15f) * 4, 0, 1);
                    float f = f0 * vib;
                    float dt = f / Dsp.SampleRate;
                    p1 += dt;
                    if (p1 >= 1) p1 -= 1;
                    p2 += dt * 1.003f;
                    if (p2 >= 1) p2 -= 1;
                    float osc = style.LeadTone switch
                    {
                        0 => Dsp.Pulse(p1, dt, 0.4f) * 0.6f + Dsp.Saw(p2, dt) * 0.4f,
                        1 => Dsp.Saw(p1, dt) * 0.55f + Dsp.Saw(p2, dt) * 0.45f,
                        _ => MathF.Sin(p1 * Dsp.Tau + MathF.Sin(p2 * Dsp.Tau * 2) * 1.5f * MathF.Exp(-t / 0.3f)),
                    };
                    float env = Dsp.Adsr(t, n.Length, 0.01f, 0.25f, 0.75f, 0.12f);
                    if ((i & 15) == 0) cut = 1800 + 1800 * env;
                    float v = lp.Low(osc, cut, 1.0f) * env * n.Velocity * 0.2f;
                    Add(dry, start + i, v * gl, v * gr);
                    Add(send, start + i, v * 0.45f, v * 0.45f);
                }
                break;
            }
        }
        // keep only the audible part: mixing cost follows the note's length
        int last = frames - 1;
        while (last > 0 && MathF.Abs(dry[last * 2]) < 1e-6f && MathF.Abs(dry[last * 2 + 1]) < 1e-6f && (!hasSend || (MathF.Abs(send[last * 2]) < 1e-6f && MathF.Abs(send[last * 2 + 1]) < 1e-6f))) last--;
        return last + 1;
    }

    /// <summary>Mixes a note's samples placed at <paramref name="start"/> into the loop's frames from..to, the part past the loop's end wrapping round to its start.</summary>
    private static void MixWrapped(Span<float> mix, ReadOnlySpan<float> note, int start, int total, float gain, bool cross, int from, int to)
    {
        MixRange(mix, note, start, gain, cross, from, to);
        if (start + note.Length / 2 > total) MixRange(mix, note, start - total, gain, cross, from, to);
    }

    /// <summary>Adds the note's samples (placed at <paramref name="start"/>, left and right swapped when <paramref name="cross"/>) to the frames from..to.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MixRange(Span<float> mix, ReadOnlySpan<float> note, int start, float gain, bool cross, int from, int to)
    {
        int lo = Math.Max(from, start), hi = Math.Min(to, start + note.Length / 2);
        if (hi <= lo) return;
        int o = (lo - start) * 2, n = (hi - lo) * 2;
        Span<float> m = mix.Slice(lo * 2, n);
        ReadOnlySpan<float> d = note.Slice(o, n);
        if (!cross)
        {
            for (int i = 0; i < n; i++) m[i] += d[i] * gain;
            return;
        }
        for (int i = 0; i < n; i += 2)
        {
            m[i] += d[i + 1] * gain;
            m[i + 1] += d[i] * gain;
        }
    }

    private static void Add(Span<float> buf, int frame, float l, float r)
    {
        buf[frame * 2] += l;
        buf[frame * 2 + 1] += r;
    }
}
