using System.Runtime.InteropServices;
using Kestrova.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;

namespace Kestrova.Engine.Physics;

public sealed partial class PhysicsWorld2D
{
    private readonly List<ContactEvent> _events = new(256);
    private readonly List<ContactEvent> _dispatching = new(256);
    private readonly Dictionary<long, PairState> _pairs = new(256);
    private readonly List<long> _touched = new(128);
    private readonly List<Component> _receivers = new(16);
    private int _dispatchId;
    private bool _inDispatch;

    private struct ContactEvent
    {
        public Collider2D A;
        public Collider2D B;
        public bool Begin;
        public Vector2 Normal;
        public Vector2 Point0;
        public Vector2 Point1;
        public int PointCount;
        public Vector2 RelativeVelocity;
    }

    private struct PairState
    {
        public int Count;
        public int CountBefore;
        public int Mark;
        public bool IsTrigger;
        public ContactEvent Enter;
    }

    private bool OnBeginContact(Contact contact)
    {
        var e = new ContactEvent
        {
            A = (Collider2D)contact.FixtureA.Tag,
            B = (Collider2D)contact.FixtureB.Tag,
            Begin = true,
            PointCount = contact.Manifold.PointCount,
        };
        contact.GetWorldManifold(out var normal, out var points);
        e.Normal = normal.ToNumerics();
        e.Point0 = points[0].ToNumerics();
        e.Point1 = points[1].ToNumerics();
        var at = e.PointCount > 0 ? points[0] : contact.FixtureA.Body.WorldCenter;
        e.RelativeVelocity = (contact.FixtureB.Body.GetLinearVelocityFromWorldPoint(ref at) - contact.FixtureA.Body.GetLinearVelocityFromWorldPoint(ref at)).ToNumerics();
        _events.Add(e);
        // Returning false would disable the contact and make it begin again every step.
        return true;
    }

    private void OnEndContact(Contact contact) => _events.Add(new ContactEvent
    {
        A = (Collider2D)contact.FixtureA.Tag,
        B = (Collider2D)contact.FixtureB.Tag,
    });

    /// <summary>
    /// Turns the step's begin and end events into enter and exit calls, once per collider pair. A pair that
    /// ended and began again within one dispatch (a body switched type, say) is still touching: it hears nothing.
    /// </summary>
    internal void DispatchContacts()
    {
        // A hook that reloads the scene asks for a dispatch from inside this one; the outer one finishes the work.
        if (_events.Count == 0 || _inDispatch)
            return;
        _inDispatch = true;
        try
        {
            DispatchEvents();
        }
        finally
        {
            _inDispatch = false;
        }
    }

    private void DispatchEvents()
    {
        _dispatchId++;
        // Hooks below may end contacts (by destroying or disabling); those events wait for the next dispatch.
        _dispatching.AddRange(_events);
        _events.Clear();
        foreach (var e in _dispatching)
            Count(e);
        _dispatching.Clear();

        foreach (var key in _touched)
        {
            var state = _pairs[key];
            var before = state.CountBefore;
            var after = state.Count;
            if (after == 0)
                _pairs.Remove(key);
            if (before == 0)
                Enter(state);
            if (after == 0 && (before > 0 || state.Enter.Begin))
                Exit(state);
        }
        _touched.Clear();
    }

    private void Count(in ContactEvent e)
    {
        var key = PairKey(e.A, e.B);
        // Counted where it is kept: the pair's state with its enter event is too big to copy out and back per event.
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out _);
        if (state.Mark != _dispatchId)
        {
            state.Mark = _dispatchId;
            state.CountBefore = state.Count;
            state.Enter = default;
            _touched.Add(key);
        }
        if (e.Begin)
        {
            if (state.Count == 0 && state.CountBefore == 0 && state.Enter.A == null)
            {
                state.Enter = e;
                state.IsTrigger = e.A.IsTrigger || e.B.IsTrigger;
            }
            state.Count++;
        }
        else if (state.Count > 0)
        {
            state.Count--;
            if (state.Enter.A == null)
                state.Enter = e;
        }
    }

    private void Enter(in PairState state)
    {
        var e = state.Enter;
        if (e.A == null || !e.Begin)
            return;
        if (state.IsTrigger)
        {
            Deliver(e.A, e.B, ComponentHooks.TriggerEnter, default);
            Deliver(e.B, e.A, ComponentHooks.TriggerEnter, default);
            return;
        }
        var collision = new Collision2D(e.A, e.B, e.Normal, e.PointCount, e.Point0, e.Point1, e.RelativeVelocity);
        Deliver(e.A, e.B, ComponentHooks.CollisionEnter, collision);
        Deliver(e.B, e.A, ComponentHooks.CollisionEnter, collision.Mirrored());
    }

    private void Exit(in PairState state)
    {
        var e = state.Enter;
        if (state.IsTrigger)
        {
            Deliver(e.A, e.B, ComponentHooks.TriggerExit, default);
            Deliver(e.B, e.A, ComponentHooks.TriggerExit, default);
            return;
        }
        var collision = new Collision2D(e.A, e.B, Vector2.Zero, 0, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        Deliver(e.A, e.B, ComponentHooks.CollisionExit, collision);
        Deliver(e.B, e.A, ComponentHooks.CollisionExit, collision.Mirrored());
    }

    /// <summary>Calls the hook on the collider's object and, when different, on its rigid body's object.</summary>
    private void Deliver(Collider2D self, Collider2D other, ComponentHooks hook, Collision2D collision)
    {
        _receivers.Clear();
        AddReceivers(self.SceneObject, hook);
        var body = self.AttachedRigidbody;
        if (body != null && body.SceneObject != self.SceneObject)
            AddReceivers(body.SceneObject, hook);
        // Disabled components hear contacts too (a zone that switches itself on when something enters);
        // objects that are switched off or destroyed do not.
        foreach (var component in _receivers)
        {
            if (!component.SceneObject.IsLive || component.Stage is ComponentStage.Created or ComponentStage.Destroyed)
                continue;
            try
            {
                switch (hook)
                {
                    case ComponentHooks.TriggerEnter:
                        component.OnTriggerEnter2D(other);
                        break;
                    case ComponentHooks.TriggerExit:
                        component.OnTriggerExit2D(other);
                        break;
                    case ComponentHooks.CollisionEnter:
                        component.OnCollisionEnter2D(collision);
                        break;
                    default:
                        component.OnCollisionExit2D(collision);
                        break;
                }
            }
            catch (Exception ex)
            {
                _world.Log.Exception(ex, $"{component.GetType().Name}.{hook} on '{component.SceneObject.Name}'");
            }
        }
        _receivers.Clear();
    }

    private void AddReceivers(SceneObject sceneObject, ComponentHooks hook)
    {
        if (sceneObject.IsDestroyed)
            return;
        // Index, not foreach: enumerating the read-only view boxes its enumerator.
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if ((components[i].Hooks & hook) != 0)
                _receivers.Add(components[i]);
        }
    }

    private static long PairKey(Collider2D a, Collider2D b)
    {
        var (low, high) = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        return ((long)high << 32) | (uint)low;
    }
}
