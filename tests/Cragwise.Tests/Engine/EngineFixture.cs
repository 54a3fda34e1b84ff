using Cragwise.Tests.Engine.Scenes;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine;

/// <summary>
/// A headless engine in its own temporary data directory, with a journal that probes write their hooks to.
/// The default frame lasts exactly one fixed step.
/// </summary>
internal sealed class EngineFixture(double frameTime = 0.02) : HostFixture(frameTime)
{
    /// <summary>Hook calls and frame markers, in the order they happened.</summary>
    public List<string> Journal { get; } = [];

    /// <summary>A detached object carrying a probe that writes to <see cref="Journal"/> as <paramref name="label"/>.</summary>
    public HookProbe NewProbe(string label) => AddProbe(new SceneObject(label), label);

    public HookProbe AddProbe(SceneObject sceneObject, string label)
    {
        var probe = sceneObject.AddComponent<HookProbe>();
        probe.Label = label;
        probe.Journal = Journal;
        return probe;
    }

    /// <summary>Runs frames, marking the start of each in the journal as "frame N".</summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Journal.Add($"frame {World.Time.FrameCount + 1}");
            Host.Step();
        }
    }

    /// <summary>The journal lines written by the probes with these labels, with the frame markers kept.</summary>
    public string[] JournalOf(params string[] labels) =>
        [.. Journal.Where(line => line.StartsWith("frame ", StringComparison.Ordinal) || labels.Contains(line[..Math.Max(line.IndexOf('.'), 0)]))];

}
