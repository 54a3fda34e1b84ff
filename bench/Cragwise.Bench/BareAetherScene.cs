/*
 * Builds a BenchLevel as bodies, fixtures and joints of an Aether world and advances it one fixed
 * step per call. The constructor makes the static boxes, then the props in list order. _bodies and
 * _routes share the prop's index, and Step walks them together, adding up each body's forces
 * before the world solves them. Routes keep state between steps, so this scene asks the level for
 * its own.
 */
using Kestrova.Engine.Physics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Cragwise.Bench;

/// <summary>
/// The same level written straight against Aether, the way the engine drives it: one static body per
/// box, gravity as the world's, triggers as fixtures whose contacts are switched off before solving,
/// and the steering forces applied by a plain loop. This is the floor the engine's step is held to.
/// </summary>
internal sealed class BareAetherScene : BenchScene
{
    private const float StaticDensity = 1f;

    private static readonly object s_reachTag = new();

    private readonly AWorld _world;
    private readonly Body[] _bodies;
    private readonly PerchRoute[] _routes;
    /// <summary>
    /// Not readonly, because World.Step takes it by ref.
    /// </summary>
    private SolverIterations _iterations = new()
    {
        VelocityIterations = 8,
        PositionIterations = 3,
        TOIVelocityIterations = 8,
        TOIPositionIterations = 20,
        AutoClearForces = true,
    };

    public BareAetherScene(BenchLevel level)
    {
        // A static setting, so it holds for every Aether world in the process, not just this one.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        _world = new AWorld(new AVec2(0f, BenchLevel.Gravity));
        _world.ContactManager.PreSolve = SwitchOffReach;
        foreach (var box in level.Boxes)
        {
            var body = _world.CreateBody(box.Center.ToAether(), 0f, BodyType.Static);
            AddFixture(body, Box(box.Size, StaticDensity), PropPlan.Friction, 0f);
        }
        _bodies = new Body[level.Props.Count];
        _routes = new PerchRoute[level.Props.Count];
        for (var i = 0; i < _bodies.Length; i++)
        {
            var prop = level.Props[i];
            _bodies[i] = CreateProp(prop);
            _routes[i] = level.NewRoute(prop);
            // LinkedTo must be lower than i, since _bodies is filled in order; prop 1, for
            // instance, links to prop 0.
            if (prop.Link != PropLink.None)
                _world.Add(CreateJoint(prop, _bodies[prop.LinkedTo], _bodies[i]));
        }
    }

    public override void Step()
    {
        for (var i = 0; i < _bodies.Length; i++)
        {
            var body = _bodies[i];
            var position = body.Position.ToNumerics();
            var velocity = body.LinearVelocity.ToNumerics();
            // Ask each route once per step: Force also counts the steps spent on the current
            // perch. Pushing at the centre of mass adds no torque.
            body.ApplyForce(_routes[i].Force(position, velocity, body.Mass).ToAether(), body.WorldCenter);
            body.ApplyForce(SpeedLimit.Force(velocity, body.Mass).ToAether(), body.WorldCenter);
        }
        _world.Step(BenchLevel.StepSeconds, ref _iterations);
    }

    private Body CreateProp(PropPlan prop)
    {
        var body = _world.CreateBody(prop.Position.ToAether(), 0f, BodyType.Dynamic);
        body.SleepingAllowed = false;
        body.AngularDamping = PropPlan.AngularDrag;
        Shape shape = prop.Shape == PropShape.Box
            ? Box(new Vector2(PropPlan.BoxSide), prop.Density)
            : new CircleShape(PropPlan.BallRadius, prop.Density);
        AddFixture(body, shape, PropPlan.Friction, PropPlan.Bounciness);
        // Zero density keeps the reach circle from adding to the prop's mass, which the steering
        // forces scale with.
        if (prop.HasReach)
            AddFixture(body, new CircleShape(PropPlan.ReachRadius, 0f), PropPlan.Friction, 0f).Tag = s_reachTag;
        return body;
    }

    private static Joint CreateJoint(PropPlan prop, Body connected, Body own)
    {
        var anchor = prop.Anchor.ToAether();
        // Goes through world space so that both anchors start at the same point. With a hinged
        // prop 0.9 to the right of its partner, anchor (-0.45, 0) becomes (0.45, 0) on the
        // partner.
        var connectedAnchor = connected.GetLocalPoint(own.GetWorldPoint(anchor));
        return prop.Link == PropLink.Hinge
            ? new RevoluteJoint(connected, own, connectedAnchor, anchor, false)
            : new DistanceJoint(connected, own, connectedAnchor, anchor, false);
    }

    private static Fixture AddFixture(Body body, Shape shape, float friction, float restitution)
    {
        var fixture = body.CreateFixture(shape);
        fixture.Friction = friction;
        fixture.Restitution = restitution;
        return fixture;
    }

    private static PolygonShape Box(Vector2 size, float density)
    {
        // Corners lie half a size either side of the body's origin, counter-clockwise: size (6, 1)
        // spans -3 to 3 and -0.5 to 0.5.
        var h = size / 2f;
        return new PolygonShape(
            new Vertices(4) { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) },
            density);
    }

    /// <summary>
    /// Aether enables a contact again on each update, so this must run every step. The tag may be
    /// on either fixture, hence both tests.
    /// </summary>
    private static void SwitchOffReach(Contact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.Tag == s_reachTag || contact.FixtureB.Tag == s_reachTag)
            contact.Enabled = false;
    }
}
