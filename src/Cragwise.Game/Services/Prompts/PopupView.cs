using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>Decides when the scene shows the no-network message, the update prompt and the rating prompt.</summary>
public sealed class PopupView : Component
{
    private const string RATE_FIRST_TIME_KEY = "RateFirstTime";

    public bool CanUpdate;

    /// <summary>True until the no-network message has been shown once in this run.</summary>
    public static bool internet
    {
        get => WorldState.Current.Get<Flags>().Internet;
        set => WorldState.Current.Get<Flags>().Internet = value;
    }

    /// <summary>The live component; when the kept one is gone, the first one in the loaded scenes of its world.</summary>
    public static PopupView? Instance => WorldInstance<PopupView>.Found;

    /// <summary>Shows the store-update prompt.</summary>
    public void OnUpdatePopUp() => throw new NotImplementedException();

    /// <summary>Shows the rating prompt.</summary>
    public void OnRatePopUp() => throw new NotImplementedException();

    /// <summary>Shows the no-network message.</summary>
    public void OnMessagePopUp() => throw new NotImplementedException();

    /// <summary>Shows a one-button message.</summary>
    public void OnMessagePopUp(string title, string message) => throw new NotImplementedException();

    /// <summary>Closes an in-scene update panel and lets app-open ads back in.</summary>
    public void CloseUpdatePanel() => throw new NotImplementedException();

    /// <summary>Asks the store handler to open the app's store page inside the app.</summary>
    public void UpdateApp() => throw new NotImplementedException();

    protected override void Awake() => WorldInstance<PopupView>.Offer(this);

    private sealed class Flags
    {
        public bool Internet = true;
    }
}
