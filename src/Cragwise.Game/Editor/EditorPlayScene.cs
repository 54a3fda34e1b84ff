using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Editor;

/// <summary>
/// A test climb of the level in the editor, as it stands (saved or not): the game's climbing scene around
/// it, which keeps no record and pays nothing, and F5 back to the editor as it was left.
/// </summary>
public static class EditorPlayScene
{
    public const string Name = "EditorPlay";

    public static void Build(SceneBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var editor = EditorSession.Of(context.World).Editor
            ?? throw new SceneBuildException("There is no level being edited to play: the test climb starts from the editor (F5).");
        var surfaces = SurfaceConfigLoader.LoadDefault();
        GameScene.Build(context, LevelLoader.Parse(editor.Text, editor.Path, surfaces), surfaces, record: null);
        context.Add("BackToEditor").AddComponent<EditorReturn>();
    }
}
