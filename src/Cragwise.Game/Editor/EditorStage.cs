using System.Numerics;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Editor;

/// <summary>
/// The level as the game builds it, standing still in the editor's scene so that the renderer draws it as
/// the climb shows it: built by the loader from the level's text after every change, with its platforms,
/// gears and ambient loops held, and the pool as plain water. A level the loader cannot build leaves the last
/// one that it could on show.
/// </summary>
public sealed class EditorStage : Component
{
    public const string PoolName = "EditorPool";

    private SceneObject? _shown;
    private int _builtVersion = -1;

    public LevelEditor Editor = null!;

    /// <summary>Builds the level again if it changed since it was last shown.</summary>
    public void Refresh()
    {
        if (_builtVersion == Editor.Version)
            return;
        _builtVersion = Editor.Version;
        GameLevel level;
        try
        {
            level = LevelLoader.Parse(Editor.Text, Editor.Path, Editor.Surfaces);
        }
        catch (ContentException)
        {
            // The editor shows why beside the thing at fault; the last level built stays meanwhile.
            return;
        }
        Hold(level.SceneObject);
        level.SceneObject.AddChild(PoolName).Tag = Body.WaterTag;
        var pool = level.SceneObject.Transform.Find(PoolName)!.SceneObject;
        pool.Transform.LocalPosition = new Vector3((level.PoolLeft + level.PoolRight) / 2f, (level.PoolFloor + level.WaterSurface) / 2f, 0f);
        var water = pool.AddComponent<BoxCollider2D>();
        water.Size = new Vector2(level.PoolRight - level.PoolLeft, level.WaterSurface - level.PoolFloor);
        water.IsTrigger = true;
        if (_shown != null)
            World.Destroy(_shown);
        _shown = World.Spawn(level.SceneObject, Transform);
        World.Display.LevelGeneration++;
    }

    protected override void Update() => Refresh();

    /// <summary>Nothing moves or sounds while it is edited: the movers, gears and loops are switched off before they wake.</summary>
    private static void Hold(SceneObject root)
    {
        var movers = new List<MovableSurface>();
        root.GetComponentsInChildren(movers);
        foreach (var mover in movers)
            mover.Enabled = false;
        var gears = new List<GearRotation>();
        root.GetComponentsInChildren(gears);
        foreach (var gear in gears)
            gear.Enabled = false;
        var sounds = new List<AudioSource>();
        root.GetComponentsInChildren(sounds);
        foreach (var sound in sounds)
        {
            sound.PlayOnAwake = false;
            sound.Enabled = false;
        }
    }
}
