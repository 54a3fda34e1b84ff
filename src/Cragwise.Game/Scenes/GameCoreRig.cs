using System.Numerics;
using Kestrova.Cragwise.Audio;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Input;
using Kestrova.Engine.Particles;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Scenes;

/// <summary>
/// The objects every climbing scene needs around its climber: the follower camera with its wind loop, the
/// spawner with its bubbles and new-game sound, and the bootstrap that starts them in order.
/// </summary>
public static class GameCoreRig
{
    public const string CameraName = "Main Camera";
    public const string SpawnerName = "PlayerSpawn";
    public const string BubblesName = "SpawnBubbles";
    public const string BootstrapName = "BootstrapGameScreen";

    public const string WindClipName = "WindFall";
    public const string NewGameClipName = "NewGameBubbles";

    /// <summary>
    /// Adds camera, spawner and bootstrap to the scene for <paramref name="player"/>. Reads the shipped
    /// settings before building anything, so a broken settings file throws <see cref="ContentException"/>
    /// here, in the scene builder, rather than later when the spawner wakes.
    /// </summary>
    public static PlayerSpawn Add(
        SceneBuildContext context,
        ClimberPhysicsControl player,
        VirtualJoystick? leftJoystick,
        VirtualJoystick? rightJoystick,
        float startWaterDepth = 0f,
        Template? playerTemplate = null)
    {
        _ = GameSettings.Shared;
        var camera = BuildCamera();
        var spawner = BuildSpawner(player, camera, leftJoystick, rightJoystick, startWaterDepth, playerTemplate);
        var bootstrap = new SceneObject(BootstrapName);
        var start = bootstrap.AddComponent<BootstrapGameScreen>();
        start._camera = camera;
        start._playerConfigurator = spawner;
        context.Add(camera.SceneObject);
        context.Add(spawner.SceneObject);
        context.Add(bootstrap);
        return spawner;
    }

    public static FollowerCamera BuildCamera()
    {
        var cameraObject = new SceneObject(CameraName);
        cameraObject.Transform.Position = new Vector3(1.7f, 0.3f, -10f);
        cameraObject.AddComponent<Camera>();
        var wind = cameraObject.AddComponent<AudioSource>();
        wind.Clip = SoundLibrary.Clip(WindClipName);
        wind.Loop = true;
        wind.Group = AudioGroup.Ambience;
        wind.PlayOnAwake = false;
        wind.Volume = 0f;
        return cameraObject.AddComponent<FollowerCamera>();
    }

    /// <summary>The bubbles that well up where the climber appears: a puff, then a short trickle, rising and fading.</summary>
    private static void ConfigureSpawnBubbles(ParticleSystem bubbles)
    {
        bubbles.PlayOnAwake = false;
        bubbles.Looping = false;
        bubbles.Duration = 1.2f;
        bubbles.MaxParticles = 64;
        bubbles.Bursts = [new ParticleBurst(0f, 24), new ParticleBurst(0.35f, 10)];
        bubbles.RatePerSecond = 12f;
        bubbles.Lifetime = (1.2f, 2.2f);
        bubbles.Speed = (0.6f, 1.6f);
        bubbles.Size = (0.05f, 0.14f);
        bubbles.ConeAngle = 35f;
        bubbles.Radius = 0.4f;
        // Negative gravity: the water lifts them.
        bubbles.GravityScale = -0.05f;
        bubbles.Drag = 1.2f;
        bubbles.StartColor = new Color(0.85f, 0.95f, 1f, 0.8f);
        bubbles.EndColor = new Color(0.85f, 0.95f, 1f, 0f);
        bubbles.EndSizeFactor = 1.4f;
    }

    private static PlayerSpawn BuildSpawner(
        ClimberPhysicsControl player,
        FollowerCamera camera,
        VirtualJoystick? leftJoystick,
        VirtualJoystick? rightJoystick,
        float startWaterDepth,
        Template? playerTemplate)
    {
        var spawnerObject = new SceneObject(SpawnerName);
        var newGameSound = spawnerObject.AddComponent<AudioSource>();
        newGameSound.Clip = SoundLibrary.Clip(NewGameClipName);
        newGameSound.PlayOnAwake = false;
        var bubblesObject = new SceneObject(BubblesName);
        bubblesObject.Transform.SetParent(spawnerObject.Transform, worldPositionStays: false);
        var bubbles = bubblesObject.AddComponent<ParticleSystem>();
        ConfigureSpawnBubbles(bubbles);

        var spawner = spawnerObject.AddComponent<PlayerSpawn>();
        spawner.player = player;
        spawner.playerTemplate = playerTemplate;
        spawner.cameraRef = camera;
        spawner.spawnBubbles = bubbles;
        spawner._leftJoystick = leftJoystick;
        spawner._rightJoystick = rightJoystick;
        spawner._startWaterDepth = startWaterDepth;
        return spawner;
    }
}
