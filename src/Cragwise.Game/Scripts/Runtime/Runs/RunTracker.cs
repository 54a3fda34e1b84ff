using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Core.Gameplay.UI;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Core.Runs;

/// <summary>
/// Follows one run of a level with a finish on the run's clock: its height curve and falls, the split at
/// each section, the time difference against the level's best run at the torso's height, and at the end
/// the level's record (best segments, best run), which it saves. It drives the split timer when that
/// setting is on. Every buffer is made when the scene is built, so a frame allocates nothing.
/// </summary>
public sealed class RunTracker : Component
{
    /// <summary>How often, on the run's clock, the split timer's game time is brought up to it.</summary>
    public const float TimerUpdateSeconds = 0.1f;

    /// <summary>How long the end of a completed climb waits for its record to reach the disk.</summary>
    public static readonly TimeSpan SaveLimit = TimeSpan.FromSeconds(5);

    private readonly HeightCurve _curve = new();
    private readonly FallDetector _falls = new();
    private GameLevel _level = null!;
    private RunRecord _record = null!;
    private float[] _splits = [];
    private SplitTimerLink? _timer;
    private float _timerSent;

    /// <summary>The live tracker: the first one its world registered that still lives.</summary>
    public static RunTracker? Instance => WorldInstance<RunTracker>.Found;

    /// <summary>Heard with the index of each section as it is passed.</summary>
    public event Action<int>? SectionPassed;

    public IReadOnlyList<LevelSection> Sections => _level.Sections;

    public RunRecord Record => _record;

    public HeightCurve Curve => _curve;

    public FallDetector Falls => _falls;

    /// <summary>The run's clock when each section passed so far was passed.</summary>
    public ReadOnlySpan<float> Splits => _splits.AsSpan(0, Passed);

    public int Passed { get; private set; }

    public bool Started { get; private set; }

    public bool Completed { get; private set; }

    /// <summary>The run's clock as last read.</summary>
    public float Seconds { get; private set; }

    public float Highest { get; private set; } = float.NegativeInfinity;

    /// <summary>Seconds behind (positive) or ahead of the best run at the torso's height; NaN without a best run to compare with there.</summary>
    public float Difference { get; private set; } = float.NaN;

    /// <summary>The best run as it stood when this run began, which the splits and the difference are measured against.</summary>
    public BestRun? Against { get; private set; }

    /// <summary>Adds a tracker for <paramref name="level"/> on <paramref name="holder"/>, its record read from the data directory.</summary>
    public static RunTracker Add(SceneObject holder, GameLevel level, RunRecord record)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(record);
        var tracker = holder.AddComponent<RunTracker>();
        tracker._level = level;
        tracker._record = record;
        tracker._splits = new float[level.Sections.Count];
        tracker.Against = record.Best;
        return tracker;
    }

    /// <summary>The section <paramref name="index"/>'s split against the best run's; NaN without one.</summary>
    public float SplitDifference(int index) =>
        index < Passed && Against is { } best && index < best.Splits.Count ? _splits[index] - best.Splits[index] : float.NaN;

    /// <summary>The finish was reached: every section left is passed now, and the record takes the run in.</summary>
    public void Complete()
    {
        if (Completed || !Started)
            return;
        Read();
        while (Passed < _splits.Length)
            Pass();
        Completed = true;
        if (_record.Offer(_splits, _curve))
            RunRecordStore.For(World).Save(World, _level.Identity, _record);
    }

    protected override void Awake() => WorldInstance<RunTracker>.Offer(this);

    protected override void Start() => _timer = SplitTimerLink.For(World);

    protected override void LateUpdate()
    {
        if (Completed || !Read())
            return;
        if (!Started)
        {
            if (Seconds <= 0f)
                return;
            Started = true;
            _timer?.RunStarted();
        }
        var height = Body.Instance!.Transform.Position.Y;
        _curve.Record(Seconds, height);
        _falls.Feed(Seconds, height);
        Highest = MathF.Max(Highest, height);
        while (Passed < _splits.Length - 1 && height >= _level.Sections[Passed].Height)
            Pass();
        Difference = Against?.TimeToReach(height) is { } then ? Seconds - then : float.NaN;
        if (_timer != null && Seconds - _timerSent >= TimerUpdateSeconds)
        {
            _timerSent = Seconds;
            _timer.Follow(Seconds);
        }
    }

    /// <summary>
    /// A run left before its end is no attempt the timer should keep running; a completed one's record is
    /// on the disk before the climb is gone.
    /// </summary>
    protected override void OnDestroy()
    {
        if (Started && !Completed)
            _timer?.Reset();
        if (Completed && !RunRecordStore.For(World).Flush(SaveLimit))
            Log.Warning($"The splits of '{_level.Identity.Name}' were still being saved when the climb ended.");
    }

    private bool Read()
    {
        if (GameTimer.Instance is not { IsDestroyed: false } clock || Body.Instance is not { IsDestroyed: false })
            return false;
        Seconds = clock.Timer.TotalSeconds;
        return true;
    }

    private void Pass()
    {
        var index = Passed++;
        _splits[index] = Seconds;
        _timer?.Split(Seconds);
        SectionPassed?.Invoke(index);
    }
}
