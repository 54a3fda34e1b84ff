using Cragwise.Tests.Engine.Scenes;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine;

/// <summary>
/// A <see cref="TestWorld"/> with a <see cref="HookJournal"/>, under its older name, for tests written against
/// it; new tests make the two themselves.
/// </summary>
internal sealed class EngineFixture(double frameTime = 0.02) : IDisposable
{
    private readonly TestWorld _world = new(frameTime);
    private HookJournal? _journal;

    public HeadlessHost Host => _world.Host;

    public World World => _world.World;

    public MemoryLogSink Memory => _world.Memory;

    public string DataDirectory => _world.DataDirectory;

    public List<string> Journal => Hooks.Journal;

    public HookProbe NewProbe(string label) => Hooks.NewProbe(label);

    public HookProbe AddProbe(SceneObject sceneObject, string label) => Hooks.AddProbe(sceneObject, label);

    public void Frames(int count = 1) => Hooks.Frames(count);

    public string[] JournalOf(params string[] labels) => Hooks.JournalOf(labels);

    public void Dispose() => _world.Dispose();

    private HookJournal Hooks => _journal ??= new HookJournal(_world);
}
