/*
 * Builds the list of recordings as a closed window and hands back the ReplaysPanel that runs it.
 * Create puts that component on a holder and all that is drawn on a window below it, so hiding the
 * window leaves the component's own object active. The panel is given the window, the empty
 * notice, the row buttons and their captions, and each button calls back into it with its row
 * number.
 */
using System.Numerics;
using Kestrova.Cragwise.Replays;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Scenes;

/// <summary>The Replays window for a 1280×720 canvas: a dimmed backdrop, a card with a line per recording kept, and Close.</summary>
public static class ReplaysWindow
{
    public const string Name = "Replays";
    public const string WindowName = "ReplaysWindow";
    public const string RowName = "Replay";
    public const string CloseName = "ReplaysClose";
    public const int Rows = ReplayFolder.Kept / 2;

    private const float RowHeight = 40f;
    private static readonly Vector2 CardSize = new(900f, 600f);
    private static readonly Color Dimmer = new(0f, 0f, 0f, 0.45f);

    public static ReplaysPanel Create(SceneObject parent)
    {
        var holder = parent.AddChild(Name);
        holder.AddComponent<RectTransform>().Stretch();
        var window = holder.AddChild(WindowName);
        window.AddComponent<RectTransform>().Stretch();
        window.AddComponent<Image>().Color = Dimmer;
        var card = MenuWidgets.Box("Card", window, MenuWidgets.Centre, Vector2.Zero, CardSize, MenuWidgets.Panel);
        AdRoomFit.On(card);
        MenuWidgets.Text("Title", card, "Replays", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(CardSize.X, 56f), 40f, MenuWidgets.Ink);

        var panel = holder.AddComponent<ReplaysPanel>();
        panel._window = window;
        panel._empty = MenuWidgets.Text("Empty", card, "No climb recorded yet: every climb is kept here as it ends.", MenuWidgets.Centre, Vector2.Zero, new Vector2(CardSize.X - 40f, 40f), 24f, MenuWidgets.Muted);
        for (var i = 0; i < Rows; i++)
        {
            // The lambdas of a for loop share one i, which equals Rows by the time a button is
            // pressed; the copy keeps each row's own number.
            var index = i;
            // Offsets step down by 44, the row height and a gap of 4: row 0 at -96, row 1 at -140,
            // row 2 at -184.
            var row = MenuWidgets.Button(RowName + i, card, "", new Vector2(0.5f, 1f), new Vector2(0f, -96f - (i * (RowHeight + 4f))), new Vector2(CardSize.X - 40f, RowHeight), ReplaysPanel.Playable, () => panel.Choose(index), new Vector2(0.5f, 1f));
            var caption = row.SceneObject.GetComponentInChildren<Label>()!;
            caption.FontSize = 18f;
            // Both lists grow together, so one index finds a row's button and its caption.
            panel._rows.Add(row);
            panel._captions.Add(caption);
        }
        var close = MenuWidgets.Button(CloseName, card, "Close", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(240f, 56f), MenuWidgets.Green, panel.Close, new Vector2(0.5f, 0f));
        // Escape steps back out of the window.
        close.IsCancel = true;
        window.SetActive(false);
        return panel;
    }
}
