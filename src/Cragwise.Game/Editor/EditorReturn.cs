using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Editor;

/// <summary>In a test climb, F5 goes back to the editor.</summary>
public sealed class EditorReturn : Component
{
    protected override void Update()
    {
        if (World.Input.GetButtonDown("F5"))
            World.Scenes.LoadSceneAsync(EditorScene.Name);
    }
}
