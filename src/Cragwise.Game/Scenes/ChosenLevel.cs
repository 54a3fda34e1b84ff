using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Scenes;

/// <summary>
/// The level file the scene <see cref="GameScene.Name"/> is built from in place of the shipped climb: chosen on
/// the Levels screen or with --level, and given up when the main menu comes back, so that the menu's Play
/// climbs the shipped climb again.
/// </summary>
public static class ChosenLevel
{
    /// <summary>
    /// Climbs the file at <paramref name="path"/> next. <paramref name="text"/> is the file as it was read and
    /// judged when it was chosen, so the climb is the level that was listed; without it the file is read when
    /// the scene is built.
    /// </summary>
    public static void Choose(World world, string path, string? text = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrEmpty(path);
        var state = world.State.Get<ChosenLevelState>();
        (state.Path, state.Text) = (path, text);
    }

    public static void Clear(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var state = world.State.Get<ChosenLevelState>();
        (state.Path, state.Text) = (null, null);
    }

    /// <summary>The chosen file's path and, when it was read on choosing, its text; null for the shipped climb.</summary>
    public static (string Path, string? Text)? Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var state = world.State.Get<ChosenLevelState>();
        return state.Path is { } path ? (path, state.Text) : null;
    }
}
