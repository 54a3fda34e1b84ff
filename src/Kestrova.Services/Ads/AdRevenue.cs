namespace Kestrova.Services.Ads;

/// <summary>What one shown ad earned, as the network reports it in its paid event.</summary>
/// <param name="Micros">The amount in millionths of <paramref name="Currency"/>.</param>
/// <param name="Currency">The ISO 4217 code the simulation file gave, e.g. "USD".</param>
public sealed record AdRevenue(long Micros, string Currency)
{
    /// <summary>The amount in whole currency units.</summary>
    public double Amount => Micros / 1_000_000d;
}
