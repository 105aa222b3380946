/*
 * Keeps two lists: an unordered one of registered objects, where _registryIndex on the object
 * stores its slot so that removal needs no search, and an ordered one of roots. Registering does
 * not make an object a root; AddRoot does that separately, while Unregister drops it from both
 * lists. Find and FindAll start from the roots, so a registered object that no root leads to is
 * not found.
 */
namespace Hellion.Engine.Core;

/// <summary>Every live scene object of an engine, and the ordered list of root objects.</summary>
internal sealed class ObjectRegistry
{
    private readonly List<GameObject> _all = [];
    private readonly List<GameObject> _roots = [];

    public IReadOnlyList<GameObject> All => _all;

    public IReadOnlyList<GameObject> Roots => _roots;

    public void Register(GameObject go)
    {
        if (go._registryIndex >= 0) return;
        go._registryIndex = _all.Count;
        _all.Add(go);
    }

    public void Unregister(GameObject go)
    {
        int i = go._registryIndex;
        if (i < 0) return;
        int last = _all.Count - 1;
        // Fills the gap with the last object, so nothing else shifts. With five objects, removing
        // slot 1 moves slot 4 there and sets its index to 1.
        if (i != last)
        {
            _all[i] = _all[last];
            _all[i]._registryIndex = i;
        }
        _all.RemoveAt(last);
        go._registryIndex = -1;
        RemoveRoot(go);
    }

    public void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    public void RemoveRoot(GameObject go) => _roots.Remove(go);

    public int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    public void SetRootIndex(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        // Clamped after the removal, so the index is the final place: in A, B, C, moving A to 2
        // gives B, C, A.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public GameObject? Find(Func<GameObject, bool> match)
    {
        // Walk roots depth-first so "first" follows the hierarchy order, not registration churn.
        foreach (GameObject root in _roots)
        {
            GameObject? found = FindIn(root, match);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        // A destroyed object hides its whole subtree, even children that would match.
        if (go.IsDestroyed) return null;
        if (match(go)) return go;
        Transform t = go.transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            GameObject? found = FindIn(t.GetChild(i).gameObject, match);
            if (found is not null) return found;
        }
        return null;
    }

    public GameObject[] FindAll(Func<GameObject, bool> match)
    {
        List<GameObject> list = [];
        foreach (GameObject root in _roots) Collect(root, match, list);
        return [.. list];
    }

    private static void Collect(GameObject go, Func<GameObject, bool> match, List<GameObject> list)
    {
        if (go.IsDestroyed) return;
        if (match(go)) list.Add(go);
        Transform t = go.transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).gameObject, match, list);
    }
}
