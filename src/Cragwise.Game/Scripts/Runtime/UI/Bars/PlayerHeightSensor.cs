using System.Globalization;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Core.Gameplay.UI;

/// <summary>How high the climber's torso is, in whole metres, on the HUD; it holds still while the game is paused.</summary>
public sealed class PlayerHeightSensor : Component
{
    // Room for the widest whole float (39 digits) and the unit.
    private readonly char[] _text = new char[48];

    /// <summary>The last one created.</summary>
    public static PlayerHeightSensor? Instance => WorldInstance<PlayerHeightSensor>.Kept;

    public Label? _scoreText;

    /// <summary>The height last shown: a whole number, never below 0.</summary>
    public float Value { get; private set; }

    public float GetPlayerVerticalPosition() => Body.Instance!.Transform.Position.Y;

    /// <summary>Rounds the torso's height to whole metres (halves to even) and shows it; without a torso nothing changes.</summary>
    public void UpdateScore()
    {
        if (Body.Instance is not { IsDestroyed: false })
            return;
        Value = MathF.Max(MathF.Round(GetPlayerVerticalPosition(), MidpointRounding.ToEven), 0f);
        if (_scoreText == null)
            return;
        Value.TryFormat(_text, out var length, "0", CultureInfo.InvariantCulture);
        _text[length++] = 'm';
        _scoreText.SetText(_text.AsSpan(0, length));
    }

    protected override void Awake() => WorldInstance<PlayerHeightSensor>.Replace(this);

    protected override void Update()
    {
        if (PauseProvider.Instance?.IsPaused != true)
            UpdateScore();
    }
}
