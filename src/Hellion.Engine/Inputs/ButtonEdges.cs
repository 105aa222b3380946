namespace Hellion.Engine.Inputs;

/// <summary>
/// Presses and releases of one kind of button (keys, mouse buttons, gamepad buttons) for a frame, worked out from
/// what is held now, what was held last frame and the presses the backend queued in between. The rule:
/// <list type="bullet">
/// <item>a queued press is a press this frame, even when the button was released again before the poll (a tap
/// inside one frame): the button then counts as held for this frame and released the next;</item>
/// <item>a press that spans frames counts once, in the frame it went down;</item>
/// <item>two presses of the same button between two polls are two presses on two frames (the second frame reports
/// the release of the first and the second press together), so no tap is lost; at most
/// <see cref="MaxDeferred"/> wait at a time;</item>
/// <item>backends that queue nothing fall back to comparing what is held.</item>
/// </list>
/// </summary>
internal sealed class ButtonEdges
{
    public const int MaxDeferred = 4;

    private readonly bool[] _down;
    private readonly bool[] _up;
    private readonly byte[] _deferred;
    private readonly int[] _queued;

    public ButtonEdges(int count)
    {
        _down = new bool[count];
        _up = new bool[count];
        _deferred = new byte[count];
        _queued = new int[count];
    }

    public bool Down(int i) => (uint)i < (uint)_down.Length && _down[i];

    public bool Up(int i) => (uint)i < (uint)_up.Length && _up[i];

    public bool AnyDown
    {
        get
        {
            foreach (bool d in _down)
            {
                if (d) return true;
            }
            return false;
        }
    }

    /// <summary>Works out this frame's edges; a tapped button is set held in <paramref name="held"/> for this frame.</summary>
    public void Update<T>(bool[] held, bool[] previous, List<T> presses, Func<T, int> index)
    {
        Array.Clear(_queued);
        foreach (T p in presses)
        {
            int i = index(p);
            if ((uint)i < (uint)_queued.Length) _queued[i]++;
        }
        for (int i = 0; i < _down.Length; i++)
        {
            int events = _queued[i] + _deferred[i];
            bool was = previous[i];
            if (events == 0)
            {
                _down[i] = held[i] && !was;
                _up[i] = !held[i] && was;
                continue;
            }
            // A queued press while it was held last frame means it was let go in between.
            _down[i] = true;
            _up[i] = was;
            held[i] = true;
            _deferred[i] = (byte)Math.Min(MaxDeferred, events - 1);
        }
    }
}
