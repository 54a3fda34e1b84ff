namespace Kestrova.Services.Consent;

/// <summary>What the player chose on a consent form.</summary>
public enum ConsentAnswer
{
    Consented,
    Declined,
}
