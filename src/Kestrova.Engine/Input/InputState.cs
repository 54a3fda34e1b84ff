namespace Kestrova.Engine.Input;

/// <summary>
/// What the input devices reported for this frame: named axes (sticks, triggers) in [-1, 1].
/// Devices write it once a frame, before any hook runs; game code only reads it.
/// </summary>
public sealed class InputState
{
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);

    public float GetAxis(string name) => _axes.TryGetValue(name, out var value) ? value : 0f;

    public void SetAxis(string name, float value) =>
        _axes[name] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
}
