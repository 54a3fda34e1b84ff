namespace Kestrova.Engine.Scenes;

/// <summary>
/// The component behind a type's static <c>Instance</c>, kept in the world's state. Two ways of keeping it
/// serve the game: <see cref="Offer"/> with <see cref="Found"/> keeps the first one created and looks one up
/// in the loaded scenes whenever the kept one is gone; <see cref="Replace"/> with <see cref="Kept"/> keeps the
/// last one created.
/// </summary>
public static class WorldInstance<T> where T : Component
{
    /// <summary>The kept instance while it lives; otherwise the first <typeparamref name="T"/> in the loaded scenes, kept from then on.</summary>
    public static T? Found => Find(WorldState.Current.Get<Slot>(), World.Current);

    /// <summary>The kept instance as it stands, live or not: for <see cref="Replace"/>, the last one created.</summary>
    public static T? Kept
    {
        get => WorldState.Current.Get<Slot>().Value;
        set => WorldState.Current.Get<Slot>().Value = value;
    }

    /// <summary>At creation: keeps <paramref name="component"/> only when its world has no live instance.</summary>
    public static void Offer(T component)
    {
        var world = component.World;
        var slot = world.State.Get<Slot>();
        if (Find(slot, world) == null)
            slot.Value = component;
    }

    /// <summary>At creation: keeps <paramref name="component"/> in place of any earlier one.</summary>
    public static void Replace(T component) => component.World.State.Get<Slot>().Value = component;

    private static T? Find(Slot slot, World? world)
    {
        if (slot.Value is { } kept && !kept.IsDestroyed && !kept.SceneObject.IsDestroyed)
            return kept;
        return slot.Value = world?.FindFirstObjectByType<T>();
    }

    private sealed class Slot
    {
        public T? Value;
    }
}
