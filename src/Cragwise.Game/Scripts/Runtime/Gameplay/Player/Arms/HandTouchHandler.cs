using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>Reports what the hand touches to its arm: surfaces through its trigger, knocks through its solid collider.</summary>
public sealed class HandTouchHandler : Component
{
    public ArmTouchHandler armScript = null!;
    public PlayerSoundManager? soundManager;

    protected override void Start() => soundManager = armScript.GetComponent<PlayerSoundManager>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Looked up on the touched object itself; one without a ClimbingSurface never reaches the
        // arm.
        var surface = other.SceneObject.GetComponent<ClimbingSurface>();
        if (surface != null)
            armScript.AddFrictionSurface(surface);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        // A surface destroyed under the hand (a loose piece gone) no longer shows its component: the arm forgets it all the same.
        var surface = other.SceneObject.GetComponent<ClimbingSurface>();
        if (surface != null)
            armScript.RemoveFrictionSurface(surface);
        else
            armScript.ForgetDestroyedSurfaces();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        armScript.AddCollisionSurface();
        soundManager?.PlayHandHitSound();
    }

    protected override void OnCollisionExit2D(Collision2D collision) => armScript.RemoveCollisionSurface();
}
