using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;

namespace Hellion.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void WorldPoseComposesThroughParentsAndSurvivesReparenting()
    {
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        a.Transform.Position = new Vector3(10, 0, 0);
        a.Transform.Angle = 90;
        a.Transform.LocalScale = new Vector3(2, 2, 1);
        b.Transform.LocalPosition = new Vector3(1, 0, 0);

        AssertNear(new Vector3(10, 2, 0), b.Transform.Position);
        Assert.Equal(90f, b.Transform.Angle, 3);
        AssertNear(new Vector3(-1, 0, 0), b.Transform.Up);

        b.Transform.SetParent(null);
        AssertNear(new Vector3(10, 2, 0), b.Transform.Position);
        Assert.Equal(90f, b.Transform.Angle, 3);
        Assert.Equal(2f, b.Transform.LocalScale.X, 4);

        b.Transform.SetParent(a.Transform, worldPositionStays: false);
        // Local pose (10, 2) kept: scaled by 2 and turned 90° by the parent, from the parent at (10, 0).
        AssertNear(new Vector3(6, 20, 0), b.Transform.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(180f)]
    [InlineData(271.5f)]
    public void PointConversionsRoundTrip(float angle)
    {
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(3, -2, 0);
        a.Transform.Angle = angle;
        a.Transform.LocalScale = new Vector3(1.5f, 0.5f, 1);
        var p = new Vector3(7, 4, 0);
        AssertNear(p, a.Transform.TransformPoint(a.Transform.InverseTransformPoint(p)));
        Assert.Equal(angle, a.Transform.Angle, 2);
    }

    [Fact]
    public void SiblingOrderAndPathsFindChildren()
    {
        var root = new GameObject("root");
        var x = new GameObject("x", root.Transform);
        var y = new GameObject("y", root.Transform);
        var deep = new GameObject("deep", y.Transform);
        y.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "y", "x" }, root.Transform.Children.Select(c => c.Name));
        Assert.Equal(1, x.Transform.GetSiblingIndex());
        Assert.Same(deep.Transform, root.Transform.Find("y/deep"));
        Assert.Null(root.Transform.Find("x/deep"));
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(deep.Transform));
    }

    [Fact]
    public void ActivityFollowsTheHierarchyAndComponentLookupsRespectIt()
    {
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        var cam = child.AddComponent<Hellion.Engine.Rendering.Camera>();
        root.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.False(cam.IsActiveAndEnabled);
        Assert.Null(root.GetComponentInChildren<Hellion.Engine.Rendering.Camera>());
        Assert.Same(cam, root.GetComponentInChildren<Hellion.Engine.Rendering.Camera>(includeInactive: true));
        root.SetActive(true);
        Assert.True(cam.IsActiveAndEnabled);
        Assert.Same(child, GameObject.Find("child"));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
