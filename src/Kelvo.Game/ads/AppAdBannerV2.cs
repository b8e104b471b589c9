using Kelvo.Platform.Ads;

namespace admobwrapper;

/// <summary>
/// The bottom banner: one banner view, loaded hidden, shown as soon as it has loaded when the caller wants it
/// visible (<see cref="AppAdBannerViewUnit{TEvents}.IsShow"/>, independent of the state), hidden on request and
/// replaced before it grows stale. Its size is given at Load and its position is one of the SDK's screen positions.
/// </summary>
public class AppAdBannerV2 : AppAdBannerViewUnit<AppAdBannerEvents>, IAppAdBanner
{
    AdPosition adPosition = AdPosition.Top;
    AdSize? adSize;

    public AppAdBannerV2(int loadRetryMax = 2) : base(loadRetryMax) { }

    public eBannerState State => (eBannerState)UnitState;

    internal AdPosition Position => adPosition;

    public void Load(string adUnitId, AdSize? adSize, Func<AdRequestBuilder?>? adRequestBuilderFunc, AppAdBannerEvents? events)
    {
        if (State is eBannerState.None or eBannerState.Loading or eBannerState.Dispose) return;
        adSize ??= AdSize.GetPortraitAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth);
        this.adSize = adSize;
        StartLoad(adUnitId, adRequestBuilderFunc, events);
    }

    private protected override void ReLoad() => Load(AdUnitId ?? "", adSize, AdRequestBuilderFunc, Events);

    public void Show(AdPosition? position)
    {
        if (position is { } p) adPosition = p;
        ShowAtStoredPosition();
    }

    private protected override BannerView CreateView(string adUnitId) => new(adUnitId, adSize!, adPosition);

    private protected override void Place() => View!.SetPosition(adPosition);
}
