/*
 * Wraps one TestWorld and passes every member straight through to it, so the running scene, log
 * and recorder live in that world alone and disposing the wrapper disposes it.
 */
using Kestrova.Cragwise;
using Kestrova.Cragwise.Core.Reporting;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Player;

/// <summary>A <see cref="TestWorld"/> made from <see cref="TestWorldOptions.GameRun"/>, under its older name, for tests written against it.</summary>
internal sealed class GameRunFixture : IDisposable
{
    private readonly TestWorld _world = new(TestWorldOptions.GameRun);

    public HeadlessHost Host => _world.Host;

    public World World => _world.World;

    public MemoryLogSink Memory => _world.Memory;

    public string DataDirectory => _world.DataDirectory;

    /// <summary>
    /// The null-forgiving mark only quiets the compiler; a world without a recorder would still
    /// give null here.
    /// </summary>
    public RunRecorder Recorder => _world.Recorder!;

    public void StartBot(string scene, int seed = 0) => _world.StartBot(scene, seed);

    public AdCloser CloseAdsAsAPlayerWould(float lookSeconds = 0f) => _world.CloseAdsAsAPlayerWould(lookSeconds);

    public void Dispose() => _world.Dispose();
}
