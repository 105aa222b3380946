using System.Numerics;
using Hellion.Engine.Logging;
using Hellion.Engine.Rendering;
using Raylib_cs;
using EngineColor = Hellion.Engine.Mathematics.Color;

namespace Hellion.Engine.Raylib.Rendering;

/// <summary>
/// How <see cref="RaylibRenderBackend"/> sends vertices: into its own Rlgl batch, shapes of one texture and mode in
/// one open Rlgl draw, each vertex colour sent only when it changes, and a material's per-vertex values written into
/// the batch's normal stream after each shape.
/// </summary>
public sealed partial class RaylibRenderBackend
{
    private int _openMode = -1;
    private uint _openTexture;
    private EngineColor _lastColor = new(float.NaN, 0, 0, 0);
    // The backend's own Rlgl batch (Raylib's default one is not reachable), so per-vertex material values can be
    // written into its normal stream after the vertices are added; active while a frame draws.
    private readonly unsafe RenderBatch* _batch;
    // The per-vertex values of the material in use (ShaderProperty.PerVertex), and whether its shader reads them.
    private Vector3 _params;
    private bool _stampParams;
    // Vertices before the open Rlgl draw, as counted when it had _baseDraws draws (a cache; checked on every use).
    private int _baseDraws = -1, _baseVertices;
    private bool _stampWarned;
    // How the texture coordinates of the shape being sent map into its texture (the atlas, or identity).
    private Vector4 _uvMap = IdentityMap;
    private static readonly Vector4 IdentityMap = new(1, 1, 0, 0);

    // Rlgl's attribute location of "vertexNormal" and GL's float type.
    private const uint NormalAttribute = 2;
    private const int FloatType = 0x1406;

    /// <summary>Quads one batch holds before Rlgl sends it (Raylib's default batch size).</summary>
    private const int BatchQuads = 8192;

    /// <summary>Allocates the backend's batch and binds its normal stream (see <see cref="_batch"/>).</summary>
    private static unsafe RenderBatch* CreateBatch()
    {
        var batch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(1, BatchQuads);
        // Rlgl uploads the normal stream but binds only the attributes its default shader has, which lacks a
        // normal: bind it at the location every Raylib shader gives "vertexNormal".
        VertexBuffer* vb = batch->VertexBuffer;
        if (Rlgl.EnableVertexArray(vb->VaoId))
        {
            Rlgl.EnableVertexBuffer(vb->VboId[2]);
            Rlgl.SetVertexAttribute(NormalAttribute, 3, FloatType, false, 0, 0);
            Rlgl.EnableVertexAttribute(NormalAttribute);
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
        }
        return batch;
    }

    private void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        LastFrameBatches++;
        Forget();
    }

    /// <summary>
    /// Makes the open Rlgl draw take <paramref name="mode"/> primitives of <paramref name="texture"/>; nothing when it
    /// already does, so a run of shapes of one texture sends vertices only (no Begin, texture and End per shape:
    /// Rlgl's End only steps the depth of 2D vertices, which these never use). A texture change starts an Rlgl draw
    /// that keeps the mode of a stale slot, and a mode change one with the default texture, hence texture, mode,
    /// texture (each a no-op when already so).
    /// </summary>
    private void Open(DrawMode mode, uint texture)
    {
        if ((int)mode == _openMode && texture == _openTexture) return;
        if (_openMode < 0 || texture != _openTexture) Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
        _openMode = (int)mode;
        _openTexture = texture;
    }

    /// <summary>
    /// Forgets the open draw and the vertex colour sent last: after a flush Rlgl's draw is quads of its default
    /// texture again, and Raylib's own drawing sets the colour.
    /// </summary>
    private void Forget()
    {
        _openMode = -1;
        _baseDraws = -1;
        _lastColor = new EngineColor(float.NaN, 0, 0, 0);
    }

    private void EmitQuad(uint texture, ReadOnlySpan<DrawVertex> v)
    {
        Open(DrawMode.Quads, texture);
        for (int k = 0; k < 4; k++) Vertex(in v[k]);
        if (_stampParams) Stamp(4, in v[3]);
    }

    /// <summary>
    /// An indexed triangle list. Two triangles (a, b, c), (a, c, d), the way particles and line segments are built,
    /// go out as one Rlgl quad of the same two triangles: four vertices instead of six; other triangles as they are.
    /// </summary>
    private void EmitTriangles(uint texture, ReadOnlySpan<DrawVertex> v, ReadOnlySpan<int> idx)
    {
        int k = 0;
        for (; k + 6 <= idx.Length; k += 6)
        {
            int a = idx[k], b = idx[k + 1], c = idx[k + 2], d = idx[k + 5];
            if (idx[k + 3] == a && idx[k + 4] == c && (uint)a < (uint)v.Length && (uint)b < (uint)v.Length && (uint)c < (uint)v.Length && (uint)d < (uint)v.Length)
            {
                Open(DrawMode.Quads, texture);
                Vertex(in v[a]);
                Vertex(in v[b]);
                Vertex(in v[c]);
                Vertex(in v[d]);
                if (_stampParams) Stamp(4, in v[d]);
            }
            else
            {
                Open(DrawMode.Triangles, texture);
                Triangle(v, idx.Slice(k, 3));
                Triangle(v, idx.Slice(k + 3, 3));
            }
        }
        if (k < idx.Length)
        {
            Open(DrawMode.Triangles, texture);
            for (; k + 3 <= idx.Length; k += 3) Triangle(v, idx.Slice(k, 3));
        }
    }

    private void Triangle(ReadOnlySpan<DrawVertex> v, ReadOnlySpan<int> idx)
    {
        for (int j = 0; j < 3; j++) Vertex(in v[(uint)idx[j] < (uint)v.Length ? idx[j] : 0]);
        if (_stampParams) Stamp(3, in v[(uint)idx[2] < (uint)v.Length ? idx[2] : 0]);
    }

    /// <summary>
    /// Writes the material's per-vertex values into the normal stream of the <paramref name="count"/> vertices just
    /// added (one primitive: Rlgl sends a full batch only before a primitive's first vertex, so they lie together at the
    /// end of the open draw). Rlgl normalises what its normal call is given, so the values are written in place.
    /// </summary>
    private unsafe void Stamp(int count, in DrawVertex last)
    {
        int end = EndOfVertices(in last);
        if (end < count)
        {
            if (!_stampWarned) Log.Warning("Per-vertex material values could not be placed in the render batch; shapes draw with zeros");
            _stampWarned = true;
            return;
        }
        VertexBuffer* vb = _batch->VertexBuffer + _batch->CurrentBuffer;
        float* n = vb->Normals + (end - count) * 3;
        for (int i = 0; i < count; i++, n += 3)
        {
            n[0] = _params.X;
            n[1] = _params.Y;
            n[2] = _params.Z;
        }
    }

    /// <summary>
    /// How many vertices the batch holds now: the vertices of the closed draws (their count and the alignment Rlgl
    /// padded them with, counted again only when the number of draws changed) plus the open draw's. Checked against
    /// the position of the vertex just added; -1 when it does not match even when counted afresh.
    /// </summary>
    private unsafe int EndOfVertices(in DrawVertex last)
    {
        RenderBatch* b = _batch;
        int dc = b->DrawCounter;
        if (dc < 1) return -1;
        float* positions = b->VertexBuffer[b->CurrentBuffer].Vertices;
        int limit = b->VertexBuffer[b->CurrentBuffer].ElementCount * 4;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            if (dc != _baseDraws || attempt == 1)
            {
                int sum = 0;
                for (int i = 0; i < dc - 1; i++) sum += b->Draws[i].VertexCount + b->Draws[i].VertexAlignment;
                _baseVertices = sum;
                _baseDraws = dc;
            }
            int end = _baseVertices + b->Draws[dc - 1].VertexCount;
            if (end < 1 || end > limit) continue;
            float* p = positions + (end - 1) * 3;
            if (p[0] == last.Position.X && p[1] == last.Position.Y && p[2] == last.Z) return end;
        }
        return -1;
    }

    /// <summary>
    /// One vertex; the colour is sent only when it differs from the last one sent (Rlgl keeps it for the following
    /// vertices), which saves a native call on most vertices.
    /// </summary>
    private void Vertex(in DrawVertex v)
    {
        EngineColor c = v.Color;
        if (!c.Equals(_lastColor))
        {
            Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
            _lastColor = c;
        }
        Rlgl.TexCoord2f(v.Uv.X * _uvMap.X + _uvMap.Z, v.Uv.Y * _uvMap.Y + _uvMap.W);
        Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Z);
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
