using System.Numerics;
using Kestrova.Cragwise.Content;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Scenes;

/// <summary>
/// Plays a level file as it is written: a few times a second the file is looked at off the frame, and
/// when it holds a level the loader takes, the scene is built again from it, the climb starting over at the
/// new spawn (a pose kept from the old level could stand inside the new one's rock). When it holds
/// something the loader refuses, the level on screen stays and the refusal is shown until a good one comes.
/// </summary>
public sealed class LevelHotReload : Component
{
    public const string Name = "LevelHotReload";

    public string Path = "";

    /// <summary>What the scene was built from.</summary>
    public string BuiltFrom = "";

    /// <summary>Where the refusal is shown.</summary>
    public Label? Problem;

    /// <summary>Looks on a worker thread; off, each poll looks within the frame (tests, which must see every look land).</summary>
    public bool LooksOnWorker = true;

    private LevelFilePoller? _poller;

    /// <summary>The text to build the level at <paramref name="path"/> from: what a reload judged good, else <paramref name="known"/> (the file as read before), else the file's.</summary>
    public static string Source(World world, string path, string? known = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.State.Get<ReloadedLevels>().Take(path)
            ?? known
            ?? Kestrova.Engine.Storage.DataFileText.TryRead(path, ContentJson.MaxFileBytes, out var problem, out var cause)
            ?? throw new ContentException(path, problem, cause);
    }

    /// <summary>Watches the file the scene's level was built from, with a line for a refusal over the HUD.</summary>
    public static LevelHotReload Add(SceneBuildContext context, string path, string builtFrom)
    {
        var root = context.Add(Name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 50;
        var reload = root.AddComponent<LevelHotReload>();
        reload.Path = path;
        reload.BuiltFrom = builtFrom;
        reload.Problem = MenuWidgets.Text("Problem", root, "", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(1200f, 90f), 20f, new Color(1f, 0.55f, 0.5f));
        reload.Problem.SceneObject.SetActive(false);
        return reload;
    }

    protected override void Start()
    {
        var watch = new LevelFileWatch(Path, BuiltFrom);
        _poller = new LevelFilePoller(watch, LooksOnWorker, Log);
    }

    protected override void Update()
    {
        if (_poller?.Due(Time.UnscaledTimeAsDouble) is { } change)
            Apply(change);
    }

    protected override void OnDestroy() => _poller?.Stop();

    private void Apply(LevelFileChange change)
    {
        if (change.Text is not { } text)
        {
            Refuse(change.Problem!);
            return;
        }
        try
        {
            _ = LevelLoader.Parse(text, Path, SurfaceConfigLoader.LoadDefault());
        }
        catch (ContentException e)
        {
            Refuse(e.Message);
            return;
        }
        Log.Info($"{Path} changed: the level is built again from it.");
        World.State.Get<ReloadedLevels>().Offer(Path, text);
        // A climb started again from the pause panel is this level too, not the one first chosen.
        if (ChosenLevel.Of(World) is { Path: var chosen } && chosen == Path)
            ChosenLevel.Choose(World, Path, text);
        World.Scenes.LoadSceneAsync(World.Scenes.ActiveScene.Name);
    }

    private void Refuse(string problem)
    {
        Log.Warning($"The level file changed but does not load, so the last good level stays: {problem}");
        if (Problem == null)
            return;
        Problem.Text = MenuWidgets.Wrapped($"The level file no longer loads; this is the last good one. {problem}", 110);
        Problem.SceneObject.SetActive(true);
    }
}
