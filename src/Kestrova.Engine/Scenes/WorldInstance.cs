namespace Kestrova.Engine.Scenes;

/// <summary>
/// The world's registry behind a type's static <c>Instance</c>, kept in the world's state. Every instance
/// registers itself when it comes to life, with <see cref="Register"/>, <see cref="Offer"/> (kept only when none lives) or
/// <see cref="Replace"/> (kept in place of the one before); <see cref="Found"/> answers the kept one while
/// it lives, then the earliest registered one still alive. Nothing is looked up in the scenes. <typeparamref name="T"/>
/// is a component type or an interface that components fill, so an assembly can reach a part it does not know by name.
/// </summary>
public static class WorldInstance<T> where T : class
{
    /// <summary>The kept instance while it lives; otherwise the earliest registered one still alive, kept from then on.</summary>
    public static T? Found => Find(WorldState.Current.Get<Slot>());

    /// <summary>
    /// The kept instance as it stands, live or not: for <see cref="Replace"/>, the last one created. Set to
    /// null, the registry forgets every instance it holds.
    /// </summary>
    public static T? Kept
    {
        get => WorldState.Current.Get<Slot>().Value;
        set
        {
            var slot = WorldState.Current.Get<Slot>();
            slot.Value = value;
            if (value == null)
                slot.Registered.Clear();
        }
    }

    /// <summary>The registered instances still alive, earliest first.</summary>
    public static IReadOnlyList<T> Alive
    {
        get
        {
            var slot = WorldState.Current.Get<Slot>();
            slot.Registered.RemoveAll(IsGone);
            return slot.Registered;
        }
    }

    /// <summary>At creation: registers <paramref name="component"/> and keeps it only when its world has no live instance.</summary>
    public static void Offer(T component)
    {
        var slot = Enter(component);
        if (Find(slot) == null)
            slot.Value = component;
    }

    /// <summary>At creation: registers <paramref name="component"/> and keeps it in place of any earlier one.</summary>
    public static void Replace(T component) => Enter(component).Value = component;

    /// <summary>At creation: registers <paramref name="component"/> without keeping it; <see cref="Found"/> may keep it later.</summary>
    public static void Register(T component) => Enter(component);

    private static Slot Enter(T component)
    {
        var slot = AsComponent(component).World.State.Get<Slot>();
        if (!slot.Registered.Contains(component))
            slot.Registered.Add(component);
        return slot;
    }

    private static T? Find(Slot slot)
    {
        if (slot.Value is { } kept && !IsGone(kept))
            return kept;
        slot.Registered.RemoveAll(IsGone);
        return slot.Value = slot.Registered.Count > 0 ? slot.Registered[0] : null;
    }

    private static bool IsGone(T component) => component is Component part && (part.IsDestroyed || part.SceneObject.IsDestroyed);

    private static Component AsComponent(T component) =>
        component as Component ?? throw new ArgumentException($"Only a component can be registered as a {typeof(T).Name}.", nameof(component));

    private sealed class Slot
    {
        public readonly List<T> Registered = [];
        public T? Value;
    }
}
