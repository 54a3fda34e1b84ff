using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Kestrova.Engine.Scenes;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Kestrova.Engine.Physics;

/// <summary>
/// The 2D physics of one world over Aether. Contacts are collected during the step and delivered after
/// it, so hooks may change anything; nothing touches Aether while it is stepping.
/// </summary>
public sealed partial class PhysicsWorld2D
{
    public const int AllLayers = ~0;

    /// <summary>Contacts made ready with the world: about twice as many as the busiest scene of the game holds at once.</summary>
    private const int ReservedContacts = 128;

    private const int ReserveRows = 8;

    private AWorld _aether;
    private readonly Scenes.World _world;
    private readonly List<RigidBody2D> _bodies = [];
    private readonly List<Collider2D> _moved = [];
    private readonly List<RigidBody2D> _movedBodies = [];
    private readonly HashSet<Collider2D> _colliders = [];
    private readonly int[] _layerMasks = new int[SceneObject.LayerCount];
    private bool _pairsStale;
    private SolverIterations _iterations = new()
    {
        VelocityIterations = 8,
        PositionIterations = 3,
        TOIVelocityIterations = 8,
        TOIPositionIterations = 20,
        AutoClearForces = true,
    };

    static PhysicsWorld2D()
    {
        // Continuous collision allocates on every sweep. Discrete collision is enough as long as static shapes
        // are thicker than the fastest body moves in one step, which the games built on this keep to.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
    }

    internal PhysicsWorld2D(Scenes.World world)
    {
        _world = world;
        _aether = NewAether(new AVec2(0f, -9.81f));
        // Aether takes a joint out of its list with List.Remove, whose equality comparer the runtime makes on
        // first use; made now, the first hand to switch joints in play (onto a moving hold) makes no garbage.
        _ = EqualityComparer<Joint>.Default;
        Array.Fill(_layerMasks, AllLayers);
        _rayCallback = OnRayHit;
        _pointCallback = OnPointQuery;
        _boxCallback = OnBoxQuery;
    }

    [MemberNotNull(nameof(Ground))]
    private AWorld NewAether(AVec2 gravity)
    {
        var aether = new AWorld(new ContactBroadPhase()) { Gravity = gravity };
        _aether = aether;
        Ground = aether.CreateBody(AVec2.Zero, 0f, BodyType.Static);
        ReserveContacts();
        aether.ContactManager.BeginContact = OnBeginContact;
        aether.ContactManager.EndContact = OnEndContact;
        aether.ContactManager.PreSolve = OnPreSolve;
        return aether;
    }

    /// <summary>
    /// Once a scene is gone and nothing physical is left, the next one starts in a fresh Aether world: one that
    /// has held and lost other bodies hands out its broad phase's proxy ids in another order, which orders the
    /// contacts, so the same scene would not step the same as when it is the first.
    /// </summary>
    internal void RenewWhenEmpty()
    {
        if (_bodies.Count > 0 || _colliders.Count > 0 || _aether.BodyList.Count > 1 || _aether.JointList.Count > 0)
            return;
        NewAether(_aether.Gravity);
    }

    /// <summary>
    /// Aether keeps ended contacts for reuse, but makes a new one whenever more touch at once than ever
    /// before, so a new high in play (a body landing among many others) would make garbage mid-game. Two throwaway
    /// bodies laid over each other fill that store now; they go before any step and nothing hears of them.
    /// </summary>
    private void ReserveContacts()
    {
        var rows = _aether.CreateBody(AVec2.Zero, 0f, BodyType.Dynamic);
        var columns = _aether.CreateBody(AVec2.Zero, 0f, BodyType.Static);
        var fixtures = new Fixture[ReserveRows + (ReservedContacts / ReserveRows)];
        for (var i = 0; i < fixtures.Length; i++)
            fixtures[i] = (i < ReserveRows ? rows : columns).CreateRectangle(1f, 1f, 1f, AVec2.Zero);
        var contacts = _aether.ContactManager;
        contacts.BroadPhase.UpdatePairs(contacts.OnBroadphaseCollision);
        // Last made, first gone: the broad phase then gives out proxy ids in the order a fresh world does,
        // so every later step runs exactly as it would have without the reserve.
        for (var i = fixtures.Length - 1; i >= 0; i--)
            fixtures[i].Body.Remove(fixtures[i]);
        _aether.Remove(rows);
        _aether.Remove(columns);
    }

    public Vector2 Gravity
    {
        get => _aether.Gravity.ToNumerics();
        set => _aether.Gravity = value.ToAether();
    }

    public int BodyCount => _bodies.Count;

    public int ContactCount => _aether.ContactCount;

    /// <summary>The step length of the last step, for reaction forces.</summary>
    public float LastStepDelta { get; private set; } = Time.GameTime.DefaultFixedDeltaTime;

    internal Body Ground { get; private set; }

    /// <summary>Stops or restores contact between two layers, for existing and future colliders.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        ValidateLayer(layerA);
        ValidateLayer(layerB);
        SetBit(layerA, layerB, !ignore);
        SetBit(layerB, layerA, !ignore);
        foreach (var collider in _colliders)
            collider.RefreshFilter(this);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        ValidateLayer(layerA);
        ValidateLayer(layerB);
        return (_layerMasks[layerA] & (1 << layerB)) == 0;
    }

    public int GetLayerCollisionMask(int layer)
    {
        ValidateLayer(layer);
        return _layerMasks[layer];
    }

    /// <summary>Pushes transforms that code moved into their bodies, so queries and the next step see them there.</summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < _moved.Count; i++)
            _moved[i].SyncOwnBody();
        _moved.Clear();
        for (var i = 0; i < _movedBodies.Count; i++)
            _movedBodies[i].SyncMovedTransform();
        _movedBodies.Clear();
    }

    internal void Step(float dt)
    {
        SyncTransforms();
        var gravity = _aether.Gravity;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Body!.Enabled)
                body.BeforeStep(dt, gravity);
        }
        if (_pairsStale)
        {
            _pairsStale = false;
            var contacts = _aether.ContactManager;
            contacts.BroadPhase.UpdatePairs(contacts.OnBroadphaseCollision);
        }
        _aether.Step(dt, ref _iterations);
        LastStepDelta = dt;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Body!.Enabled)
                body.AfterStep();
        }
    }

    /// <summary>Gives every body its pose for this frame's drawing; <paramref name="alpha"/> is how far the clock is into the next step.</summary>
    internal void PublishRenderPoses(float alpha)
    {
        for (var i = 0; i < _bodies.Count; i++)
            _bodies[i].PublishRenderPose(alpha);
    }

    internal Body CreateBody(RigidBody2D owner, AVec2 position, float angle, BodyType type)
    {
        var body = _aether.CreateBody(position, angle, type);
        body.Tag = owner;
        _bodies.Add(owner);
        return body;
    }

    internal void RemoveBody(RigidBody2D owner)
    {
        _bodies.Remove(owner);
        _aether.Remove(owner.Body!);
    }

    internal Body CreateStaticBody(AVec2 position, float angle) => _aether.CreateBody(position, angle, BodyType.Static);

    internal void RemoveStaticBody(Body body) => _aether.Remove(body);

    internal void AddJoint(Joint joint) => _aether.Add(joint);

    internal void RemoveJoint(Joint joint)
    {
        if (joint.World == _aether)
            _aether.Remove(joint);
    }

    internal void MarkMoved(Collider2D collider) => _moved.Add(collider);

    internal void MarkMoved(RigidBody2D body) => _movedBodies.Add(body);

    /// <summary>
    /// A body that changed type has lost its contacts, and Aether pairs them up again only at the end of
    /// the coming step: the pair would exit after that step and enter after the next. Pairing before the
    /// step lets its begin meet the end in one dispatch, so a body that never moved hears nothing.
    /// </summary>
    internal void MarkPairsStale() => _pairsStale = true;

    internal void RememberCollider(Collider2D collider) => _colliders.Add(collider);

    internal void ForgetCollider(Collider2D collider) => _colliders.Remove(collider);

    internal void ApplyFilter(Fixture fixture, int layer)
    {
        fixture.CollisionCategories = (Category)(1 << layer);
        fixture.CollidesWith = (Category)_layerMasks[layer];
    }

    private void SetBit(int layer, int other, bool collide)
    {
        if (collide)
            _layerMasks[layer] |= 1 << other;
        else
            _layerMasks[layer] &= ~(1 << other);
    }

    private static void ValidateLayer(int layer)
    {
        if (layer is < 0 or >= SceneObject.LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Layers run from 0 to {SceneObject.LayerCount - 1}.");
    }

    // Triggers are ordinary fixtures whose contacts are switched off before solving: Aether's sensors
    // allocate on every overlap test, these do not, and they report begin and end the same way.
    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (((Collider2D)contact.FixtureA.Tag).IsTrigger || ((Collider2D)contact.FixtureB.Tag).IsTrigger)
            contact.Enabled = false;
    }
}
