using System.Globalization;
using System.Numerics;
using Kestrova.Cragwise.Core.Gameplay.UI;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Scenes;

/// <summary>
/// What the player sees once the climb is complete: the run's time, the highest point the torso reached, the
/// cash earned and the balance, the level's best time, and a button that goes back to the menu at once. It
/// keeps the best time when this run beat it.
/// </summary>
public sealed class CompletionPanel : Component
{
    public const string CanvasName = "Completion";
    public const string PanelName = "CompletionPanel";
    public const string ContinueName = "ContinueButton";

    public SceneObject? _panel;
    public Label? _time;
    public Label? _height;
    public Label? _best;
    public string _level = "";

    /// <summary>The highest the torso has been this visit, in metres.</summary>
    public float MaxHeight { get; private set; } = float.NegativeInfinity;

    /// <summary>Adds the panel's canvas to the scene and has <paramref name="manager"/> show it on completion.</summary>
    public static CompletionPanel Build(SceneBuildContext context, GameManager manager, string level)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(manager);
        var root = context.Add(CanvasName);
        root.AddComponent<Canvas>();
        var completion = root.AddComponent<CompletionPanel>();
        completion._level = level;

        // Below the middle, so the top banner leaves the title in sight.
        var panel = MenuWidgets.Box(PanelName, root, MenuWidgets.Centre, new Vector2(0f, -36f), new Vector2(520f, 548f), MenuWidgets.Panel);
        MenuWidgets.Text("Title", panel, "Summit reached!", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(480f, 64f), 50f, MenuWidgets.Ink);
        completion._time = Row(panel, "Time", 0);
        completion._height = Row(panel, "Highest point", 1);
        Row(panel, "Cash earned", 2).Text = "+" + GameManager.COMPLETE_CASH.ToString(CultureInfo.InvariantCulture);
        var balance = Row(panel, "Balance", 3);
        completion._best = Row(panel, "Best time", 4);
        // Continue is the one way on, so the back button takes it too.
        MenuWidgets.Button(ContinueName, panel, "Continue", new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(300f, 68f), MenuWidgets.Green, manager.CompleteNow).IsCancel = true;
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
        Track();
        _height?.Text = float.IsFinite(MaxHeight) ? MathF.Max(MathF.Round(MaxHeight), 0f).ToString("0", CultureInfo.InvariantCulture) + "m" : "-";
        _best?.Text = BestTime.Text(best);
        SaveManager.Instance?.UpdateCashText();
        _panel?.SetActive(true);
    }

    protected override void FixedUpdate() => Track();

    private void Track()
    {
        if (Body.Instance is { IsDestroyed: false } body)
            MaxHeight = MathF.Max(MaxHeight, body.Transform.Position.Y);
    }

    private static Label Row(SceneObject panel, string caption, int row)
    {
        var y = -136f - (row * 56f);
        MenuWidgets.Text(caption, panel, caption, new Vector2(0.5f, 1f), new Vector2(-110f, y), new Vector2(240f, 48f), 30f, MenuWidgets.Muted).Alignment = TextAlignment.Left;
        var value = MenuWidgets.Text(caption + "Value", panel, "-", new Vector2(0.5f, 1f), new Vector2(120f, y), new Vector2(200f, 48f), 34f, MenuWidgets.Ink);
        value.Alignment = TextAlignment.Right;
        return value;
    }
}
