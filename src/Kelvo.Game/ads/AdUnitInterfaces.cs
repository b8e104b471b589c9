using Kelvo.Platform.Ads;

namespace admobwrapper;

/// <summary>
/// The ad manager's units. All members are called on the main thread; <c>Update</c> once per frame while the
/// manager is ready. Builders return a fresh request builder of the mobile ads SDK, or null for an empty one.
/// </summary>
public interface IAppAdBanner
{
    eBannerState State { get; }
    bool IsShow { get; }
    bool Init();
    void Load(string adUnitId, AdSize? adSize, Func<AdRequestBuilder?>? adRequestBuilderFunc, AppAdBannerEvents? events);
    void Show(AdPosition? position);
    void Hide();
    void Update();
    void Dispose();
}

public interface IAppAdRectangle
{
    eRectangleState State { get; }
    bool IsShow { get; }
    bool Init();
    void Load(string adUnitId, PxRectanglePosition? position, Func<AdRequestBuilder?>? adRequestBuilderFunc, AppAdRectangleEvents? events);
    void Show(PxRectanglePosition? position);
    void Hide();
    void Update();
    void Dispose();
    (float width, float height) GetSizeOnScreen();
}

public interface IAppAdReward
{
    eRewardState State { get; }
    Reward? CurrentReward { get; }
    bool Init();
    bool Load(string adUnitId, Func<AdRequestBuilder?>? adRequestBuilderFunc, AppAdRewardEvents? events);
    bool ReLoad();
    bool Show();
    void Update();
    void Dispose();
}

public interface IAppAdInterstitial
{
    eInterstitialState State { get; }
    bool Init();
    bool Load(string adUnitId, Func<AdRequestBuilder?>? adRequestBuilderFunc, AppAdInterstitialEvents? events);
    bool ReLoad();
    bool Show();
    void Update();
    void Dispose();
}

public interface IAppAdAppOpen
{
    eAppOpenState State { get; }
    bool ShowOnForeground { get; set; }
    bool Init();
    bool Load(string adUnitId, Func<AdRequestBuilder?>? adRequestBuilderFunc, AppAdAppOpenAdEvents? events);
    bool ReLoad();
    bool Show();
    void Update();
    void OnShowOtherAd();
    void OnFailedToShowOtherAd();
    void Dispose();
    void OnApplicationFocus(bool hasFocus);
}
