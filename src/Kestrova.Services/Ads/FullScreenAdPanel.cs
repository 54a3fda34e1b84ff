/*
 * Times one full-screen ad and closes it. Begin supplies the ad and its clock, and until then
 * Update does nothing. Afterwards each Update either closes the ad, once its configured closing
 * time has come, or refreshes the countdown.
 */
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Services.Ads;

/// <summary>The live part of a full-screen ad on screen: its countdown, its close button, and closing itself when the file says a player would have.</summary>
internal sealed class FullScreenAdPanel : Component
{
    private SimulatedAd? _ad;
    private TimeProvider _clock = TimeProvider.System;
    private long _openedAt;
    /// <summary>
    /// Starts at -1, which a count clamped to zero or more can't equal, so the first text is
    /// written.
    /// </summary>
    private int _shownSeconds = -1;

    public Label? Countdown { get; set; }

    public Button? CloseButton { get; set; }

    public Button? Body { get; set; }

    /// <summary>Seconds the ad has been up, on the simulation's clock.</summary>
    public double Elapsed => _clock.GetElapsedTime(_openedAt).TotalSeconds;

    public void Begin(SimulatedAd ad, TimeProvider clock)
    {
        _ad = ad;
        _clock = clock;
        _openedAt = clock.GetTimestamp();
        ShowCountdown();
    }

    /// <summary>
    /// Closing after 3 s of a 5 s watch passes false, so no reward; a repeated call is ignored by
    /// the ad's own state check.
    /// </summary>
    public void CloseAd() => _ad?.Close(Elapsed >= _ad.Behaviour.WatchSeconds);

    protected override void Update()
    {
        if (_ad == null)
            return;
        if (_ad.Behaviour.CloseAfterSeconds is { } after && Elapsed >= after)
        {
            CloseAd();
            return;
        }
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        if (_ad == null || Countdown == null)
            return;
        // Rounds up, so 0.8 s left shows 1, and 0 appears only once CloseAd would count the ad as
        // watched.
        var left = (int)Math.Ceiling(_ad.Behaviour.WatchSeconds - Elapsed);
        left = Math.Max(left, 0);
        if (left == _shownSeconds)
            return;
        _shownSeconds = left;
        var rewarded = AdFormats.IsRewarded(_ad.Format);
        if (left == 0)
        {
            Countdown.SetText(rewarded ? "reward earned" : "the ad is over");
            return;
        }
        Span<char> text = stackalloc char[32];
        var written = rewarded ? text.TryWrite($"reward in {left} s", out var n) : text.TryWrite($"{left} s", out n);
        Countdown.SetText(written ? text[..n] : "");
    }
}
