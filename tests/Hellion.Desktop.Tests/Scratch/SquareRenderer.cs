using System.Numerics;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Desktop.Tests.Scratch;

/// <summary>A renderer of the game's own: a square of <see cref="Side"/> world units through its material.</summary>
public sealed class SquareRenderer : Renderer
{
    public float Side = 1f;

    protected override Material CreateDefaultMaterial() => Materials.Create(ScratchShaders.Solid);

    protected override void Emit(DrawList list, Camera camera)
    {
        Matrix4x4 m = transform.LocalToWorld;
        float h = Side / 2;
        Vector3 P(float x, float y) => Vector3.Transform(new Vector3(x, y, 0), m);
        list.AddQuad(null, DrawList.FullUv, P(-h, -h), P(h, -h), P(h, h), P(-h, h), Color.White, Material, BlendMode.Alpha, this);
    }
}
