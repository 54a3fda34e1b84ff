namespace Kestrova.Services.Consent;

/// <summary>Why a consent update or form did not end with an answer.</summary>
public sealed record ConsentError(string Message);
