/*
 * Checks that input given in a frame is already visible to a fixed step of that same frame, for a
 * touch stick and for a gamepad axis alike. The test wires two joysticks to a probe component,
 * lets the scene settle, and then installs a script that moves both in the next frame. The probe
 * notes the frame number at which each stick first read a push, and the test compares it with the
 * frame of the move.
 */
using System.Numerics;
using Kestrova.Engine.Input;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Cragwise.Tests.Engine.UI;

/// <summary>A finger on an on-screen stick and a gamepad's stick, moved in the same frame, reach the same fixed step.</summary>
public sealed class SameStepInputTests : IDisposable
{
    private readonly TestWorld _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// With a quick tap the finger is down and up again within the frame, so its stick never reads
    /// a push and its entry stays -1; the gamepad's result is the same in both cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finger_and_a_gamepad_stick_reach_the_first_fixed_step_of_their_frame(bool quickTap)
    {
        // Without axis names this joystick gets its push from the on-screen stick alone.
        var finger = Joystick("Finger", "", "");
        var gamepad = Joystick("Gamepad", InputNames.RightStickX, InputNames.RightStickY);
        var root = new SceneObject("HUD");
        root.AddComponent<Canvas>();
        var area = root.AddChild("Area");
        area.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(200f, 200f), new Vector2(200f));
        area.AddComponent<Image>();
        area.AddComponent<OnScreenStick>().Joystick = finger.GetComponent<VirtualJoystick>();
        var probe = new SceneObject("Probe").AddComponent<StickProbe>();
        probe.Sticks = [finger.GetComponent<VirtualJoystick>()!, gamepad.GetComponent<VirtualJoystick>()!];
        _engine.World.Spawn(finger);
        _engine.World.Spawn(gamepad);
        _engine.World.Spawn(root);
        _engine.World.Spawn(probe.SceneObject);
        _engine.Frames(2);
        // The frame after the two settling ones, worked out before the script is installed so that
        // the move falls in the single frame run below.
        var moveAt = _engine.World.Time.FrameCount + 1;
        _engine.Host.Input.Script = (state, frame) =>
        {
            var moving = frame >= moveAt;
            // The finger goes down right of the stick's centre: a push to the right.
            state.SetPointer(new Vector2(260f, 200f), moving && !quickTap, moving && frame == moveAt);
            state.SetAxis(InputNames.RightStickX, moving ? 1f : 0f);
        };

        _engine.Frames(1);

        Assert.Equal(moveAt, probe.FirstMovedStep[1]);
        Assert.Equal(quickTap ? -1 : moveAt, probe.FirstMovedStep[0]);
    }

    private static SceneObject Joystick(string name, string x, string y)
    {
        var sceneObject = new SceneObject(name);
        var joystick = sceneObject.AddComponent<VirtualJoystick>();
        joystick.HorizontalAxis = x;
        joystick.VerticalAxis = y;
        return sceneObject;
    }

    /// <summary>Notes the frame of the first fixed step in which each stick read a push.</summary>
    private sealed class StickProbe : Component
    {
        public VirtualJoystick[] Sticks { get; set; } = [];

        /// <summary>
        /// One slot for each stick, in the order of Sticks, with -1 for no push yet; it has two
        /// slots, so Sticks may hold at most two.
        /// </summary>
        public int[] FirstMovedStep { get; } = [-1, -1];

        protected internal override void FixedUpdate()
        {
            for (var i = 0; i < Sticks.Length; i++)
            {
                // The test for a negative entry keeps the first frame and ignores later ones.
                if (FirstMovedStep[i] < 0 && Sticks[i].Value.X > 0.1f)
                    FirstMovedStep[i] = Time.FrameCount;
            }
        }
    }
}
