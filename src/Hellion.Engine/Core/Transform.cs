/*
 * Stores the local pose and derives the world pose from it on demand. Local setters call
 * MarkDirty, which flags this transform and its descendants; the next world read calls Refresh,
 * which brings the ancestors up to date and then rebuilds the cached matrix and rotation. World
 * setters convert into the parent's space and go through the local setters. The parent link and
 * the parent's child list must change together, as SetParent and AttachChildRaw do, or poses and
 * dirty flags no longer follow the hierarchy.
 */
using System.Numerics;
using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Core;

/// <summary>
/// Position, rotation and scale of a game object, relative to its parent, and its ordered children.
/// World values are composed from the parent chain and cached until something in the chain moves.
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    [NonSerialized] internal Transform? _parent;
    [NonSerialized] internal readonly List<Transform> _children = [];
    [NonSerialized] private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    [NonSerialized] private Quaternion _worldRotation = Quaternion.Identity;
    [NonSerialized] private bool _dirty = true;
    [NonSerialized] private uint _changeStamp = 1;

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>The top-most ancestor (itself for a root).</summary>
    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>Changes whenever this transform's world pose may have changed (used to sync physics bodies).</summary>
    public uint ChangeStamp => _changeStamp;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Kept at unit length so that rounding does not build up over repeated Rotate calls.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>The z rotation in degrees relative to the parent.</summary>
    public float LocalAngle
    {
        get => Mathf.ZAngle(_localRotation);
        set => LocalRotation = Mathf.RotationZ(value);
    }

    /// <summary>The z rotation in degrees in world space (0..360).</summary>
    public float Angle
    {
        get => Mathf.ZAngle(Rotation);
        set => Rotation = Mathf.RotationZ(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        // With an unrotated parent at (10, 0, 0) of scale 2, world (14, 0, 0) is stored as local
        // (2, 0, 0).
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // Undoes the parent * local product of Refresh: under a parent turned 30 degrees about z,
        // a world angle of 90 is stored as 60.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>The world scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            // Inverted on every read, not cached, so each InverseTransformPoint call pays for it.
            Matrix4x4.Invert(LocalToWorld, out Matrix4x4 inv);
            return inv;
        }
    }

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// A local delta is rotated but not scaled: (1, 0, 0) moves one world unit even under a parent
    /// of scale 2.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates about z by the given degrees.</summary>
    public void Rotate(float degrees) => LocalRotation = _localRotation * Mathf.RotationZ(degrees);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, else the local one.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (parent is not null)
        {
            // Starting at the new parent itself also catches an attempt to parent a transform to
            // itself. A loop in the chain would make Root and Refresh run without end.
            for (Transform? t = parent; t is not null; t = t._parent)
            {
                if (ReferenceEquals(t, this)) throw new InvalidOperationException($"Cannot make {Name} a child of its own descendant {parent.Name}");
            }
            if (parent.gameObject.IsTemplate != gameObject.IsTemplate)
            {
                throw new InvalidOperationException(gameObject.IsTemplate
                    ? $"Template part {Name} cannot be placed under scene object {parent.Name}; copy it with Instantiate"
                    : $"Scene object {Name} cannot be placed under template {parent.Name}; build templates from template objects");
            }
        }
        // Read before the links change, since these values depend on the old parent. Reading
        // Position also leaves this transform clean, so the MarkDirty below reaches its
        // descendants.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        bool wasActive = gameObject.ActiveInHierarchy;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            _localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            // World scale 3 under a parent of 2 becomes local 1.5.
            _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        MarkDirty();
        // Comes last, so it sees the new links and pose; wasActive carries the state from before
        // the move.
        gameObject.OnParentChanged(wasActive);
    }

    /// <summary>
    /// Where the parent's scale is practically zero no local value can restore the world one, so
    /// the world value is used as it is instead of dividing to infinity or NaN.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.RootIndex;

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            gameObject.SetRootIndex(index);
            return;
        }
        List<Transform> list = _parent._children;
        list.Remove(this);
        // Clamped after the removal: in A, B, C, D, moving A to 2 gives B, C, A, D, and
        // int.MaxValue gives the last place.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        SiblingOrderChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Raised for the parent's subtree when the order of children changes (UI draw order uses it).</summary>
    internal void SiblingOrderChanged() => GameEngine.Current?.NotifyHierarchyOrderChanged();

    /// <summary>Finds a descendant by a path of child names, such as "Panel/Title/Text".</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Transform? t = this;
        foreach (string part in path.Split('/'))
        {
            // Empty parts are skipped, so "/Panel//Title" equals "Panel/Title" and an empty path
            // returns this transform.
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (Transform c in t!._children)
            {
                if (c.Name == part)
                {
                    // The first match in sibling order wins, without backtracking: with two
                    // children named Panel, a Title under the second is not found by
                    // "Panel/Title".
                    next = c;
                    break;
                }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (Transform c in _children)
        {
            // Tests a child before its descendants, and those before the next sibling; the
            // transform the search starts from is not tested.
            if (c.Name == name) return c;
            Transform? found = c.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, other)) return true;
        }
        return false;
    }

    /// <summary>
    /// This is the live list, so reparenting a child while enumerating it throws; copy it first.
    /// </summary>
    public IEnumerable<Transform> Children => _children;

    internal void MarkDirty()
    {
        // Descendants of a dirty transform are already dirty, because refreshing one refreshes its
        // ancestors too. The walk can therefore stop here, and it goes down again once a world
        // read has cleaned this transform.
        if (_dirty)
        {
            unchecked { _changeStamp++; }
            return;
        }
        _dirty = true;
        unchecked { _changeStamp++; }
        foreach (Transform c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // System.Numerics treats vectors as rows, so the leftmost factor applies first: scale,
        // rotation, translation, then the parent.
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            // Quaternions compose the other way round from these matrices: the right-hand factor
            // applies first. The rotation is cached apart from the matrix, which also contains
            // scale.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }

    /// <summary>Copies the local pose of another transform (used when copying hierarchies).</summary>
    internal void CopyLocalFrom(Transform other)
    {
        // Writes the fields, not the properties, so MarkDirty runs once for the three values.
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    /// <summary>Attaches a child without the activation and template checks; the copier uses it while building.</summary>
    internal void AttachChildRaw(Transform child)
    {
        // Does not take the child out of a former parent's list, so the child must not have a
        // parent yet.
        child._parent = this;
        _children.Add(child);
        child.MarkDirty();
    }
}
