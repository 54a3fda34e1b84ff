using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Rendering;

/// <summary>Draws <see cref="Mesh"/> in its object's frame with <see cref="Material"/>; nothing without either.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;
}
