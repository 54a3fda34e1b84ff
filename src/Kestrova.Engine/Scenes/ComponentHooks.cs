using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Kestrova.Engine.Scenes;

/// <summary>
/// Which lifecycle hooks a component type overrides. The world only calls a hook on the types that
/// have one, so three hundred static colliders cost nothing per step.
/// </summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    FixedUpdate = 1 << 0,
    Update = 1 << 1,
    LateUpdate = 1 << 2,
    TriggerEnter = 1 << 3,
    TriggerExit = 1 << 4,
    CollisionEnter = 1 << 5,
    CollisionExit = 1 << 6,
    Focus = 1 << 7,
    Pose = 1 << 8,
    AnimatorIK = 1 << 9,
}

internal static class ComponentHookCache
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    private static readonly (string Method, ComponentHooks Hook)[] Table =
    [
        (nameof(Component.FixedUpdate), ComponentHooks.FixedUpdate),
        (nameof(Component.Update), ComponentHooks.Update),
        (nameof(Component.LateUpdate), ComponentHooks.LateUpdate),
        (nameof(Component.OnTriggerEnter2D), ComponentHooks.TriggerEnter),
        (nameof(Component.OnTriggerExit2D), ComponentHooks.TriggerExit),
        (nameof(Component.OnCollisionEnter2D), ComponentHooks.CollisionEnter),
        (nameof(Component.OnCollisionExit2D), ComponentHooks.CollisionExit),
        (nameof(Component.OnApplicationFocus), ComponentHooks.Focus),
        (nameof(Component.EvaluatePose), ComponentHooks.Pose),
        (nameof(Component.OnAnimatorIK), ComponentHooks.AnimatorIK),
    ];

    /// <summary>What <paramref name="type"/> overrides; <see cref="Component"/> keeps the methods of every type derived from it, so this holds in a trimmed build too.</summary>
    public static ComponentHooks Get([DynamicallyAccessedMembers(Component.HookMembers)] Type type) =>
        Cache.TryGetValue(type, out var hooks) ? hooks : Cache.GetOrAdd(type, Compute(type));

    private static ComponentHooks Compute([DynamicallyAccessedMembers(Component.HookMembers)] Type type)
    {
        var hooks = ComponentHooks.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // One pass over the methods: each name read costs a decoding in the native build.
        foreach (var method in type.GetMethods(flags))
        {
            if (method.DeclaringType == typeof(Component) || !method.IsVirtual)
                continue;
            var name = method.Name;
            foreach (var (hookName, hook) in Table)
            {
                if (name == hookName && method.GetBaseDefinition().DeclaringType == typeof(Component))
                    hooks |= hook;
            }
        }
        return hooks;
    }
}
