using System.Globalization;
using Kestrova.Engine.Scenes;
using Kestrova.Services;

namespace Kestrova.Cragwise;

/// <summary>One shown update prompt on its own scene object, answering the button the player pressed.</summary>
public sealed class UpdateAndroidDialog : Component, IAdLayerPart
{
    private const string OBJECT_NAME = "AndroidDialogPopup";

    public string? title;
    public string? message;
    public string? yes;
    public string? no;
    public string? urlString;

    private bool _answered;

    /// <summary>The ad layer's parts the answer reaches: given by the prompt that asked, else the world's.</summary>
    public IAdLayerParts Parts { get; set; } = WorldAdLayerParts.Shared;

    /// <summary>Raised with the prompt's outcome once the player has answered.</summary>
    public static event Action<MessageState>? onDialogPopupComplete
    {
        add => WorldState.Current.Get<Listeners>().Complete += value;
        remove => WorldState.Current.Get<Listeners>().Complete -= value;
    }

    /// <summary>Shows a prompt with the buttons "Yes" and "No".</summary>
    public static UpdateAndroidDialog Create(string title, string message) => Create(title, message, "Yes", "No");

    /// <summary>Shows a two-button prompt on a new scene object.</summary>
    public static UpdateAndroidDialog Create(string title, string message, string yes, string no)
    {
        var world = NativePopups.World;
        var popup = new SceneObject(OBJECT_NAME);
        var dialog = popup.AddComponent<UpdateAndroidDialog>();
        dialog.title = title;
        dialog.message = message;
        dialog.yes = yes;
        dialog.no = no;
        world.Spawn(popup);
        // The object lives until the answer comes, as the dialog on screen does, even across a scene load.
        world.DontDestroyOnLoad(popup);
        AppServices.Of(world).Dialogs.ShowDialog(title, message, yes, no, pressed => SendToPopup(world, pressed));
        return dialog;
    }

    /// <summary>Answers the pressed button, given by its index as text, and removes the prompt.</summary>
    public void OnDialogPopUpCallBack(string buttonIndex)
    {
        if (_answered)
            return;
        _answered = true;
        if (short.TryParse(buttonIndex, NumberStyles.Integer, CultureInfo.InvariantCulture, out var pressed))
        {
            if (pressed == 0)
                Accept();
            else if (pressed == 1)
                Decline();
        }
        World.Destroy(SceneObject);
    }

    private void Accept()
    {
        World.UrlOpener.OpenUrl(urlString ?? string.Empty, Log);
        // Back from the store, the player meets the prompt again until the game is updated.
        Parts.Popup?.CanUpdate = true;
        Raise(MessageState.YES);
    }

    private void Decline()
    {
        if (Parts.Versions is { ForceUpdate: true })
        {
            World.Quit();
        }
        else
        {
            Parts.Google?.CanShowAppOpen = true;
            Parts.Popup?.CanUpdate = false;
        }
        Raise(MessageState.NO);
    }

    private void Raise(MessageState state) => World.State.Get<Listeners>().Complete?.Invoke(state);

    /// <summary>
    /// The answer goes to the prompt object by its name, the way the system's dialog reaches the game; the
    /// first such object still waiting for one takes it.
    /// </summary>
    private static void SendToPopup(World world, int pressed)
    {
        var popup = WaitingPopup(world.PersistentRoots) ?? WaitingPopup(world.Scenes.ActiveScene.Roots);
        popup?.OnDialogPopUpCallBack(pressed.ToString(CultureInfo.InvariantCulture));
    }

    private static UpdateAndroidDialog? WaitingPopup(IReadOnlyList<SceneObject> roots)
    {
        foreach (var root in roots)
        {
            if (root.Name == OBJECT_NAME && !root.IsDestroyed && root.GetComponent<UpdateAndroidDialog>() is { _answered: false } popup)
                return popup;
        }
        return null;
    }

    private sealed class Listeners
    {
        public Action<MessageState>? Complete;
    }
}
