using Kestrova.Cragwise.Core.Gameplay.Data;
using Kestrova.Engine.Rendering;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>The look of every surface material, chosen so that neighbouring materials never read alike.</summary>
public static class SurfaceLooks
{
    /// <summary>For level shapes that carry no surface: a neutral stone.</summary>
    public static readonly SurfaceLook Plain = new(SurfacePattern.Stone, new Color(0.42f, 0.42f, 0.44f), new Color(0.3f, 0.3f, 0.32f)) { Finish = SurfaceFinish.Rough };

    /// <summary>The rock face behind the climb: darker and cooler than any hold, so it stays behind them.</summary>
    public static readonly SurfaceLook Backdrop = new(SurfacePattern.Cracked, new Color(0.27f, 0.27f, 0.3f), new Color(0.17f, 0.17f, 0.2f)) { Finish = SurfaceFinish.Rough };

    /// <summary>The pool: a clear blue that lets the climber show through.</summary>
    public static readonly SurfaceLook WaterBody = new(SurfacePattern.Ripples, new Color(0.16f, 0.45f, 0.78f), new Color(0.42f, 0.7f, 0.92f), 0.45f) { Finish = SurfaceFinish.Glinting };

    /// <summary>The mountain beside the climb, which holds nothing: a weathered stone a shade apart from the level's rock.</summary>
    public static readonly SurfaceLook Cliff = new(SurfacePattern.Stone, new Color(0.46f, 0.42f, 0.38f), new Color(0.3f, 0.27f, 0.25f)) { Finish = SurfaceFinish.Rough with { Relief = 0.035f } };

    /// <summary>The mountain's buttresses further back: cooler and darker, so they fall behind the near rock.</summary>
    public static readonly SurfaceLook FarCliff = new(SurfacePattern.Stone, new Color(0.4f, 0.4f, 0.44f), new Color(0.28f, 0.29f, 0.33f)) { Finish = SurfaceFinish.Rough with { Relief = 0.03f } };

    /// <summary>Grass on the mountain's lower ledges.</summary>
    public static readonly SurfaceLook Grass = new(SurfacePattern.Leaves, new Color(0.22f, 0.42f, 0.14f), new Color(0.42f, 0.62f, 0.2f)) { Finish = SurfaceFinish.Soft };

    /// <summary>Snow lying on the mountain's high ledges.</summary>
    public static readonly SurfaceLook SnowCap = new(SurfacePattern.Speckled, new Color(0.93f, 0.95f, 1f), new Color(0.8f, 0.86f, 0.95f)) { Finish = new SurfaceFinish(0.3f, 30f, 0.25f, 0.02f) };

    /// <summary>
    /// The climber's coat, worn over its own colours: white strands and darker roots, so that the body's
    /// colour shows through as it is, and its relief lets the sun pick out the strands.
    /// </summary>
    public static readonly SurfaceLook Fur = new(SurfacePattern.Fur, new Color(1f, 1f, 1f), new Color(0.62f, 0.6f, 0.58f)) { Finish = SurfaceFinish.Fur };

    public static SurfaceLook For(SurfaceType type) => type switch
    {
        SurfaceType.Rock => new(SurfacePattern.Stone, new Color(0.5f, 0.45f, 0.4f), new Color(0.32f, 0.28f, 0.25f)) { Finish = SurfaceFinish.Rough },
        SurfaceType.Wood => new(SurfacePattern.Grain, new Color(0.55f, 0.34f, 0.17f), new Color(0.36f, 0.2f, 0.09f)) { Finish = SurfaceFinish.Matte with { Relief = 0.035f } },
        SurfaceType.Plank => new(SurfacePattern.Grain, new Color(0.78f, 0.6f, 0.36f), new Color(0.56f, 0.4f, 0.2f)) { Finish = SurfaceFinish.Matte with { Relief = 0.03f } },
        SurfaceType.Metal => new(SurfacePattern.Riveted, new Color(0.6f, 0.65f, 0.7f), new Color(0.36f, 0.4f, 0.45f)) { Finish = SurfaceFinish.Polished },
        SurfaceType.MetalStiff => new(SurfacePattern.Riveted, new Color(0.34f, 0.37f, 0.42f), new Color(0.2f, 0.22f, 0.26f)) { Finish = SurfaceFinish.Polished with { Highlight = 0.5f, Shininess = 28f } },
        SurfaceType.Ice => new(SurfacePattern.Cracked, new Color(0.7f, 0.88f, 0.97f), new Color(0.96f, 1f, 1f)) { Finish = SurfaceFinish.Glinting },
        SurfaceType.Snow => new(SurfacePattern.Speckled, new Color(0.94f, 0.96f, 1f), new Color(0.78f, 0.84f, 0.94f)) { Finish = new SurfaceFinish(0.3f, 30f, 0.2f, 0.02f) },
        SurfaceType.Foliage => new(SurfacePattern.Leaves, new Color(0.14f, 0.4f, 0.14f), new Color(0.36f, 0.68f, 0.22f)) { Finish = SurfaceFinish.Soft with { Relief = 0.05f } },
        SurfaceType.Moss => new(SurfacePattern.Speckled, new Color(0.3f, 0.42f, 0.16f), new Color(0.5f, 0.62f, 0.24f)) { Finish = SurfaceFinish.Soft },
        SurfaceType.Concrete => new(SurfacePattern.Speckled, new Color(0.66f, 0.66f, 0.63f), new Color(0.5f, 0.5f, 0.48f)) { Finish = SurfaceFinish.Rough with { Relief = 0.025f } },
        SurfaceType.Rubber => new(SurfacePattern.Spotted, new Color(0.14f, 0.14f, 0.15f), new Color(0.26f, 0.26f, 0.28f)) { Finish = new SurfaceFinish(0.25f, 12f, 0f, 0.02f) },
        SurfaceType.Cloth => new(SurfacePattern.Woven, new Color(0.66f, 0.18f, 0.2f), new Color(0.88f, 0.8f, 0.66f)) { Finish = SurfaceFinish.Soft },
        SurfaceType.Mushroom => new(SurfacePattern.Spotted, new Color(0.8f, 0.16f, 0.12f), new Color(0.98f, 0.94f, 0.88f)) { Finish = new SurfaceFinish(0.3f, 20f, 0.15f, 0.02f) },
        SurfaceType.Bone => new(SurfacePattern.Grain, new Color(0.92f, 0.88f, 0.76f), new Color(0.78f, 0.72f, 0.58f)) { Finish = new SurfaceFinish(0.22f, 16f, 0f, 0.02f) },
        SurfaceType.Cloud => new(SurfacePattern.Ripples, new Color(0.96f, 0.97f, 1f), new Color(0.84f, 0.88f, 0.95f), 0.85f) { Finish = SurfaceFinish.Soft with { Relief = 0f } },
        SurfaceType.Wet => new(SurfacePattern.Stone, new Color(0.26f, 0.3f, 0.36f), new Color(0.4f, 0.5f, 0.62f)) { Finish = new SurfaceFinish(0.9f, 50f, 0f, 0.045f) },
        SurfaceType.Water or SurfaceType.RunningWater => WaterBody,
        SurfaceType.Air => new(SurfacePattern.Ripples, new Color(0.85f, 0.92f, 1f), new Color(0.95f, 0.98f, 1f), 0.2f) { Finish = SurfaceFinish.Flat },
        SurfaceType.Null => new(SurfacePattern.Hazard, new Color(0.95f, 0.78f, 0.1f), new Color(0.12f, 0.12f, 0.12f)) { Finish = SurfaceFinish.Matte },
        _ => Plain,
    };
}
