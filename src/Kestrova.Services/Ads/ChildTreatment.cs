namespace Kestrova.Services.Ads;

/// <summary>Whether ad requests are to be treated as directed at children.</summary>
public enum ChildTreatment
{
    Unspecified,
    ChildDirected,
    NotChildDirected,
}
