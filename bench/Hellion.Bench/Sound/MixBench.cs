using System.Globalization;
using Hellion.Autoplay;
using Hellion.Content;
using Hellion.Content.Scenes;
using Hellion.Engine.Audio;
using Hellion.Engine.Hosting;
using Hellion.Profile;

namespace Hellion.Bench.Sound;

/// <summary>
/// The sound of a seeded bot fight as the engine's audio recorder mixes it. The same seeded run plays three times
/// on the headless host (the run is the same each time: no sound draws a random number): the whole mix, the music
/// alone (effects switched off in the settings) and the effects alone (music switched off). From them: the music's
/// and the effects' RMS, the mix's peak and clipped samples, each near explosion's punch (RMS of its first 150 ms
/// over the second before it, in the mix; near: started at half the loudest one's level or more, as distance
/// lowers a far one on purpose), its low end against the music's (below 150 Hz, same 150 ms), each alert's level
/// over the music under it (the music as it sounds in the mix: the mix less the effects), and how often a clip
/// started twice in one frame.
/// Goals: music −23…−20 dB RMS, peak ≤ −3 dBFS, no clipped sample, explosions (median) ≥ +8 dB over the second
/// before, alerts (median) ≥ +3 dB over the music, no clip started twice in a frame. A goal missed prints a NOT MET
/// line and makes the exit code 1. Options: <c>--seed N</c> (1), <c>--seconds S</c> of play from the title (240).
/// </summary>
public static class MixBench
{
    public const double MusicLowDb = -23, MusicHighDb = -20, PeakCeilingDb = -3, PunchGoalDb = 8, AlertGoalDb = 3;

    private const int Rate = 48000;

    private sealed record Start(string Clip, int Frame, long At, float Volume);

    private sealed record Pass(float[] Samples, List<Start> Starts);

    public static void Run(string[] args)
    {
        int seed = Fight.FightBench.Option(args, "--seed", 1);
        int seconds = Fight.FightBench.Option(args, "--seconds", 240);
        Pass mix = Play(seed, seconds, music: true, effects: true);
        Pass music = Play(seed, seconds, music: true, effects: false);
        Pass fx = Play(seed, seconds, music: false, effects: true);
        long from = FirstSound(music.Samples);
        Console.WriteLine($"seed {seed}: {seconds} s from the title, {mix.Starts.Count} clip starts, measured from {from / (double)Rate:0.0} s (the first music)");

        double musicRms = Db(Rms(music.Samples, from, long.MaxValue));
        double fxRms = Db(Rms(fx.Samples, from, long.MaxValue));
        double fxPeak = Db(Peak(fx.Samples, 0, long.MaxValue));
        double peak = Db(Peak(mix.Samples, 0, long.MaxValue));
        int clipped = mix.Samples.Count(s => MathF.Abs(s) >= 0.9999f);

        // the music as it sounds in the mix (ducked where it ducks): the mix less the effects (the sum is linear below the ceiling)
        var bed = new float[Math.Min(mix.Samples.Length, fx.Samples.Length)];
        for (int i = 0; i < bed.Length; i++) bed[i] = mix.Samples[i] - fx.Samples[i];
        // an explosion is judged where it is heard near (at least half its full level): a far one is meant to be faint
        float loudest = mix.Starts.Where(s => s.Clip == "explosion").Select(s => s.Volume).DefaultIfEmpty(0).Max();
        var punches = new List<double>();
        var lows = new List<double>();
        int far = 0;
        float[] musicLow = LowPassed(bed), fxLow = LowPassed(fx.Samples);
        foreach (Start s in mix.Starts.Where(s => s.Clip == "explosion"))
        {
            if (s.At < Rate) continue;
            if (s.Volume < loudest * 0.5f)
            {
                far++;
                continue;
            }
            punches.Add(Db(Rms(mix.Samples, s.At, s.At + Rate * 15 / 100)) - Db(Rms(mix.Samples, s.At - Rate, s.At)));
            lows.Add(Db(Rms(fxLow, s.At, s.At + Rate * 15 / 100)) - Db(Rms(musicLow, s.At, s.At + Rate * 15 / 100)));
        }
        var alerts = new List<double>();
        foreach (Start s in fx.Starts.Where(s => s.Clip == "alert"))
        {
            alerts.Add(Db(Rms(fx.Samples, s.At, s.At + Rate * 3 / 10)) - Db(Rms(bed, s.At, s.At + Rate * 3 / 10)));
        }
        var twice = mix.Starts.GroupBy(s => (s.Clip, s.Frame)).Where(g => g.Count() > 1)
            .GroupBy(g => g.Key.Clip).ToDictionary(g => g.Key, g => g.Sum(x => x.Count() - 1));
        var counts = mix.Starts.GroupBy(s => s.Clip).OrderByDescending(g => g.Count()).Select(g => $"{g.Key} {g.Count()}");
        Console.WriteLine("clip starts: " + string.Join(", ", counts));
        Console.WriteLine("same-frame starts: " + (twice.Count == 0 ? "none" : string.Join(", ", twice.Select(p => $"{p.Key} {p.Value}"))));

        double punch = Median(punches), low = Median(lows), alert = Median(alerts);
        Console.WriteLine(F($"music {musicRms:0.0} dB RMS; effects {fxRms:0.0} dB RMS, peak {fxPeak:0.0} dBFS; mix peak {peak:0.0} dBFS, {clipped} clipped samples"));
        Console.WriteLine(F($"explosions: {punches.Count} near (and {far} far, under half the loudest's level), punch over the second before median {punch:0.0} dB (lowest {Min(punches):0.0}, {punches.Count(p => p >= PunchGoalDb)} of {punches.Count} at {PunchGoalDb} or more); below 150 Hz {low:0.0} dB over the music"));
        Console.WriteLine(F($"alerts: {alerts.Count}, over the music median {alert:0.0} dB (lowest {Min(alerts):0.0})"));

        int sameFrame = twice.Values.Sum();
        bool ok = true;
        ok &= Goal(F($"music RMS in {MusicLowDb}…{MusicHighDb} dB"), musicRms is >= MusicLowDb and <= MusicHighDb, F($"{musicRms:0.0}"));
        ok &= Goal(F($"mix peak <= {PeakCeilingDb} dBFS"), peak <= PeakCeilingDb, F($"{peak:0.0}"));
        ok &= Goal("clipped samples = 0", clipped == 0, clipped.ToString(CultureInfo.InvariantCulture));
        ok &= Goal(F($"explosion punch >= +{PunchGoalDb} dB (median)"), punches.Count > 0 && punch >= PunchGoalDb, F($"{punch:0.0}"));
        ok &= Goal(F($"alerts >= +{AlertGoalDb} dB over the music (median)"), alerts.Count > 0 && alert >= AlertGoalDb, F($"{alert:0.0}"));
        ok &= Goal("same-frame starts of a clip = 0", sameFrame == 0, sameFrame.ToString(CultureInfo.InvariantCulture));
        if (!ok) Environment.ExitCode = 1;
        Console.WriteLine(F($"mix_music_rms_db={musicRms:0.0} mix_effects_rms_db={fxRms:0.0} mix_peak_dbfs={peak:0.0} mix_clipped={clipped} mix_explosion_punch_db={punch:0.0} mix_alert_over_music_db={alert:0.0} mix_same_frame_starts={sameFrame}"));
    }

    /// <summary>Plays the seeded bot from the title for <paramref name="seconds"/> with the music and the effects on or off; the mixed sound and the clip starts.</summary>
    private static Pass Play(int seed, int seconds, bool music, bool effects)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = seed, Resources = GameSetup.CreateResources() });
        GameSetup.Configure(host.Engine);
        Settings.MuteBGM = !music;
        Settings.MuteSFX = !effects;
        AudioRecorder rec = host.Audio;
        rec.CaptureSamples = true;
        rec.MaxCapturedFrames = seconds * Rate + Rate;
        Autoplayer.Install(host.Engine, host.Input, seed, 1);
        host.Engine.Scenes.LoadImmediately(TitleSceneBuilder.Name);
        var starts = new List<Start>();
        long seen = 0;
        int frames = (int)(seconds / host.Options.FrameStep);
        for (int f = 0; f < frames && !host.Engine.QuitRequested; f++)
        {
            long at = rec.FramesMixed;
            host.Step();
            long fresh = rec.PlayCount - seen;
            seen = rec.PlayCount;
            if (fresh <= 0) continue;
            // the newest plays are the last ones kept; those of this frame begin at the frames mixed before it
            foreach (AudioPlayRecord r in rec.Played.Skip((int)Math.Max(0, rec.Played.Count - fresh))) starts.Add(new Start(r.ClipName, r.Frame, at, r.Volume));
        }
        return new Pass([.. rec.CapturedSamples], starts);
    }

    private static long FirstSound(float[] s)
    {
        for (long i = 0; i < s.Length; i++)
        {
            if (MathF.Abs(s[i]) > 1e-4f) return i / 2;
        }
        return 0;
    }

    /// <summary>RMS of both channels over stereo frames [from, to).</summary>
    private static double Rms(float[] s, long from, long to)
    {
        long a = Math.Clamp(from, 0, s.Length / 2) * 2, b = Math.Clamp(to, 0, s.Length / 2) * 2;
        if (b <= a) return 0;
        double sum = 0;
        for (long i = a; i < b; i++) sum += s[i] * (double)s[i];
        return Math.Sqrt(sum / (b - a));
    }

    private static double Peak(float[] s, long from, long to)
    {
        long a = Math.Clamp(from, 0, s.Length / 2) * 2, b = Math.Clamp(to, 0, s.Length / 2) * 2;
        float p = 0;
        for (long i = a; i < b; i++) p = MathF.Max(p, MathF.Abs(s[i]));
        return p;
    }

    /// <summary>Both channels through two one-pole low-passes at 150 Hz (what lies below it).</summary>
    private static float[] LowPassed(float[] s)
    {
        var o = new float[s.Length];
        float k = 1 - MathF.Exp(-2 * MathF.PI * 150 / Rate);
        for (int ch = 0; ch < 2; ch++)
        {
            float y1 = 0, y2 = 0;
            for (int i = ch; i < s.Length; i += 2)
            {
                y1 += k * (s[i] - y1);
                y2 += k * (y1 - y2);
                o[i] = y2;
            }
        }
        return o;
    }

    private static double Db(double v) => 20 * Math.Log10(Math.Max(v, 1e-9));

    private static double Median(List<double> v)
    {
        if (v.Count == 0) return double.NaN;
        double[] s = [.. v.Order()];
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    private static double Min(List<double> v) => v.Count == 0 ? double.NaN : v.Min();

    private static bool Goal(string what, bool met, string value)
    {
        Console.WriteLine($"goal {what}: {(met ? "met" : "NOT MET")} ({value})");
        return met;
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
