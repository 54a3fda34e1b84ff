using Kestrova.Cragwise.App;
using Kestrova.Engine.Scenes;
using Kestrova.Services;
using Kestrova.Services.Consent;

namespace Kestrova.Cragwise;

/// <summary>Gathers consent before the ad networks start, holding the game still meanwhile, and reopens the privacy options on request.</summary>
public sealed class GDPRManager : Component, IAdLayerPart, IPrivacyOptions
{
    // Who the game tells the consent service it is asking for: nobody is tagged under age, and no test region is pretended.
    private static readonly ConsentRequest Request = new() { UnderAgeOfConsent = false, DebugRegion = ConsentDebugRegion.Disabled };

    /// <summary>The ad layer's other parts: given when the layer is built, else its world's.</summary>
    public IAdLayerParts Parts { get; set; } = WorldAdLayerParts.Shared;

    /// <summary>The live manager: the first one its world registered that still lives.</summary>
    public static GDPRManager? Instance => WorldInstance<IPrivacyOptions>.Found as GDPRManager;

    /// <summary>True when the consent service allows ad requests now.</summary>
    public bool CanRequestAds => Consent.CanRequestAds;

    private ConsentService Consent => AppServices.Of(World).Consent;

    /// <summary>Freezes the game and gathers consent; the ads start when it ends.</summary>
    public void ShowGDPR()
    {
        Time.TimeScale = 0f;
        GatherConsent(OnCompleteFunction);
    }

    /// <summary>Updates the consent state and shows the form when one is required; <paramref name="onComplete"/> hears any error.</summary>
    public void GatherConsent(Action<string?>? onComplete)
    {
        var completion = WithErrorPopup(onComplete);
        var consent = Consent;
        consent.RequestUpdate(Request, updateError =>
        {
            // A returning player (or one who needs no form) is done here; so is one whose update failed.
            if (updateError != null || consent.CanRequestAds)
            {
                completion(updateError?.Message);
                return;
            }
            consent.ShowFormIfRequired(formError => completion(formError?.Message));
        });
    }

    /// <summary>Unfreezes the game and starts the ads, whatever the outcome.</summary>
    public void OnCompleteFunction(string? errorMessage)
    {
        if (errorMessage != null)
            Log.Warning($"The consent step ended without an answer: {errorMessage} The ads start as they would after one.");
        Time.TimeScale = 1f;
        if (Parts.Ads is not { } ads)
        {
            Log.Warning("No ads manager in the scene: consent was gathered but no ad network is started.");
            return;
        }
        ads.Init();
    }

    /// <summary>Freezes the game and shows the privacy options; the ads start again when it closes.</summary>
    public void ShowPolicy()
    {
        Time.TimeScale = 0f;
        ShowPrivacyOptionsForm(OnCompleteFunction);
    }

    /// <summary>Shows the privacy-options form; <paramref name="onComplete"/> hears any error when it closes.</summary>
    public void ShowPrivacyOptionsForm(Action<string?>? onComplete)
    {
        var completion = WithErrorPopup(onComplete);
        Consent.ShowPrivacyOptionsForm(formError => completion(formError?.Message));
    }

    /// <summary>Forgets the stored consent answer.</summary>
    public void ResetConsentInformation() => Consent.Reset();

    /// <summary>Where a consent error would reach the player; it shows nothing.</summary>
    public void UpdateErrorPopup(string? message)
    {
        // Deliberately silent: a consent error is nothing the player can act on, and the game goes on as after an answer.
    }

    protected override void Awake() => WorldInstance<IPrivacyOptions>.Offer(this);

    private Action<string?> WithErrorPopup(Action<string?>? onComplete) => onComplete == null
        ? UpdateErrorPopup
        : message =>
        {
            onComplete(message);
            UpdateErrorPopup(message);
        };
}
