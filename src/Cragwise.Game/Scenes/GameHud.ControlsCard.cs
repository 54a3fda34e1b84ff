/*
 * Builds the how-to-climb card as a tree under the HUD's root: a full-screen dimmer, a window, and
 * one label for each line of text in that window. A running offset, measured down from the
 * window's top edge, passes by reference through the calls that add lines, so their order is the
 * layout. The tree is then wired into a ControlsCard component with both joysticks, and the HUD
 * gives that card to its controls button and pause hotkey.
 */
using System.Numerics;
using Kestrova.Cragwise.Core.UI.Panels;
using Kestrova.Engine.Input;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Scenes;

public static partial class GameHud
{
    public const string ControlsCardName = "ControlsCard";
    public const string ControlsCardWindowName = "ControlsWindow";

    /// <summary>
    /// The card sits between the two sticks and below the height readout, so a player can reach for a stick
    /// with the card still up; its lines are kept short enough for that column.
    /// </summary>
    private static readonly Vector2 CardSize = new(600f, 530f);
    /// <summary>
    /// Each stick reaches 320 units in from its side, which leaves 640 of the 1280-wide canvas for
    /// the 600-wide card, 20 to spare on either side. The offset lowers the centre from 360 to 315,
    /// so the card spans 50 to 580 above the bottom edge.
    /// </summary>
    private static readonly Vector2 CardOffset = new(0f, -45f);
    private const float CardPadding = 28f;
    private const float HeadingSize = 27f;
    private const float LineSize = 24f;
    private const float LineHeight = 27f;
    private const float SectionGap = 12f;

    private static readonly Color Heading = new(1f, 0.82f, 0.42f);
    private static readonly Color Faint = new(0.78f, 0.8f, 0.84f);

    /// <summary>What the card says, heading first in each section; the hold-or-let-go rule is the arms' own.</summary>
    private static readonly string[][] CardSections =
    [
        [
            "Steer the hands",
            "Left hand: W A S D or the left stick",
            "Right hand: arrow keys or the right stick",
            "Or drag the corner circles with the mouse.",
        ],
        [
            "Hold on, let go",
            "A hand holds whatever it touches, unless",
            "its stick points up or to the right.",
            "Left/right Shift or a trigger holds on.",
        ],
        [
            "Climb",
            "Holding hands haul you the way the sticks",
            "point. Push one stick up: that hand",
            "reaches and the other pulls you up. Let go",
            "of the stick and the hand grabs.",
        ],
    ];

    private const string PauseLine = "Esc or Start pauses. Controls brings this back.";

    private static ControlsCard BuildControlsCard(SceneObject root, VirtualJoystick leftJoystick, VirtualJoystick rightJoystick)
    {
        var cardObject = root.AddChild(ControlsCardName);
        cardObject.AddComponent<RectTransform>().Stretch();

        var blocker = cardObject.AddChild("Blocker");
        blocker.AddComponent<RectTransform>().Stretch();
        blocker.AddComponent<Image>().Color = Dimmer;

        var window = cardObject.AddChild(ControlsCardWindowName);
        window.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), CardOffset, CardSize);
        // Opaque: over the pause panel, that panel's buttons must not show through.
        var windowImage = Backdrop(window, PanelColor with { A = 1f });

        // Nothing here resizes the window to its text. The title and gap bring the offset to 70,
        // the three sections to 193, 316 and 466, and the last two lines to 520 of the 530
        // available, so one more 27-unit line would overrun the card.
        var y = 18f;
        CardLine(window, "How to climb", 40f, 44f, Ink, TextAlignment.Center, ref y);
        y += 8f;
        foreach (var section in CardSections)
        {
            // Element 0 is the heading and the loop starts at 1, so a section needs at least its
            // heading.
            CardLine(window, section[0], HeadingSize, LineHeight + 3f, Heading, TextAlignment.Left, ref y);
            for (var i = 1; i < section.Length; i++)
                CardLine(window, section[i], LineSize, LineHeight, Ink, TextAlignment.Left, ref y);
            y += SectionGap;
        }
        CardLine(window, PauseLine, LineSize, LineHeight, Faint, TextAlignment.Left, ref y);
        // The one label kept, because the card component takes a reference to it.
        var hint = CardLine(window, ControlsCard.StartHint, LineSize, LineHeight, Heading, TextAlignment.Center, ref y);

        var card = cardObject.AddComponent<ControlsCard>();
        card._panel = windowImage;
        card._startSize = Vector3.One;
        card._endSize = new Vector3(1.05f, 1.05f, 1f);
        card._mediumAnimationDuration = 0.14f;
        card._endAnimationDuration = 0.1f;
        card._leftJoystick = leftJoystick;
        card._rightJoystick = rightJoystick;
        card._blocker = blocker;
        card._hint = hint;
        return card;
    }

    /// <summary>One line of the card, <paramref name="top"/> below the window's top edge; moves <paramref name="top"/> past it.</summary>
    private static Label CardLine(SceneObject window, string text, float fontSize, float height, Color color, TextAlignment alignment, ref float top)
    {
        var line = window.AddChild("Line");
        line.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(CardPadding, -top), new Vector2(CardSize.X - (2f * CardPadding), height));
        var label = line.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        top += height;
        return label;
    }
}
