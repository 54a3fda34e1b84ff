using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>Turns its object slowly about the vertical, on real time: a shop's preview keeps turning whatever the game's time does.</summary>
public sealed class PreviewTurntable : Component
{
    public float DegreesPerSecond = 30f;

    private float _angle;

    protected override void Update()
    {
        _angle = (_angle + (DegreesPerSecond * Time.UnscaledDeltaTime)) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(_angle));
    }
}
