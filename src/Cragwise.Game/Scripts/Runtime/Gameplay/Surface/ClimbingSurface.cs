/*
 * Tracks how many hands hold an object and reacts as that count changes. Awake settles which body
 * a moving surface follows; each grab then raises the count and the matching release lowers it,
 * switching that body's interpolation on and off. For a pickup, the release that brings the count
 * to zero also starts the routine that destroys the object.
 */
using System.Collections;
using Kestrova.Cragwise.Core.Gameplay.Data;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Core.Gameplay;

/// <summary>Something a hand can hold: it names its kind of surface, carries the per-object flags and counts the hands on it.</summary>
public sealed class ClimbingSurface : Component
{
    private static readonly WaitForSeconds PickupLifetime = new(2f);

    public SurfaceConfig Config { get; set; } = null!;

    public SurfaceType Type => Config.Type;

    /// <summary>For reporting; the game does not read it.</summary>
    public int AnalyticsId { get; set; }

    /// <summary>For reporting; the game does not read it.</summary>
    public string AnalyticsName { get; set; } = "";

    public int isGrabbed;

    public bool isFirstTouch;

    public bool isDynamic;

    public bool isPickup;

    public bool isVertical;

    public RigidBody2D? dynamicRB;

    /// <summary>
    /// The body on this object itself, which ActivatePickup makes dynamic; dynamicRB may be a
    /// different one.
    /// </summary>
    private RigidBody2D? _ownBody;

    public bool IsDestroyTimerRunning { get; private set; }

    protected override void Awake()
    {
        if (Config == null)
            Log.Error($"Climbing surface '{SceneObject.Name}' has no surface configuration.");
        _ownBody = GetComponent<RigidBody2D>();
        // A body assigned beforehand wins; only null falls back to the object's own.
        dynamicRB ??= _ownBody;
        if (isDynamic && dynamicRB == null)
            Log.Error($"Climbing surface '{SceneObject.Name}' is marked as moving but has no rigid body to follow.");
    }

    public void SurfaceGrabbed(ArmTouchHandler armScript)
    {
        isFirstTouch = true;
        isGrabbed++;
        if (isDynamic && dynamicRB != null)
            dynamicRB.Interpolation = RigidbodyInterpolation2D.Interpolate;
    }

    public void SurfaceReleased(ArmTouchHandler armScript)
    {
        isGrabbed--;
        if (isGrabbed == 0 && isDynamic && dynamicRB != null)
            dynamicRB.Interpolation = RigidbodyInterpolation2D.None;
        // With two hands on, the first release leaves a count of 1 and starts nothing; the second
        // starts the timer. Grabbing again does not stop it.
        if (isPickup && isGrabbed == 0 && !IsDestroyTimerRunning)
            StartRoutine(DestroyTimer());
    }

    public void ActivatePickup()
    {
        if (isPickup && _ownBody != null)
            _ownBody.BodyType = RigidbodyType2D.Dynamic;
    }

    private IEnumerator DestroyTimer()
    {
        IsDestroyTimerRunning = true;
        yield return PickupLifetime;
        World.Destroy(SceneObject);
    }
}
