using System.Numerics;
using Kestrova.Cragwise.Audio;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// Builds the climber: a root with <see cref="ClimberPhysicsControl"/>, a torso with its legs, and two
/// arms, each with a hand and a cursor. All parts share one physics layer that ignores itself.
/// </summary>
public static class ClimberTemplate
{
    public const string RootName = "Climber";
    public const string HandName = "Hand";

    public static Template Create(ClimberSettings settings, float standHeight = 0f) => new(RootName, () => Build(settings, standHeight));

    /// <summary>Parts of the climber never collide with each other; call once per world before spawning one.</summary>
    public static void PreparePhysics(PhysicsWorld2D physics, ClimberSettings settings) =>
        physics.IgnoreLayerCollision(settings.Layer, settings.Layer);

    /// <summary>
    /// A detached climber whose torso stands <paramref name="standHeight"/> above the root. The spawner moves
    /// the torso and hands to their pose and then lowers the root by its start depth; building the climber
    /// that far above its root lands the limbs, which the spawner does not move, with the torso.
    /// </summary>
    public static SceneObject Build(ClimberSettings s, float standHeight = 0f)
    {
        var root = new SceneObject(RootName);
        var control = root.AddComponent<ClimberPhysicsControl>();
        var rig = Part(root, "Rig", new Vector2(0f, standHeight), 0);

        var torso = Part(rig, "Body", Vector2.Zero, s.Layer);
        // Ambient zones listen for the climber by this tag.
        torso.Tag = SoundYFaderScript.PlayerTag;
        var torsoBody = torso.AddComponent<RigidBody2D>();
        torsoBody.Mass = s.TorsoMass;
        var torsoShape = torso.AddComponent<CapsuleCollider2D>();
        torsoShape.Size = s.TorsoSize;
        torsoShape.Offset = new Vector2(0f, s.TorsoSize.Y / 2f);
        var bodyScript = torso.AddComponent<Body>();
        bodyScript.climberMain = control;
        bodyScript.maxVelocity = s.MaxFallSpeed;
        bodyScript.particlesExitWater = ClimberEffects.ExitWater;
        var animator = torso.AddComponent<Animator>();
        animator.LayerCount = PlayerAnimation.LayerCount;
        animator.AddParameter(PlayerAnimation.LeanParameter);
        var animation = torso.AddComponent<PlayerAnimation>();
        torso.AddComponent<PlayerBodySoundManager>().sounds = ClimberSoundSets.BodySounds();
        // Holds the torso where it hangs once the climber is left alone.
        torso.AddComponent<FixedJoint2D>();
        torso.AddComponent<IdleHold>();

        var left = BuildArm(rig, torso, torsoBody, s, isLeft: true);
        var right = BuildArm(rig, torso, torsoBody, s, isLeft: false);
        left.otherArm = right;
        right.otherArm = left;
        animation.armLeft = left;
        animation.armRight = right;

        var hip = Part(rig, "LegsConnector", s.Hip, s.Layer);
        var hipBody = hip.AddComponent<RigidBody2D>();
        hipBody.Mass = s.HipMass;
        hip.AddComponent<CircleCollider2D>().Radius = s.HipRadius;
        Hinge(hip, torsoBody, Vector2.Zero);
        var leftLeg = BuildLeg(rig, "LeftLeg", hipBody, torso, -1f, s);
        var rightLeg = BuildLeg(rig, "RightLeg", hipBody, torso, 1f, s);

        ClimberModel.Attach(rig, torso, animator, left, right, leftLeg, rightLeg, s.Shoulder);

        control.arm_Left = left;
        control.arm_Right = right;
        control.LegsConnector = hipBody;
        control.LeftLeg = leftLeg;
        control.RightLeg = rightLeg;
        control.body = torso;
        control.bodyScript = bodyScript;
        control.confetti = ClimberEffects.Confetti;
        return root;
    }

    private static ArmTouchHandler BuildArm(SceneObject rig, SceneObject torso, RigidBody2D torsoBody, ClimberSettings s, bool isLeft)
    {
        var side = isLeft ? -1f : 1f;
        var name = isLeft ? "Left" : "Right";
        var shoulder = new Vector2(s.Shoulder.X * side, s.Shoulder.Y);
        var handAt = new Vector2(s.HandRest.X * side, s.HandRest.Y);

        // Named as the water looks hands up: its splash counts colliders on objects called "Hand".
        var hand = Part(rig, HandName, handAt, s.Layer);
        var handBody = hand.AddComponent<RigidBody2D>();
        handBody.Mass = s.HandMass;
        hand.AddComponent<CircleCollider2D>().Radius = s.HandRadius;
        var reach = hand.AddComponent<CircleCollider2D>();
        reach.Radius = s.HandReachRadius;
        reach.IsTrigger = true;
        // A grip on a moving surface joins the hand to its body; the hand must still touch what it holds,
        // or its reach would leave the surface and let go the step after it took hold.
        var slide = hand.AddComponent<FrictionJoint2D>();
        slide.MaxTorque = s.HandFrictionTorque;
        slide.EnableCollision = true;
        hand.AddComponent<FixedJoint2D>().EnableCollision = true;

        var cursor = Part(rig, "Cursor" + name, handAt, s.Layer);
        var cursorBody = cursor.AddComponent<RigidBody2D>();
        cursorBody.BodyType = RigidbodyType2D.Kinematic;
        cursorBody.Mass = s.CursorMass;

        var armObject = Part(rig, "Arm" + name, shoulder, s.Layer);
        var armBody = armObject.AddComponent<RigidBody2D>();
        armBody.Mass = s.ArmMass;
        armBody.Inertia = s.ArmInertia;
        var reachJoint = armObject.AddComponent<DistanceJoint2D>();
        // The arm's length runs from the shoulder to the hand's centre, wherever the hand was built; the
        // arm bends, so only its full stretch is held.
        reachJoint.AutoConfigureConnectedAnchor = false;
        reachJoint.MaxDistanceOnly = true;
        reachJoint.ConnectedBody = handBody;
        var arm = armObject.AddComponent<ArmTouchHandler>();
        arm.isLeft = isLeft;
        arm.hand = handBody;
        arm.gameCursor = cursorBody;
        arm.mainBody = torso;
        arm.armDistance = s.ArmDistance;
        arm.cursorDistance = s.CursorDistance;
        arm.maxTargetVelocity = s.MaxTargetVelocity;
        arm.strength = s.Strength;
        arm.horizontalStrengthCurve = s.HorizontalStrengthCurve();
        GripEffects.AssignTo(armObject.AddComponent<ParticleSpawner>());
        armObject.AddComponent<PlayerSoundManager>().sounds = ClimberSoundSets.ArmSounds();
        hand.AddComponent<HandTouchHandler>().armScript = arm;

        Hinge(torso, armBody, shoulder);
        return arm;
    }

    private static RigidBody2D BuildLeg(SceneObject rig, string name, RigidBody2D hipBody, SceneObject torso, float side, ClimberSettings s)
    {
        var top = s.Hip + new Vector2(s.LegSpread * side, 0f);
        var leg = Part(rig, name, top - new Vector2(0f, s.LegSize.Y / 2f), s.Layer);
        var legBody = leg.AddComponent<RigidBody2D>();
        legBody.Mass = s.LegMass;
        leg.AddComponent<CapsuleCollider2D>().Size = s.LegSize;
        var hinge = Hinge(leg, hipBody, new Vector2(0f, s.LegSize.Y / 2f));
        hinge.UseMotor = true;
        hinge.Motor = new JointMotor2D(0f, s.LegMotorTorque);
        var spring = leg.AddComponent<LegScript>();
        spring.parent = torso.Transform;
        leg.AddComponent<LegScriptMotor>().body = hipBody;
        return legBody;
    }

    private static SceneObject Part(SceneObject parent, string name, Vector2 at, int layer)
    {
        var part = new SceneObject(name) { Layer = layer };
        part.Transform.SetParent(parent.Transform);
        part.Transform.LocalPosition = new Vector3(at, 0f);
        return part;
    }

    private static HingeJoint2D Hinge(SceneObject on, RigidBody2D connected, Vector2 anchor)
    {
        var hinge = on.AddComponent<HingeJoint2D>();
        hinge.Anchor = anchor;
        hinge.ConnectedBody = connected;
        return hinge;
    }
}
