using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;
using Kestrova.Services;

namespace Kestrova.Cragwise;

/// <summary>
/// Puts away what covers the game, as a player who wants to climb on would: a full-screen ad by its close
/// button once that shows, a dialog by its last button ("Later", "Ok", and "Decline" on the consent form). Like a player it sees only what is
/// on top in the middle of the screen, and takes a moment to find the button before it presses.
/// </summary>
public sealed class AdCloser : Component
{
    /// <summary>What the close buttons of the full-screen ads read.</summary>
    public static readonly IReadOnlyList<string> CloseCaptions = ["Close", "X", "Continue"];

    /// <summary>How long a button is looked at before the press, in real time.</summary>
    public float lookSeconds = 0.5f;

    private Button? _seen;
    private double _seenAt;

    /// <summary>The caption of every button it pressed, in order.</summary>
    public List<string> Pressed { get; } = [];

    protected override void Update()
    {
        var (target, caption) = World.IsCovered ? ButtonOnTop() : (null, "");
        if (target != _seen)
        {
            _seen = target;
            _seenAt = Time.UnscaledTimeAsDouble;
            return;
        }
        if (target == null || Time.UnscaledTimeAsDouble - _seenAt < lookSeconds)
            return;
        if (target.Click())
            Pressed.Add(caption);
        _seen = null;
    }

    /// <summary>The button to press on the canvas on top in the middle of the screen, and its caption, if it has one that shows.</summary>
    private (Button? Button, string Caption) ButtonOnTop()
    {
        if (ScreenTop.CanvasAt(World, World.Input.ScreenSize / 2f) is not { } canvas)
            return (null, "");
        var dialog = IsDialog(canvas.SceneObject);
        Button? last = null;
        var lastCaption = "";
        var close = Find(canvas.SceneObject, dialog, ref last, ref lastCaption);
        return (close ?? (dialog ? last : null), lastCaption);
    }

    /// <summary>A close button under <paramref name="node"/>; on the way, the last captioned button that can be pressed.</summary>
    private static Button? Find(SceneObject node, bool dialog, ref Button? last, ref string lastCaption)
    {
        if (!node.ActiveInHierarchy)
            return null;
        if (node.GetComponent<Button>() is { IsActiveAndEnabled: true, Interactable: true } button && Caption(node) is { } text)
        {
            last = button;
            lastCaption = text;
            if (!dialog && CloseCaptions.Contains(text))
                return button;
        }
        var transform = node.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (Find(transform.GetChild(i).SceneObject, dialog, ref last, ref lastCaption) is { } found)
                return found;
        }
        return null;
    }

    private static string? Caption(SceneObject node)
    {
        if (node.GetComponent<Label>() is { } own)
            return own.Text;
        var transform = node.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy && child.GetComponent<Label>() is { } label)
                return label.Text;
        }
        return null;
    }

    /// <summary>Whether <paramref name="root"/> is a system dialog on screen: a prompt, or the consent form.</summary>
    private bool IsDialog(SceneObject root)
    {
        var services = AppServices.Of(World);
        if (services.Consent.OpenForm is { IsOpen: true } form && form.Root == root)
            return true;
        if (services.DialogsIfUsed is not { } dialogs)
            return false;
        foreach (var dialog in dialogs.OpenDialogs)
        {
            if (dialog.Root == root)
                return true;
        }
        return false;
    }
}
