using Kelvo.Engine;

namespace KobuCollecting.Review;

/// <summary>Settings of the review prompt; start-up fills them from the remote settings.</summary>
public static class AppReviewConfig
{
    /// <summary>The app's numeric store id on iOS, for the iOS review link.</summary>
    public static string iOSAppleStoreId = "test";

    [ResetStatics]
    internal static void ResetStatics() => iOSAppleStoreId = "test";
}
