namespace Hellion.Engine.Audio;

/// <summary>One clip playing on a source: a read position that advances at the clip's rate against the output's.</summary>
internal sealed class Voice
{
    public AudioSource? Source;
    public AudioClip? Clip;
    public double Position;
    public bool Loop;
    public bool OneShot;
    public float Gain = 1f;
    public double StartedAt;
    public bool Active;

    /// <summary>
    /// Adds this voice into <paramref name="dst"/> (interleaved stereo); returns false when it has ended. A clip whose
    /// samples are not made yet is waited for, or (see <see cref="UnreadyClip"/>) stays silent while its read
    /// position moves on as if it played, so it comes in on time once it is made.
    /// </summary>
    public bool MixInto(Span<float> dst, int frames, int outputRate, UnreadyClip unready = UnreadyClip.Wait)
    {
        AudioClip clip = Clip!;
        int count = clip.FrameCount;
        if (count == 0) return false;
        double step = (double)clip.Frequency / outputRate;
        double pos = Position;
        if (!clip.TryGetData(out float[]? data, out short[]? pcm))
        {
            if (unready == UnreadyClip.Wait)
            {
                clip.MakeNow();
                if (!clip.TryGetData(out data, out pcm)) return Skip(frames * step, count);
            }
            else
            {
                if (unready == UnreadyClip.Make) clip.Prepare();
                return Skip(frames * step, count);
            }
        }
        return data is null ? Mix(dst, frames, pcm!, count, step, pos, Gain / 32767f) : Mix(dst, frames, data, count, step, pos, Gain);
    }

    /// <summary>
    /// Adds the clip's samples (floats, or 16-bit samples with <paramref name="gain"/> carrying their scale) from
    /// <paramref name="pos"/> on, interpolated between neighbours; one loop for both kinds, specialised per kind.
    /// </summary>
    private bool Mix<T>(Span<float> dst, int frames, T[] data, int count, double step, double pos, float gain)
        where T : unmanaged, System.Numerics.INumberBase<T>
    {
        int ch = Clip!.Channels;
        for (int i = 0; i < frames; i++)
        {
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= count) i1 = Loop ? 0 : i0;
            float l, r;
            if (ch == 1)
            {
                float a = float.CreateTruncating(data[i0]), b = float.CreateTruncating(data[i1]);
                l = r = a + (b - a) * frac;
            }
            else
            {
                float al = float.CreateTruncating(data[i0 * 2]), bl = float.CreateTruncating(data[i1 * 2]);
                float ar = float.CreateTruncating(data[i0 * 2 + 1]), br = float.CreateTruncating(data[i1 * 2 + 1]);
                l = al + (bl - al) * frac;
                r = ar + (br - ar) * frac;
            }
            dst[i * 2] += l * gain;
            dst[i * 2 + 1] += r * gain;
            pos += step;
            if (pos >= count && !Wrap(ref pos, count)) return false;
        }
        Position = pos;
        return true;
    }

    /// <summary>Moves the read position on by <paramref name="frames"/> output frames without making sound; false when it has ended.</summary>
    public bool Advance(int frames, int outputRate)
    {
        int count = Clip!.FrameCount;
        return count != 0 && Skip(frames * ((double)Clip.Frequency / outputRate), count);
    }

    private bool Skip(double advance, int count)
    {
        double pos = Position + advance;
        if (pos >= count && !Wrap(ref pos, count)) return false;
        Position = pos;
        return true;
    }

    /// <summary>A position at or past the end: a looping voice wraps round, another stops at the end (false).</summary>
    private bool Wrap(ref double pos, int count)
    {
        if (!Loop)
        {
            Position = count;
            return false;
        }
        pos -= count * Math.Floor(pos / count);
        return true;
    }
}
