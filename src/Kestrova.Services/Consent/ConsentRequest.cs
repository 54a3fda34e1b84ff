namespace Kestrova.Services.Consent;

/// <summary>What an update of the consent information is told about the player.</summary>
public sealed record ConsentRequest
{
    /// <summary>The player is below the age of consent: no form is ever shown to them.</summary>
    public bool UnderAgeOfConsent { get; init; }

    public ConsentDebugRegion DebugRegion { get; init; } = ConsentDebugRegion.Disabled;
}
