using Kestrova.Engine.Audio;
using Kestrova.Engine.Input;
using Kestrova.Engine.Net;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Time;

namespace Kestrova.Engine.Hosting;

/// <summary>
/// Runs the real frame loop without a window, as fast as it can, each frame lasting exactly
/// <see cref="FrameTime"/> of both game and real time. Tests and <c>--headless</c> use it. Its requests go
/// nowhere unless it is given a transport: such a run never depends on a network.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public const double DefaultFrameTime = 1d / 60d;

    /// <summary>Beyond a request's own timeout, which ends it anyway: a frame that waits this long has a transport that hangs.</summary>
    private static readonly TimeSpan RequestWaitMargin = TimeSpan.FromSeconds(5);

    private readonly bool _waitForRequests;

    /// <param name="waitForRequests">
    /// Each frame first waits until the requests of the frames before it have answered, so that every answer
    /// lands in the frame after its request: a run against the same server repeats frame for frame, however
    /// fast the frames run. Without it, an answer lands in whatever frame is running when it arrives.
    /// </param>
    public HeadlessHost(EngineOptions options, ScriptedInput? input = null, double frameTime = DefaultFrameTime, HttpMessageHandler? httpTransport = null, bool waitForRequests = false)
        : this(options, new ManualClock(), input ?? new ScriptedInput(), frameTime, httpTransport ?? OfflineTransport.Instance)
    {
        _waitForRequests = waitForRequests;
    }

    private HeadlessHost(EngineOptions options, ManualClock clock, ScriptedInput input, double frameTime, HttpMessageHandler httpTransport)
        : base(options, new HostBackends(clock, new FixedFramePacer(clock, frameTime), input, new NullRenderer(), new NullAudioDevice(), HttpTransport: httpTransport))
    {
        Clock = clock;
        Input = input;
        FrameTime = frameTime;
    }

    public double FrameTime { get; }

    public ScriptedInput Input { get; }

    public ManualClock Clock { get; }

    public void Step() => RunFrames(1);

    protected override void BeginFrame()
    {
        if (!_waitForRequests)
            return;
        var http = World.Http;
        if (!http.WaitIdle(http.Limits.Timeout + RequestWaitMargin))
            Log.Warning("A request outlasted its own timeout; this run may not repeat exactly.");
    }

    /// <summary>Runs <paramref name="count"/> frames, or fewer when the game quits on the way.</summary>
    public void RunFrames(int count)
    {
        for (var i = 0; i < count && !World.QuitRequested; i++)
            RunPacedFrame(null);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunSeconds(double seconds) => RunFrames(FramesIn(seconds));

    /// <summary>Half the run's frames, rounded down, and no more frames than fit in the limit.</summary>
    public override double WarmUpSeconds(double? seconds) =>
        seconds is { } s ? Math.Min(FramesIn(s) / 2, (int)(WarmUpLimit / FrameTime)) * FrameTime : base.WarmUpSeconds(seconds);

    private int FramesIn(double seconds) => (int)Math.Ceiling((seconds / FrameTime) - 1e-9);
}
