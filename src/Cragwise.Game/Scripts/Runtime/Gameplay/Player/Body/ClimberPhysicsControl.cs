using System.Collections;
using System.Numerics;
using Kestrova.Cragwise.Core.Gameplay.Data;
using Kestrova.Engine.Particles;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// The climber's root: the handle the rest of the game holds (spawn event, camera, save pose). It knows
/// the arms, legs and torso, freezes and releases them, and forwards control settings to both arms.
/// </summary>
public sealed class ClimberPhysicsControl : Component
{
    public const string ItemUnlockSound = "ItemUnlock";

    /// <summary>Fixed steps from the placing of the climber until the contacts at its new pose are known.</summary>
    public const int PlacingSteps = 2;

    private Routine? _release;

    public ArmTouchHandler arm_Right = null!;
    public ArmTouchHandler arm_Left = null!;
    public RigidBody2D LegsConnector = null!;
    public RigidBody2D LeftLeg = null!;
    public RigidBody2D RightLeg = null!;
    public SceneObject body = null!;
    public Body bodyScript = null!;
    public SceneObject? hat;
    public SceneObject? cape;
    public Template? confetti;

    public void FreezeBody() => SetBodyType(RigidbodyType2D.Kinematic);

    public void UnfreezeBody() => SetBodyType(RigidbodyType2D.Dynamic);

    public void FreezeLegs() => SetLegsType(RigidbodyType2D.Kinematic);

    public void UnfreezeLegs() => SetLegsType(RigidbodyType2D.Dynamic);

    /// <summary>
    /// Releases the climber once it has been placed: a new game lets go of everything, a stored pose takes
    /// hold again. The placing moves land in the next fixed step and the contacts at the placed pose are
    /// reported only after the step that follows, so the release waits for those two steps; released at
    /// once, a hand would take hold of whatever lay under it before it was moved.
    /// </summary>
    public void FireCoroutine(bool newGame)
    {
        StopRoutine(_release);
        _release = StartRoutine(ReleaseWhenPlaced(newGame));
    }

    private IEnumerator ReleaseWhenPlaced(bool newGame)
    {
        var placedAt = Time.FixedStepCount;
        while (Time.FixedStepCount < placedAt + PlacingSteps)
            yield return null;
        if (newGame)
            ReleasePlayerNewGame();
        else
            ReleasePlayer();
    }

    public void ReleasePlayerNewGame()
    {
        UnfreezeBody();
        arm_Left.listenToInput = true;
        arm_Right.listenToInput = true;
    }

    public void ReleasePlayer()
    {
        ReleasePlayerNewGame();
        if (bodyScript.isInWater)
            return;
        TakeHold(arm_Left, clearTrigger: false);
        TakeHold(arm_Right, clearTrigger: false);
    }

    /// <summary>Makes each arm that wants to hold take hold of what is under its hand now; for controls wired in a level.</summary>
    public void ToggleGrabs()
    {
        if (bodyScript.isInWater)
            return;
        if (arm_Left.isGrabbing)
            TakeHold(arm_Left, clearTrigger: true);
        if (arm_Right.isGrabbing)
            TakeHold(arm_Right, clearTrigger: true);
    }

    public void SetMouseSpeed(float f)
    {
        arm_Left.SetMouseSpeed(f);
        arm_Right.SetMouseSpeed(f);
    }

    public void SetInvertControls(bool invert)
    {
        arm_Left.invertControls = invert;
        arm_Right.invertControls = invert;
    }

    public void SetInvertGrab(bool invert)
    {
        arm_Left.SetInvertGrab(invert);
        arm_Right.SetInvertGrab(invert);
    }

    /// <summary>Puts the hat on; an unlock celebrates once, so a hat already worn does nothing.</summary>
    public void SpawnHat(bool spawnConfetti)
    {
        if (hat == null || hat.ActiveSelf)
            return;
        hat.SetActive(true);
        if (spawnConfetti)
            Celebrate(hat.Transform.Position);
    }

    public void SpawnCape(bool spawnConfetti)
    {
        if (cape == null)
            return;
        cape.SetActive(true);
        if (spawnConfetti)
            Celebrate(cape.Transform.Position);
    }

    private void Celebrate(Vector3 position)
    {
        if (confetti != null)
            World.Instantiate(confetti, position, 0f).GetComponent<ParticleSystem>()?.Play();
        arm_Right.soundManager?.PlaySound(ItemUnlockSound, false, 1f, 0f);
    }

    /// <summary>The forced grab, for a hand over something other than water.</summary>
    private static void TakeHold(ArmTouchHandler arm, bool clearTrigger)
    {
        if (arm.activeSurface is not { } surface || surface.Type is SurfaceType.Water or SurfaceType.RunningWater)
            return;
        arm.ToggleGrab();
        if (clearTrigger)
            arm.controllerTriggerDown = false;
    }

    private void SetBodyType(RigidbodyType2D type)
    {
        var torso = body.GetComponent<RigidBody2D>();
        if (torso != null)
            torso.BodyType = type;
        arm_Left.hand.BodyType = type;
        arm_Right.hand.BodyType = type;
    }

    private void SetLegsType(RigidbodyType2D type)
    {
        LegsConnector.BodyType = type;
        LeftLeg.BodyType = type;
        RightLeg.BodyType = type;
    }
}
