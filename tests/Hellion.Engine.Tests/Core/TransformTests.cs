/*
 * Checks the transform hierarchy: how world poses follow from local ones, how children are ordered
 * and found, and how activity passes down to them. Objects are built inside a headless host that
 * is never stepped, so each change must show in the very next read.
 */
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
        var b = new GameObject("b", a.transform);
        a.transform.Position = new Vector3(10, 0, 0);
        a.transform.Angle = 90;
        a.transform.LocalScale = new Vector3(2, 2, 1);
        b.transform.LocalPosition = new Vector3(1, 0, 0);

        // The parent scales (1, 0) to (2, 0), turns it by 90° to (0, 2) and moves it by (10, 0),
        // which gives (10, 2).
        AssertNear(new Vector3(10, 2, 0), b.transform.Position);
        Assert.Equal(90f, b.transform.Angle, 3);
        // Positive angles turn counterclockwise, so up (0, 1) becomes (-1, 0).
        AssertNear(new Vector3(-1, 0, 0), b.transform.Up);

        b.transform.SetParent(null);
        AssertNear(new Vector3(10, 2, 0), b.transform.Position);
        Assert.Equal(90f, b.transform.Angle, 3);
        // The world pose is kept on detaching, so the local scale takes over the factor 2 that
        // came from the parent.
        Assert.Equal(2f, b.transform.LocalScale.X, 4);

        // With worldPositionStays false the local numbers stay and the world pose changes instead.
        b.transform.SetParent(a.transform, worldPositionStays: false);
        // Local pose (10, 2) kept: scaled by 2 and turned 90° by the parent, from the parent at (10, 0).
        AssertNear(new Vector3(6, 20, 0), b.transform.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(180f)]
    [InlineData(271.5f)]
    public void PointConversionsRoundTrip(float angle)
    {
        var a = new GameObject("a");
        a.transform.Position = new Vector3(3, -2, 0);
        a.transform.Angle = angle;
        a.transform.LocalScale = new Vector3(1.5f, 0.5f, 1);
        var p = new Vector3(7, 4, 0);
        AssertNear(p, a.transform.TransformPoint(a.transform.InverseTransformPoint(p)));
        // The angle reads back in the form it was set: 271.5 must not come back as -88.5.
        Assert.Equal(angle, a.transform.Angle, 2);
    }

    [Fact]
    public void SiblingOrderAndPathsFindChildren()
    {
        var root = new GameObject("root");
        var x = new GameObject("x", root.transform);
        var y = new GameObject("y", root.transform);
        var deep = new GameObject("deep", y.transform);
        // Order follows the sibling index and not creation, so y moves ahead of x.
        y.transform.SetAsFirstSibling();
        Assert.Equal(new[] { "y", "x" }, root.transform.Children.Select(c => c.Name));
        Assert.Equal(1, x.transform.GetSiblingIndex());
        // Each path segment names a direct child of the one before, so deep is found through y but
        // not through x.
        Assert.Same(deep.transform, root.transform.Find("y/deep"));
        Assert.Null(root.transform.Find("x/deep"));
        // Root is an ancestor of deep, so this parent would close a loop and is refused.
        Assert.Throws<InvalidOperationException>(() => root.transform.SetParent(deep.transform));
    }

    [Fact]
    public void ActivityFollowsTheHierarchyAndComponentLookupsRespectIt()
    {
        var root = new GameObject("root");
        var child = new GameObject("child", root.transform);
        var cam = child.AddComponent<Hellion.Engine.Rendering.Camera>();
        root.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the object's own flag and ignores its parents; only ActiveInHierarchy
        // takes them into account.
        Assert.True(child.ActiveSelf);
        Assert.False(cam.IsActiveAndEnabled);
        Assert.Null(root.GetComponentInChildren<Hellion.Engine.Rendering.Camera>());
        Assert.Same(cam, root.GetComponentInChildren<Hellion.Engine.Rendering.Camera>(includeInactive: true));
        root.SetActive(true);
        Assert.True(cam.IsActiveAndEnabled);
        Assert.Same(child, GameObject.Find("child"));
    }

    /// <summary>
    /// Compares by distance with a small tolerance, because the rotations leave float rounding
    /// errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
