using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Replays;

/// <summary>
/// The main menu's Replays window: a line for each recording kept (level, date, run time, completed or not),
/// a bad one marked and left unpressable; pressing a good one plays it.
/// </summary>
public sealed class ReplaysPanel : Component
{
    public SceneObject? _window;
    public Label? _empty;
    public readonly List<Button> _rows = [];
    public readonly List<Label> _captions = [];
    private readonly List<ReplayListing> _listings = [];

    public static readonly Color Playable = new(0.24f, 0.29f, 0.36f);
    public static readonly Color Unplayable = new(0.42f, 0.18f, 0.17f);

    public bool IsOpen => _window is { ActiveSelf: true };

    /// <summary>What the rows show, newest first.</summary>
    public IReadOnlyList<ReplayListing> Listings => _listings;

    public void Open()
    {
        _listings.Clear();
        _listings.AddRange(ReplayListing.Of(new ReplayFolder(World.DataDirectory, Log)));
        for (var i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            var shown = i < _listings.Count;
            row.SceneObject.SetActive(shown);
            if (!shown)
                continue;
            var listing = _listings[i];
            _captions[i].Text = listing.Caption;
            row.SceneObject.GetComponent<Image>()!.Color = listing.Header == null ? Unplayable : Playable;
            row.Focusable = listing.Header != null;
        }
        _empty?.SceneObject.SetActive(_listings.Count == 0);
        _window?.SetActive(true);
    }

    public void Close() => _window?.SetActive(false);

    /// <summary>Plays the recording of row <paramref name="index"/>: the run ends, and the recording plays in a world of its own.</summary>
    public void Choose(int index)
    {
        if (index >= _listings.Count || _listings[index].Header == null)
            return;
        ReplayRequest.Of(World).Path = _listings[index].Path;
        World.Quit();
    }
}
