using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Foundation;

/// <summary>Short forms for activating, moving, scaling, flipping, facing, searching, shuffling, clearing and pooling children.</summary>
public static class TransformEx
{
    public static void SetActive(this Transform me, bool isActive) => me.gameObject.SetActive(isActive);

    /// <summary>Activates or deactivates the emitter's object.</summary>
    public static void SetActive(this ParticleSystem me, bool isActive) => me.gameObject.SetActive(isActive);

    /// <summary>Re-parents, keeping the world position.</summary>
    public static void SetParent(this GameObject me, Transform? parent) => me.transform.SetParent(parent, true);

    /// <summary>Calls <paramref name="cb"/> on each direct child in order (a snapshot, so the callback may re-parent).</summary>
    public static void ForEach(this Transform me, Action<Transform> cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        foreach (Transform c in ChildrenSnapshot(me)) cb(c);
    }

    /// <summary>The first direct child passing <paramref name="cb"/>, or null.</summary>
    public static Transform? Find(this Transform me, Func<Transform, bool> cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        for (int i = 0; i < me.ChildCount; i++)
        {
            Transform c = me.GetChild(i);
            if (cb(c)) return c;
        }
        return null;
    }

    /// <summary>The <typeparamref name="T"/> of every direct child in order, null where a child lacks one.</summary>
    public static T?[] ChildrenToArray<T>(this Transform me) where T : class
    {
        var result = new T?[me.ChildCount];
        for (int i = 0; i < result.Length; i++) result[i] = me.GetChild(i).gameObject.GetComponent<T>();
        return result;
    }

    /// <summary>Every <typeparamref name="T"/> below <paramref name="me"/>, leaving out those on <paramref name="me"/> itself.</summary>
    public static List<T> GetComponentsInChildrenWOSelf<T>(this Transform me, bool includeInactive) where T : class
    {
        var result = new List<T>();
        var buffer = new List<T>();
        for (int i = 0; i < me.ChildCount; i++)
        {
            GameObject child = me.GetChild(i).gameObject;
            if (!includeInactive && !child.ActiveSelf) continue;
            child.GetComponentsInChildren(buffer, includeInactive);
            result.AddRange(buffer);
        }
        return result;
    }

    /// <summary>Every descendant named <paramref name="name"/>, depth first with a parent before its children.</summary>
    public static List<Transform> FindChildrenRecursive(this Transform me, string name, List<Transform>? founds = null)
    {
        founds ??= [];
        for (int i = 0; i < me.ChildCount; i++)
        {
            Transform c = me.GetChild(i);
            if (c.Name == name) founds.Add(c);
            FindChildrenRecursive(c, name, founds);
        }
        return founds;
    }

    /// <summary>Follows a "/"-separated path of direct-child names; null when a name is missing.</summary>
    public static GameObject? FindChildRecursively(this GameObject parent, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Transform? t = parent.transform;
        foreach (string part in path.Split('/'))
        {
            t = t.Find(c => c.Name == part);
            if (t is null) return null;
        }
        return t.gameObject;
    }

    /// <summary>Copies the game camera's rotation.</summary>
    public static void LookCamera(this Transform me)
    {
        Camera cam = Camera.Main ?? throw new InvalidOperationException("There is no main camera to look at");
        me.Rotation = cam.transform.Rotation;
    }

    /// <summary>A rotation about z whose up axis points along <paramref name="target"/> (forward stays the z axis).</summary>
    public static void Look(this Transform me, Vector2 target)
    {
        if (target.LengthSquared() < 1e-12f) return;
        me.Rotation = Mathf.RotationZ(MathF.Atan2(target.Y, target.X) * Mathf.Rad2Deg - 90f);
    }

    /// <summary>Turns about z so that the x axis points from <paramref name="target"/> toward this object.</summary>
    public static void Look2D(this Transform me, Vector3 target)
    {
        Vector3 p = me.Position;
        me.Rotation = Mathf.RotationZ(MathF.Atan2(p.Y - target.Y, p.X - target.X) * Mathf.Rad2Deg);
    }

    public static void MultiLocalScale(this Transform me, float v) => me.LocalScale *= v;

    public static void LocalScale(this Transform me, float v) => me.LocalScale = new Vector3(v, v, v);

    /// <summary>Local scale (x, y, 0).</summary>
    public static void LocalScale(this Transform me, float x, float y) => me.LocalScale = new Vector3(x, y, 0);

    public static void LocalScale(this Transform me, float x, float y, float z) => me.LocalScale = new Vector3(x, y, z);

    public static void LocalScaleX(this Transform me, float v) => me.LocalScale = me.LocalScale with { X = v };

    public static void LocalScaleY(this Transform me, float v) => me.LocalScale = me.LocalScale with { Y = v };

    public static void LocalScaleZ(this Transform me, float v) => me.LocalScale = me.LocalScale with { Z = v };

    /// <summary>Local scale x = −|x| when flipped, else +|x|.</summary>
    public static void FlipX(this Transform me, bool isFlipX)
    {
        float x = MathF.Abs(me.LocalScale.X);
        me.LocalScaleX(isFlipX ? -x : x);
    }

    public static void LocalPositionX(this Transform me, float v) => me.LocalPosition = me.LocalPosition with { X = v };

    public static void LocalPositionY(this Transform me, float v) => me.LocalPosition = me.LocalPosition with { Y = v };

    public static void LocalPositionZ(this Transform me, float v) => me.LocalPosition = me.LocalPosition with { Z = v };

    public static void LocalPosition(this Transform me, float x, float y) => me.LocalPosition = new Vector3(x, y, 0);

    public static void LocalPosition(this Transform me, float x, float y, float z) => me.LocalPosition = new Vector3(x, y, z);

    public static void PositionX(this Transform me, float v) => me.Position = me.Position with { X = v };

    public static void PositionY(this Transform me, float v) => me.Position = me.Position with { Y = v };

    public static void PositionZ(this Transform me, float v) => me.Position = me.Position with { Z = v };

    public static void Position(this Transform me, float x, float y) => me.Position = new Vector3(x, y, 0);

    public static void Position(this Transform me, float x, float y, float z) => me.Position = new Vector3(x, y, z);

    /// <summary>Shuffles the list 0 … n − 1, then gives the child at each position i the sibling index list[i].</summary>
    public static void ShuffleChildren(this Transform me)
    {
        int n = me.ChildCount;
        List<int> order = [.. Enumerable.Range(0, n)];
        order.Shuffle();
        for (int i = 0; i < n; i++) me.GetChild(i).SetSiblingIndex(order[i]);
    }

    public static void DestroyAllChildren(this Transform me)
    {
        foreach (Transform c in ChildrenSnapshot(me)) EngineObject.Destroy(c.gameObject);
    }

    public static void SetActiveAllChildren(this Transform me, bool isActive)
    {
        foreach (Transform c in ChildrenSnapshot(me)) c.gameObject.SetActive(isActive);
    }

    /// <summary>Grows the children of <paramref name="me"/> to <paramref name="poolSize"/> by copying child 0, then deactivates every child.</summary>
    public static void Pool(this Transform me, int poolSize)
    {
        ArgumentNullException.ThrowIfNull(me);
        if (me.ChildCount == 0)
        {
            // Nothing to copy: fine when no copies are needed.
            if (poolSize <= 0) return;
            throw new InvalidOperationException($"{me.Name} has no child to copy into its pool of {poolSize}");
        }
        Pool(me, me.GetChild(0).gameObject, poolSize);
    }

    /// <summary>Grows the children of <paramref name="me"/> to <paramref name="poolSize"/> by copying <paramref name="template"/>, then deactivates every child.</summary>
    public static void Pool(this Transform me, GameObject template, int poolSize)
    {
        ArgumentNullException.ThrowIfNull(template);
        while (me.ChildCount < poolSize) EngineObject.Instantiate(template, me);
        SetActiveAllChildren(me, false);
    }

    /// <summary>As <see cref="Pool(Transform, int)"/>, returning the <typeparamref name="T"/> of children 0 … poolSize − 1.</summary>
    public static T?[] Pool<T>(this Transform me, int poolSize) where T : class
    {
        Pool(me, poolSize);
        return ComponentsOfFirst<T>(me, poolSize);
    }

    public static T?[] Pool<T>(this Transform me, GameObject template, int poolSize) where T : class
    {
        Pool(me, template, poolSize);
        return ComponentsOfFirst<T>(me, poolSize);
    }

    private static T?[] ComponentsOfFirst<T>(Transform me, int count) where T : class
    {
        var result = new T?[Math.Max(count, 0)];
        for (int i = 0; i < result.Length; i++) result[i] = me.GetChild(i).gameObject.GetComponent<T>();
        return result;
    }

    private static Transform[] ChildrenSnapshot(Transform me)
    {
        var result = new Transform[me.ChildCount];
        for (int i = 0; i < result.Length; i++) result[i] = me.GetChild(i);
        return result;
    }
}
