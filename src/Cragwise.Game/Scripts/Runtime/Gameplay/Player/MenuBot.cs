using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise;

/// <summary>
/// Goes through the menus as a player would on the way to a climb: once a menu scene has been open for a
/// moment, it clicks that scene's button (Play in the main menu, Select in the skin selection), once per visit.
/// It lives across scene loads; the climbing itself is the <see cref="ClimbingBot"/>'s.
/// </summary>
public sealed class MenuBot : Component
{
    /// <summary>The button each menu scene's visit ends with, by the button object's name.</summary>
    public static readonly IReadOnlyDictionary<string, string> Presses = new Dictionary<string, string>
    {
        [MainMenuScene.Name] = MainMenuScene.PlayName,
        [SkinSelectionScene.Name] = SkinSelectionScene.SelectButtonName,
    };

    /// <summary>How long a menu is looked at before the click, in real time: past the leaves' opening sweep.</summary>
    public float lookSeconds = 1.5f;

    private Scene? _scene;
    private double _openedAt;
    private bool _pressed;

    /// <summary>The scene and the button it pressed, in order.</summary>
    public List<string> Pressed { get; } = [];

    protected override void Update()
    {
        var scene = World.Scenes.ActiveScene;
        if (scene != _scene)
        {
            _scene = scene;
            _openedAt = Time.UnscaledTimeAsDouble;
            _pressed = false;
        }
        // Under an ad or a dialog the menu cannot be seen, let alone pressed.
        if (_pressed || World.IsCovered || Time.UnscaledTimeAsDouble - _openedAt < lookSeconds || !Presses.TryGetValue(scene.Name, out var name))
            return;
        if (FindButton(name) is { } button && button.Click())
        {
            _pressed = true;
            Pressed.Add(scene.Name + "/" + name);
        }
    }

    private Button? FindButton(string name)
    {
        foreach (var root in World.Scenes.ActiveScene.Roots)
        {
            if (root.Transform.FindInTree(name)?.SceneObject.GetComponent<Button>() is { } button)
                return button;
        }
        return null;
    }
}
