using Kelvo.Engine;
using Kelvo.Platform.Ads;

namespace admobwrapper;

/// <summary>
/// The medium rectangle placed over a region of a screen. Behaves as the banner does, but takes its position
/// in screen pixels and converts it to the SDK's density-independent units (<see cref="RectanglePosition"/>).
/// </summary>
public class AppAdRectangleV2 : IAppAdRectangle
{
    const double PreLoadTimeOutSeconds = 3420;

    public eRectangleState State { get; private set; } = eRectangleState.None;
    public bool IsShow { get; private set; }
    BannerView? bannerView;
    public int LoadRetryMax;
    int loadCount;
    DateTime loadTime;
    readonly AdPosition defaultAdPosition = AdPosition.Top;
    RectanglePosition? adPosition;
    string? adUnitId;
    readonly AdSize adSize;
    Func<AdRequestBuilder?>? adRequestBuilderFunc;
    AppAdRectangleEvents? events;

    public AppAdRectangleV2(int loadRetryMax = 2)
    {
        LoadRetryMax = loadRetryMax;
        adSize = AdSize.MediumRectangle;
    }

    public bool IsPreLoadTimeOut => (Time.UtcNow - loadTime).TotalSeconds > PreLoadTimeOutSeconds;

    internal BannerView? View => bannerView;
    internal RectanglePosition? Position => adPosition;

    public bool Init()
    {
        if (State != eRectangleState.None) return false;
        State = eRectangleState.Inited;
        return true;
    }

    public void Load(string adUnitId, PxRectanglePosition? position, Func<AdRequestBuilder?>? adRequestBuilderFunc, AppAdRectangleEvents? events)
    {
        if (State is eRectangleState.Loading or eRectangleState.Dispose) return;
        if (position is { } p) adPosition = RectanglePosition.BuildFromUpCenterPos(adSize, p.AdCenterPosPxXOnScreen, p.AdUpPosPxYOnScreen);
        else if (adPosition is null)
        {
            var d = PxRectanglePosition.DefaultPosition();
            adPosition = RectanglePosition.BuildFromUpCenterPos(adSize, d.AdCenterPosPxXOnScreen, d.AdUpPosPxYOnScreen);
        }
        this.adUnitId = adUnitId;
        this.adRequestBuilderFunc = adRequestBuilderFunc;
        this.events = events;
        loadCount = 0;
        State = eRectangleState.Loading;
        _Load();
    }

    void ReLoad() => Load(adUnitId ?? "", null, adRequestBuilderFunc, events);

    void _Load()
    {
        loadCount++;
        State = eRectangleState.Loading;
        CleanBanner();
        var view = new BannerView(adUnitId ?? "", adSize, defaultAdPosition);
        view.OnBannerAdLoaded += HandleAdLoaded;
        view.OnBannerAdLoadFailed += HandleAdFailedToLoad;
        view.OnAdOpening += HandleAdOpened;
        view.OnAdClosed += HandleAdClosed;
        bannerView = view;
        var builder = adRequestBuilderFunc?.Invoke() ?? new AdRequestBuilder();
        view.LoadAd(builder.Build());
        view.Hide();
    }

    public void Show(PxRectanglePosition? position)
    {
        var wasShow = IsShow;
        IsShow = true;
        if (position is { } p) adPosition = RectanglePosition.BuildFromUpCenterPos(adSize, p.AdCenterPosPxXOnScreen, p.AdUpPosPxYOnScreen);
        switch (State)
        {
            case eRectangleState.None or eRectangleState.Dispose:
                return;
            case eRectangleState.Ready:
                if (IsPreLoadTimeOut) return;
                if (!wasShow) bannerView!.Show();
                Place();
                return;
            case eRectangleState.LoadError:
                ReLoad();
                return;
        }
    }

    void Place()
    {
        if (adPosition is { } pos) bannerView!.SetPosition(pos.xPosDp, pos.yPosDp);
    }

    public void Hide()
    {
        var wasShow = IsShow;
        IsShow = false;
        if (State == eRectangleState.Ready && wasShow) bannerView!.Hide();
    }

    public void Update()
    {
        if (State == eRectangleState.Ready && IsPreLoadTimeOut) ReLoad();
    }

    public void Dispose()
    {
        CleanBanner();
        State = eRectangleState.Dispose;
    }

    public void CleanBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    /// <summary>The rectangle's size in screen pixels; (0, 0) before Init and after Dispose.</summary>
    public (float width, float height) GetSizeOnScreen()
    {
        if (State is eRectangleState.None or eRectangleState.Dispose) return (0, 0);
        var scale = Utils.GetDeviceScale();
        return (scale * adSize.Width, scale * adSize.Height);
    }

    // ---- SDK thread ----

    void HandleAdLoaded() => MobileAdsEventExecutor.ExecuteInUpdate(() =>
    {
        Log.Info("HandleAdLoaded event received");
        if (State != eRectangleState.Loading) return;
        loadTime = Time.UtcNow;
        if (IsShow)
        {
            bannerView!.Show();
            Place();
        }
        State = eRectangleState.Ready;
        events?.OnLoaded?.Invoke();
    });

    void HandleAdFailedToLoad(LoadAdError error) => MobileAdsEventExecutor.ExecuteInUpdate(() =>
    {
        var message = error.GetMessage();
        Log.Info("HandleFailedToReceiveAd event received with message: " + message);
        if (State != eRectangleState.Loading) return;
        if (loadCount < LoadRetryMax)
        {
            _Load();
            return;
        }
        CleanBanner();
        State = eRectangleState.LoadError;
        events?.OnLoadFailed?.Invoke(message);
    });

    void HandleAdOpened()
    {
        // Unsafe on purpose: the app-open unit must learn of the tap before the application loses focus.
        events?.OnAdContentOpenedNoSafe?.Invoke();
        MobileAdsEventExecutor.ExecuteInUpdate(() =>
        {
            Log.Info("HandleAdOpened event received");
            events?.OnAdContentOpened?.Invoke();
        });
    }

    void HandleAdClosed() => MobileAdsEventExecutor.ExecuteInUpdate(() =>
    {
        Log.Info("HandleAdClosed event received");
        events?.OnAdContentClosed?.Invoke();
    });
}
