using System.Text.Json.Nodes;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Scenes;

namespace Cragwise.Tests.Game.Reporting;

/// <summary>The report's climber section over a run: its height once a second and its falls.</summary>
public sealed class ClimberReportTests : IDisposable
{
    private readonly TestWorld _host = new(TestWorldOptions.GameRun);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_climber_reports_its_height_once_a_second_since_it_was_placed_and_its_falls()
    {
        _host.StartBot(PracticeScene.Name);
        var heights = new List<float>();
        while (Body.Instance == null)
            _host.Host.Step();
        // Where the body stood at each whole second since it was announced, read as the steps pass.
        var steps = 0L;
        var announced = _host.World.Time.FixedStepCount;
        for (var frame = 0; frame < 30 * 60; frame++)
        {
            _host.Host.Step();
            for (; announced + steps <= _host.World.Time.FixedStepCount; steps++)
            {
                if (steps % 50 == 0)
                    heights.Add(Body.Instance!.Transform.Position.Y);
            }
        }

        var report = new JsonObject();
        _host.Recorder!.Contribute(report);

        var samples = report["climber"]!["heightSamples"]!.AsArray().Select(n => (float)(double)n!).ToArray();
        Assert.InRange(samples.Length, 30, 31);
        Assert.Equal(heights.Take(samples.Length - 1).Skip(1), samples.Skip(1).Take(heights.Count - 2), (a, b) => MathF.Abs(a - b) < 0.6f);
        var falls = report["climber"]!["falls"]!.AsArray();
        Assert.All(falls, f => Assert.True((double)f!["from"]! - (double)f["to"]! > 5d));
    }
}
