namespace Blockwild.Engine;

/// <summary>
/// Every live scene object of a runtime, with lookups by tag and by name. Destroyed objects are skipped by every
/// lookup and swept out of the lists only once they make up a good part of them, so destroying one object of a
/// big world does not walk the whole world, and unloading it is not quadratic.
/// </summary>
public sealed class ObjectRegistry
{
    private const string Untagged = "Untagged";

    // Destroyed objects may make up this fraction of the lists before they are swept out.
    private const int SweepFraction = 8;

    private readonly List<SceneObject> all = new();
    private readonly Dictionary<string, List<SceneObject>> byTag = new();
    private int destroyed;
    private int lastInstanceId = 1;

    public int Count => all.Count - destroyed;

    /// <summary>All objects not yet destroyed, in creation order.</summary>
    public IEnumerable<SceneObject> All => all.Where(o => !o.IsDestroyed);

    /// <summary>The first active object with <paramref name="tag"/>, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    /// <summary>Every active object with <paramref name="tag"/>.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var result = new List<SceneObject>();
        if (!byTag.TryGetValue(tag, out var list)) return result;
        foreach (var o in list)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy) result.Add(o);
        }
        return result;
    }

    /// <summary>An active object by name, or by a path from a root object such as "CustomCanvas/Panel".</summary>
    public SceneObject? Find(string nameOrPath) => Find(nameOrPath, includeInactive: false);

    /// <summary>The object at <paramref name="nameOrPath"/>; with <paramref name="includeInactive"/> also one switched off (or under one that is).</summary>
    public SceneObject? Find(string nameOrPath, bool includeInactive)
    {
        int slash = nameOrPath.IndexOf('/');
        string rootName = slash < 0 ? nameOrPath : nameOrPath[..slash];
        foreach (var o in all)
        {
            if (o.IsDestroyed || o.Name != rootName) continue;
            if (slash < 0)
            {
                if (includeInactive || o.ActiveInHierarchy) return o;
                continue;
            }
            if (o.Transform.Parent is not null) continue;
            var found = o.Transform.Find(nameOrPath[(slash + 1)..]);
            if (found is not null && (includeInactive || found.SceneObject.ActiveInHierarchy)) return found.SceneObject;
        }
        return null;
    }

    public IEnumerable<T> FindComponents<T>() where T : class
    {
        foreach (var o in all)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            // By index: a foreach over the list interface would allocate an enumerator for every object.
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T t) yield return t;
            }
        }
    }

    /// <summary>Identity numbers count up within one runtime, so a replayed game numbers its objects as the recorded one did.</summary>
    internal int NextInstanceId() => ++lastInstanceId;

    internal void Add(SceneObject obj)
    {
        all.Add(obj);
        if (obj.Tag != Untagged) TagList(obj.Tag).Add(obj);
    }

    internal void Retag(SceneObject obj, string oldTag, string newTag)
    {
        if (oldTag != Untagged && byTag.TryGetValue(oldTag, out var list)) list.Remove(obj);
        if (newTag != Untagged) TagList(newTag).Add(obj);
    }

    internal void Removed(SceneObject obj) => destroyed++;

    internal void Compact()
    {
        if (destroyed == 0 || destroyed * SweepFraction < all.Count) return;
        destroyed = 0;
        all.RemoveAll(static o => o.IsDestroyed);
        foreach (var list in byTag.Values) list.RemoveAll(static o => o.IsDestroyed);
    }

    private List<SceneObject> TagList(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list))
        {
            list = new List<SceneObject>();
            byTag[tag] = list;
        }
        return list;
    }
}
