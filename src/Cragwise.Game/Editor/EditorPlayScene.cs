using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Editor;

/// <summary>
/// A test climb of the level in the editor, as it stands (saved or not): the game's climbing scene around
/// it, which keeps no record, pays nothing and comes back to the editor a while after its finish, and F5 back to the editor as it was left. A level saved as it
/// stands is climbed from its file, so another program's change to the file reloads the climb, and the editor
/// takes the change in too.
/// </summary>
public static class EditorPlayScene
{
    public const string Name = "EditorPlay";

    public static void Build(SceneBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var editor = EditorSession.Of(context.World).Editor
            ?? throw new SceneBuildException("There is no level being edited to play: the test climb starts from the editor (F5).");
        if (context.World.State.Get<ReloadedLevels>().Take(editor.Path) is { } reloaded)
            editor.Reload(reloaded);
        var surfaces = SurfaceConfigLoader.LoadDefault();
        var text = editor.Text;
        GameScene.Build(context, LevelLoader.Parse(text, editor.Path, surfaces), surfaces, testClimb: true).ReturnTo = EditorScene.Name;
        if (!editor.IsDirty)
            LevelHotReload.Add(context, editor.Path, text);
        context.Add("BackToEditor").AddComponent<EditorReturn>();
    }
}
