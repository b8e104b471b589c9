using Kelvo.Platform.Ads;

namespace admobwrapper;

/// <summary>
/// The medium rectangle placed over a region of a screen. Behaves as the banner does, but takes its position
/// in screen pixels and converts it to the SDK's density-independent units (<see cref="RectanglePosition"/>).
/// </summary>
public class AppAdRectangleV2 : AppAdBannerViewUnit<AppAdRectangleEvents>, IAppAdRectangle
{
    readonly AdPosition defaultAdPosition = AdPosition.Top;
    RectanglePosition? adPosition;
    readonly AdSize adSize;

    public AppAdRectangleV2(int loadRetryMax = 2) : base(loadRetryMax) => adSize = AdSize.MediumRectangle;

    public eRectangleState State => (eRectangleState)UnitState;

    internal RectanglePosition? Position => adPosition;

    public void Load(string adUnitId, PxRectanglePosition? position, Func<AdRequestBuilder?>? adRequestBuilderFunc, AppAdRectangleEvents? events)
    {
        if (State is eRectangleState.Loading or eRectangleState.Dispose) return;
        if (position is { } p) adPosition = RectanglePosition.BuildFromUpCenterPos(adSize, p.AdCenterPosPxXOnScreen, p.AdUpPosPxYOnScreen);
        else if (adPosition is null)
        {
            var d = PxRectanglePosition.DefaultPosition();
            adPosition = RectanglePosition.BuildFromUpCenterPos(adSize, d.AdCenterPosPxXOnScreen, d.AdUpPosPxYOnScreen);
        }
        StartLoad(adUnitId, adRequestBuilderFunc, events);
    }

    private protected override void ReLoad() => Load(AdUnitId ?? "", null, AdRequestBuilderFunc, Events);

    public void Show(PxRectanglePosition? position)
    {
        if (position is { } p) adPosition = RectanglePosition.BuildFromUpCenterPos(adSize, p.AdCenterPosPxXOnScreen, p.AdUpPosPxYOnScreen);
        ShowAtStoredPosition();
    }

    /// <summary>The rectangle's size in screen pixels; (0, 0) before Init and after Dispose.</summary>
    public (float width, float height) GetSizeOnScreen()
    {
        if (State is eRectangleState.None or eRectangleState.Dispose) return (0, 0);
        var scale = Utils.GetDeviceScale();
        return (scale * adSize.Width, scale * adSize.Height);
    }

    private protected override BannerView CreateView(string adUnitId) => new(adUnitId, adSize, defaultAdPosition);

    private protected override void Place()
    {
        if (adPosition is { } pos) View!.SetPosition(pos.xPosDp, pos.yPosDp);
    }
}
