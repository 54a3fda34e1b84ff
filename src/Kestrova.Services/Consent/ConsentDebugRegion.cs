namespace Kestrova.Services.Consent;

/// <summary>A region to pretend the player is in, for trying the consent step out; <see cref="Disabled"/> uses the setting.</summary>
public enum ConsentDebugRegion
{
    Disabled,

    /// <summary>As where the law asks for consent: a form is required until one is answered.</summary>
    Regulated,

    /// <summary>As where it does not: no form is required.</summary>
    NotRegulated,
}
