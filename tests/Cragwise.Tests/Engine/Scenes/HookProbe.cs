using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Scenes;

/// <summary>Writes "Label.Hook" to a journal for every hook the world calls, then lets the test react to it.</summary>
internal sealed class HookProbe : Component
{
    public string Label { get; set; } = "probe";

    public List<string>? Journal { get; set; }

    /// <summary>Journals the pause hook too ("Pause", "Resume"); off, so that focus journals stay as they were.</summary>
    public bool HearsPause { get; set; }

    /// <summary>Called with the hook's name after it is journaled; it may spawn, destroy or throw.</summary>
    public Action<string>? OnHook { get; set; }

    public int Count(string hook) => Journal?.Count(line => line == $"{Label}.{hook}") ?? 0;

    protected internal override void Awake() => Record(nameof(Awake));

    protected internal override void OnEnable() => Record(nameof(OnEnable));

    protected internal override void Start() => Record(nameof(Start));

    protected internal override void FixedUpdate() => Record(nameof(FixedUpdate));

    protected internal override void Update() => Record(nameof(Update));

    protected internal override void LateUpdate() => Record(nameof(LateUpdate));

    protected internal override void OnApplicationFocus(bool hasFocus) => Record(hasFocus ? "Focus" : "Blur");

    protected internal override void OnApplicationPause(bool pauseStatus)
    {
        if (HearsPause)
            Record(pauseStatus ? "Pause" : "Resume");
    }

    protected internal override void OnDisable() => Record(nameof(OnDisable));

    protected internal override void OnDestroy() => Record(nameof(OnDestroy));

    private void Record(string hook)
    {
        Journal?.Add($"{Label}.{hook}");
        OnHook?.Invoke(hook);
    }
}
