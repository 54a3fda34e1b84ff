using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Scenes;

/// <summary>
/// A test world with a journal that probes write their hooks to, and frames that mark their start in it.
/// It ends the world it is given.
/// </summary>
internal sealed class HookJournal(TestWorld world) : IDisposable
{
    public World World => world.World;

    public HeadlessHost Host => world.Host;

    public MemoryLogSink Memory => world.Memory;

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
            world.Step();
        }
    }

    /// <summary>The journal lines written by the probes with these labels, with the frame markers kept.</summary>
    public string[] JournalOf(params string[] labels) =>
        [.. Journal.Where(line => line.StartsWith("frame ", StringComparison.Ordinal) || labels.Contains(line[..Math.Max(line.IndexOf('.'), 0)]))];

    public void Dispose() => world.Dispose();
}
