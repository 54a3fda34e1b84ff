using System.Numerics;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Core.Gameplay.Data;
using Kestrova.Engine.Particles;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Scenes;

/// <summary>
/// Puts a whole pool in place: the zone tagged as water that the torso and hands notice, with its live
/// surface, its floor's buoyancy, splashes and bubbles, and the sounds of both.
/// </summary>
public static class WaterPool
{
    public const string Name = "Water";

    /// <summary>How far above the surface bubbles still live: none, they burst as they reach it.</summary>
    private const float KillZoneHeight = 2f;

    /// <summary>
    /// A pool from <paramref name="left"/> to <paramref name="right"/> whose surface rests at
    /// <paramref name="surfaceY"/>, <paramref name="depth"/> deep; under <paramref name="parent"/>, a detached
    /// object of the scene being built, or else a root of the scene.
    /// </summary>
    public static Water Add(SceneBuildContext context, SurfaceLibrary surfaces, float left, float right, float surfaceY, float depth, SceneObject? parent = null)
    {
        if (!(right - left >= 0.5f) || !float.IsFinite(right))
            throw new ArgumentException($"A pool needs at least half a unit between its sides; got {left} to {right}.", nameof(right));
        if (!(depth > 0f) || !float.IsFinite(depth) || !float.IsFinite(surfaceY))
            throw new ArgumentException($"A pool needs a finite surface and a depth above zero; got surface {surfaceY}, depth {depth}.", nameof(depth));
        var width = right - left;

        var pool = new SceneObject(Name) { Tag = Body.WaterTag };
        pool.Transform.LocalPosition = new Vector3((left + right) / 2f, surfaceY - (depth / 2f), 0f);
        var zone = pool.AddComponent<BoxCollider2D>();
        zone.Size = new Vector2(width, depth);
        zone.IsTrigger = true;
        var surface = pool.AddComponent<ClimbingSurface>();
        surface.Config = surfaces.ByType(SurfaceType.Water);
        surface.AnalyticsName = Name;

        var water = pool.AddComponent<Water>();
        water.watermesh = WaterEffects.MeshHolder("WaterMesh");
        water.watermesh3d = WaterEffects.MeshHolder("WaterMesh3d");
        water.splash = WaterEffects.Splash;
        water.mat = WaterEffects.SurfaceLine();
        water.underwater = WaterEffects.Underwater();
        water.surfaceAlbeto = WaterEffects.SurfaceColor;

        pool.AddComponent<SoundManager>().sounds = WaterSounds.Create();
        var floor = pool.AddComponent<WaterFloorScript>();
        floor.bubblesFollow = WaterEffects.BubblesFollow;
        var killZone = new SceneObject("ParticleKillCollider");
        killZone.Transform.SetParent(pool.Transform);
        killZone.Transform.Position = new Vector3((left + right) / 2f, surfaceY + (KillZoneHeight / 2f), 0f);
        floor.particleKillCol = killZone.AddComponent<ParticleTrigger>();
        floor.particleKillCol.Size = new Vector3(width + 2f, KillZoneHeight, 20f);

        if (parent == null)
        {
            context.Add(pool);
        }
        else
        {
            var at = pool.Transform.LocalPosition;
            pool.Transform.SetParent(parent.Transform);
            pool.Transform.Position = at;
        }
        return water;
    }
}
