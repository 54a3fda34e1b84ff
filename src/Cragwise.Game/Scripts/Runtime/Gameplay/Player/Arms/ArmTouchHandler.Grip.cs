using System.Numerics;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Core.Gameplay.Data;
using Kestrova.Engine.Physics;

namespace Kestrova.Cragwise;

public sealed partial class ArmTouchHandler
{
    private static readonly Predicate<ClimbingSurface> IsDestroyedSurface = static s => s.IsDestroyed;

    /// <summary>How often this hand has taken hold of a surface, for the run report.</summary>
    public int Grabs { get; private set; }

    /// <summary>How often this hand has let go of a surface, also on the way to another one.</summary>
    public int Releases { get; private set; }

    /// <summary>Makes the hand's joints to every moving surface of the scene now, so its first hold of one makes no garbage in play.</summary>
    private void PrepareGrips()
    {
        var found = new List<ClimbingSurface>();
        World.FindObjectsByType(found, includeInactive: true);
        foreach (var surface in found)
        {
            if (!surface.isDynamic || surface.dynamicRB == null)
                continue;
            frictionJoint.Prepare(surface.dynamicRB);
            fixedJoint.Prepare(surface.dynamicRB);
        }
    }

    public void AddFrictionSurface(ClimbingSurface s)
    {
        surfaces.Add(s);
        CheckSurface();
    }

    public void RemoveFrictionSurface(ClimbingSurface s)
    {
        surfaces.Remove(s);
        CheckSurface();
    }

    /// <summary>Drops the surfaces that were destroyed while the hand touched them, and lets go of one it held.</summary>
    public void ForgetDestroyedSurfaces()
    {
        if (surfaces.RemoveAll(IsDestroyedSurface) > 0)
            CheckSurface();
    }

    /// <summary>Chooses the surface under the hand and grabs or lets go when the choice changed while wanting to hold.</summary>
    public void CheckSurface()
    {
        activeSurface = null;
        isInWater = false;
        if (surfaces.Count > 0)
        {
            foreach (var surface in surfaces)
            {
                if (surface.Type == SurfaceType.Water)
                {
                    // Water wins over everything after it, and the hand makes no grip decisions while in it.
                    isInWater = true;
                    return;
                }
                if (activeSurface == null)
                {
                    activeSurface = surface;
                }
                else
                {
                    var chosen = activeSurface.Config;
                    var config = surface.Config;
                    if (config.Priority > chosen.Priority || (config.Priority == chosen.Priority && config.FrictionForceLimit > chosen.FrictionForceLimit))
                        activeSurface = surface;
                }
            }
            if (activeSurface is { Type: SurfaceType.Null })
                activeSurface = null;
            otherArm.UpdateFrictionScaler();
        }
        if (!isGrabbing || activeSurface == grabbedSurface)
            return;
        if (activeSurface == null)
        {
            ReleaseSurface(false, false);
            // The hold vanished under the hand: the free cursor briefly runs the other way so the hand does not chase it.
            cursorDirection = -1f;
        }
        else
        {
            GrabActiveSurface(false);
        }
    }

    public void GrabActiveSurface(bool playerInvoked)
    {
        if (activeSurface == null)
            return;
        if (grabbedSurface != null)
            ReleaseSurface(false, true);
        grabbedSurface = activeSurface;
        Grabs++;
        // Every grab starts sliding and settles into a firm grip once the load allows.
        SetFriction(true);
        grabbedSurface.SurfaceGrabbed(this);
        particleSpawner?.GrabSurfaceParticles();
        soundManager?.PlayGrabSound(playerInvoked);
        if (playerInvoked)
            PlayGrabVoiceSound();
    }

    /// <summary>Lets go; with <paramref name="newSurface"/> the held surface is kept for a grab that follows at once.</summary>
    public void ReleaseSurface(bool playerInvoked, bool newSurface)
    {
        hand.Interpolation = RigidbodyInterpolation2D.Interpolate;
        if (grabbedSurface == null)
            return;
        soundManager?.PlayReleaseSurfaceSound(playerInvoked);
        grabbedSurface.SurfaceReleased(this);
        Releases++;
        if (!newSurface)
        {
            grabbedSurface = null;
            SetFriction(true);
        }
        otherArm.UpdateFrictionScaler();
        particleSpawner?.StopSlidingParticles();
        soundManager?.StopSlideSound();
    }

    /// <summary>Switches the held hand between sliding (friction joint) and a firm grip (fixed joint).</summary>
    public void SetFriction(bool dynamic)
    {
        var held = grabbedSurface;
        if (held == null)
        {
            fixedJoint.Enabled = false;
            frictionJoint.MaxForce = 0f;
            return;
        }
        isDynamicFriction = dynamic;
        var limit = held.Config.FrictionForceLimit;
        if (dynamic)
        {
            fixedJoint.Enabled = false;
            frictionJoint.Enabled = true;
            UpdateFrictionScaler();
            // A fresh slide bites with the square of the limit; only a rescaling later relaxes it to the sliding friction.
            frictionJoint.MaxForce = limit * limit * frictionScaler;
            otherArm.UpdateFrictionScaler();
            hand.Interpolation = RigidbodyInterpolation2D.Interpolate;
            particleSpawner?.SlideSurfaceParticles();
            soundManager?.PlaySlideSound();
        }
        else
        {
            fixedJoint.Enabled = true;
            frictionJoint.MaxForce = 0f;
            frictionJoint.Enabled = false;
            if (!held.isDynamic)
                hand.Interpolation = RigidbodyInterpolation2D.None;
        }
        if (held.isDynamic)
        {
            held.ActivatePickup();
            frictionJoint.ConnectedBody = dynamic ? held.dynamicRB : null;
            fixedJoint.ConnectedBody = dynamic ? null : held.dynamicRB;
        }
        else
        {
            frictionJoint.ConnectedBody = null;
            fixedJoint.ConnectedBody = null;
        }
    }

    /// <summary>Two hands share the load, so each grip gives way at three quarters of its limit.</summary>
    public void UpdateFrictionScaler()
    {
        frictionScaler = otherArm.grabbedSurface != null ? 0.75f : 1f;
        if (isDynamicFriction && grabbedSurface != null)
            frictionJoint.MaxForce = frictionScaler * grabbedSurface.Config.DynamicMu * grabbedSurface.Config.FrictionForceLimit;
    }

    /// <summary>The grip check of each physics step: a slide that has slowed enough sticks, a grip under too much load slides.</summary>
    public void Friction()
    {
        if (isGrabbing && activeSurface != null && grabbedSurface is { } held)
        {
            var limit = held.Config.FrictionForceLimit;
            if (isDynamicFriction)
            {
                var p = hand.Position;
                hand.AddForce(new Vector2(0f, 75f * MathF.Sin(10f * p.Y)));
                var r = frictionJoint.ReactionForce.Length();
                if (r > 0f && r < (limit * held.Config.DynamicMu * frictionScaler) - 2f)
                {
                    SetFriction(false);
                    particleSpawner?.StopSlidingParticles();
                    soundManager?.StopSlideSound();
                }
                if (held.isDynamic && held.dynamicRB != null)
                    frictionJoint.ConnectedAnchor = held.dynamicRB.GetLocalPoint(p);
            }
            else if (fixedJoint.ReactionForce.Length() > limit * frictionScaler)
            {
                SetFriction(true);
                particleSpawner?.SlideSurfaceParticles();
                soundManager?.PlaySlideSound();
            }
        }
        // A hand paddling in water pushes its arm the other way.
        if (isInWater)
            body.AddForce(new Vector2(-20f * Math.Clamp(hand.Velocity.X, -10f, 10f), 0f));
    }

    /// <summary>Forced grab: take hold of what is under the hand now, and keep this frame's stick from letting go again.</summary>
    public void ToggleGrab()
    {
        isGrabbing = true;
        GrabActiveSurface(true);
        toggledThisFrame = true;
    }

    public void AddCollisionSurface() => collisions++;

    public void RemoveCollisionSurface() => collisions--;
}
