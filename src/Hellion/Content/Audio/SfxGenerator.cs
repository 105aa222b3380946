/*
 * Turns an effect name into a finished stereo clip. Register hands the registry one factory per
 * name; when a factory runs, Generate picks the matching synthesis method and a target level,
 * passes the samples through Dsp.Finish and wraps them in an AudioClip. Each synthesis method
 * allocates its own buffer and fills it frame by frame, keeping oscillator phases, filters and
 * noise sources in locals, so calls share no mutable state. Noise seeds are constants, so an
 * effect keeps the same noise pattern each time it is made. Samples are interleaved, left then
 * right.
 */
using System.Runtime.CompilerServices;
using Hellion.Engine.Audio;

namespace Hellion.Content.Audio;

/// <summary>
/// Synthesised sound effects: oscillators, noise, filters, envelopes and pitch sweeps, rendered in stereo at
/// <see cref="Dsp.SampleRate"/> and levelled by kind (interface sounds sit under weapons, explosions on top).
/// </summary>
public static class SfxGenerator
{
    /// <summary>The folder the sound effects are under ("SFX/" + name).</summary>
    public const string Folder = "SFX";

    /// <summary>Registers every effect of <see cref="Names"/> under "SFX/" + name.</summary>
    public static void Register(Hellion.Engine.Assets.ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (string name in Names)
        {
            string n = name;
            // Passes a factory, not a clip, so the registry decides when the effect is
            // synthesised.
            registry.Register(Folder + "/" + n, () => Generate(n));
        }
    }

    /// <summary>
    /// Base levels by kind, scaled per effect in Generate before they reach Dsp.Finish. Explosion
    /// ends highest at 0.20 * 2 = 0.40; beep and toast lowest at 0.10.
    /// </summary>
    private const float UiLevel = 0.10f;
    private const float WeaponLevel = 0.13f;
    private const float BigLevel = 0.20f;

    /// <summary>Every effect name served under "SFX/".</summary>
    public static readonly IReadOnlyList<string> Names =
        ["beep", "alert", "explosion", "shot", "missile", "beam", "warp0", "warp1", "sally", "cash", "up", "toast", "Razor", "laser", "hit", "boost", "lastboss"];

    /// <summary>
    /// Takes the bare name, without the folder, and matches case ("Razor" is capitalised). A name
    /// added to Names also needs an arm here, or its factory throws ArgumentException when it runs.
    /// </summary>
    public static AudioClip Generate(string name)
    {
        (float[] s, float level) = name switch
        {
            "beep" => (Beep(), UiLevel),
            "alert" => (Alert(), UiLevel * 1.8f),
            "explosion" => (Explosion(), BigLevel * 2f),
            "shot" => (Shot(), WeaponLevel * 0.9f),
            "missile" => (Missile(), WeaponLevel),
            "beam" => (Beam(), WeaponLevel),
            "warp0" => (Warp0(), BigLevel * 0.8f),
            "warp1" => (Warp1(), BigLevel),
            "sally" => (Sally(), BigLevel * 0.75f),
            "cash" => (Cash(), UiLevel * 1.2f),
            "up" => (Up(), UiLevel * 1.3f),
            "toast" => (Toast(), UiLevel),
            "Razor" => (Razor(), WeaponLevel * 1.1f),
            "laser" => (Laser(), BigLevel * 0.85f),
            "hit" => (Hit(), WeaponLevel * 0.9f),
            "boost" => (Boost(), WeaponLevel),
            "lastboss" => (LastBoss(), BigLevel),
            _ => throw new ArgumentException($"No sound effect named '{name}'", nameof(name)),
        };
        // Finish is called for its effect on the array itself: the same array goes into the clip
        // on the next line, so the order matters.
        Dsp.Finish(s, 2, level);
        return new AudioClip(name, s, 2, Dsp.SampleRate);
    }

    /// <summary>
    /// The cast to whole frames comes before the doubling, so the length is always even and no
    /// frame lacks its right sample. The zeroed array is what lets Put and PutMono add instead of
    /// assign.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[(int)(seconds * Dsp.SampleRate) * 2];

    /// <summary>
    /// Counts stereo frames, not array elements; the loops divide this index by the sample rate to
    /// get seconds.
    /// </summary>
    private static int Frames(float[] s) => s.Length / 2;

    /// <summary>
    /// Adds to frame i rather than overwriting it, so a second call on the same frame layers
    /// sounds.
    /// </summary>
    private static void Put(float[] s, int i, float l, float r)
    {
        s[i * 2] += l;
        s[i * 2 + 1] += r;
    }

    /// <summary>
    /// Pan runs from -1 (left) to 1 (right) and only turns down the far side: 0.2 gives left 0.8
    /// and right 1, 0 gives both in full. Beyond that range the far side would change sign.
    /// </summary>
    private static void PutMono(float[] s, int i, float v, float pan = 0)
    {
        s[i * 2] += v * (1 - MathF.Max(0, pan));
        s[i * 2 + 1] += v * (1 + MathF.Min(0, pan));
    }

    /// <summary>A button tick: a bright sine blip with a touch of square, rising slightly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Beep()
    {
        float[] s = Buffer(0.09f);
        float ph = 0, ph2 = 0;
        for (int i = 0; i < Frames(s); i++)
        {
            float t = i / (float)Dsp.SampleRate;
            // Rises from 1320 to 1820 Hz in the first 20 ms, then holds.
            float f = 1320 + 500 * MathF.Min(1, t / 0.02f);
            // Phase is counted in cycles and advanced by frequency / sample rate, so a moving
            // pitch bends the wave without a jump. Dropping the whole cycles keeps the float small
            // and precise.
            ph += f / Dsp.SampleRate;
            ph -= MathF.Floor(ph);
            ph2 += f * 2 / Dsp.SampleRate;
            ph2 -= MathF.Floor(ph2);
            float env = Dsp.Perc(t, 0.002f, 0.022f);
            float v = (Dsp.Sine(ph) * 0.8f + Dsp.Pulse(ph2, f * 2 / Dsp.SampleRate) * 0.08f) * env;
            PutMono(s, i, v);
        }
        return s;
    }

    /// <summary>
    /// A two-tone warning with a growl: pulse waves alternating 1320/990 Hz (above the music's lead, so it cuts
    /// through) through a resonant band-pass.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Alert()
    {
        float[] s = Buffer(0.75f);
        float ph = 0;
        var f1 = new Svf();
        for (int i = 0; i < Frames(s); i++)
        {
            float t = i / (float)Dsp.SampleRate;
            // Splits the 0.75 s into six steps of 125 ms, with local as the time inside the step.
            // At t = 0.3 the step is 2, local is 0.05 and the pitch is 1320 Hz.
            int step = (int)(t / 0.125f);
            float local = t - step * 0.125f;
            float f = step % 2 == 0 ? 1320 : 990;
            float dt = f / Dsp.SampleRate;
            // Both tones share one phase, so the switch between them does not break the wave.
            ph += dt;
            ph -= MathF.Floor(ph);
            // The envelope restarts with each step, and its 0.1 s note plus 12 ms release fit
            // inside 125 ms. The ramp brings the last 0.15 s to zero, so the clip does not end on
            // a click.
            float env = Dsp.Adsr(local, 0.1f, 0.004f, 0.05f, 0.7f, 0.012f) * (1 - FadeRamp(t, 0.6f, 0.75f));
            // The filter's centre follows the tone at 2.2 times its pitch (2904 or 2178 Hz), so
            // both notes keep the same colour.
            float v = f1.Band(Dsp.Pulse(ph, dt, 0.3f), f * 2.2f, 1.6f) * env;
            PutMono(s, i, v);
        }
        return s;
    }

    /// <summary>
    /// Goes from 0 at start to 1 at end, clamped outside; callers use 1 minus it to fade out.
    /// Halfway, as in t = 0.675 for 0.6 to 0.75, it gives 0.5. End must be later than start, since
    /// equal values divide by zero.
    /// </summary>
    private static float FadeRamp(float t, float start, float end) => Math.Clamp((t - start) / (end - start), 0, 1);

    /// <summary>
    /// A layered blast: a long sub thump sweeping down to 34 Hz (the lowest sound of the fight), a low-passed noise
    /// body sweeping down, crackle and a stereo tail.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Explosion()
    {
        float[] s = Buffer(1.6f);
        // Different seeds keep left, right and crackle unrelated; the difference between left and
        // right is what gives the blast its width.
        var nl = new NoiseSource(11);
        var nr = new NoiseSource(12);
        var nc = new NoiseSource(13);
        var fl = new Svf();
        var fr = new Svf();
        var fc = new Svf();
        float ph = 0;
        for (int i = 0; i < Frames(s); i++)
        {
            float t = i / (float)Dsp.SampleRate;
            // Falls from 4400 Hz towards 200 Hz, passing about 1745 Hz after 0.18 s.
            float cutoff = 200 + 4200 * MathF.Exp(-t / 0.18f);
            float body = Dsp.Perc(t, 0.003f, 0.24f);
            float l = fl.Low(nl.Next(), cutoff, 0.9f) * body;
            float r = fr.Low(nr.Next(), cutoff * 0.93f, 0.9f) * body;
            float fsub = 34 + 80 * MathF.Exp(-t / 0.09f);
            ph += fsub / Dsp.SampleRate;
            ph -= MathF.Floor(ph);
            float sub = Dsp.Sine(ph) * Dsp.Perc(t, 0.002f, 0.32f) * 1.8f;
            float crackle = 0;
            float c = nc.Next();
            // Lets through only the rare samples near full scale. The noise is uniform, so the
            // threshold of 0.965 at the start passes about 3.5% of samples, and its rise towards
            // 0.985 thins that to about 1.5%.
            if (MathF.Abs(c) > 0.985f - 0.02f * MathF.Exp(-t / 0.3f)) crackle = c * 1.6f * MathF.Exp(-t / 0.35f);
            // Runs on the silent samples too, because the filter carries state from one sample to
            // the next.
            crackle = fc.High(crackle, 1800);
            // driven hard into the soft clip: a dense, loud first moment for its peak
            float v = Dsp.SoftClip(((l + r) * 0.5f * 1.6f + sub) * 2.2f);
            // The difference l - r is added on the left and subtracted on the right, spreading the
            // noise around the shared centre v.
            Put(s, i, Dsp.SoftClip(v + (l - r) * 0.5f + crackle * 0.6f), Dsp.SoftClip(v - (l - r) * 0.5f + crackle * 0.5f));
        }
        return s;
    }

    /// <summary>A blaster shot: a detuned pulse pair sweeping 1700 → 260 Hz with a noise transient.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Shot()
    {
        float[] s = Buffer(0.2f);
        var n = new NoiseSource(21);
        var f = new Svf();
        var hp = new Svf();
        // The second oscillator starts 0.3 of a cycle in, so the pair does not begin in step.
        float p1 = 0, p2 = 0.3f;
        for (int i = 0; i < Frames(s); i++)
        {
            float t = i / (float)Dsp.SampleRate;
            // Starts at 1700 Hz and is down to about 790 Hz after 35 ms.
            float freq = 260 + 1440 * MathF.Exp(-t / 0.035f);
            float dt1 = freq / Dsp.SampleRate, dt2 = freq * 1.012f / Dsp.SampleRate;
            // The remainder wraps the phase into 0..1 just as subtracting the floor does, since
            // phases here never go negative.
            p1 = (p1 + dt1) % 1f;
            p2 = (p2 + dt2) % 1f;
            float tone = (Dsp.Pulse(p1, dt1, 0.25f) + Dsp.Saw(p2, dt2)) * 0.5f;
            tone = f.Low(tone, 2500 + 5000 * MathF.Exp(-t / 0.04f), 1.2f);
            float click = hp.High(n.Next(), 3000) * Dsp.Perc(t, 0.0005f, 0.008f);
            float v = tone * Dsp.Perc(t, 0.001f, 0.055f) + click * 0.6f;
            PutMono(s, i, v);
        }
        return s;
    }

    /// <summary>A missile launch: an ignition pop, a band-passed hiss sweeping upward and a low rumble.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Missile()
    {
        float[] s = Buffer(0.6f);
        var n = new NoiseSource(31);
        var n2 = new NoiseSource(32);
        var bp = new Svf();
        var bp2 = new Svf();
        var lp = new Svf();
        for (int i = 0; i < Frames(s); i++)
        {
            float t = i / (float)Dsp.SampleRate;
            // Climbs in a straight line from 700 to 3900 Hz over 0.35 s, then holds to the end.
            float sweep = 700 + 3200 * MathF.Min(1, t / 0.35f);
            float env = Dsp.Perc(t, 0.01f, 0.22f);
            float hiss = bp.Band(n.Next(), sweep, 2.2f) * env;
            float hiss2 = bp2.Band(n2.Next(), sweep * 1.3f, 2.2f) * env;
            // The rumble takes a second draw from n in each frame, after the left hiss. Adding or
            // reordering draws changes the noise both of them get.
            float rumble = lp.Low(n.Next(), 180, 0.8f) * Dsp.Perc(t, 0.005f, 0.15f) * 2.5f;
            // The frequency term itself depends on t, so the pitch heard is the slope of the whole
            // product, 160 - 200t Hz: it falls twice as fast as the bracket suggests.
            float pop = MathF.Sin(t * Dsp.Tau * (160 - 100 * t)) * Dsp.Perc(t, 0.001f, 0.02f);
            Put(s, i, hiss + rumble + pop, hiss2 + rumble + pop);
        }
        return s;
    }

    /// <summary>A beam: a bright detuned saw chord with a fast vibrato and a rising sine shimmer, with a short charge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Beam()
    {
        float[] s = Buffer(0.45f);
        float[] ph = [0, 0.1f, 0.2f, 0.3f];
        // Pitch ratios to the base: two near unison, a fifth and a slightly sharp octave. The
        // upper two are mixed at half the weight of the first two.
        float[] det = [1f, 1.007f, 1.5f, 2.003f];
        var lp = new Svf();
        float sh = 0;
        for (int i = 0; i < Frames(s); i++)
        {
            float t = i / (float)Dsp.SampleRate;
            // Swings 1.5% either way 28 times a second, about 325 to 335 Hz.
            float baseF = 330 * (1 + 0.015f * MathF.Sin(t * Dsp.Tau * 28));
            float sum = 0;
            for (int k = 0; k < 4; k++)
            {
                float dt = baseF * det[k] / Dsp.SampleRate;
                ph[k] = (ph[k] + dt) % 1f;
                sum += Dsp.Saw(ph[k], dt) * (k < 2 ? 0.5f : 0.25f);
            }
            float env = Dsp.Adsr(t, 0.28f, 0.015f, 0.1f, 0.8f, 0.06f);
            // The envelope acts twice, opening the filter and scaling the volume, so the beam
            // dulls as it fades.
            float tone = lp.Low(sum, 1200 + 5000 * env, 2f) * env;
            float shf = 1800 + 2400 * t;
            // Accumulates phase because the shimmer's pitch moves; the sound then really follows
            // 1800 + 2400t Hz.
            sh = (sh + shf / Dsp.SampleRate) % 1f;
            float shimmer = Dsp.Sine(sh) * 0.25f * env;
            Put(s, i, tone + shimmer, tone * 0.95f + shimmer);
        }
        return s;
    }

    /// <summary>The warp charge: a sweep from 70 Hz to 1.4 kHz with a rising noise whoosh, panning across.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Warp0()
    {
        float[] s = Buffer(0.85f);
        var n = new NoiseSource(41);
        var bp = new Svf();
        var lp = new Svf();
        float ph = 0, ph2 = 0;
        for (int i = 0; i < Frames(s); i++)
        {
            float t = i / (float)Dsp.SampleRate;
            // Progress from 0 to 1 across the clip. The 0.85 here and in the fade below must
            // change together with the buffer length.
            float k = t / 0.85f;
            // Squaring k holds the rise back until late: 70 Hz at the start, about 148 Hz halfway
            // and 1400 Hz at the end.
            float f = 70 * MathF.Pow(20, k * k);
            float dt = f / Dsp.SampleRate;
            ph = (ph + dt) % 1f;
            ph2 = (ph2 + dt * 1.5f) % 1f;
            float tone = lp.Low(Dsp.Saw(ph, dt) + Dsp.Saw(ph2, dt * 1.5f) * 0.5f, 300 + 6000 * k, 3f);
            float whoosh = bp.Band(n.Next(), 400 + 5000 * k * k, 1.5f);
            // Three gains multiplied: a 50 ms fade in, a fade out over the last 0.1 s, and a slow
            // swell from 0.4 to 1.
            float env = MathF.Min(1, t / 0.05f) * (1 - FadeRamp(t, 0.75f, 0.85f)) * (0.4f + 0.6f * k);
            // One full sine: the sound leans right in the first half and left in the second, by at
            // most 0.5, and is centred at the start, middle and end.
            float pan = MathF.Sin(k * MathF.PI * 2) * 0.5f;
            PutMono(s, i, (tone * 0.6f + whoosh * 0.8f) * env, pan);
        }
        return s;
    }

    /// <summary>The warp exit: a deep boom, a bright ping and a descending shimmer that fades out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Warp1()
    {
        float[] s = Buffer(1.3f);
        var n = new NoiseSource(51);
        var lp = new Svf();
        float ph = 0, pp = 0;
        float[] sh = [0, 0, 0];
        for (int i = 0; i < Frames(s); i++)
        {
            float t = i / (float)Dsp.SampleRate;
            float f = 45 + 120 * MathF.Exp(-t / 0.06f);
            ph = (ph + f / Dsp.SampleRate) % 1f;
            float boom = Dsp.Sine(ph) * Dsp.Perc(t, 0.002f, 0.35f) * 1.4f;
            float noise = lp.Low(n.Next(), 200 + 3000 * MathF.Exp(-t / 0.1f)) * Dsp.Perc(t, 0.001f, 0.25f);
            pp = (pp + 2200f / Dsp.SampleRate) % 1f;
            float ping = Dsp.Sine(pp) * Dsp.Perc(t, 0.001f, 0.12f) * 0.3f;
            float l = 0, r = 0;
            for (int k = 0; k < 3; k++)
            {
                // Three voices start at 1600, 2133 and 2666 Hz and glide down together, keeping
                // their ratios; by the end of the clip they are at about 31% of those pitches.
                float fs = (1600 + k * 533) * MathF.Exp(-t * 0.9f);
                sh[k] = (sh[k] + fs / Dsp.SampleRate) % 1f;
                // Voices enter 30 ms apart, so Perc gets a negative time for the later two until
                // their turn comes.
                float v = Dsp.Sine(sh[k]) * Dsp.Perc(t - 0.03f * k, 0.02f, 0.4f) * 0.12f;
                // The first and third voices go left, the second right.
                if (k % 2 == 0) l += v;
                else r += v;
            }
            // The ping joins after the soft clip, so the loud boom does not distort or squash it.
            float c = Dsp.SoftClip(boom + noise) + ping;
            Put(s, i, c + l, c + r);
        }
        return s;
    }

    /// <summary>The sortie: an engine spooling up (detuned saws 55 → 165 Hz) under a rising filtered roar, ending in a bright ignition.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Sally()
    {
        float[] s = Buffer(1.0f);
        var n = new NoiseSource(61);
        var lp = new Svf();
        var bp = new Svf();
        float p1 = 0, p2 = 0.5f;
        for (int i = 0; i < Frames(s); i++)
        {
            float t = i / (float)Dsp.SampleRate;
            // Reaches 1 at 0.8 s and stays there; squared in the pitch, it gives 82.5 Hz at the
            // halfway point of the climb.
            float k = Math.Clamp(t / 0.8f, 0, 1);
            float f = 55 + 110 * k * k;
            float dt1 = f / Dsp.SampleRate, dt2 = f * 1.01f / Dsp.SampleRate;
            p1 = (p1 + dt1) % 1f;
            p2 = (p2 + dt2) % 1f;
            float engine = lp.Low(Dsp.Saw(p1, dt1) + Dsp.Saw(p2, dt2), 250 + 2500 * k, 1.5f);
            float roar = bp.Band(n.Next(), 600 + 2600 * k, 0.9f);
            float env = MathF.Min(1, t / 0.1f) * (1 - FadeRamp(t, 0.85f, 1.0f));
            // Ignition starts at 0.78 s, as the spool-up completes. It is added outside env, so
            // the fade from 0.85 s does not cut it short.
            float ign = MathF.Sin(t * Dsp.Tau * 980) * Dsp.Perc(t - 0.78f, 0.003f, 0.08f) * 0.5f;
            float v = (engine * 0.55f + roar * (0.3f + 0.7f * k)) * env + ign;
            Put(s, i, v, v * 0.92f + roar * env * 0.1f);
        }
        return s;
    }

    /// <summary>A coin pickup: two quick bright square notes (B5, E6) with a ringing decay.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Cash()
    {
        float[] s = Buffer(0.45f);
        float ph = 0;
        var lp = new Svf();
        for (int i = 0; i < Frames(s); i++)
        {
            float t = i / (float)Dsp.SampleRate;
            bool second = t >= 0.07f;
            float f = second ? 1318.5f : 987.8f;
            // Restarts the envelope's clock for the second note, while the phase below runs on
            // through the change of pitch.
            float lt = second ? t - 0.07f : t;
            float dt = f / Dsp.SampleRate;
            ph = (ph + dt) % 1f;
            // The first note is faded to zero between 60 and 70 ms, just before the second takes
            // over, so its tail is not cut off abruptly.
            float env = second ? Dsp.Perc(lt, 0.002f, 0.13f) : Dsp.Perc(lt, 0.002f, 0.05f) * (1 - FadeRamp(t, 0.06f, 0.07f));
            float v = lp.Low(Dsp.Pulse(ph, dt, 0.5f) * 0.6f + Dsp.Sine(ph) * 0.4f, 6000) * env;
            PutMono(s, i, v);
        }
        return s;
    }

    /// <summary>A power-up: a rising major arpeggio (C6 E6 G6 C7) of triangle and pulse voices with a sparkle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Up()
    {
        float[] s = Buffer(0.6f);
        float[] notes = [84, 88, 91, 96];
        float ph = 0, ph2 = 0;
        for (int i = 0; i < Frames(s); i++)
        {
            float t = i / (float)Dsp.SampleRate;
            // New notes come every 60 ms, and the clamp holds the fourth. At t = 0.5 the division
            // gives 8, which would run past the end of notes; clamped to 3, lt is 0.32.
            int step = Math.Min(3, (int)(t / 0.06f));
            float lt = t - step * 0.06f;
            float f = Dsp.MidiToHz(notes[step]);
            float dt = f / Dsp.SampleRate;
            ph = (ph + dt) % 1f;
            // A shade more than an octave above ph, so the two voices drift slowly against each
            // other.
            ph2 = (ph2 + dt * 2.005f) % 1f;
            float env = step < 3 ? Dsp.Perc(lt, 0.002f, 0.05f) : Dsp.Perc(lt, 0.002f, 0.16f);
            float v = (Dsp.Triangle(ph) * 0.7f + Dsp.Pulse(ph2, dt * 2, 0.25f) * 0.18f) * env;
            PutMono(s, i, v, step % 2 == 0 ? -0.2f : 0.2f);
        }
        return s;
    }

    /// <summary>A notice chime: two soft FM bell notes (E6 then B6).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Toast()
    {
        float[] s = Buffer(0.55f);
        for (int i = 0; i < Frames(s); i++)
        {
            float t = i / (float)Dsp.SampleRate;
            // The second bell enters at 90 ms over the ringing first one; Bell returns 0 for the
            // negative times before that.
            float v = Bell(t, 1318.5f) + Bell(t - 0.09f, 1975.5f) * 0.8f;
            PutMono(s, i, v);
        }
        return s;
    }

    /// <summary>
    /// One sine modulates the phase of another. The modulator sits at 1.4 times the pitch, off the
    /// harmonic series, which makes the tone bell-like, and its depth dies away over about 80 ms,
    /// leaving a nearly pure sine. It keeps no state, so it suits fixed pitches.
    /// </summary>
    private static float Bell(float t, float f)
    {
        if (t < 0) return 0;
        float mod = MathF.Sin(t * Dsp.Tau * f * 1.4f) * 1.2f * MathF.Exp(-t / 0.08f);
        return MathF.Sin(t * Dsp.Tau * f + mod) * Dsp.Perc(t, 0.003f, 0.16f);
    }

    /// <summary>The electric blast: crackling band-passed noise, a mains buzz and random arcs of bright clicks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Razor()
    {
        float[] s = Buffer(0.5f);
        var n = new NoiseSource(71);
        // A source of its own for the gate, so its draws do not disturb the crackle's noise.
        var gate = new NoiseSource(72);
        var bp = new Svf();
        var bp2 = new Svf();
        float ph = 0, g = 0;
        for (int i = 0; i < Frames(s); i++)
        {
            float t = i / (float)Dsp.SampleRate;
            // Redraws the gate every 220 frames, starting with frame 0. Next is uniform in -1..1,
            // so about 45% of the stretches are open and the rest drop to 0.15.
            if (i % 220 == 0) g = gate.Next() > 0.1f ? 1 : 0.15f;
            float env = Dsp.Perc(t, 0.004f, 0.18f);
            float crackle = bp.Band(n.Next(), 3200, 1.2f) * g;
            ph = (ph + 120f / Dsp.SampleRate) % 1f;
            float buzz = bp2.Band(Dsp.Saw(ph, 120f / Dsp.SampleRate), 900, 2f);
            // As the bracket holds t, the pitch heard is 2400 - 3600t Hz: about 2220 Hz at 50 ms.
            float zap = MathF.Sin(t * Dsp.Tau * (2400 - 1800 * t)) * Dsp.Perc(t, 0.001f, 0.05f) * 0.5f;
            float v = (crackle * 1.2f + buzz * 0.7f) * env + zap;
            // The gate also moves the sound: an open stretch gives left 1.0 and right 0.8, a
            // closed one left 0.83 and right 0.97.
            Put(s, i, v * (0.8f + 0.2f * g), v * (1 - 0.2f * g));
        }
        return s;
    }

    /// <summary>The hell laser: a thick detuned low saw stack with a slow pitch droop and a searing noise layer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Laser()
    {
        float[] s = Buffer(0.95f);
        var n = new NoiseSource(81);
        var lp = new Svf();
        var hp = new Svf();
        float[] ph = [0, 0.25f, 0.5f, 0.75f, 0.1f];
        float[] det = [1f, 1.01f, 0.99f, 2.0f, 3.01f];
        for (int i = 0; i < Frames(s); i++)
        {
            float t = i / (float)Dsp.SampleRate;
            // Droops by 12% of 110 Hz per second, to about 97.5 Hz at the end, with a 1% wobble at
            // 9 Hz on top.
            float f = 110 * (1 - 0.12f * t) * (1 + 0.01f * MathF.Sin(t * Dsp.Tau * 9));
            float sum = 0;
            for (int k = 0; k < 5; k++)
            {
                float dt = f * det[k] / Dsp.SampleRate;
                ph[k] = (ph[k] + dt) % 1f;
                sum += Dsp.Saw(ph[k], dt) * (k < 3 ? 0.4f : 0.2f);
            }
            float env = Dsp.Adsr(t, 0.7f, 0.01f, 0.2f, 0.75f, 0.08f);
            float tone = lp.Low(sum, 900 + 3000 * env, 1.5f);
            float sear = hp.High(n.Next(), 4000) * 0.3f;
            // The envelope is applied after the soft clip, so fading lowers the volume without
            // itself easing the distortion.
            float v = Dsp.SoftClip((tone + sear) * 1.5f) * env;
            Put(s, i, v, v * 0.97f);
        }
        return s;
    }

    /// <summary>A hull hit: a short metallic FM clank over a noise thud.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Hit()
    {
        float[] s = Buffer(0.18f);
        var n = new NoiseSource(91);
        var lp = new Svf();
        for (int i = 0; i < Frames(s); i++)
        {
            float t = i / (float)Dsp.SampleRate;
            // The 1733 Hz modulator is no whole multiple of the 620 Hz carrier, which gives the
            // metallic ring; its depth fades over about 30 ms, so the clank starts harsh and ends
            // plainer.
            float clank = MathF.Sin(t * Dsp.Tau * 620 + MathF.Sin(t * Dsp.Tau * 1733) * 2.5f * MathF.Exp(-t / 0.03f)) * Dsp.Perc(t, 0.001f, 0.04f);
            float thud = lp.Low(n.Next(), 900) * Dsp.Perc(t, 0.001f, 0.03f) * 1.5f;
            PutMono(s, i, clank * 0.7f + thud);
        }
        return s;
    }

    /// <summary>The boost: an afterburner whoosh with a short rising tone.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Boost()
    {
        float[] s = Buffer(0.55f);
        var n = new NoiseSource(101);
        var bp = new Svf();
        float ph = 0;
        for (int i = 0; i < Frames(s); i++)
        {
            float t = i / (float)Dsp.SampleRate;
            float env = Dsp.Perc(t, 0.03f, 0.18f);
            // Filter and tone both rise and then hold: the filter from 900 to 3400 Hz in 0.2 s,
            // the tone below from 200 to 700 Hz in 0.15 s.
            float whoosh = bp.Band(n.Next(), 900 + 2500 * MathF.Min(1, t / 0.2f), 1.1f) * env;
            float f = 200 + 500 * MathF.Min(1, t / 0.15f);
            ph = (ph + f / Dsp.SampleRate) % 1f;
            float tone = Dsp.Triangle(ph) * Dsp.Perc(t, 0.01f, 0.1f) * 0.3f;
            Put(s, i, whoosh + tone, whoosh * 0.9f + tone);
        }
        return s;
    }

    /// <summary>
    /// The last boss's sting: three brass stabs of a low chord with a clashing minor second (D, A, D, E flat), the
    /// last held and swelling, each on a timpani thump.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] LastBoss()
    {
        float[] s = Buffer(1.95f);
        // MIDI notes; 50 and 51 are the clashing pair. The number of entries also sizes the phase
        // array.
        float[] notes = [38, 45, 50, 51, 57];
        float[] starts = [0f, 0.27f, 0.54f];
        // Two phases per note: even entries for the left side, odd ones for the right.
        var ph = new float[notes.Length * 2];
        var lp = new Svf();
        var lpR = new Svf();
        float tph = 0;
        for (int i = 0; i < Frames(s); i++)
        {
            float t = i / (float)Dsp.SampleRate;
            // Picks the latest stab already begun, so starts must stay in ascending order. At t =
            // 0.3 that is stab 1, with local at 0.03.
            int k = t >= starts[2] ? 2 : t >= starts[1] ? 1 : 0;
            float local = t - starts[k];
            bool last = k == 2;
            // The last stab begins at 0.54 s and is held for 1.1 s with a 0.3 s release, ending at
            // 1.94 s, just inside the 1.95 s buffer. Lengthening it means lengthening the buffer.
            float env = last ? Dsp.Adsr(local, 1.1f, 0.01f, 0.2f, 0.75f, 0.3f) : Dsp.Perc(local, 0.008f, 0.16f);
            float l = 0, r = 0;
            for (int n = 0; n < notes.Length; n++)
            {
                float f = Dsp.MidiToHz(notes[n]);
                // Each note is 0.3% flat on the left and 0.3% sharp on the right, which widens the
                // chord: at 220 Hz the sides are about 1.3 Hz apart.
                float dl = f * 0.997f / Dsp.SampleRate, dr = f * 1.003f / Dsp.SampleRate;
                ph[n * 2] = (ph[n * 2] + dl) % 1f;
                ph[n * 2 + 1] = (ph[n * 2 + 1] + dr) % 1f;
                l += Dsp.Saw(ph[n * 2], dl);
                r += Dsp.Saw(ph[n * 2 + 1], dr);
            }
            // the brass opens with the attack and closes as it decays
            float cutoff = 300 + 2600 * env;
            // Scales down the sum of five saws before filtering. Each side needs its own filter
            // because the state follows one signal.
            l = lp.Low(l * 0.25f, cutoff, 1.1f) * env;
            r = lpR.Low(r * 0.25f, cutoff, 1.1f) * env;
            // Uses local, so each stab strikes the drum afresh, dropping from 108 towards 48 Hz.
            float tf = 48 + 60 * MathF.Exp(-local / 0.05f);
            tph = (tph + tf / Dsp.SampleRate) % 1f;
            float timp = Dsp.Sine(tph) * Dsp.Perc(local, 0.002f, last ? 0.5f : 0.22f) * 1.2f;
            // Brass and drum are clipped together on each side, so a strong thump presses the
            // chord down with it.
            Put(s, i, Dsp.SoftClip(l + timp), Dsp.SoftClip(r + timp));
        }
        return s;
    }
}
