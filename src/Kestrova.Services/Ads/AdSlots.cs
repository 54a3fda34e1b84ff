namespace Kestrova.Services.Ads;

/// <summary>One full-screen ad per unit, for the networks that are asked by unit rather than handed ad objects.</summary>
internal sealed class AdSlots(SimulatedNetwork network)
{
    private readonly Dictionary<(AdFormat, string), SimulatedAd> _ads = [];
    private readonly Lock _gate = new();

    /// <summary>Starts a load unless one of this unit is under way or ready.</summary>
    public void Load(AdFormat format, string unitId)
    {
        SimulatedAd ad;
        lock (_gate)
        {
            if (_ads.TryGetValue((format, unitId), out var held) && (held.IsLoading || held.CanShow))
                return;
            ad = new SimulatedAd(network, format, unitId);
            _ads[(format, unitId)] = ad;
        }
        ad.BeginLoad(null);
    }

    public bool IsReady(AdFormat format, string unitId)
    {
        lock (_gate)
            return _ads.TryGetValue((format, unitId), out var ad) && ad.CanShow;
    }

    /// <summary>Shows the unit's ad; with none ready, reports <see cref="AdEventKind.ShowFailed"/> as the ad would.</summary>
    public void Show(AdFormat format, string unitId)
    {
        SimulatedAd? ad;
        lock (_gate)
            _ads.TryGetValue((format, unitId), out ad);
        if (ad == null)
        {
            SimulatedNetwork.RequireFullScreen(format);
            var failure = network.Failure(AdEventKind.ShowFailed, format, unitId, AdProblem.NotReady, "No ad of this unit is loaded.");
            network.Simulation.Post(() => network.RaiseNetworkWide(failure));
            return;
        }
        ad.Show();
    }
}
