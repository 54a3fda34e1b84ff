using Kestrova.Engine.Particles;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>The pool's particle effects and the looks of its meshes and surface line.</summary>
public static class WaterEffects
{
    public static readonly Color SurfaceColor = new(0.56f, 0.8f, 0.95f, 0.85f);

    /// <summary>Bubbles that stream up from whatever they hang on; the water floor sets how many.</summary>
    public static Template BubblesFollow { get; } = new("BubblesFollow", static () =>
    {
        var root = new SceneObject("BubblesFollow");
        var bubbles = root.AddComponent<ParticleSystem>();
        bubbles.Duration = 0.6f;
        bubbles.MaxParticles = 160;
        bubbles.Lifetime = (0.5f, 1.1f);
        bubbles.Speed = (0.4f, 1f);
        bubbles.Size = (0.03f, 0.08f);
        bubbles.ConeAngle = 30f;
        bubbles.Radius = 0.08f;
        // Bubbles rise: gravity turned around, and drag keeps them from speeding away.
        bubbles.GravityScale = -0.08f;
        bubbles.Drag = 2f;
        bubbles.StartColor = new Color(0.85f, 0.95f, 1f, 0.8f);
        bubbles.EndColor = new Color(0.85f, 0.95f, 1f, 0.2f);
        bubbles.EndSizeFactor = 1.4f;
        bubbles.StopAction = ParticleStopAction.Destroy;
        return root;
    });

    /// <summary>A crown of drops thrown up where a heavy body breaks the surface.</summary>
    public static Template Splash { get; } = new("Splash", static () =>
    {
        var root = new SceneObject("Splash");
        var drops = root.AddComponent<ParticleSystem>();
        drops.Duration = 0.1f;
        drops.Bursts = [new ParticleBurst(0f, 36)];
        drops.MaxParticles = 36;
        drops.Lifetime = (0.45f, 0.9f);
        drops.Speed = (2.5f, 6f);
        drops.Size = (0.04f, 0.1f);
        drops.ConeAngle = 35f;
        drops.Radius = 0.3f;
        drops.GravityScale = 0.8f;
        drops.StartColor = new Color(0.75f, 0.9f, 1f, 0.95f);
        drops.EndColor = new Color(0.75f, 0.9f, 1f, 0f);
        drops.StopAction = ParticleStopAction.Destroy;
        return root;
    });

    /// <summary>An object that draws one mesh, its material its own.</summary>
    public static Template MeshHolder(string name) => new(name, () =>
    {
        var root = new SceneObject(name);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Material = new Material(name, Color.White);
        renderer.CastShadows = false;
        return root;
    });

    public static Material Underwater() => new("Underwater", new Color(0.14f, 0.42f, 0.74f, 0.5f));

    public static Material SurfaceLine() => new("SurfaceLine", new Color(0.9f, 0.97f, 1f, 0.95f));
}
