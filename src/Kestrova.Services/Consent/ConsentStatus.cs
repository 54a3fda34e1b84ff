namespace Kestrova.Services.Consent;

/// <summary>Where the consent step stands.</summary>
public enum ConsentStatus
{
    /// <summary>No update has answered yet and no answer is stored.</summary>
    Unknown,

    /// <summary>A form must be answered before ads may be requested.</summary>
    Required,

    /// <summary>This player needs no form.</summary>
    NotRequired,

    /// <summary>The player answered a form; the answer is stored.</summary>
    Obtained,
}
