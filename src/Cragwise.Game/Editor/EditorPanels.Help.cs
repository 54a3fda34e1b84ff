/*
 * Lists the editor's keys as text and builds the card that shows them, one row for each entry. Lay
 * makes the card once, hidden, and ToggleHelp shows or hides it; while it is up, HitAt answers
 * Panel for a click anywhere. The list binds nothing: changing an entry changes what the card
 * says, not what a key does.
 */
using System.Numerics;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Editor;

public sealed partial class EditorPanels
{
    /// <summary>Every key and mouse action of the editor, as the card lists them.</summary>
    public static readonly (string Keys, string Does)[] Keys =
    [
        ("Click", "select; drag it to move; drag a handle to resize (a polygon's points, a gear's rim, a platform's markers)"),
        ("1-9, 0", "tools: Block, Solid, Pickup, Platform, Gear, Sound, Back wall, Pool, Spawn, Finish"),
        ("Esc", "back to Select, let go of the selection, then leave (a second Esc leaves unsaved changes)"),
        ("Click with a tool", "put one down there (the pool, the spawn and the finish move there)"),
        ("Palette", "a click picks the material for new things and gives it to the selected one"),
        ("Del, Backspace", "delete the selection (the polygon point held, when one is)"),
        ("Ctrl+Z, Ctrl+Shift+Z, Ctrl+Y", "undo, redo"),
        ("Ctrl+D", "duplicate the selection"),
        ("Ctrl+S", "save (only a level the game can load)"),
        ("Q, E", "turn a block or solid 15 degrees left, right"),
        ("P, Insert", "make a box a polygon; add a point after the one held"),
        ("Arrows", "nudge the selection one grid step"),
        ("PgUp, PgDn, [ ]", "pick a setting of the selection, change it"),
        ("G", "grid of 0.1, 0.25, 0.5 or 1 m"),
        ("Wheel, +, -", "zoom; Home shows the whole level"),
        ("Middle drag, W A S D", "pan"),
        ("F5", "play the level from its spawn; F5 there comes back here"),
        ("F1, H", "this card"),
    ];

    private static SceneObject HelpCard(SceneObject root)
    {
        // The height follows the list: 80 units for the title and margins plus 28 a row, so the 18
        // entries give 584 and a new entry needs no change here.
        var card = MenuWidgets.Box("Help", root, Vector2.One / 2f, Vector2.Zero, new Vector2(900f, 80f + (Keys.Length * 28f)), MenuWidgets.Panel);
        MenuWidgets.Text("Title", card, "Level editor keys", new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(860f, 36f), 24f, MenuWidgets.Ink, new Vector2(0.5f, 1f));
        for (var i = 0; i < Keys.Length; i++)
        {
            // Rows hang from the card's top edge below the title: entry 0 at -56, entry 17 at -56
            // - 476 = -532. The keys take x 20 to 250 and the explanations 255 to 885 of the
            // card's 900.
            var y = -56f - (i * 28f);
            MenuWidgets.Text($"Keys{i}", card, Keys[i].Keys, new Vector2(0f, 1f), new Vector2(20f, y), new Vector2(230f, 26f), 15f, MenuWidgets.Muted, new Vector2(0f, 1f)).Alignment = TextAlignment.Left;
            MenuWidgets.Text($"Does{i}", card, Keys[i].Does, new Vector2(0f, 1f), new Vector2(255f, y), new Vector2(630f, 26f), 14f, MenuWidgets.Ink, new Vector2(0f, 1f)).Alignment = TextAlignment.Left;
        }
        card.SetActive(false);
        return card;
    }
}
