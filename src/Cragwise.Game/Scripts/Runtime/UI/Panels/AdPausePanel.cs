using System.Collections;
using System.Globalization;
using Kestrova.Engine.Routines;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Core.UI.Panels;

/// <summary>The warning before an in-game ad: "Ad pause after" and the seconds left, counted down from 3 while it is shown.</summary>
public sealed class AdPausePanel : BasePanel
{
    private static readonly WaitForSeconds OneSecond = new(1f);

    public Label? _header;

    public string _headerText = "Ad pause after\r\n";

    public Routine? _timeUpdate;

    /// <summary>The header becomes the fixed text and, on its second line, the whole seconds left.</summary>
    public void UpdateHeaderText(float seconds) =>
        _header?.SetText(string.Format(CultureInfo.InvariantCulture, "{0} {1:0} seconds", _headerText, seconds));

    /// <summary>3, 2, 1 and 0, a second apart; nothing changes when the game is paused as it starts.</summary>
    public IEnumerator UpdateAdTimer()
    {
        if (PauseProvider.Instance?.IsPaused == true)
            yield break;
        UpdateHeaderText(3f);
        yield return OneSecond;
        UpdateHeaderText(2f);
        yield return OneSecond;
        UpdateHeaderText(1f);
        yield return OneSecond;
        UpdateHeaderText(0f);
    }

    protected override void OnEnable() => _timeUpdate = StartRoutine(UpdateAdTimer());

    protected override void OnDisable() => StopRoutine(_timeUpdate);
}
