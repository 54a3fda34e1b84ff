using System.Numerics;

namespace Kestrova.Engine.Physics;

public sealed partial class RigidBody2D
{
    private RigidbodyInterpolation2D _interpolation;
    private Vector2 _previousPosition;
    private float _previousRotation;

    public RigidbodyInterpolation2D Interpolation
    {
        get => _interpolation;
        set
        {
            if (_interpolation == value)
                return;
            _interpolation = value;
            RepublishRenderPose();
        }
    }

    /// <summary>
    /// Where the body is drawn this frame. The world publishes it after the frame's fixed steps: the body's
    /// pose, or for <see cref="RigidbodyInterpolation2D.Interpolate"/> the blend of its last two fixed-step
    /// poses by how far the clock has run into the next step. The simulation never reads it.
    /// </summary>
    public Vector2 RenderPosition { get; private set; }

    /// <summary>Rotation about z in degrees; see <see cref="RenderPosition"/>.</summary>
    public float RenderRotation { get; private set; }

    internal void PublishRenderPose(float alpha)
    {
        var position = Position;
        var rotation = Rotation;
        if (_interpolation == RigidbodyInterpolation2D.None)
        {
            RenderPosition = position;
            RenderRotation = rotation;
            return;
        }
        RenderPosition = Vector2.Lerp(_previousPosition, position, alpha);
        RenderRotation = _previousRotation + ((rotation - _previousRotation) * alpha);
    }

    private void RememberPoseBeforeStep(Vector2 position, float rotation)
    {
        _previousPosition = position;
        _previousRotation = rotation;
    }

    /// <summary>A teleport or a change of mode after the publish shows in this frame's drawing, not the next.</summary>
    private void RepublishRenderPose()
    {
        if (Body != null)
            PublishRenderPose(World.FixedStepAlpha);
    }
}
