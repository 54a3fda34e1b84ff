using Kestrova.Cragwise;
using Kestrova.Cragwise.Scenes;

namespace Cragwise.Tests.Game.Model;

/// <summary>The fingers' contact shading in the practice climb: the wall behind the climber is what the hands measure to.</summary>
public sealed class FingerContactTests : IDisposable
{
    private readonly TestWorld _host = new(TestWorldOptions.GameRun);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_holding_hand_shades_its_fingers_nearer_the_wall_than_an_open_one()
    {
        _host.StartBot(PracticeScene.Name);
        var ik = _host.World.FindFirstObjectByType<IKControl>()!;
        var model = ik.bodyRenderer!;
        var sides = new[]
        {
            (Arm: ik.armRight, Fingers: model.materials[ClimberRenderer.RightFingersMaterial], Held: new List<float>(), Open: new List<float>()),
            (Arm: ik.armLeft, Fingers: model.materials[ClimberRenderer.LeftFingersMaterial], Held: new List<float>(), Open: new List<float>()),
        };

        for (var frame = 0; frame < 600; frame++)
        {
            _host.Host.RunFrames(1);
            // Medians below look past the few frames a pose takes to follow a grip or a release.
            foreach (var side in sides)
                (side.Arm.isGrabbing ? side.Held : side.Open).Add(side.Fingers.Contact);
        }

        foreach (var side in sides)
        {
            Assert.True(side.Held.Count > 30 && side.Open.Count > 30, $"{side.Arm.SceneObject.Name}: {side.Held.Count} held and {side.Open.Count} open frames");
            Assert.True(Median(side.Held) > Median(side.Open) + 0.3f, $"{side.Arm.SceneObject.Name}: held {Median(side.Held)}, open {Median(side.Open)}");
        }
        Assert.True(Median(sides[0].Held) > 0.9f, $"a right hand holding shades {Median(sides[0].Held)}");
        Assert.Empty(_host.Memory.Errors);
    }

    private static float Median(List<float> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
