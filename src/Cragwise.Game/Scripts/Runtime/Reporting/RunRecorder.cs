using System.Numerics;
using System.Text.Json.Nodes;
using Kestrova.Cragwise.Audio;
using Kestrova.Cragwise.Core.Events;
using Kestrova.Cragwise.Core.Gameplay.UI;
using Kestrova.Cragwise.Core.Runs;
using Kestrova.Cragwise.Utils;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Core.Reporting;

/// <summary>
/// Watches a run for its report: every scene loaded and when, every scene that could not be built, how often the climber was announced, how high
/// it got, how often its hands took hold and let go, whether a climb was completed, which sounds played and the
/// cash at the end. It lives across scene loads, so it hears the first scene and its announcement too.
/// </summary>
public sealed class RunRecorder : Component, IRunReportContributor
{
    public const string ObjectName = "RunRecorder";

    /// <summary>An hour of samples is made room for at once, so an ordinary run's steps never grow the list.</summary>
    public const int HeightSamplesPresized = 3600;

    /// <summary>A day of samples at most: a run left going for longer keeps its first day.</summary>
    public const int MaxHeightSamples = 86_400;

    private readonly List<(string Name, double At)> _scenes = [];
    private readonly List<(string Name, double At, string Error)> _failedScenes = [];
    private readonly List<float> _heightSamples = new(HeightSamplesPresized);
    private readonly FallDetector _falls = new();
    private ClimberPhysicsControl? _climber;
    private float _climbSeconds;

    public int PlayerSpawnedCount { get; private set; }

    /// <summary>The highest the climber's body has been since it was announced; none before.</summary>
    public float? MaxHeight { get; private set; }

    /// <summary>Whether a game manager completed the climb during the run.</summary>
    public bool Completed { get; private set; }

    /// <summary>How many scenes could not be built during the run.</summary>
    public int FailedSceneCount => _failedScenes.Count;

    /// <summary>Puts a recorder into <paramref name="world"/>, kept across scene loads; add it before the first scene loads.</summary>
    public static RunRecorder Attach(World world)
    {
        var holder = world.Spawn(new SceneObject(ObjectName));
        world.DontDestroyOnLoad(holder);
        return holder.AddComponent<RunRecorder>();
    }

    protected override void OnEnable()
    {
        GameEventHandler.OnPlayerSuccessfullySpawned += PlayerSpawned;
        World.Scenes.SceneLoaded += SceneLoaded;
        World.Scenes.SceneFailed += SceneFailed;
    }

    protected override void OnDisable()
    {
        GameEventHandler.OnPlayerSuccessfullySpawned -= PlayerSpawned;
        World.Scenes.SceneLoaded -= SceneLoaded;
        World.Scenes.SceneFailed -= SceneFailed;
    }

    private void SceneLoaded(Scene scene)
    {
        _scenes.Add((scene.Name, World.Time.UnscaledTimeAsDouble));
        World.FindFirstObjectByType<GameManager>()?.OnComplete.Add(ClimbCompleted);
    }

    private void SceneFailed(Scene scene) => _failedScenes.Add((scene.Name, World.Time.UnscaledTimeAsDouble, scene.BuildError!));

    private void ClimbCompleted() => Completed = true;

    private void PlayerSpawned(ClimberPhysicsControl player)
    {
        PlayerSpawnedCount++;
        _climber = player;
        _heightSamples.Clear();
        _falls.Reset();
        _climbSeconds = 0f;
        Track();
        Sample();
    }

    protected override void FixedUpdate()
    {
        Track();
        if (_climber == null || _climber.IsDestroyed)
            return;
        _climbSeconds += Time.FixedDeltaTime;
        _falls.Feed(_climbSeconds, _climber.body.Transform.Position.Y);
        // A sample each whole second since the climber was placed; the small allowance keeps float steps from skipping one.
        if (_climbSeconds + 0.001f >= _heightSamples.Count)
            Sample();
    }

    private void Sample()
    {
        if (_climber != null && !_climber.IsDestroyed && _heightSamples.Count < MaxHeightSamples)
            _heightSamples.Add(_climber.body.Transform.Position.Y);
    }

    private void Track()
    {
        if (_climber == null || _climber.IsDestroyed)
            return;
        var y = _climber.body.Transform.Position.Y;
        if (MaxHeight is not { } max || y > max)
            MaxHeight = y;
    }

    public void Contribute(JsonObject report)
    {
        Track();
        report["climber"] = _climber == null || _climber.IsDestroyed ? null : ClimberSection(_climber);
        report["events"] = new JsonObject { ["playerSpawned"] = PlayerSpawnedCount };
        var sounds = new JsonObject();
        var counts = SoundPlayLog.For(World).Counts;
        var names = new List<string>(counts.Keys);
        names.Sort(StringComparer.Ordinal);
        foreach (var name in names)
            sounds[name] = counts[name];
        report["sounds"] = sounds;
        var scenes = new JsonArray();
        foreach (var (name, at) in _scenes)
            scenes.Add((JsonNode)new JsonObject { ["name"] = name, ["at"] = Math.Round(at, 4) });
        report["scenes"] = scenes;
        var failed = new JsonArray();
        foreach (var (name, at, error) in _failedScenes)
            failed.Add((JsonNode)new JsonObject { ["name"] = name, ["at"] = Math.Round(at, 4), ["error"] = error });
        report["failedScenes"] = failed;
        report["completed"] = Completed;
        report["runSeconds"] = RunSeconds();
        report["cash"] = World.Preferences?.GetInt(SaveManager.CASH_KEY) ?? 0;
    }

    /// <summary>The run's clock of the loaded climb, as its HUD shows it (there in whole seconds); null without a climb.</summary>
    public static double? RunSeconds()
    {
        if (GameTimer.Instance is not { IsDestroyed: false } timer)
            return null;
        var t = timer.Timer;
        return Math.Round(TimeUtils.GetTotalTimeInSeconds(t.Hours, t.Minutes, t.Seconds), 2);
    }

    private JsonObject ClimberSection(ClimberPhysicsControl climber)
    {
        var body = climber.body.Transform.Position;
        var left = climber.arm_Left;
        var right = climber.arm_Right;
        return new JsonObject
        {
            ["body"] = Point(new Vector2(body.X, body.Y)),
            ["handLeft"] = Point(left.hand.Position),
            ["handRight"] = Point(right.hand.Position),
            ["maxHeight"] = Round(MaxHeight ?? body.Y),
            ["grabs"] = left.Grabs + right.Grabs,
            ["releases"] = left.Releases + right.Releases,
            ["heightSamples"] = HeightSamples(),
            ["falls"] = Falls(),
        };
    }

    private JsonArray HeightSamples()
    {
        var samples = new JsonArray();
        foreach (var height in _heightSamples)
            samples.Add((JsonNode)Math.Round(height, 2));
        return samples;
    }

    private JsonArray Falls()
    {
        var falls = new JsonArray();
        foreach (var fall in _falls.Falls)
            falls.Add((JsonNode)new JsonObject { ["at"] = Round(fall.At), ["from"] = Round(fall.From), ["to"] = Round(fall.To) });
        return falls;
    }

    private static JsonArray Point(Vector2 p) => new(Round(p.X), Round(p.Y));

    private static double Round(float v) => Math.Round(v, 4);
}
