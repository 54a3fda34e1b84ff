using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Rendering;

/// <summary>A perspective camera at its object's transform, looking along the object's forward (+z).</summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    public DepthTextureMode DepthTextureMode { get; set; }

    public Color Background { get; set; } = new(0.52f, 0.68f, 0.82f);
}
