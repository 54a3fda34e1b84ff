using System.Numerics;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Cragwise.Core.UI.Panels;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Input;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Cragwise.Tests.Game.UI;

/// <summary>
/// A headless scene holding the HUD, a pause provider and two sticks, loaded as a registered scene so it
/// can restart itself. The pointer is a finger the test puts down, moves and lifts, one frame at a time.
/// Unless asked for a first start, the player has seen the controls card before, so it stays away.
/// </summary>
internal sealed class HudRig : IDisposable
{
    public const string SceneName = "HudTest";

    private Vector2 _pointer;
    private bool _down;
    private bool _cancel;
    private float _leftTrigger;
    private string? _tapped;
    private bool _quickClick;

    public HudRig(bool firstStart = false)
    {
        if (!firstStart)
            Engine.World.Preferences!.SetInt(ControlsCard.SeenKey, 1);
        Engine.Host.Input.Script = (state, _) =>
        {
            state.SetPointer(_pointer, _down, _quickClick);
            _quickClick = false;
            state.SetButton(InputNames.Cancel, _cancel);
            state.SetAxis(InputNames.LeftTrigger, _leftTrigger);
            foreach (var name in (ReadOnlySpan<string>)[InputNames.Submit, InputNames.NavigateDown, InputNames.NavigateUp])
                state.SetButton(name, false, name == _tapped);
            if (_tapped == InputNames.Cancel)
                state.SetButton(InputNames.Cancel, false, true);
            _tapped = null;
        };
        World.Scenes.Register(SceneName, context =>
        {
            var pause = context.Add("PauseProvider").AddComponent<PauseProvider>();
            var left = Stick(context, "LeftJoystick", InputNames.LeftStickX, InputNames.LeftStickY);
            var right = Stick(context, "RightJoystick", InputNames.RightStickX, InputNames.RightStickY);
            GameHud.Build(context, pause, left, right);
        });
        World.Scenes.LoadScene(SceneName);
        Engine.Frames(1);
    }

    public TestWorld Engine { get; } = new();

    public World World => Engine.World;

    public PauseProvider Pause => World.FindFirstObjectByType<PauseProvider>()!;

    public VirtualJoystick LeftStick => Root("LeftJoystick").GetComponent<VirtualJoystick>()!;

    public VirtualJoystick RightStick => Root("RightJoystick").GetComponent<VirtualJoystick>()!;

    public ControlsCard Card => Find(GameHud.ControlsCardName).GetComponent<ControlsCard>()!;

    public Canvas Canvas => World.FindFirstObjectByType<Canvas>()!;

    /// <summary>The object of that name anywhere under the HUD, active or not.</summary>
    public SceneObject Find(string name) => Canvas.Transform.FindInTree(name)?.SceneObject ?? throw new InvalidOperationException($"No '{name}' in the HUD.");

    public Vector2 CenterOf(string name) => Find(name).GetComponent<RectTransform>()!.CanvasRect.Center;

    /// <summary>Puts the finger down on the named object, lifts it the next frame, and lets the click's effects settle.</summary>
    public void Click(string name) => Click(CenterOf(name));

    public void Click(Vector2 point)
    {
        Press(point);
        Release();
    }

    /// <summary>A press and a release of the finger that both came between two frames, as a quick tap does.</summary>
    public void QuickClick(Vector2 point)
    {
        _pointer = ToScreen(point);
        _quickClick = true;
        Engine.Frames(1);
    }

    public void Press(Vector2 point)
    {
        _pointer = ToScreen(point);
        _down = true;
        Engine.Frames(1);
    }

    public void MoveTo(Vector2 point)
    {
        _pointer = ToScreen(point);
        Engine.Frames(1);
    }

    public void Release()
    {
        _down = false;
        Engine.Frames(1);
    }

    /// <summary>One tap of the back key.</summary>
    public void TapCancel()
    {
        _cancel = true;
        Engine.Frames(1);
        _cancel = false;
        Engine.Frames(1);
    }

    /// <summary>A key that went down and up between two frames: one of the focus's buttons, or the back button.</summary>
    public void Tap(string button)
    {
        _tapped = button;
        Engine.Frames(1);
    }

    /// <summary>Squeezes the left trigger for one frame.</summary>
    public void PullLeftTrigger()
    {
        _leftTrigger = 1f;
        Engine.Frames(1);
        _leftTrigger = 0f;
        Engine.Frames(1);
    }

    public void Dispose() => Engine.Dispose();

    private Vector2 ToScreen(Vector2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint);

    private SceneObject Root(string name)
    {
        foreach (var root in World.Scenes.ActiveScene.Roots)
        {
            if (root.Name == name)
                return root;
        }
        throw new InvalidOperationException($"No root '{name}'.");
    }

    private static VirtualJoystick Stick(SceneBuildContext context, string name, string x, string y)
    {
        var stick = context.Add(name).AddComponent<VirtualJoystick>();
        stick.HorizontalAxis = x;
        stick.VerticalAxis = y;
        return stick;
    }
}
