/*
 * Feeds scripted button states through the headless host's input and reads the matching display
 * setting after each run of frames.
 */
using Kestrova.Engine.Input;

namespace Cragwise.Tests.Engine.Scenes;

/// <summary>The display's keys come in through the input device like every other key, and each press flips its setting once.</summary>
public sealed class DisplayKeysTests : IDisposable
{
    private readonly TestWorld _engine = new();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(InputNames.FullScreen)]
    [InlineData(InputNames.PhysicsView)]
    public void A_press_flips_the_setting_and_holding_the_key_flips_it_no_more(string key)
    {
        var display = _engine.World.Display;
        var down = false;
        var tapped = false;
        _engine.Host.Input.Script = (state, _) =>
        {
            // The tap is cleared once handed over, so it lasts a single frame, while down stays
            // until the test changes it.
            state.SetButton(key, down, tapped);
            tapped = false;
        };
        bool Setting() => key == InputNames.FullScreen ? display.Fullscreen : display.ShowPhysics;

        // A tap with the key not held, as when press and release fall within one frame, still
        // flips the setting on.
        tapped = true;
        _engine.Frames(1);
        Assert.True(Setting());
        // Five held frames count as one press: the setting goes from true to false and stays
        // there.
        down = true;
        _engine.Frames(5);
        Assert.False(Setting());
        down = false;
        _engine.Frames(1);
        Assert.False(Setting());
    }
}
