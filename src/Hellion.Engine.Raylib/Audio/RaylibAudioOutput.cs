using Hellion.Engine.Audio;
using Hellion.Engine.Logging;
using Raylib_cs;

namespace Hellion.Engine.Raylib.Audio;

/// <summary>
/// The engine's mixer played through a Raylib audio stream (32-bit float stereo). It opens the audio device in its
/// constructor; when there is none (or it cannot be opened) it logs one warning and carries on silently, mixing
/// in real time into nothing, so sources still advance and end as they would. The engine disposes it at shutdown,
/// which closes the stream and the device. Main thread only; the stream is refilled once per frame, so the buffer
/// must cover the longest frame (the default covers about 43 ms at 48 kHz in each of its two halves).
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private readonly AudioStream _stream;
    private readonly float[] _buffer;
    private readonly int _bufferFrames;
    private readonly AudioRecorder? _silent;
    private bool _disposed;

    /// <param name="sampleRate">Output rate in Hz.</param>
    /// <param name="bufferFrames">Frames in each of the stream's two buffers.</param>
    public RaylibAudioOutput(int sampleRate = 48000, int bufferFrames = 2048)
    {
        if (sampleRate is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), "Sample rate must be 8000..192000 Hz");
        if (bufferFrames is < 64 or > 65536) throw new ArgumentOutOfRangeException(nameof(bufferFrames), "Buffer must be 64..65536 frames");
        SampleRate = sampleRate;
        _bufferFrames = bufferFrames;
        _buffer = new float[bufferFrames * AudioMixer.Channels];
        Raylib_cs.Raylib.InitAudioDevice();
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No audio device could be opened; the game runs without sound");
            _silent = new AudioRecorder(sampleRate, 1);
            return;
        }
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(bufferFrames);
        _stream = Raylib_cs.Raylib.LoadAudioStream((uint)sampleRate, 32, (uint)AudioMixer.Channels);
        if (!Raylib_cs.Raylib.IsAudioStreamValid(_stream))
        {
            Log.Warning("The audio stream could not be created; the game runs without sound");
            Raylib_cs.Raylib.CloseAudioDevice();
            _silent = new AudioRecorder(sampleRate, 1);
            return;
        }
        Raylib_cs.Raylib.PlayAudioStream(_stream);
        DeviceReady = true;
    }

    public int SampleRate { get; }

    /// <summary>True when sound goes to a real device.</summary>
    public bool DeviceReady { get; }

    public void Pump(AudioMixer mixer, double elapsedSeconds)
    {
        if (_disposed) return;
        if (_silent is not null)
        {
            _silent.Pump(mixer, elapsedSeconds);
            return;
        }
        while (Raylib_cs.Raylib.IsAudioStreamProcessed(_stream))
        {
            // the device never waits: a track still being made is silent until it is ready
            mixer.Mix(_buffer, UnreadyClip.Make);
            fixed (float* p = _buffer) Raylib_cs.Raylib.UpdateAudioStream(_stream, p, _bufferFrames);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!DeviceReady) return;
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
