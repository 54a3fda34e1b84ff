/*
 * Checks that a level other than the shipped climb writes its own record file and starts from its
 * own spawn. The first test builds a scene from JSON beside an existing shipped save, while the
 * others drive SaveSystemJ directly through SaveStore. SaveSystemJ holds its state in static
 * members, so each run must call Configure, then InitSaveSystem, and only then LoadPlayer.
 */
using System.Numerics;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Physics;

namespace Cragwise.Tests.Game.Save;

/// <summary>Each level keeps its own climber record, and its new game starts at its own spawn.</summary>
public sealed class LevelSaveTests
{
    private const string SceneName = "Elsewhere";

    /// <summary>A chimney far to the right of the shipped climb's, where the shipped new-game spot is open air.</summary>
    private static readonly string Elsewhere =
        "{ \"pool\": { \"left\": 37.5, \"right\": 47, \"floor\": 15.2, \"surface\": 16.1 }, \"spawn\": [41.7, 16], \"startWaterDepth\": 1," +
        " \"finish\": { \"box\": [41.02, 40, 42.38, 41] }," +
        " \"solids\": [ { \"name\": \"Floor\", \"box\": [37.5, 13.2, 47, 15.2] } ]," +
        " \"surfaces\": [ { \"name\": \"Left\", \"config\": \"Rock\", \"box\": [37.5, 16.6, 41.02, 40] }, { \"name\": \"Right\", \"config\": \"Rock\", \"box\": [42.38, 16.6, 47, 40] } ] }";

    [Fact]
    public void A_new_game_of_another_level_starts_at_its_spawn_whatever_the_shipped_climbs_save_holds()
    {
        using var engine = new TestWorld();
        // The shipped climb's save, high on its wall: it must not place this level's climber.
        SaveSystemJ.Configure(engine.World.DataDirectory, new Logger(), SaveStore.Key);
        SaveSystemJ.InitSaveSystem();
        SaveSystemJ.playerData = new PlayerData { position = [2f, 100f], hand_l_pos = [1.5f, 101f], hand_r_pos = [2.5f, 101f], isNewGame = false };
        SaveSystemJ.SaveToFile();
        // Read before the level is loaded, so that the last assertion can show the shipped file
        // unchanged byte for byte.
        var shippedSave = File.ReadAllBytes(Path.Combine(engine.World.DataDirectory, SaveSystemJ.FileName));
        var surfaces = SurfaceConfigLoader.LoadDefault();
        // The spawn's x of 41.7 is the middle of the gap between the walls' inner edges, 41.02 and
        // 42.38.
        var level = LevelLoader.Parse(Elsewhere, "elsewhere.json", surfaces);
        engine.World.Scenes.Register(SceneName, context => GameScene.Build(context, level, surfaces));

        engine.World.Scenes.LoadScene(SceneName);
        engine.Frames(5);

        // Physics has run for five frames by now, so the body is compared within half a unit,
        // while the record below must hold the exact spawn.
        var body = engine.World.FindFirstObjectByType<PlayerSpawn>()!.player.body.GetComponent<RigidBody2D>()!;
        Assert.True(Vector2.Distance(new Vector2(41.7f, 16f), body.Position) < 0.5f, $"the climber stands at {body.Position}");
        var record = SaveSystemJ.LoadPlayer()!;
        Assert.Equal([41.7f, 16f], record.position);
        Assert.True(record.isNewGame);
        // Loading the scene has rebound the store: the path was last set for the shipped file, and
        // now carries the level's identity key.
        Assert.Equal(Path.Combine(engine.World.DataDirectory, $"data-{level.Identity.Key}.pain"), SaveSystemJ.path);
        Assert.Equal(shippedSave, File.ReadAllBytes(Path.Combine(engine.World.DataDirectory, SaveSystemJ.FileName)));
    }

    [Fact]
    public void A_pose_member_missing_from_a_levels_record_reads_as_that_levels_new_game()
    {
        using var store = new SaveStore();
        var spawn = new Vector2(41.7f, 16f);
        SaveSystemJ.Configure(store.Directory, store.Log, SaveStore.Key, "data-0123456789abcdef.pain", spawn);
        SaveSystemJ.InitSaveSystem();
        var path = SaveSystemJ.path!;
        // The record leaves out position and hand_r_pos, and gives a left hand that differs from
        // the default.
        File.WriteAllText(path, SaveSystemJ.EncryptDecrypt("{ \"rotation\": 0, \"hand_l_pos\": [40, 18], \"isNewGame\": false }"));

        var record = SaveSystemJ.LoadPlayer()!;

        Assert.Equal([41.7f, 16f], record.position);
        // A missing hand is placed relative to the spawn: (41.7 + 0.5, 16 + 1.5) gives (42.2,
        // 17.5). The left hand would default to (41.2, 17.5), so reading (40, 18) shows that
        // members present in the file are kept.
        Assert.Equal([42.2f, 17.5f], record.hand_r_pos);
        Assert.Equal([40f, 18f], record.hand_l_pos);
        Assert.False(record.isNewGame);
        Assert.Empty(store.Memory.Errors);
    }

    [Theory]
    [InlineData("")]
    [InlineData("../data.pain")]
    [InlineData("saves/data.pain")]
    public void A_record_file_outside_the_data_directory_is_refused(string fileName)
    {
        using var store = new SaveStore();

        // The name is rejected by Configure itself, before any file is touched by InitSaveSystem.
        // ThrowsAny also accepts types derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => SaveSystemJ.Configure(store.Directory, store.Log, SaveStore.Key, fileName, Vector2.Zero));
    }
}
