using Hellion.Engine.Rendering;

namespace Hellion.Engine.Raylib.Rendering;

/// <summary>
/// The off-screen targets of the cameras that draw with post effects, one set a camera, and the sets a camera stopped
/// using, kept for the next camera that needs them: post effects go on and off within a run and every level brings a
/// new camera, and loading frame-sized targets anew each time leaves the native heap fragmented, growing for minutes.
/// </summary>
internal sealed class PostTargetPool : IDisposable
{
    private readonly Dictionary<Camera, PostTargets> _inUse = new(ReferenceEqualityComparer.Instance);
    private readonly List<Camera> _stale = [];
    private readonly List<PostTargets> _spare = [];
    // One covers a camera whose effects pause and a level's camera that arrives while the last draws its final frame;
    // more would hold frame-sized textures that no camera asks for.
    private const int MaxSpare = 1;
    // Frames a camera may go without drawing through its targets before they are taken back.
    private const int IdleFrames = 120;

    /// <summary>Cameras drawing through off-screen targets now, and unused target sets held for reuse.</summary>
    public (int InUse, int Spare) Counts => (_inUse.Count, _spare.Count);

    /// <summary>The camera's targets at the drawable's size (a spare set, or new ones, for a camera that has none), marked used in this frame.</summary>
    public PostTargets Use(Camera camera, int width, int height, int frame)
    {
        if (!_inUse.TryGetValue(camera, out PostTargets? t)) _inUse[camera] = t = TakeSpare();
        t.EnsureSize(width, height);
        t.LastUsedFrame = frame;
        return t;
    }

    /// <summary>A camera whose effects are off this frame: its motion-blur history starts afresh when they come back.</summary>
    public void Pause(Camera camera)
    {
        if (_inUse.TryGetValue(camera, out PostTargets? t)) t.HistoryValid = false;
    }

    /// <summary>The GPU texture a camera's post effects draw into, or 0 when it has none.</summary>
    public uint FrameTexture(Camera camera) => _inUse.TryGetValue(camera, out PostTargets? t) ? t.Frame.Texture.Id : 0;

    /// <summary>Takes back the targets of cameras destroyed or idle for a while: kept as a spare while there is room, else unloaded.</summary>
    public void DropUnused(int frame)
    {
        if (_inUse.Count == 0) return;
        _stale.Clear();
        foreach ((Camera cam, PostTargets t) in _inUse)
        {
            if (frame - t.LastUsedFrame > IdleFrames || cam.IsDestroyed) _stale.Add(cam);
        }
        foreach (Camera cam in _stale)
        {
            PostTargets t = _inUse[cam];
            _inUse.Remove(cam);
            if (_spare.Count < MaxSpare)
            {
                t.HistoryValid = false;
                _spare.Add(t);
            }
            else
            {
                t.Unload();
            }
        }
    }

    private PostTargets TakeSpare()
    {
        if (_spare.Count == 0) return new PostTargets();
        PostTargets t = _spare[^1];
        _spare.RemoveAt(_spare.Count - 1);
        return t;
    }

    public void Dispose()
    {
        foreach (PostTargets t in _inUse.Values) t.Unload();
        _inUse.Clear();
        foreach (PostTargets t in _spare) t.Unload();
        _spare.Clear();
    }
}
