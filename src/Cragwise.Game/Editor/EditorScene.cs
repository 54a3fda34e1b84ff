using System.Numerics;
using Kestrova.Cragwise.Content;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Editor;

/// <summary>
/// The level editor: the level being edited, drawn as the climb draws it, under a camera that looks
/// straight at it, with the editor's lines and panels over it. What is edited, the view and the tool live
/// in the world's <see cref="EditorSession"/>, so a test climb comes back to them.
/// </summary>
public static class EditorScene
{
    public const string Name = "Editor";

    public static void Build(SceneBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var session = EditorSession.Of(context.World);
        var editor = session.Open(context.World, SurfaceConfigLoader.LoadDefault());

        var cameraObject = context.Add("Editor Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -20f);
        var camera = cameraObject.AddComponent<Camera>();

        var root = context.Add("Editor");
        root.AddComponent<EditorStage>().Editor = editor;
        var lines = root.AddChild("Lines").AddComponent<EditorLines>();
        var view = root.AddComponent<EditorView>();
        view.Session = session;
        view.Editor = editor;
        view.Camera = camera;
        view.Lines = lines;
        view.Panels = EditorPanels.Build(context, editor);
    }
}
