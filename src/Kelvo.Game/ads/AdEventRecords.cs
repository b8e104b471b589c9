namespace admobwrapper;

// The manager's listening posts on its units. Members are multicast: listeners run in the order they were
// added. Units invoke them on the main thread, except OnAdContentOpenedNoSafe (see there).

public class AppAdRewardEvents
{
    public Action? OnLoaded;
    public Action<string>? OnLoadFailed;
    public Action<string>? OnShowFailed;
    public Action? OnRewarded;
    public Action? OnSkipped;
}

public class AppAdInterstitialEvents
{
    public Action? OnLoaded;
    public Action<string>? OnLoadFailed;
    /// <summary>The ad was closed.</summary>
    public Action? OnRewarded;
    public Action<string>? OnShowFailed;
}

public class AppAdBannerEvents
{
    public Action? OnLoaded;
    public Action<string>? OnLoadFailed;
    public Action? OnAdContentOpened;
    public Action? OnAdContentClosed;
    /// <summary>A single plain action, invoked at once on the SDK thread that reports the tap (not the main thread).</summary>
    public Action? OnAdContentOpenedNoSafe;
}

public class AppAdRectangleEvents : AppAdBannerEvents { }

public class AppAdAppOpenAdEvents
{
    public Action? OnLoaded;
    public Action<string>? OnLoadFailed;
    public Action? OnShow;
    public Action<string>? OnShowFailed;
    /// <summary>The ad was dismissed.</summary>
    public Action? OnRewarded;
}

// Records that callers hand to requests; each gets exactly one result per accepted request (main thread).

public class RewardResultEvents
{
    public Action? OnFail;
    public Action? OnRewarded;
    public Action? OnSkipped;
}

public class InterstitialResultEvents
{
    public Action? OnFail;
    public Action? OnRewarded;
}

public class AppOpenAdResultEvents
{
    public Action? OnFail;
    public Action? OnShow;
    public Action? OnRewarded;
}
