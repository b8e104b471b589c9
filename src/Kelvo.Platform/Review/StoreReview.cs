using Kelvo.Engine;

namespace Kelvo.Platform.Review;

/// <summary>
/// Settings and records of the store review stand-in. A request finishes <see cref="RequestFrames"/> frames after
/// it was made, with <see cref="RequestError"/>; a launch shows the review card (unless <see cref="LaunchError"/>
/// is set, when it fails <see cref="RequestFrames"/> frames later without showing anything) and finishes when the
/// player closes the card. Main thread only; reset between tests.
/// </summary>
public static class StoreReview
{
    public static int RequestFrames { get; set; } = 2;
    public static ReviewErrorCode RequestError { get; set; } = ReviewErrorCode.NoError;
    public static ReviewErrorCode LaunchError { get; set; } = ReviewErrorCode.NoError;

    public static int FlowsRequested { get; internal set; }
    public static int CardsShown { get; internal set; }

    /// <summary>Stars the player gave on each card sent, in order; a card closed with "Not now" adds nothing.</summary>
    public static List<int> Ratings { get; } = [];

    [ResetStatics]
    public static void Reset()
    {
        RequestFrames = 2;
        RequestError = ReviewErrorCode.NoError;
        LaunchError = ReviewErrorCode.NoError;
        FlowsRequested = 0;
        CardsShown = 0;
        Ratings.Clear();
    }
}
