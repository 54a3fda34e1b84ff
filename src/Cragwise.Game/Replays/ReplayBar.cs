/*
 * Builds an on-screen strip for a running replay and keeps it in step with a ReplayPlayer. Spawn
 * makes the canvas, the status label and the progress track once, and keeps the label and the
 * fill, which Show then changes. Show resizes the fill on each call but rewrites the status only
 * when one of its remembered values differs. The text is composed in one shared character buffer,
 * where Put, Clock and Number each write at a position and return the next.
 */
using System.Numerics;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Replays;

/// <summary>
/// The strip along the bottom of a replay in the window: that it is a replay, whether it plays and how fast,
/// how far it has got, and the keys. It takes no pointer, so the recorded clicks reach what they reached.
/// </summary>
public sealed class ReplayBar : Component
{
    public const string ObjectName = "ReplayBar";
    public const string Keys = "P pause    - + speed    . one frame    Home back to the start    Esc leave";

    private const float Width = 760f;
    private const float TrackWidth = Width - 40f;
    private static readonly Color Back = new(0.08f, 0.1f, 0.13f, 0.82f);
    private static readonly Color Track = new(1f, 1f, 1f, 0.18f);
    private static readonly Color Fill = new(0.98f, 0.78f, 0.25f);

    /// <summary>
    /// Reused for each rewrite. The longest text takes 57 characters: 33 of fixed words and speed,
    /// plus two clocks of at most 12 each for an int count of tenths. Longer wording must still
    /// fit.
    /// </summary>
    private readonly char[] _text = new char[96];
    private Label? _status;
    private RectTransform? _fill;
    /// <summary>
    /// No played time from zero up gives -1 tenths, so the first Show writes the text.
    /// </summary>
    private int _shownTenths = -1;
    private int _shownSpeed = -1;
    private bool _shownPaused;
    private bool _shownFinished;

    /// <summary>Puts the bar over <paramref name="world"/>, kept across loads, above everything the climb draws.</summary>
    public static ReplayBar Spawn(World world)
    {
        var root = new SceneObject(ObjectName);
        root.AddComponent<Canvas>().SortingOrder = 60;
        var strip = MenuWidgets.Box("Strip", root, new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(Width, 92f), Back);
        strip.GetComponent<Image>()!.RaycastTarget = false;
        var bar = root.AddComponent<ReplayBar>();
        bar._status = MenuWidgets.Text("Status", strip, "REPLAY", new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(Width - 24f, 34f), 26f, MenuWidgets.Ink, new Vector2(0.5f, 1f));
        var track = MenuWidgets.Box("Track", strip, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(TrackWidth, 8f), Track, new Vector2(0.5f, 0f));
        track.GetComponent<Image>()!.RaycastTarget = false;
        var fill = MenuWidgets.Box("Fill", track, new Vector2(0f, 0f), Vector2.Zero, new Vector2(0f, 8f), Fill);
        fill.GetComponent<Image>()!.RaycastTarget = false;
        bar._fill = fill.GetComponent<RectTransform>();
        MenuWidgets.Text("Keys", strip, Keys, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(Width - 24f, 26f), 18f, MenuWidgets.Muted, new Vector2(0.5f, 0f));
        world.Spawn(root);
        world.DontDestroyOnLoad(root);
        return bar;
    }

    /// <summary>Shows where <paramref name="player"/> stands; the text is written again only when it changes.</summary>
    public void Show(ReplayPlayer player)
    {
        var total = player.TotalSeconds;
        // Runs before the early return, so the fill moves between tenths too. With 30 of 120
        // seconds played it is 720 * 0.25 = 180 wide; a total of zero gives width 0 instead of a
        // division by zero.
        _fill?.SizeDelta = new Vector2(total > 0 ? TrackWidth * (float)Math.Clamp(player.PlayedSeconds / total, 0d, 1d) : 0f, 8f);
        var tenths = (int)(player.PlayedSeconds * 10d);
        if (tenths == _shownTenths && player.SpeedIndex == _shownSpeed && player.Paused == _shownPaused && player.Finished == _shownFinished)
            return;
        (_shownTenths, _shownSpeed, _shownPaused, _shownFinished) = (tenths, player.SpeedIndex, player.Paused, player.Finished);
        var at = Put(0, "REPLAY    ");
        // Finished wins over paused when both hold.
        at = Put(at, player.Finished ? "ended" : player.Paused ? "paused" : "playing");
        at = Put(at, " at ");
        // The last arm takes whatever the others don't match, so a new speed needs an arm of its
        // own or it reads as 4x.
        at = Put(at, player.Speed switch { 0.25f => "0.25x", 0.5f => "0.5x", 1f => "1x", 2f => "2x", _ => "4x" });
        at = Put(at, "    ");
        at = Clock(at, tenths);
        at = Put(at, " / ");
        at = Clock(at, (int)(total * 10d));
        // Only the first characters up to the end position are passed on; leftovers of a longer
        // earlier text lie beyond it.
        _status?.SetText(_text.AsSpan(0, at));
    }

    private int Put(int at, string text)
    {
        text.CopyTo(_text.AsSpan(at));
        return at + text.Length;
    }

    /// <summary>Minutes, seconds and tenths: 1:05.3.</summary>
    private int Clock(int at, int tenths)
    {
        // 653 tenths are 65 whole seconds, so 1, 05 and 3. Minutes don't roll over into hours:
        // 36000 tenths read 60:00.0.
        var seconds = tenths / 10;
        at = Number(at, seconds / 60, 1);
        _text[at++] = ':';
        at = Number(at, seconds % 60, 2);
        _text[at++] = '.';
        return Number(at, tenths % 10, 1);
    }

    /// <summary>
    /// Two digits pad with a zero; otherwise the value takes as many as it needs. It formats
    /// straight into the buffer, with no string made.
    /// </summary>
    private int Number(int at, int value, int digits)
    {
        value.TryFormat(_text.AsSpan(at), out var written, digits == 2 ? "00" : "0", System.Globalization.CultureInfo.InvariantCulture);
        return at + written;
    }
}
