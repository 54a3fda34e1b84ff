using System.Numerics;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Input;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Storage;
using Kestrova.Engine.Time;
using Kestrova.Engine.UI;

namespace Kestrova.Engine.Scenes;

/// <summary>
/// Everything that lives in one running game: the loaded scene and the objects kept across loads,
/// time, physics, routines, input and preferences. <see cref="Tick(double)"/> runs one frame.
/// </summary>
public sealed partial class World : IDisposable
{
    private const int FixedList = 0;
    private const int UpdateList = 1;
    private const int LateList = 2;
    private const int PoseList = 3;

    private readonly ComponentList _fixedUpdaters = new(FixedList);
    private readonly ComponentList _updaters = new(UpdateList);
    private readonly ComponentList _lateUpdaters = new(LateList);
    private readonly ComponentList _posers = new(PoseList);
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _heldStarts = [];
    // Room up front, so that the first object destroyed in play (a pick-up let go) does not grow the list.
    private readonly List<SceneObject> _destroyQueue = new(16);
    private readonly List<Component> _componentDestroyQueue = new(16);
    private readonly List<SceneObject> _persistentRoots = [];
    private double _accumulator;

    public World(GameTime time, Logger log, PreferenceStore? preferences = null, string? dataDirectory = null)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "kestrova-unsaved");
        Time = time;
        Log = log;
        Preferences = preferences;
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld2D(this);
        Tweens = new TweenRunner(log);
        Ui = new UiInput(this);
        MakeCurrent();
    }

    public GameTime Time { get; }

    /// <summary>Where the game keeps its files (saves, caches); the host's data directory.</summary>
    public string DataDirectory { get; }

    public Logger Log { get; }

    public PreferenceStore? Preferences { get; }

    public InputState Input { get; } = new();

    internal UiInput Ui { get; }

    /// <summary>Which control of the canvases has the keyboard's and gamepad's focus, and how the keys move it.</summary>
    public FocusNavigator Focus => Ui.Navigator;

    public RoutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    public PhysicsWorld2D Physics { get; }

    public AudioSystem Audio { get; } = new();

    /// <summary>Full screen and vertical sync as the game wants them; the windowed host applies them.</summary>
    public DisplaySettings Display { get; } = new();

    public TweenRunner Tweens { get; }

    /// <summary>Where links go to be opened; the host puts the system's link handler here.</summary>
    public IUrlOpener UrlOpener { get; set; } = new NullUrlOpener();

    /// <summary>Something asked the application to quit; the host ends its frame loop after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>The one source of randomness for game code, seeded so that a run can be repeated.</summary>
    public Random Random { get; set; } = new(20261223);

    public IReadOnlyList<SceneObject> PersistentRoots => _persistentRoots;

    /// <summary>How far the game clock has run into the next fixed step, 0 to 1; bodies' render poses blend by it.</summary>
    internal float FixedStepAlpha => (float)Math.Clamp(_accumulator / Time.FixedDeltaTime, 0d, 1d);

    /// <summary>
    /// Runs one frame: the input stage (the display's keys, the canvases' pointer and focus), fixed steps for the
    /// scaled time that has accrued, the bodies' render poses, updates, routines, late updates, destroys, a
    /// pending scene switch.
    /// </summary>
    public void Tick(double unscaledDelta) => Tick(unscaledDelta, null);

    /// <summary>Runs one frame whose scaled delta is given rather than worked out: a recorded frame played back.</summary>
    public void Tick(double unscaledDelta, double? scaledDelta)
    {
        MakeCurrent();
        Time.BeginFrame(unscaledDelta, scaledDelta);
        Audio.BeginFrame();
        StageObserver?.Reached(this, FrameStage.Begun);
        MainThread.Drain(Log);
        DisplayKeys();
        Ui.Dispatch();
        StageObserver?.Reached(this, FrameStage.FixedSteps);
        _accumulator += Time.DeltaTime;
        var step = (double)Time.FixedDeltaTime;
        var steps = 0;
        while (_accumulator >= step - 1e-9 && steps < Time.MaxFixedStepsPerFrame)
        {
            FixedStep();
            _accumulator -= step;
            steps++;
        }
        // Whatever the cap left unpaid is forgiven: after a long frame the game slows for a moment
        // instead of spending the next frames catching up.
        if (_accumulator >= step - 1e-9)
            _accumulator = 0;
        Physics.PublishRenderPoses(FixedStepAlpha);

        StageObserver?.Reached(this, FrameStage.Updates);
        RunPendingStarts();
        RunPass(_updaters, ComponentHooks.Update);
        StageObserver?.Reached(this, FrameStage.Routines);
        Routines.ResumeAll();
        Tweens.Advance(Time.UnscaledDeltaTime);
        StageObserver?.Reached(this, FrameStage.Poses);
        RunPass(_posers, ComponentHooks.Pose);
        RunPass(_lateUpdaters, ComponentHooks.LateUpdate);
        Audio.Advance(unscaledDelta);
        ProcessDestroys();
        Scenes.RunPendingLoad();
        Preferences?.SaveWhenDue(Time.UnscaledTimeAsDouble);
        StageObserver?.Reached(this, FrameStage.Ended);
        Input.EndFrame();
    }

    /// <summary>Hears every stage of every frame; null for none.</summary>
    public IFrameStageObserver? StageObserver { get; set; }

    /// <summary>Where the clocks stand between two frames.</summary>
    public FrameClock Clock => Time.ClockWith(_accumulator);

    /// <summary>
    /// Sets the clocks to <paramref name="clock"/> before the first frame, so a recording made from that point
    /// plays back against the same times.
    /// </summary>
    public void StartClockAt(FrameClock clock)
    {
        Time.Restore(clock);
        _accumulator = clock.StepAccumulator;
    }

    private void DisplayKeys()
    {
        if (Input.GetButtonDown(InputNames.FullScreen))
            Display.ToggleFullscreen();
        if (Input.GetButtonDown(InputNames.PhysicsView))
            Display.ShowPhysics = !Display.ShowPhysics;
    }

    /// <summary>
    /// While set, the bytes this thread allocates inside fixed steps are counted: the fixed updates, the physics
    /// step and its contacts. The starts that run first are a component's one-off set-up, not the step's work.
    /// </summary>
    public bool MeasureFixedStepAllocations { get; set; }

    public long MeasuredFixedSteps { get; private set; }

    public long AllocatedBytesInMeasuredFixedSteps { get; private set; }

    /// <summary>One fixed step: pending starts, fixed updates, the physics step, then that step's contacts.</summary>
    internal void FixedStep()
    {
        Time.BeginFixedStep();
        try
        {
            RunPendingStarts();
            var measured = MeasureFixedStepAllocations;
            var before = measured ? GC.GetAllocatedBytesForCurrentThread() : 0;
            RunPass(_fixedUpdaters, ComponentHooks.FixedUpdate);
            Physics.Step(Time.FixedDeltaTime);
            Physics.DispatchContacts();
            if (measured)
            {
                AllocatedBytesInMeasuredFixedSteps += GC.GetAllocatedBytesForCurrentThread() - before;
                MeasuredFixedSteps++;
            }
        }
        finally
        {
            Time.EndFixedStep();
        }
    }

    /// <summary>Brings a detached object tree to life, as a root of the loaded scene or under <paramref name="parent"/>.</summary>
    public SceneObject Spawn(SceneObject root, Transform? parent = null)
    {
        if (root.World != null)
            throw new InvalidOperationException($"'{root.Name}' is already live.");
        MakeCurrent();
        if (root.Transform.Parent != null)
            throw new ArgumentException($"'{root.Name}' has a parent; spawn its root.", nameof(root));
        if (parent != null)
        {
            if (parent.SceneObject.World != this)
                throw new ArgumentException($"Parent '{parent.SceneObject.Name}' is not in this world.", nameof(parent));
            root.Transform.SetParent(parent, worldPositionStays: false);
            Attach(root);
        }
        else
        {
            Attach(root);
            Scenes.ActiveScene.RootList.Add(root);
        }
        if (root.ActiveInHierarchy)
            Activate(root);
        return root;
    }

    public SceneObject Instantiate(Template template, Transform? parent = null) => Spawn(template.Build(), parent);

    public SceneObject Instantiate(Template template, Vector3 position, float angle, Transform? parent = null)
    {
        var root = template.Build();
        if (parent == null)
        {
            root.Transform.LocalPosition = position;
            root.Transform.LocalAngle = angle;
        }
        else
        {
            root.Transform.LocalPosition = parent.InverseTransformPoint(position);
            root.Transform.LocalRotation = Quaternion.Inverse(parent.Rotation) * Transform.AngleToRotation(angle);
        }
        return Spawn(root, parent);
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed || sceneObject.DestroyQueued)
            return;
        sceneObject.DestroyQueued = true;
        _destroyQueue.Add(sceneObject);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed || component.DestroyQueued)
            return;
        component.DestroyQueued = true;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject sceneObject)
    {
        var root = sceneObject;
        while (root.Transform.Parent != null)
            root = root.Transform.Parent.SceneObject;
        if (root.KeptAcrossLoads)
            return;
        root.KeptAcrossLoads = true;
        Scenes.ActiveScene.RootList.Remove(root);
        _persistentRoots.Add(root);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object, kept objects first, in hierarchy order.</summary>
    public T? FindFirstObjectByType<T>() where T : class
    {
        return FindIn(_persistentRoots) ?? FindIn(Scenes.ActiveScene.RootList);

        static T? FindIn(List<SceneObject> roots)
        {
            foreach (var root in roots)
            {
                var found = root.GetComponentInChildren<T>();
                if (found != null)
                    return found;
            }
            return null;
        }
    }

    /// <summary>
    /// Every component of type <typeparamref name="T"/>, kept objects first, in hierarchy order, into
    /// <paramref name="results"/> (cleared first). For set-up: it walks the whole scene.
    /// </summary>
    public void FindObjectsByType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        foreach (var root in _persistentRoots)
            root.CollectInChildren(results, includeInactive);
        foreach (var root in Scenes.ActiveScene.RootList)
            root.CollectInChildren(results, includeInactive);
    }

    /// <summary>Destroys everything and releases physics and the network; the world is unusable afterwards.</summary>
    public void Dispose()
    {
        MakeCurrent();
        UnloadScene(Scenes.ActiveScene, includePersistent: true);
        ShutdownPlatform();
        Preferences?.Save();
        LeaveCurrent();
    }
}
