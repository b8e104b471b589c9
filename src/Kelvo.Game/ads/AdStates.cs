namespace admobwrapper;

public enum eRewardState { None = 0, Inited = 1, Loading = 2, LoadError = 3, Ready = 4, Showing = 5, ShowError = 6, Dispose = 7 }

public enum eInterstitialState { None = 0, Inited = 1, Loading = 2, LoadError = 3, Ready = 4, Showing = 5, ShowError = 6, Dispose = 7 }

public enum eAppOpenState { None = 0, Inited = 1, Loading = 2, LoadError = 3, Ready = 4, Showing = 5, ShowError = 6, Dispose = 7 }

public enum eBannerState { None = 0, Inited = 1, Loading = 2, LoadError = 3, Ready = 4, Dispose = 5 }

public enum eRectangleState { None = 0, Inited = 1, Loading = 2, LoadError = 3, Ready = 4, Dispose = 5 }

// The shared unit bases keep their state in these, and each unit reads it out as its own enumeration above
// by a cast: the values must stay those of the public enumerations they stand for.

/// <summary>The state of <see cref="AppAdFullScreenUnit{TAd, TEvents}"/>: the values of eRewardState and eInterstitialState.</summary>
enum FullScreenUnitState { None = 0, Inited = 1, Loading = 2, LoadError = 3, Ready = 4, Showing = 5, ShowError = 6, Dispose = 7 }

/// <summary>The state of <see cref="AppAdBannerViewUnit{TEvents}"/>: the values of eBannerState and eRectangleState.</summary>
enum BannerViewUnitState { None = 0, Inited = 1, Loading = 2, LoadError = 3, Ready = 4, Dispose = 5 }
