using System.Globalization;
using System.Numerics;
using Kestrova.Cragwise.Core.Gameplay.UI;
using Kestrova.Cragwise.Core.Runs;
using Kestrova.Cragwise.Core.UI.Runs;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Scenes;

/// <summary>
/// What the player sees once the climb is complete: the run's time, the highest point the torso reached, its
/// falls, the cash earned and the balance, the level's best time and sum of best segments, a plot of this
/// run's height over time beside the best run's, and a button that goes back to the menu at once. It keeps
/// the best time when this run beat it. The same panel sums up a run the player leaves from the pause panel.
/// </summary>
public sealed class CompletionPanel : Component
{
    public const string CanvasName = "Completion";
    public const string PanelName = "CompletionPanel";
    public const string ContinueName = "ContinueButton";
    public const string CompletedTitle = "Summit reached!";
    public const string SummaryTitle = "Run summary";

    private static readonly Vector2 PanelSize = new(960f, 600f);

    public SceneObject? _panel;
    public Label? _title;
    public Label? _time;
    public Label? _height;
    public Label? _falls;
    public Label? _cash;
    public Label? _best;
    public Label? _sumOfBest;
    public HeightPlot? _plot;
    public RunTracker? _tracker;
    public string _level = "";
    private Action _continue = () => { };

    /// <summary>The highest the torso has been this visit, in metres.</summary>
    public float MaxHeight { get; private set; } = float.NegativeInfinity;

    /// <summary>The live panel: the first one its world registered that still lives.</summary>
    public static CompletionPanel? Instance => WorldInstance<CompletionPanel>.Found;

    public bool IsShowing => _panel is { ActiveSelf: true };

    /// <summary>Adds the panel's canvas to the scene and has <paramref name="manager"/> show it on completion.</summary>
    public static CompletionPanel Build(SceneBuildContext context, GameManager manager, string level, RunTracker? tracker = null)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(manager);
        var root = context.Add(CanvasName);
        root.AddComponent<Canvas>();
        var completion = root.AddComponent<CompletionPanel>();
        completion._level = level;
        completion._tracker = tracker;
        completion._continue = manager.CompleteNow;

        // Below the top banner, so it leaves the title in sight.
        var panel = MenuWidgets.Box(PanelName, root, MenuWidgets.Centre, Vector2.Zero, PanelSize, MenuWidgets.Panel);
        AdRoomFit.On(panel);
        completion._title = MenuWidgets.Text("Title", panel, CompletedTitle, new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(900f, 64f), 50f, MenuWidgets.Ink);
        completion._time = Row(panel, "Time", 0);
        completion._height = Row(panel, "Highest point", 1);
        completion._falls = Row(panel, "Falls", 2);
        completion._cash = Row(panel, "Cash earned", 3);
        var balance = Row(panel, "Balance", 4);
        completion._best = Row(panel, "Best time", 5);
        completion._sumOfBest = Row(panel, "Sum of best", 6);
        completion._plot = HeightPlot.Create(panel, new Vector2(220f, 10f), new Vector2(400f, 300f));
        MenuWidgets.Text("PlotKeyRun", panel, "this run", new Vector2(0.5f, 0.5f), new Vector2(140f, -164f), new Vector2(160f, 32f), 22f, HeightPlot.RunColor);
        MenuWidgets.Text("PlotKeyBest", panel, "best run", new Vector2(0.5f, 0.5f), new Vector2(280f, -164f), new Vector2(160f, 32f), 22f, HeightPlot.BestColor);
        // Continue is the one way on, so the back button takes it too.
        MenuWidgets.Button(ContinueName, panel, "Continue", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(300f, 68f), MenuWidgets.Green, completion.Continue).IsCancel = true;
        panel.SetActive(false);
        completion._panel = panel;

        root.AddComponent<SaveManager>().Cashtxt.Add(balance);
        manager.OnComplete.Add(completion.Show);
        return completion;
    }

    /// <summary>Fills in the run's figures, keeps a new best time and shows the panel.</summary>
    public void Show()
    {
        var timer = GameTimer.Instance is { IsDestroyed: false } live ? live.Timer : null;
        var best = BestTime.Get(World.Preferences, _level);
        if (timer != null)
        {
            _time?.Text = timer.ShortTextTime;
            if (BestTime.Offer(World.Preferences, _level, timer.TotalSeconds))
                best = BestTime.Get(World.Preferences, _level);
        }
        _title?.Text = CompletedTitle;
        _cash?.Text = "+" + GameManager.COMPLETE_CASH.ToString(CultureInfo.InvariantCulture);
        _best?.Text = BestTime.Text(best);
        SaveManager.Instance?.UpdateCashText();
        Open();
    }

    /// <summary>Sums up a run that is being left unfinished; Continue then calls <paramref name="leave"/>.</summary>
    public void ShowSummary(Action leave)
    {
        ArgumentNullException.ThrowIfNull(leave);
        _continue = leave;
        _title?.Text = SummaryTitle;
        _time?.Text = _tracker == null ? "-" : RunTimeText.Time(_tracker.Seconds);
        _cash?.Text = "-";
        _best?.Text = BestTime.Text(BestTime.Get(World.Preferences, _level));
        SaveManager.Instance?.UpdateCashText();
        Open();
    }

    protected override void Awake() => WorldInstance<CompletionPanel>.Offer(this);

    protected override void FixedUpdate() => Track();

    private void Continue() => _continue();

    private void Open()
    {
        Track();
        _height?.Text = float.IsFinite(MaxHeight) ? MathF.Max(MathF.Round(MaxHeight), 0f).ToString("0", CultureInfo.InvariantCulture) + "m" : "-";
        _falls?.Text = _tracker == null ? "-" : _tracker.Falls.Count.ToString(CultureInfo.InvariantCulture);
        _sumOfBest?.Text = _tracker?.Record.SumOfBest is { } sum ? RunTimeText.Time(sum) : "-";
        if (_tracker != null)
            _plot?.Plot(_tracker.Curve, _tracker.Against, MathF.Min(0f, Lowest(_tracker.Curve.Heights)));
        _panel?.SetActive(true);
    }

    private void Track()
    {
        if (Body.Instance is { IsDestroyed: false } body)
            MaxHeight = MathF.Max(MaxHeight, body.Transform.Position.Y);
    }

    private static float Lowest(ReadOnlySpan<float> heights)
    {
        var low = float.PositiveInfinity;
        foreach (var h in heights)
            low = MathF.Min(low, h);
        return low;
    }

    private static Label Row(SceneObject panel, string caption, int row)
    {
        var y = -118f - (row * 50f);
        MenuWidgets.Text(caption, panel, caption, new Vector2(0.5f, 1f), new Vector2(-330f, y), new Vector2(220f, 46f), 28f, MenuWidgets.Muted).Alignment = TextAlignment.Left;
        var value = MenuWidgets.Text(caption + "Value", panel, "-", new Vector2(0.5f, 1f), new Vector2(-90f, y), new Vector2(200f, 46f), 32f, MenuWidgets.Ink);
        value.Alignment = TextAlignment.Right;
        return value;
    }
}
