namespace admobwrapper;

public enum eRewardState { None = 0, Inited = 1, Loading = 2, LoadError = 3, Ready = 4, Showing = 5, ShowError = 6, Dispose = 7 }

public enum eInterstitialState { None = 0, Inited = 1, Loading = 2, LoadError = 3, Ready = 4, Showing = 5, ShowError = 6, Dispose = 7 }

public enum eAppOpenState { None = 0, Inited = 1, Loading = 2, LoadError = 3, Ready = 4, Showing = 5, ShowError = 6, Dispose = 7 }

public enum eBannerState { None = 0, Inited = 1, Loading = 2, LoadError = 3, Ready = 4, Dispose = 5 }

public enum eRectangleState { None = 0, Inited = 1, Loading = 2, LoadError = 3, Ready = 4, Dispose = 5 }
