using Kestrova.Cragwise;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Core;

/// <summary>The practice climb in a test world with the game's scenes; the scene is loaded by the test.</summary>
internal sealed class PracticeRun : IDisposable
{
    public TestWorld Engine { get; } = new(new TestWorldOptions { GameScenes = true });

    /// <summary>The practice wall keeps a climber record of its own, not the shipped climb's.</summary>
    public static string SaveFileName => LevelRecords.Of(LevelIdentity.Practice).SaveFileName;

    public string SavePath => Path.Combine(Engine.World.DataDirectory, SaveFileName);

    /// <summary>Binds the save store to the practice wall's record, for a test that stores a pose before the scene loads.</summary>
    public static void ConfigureSave(World world) => SaveSystemJ.Configure(world, SaveFileName, PlayerData.ShippedNewGamePosition);

    public PlayerSpawn Spawner => Engine.World.FindFirstObjectByType<PlayerSpawn>()!;

    public FollowerCamera Camera => Engine.World.FindFirstObjectByType<FollowerCamera>()!;

    public ClimberPhysicsControl Climber => Spawner.player;

    public RigidBody2D BodyRB => Climber.body.GetComponent<RigidBody2D>()!;

    /// <summary>Builds the practice scene; its objects wake, and the spawner has set up the save file.</summary>
    public void Load() => Engine.World.Scenes.LoadScene(PracticeScene.Name);

    public string[] ErrorsStartingWith(string prefix) =>
        [.. Engine.Memory.Errors.Where(e => e.Message.StartsWith(prefix, StringComparison.Ordinal)).Select(e => e.Message)];

    public void Dispose() => Engine.Dispose();
}
