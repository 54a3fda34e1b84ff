using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>One shown update prompt on its own scene object, answering the button the player pressed.</summary>
public sealed class UpdateAndroidDialog : Component
{
    private const string OBJECT_NAME = "AndroidDialogPopup";

    public string? title;
    public string? message;
    public string? yes;
    public string? no;
    public string? urlString;

    /// <summary>Raised with the prompt's outcome once the player has answered.</summary>
    public static event Action<MessageState>? onDialogPopupComplete
    {
        add => WorldState.Current.Get<Listeners>().Complete += value;
        remove => WorldState.Current.Get<Listeners>().Complete -= value;
    }

    /// <summary>Shows a prompt with the buttons "Yes" and "No".</summary>
    public static UpdateAndroidDialog Create(string title, string message) => throw new NotImplementedException();

    /// <summary>Shows a two-button prompt on a new scene object.</summary>
    public static UpdateAndroidDialog Create(string title, string message, string yes, string no) => throw new NotImplementedException();

    /// <summary>Answers the pressed button, given by its index as text, and removes the prompt.</summary>
    public void OnDialogPopUpCallBack(string buttonIndex) => throw new NotImplementedException();

    private sealed class Listeners
    {
        public Action<MessageState>? Complete;
    }
}
