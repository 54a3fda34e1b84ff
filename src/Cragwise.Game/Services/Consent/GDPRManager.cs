using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>Gathers consent before the ad networks start, holding the game still meanwhile, and reopens the privacy options on request.</summary>
public sealed class GDPRManager : Component
{
    /// <summary>The live manager; when the kept one is gone, the first one in the loaded scenes of its world.</summary>
    public static GDPRManager? Instance => WorldInstance<GDPRManager>.Found;

    /// <summary>True when the consent service allows ad requests now.</summary>
    public bool CanRequestAds => throw new NotImplementedException();

    /// <summary>Freezes the game and gathers consent; the ads start when it ends.</summary>
    public void ShowGDPR() => throw new NotImplementedException();

    /// <summary>Updates the consent state and shows the form when one is required; <paramref name="onComplete"/> hears any error.</summary>
    public void GatherConsent(Action<string?>? onComplete) => throw new NotImplementedException();

    /// <summary>Unfreezes the game and starts the ads, whatever the outcome.</summary>
    public void OnCompleteFunction(string? errorMessage) => throw new NotImplementedException();

    /// <summary>Freezes the game and shows the privacy options; the ads start again when it closes.</summary>
    public void ShowPolicy() => throw new NotImplementedException();

    /// <summary>Shows the privacy-options form; <paramref name="onComplete"/> hears any error when it closes.</summary>
    public void ShowPrivacyOptionsForm(Action<string?>? onComplete) => throw new NotImplementedException();

    /// <summary>Forgets the stored consent answer.</summary>
    public void ResetConsentInformation() => throw new NotImplementedException();

    /// <summary>Where a consent error would reach the player; it shows nothing.</summary>
    public void UpdateErrorPopup(string? message) => throw new NotImplementedException();

    protected override void Awake() => WorldInstance<GDPRManager>.Offer(this);
}
