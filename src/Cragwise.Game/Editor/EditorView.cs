using System.Numerics;
using Kestrova.Cragwise.Content;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Editor;

/// <summary>
/// The editor in the window: it reads the keys and the mouse, turns them into the editor's actions, moves
/// the camera, draws the grid, outlines and handles over the level, fills the panels and takes in changes
/// that other programs make to the file; each save is checked by the bot, whose verdict comes to the status
/// line. Everything it changes goes through <see cref="LevelEditor"/>.
/// </summary>
public sealed partial class EditorView : Component
{
    /// <summary>How near the pointer must come to a handle to take it, in pixels.</summary>
    public const float HandleReachPixels = 9f;

    public EditorSession Session = null!;
    public LevelEditor Editor = null!;
    public Camera Camera = null!;
    public EditorPanels Panels = null!;
    public EditorLines Lines = null!;

    /// <summary>Looks at the file on a worker thread; off, each look happens within the frame (tests, which must see every look land).</summary>
    public bool LooksOnWorker = true;

    private LevelFilePoller? _poller;
    private EditorViewport _view;
    // The setting of the selection that [ and ] change, as the editor's property list counts them.
    private int _property;
    private EditorItem? _propertiesOf;

    public EditorViewport View => _view;

    public EditorTool Tool
    {
        get => Session.Tool;
        set => Session.Tool = value;
    }

    protected override void Start()
    {
        _view = new EditorViewport(Vector2.Zero, 20f, Camera.FieldOfView, World.Input.ScreenSize);
        if (Session.View is { } kept)
            _view = kept;
        else
            FrameLevel();
        _poller = new LevelFilePoller(new LevelFileWatch(Editor.Path, Editor.HasFile ? ReadBack() : null), LooksOnWorker, Log);
    }

    protected override void Update()
    {
        _view = _view with { Screen = World.Input.ScreenSize, FieldOfView = Camera.FieldOfView };
        HandleKeys();
        HandlePointer();
        Watch();
        if (Session.Check?.Take() is { } verdict)
            Editor.Tell(verdict);
        if (_propertiesOf != Editor.Selected)
            (_propertiesOf, _property) = (Editor.Selected, 0);
        PlaceCamera();
        DrawLines();
        Panels.Show(Editor, Tool, _property, FaultAt());
    }

    protected override void OnDestroy()
    {
        _poller?.Stop();
        // Unless another level was begun meanwhile, whose view starts afresh.
        if (Session.Editor == Editor)
            Session.View = _view;
    }

    /// <summary>Saves, and tells the watch the file now holds what was saved, so the save does not come back as a change.</summary>
    private void Save()
    {
        if (!Editor.Save())
            return;
        _poller?.Watch.Know(Editor.Text);
        Session.CheckSaved(World, Editor.Path);
        Editor.Tell($"{Editor.Status} The bot is checking it...");
    }

    /// <summary>The test climb, from the level as it stands; the editor comes back to this view.</summary>
    private void Play()
    {
        if (Editor.Problem is { } problem)
        {
            Editor.Tell($"Not played: {problem.Message}");
            return;
        }
        Session.View = _view;
        World.Scenes.LoadSceneAsync(EditorPlayScene.Name);
    }

    private void Watch()
    {
        if (_poller?.Due(Time.UnscaledTimeAsDouble) is not { } change)
            return;
        if (change.Text is { } text)
            Editor.Reload(text);
        else if (Editor.HasFile)
            Editor.Tell($"The file on disk does not load: {change.Problem}");
    }

    private string? ReadBack() => Kestrova.Engine.Storage.DataFileText.TryRead(Editor.Path, ContentJson.MaxFileBytes, out _, out _);

    private void PlaceCamera()
    {
        Camera.Transform.Position = new Vector3(_view.Centre, -_view.Distance);
        Camera.FarClip = _view.Distance + 600f;
    }

    /// <summary>Where the refusal goes: just right of the thing at fault, in canvas units; null when it names no one thing.</summary>
    private Vector2? FaultAt()
    {
        if (Editor.Problem?.Item is not { } item || !Editor.Exists(item))
            return null;
        var (min, max) = Editor.BoundsOf(item);
        var screen = _view.ToScreen(new Vector2(max.X, (min.Y + max.Y) / 2f));
        return Panels.Canvas.ScreenToCanvas(screen) + new Vector2(240f, 0f);
    }
}
