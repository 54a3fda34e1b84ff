namespace Kestrova.Services.Ads;

/// <summary>Who the ads are for: the devices that get test ads, and whether the app asks for child-directed treatment.</summary>
public sealed record AdTargeting(IReadOnlyList<string> TestDevices, ChildTreatment ChildTreatment)
{
    public static AdTargeting None { get; } = new([], ChildTreatment.Unspecified);
}
