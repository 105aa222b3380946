namespace Hellion.Engine.Rendering;

/// <summary>
/// An order to draw a world list in that shows the same picture as the list's own order and puts together commands
/// that share a batch (so a backend switches blend mode and shader less often). Inside a run of commands of one
/// sorting layer and sorting order, a command moves back to just after the last earlier command of its batch key,
/// provided every command it passes either does not overlap it (bounding boxes of their vertices in the list's x and
/// y) or blends additively as it does (sums come out the same in any order). Commands whose key is negative (texts,
/// rounded rectangles, clips) keep their place and nothing passes them; runs never mix. Only for lists whose x and y
/// are what decides overlap on screen (orthographic cameras). Keeps its buffers: refilling allocates nothing once grown.
/// </summary>
internal sealed class DrawOrder
{
    /// <summary>How many commands back a command looks for one of its key.</summary>
    public const int MaxLookBack = 64;

    private int[] _order = [];
    private float[] _box = [];
    private bool[] _hasBox = [];

    /// <summary>
    /// The indices of <paramref name="list"/>'s commands in the order to draw them. <paramref name="keys"/> holds one
    /// batch key per command: equal keys share a batch, a negative key is a command that stays in place.
    /// </summary>
    public ReadOnlySpan<int> Build(DrawList list, ReadOnlySpan<int> keys)
    {
        ArgumentNullException.ThrowIfNull(list);
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        int n = commands.Length;
        if (keys.Length < n) throw new ArgumentException("One key per command is needed", nameof(keys));
        if (_order.Length < n)
        {
            int size = Math.Max(n, _order.Length * 2);
            _order = new int[size];
            _box = new float[size * 4];
            _hasBox = new bool[size];
        }
        Array.Clear(_hasBox, 0, n);
        int count = 0, runStart = 0;
        for (int i = 0; i < n; i++)
        {
            ref readonly DrawCommand c = ref commands[i];
            if (keys[i] < 0)
            {
                _order[count++] = i;
                runStart = count;
                continue;
            }
            if (count > runStart)
            {
                ref readonly DrawCommand prev = ref commands[_order[count - 1]];
                if (prev.SortingLayer != c.SortingLayer || prev.SortingOrder != c.SortingOrder) runStart = count;
            }
            int at = count;
            int stop = Math.Max(runStart, count - MaxLookBack);
            for (int q = count - 1; q >= stop; q--)
            {
                int o = _order[q];
                if (keys[o] == keys[i])
                {
                    at = q + 1;
                    break;
                }
                bool commute = c.Blend == BlendMode.Additive && commands[o].Blend == BlendMode.Additive;
                if (!commute && Overlap(list, i, o)) break;
            }
            if (at < count) Array.Copy(_order, at, _order, at + 1, count - at);
            _order[at] = i;
            count++;
        }
        return _order.AsSpan(0, count);
    }

    private bool Overlap(DrawList list, int a, int b)
    {
        Box(list, a);
        Box(list, b);
        int i = a * 4, j = b * 4;
        return _box[i] <= _box[j + 2] && _box[j] <= _box[i + 2] && _box[i + 1] <= _box[j + 3] && _box[j + 1] <= _box[i + 3];
    }

    /// <summary>The bounding box of a command's vertices (min x, min y, max x, max y), worked out once per build.</summary>
    private void Box(DrawList list, int k)
    {
        if (_hasBox[k]) return;
        _hasBox[k] = true;
        ref readonly DrawCommand c = ref list.Commands[k];
        ReadOnlySpan<DrawVertex> v = list.Vertices.Slice(c.FirstVertex, c.VertexCount);
        float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
        for (int i = 0; i < v.Length; i++)
        {
            float x = v[i].Position.X, y = v[i].Position.Y;
            if (x < x0) x0 = x;
            if (x > x1) x1 = x;
            if (y < y0) y0 = y;
            if (y > y1) y1 = y;
        }
        // No vertices, or a coordinate that is not a number: treat it as covering everything.
        if (v.Length == 0 || !(x0 <= x1 && y0 <= y1))
        {
            x0 = y0 = float.NegativeInfinity;
            x1 = y1 = float.PositiveInfinity;
        }
        int b = k * 4;
        _box[b] = x0;
        _box[b + 1] = y0;
        _box[b + 2] = x1;
        _box[b + 3] = y1;
    }
}
