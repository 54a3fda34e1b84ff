using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise;

/// <summary>
/// The main menu's step back: the back button there asks whether to quit the game rather than quitting at
/// once, so a player who pressed Escape once too often is not thrown out. Quit in the menu's column still
/// quits without asking.
/// </summary>
public sealed class QuitPrompt : Component
{
    /// <summary>The question, with its Quit and Stay buttons; shut until asked.</summary>
    public SceneObject? Panel { get; set; }

    private Canvas? _canvas;

    public bool IsOpen => Panel is { ActiveSelf: true };

    public void Open() => Panel?.SetActive(true);

    public void Close() => Panel?.SetActive(false);

    protected override void Awake() => _canvas = Canvas.Of(SceneObject);

    protected override void Update()
    {
        if (!IsOpen && _canvas is { BackPressed: true })
            Open();
    }
}
