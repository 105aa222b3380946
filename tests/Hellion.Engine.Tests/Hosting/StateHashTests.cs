/*
 * Checks that the engine's state hash is repeatable on an unchanged tree and differs after any one
 * of a list of small edits. Tree builds the same objects for each case, with a deep branch, an
 * inactive parent and a root kept across scene loads. Changes then supplies one edit at a time,
 * and the hash is taken before and after it. The last test compares two edited states with each
 * other.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;

namespace Hellion.Engine.Tests.Hosting;

/// <summary>The state hash sees any object of the tree change its place, turn, size, activity or position in the tree.</summary>
public sealed class StateHashTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Seed = 3 });

    public void Dispose() => _host.Dispose();

    /// <summary>Field / Wing / Pod (inactive) / Gun, a second root Rock, and a kept root Kept / Badge.</summary>
    private Dictionary<string, Transform> Tree()
    {
        var field = new GameObject("Field");
        var wing = new GameObject("Wing");
        wing.transform.SetParent(field.transform, false);
        var pod = new GameObject("Pod");
        pod.transform.SetParent(wing.transform, false);
        var gun = new GameObject("Gun");
        gun.transform.SetParent(pod.transform, false);
        // A position off the origin gives the small moves a non-zero value to be added to.
        gun.transform.LocalPosition = new Vector3(1.25f, -3.5f, 0);
        // Switched off after Gun is attached, so Gun lies under an inactive parent and the hash
        // has to look there too.
        pod.SetActive(false);
        var rock = new GameObject("Rock");
        var kept = new GameObject("Kept");
        EngineObject.DontDestroyOnLoad(kept);
        var badge = new GameObject("Badge");
        badge.transform.SetParent(kept.transform, false);
        // Keyed by name so that each edit can pick its object without searching the scene.
        return new Dictionary<string, Transform> { ["Field"] = field.transform, ["Wing"] = wing.transform, ["Pod"] = pod.transform, ["Gun"] = gun.transform, ["Rock"] = rock.transform, ["Kept"] = kept.transform, ["Badge"] = badge.transform };
    }

    /// <summary>
    /// Each row pairs a label, used as the failure message, with a single edit. The smallest adds
    /// 0.00001 to 1.25, where neighbouring floats lie about 0.00000012 apart, so the edit is not
    /// lost in rounding. For the change of parent, Pod has no offset of its own, so Gun keeps its
    /// local position as well as its world position.
    /// </summary>
    public static TheoryData<string, Action<Dictionary<string, Transform>>> Changes => new()
    {
        { "a deep child under an inactive parent moves a hair", t => t["Gun"].LocalPosition += new Vector3(1e-5f, 0, 0) },
        { "a deep child moves in depth", t => t["Gun"].LocalPosition += new Vector3(0, 0, 0.5f) },
        { "a root moves", t => t["Rock"].Position = new Vector3(0, 0.001f, 0) },
        { "a child of a kept root moves", t => t["Badge"].LocalPosition = new Vector3(2, 0, 0) },
        { "a deep child turns in the plane", t => t["Gun"].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.01f) },
        { "a deep child flips about x", t => t["Gun"].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI) },
        { "a deep child flips about y", t => t["Gun"].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) },
        { "a deep child tilts about x", t => t["Gun"].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f) },
        { "a deep child grows", t => t["Gun"].LocalScale = new Vector3(1, 1.5f, 1) },
        { "a deep child mirrors", t => t["Gun"].LocalScale = new Vector3(-1, 1, 1) },
        { "a middle parent grows", t => t["Wing"].LocalScale = new Vector3(2, 2, 1) },
        { "a deep parent is switched on", t => t["Pod"].gameObject.SetActive(true) },
        { "a child changes parent in place", t => t["Gun"].SetParent(t["Wing"], true) },
        { "siblings swap", t => t["Rock"].SetSiblingIndex(0) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyChangeAnywhereInTheTreeChangesTheHash(string what, Action<Dictionary<string, Transform>> change)
    {
        Dictionary<string, Transform> tree = Tree();
        string before = StateHash.Of(_host.Engine);
        // Two hashes of the same state must agree first, or a difference after the edit would
        // prove nothing.
        Assert.Equal(before, StateHash.Of(_host.Engine));
        change(tree);
        Assert.True(before != StateHash.Of(_host.Engine), what + " left the hash as it was");
    }

    /// <summary>
    /// A half turn about x or about y points the z axis backwards and leaves the quaternion's w
    /// near 0, so a hash of either alone would take the two for the same. Only x and y tell them
    /// apart.
    /// </summary>
    [Fact]
    public void TheFlipsAboutXAndAboutYAreToldApart()
    {
        Dictionary<string, Transform> tree = Tree();
        tree["Gun"].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        string x = StateHash.Of(_host.Engine);
        // Assigning replaces the first flip instead of adding to it, so the two hashes differ by
        // this rotation alone.
        tree["Gun"].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Assert.NotEqual(x, StateHash.Of(_host.Engine));
    }
}
