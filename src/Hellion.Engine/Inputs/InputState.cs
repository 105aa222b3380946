using System.Numerics;

namespace Hellion.Engine.Inputs;

/// <summary>
/// The input of the current frame: what is held, what went down or up since the last frame, the touches with their
/// phases, and the named axes. Touches come from the backend when it reports any (each finger keeps its id; a
/// finger seen for the first time has begun, one gone since the last frame has ended); otherwise the mouse's left
/// button acts as touch 0.
/// </summary>
public sealed class InputState
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    private InputFrame _current = new();
    private InputFrame _previous = new();
    private readonly List<Touch> _touches = new(10);
    private readonly List<Touch> _lastRawTouches = new(10);
    private string _inputString = string.Empty;
    private int _inputStringFrame = -1;
    private float _deadZone = 0.2f;

    public int Frame { get; private set; }

    private readonly ButtonEdges _keyEdges = new((int)Key.Count);
    private readonly ButtonEdges _mouseEdges = new(3);
    private readonly ButtonEdges _padEdges = new((int)GamepadButton.Count);

    internal void BeginFrame(IInputBackend backend, int frame)
    {
        (_previous, _current) = (_current, _previous);
        _current.CopyFrom(_previous);
        _current.TypedCodePoints.Clear();
        _current.MouseWheel = Vector2.Zero;
        _current.Touches.Clear();
        _current.KeyPresses.Clear();
        _current.MousePresses.Clear();
        _current.GamepadPresses.Clear();
        backend.Poll(_current);
        // Escape is the device's back key in every host; a backend may also report a back key of its own.
        if (_current.Keys[(int)Key.Escape]) _current.Keys[(int)Key.Back] = true;
        int escapes = 0;
        foreach (Key k in _current.KeyPresses) if (k == Key.Escape) escapes++;
        for (int i = 0; i < escapes; i++) _current.KeyPresses.Add(Key.Back);
        Frame = frame;
        _keyEdges.Update(_current.Keys, _previous.Keys, _current.KeyPresses, static k => (int)k);
        _mouseEdges.Update(_current.MouseButtons, _previous.MouseButtons, _current.MousePresses, static b => (int)b);
        _padEdges.Update(_current.GamepadButtons, _previous.GamepadButtons, _current.GamepadPresses, static b => (int)b);
        BuildTouches();
    }

    private void BuildTouches()
    {
        _touches.Clear();
        List<Touch> raw = _current.Touches;
        if (raw.Count > 0 || _lastRawTouches.Count > 0)
        {
            foreach (Touch t in raw)
            {
                int prev = IndexOfFinger(_lastRawTouches, t.FingerId);
                Vector2 delta = prev >= 0 ? t.Position - _lastRawTouches[prev].Position : Vector2.Zero;
                TouchPhase phase = prev < 0 ? TouchPhase.Began : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                _touches.Add(new Touch { FingerId = t.FingerId, Position = t.Position, DeltaPosition = delta, Phase = phase });
            }
            foreach (Touch t in _lastRawTouches)
            {
                if (IndexOfFinger(raw, t.FingerId) < 0) _touches.Add(new Touch { FingerId = t.FingerId, Position = t.Position, Phase = TouchPhase.Ended });
            }
            _lastRawTouches.Clear();
            _lastRawTouches.AddRange(raw);
            return;
        }
        bool down = _current.MouseButtons[(int)MouseButton.Left];
        bool was = _previous.MouseButtons[(int)MouseButton.Left];
        if (!down && !was) return;
        Vector2 d = was ? _current.MousePosition - _previous.MousePosition : Vector2.Zero;
        TouchPhase p = !was ? TouchPhase.Began : !down ? TouchPhase.Ended : d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        _touches.Add(new Touch { FingerId = 0, Position = _current.MousePosition, DeltaPosition = d, Phase = p });
    }

    private static int IndexOfFinger(List<Touch> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].FingerId == id) return i;
        }
        return -1;
    }

    /// <summary>Touches of this frame, including the ones that ended since the last frame (phase <see cref="TouchPhase.Ended"/>).</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => index >= 0 && index < _touches.Count
        ? _touches[index]
        : throw new ArgumentOutOfRangeException(nameof(index), $"There are {_touches.Count} touches this frame");

    /// <summary>Stick values below this are read as 0; the rest is rescaled to 0..1.</summary>
    public float GamepadDeadZone
    {
        get => _deadZone;
        set => _deadZone = value is >= 0f and < 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), "Dead zone must be in 0..1");
    }

    /// <summary>
    /// A named axis in −1..1: "Horizontal" from Left/A (−1), Right/D (+1) and the left stick's x; "Vertical" from
    /// Down/S (−1), Up/W (+1) and the left stick pushed up. Opposite keys cancel; the stick wins when pushed further.
    /// </summary>
    public float GetAxis(string name) => ReadAxis(name, raw: false);

    /// <summary>As <see cref="GetAxis"/>, but the stick is read as −1, 0 or 1.</summary>
    public float GetAxisRaw(string name) => ReadAxis(name, raw: true);

    private float ReadAxis(string name, bool raw) => name switch
    {
        Horizontal => Combine(Key.Left, Key.A, Key.Right, Key.D, GamepadAxis.LeftX, 1f, raw),
        Vertical => Combine(Key.Down, Key.S, Key.Up, Key.W, GamepadAxis.LeftY, -1f, raw),
        _ => throw new ArgumentException($"Unknown input axis '{name}'; the axes are \"Horizontal\" and \"Vertical\"", nameof(name)),
    };

    private float Combine(Key neg1, Key neg2, Key pos1, Key pos2, GamepadAxis axis, float sign, bool raw)
    {
        float keys = (GetKey(pos1) || GetKey(pos2) ? 1f : 0f) - (GetKey(neg1) || GetKey(neg2) ? 1f : 0f);
        float stick = GetStick(axis) * sign;
        if (raw) stick = MathF.Sign(stick);
        return MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys;
    }

    /// <summary>The text typed this frame (any code point, surrogate pairs joined); empty when nothing was typed.</summary>
    public string InputString
    {
        get
        {
            if (_inputStringFrame == Frame) return _inputString;
            _inputStringFrame = Frame;
            List<int> cps = _current.TypedCodePoints;
            if (cps.Count == 0) return _inputString = string.Empty;
            var sb = new System.Text.StringBuilder(cps.Count * 2);
            foreach (int cp in cps)
            {
                if (cp is >= 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) sb.Append(char.ConvertFromUtf32(cp));
            }
            return _inputString = sb.ToString();
        }
    }

    public InputFrame Current => _current;

    public InputFrame Previous => _previous;

    public bool GetKey(Key k) => _current.Keys[(int)k];

    /// <summary>Whether the key went down this frame (a tap shorter than a frame included; see <see cref="ButtonEdges"/>).</summary>
    public bool GetKeyDown(Key k) => _keyEdges.Down((int)k);

    public bool GetKeyUp(Key k) => _keyEdges.Up((int)k);

    public bool AnyKeyDown => _keyEdges.AnyDown || _mouseEdges.AnyDown;

    public bool GetMouseButton(MouseButton b) => _current.MouseButtons[(int)b];

    public bool GetMouseButtonDown(MouseButton b) => _mouseEdges.Down((int)b);

    public bool GetMouseButtonUp(MouseButton b) => _mouseEdges.Up((int)b);

    /// <summary>Pointer position in screen pixels from the top-left corner.</summary>
    public Vector2 MousePosition => _current.MousePosition;

    public Vector2 MouseDelta => _current.MousePosition - _previous.MousePosition;

    public Vector2 MouseWheel => _current.MouseWheel;

    /// <summary>Unicode code points typed this frame, in order.</summary>
    public IReadOnlyList<int> TypedCodePoints => _current.TypedCodePoints;

    public bool GamepadConnected => _current.GamepadConnected;

    public bool GetGamepadButton(GamepadButton b) => _current.GamepadButtons[(int)b];

    public bool GetGamepadButtonDown(GamepadButton b) => _padEdges.Down((int)b);

    public bool GetGamepadButtonUp(GamepadButton b) => _padEdges.Up((int)b);

    /// <summary>Raw stick and trigger values as the device reports them (sticks −1..1 with y positive down, triggers 0..1).</summary>
    public float GetGamepadAxis(GamepadAxis a) => _current.GamepadAxes[(int)a];

    /// <summary>An axis as it was last frame (a trigger's pull is a press when it crosses a threshold between the two).</summary>
    public float GetGamepadAxisLastFrame(GamepadAxis a) => _previous.GamepadAxes[(int)a];

    /// <summary>A stick axis with the dead zone applied and the rest rescaled to −1..1, as the named axes read it (0 with no gamepad).</summary>
    public float GetStick(GamepadAxis a)
    {
        if (!_current.GamepadConnected) return 0f;
        float v = _current.GamepadAxes[(int)a];
        float m = MathF.Abs(v);
        return m <= _deadZone ? 0f : MathF.CopySign(Math.Min(1f, (m - _deadZone) / (1f - _deadZone)), v);
    }

    public string? Clipboard => _current.Clipboard;
}
