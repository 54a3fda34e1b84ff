using System.Collections;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// Holds the in-house surfaces for the ads layer, clears their cache of what a killed write left behind, and
/// switches their tree on a few seconds after start.
/// </summary>
public sealed class InHouseAdsController : Component
{
    public const float START_DELAY = 6f;

    public InHouseManager? AppOpen;
    public InHouseManager? NativeInHouse;
    public InHouseManager? BannerInHouse;
    public InHouseManager? LargeBannerInHouse;
    public InHouseManager? InHouseAd;
    public SceneObject? InHouse;
    public InHouseManager? Icon;
    public InHouseManager? Render;

    /// <summary>The live controller: the first one its world registered that still lives.</summary>
    public static InHouseAdsController? Instance => WorldInstance<InHouseAdsController>.Found;

    protected override void Awake() => WorldInstance<InHouseAdsController>.Offer(this);

    protected override void Start()
    {
        // Before any surface writes into the cache: what a killed write left there goes first.
        global::Utils.RemoveStaleCacheFiles();
        StartRoutine(SwitchOn());
    }

    private IEnumerator SwitchOn()
    {
        yield return new WaitForSecondsRealtime(START_DELAY);
        InHouse?.SetActive(true);
    }
}
