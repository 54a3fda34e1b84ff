/*
 * Builds the settings window, closed, and returns the SettingsPanel that holds its controls.
 * Create lays out a backdrop and a card, then stores each slider, toggle and text field in the
 * panel as it is made; it sets no values and reads none. SliderRow and ToggleRow get their place
 * and caption from Row, which counts down from the card's top, while FieldRow takes a position
 * directly because the two address fields share a line. The panel component sits on the holder
 * above the window, so closing the window does not switch off the component's own object.
 */
using System.Numerics;
using Kestrova.Cragwise.Core.UI.Buttons;
using Kestrova.Cragwise.Core.UI.Panels;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Scenes;

/// <summary>
/// The settings window for a 1280×720 canvas: a dimmed backdrop that catches the pointer, a card with a row
/// per setting (a slider, a check box or a text field) and a Done button. Built from images and labels the canvas drawer
/// already draws; the sliders and toggles only move and show them.
/// </summary>
public static class SettingsWindow
{
    public const string Name = "Settings";
    public const string WindowName = "SettingsWindow";
    public const string DoneButtonName = "SettingsDone";
    public const string MouseSpeedName = "MouseSpeed";
    public const string InvertGrabName = "InvertGrab";
    public const string MasterVolumeName = "MasterVolume";
    public const string EffectsVolumeName = "EffectsVolume";
    public const string AmbienceVolumeName = "AmbienceVolume";
    public const string FullscreenName = "Fullscreen";
    public const string VSyncName = "VSync";
    public const string SplitTimerName = "SplitTimer";
    public const string GhostName = "Ghost";
    public const string SplitTimerHostName = "SplitTimerHost";
    public const string SplitTimerPortName = "SplitTimerPort";

    /// <summary>
    /// Moves the rows and the address line but not Done, which hangs from the card's bottom edge.
    /// At 58 the last caption ends 699.2 below the card's top and Done begins at 716, so there is
    /// little room to grow.
    /// </summary>
    private const float RowHeight = 58f;
    private const float Top = 96f;
    private static readonly Vector2 CardSize = new(640f, 800f);

    private static readonly Color Ink = new(1f, 1f, 1f);
    private static readonly Color CardColor = new(0.12f, 0.15f, 0.2f, 1f);
    /// <summary>
    /// Shared by the slider tracks, the toggle boxes and the text fields.
    /// </summary>
    private static readonly Color Track = new(1f, 1f, 1f, 0.25f);
    private static readonly Color Accent = new(0.26f, 0.62f, 0.9f);
    private static readonly Color Dimmer = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Refused = new(1f, 0.55f, 0.45f);

    /// <summary>
    /// Adds the settings to <paramref name="parent"/> (a canvas or an object under one), closed, and returns them;
    /// while <paramref name="nativeWith"/> is active they keep clear of the native banner too.
    /// </summary>
    public static SettingsPanel Create(SceneObject parent, SceneObject? nativeWith = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var holder = parent.AddChild(Name);
        holder.AddComponent<RectTransform>().Stretch();
        var window = holder.AddChild(WindowName);
        window.AddComponent<RectTransform>().Stretch();
        window.AddComponent<Image>().Color = Dimmer;

        var card = window.AddChild("Card");
        card.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        AdRoomFit.On(card, nativeWith);
        var cardImage = card.AddComponent<Image>();
        cardImage.Sprite = MenuWidgets.Rounded;
        cardImage.Color = CardColor;
        Text(card, "Settings", new Vector2(0f, -24f), new Vector2(CardSize.X, 56f), 44f, TextAlignment.Center);

        var panel = holder.AddComponent<SettingsPanel>();
        panel._window = window;
        panel._mouseSpeed = SliderRow(card, MouseSpeedName, "Stick sensitivity", 0);
        panel._invertGrab = ToggleRow(card, InvertGrabName, "Invert grab", 1);
        panel._masterVolume = SliderRow(card, MasterVolumeName, "Master volume", 2);
        panel._effectsVolume = SliderRow(card, EffectsVolumeName, "Effects volume", 3);
        panel._ambienceVolume = SliderRow(card, AmbienceVolumeName, "Ambience volume", 4);
        panel._fullscreen = ToggleRow(card, FullscreenName, "Full screen", 5);
        panel._vSync = ToggleRow(card, VSyncName, "Vertical sync", 6);
        panel._splitTimer = ToggleRow(card, SplitTimerName, "Split timer", 7);
        // Where the timer is looked for, on a line of its own under the toggle, and why a typed one was refused.
        var fieldsY = -Top - (8 * RowHeight) - (RowHeight / 2f);
        // Made before the two fields because both are handed this one label, so their messages
        // share a line. fieldsY is the middle of row 8, -96 - 464 - 29 = -589; the label's top is
        // 30 below that, 10 clear of the fields' lower edge.
        var refused = Text(card, "", new Vector2(140f, fieldsY - 30f), new Vector2(440f, 26f), 21f, TextAlignment.Left, anchorLeft: true);
        refused.Color = Refused;
        // Text places this label by its top edge and FieldRow a field by its middle; adding 20,
        // half the label's height, lines the two up.
        Text(card, "Address", new Vector2(40f, fieldsY + 20f), new Vector2(100f, 40f), 24f, TextAlignment.Left, anchorLeft: true);
        panel._splitTimerHost = FieldRow(card, SplitTimerHostName, new Vector2(140f, fieldsY), 300f, refused);
        // Close beside each other, as host:port reads, so Left and Right step between them.
        Text(card, ":", new Vector2(440f, fieldsY + 20f), new Vector2(20f, 40f), 24f, TextAlignment.Center, anchorLeft: true);
        // The host field ends at 140 + 300 = 440, the colon fills 440 to 460 and the port runs on
        // to 580, the same right edge as the controls above (640 - 60).
        panel._splitTimerPort = FieldRow(card, SplitTimerPortName, new Vector2(460f, fieldsY), 120f, refused);
        // A whole row 9 would run into the refusal line, which ends at -645. With 9.4 the box's
        // middle is at -96 - 545.2 - 29 = -670.2 and its top at -650.2, just below it.
        panel._ghost = ToggleRow(card, GhostName, "Race the best run's ghost", 9.4f);

        var done = card.AddChild(DoneButtonName);
        done.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(240f, 60f));
        var doneImage = done.AddComponent<Image>();
        doneImage.Sprite = MenuWidgets.Rounded;
        doneImage.Color = new Color(0.2f, 0.62f, 0.36f);
        // Escape steps back out of the window, whatever it lies over.
        done.AddComponent<Button>().IsCancel = true;
        // The Button is given no listener here; closing is left to this component, which needs the
        // panel for it.
        done.AddComponent<CloseSettingsButton>()._panel = panel;
        Text(done, "Done", Vector2.Zero, new Vector2(240f, 60f), 32f, TextAlignment.Center, anchorTop: false);

        // Hides the backdrop and the card together, since both belong to the window.
        window.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The Slider sits on the track itself and is given the rectangles of its two children to move.
    /// Its range and value are not set here, so whoever uses the returned slider has to see to
    /// them.
    /// </summary>
    private static Slider SliderRow(SceneObject card, string name, string caption, int row)
    {
        var control = Row(card, name, caption, row, new Vector2(260f, 28f));
        control.AddComponent<Image>().Color = Track;
        var fill = control.AddChild("Fill");
        var fillRect = fill.AddComponent<RectTransform>();
        // Anchored to both corners with no extra size, the fill covers the whole track until the
        // slider changes its rectangle.
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = Vector2.One;
        fillRect.SizeDelta = Vector2.Zero;
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = Accent;
        // Neither the fill nor the handle is a pointer target, so a press on them is left to the
        // track, where the Slider is.
        fillImage.RaycastTarget = false;
        var handle = control.AddChild("Handle");
        var handleRect = handle.AddComponent<RectTransform>();
        // Hung by its middle from the track's left end; at 40 across on a track 28 high, it stands
        // out 6 above and 6 below.
        handleRect.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f));
        var handleImage = handle.AddComponent<Image>();
        handleImage.Sprite = MenuWidgets.Disc;
        handleImage.Color = Ink;
        handleImage.RaycastTarget = false;
        var slider = control.AddComponent<Slider>();
        slider.Fill = fillRect;
        slider.Handle = handleRect;
        return slider;
    }

    /// <summary>
    /// The row is a float so that a toggle can stand between whole rows, as the ghost's does at
    /// 9.4. The Toggle is given the check as an object of its own, apart from the box that stays
    /// visible behind it.
    /// </summary>
    private static Toggle ToggleRow(SceneObject card, string name, string caption, float row)
    {
        var control = Row(card, name, caption, row, new Vector2(40f, 40f));
        var box = control.AddComponent<Image>();
        box.Sprite = MenuWidgets.Rounded;
        box.Color = Track;
        var check = control.AddChild("Check");
        check.AddComponent<RectTransform>().Stretch(8f);
        var checkImage = check.AddComponent<Image>();
        checkImage.Sprite = MenuWidgets.Rounded;
        checkImage.Color = Accent;
        checkImage.RaycastTarget = false;
        var toggle = control.AddComponent<Toggle>();
        toggle.Checkmark = check;
        return toggle;
    }

    /// <summary>A text field <paramref name="width"/> wide, its left edge at <paramref name="left"/>'s x and its middle at its y.</summary>
    private static TextField FieldRow(SceneObject card, string name, Vector2 left, float width, Label refused)
    {
        var control = card.AddChild(name);
        control.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), left, new Vector2(width, 40f));
        var box = control.AddComponent<Image>();
        box.Sprite = MenuWidgets.Rounded;
        box.Color = Track;
        // Starts empty and as wide as the field, which is given it below to show its text in.
        var text = Text(control, "", Vector2.Zero, new Vector2(width, 40f), 24f, TextAlignment.Left, anchorTop: false);
        var field = control.AddComponent<TextField>();
        field.TextLabel = text;
        field.MessageLabel = refused;
        return field;
    }

    /// <summary>The row's caption on the left and its control, of <paramref name="size"/>, on the right.</summary>
    private static SceneObject Row(SceneObject card, string name, string caption, float row, Vector2 size)
    {
        // The row's top edge, negative because offsets run down from the card's top: row 2 gives
        // -96 - 116 = -212, and its control is centred half a row lower, at -241.
        var y = -Top - (row * RowHeight);
        Text(card, caption, new Vector2(40f, y), new Vector2(300f, RowHeight), 28f, TextAlignment.Left, anchorLeft: true);
        var control = card.AddChild(name);
        // Pinned by its right edge 60 in from the card's, so controls of different widths line up
        // on the right.
        control.AddComponent<RectTransform>().Place(new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-60f, y - (RowHeight / 2f)), size);
        return control;
    }

    /// <summary>
    /// Makes a label whose anchor is also its pivot, so the position is that of its top middle by
    /// default, its top left with anchorLeft, or its centre when anchorTop is false. In that last
    /// case anchorLeft has no effect.
    /// </summary>
    private static Label Text(SceneObject parent, string text, Vector2 position, Vector2 size, float fontSize, TextAlignment alignment, bool anchorTop = true, bool anchorLeft = false)
    {
        var node = parent.AddChild("Label");
        var anchor = anchorTop ? new Vector2(anchorLeft ? 0f : 0.5f, 1f) : new Vector2(0.5f, 0.5f);
        node.AddComponent<RectTransform>().Place(anchor, anchor, position, size);
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Ink;
        label.Alignment = alignment;
        return label;
    }
}
