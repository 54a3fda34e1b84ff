/*
 * Checks which hooks the cache reports for a component type, given as a set of flags. Small
 * component classes with empty bodies stand for the situations: direct overrides, inherited ones,
 * look-alike methods and every covered hook together. Cases pairs each class with its expected
 * flags, and one theory compares them for exact equality.
 */
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Scenes;

public sealed class ComponentHookCacheTests
{
    private class Steps : Component
    {
        protected internal override void FixedUpdate()
        {
        }

        protected internal override void OnTriggerEnter2D(Collider2D other)
        {
        }
    }

    /// <summary>
    /// Adds one override to the two it inherits, so three flags are expected. Looking just at
    /// methods declared on the type itself would find one.
    /// </summary>
    private sealed class StepsInherited : Steps
    {
        protected internal override void LateUpdate()
        {
        }
    }

    private sealed class Quiet : Component
    {
        // Same names as hooks, but neither overrides one: the world must not call them.
        public new void Update()
        {
        }

        /// <summary>
        /// A different parameter makes this an overload, so matching by name alone would report a
        /// collision hook wrongly.
        /// </summary>
        public void OnCollisionEnter2D(int times) => _ = times;
    }

    /// <summary>
    /// Its nine overrides match the nine flags listed for it in Cases, so the two must change
    /// together.
    /// </summary>
    private sealed class Everything : Component
    {
        protected internal override void FixedUpdate()
        {
        }

        protected internal override void Update()
        {
        }

        protected internal override void LateUpdate()
        {
        }

        protected internal override void OnTriggerEnter2D(Collider2D other)
        {
        }

        protected internal override void OnTriggerExit2D(Collider2D other)
        {
        }

        protected internal override void OnCollisionEnter2D(Collision2D collision)
        {
        }

        protected internal override void OnCollisionExit2D(Collision2D collision)
        {
        }

        protected internal override void OnApplicationFocus(bool hasFocus)
        {
        }

        protected internal override void OnAnimatorIK(int layerIndex)
        {
        }
    }

    // The flags travel as numbers: the hooks' type is the engine's own.
    public static TheoryData<Type, int> Cases => new()
    {
        { typeof(Steps), (int)(ComponentHooks.FixedUpdate | ComponentHooks.TriggerEnter) },
        { typeof(StepsInherited), (int)(ComponentHooks.FixedUpdate | ComponentHooks.TriggerEnter | ComponentHooks.LateUpdate) },
        { typeof(Quiet), (int)ComponentHooks.None },
        {
            typeof(Everything),
            (int)(ComponentHooks.FixedUpdate | ComponentHooks.Update | ComponentHooks.LateUpdate | ComponentHooks.TriggerEnter | ComponentHooks.TriggerExit
                | ComponentHooks.CollisionEnter | ComponentHooks.CollisionExit | ComponentHooks.Focus | ComponentHooks.AnimatorIK)
        },
    };

    /// <summary>
    /// Equality catches a surplus flag as well as a missing one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_type_has_the_hooks_it_or_a_base_overrides_and_no_others(Type type, int expected) =>
        Assert.Equal((ComponentHooks)expected, ComponentHookCache.Get(type));
}
