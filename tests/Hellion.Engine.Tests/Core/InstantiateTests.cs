/*
 * Checks how EngineObject.Instantiate copies a hierarchy. BuildTemplate creates a Ship with a gun
 * child and a muzzle below that, and wires two Part components to each other, to themselves and to
 * an object outside. The tests copy the template and look at where each reference ends up, while
 * the static Part.Created shows when the creation hooks of a copy run. The last test covers the
 * rule that templates and scene objects may not share a hierarchy.
 */
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;

namespace Hellion.Engine.Tests.Core;

public sealed class InstantiateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Serializable]
    public sealed class Stats
    {
        public int Hull = 10;
        /// <summary>
        /// A list inside the record shows whether the copy goes deeper than the record itself.
        /// </summary>
        public List<int> Slots = [1, 2];
    }

    private sealed class Part : Behaviour
    {
        /// <summary>
        /// Static and therefore shared between tests, so a test has to reset it before relying on
        /// the count.
        /// </summary>
        public static int Created;
        public Transform? Muzzle;
        public Part? Sibling;
        public GameObject? Outside;
        public List<Part> Parts = [];
        public Part?[] Slots = [];
        public Stats Stats = new();
        public Action? OnHit;
        public int Hits;
        /// <summary>
        /// The attribute keeps this field out of the copy: the template holds 99, and the copy
        /// starts at 0.
        /// </summary>
        [NonSerialized] public int RuntimeOnly;

        public void Hit() => Hits++;

        protected internal override void OnCreated() => Created++;
    }

    /// <summary>
    /// Returns the template's own parts as well, so that tests can check that copying left the
    /// original as it was.
    /// </summary>
    private static (GameObject Root, Part RootPart, Part ChildPart, GameObject Outside) BuildTemplate(bool active)
    {
        // An ordinary scene object, not part of the template, so a reference to it has no
        // counterpart in the copy.
        GameObject outside = new("outside");
        GameObject root = GameObject.CreateTemplate("Ship");
        root.SetActive(active);
        var gun = new GameObject("gun", root.transform);
        var muzzle = new GameObject("muzzle", gun.transform);
        Part rootPart = root.AddComponent<Part>();
        Part childPart = gun.AddComponent<Part>();
        rootPart.Muzzle = muzzle.transform;
        rootPart.Sibling = childPart;
        rootPart.Outside = outside;
        rootPart.Parts = [rootPart, childPart];
        // The gap in the middle checks that a null element neither breaks the remapping nor shifts
        // its neighbours.
        rootPart.Slots = [childPart, null, rootPart];
        // The delegate's target is the component itself, so a plainly copied delegate would go on
        // calling the template.
        rootPart.OnHit = rootPart.Hit;
        rootPart.RuntimeOnly = 99;
        childPart.Sibling = rootPart;
        return (root, rootPart, childPart, outside);
    }

    [Fact]
    public void ReferencesInsideTheCopyPointIntoTheCopyAndOutsideOnesAreKept()
    {
        (GameObject template, Part tp, Part tc, GameObject outside) = BuildTemplate(active: true);

        GameObject copy = EngineObject.Instantiate(template);

        Part cp = copy.GetComponent<Part>()!;
        Part cc = copy.transform.Find("gun")!.gameObject.GetComponent<Part>()!;
        Assert.Equal("Ship(Clone)", copy.Name);
        Assert.Equal("gun", cc.Name);
        // The inner names stay as they were, since only the copied root gains the (Clone) suffix;
        // that is why lookups by path work in the copy.
        Assert.Same(copy.transform.Find("gun/muzzle"), cp.Muzzle);
        Assert.Same(cc, cp.Sibling);
        Assert.Same(cp, cc.Sibling);
        Assert.Same(outside, cp.Outside);
        Assert.Equal(new[] { cp, cc }, cp.Parts);
        Assert.NotSame(tp.Parts, cp.Parts);
        // Arrays are remapped element by element too, holes kept.
        Assert.Equal(new Part?[] { cc, null, cp }, cp.Slots);
        Assert.NotSame(tp.Slots, cp.Slots);
        // The template's array still holds the template's parts, so the remapping wrote to a new
        // array and not in place.
        Assert.Equal(new Part?[] { tc, null, tp }, tp.Slots);
        // Serializable records are copied, not shared.
        Assert.NotSame(tp.Stats, cp.Stats);
        cp.Stats.Slots.Add(3);
        // Adding 3 to the copy's list leaves the template at 1, 2, so the nested list was
        // duplicated too.
        Assert.Equal(new[] { 1, 2 }, tp.Stats.Slots);
        // A handler bound to a component of the hierarchy now calls the copy.
        cp.OnHit!();
        // Invoking the copied delegate raised the copy's count to 1 and left the template's at 0.
        Assert.Equal((1, 0), (cp.Hits, tp.Hits));
        Assert.Equal(0, cp.RuntimeOnly);
        Assert.NotSame(tc, cc);
    }

    [Fact]
    public void AnActiveTemplateIsCreatedAtOnceAndAnInactiveOneAtFirstActivation()
    {
        Part.Created = 0;
        (GameObject active, _, _, _) = BuildTemplate(active: true);
        (GameObject inactive, _, _, _) = BuildTemplate(active: false);
        Assert.Equal(0, Part.Created); // templates themselves never run hooks

        GameObject a = EngineObject.Instantiate(active);
        // Each template carries two Parts, one on the root and one on the gun, so a copy that is
        // active at once adds 2.
        Assert.Equal(2, Part.Created);
        Assert.True(a.ActiveInHierarchy);

        GameObject b = EngineObject.Instantiate(inactive);
        // The inactive copy has added nothing yet; its two hooks wait for SetActive(true), which
        // brings the total to 4.
        Assert.Equal(2, Part.Created);
        Assert.False(b.ActiveSelf);
        b.SetActive(true);
        Assert.Equal(4, Part.Created);
    }

    [Fact]
    public void ACopyOfAComponentReturnsTheMatchingComponentPlacedUnderTheParent()
    {
        (GameObject template, _, Part tc, _) = BuildTemplate(active: true);
        var holder = new GameObject("holder");
        holder.transform.Position = new System.Numerics.Vector3(5, 0, 0);

        Part copy = EngineObject.Instantiate(tc, holder.transform);

        // Passing a component copies the object it sits on with everything below it, here the gun
        // and its muzzle but not the Ship above, and returns the matching component.
        Assert.Equal("gun(Clone)", copy.Name);
        Assert.Same(holder.transform, copy.transform.Parent);
        // The gun sits at its parent's origin, and the copy keeps that local position, so under a
        // holder at x = 5 it lands at 5.
        Assert.Equal(5f, copy.transform.Position.X, 4);
        Assert.NotNull(copy.transform.Find("muzzle"));
        Assert.Same(template.GetComponent<Part>(), copy.Sibling); // outside the copied subtree: kept
    }

    [Fact]
    public void TemplatesCannotBeMixedWithSceneObjects()
    {
        GameObject template = GameObject.CreateTemplate("t");
        var scene = new GameObject("s");
        // Both directions are refused: a scene object under a template, and a template under a
        // scene object.
        Assert.Throws<InvalidOperationException>(() => scene.transform.SetParent(template.transform));
        Assert.Throws<InvalidOperationException>(() => template.transform.SetParent(scene.transform));
    }
}
