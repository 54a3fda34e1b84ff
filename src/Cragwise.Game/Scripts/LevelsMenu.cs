using System.Collections;
using System.Globalization;
using Kestrova.Cragwise.App;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;
using Kestrova.Services.Dialogs;

namespace Kestrova.Cragwise;

/// <summary>
/// The Levels screen: the shipped climb and the player's own level files, a page of rows at a time, each with
/// its name, height and best time (a refused file with a mark and the loader's words); the chosen one's
/// details beside them; Play climbs it. The list fills in as a worker reads the folder.
/// </summary>
public sealed class LevelsMenu : Component
{
    public const string LEAVES_ID = "Loading";
    public const float LEAVES_SECONDS = 1f;

    /// <summary>Listings taken from the worker in one frame: a folder of thousands fills in over a few frames, none of them long.</summary>
    public const int TakenPerFrame = 250;

    public const int DetailLineLength = 34;
    public const int DetailLines = 13;
    public const int RowProblemLength = 36;
    public const int StatusLength = 70;
    private const float DetailLineHeight = 22f;

    private static readonly Color RowColor = new(0.16f, 0.2f, 0.25f, 0.92f);
    private static readonly Color ChosenColor = new(0.22f, 0.44f, 0.3f, 0.95f);
    private static readonly Color RefusedInk = new(1f, 0.62f, 0.55f);

    public SurfaceLibrary? Surfaces;
    public LevelRow[] Rows = [];
    public Label? Status;
    public Label? Page;
    public Label? DetailTitle;
    public Label? DetailBody;
    public Button? PlayButton;
    public SceneObject? Loading;
    public TweenAnimation? AnimateLeaves;

    /// <summary>What the "Check" column says of a level: the scene fills it with the level checker's kept verdict.</summary>
    public Func<LevelListing, string> Verdict = static _ => "";

    private readonly List<LevelListing> _levels = [];
    private LevelScan? _scan;
    private bool _leaving;

    // The chosen file read again for Play, on a worker: set there, taken by the frame.
    private LevelListing? _opened;
    private int _opening = -1;
    private bool _shownComplete;

    public IReadOnlyList<LevelListing> Levels => _levels;

    /// <summary>Whether the whole folder has been read.</summary>
    public bool IsComplete => _scan is { IsDone: true };

    /// <summary>The folder's reading, done when its worker is (the frames then take what it read); none before the screen starts.</summary>
    public Task? Reading => _scan?.Finished;

    /// <summary>The chosen file's reading for Play, done when its worker is; none when Play was not pressed.</summary>
    public Task? Opening { get; private set; }

    /// <summary>The index in <see cref="Levels"/> of the level Play climbs, or -1 before any is listed.</summary>
    public int Selected { get; private set; } = -1;

    public int FirstShown { get; private set; }

    public LevelListing? SelectedLevel => Selected >= 0 ? _levels[Selected] : null;

    /// <summary>The folder the player's level files are read from.</summary>
    public string Folder => LevelFolder.PathIn(World.DataDirectory);

    /// <summary>Chooses the level on the row <paramref name="row"/> of the page; choosing the chosen one again climbs it.</summary>
    public void PressRow(int row)
    {
        var index = FirstShown + row;
        if (index >= _levels.Count)
            return;
        AudioManager.Instance?.PressButton();
        if (index == Selected)
        {
            Play();
            return;
        }
        Selected = index;
        Show();
    }

    /// <summary>Turns the page by <paramref name="pages"/>, keeping the choice on the page shown.</summary>
    public void TurnPage(int pages)
    {
        var first = Math.Clamp(FirstShown + (pages * Rows.Length), 0, Math.Max(0, LastPageStart()));
        if (first == FirstShown)
            return;
        AudioManager.Instance?.PressButton();
        FirstShown = first;
        Selected = Math.Min(first, _levels.Count - 1);
        Show();
    }

    /// <summary>
    /// Climbs the chosen level, unless it is refused or the screen is already on its way out. The file is read
    /// again first, off the frame, so the climb is the file as it is now; if it no longer loads, it stays on
    /// the list with its new reason.
    /// </summary>
    public void Play()
    {
        if (_leaving || _opening >= 0 || SelectedLevel is not { IsRefused: false } level)
            return;
        if (level.IsShipped)
        {
            ChosenLevel.Clear(World);
            Leave(GameScene.Name);
            return;
        }
        _opening = Selected;
        var surfaces = Surfaces ?? SurfaceConfigLoader.LoadDefault();
        var opening = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Opening = opening.Task;
        new Thread(() =>
        {
            Volatile.Write(ref _opened, LevelFolder.ReadForPlay(level.Path, surfaces));
            opening.SetResult();
        })
        { IsBackground = true, Name = "Level for Play" }.Start();
        ShowDetails(level);
    }

    public void Back() => Leave(MainMenu.SCENE_NAME);

    protected override void Start()
    {
        // Made here rather than by the worker, so the folder exists before anything else can look for it.
        LevelFolder.Make(Folder);
        _scan = LevelScan.Start(Folder, Surfaces ?? SurfaceConfigLoader.LoadDefault());
        Show();
    }

    protected override void Update()
    {
        if (Volatile.Read(ref _opened) is { } opened)
            Open(opened);
        if (_scan == null)
            return;
        var taken = 0;
        while (taken < TakenPerFrame && _scan.TryTake(out var listing))
        {
            _levels.Add(listing);
            taken++;
        }
        // The worker may finish after its last listing was taken: the status must still say it is done.
        if (taken == 0 && IsComplete == _shownComplete)
            return;
        if (Selected < 0 && _levels.Count > 0)
            Selected = 0;
        Show();
    }

    protected override void OnDestroy() => _scan?.Dispose();

    private void Open(LevelListing opened)
    {
        _opened = null;
        var index = _opening;
        _opening = -1;
        // The list keeps no level's text; the climb is handed it.
        _levels[index] = opened with { Text = null };
        if (opened.IsRefused)
        {
            Show();
            return;
        }
        ChosenLevel.Choose(World, opened.Path, opened.Text);
        Leave(GameScene.Name);
    }

    private void Leave(string scene)
    {
        if (_leaving)
            return;
        _leaving = true;
        AudioManager.Instance?.PressButton();
        StartRoutine(LoadingScene(scene));
    }

    private IEnumerator LoadingScene(string scene)
    {
        yield return LeafCurtain.Cover(AnimateLeaves, LEAVES_ID, LEAVES_SECONDS, Loading);
        IGameAds.Instance?.ShowAds();
        var operation = World.Scenes.LoadSceneAsync(scene);
        while (!operation.IsDone)
            yield return null;
    }

    private int LastPageStart() => Rows.Length == 0 ? 0 : (_levels.Count - 1) / Rows.Length * Rows.Length;

    /// <summary>Puts the page, the chosen level's details and the status on screen.</summary>
    private void Show()
    {
        for (var i = 0; i < Rows.Length; i++)
        {
            var index = FirstShown + i;
            var row = Rows[i];
            row.Root.SetActive(index < _levels.Count);
            if (index < _levels.Count)
                Fill(row, _levels[index], index == Selected);
        }
        _shownComplete = IsComplete;
        var pages = Math.Max(1, ((_levels.Count - 1) / Math.Max(1, Rows.Length)) + 1);
        Page?.Text = $"{(FirstShown / Math.Max(1, Rows.Length)) + 1} / {pages}";
        var folder = Folder.Length > StatusLength ? "..." + Folder[^(StatusLength - 3)..] : Folder;
        Status?.Text = IsComplete
            ? $"{_levels.Count - 1} of your own in {folder}"
            : $"Reading {folder}... {Math.Max(0, _levels.Count - 1)}";
        ShowDetails(SelectedLevel);
    }

    private void Fill(LevelRow row, LevelListing level, bool chosen)
    {
        row.Background?.Color = chosen ? ChosenColor : RowColor;
        row.Mark?.Text = level.IsRefused ? "!" : "";
        row.Name?.Text = Cut(NameOf(level), 30);
        row.Name?.Color = level.IsRefused ? RefusedInk : MenuWidgets.Ink;
        if (level.Summary is { } summary)
        {
            row.Height?.Text = HeightText(summary.Height);
            row.Best?.Text = BestTime.Text(BestTime.Get(World.Preferences, level.Records!.BestTimeName));
            row.Verdict?.Text = Verdict(level);
            row.Problem?.Text = "";
        }
        else
        {
            row.Height?.Text = "";
            row.Best?.Text = "";
            row.Verdict?.Text = "";
            row.Problem?.Text = Cut(level.Problem ?? "", RowProblemLength);
        }
    }

    private void ShowDetails(LevelListing? level)
    {
        PlayButton?.Interactable = level is { IsRefused: false } && !_leaving && _opening < 0;
        if (level == null)
        {
            DetailTitle?.Text = "";
            DetailBody?.Text = "";
            return;
        }
        DetailTitle?.Text = Cut(NameOf(level), 20);
        var lines = DialogText.Wrap(DetailText(level), DetailLineLength, DetailLines);
        if (DetailBody == null)
            return;
        // The lettering has ASCII only: the cut text ends in dots it can draw.
        DetailBody.Text = string.Join('\n', lines).Replace("…", "...", StringComparison.Ordinal);
        // As tall as its lines, hanging from the top, so a short text sits under the title rather than mid-panel.
        if (DetailBody.SceneObject.GetComponent<RectTransform>() is { } area)
            area.SizeDelta = new System.Numerics.Vector2(area.SizeDelta.X, lines.Count * DetailLineHeight);
    }

    /// <summary>One line of at most <paramref name="length"/> characters, cut with dots the menu's lettering has.</summary>
    private static string Cut(string text, int length)
    {
        var line = DialogText.Clean(text, int.MaxValue);
        return line.Length <= length ? line : line[..(length - 3)] + "...";
    }

    private static string DetailText(LevelListing level)
    {
        if (level.Summary is not { } summary)
            return $"{level.FileName} cannot be climbed: {level.Problem}";
        var lines = new List<string>();
        if (summary.Info.Author is { } author)
            lines.Add("by " + author);
        lines.Add($"{HeightText(summary.Height)} from the water to the finish");
        if (summary.Info.Description is { } description)
            lines.Add(description);
        lines.Add(level.IsShipped ? "The climb that comes with the game." : level.FileName);
        return string.Join('\n', lines);
    }

    /// <summary>The level's own name; a refused file by its file name, and the shipped climb as the game calls it.</summary>
    public static string NameOf(LevelListing level) => level switch
    {
        { IsShipped: true } => "The climb",
        { Summary: { } summary } => summary.Identity.Name,
        _ => level.FileName,
    };

    private static string HeightText(float metres) => MathF.Round(metres).ToString("0", CultureInfo.InvariantCulture) + " m";
}
