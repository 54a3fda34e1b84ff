using System.Collections;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Scenes;
using Kestrova.Services;
using Kestrova.Services.Dialogs;

namespace Kestrova.Cragwise;

/// <summary>Decides when the scene shows the no-network message, the update prompt and the rating prompt.</summary>
public sealed class PopupView : Component, IAdLayerPart
{
    private const string RATE_FIRST_TIME_KEY = "RateFirstTime";
    private const float UPDATE_CHECK_DELAY = 8f;
    private const float RATE_DELAY = 4f;
    private const string OK_BUTTON = "Ok";
    private const string LATER_BUTTON = "Later";
    private const string NO_INTERNET_TITLE = "Oops! No Internet Connection Found!";
    private const string NO_INTERNET_MESSAGE = "Please make sure you're connected to a network to play the game";
    private const string UPDATE_TITLE = "New Update Available";
    private const string UPDATE_MESSAGE = "Update to the latest version, you'll enjoy new features, bug fixes, and overall enhanced performance.";
    private const string UPDATE_BUTTON = "Update Now";
    private const string RATE_TITLE = "Help Make Our Game More Fun!";
    private const string RATE_MESSAGE = "Can you give our game a rating? We want to know what you think. Your feedback helps us make it even more fun for you. Thanks for your help!";
    private const string RATE_BUTTON = "Rate Now";
    private const string OK_CLICKED = "Ok button Clicked";
    private const string DECLINED_PRESSED = "Declined Button pressed";
    private const string RATE_PRESSED = "Rate Button pressed";

    public bool CanUpdate;

    /// <summary>Where the store is: the addresses of the game settings unless a scene says otherwise.</summary>
    public AdsAddresses? Addresses;

    private DialogService? _dialogs;

    /// <summary>True until the no-network message has been shown once in this run.</summary>
    public static bool internet
    {
        get => WorldState.Current.Get<Flags>().Internet;
        set => WorldState.Current.Get<Flags>().Internet = value;
    }

    /// <summary>The ad layer's other parts: given when the layer is built, else its world's.</summary>
    public IAdLayerParts Parts { get; set; } = WorldAdLayerParts.Shared;

    /// <summary>The live component: the first one its world registered that still lives.</summary>
    public static PopupView? Instance => WorldInstance<PopupView>.Found;

    private DialogService Dialogs => _dialogs ??= AppServices.Of(World).Dialogs;

    private bool UpdateAvailable => Parts.Versions is { UpdateAvailable: true };

    /// <summary>Shows the store-update prompt.</summary>
    public void OnUpdatePopUp() =>
        new UpdateDialog { title = UPDATE_TITLE, message = UPDATE_MESSAGE, yesButton = UPDATE_BUTTON, noButton = LATER_BUTTON, urlString = StoreLink, Parts = Parts }.init();

    /// <summary>Shows the rating prompt.</summary>
    public void OnRatePopUp() =>
        new NativeRateUS { title = RATE_TITLE, message = RATE_MESSAGE, yesButton = RATE_BUTTON, noButton = LATER_BUTTON, appLink = StoreLink }.init();

    /// <summary>Shows the no-network message.</summary>
    public void OnMessagePopUp() => OnMessagePopUp(NO_INTERNET_TITLE, NO_INTERNET_MESSAGE);

    /// <summary>Shows a one-button message.</summary>
    public void OnMessagePopUp(string title, string message) => Dialogs.ShowMessage(title, message, OK_BUTTON);

    /// <summary>Closes an in-scene update panel and lets app-open ads back in.</summary>
    public void CloseUpdatePanel()
    {
        Parts.Google?.CanShowAppOpen = true;
        CanUpdate = false;
    }

    // The store handler is the one part made on first use (a Singleton), so it is asked for here, not given.
    /// <summary>Asks the store handler to open the app's store page inside the app.</summary>
    public void UpdateApp() => AppstoreHandler.Instance?.OpenAppInStore(World.App.Identifier);

    protected override void Awake() => WorldInstance<PopupView>.Offer(this);

    protected override void OnEnable()
    {
        Dialogs.RatingAnswered += OnRatingAnswered;
        Dialogs.MessageClosed += OnMessageClosed;
        UpdateAndroidDialog.onDialogPopupComplete += OnDialogPopupComplete;
    }

    protected override void OnDisable()
    {
        Dialogs.RatingAnswered -= OnRatingAnswered;
        Dialogs.MessageClosed -= OnMessageClosed;
        UpdateAndroidDialog.onDialogPopupComplete -= OnDialogPopupComplete;
    }

    protected override void Start() => StartRoutine(StartUp());

    protected override void Update()
    {
        if (!World.Device.IsNetworkReachable && internet)
        {
            OnMessagePopUp();
            internet = false;
        }
        if (CanUpdate)
        {
            OnUpdatePopUp();
            Parts.Google?.CanShowAppOpen = false;
            CanUpdate = false;
        }
    }

    private IEnumerator StartUp()
    {
        StartRoutine(UpdateCheck());
        // Without a preference store no launch is remembered, and every launch counts as the first.
        if (World.Preferences is not { } preferences)
            yield break;
        if (preferences.GetInt(RATE_FIRST_TIME_KEY, 0) == 0)
        {
            preferences.SetInt(RATE_FIRST_TIME_KEY, 1);
            yield break;
        }
        yield return new WaitForSeconds(RATE_DELAY);
        if (!UpdateAvailable)
            OnRatePopUp();
    }

    private IEnumerator UpdateCheck()
    {
        yield return new WaitForSeconds(UPDATE_CHECK_DELAY);
        if (UpdateAvailable)
            CanUpdate = true;
    }

    /// <summary>The running app's own page in the store.</summary>
    private string StoreLink => (Addresses ??= AdsAddresses.Shared).StorePage(World.App.Identifier);

    private void OnMessageClosed() => Log.Info(OK_CLICKED);

    private void OnRatingAnswered(RatingChoice choice) => Log.Info(choice == RatingChoice.Rated ? RATE_PRESSED : DECLINED_PRESSED);

    private void OnDialogPopupComplete(MessageState state) => Log.Info($"Update prompt answered: {state}.");

    private sealed class Flags
    {
        public bool Internet = true;
    }
}
