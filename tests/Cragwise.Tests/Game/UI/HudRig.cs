using System.Numerics;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Cragwise.Core.UI.Panels;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Input;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Cragwise.Tests.Game.UI;

/// <summary>
/// A test world's scene holding the HUD, a pause provider and two sticks, loaded as a registered scene so it
/// can restart itself. The pointer is a finger the test puts down, moves and lifts, one frame at a time.
/// Unless asked for a first start, the player has seen the controls card before, so it stays away.
/// </summary>
internal sealed class HudRig : IDisposable
{
    public const string SceneName = "HudTest";

    public HudRig(bool firstStart = false)
    {
        Engine = new TestWorld(new TestWorldOptions { ControlsCardSeen = !firstStart });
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

    public TestWorld Engine { get; }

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
    public void QuickClick(Vector2 point) => Engine.QuickClick(ToScreen(point));

    public void Press(Vector2 point) => Engine.Press(ToScreen(point));

    public void MoveTo(Vector2 point) => Engine.MoveTo(ToScreen(point));

    public void Release() => Engine.Release();

    /// <summary>One tap of the back key.</summary>
    public void TapCancel()
    {
        Engine.Hold(InputNames.Cancel);
        Engine.Step();
        Engine.Hold(InputNames.Cancel, false);
        Engine.Step();
    }

    /// <summary>A key that went down and up between two frames: one of the focus's buttons, or the back button.</summary>
    public void Tap(string button) => Engine.Tap(button);

    /// <summary>Characters typed between two frames.</summary>
    public void Type(string text) => Engine.Type(text);

    /// <summary>Squeezes the left trigger for one frame.</summary>
    public void PullLeftTrigger()
    {
        Engine.SetAxis(InputNames.LeftTrigger, 1f);
        Engine.Step();
        Engine.SetAxis(InputNames.LeftTrigger, 0f);
        Engine.Step();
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
