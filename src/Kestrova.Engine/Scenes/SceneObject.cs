/*
 * Keeps the components and the active state of one node, while the tree itself lives in the linked
 * transforms, which every walk up or down goes through. An object's own switch and its parent's
 * state combine into a cached hierarchy flag, recomputed when the switch flips or when the
 * transform reports a new parent. While the object belongs to a world, added components, parent
 * changes and activity changes are passed on to it; a detached object only updates its own state.
 * Component searches skip destroyed components and return matches in the order they were added.
 */
namespace Kestrova.Engine.Scenes;

/// <summary>
/// A node of the scene: a name, tag, layer, active flag, a <see cref="Transform"/> and components.
/// Objects are built detached (no hooks run) and come to life when spawned into a <see cref="World"/>.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";
    public const int LayerCount = 31;

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
        // Matches a switched-on object without a parent; later refreshes compare against this
        // value and act only on a difference.
        ActiveInHierarchy = true;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics layer, 0 to 30; colliders take their category from it.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            // With 31 layers, 30 is accepted and 31 throws, leaving the old layer in place.
            if (value is < 0 or >= LayerCount)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Layers run from 0 to {LayerCount - 1}.");
            _layer = value;
        }
    }

    public Transform Transform { get; }

    public World? World { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Live: spawned into a world, active in the hierarchy and not destroyed.</summary>
    public bool IsLive => World != null && ActiveInHierarchy && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    internal bool KeptAcrossLoads { get; set; }

    /// <summary>The top of its tree: itself when it has no parent.</summary>
    internal SceneObject Root
    {
        get
        {
            var root = this;
            while (root.Transform.Parent != null)
                root = root.Transform.Parent.SceneObject;
            return root;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Under an inactive parent this changes only the object's own switch: the hierarchy flag stays
    /// false and the world hears nothing until the parent turns active.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>A new object named <paramref name="name"/> under this one, placed by its local transform.</summary>
    public SceneObject AddChild(string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(Transform, worldPositionStays: false);
        return child;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"'{Name}' is destroyed.");
        // The owner is assigned after the component's constructor has run, so that constructor
        // cannot use it yet. The component is in the list before the world hears of it, so a
        // lookup made from there finds it.
        var component = new T { SceneObject = this };
        _components.Add(component);
        World?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
                return match;
        }
        return null;
    }

    public int GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
                results.Add(match);
        }
        return results.Count;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole subtree, since nothing below it can be
        // active in the hierarchy.
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Cleared only here, because the recursive collector appends to the same list at each
        // level.
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores active state, so a match on an inactive
        // ancestor is returned too.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// Called by the transform once its parent link and both child lists are updated, so the
    /// refresh reads the new parent.
    /// </summary>
    internal void OnParentChanged()
    {
        World?.OnParentChanged(this);
        RefreshActiveInHierarchy();
    }

    internal void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
                results.Add(match);
        }
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.CollectInChildren(results, includeInactive);
    }

    private void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        // An object switched on under an inactive parent gives true && false, so false; without a
        // parent its own switch decides alone.
        var now = _activeSelf && (parent == null || parent.SceneObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy)
            return;
        // The whole subtree is updated before the world is told, and the world gets one call, for
        // the top object of the change.
        SetSubtreeActive(now);
        if (World != null && !IsDestroyed)
            World.OnActiveInHierarchyChanged(this, now);
    }

    private void SetSubtreeActive(bool active)
    {
        ActiveInHierarchy = active;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            // A child switched off is already inactive with all below it, whichever way its parent
            // goes. With A over B over C and B off, turning A on leaves B and C false.
            if (child._activeSelf)
                child.SetSubtreeActive(active);
        }
    }

    public override string ToString() => Name;
}
