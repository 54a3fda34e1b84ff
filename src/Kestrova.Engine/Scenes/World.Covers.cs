namespace Kestrova.Engine.Scenes;

public sealed partial class World
{
    private readonly List<(object Owner, CoverKind Kind)> _covers = [];
    private readonly List<Component> _hookTargets = [];
    private bool _windowFocused = true;
    private bool _appFocused = true;
    private bool _appPaused;

    /// <summary>
    /// Something lies over the whole game (<see cref="Cover"/>), so the loaded scene stands still as an app does
    /// on a phone under an ad: no game time passes, and its objects get no starts, updates, poses or routines,
    /// so no input reaches them. The objects kept across loads (the ads and dialogs among them) go on.
    /// </summary>
    public bool IsCovered => _covers.Count > 0;

    /// <summary>The app has its focus: the window has it and nothing that takes it lies over the game.</summary>
    public bool HasFocus => _appFocused;

    /// <summary>The app is in the background: the window lost its focus, or another program's screen lies over the game.</summary>
    public bool IsInBackground => _appPaused;

    /// <summary>
    /// The window gained or lost its focus, as the host reported it (each report, changed or not): the player
    /// left the app or came back. An ad network hears this as the app's own going to the background and back;
    /// the ads and dialogs the app lays over itself are not that.
    /// </summary>
    public event Action<bool>? WindowFocusChanged;

    /// <summary>
    /// The window gained or lost its focus: the components hear it through their focus hook, every time it is
    /// reported, and through their pause hook when that changes; a cover that holds the focus away keeps both as they are.
    /// </summary>
    public void SetFocus(bool hasFocus)
    {
        _windowFocused = hasFocus;
        ApplyFocus(reportFocus: true);
        WindowFocusChanged?.Invoke(hasFocus);
    }

    /// <summary>
    /// Lays <paramref name="owner"/> over the whole game until <see cref="Uncover"/>: the scene stands still
    /// (<see cref="IsCovered"/>), and the app loses its focus or goes to the background as <paramref name="kind"/> says.
    /// Covering again with the same owner changes nothing.
    /// </summary>
    public void Cover(object owner, CoverKind kind)
    {
        ArgumentNullException.ThrowIfNull(owner);
        foreach (var cover in _covers)
        {
            if (ReferenceEquals(cover.Owner, owner))
                return;
        }
        _covers.Add((owner, kind));
        ApplyCovers();
    }

    /// <summary>Takes <paramref name="owner"/>'s cover away; the game goes on where it stood once no cover is left.</summary>
    public void Uncover(object owner)
    {
        var index = _covers.FindIndex(cover => ReferenceEquals(cover.Owner, owner));
        if (index < 0)
            return;
        _covers.RemoveAt(index);
        ApplyCovers();
    }

    /// <summary>
    /// Whether <paramref name="component"/> is held still now: something covers the game, and it belongs to the
    /// loaded scene and not to the tree of what covers it.
    /// </summary>
    internal bool IsHeld(Component component)
    {
        if (_covers.Count == 0)
            return false;
        var root = component.SceneObject.Root;
        if (root.KeptAcrossLoads)
            return false;
        foreach (var (owner, _) in _covers)
        {
            if (owner is Component cover && cover.SceneObject.Root == root)
                return false;
        }
        return true;
    }

    private void ApplyCovers()
    {
        MakeCurrent();
        Time.Held = _covers.Count > 0;
        Audio.Held = _covers.Count > 0;
        ApplyFocus(reportFocus: false);
    }

    /// <summary>Losing the app: focus first, then the pause; coming back: the pause first, then focus, as a phone reports them.</summary>
    private void ApplyFocus(bool reportFocus)
    {
        MakeCurrent();
        var takesFocus = false;
        var sendsBack = false;
        foreach (var (_, kind) in _covers)
        {
            takesFocus |= kind != CoverKind.AppScreen;
            sendsBack |= kind == CoverKind.ForeignScreen;
        }
        var focused = _windowFocused && !takesFocus;
        var paused = !_windowFocused || sendsBack;
        if (!focused && (_appFocused || (reportFocus && !takesFocus)))
        {
            _appFocused = false;
            Dispatch(ComponentHooks.Focus, false);
        }
        if (paused != _appPaused)
        {
            _appPaused = paused;
            Dispatch(ComponentHooks.Pause, paused);
        }
        if (focused && (!_appFocused || reportFocus))
        {
            _appFocused = true;
            Dispatch(ComponentHooks.Focus, true);
        }
    }

    private void Dispatch(ComponentHooks hook, bool value)
    {
        _hookTargets.Clear();
        foreach (var root in _persistentRoots)
            CollectHookTargets(root, hook, _hookTargets);
        foreach (var root in Scenes.ActiveScene.RootList)
            CollectHookTargets(root, hook, _hookTargets);
        // A hook may open or close a cover; the list it was called from is then another frame's.
        var targets = _hookTargets.ToArray();
        foreach (var component in targets)
        {
            if (!component.IsActiveAndEnabled)
                continue;
            try
            {
                if (hook == ComponentHooks.Focus)
                    component.OnApplicationFocus(value);
                else
                    component.OnApplicationPause(value);
            }
            catch (Exception e)
            {
                LogHookException(e, component, hook == ComponentHooks.Focus ? nameof(Component.OnApplicationFocus) : nameof(Component.OnApplicationPause));
            }
        }
    }

    private static void CollectHookTargets(SceneObject sceneObject, ComponentHooks hook, List<Component> targets)
    {
        if (!sceneObject.ActiveInHierarchy)
            return;
        foreach (var component in sceneObject.Components)
        {
            if ((component.Hooks & hook) != 0)
                targets.Add(component);
        }
        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
            CollectHookTargets(sceneObject.Transform.GetChild(i).SceneObject, hook, targets);
    }
}
