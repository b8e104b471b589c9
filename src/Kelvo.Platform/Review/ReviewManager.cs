using Kelvo.Engine;

namespace Kelvo.Platform.Review;

/// <summary>
/// The store's in-app review: ask for a review flow, then launch it with the ticket the request gave.
/// Both steps are operations that finish on the main thread in a later frame (see <see cref="StoreReview"/>
/// for the settings that make either step fail).
/// </summary>
public sealed class ReviewManager
{
    static int _nextInfoId;

    [ResetStatics]
    internal static void ResetStatics() => _nextInfoId = 0;

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        var operation = new ReviewOperation<ReviewInfo>();
        var error = StoreReview.RequestError;
        StoreReview.FlowsRequested++;
        After(StoreReview.RequestFrames, () => operation.Complete(new ReviewInfo(Interlocked.Increment(ref _nextInfoId)), error));
        return operation;
    }

    /// <summary>
    /// Shows the review card for <paramref name="info"/>; the operation finishes when the card is closed. A ticket
    /// that is missing or already used fails the launch, as the store does.
    /// </summary>
    public ReviewOperation<ReviewLaunchResult> LaunchReviewFlow(ReviewInfo? info)
    {
        var operation = new ReviewOperation<ReviewLaunchResult>();
        var error = info is null || info.IsUsed ? ReviewErrorCode.ErrorLaunchingFlow : StoreReview.LaunchError;
        if (error != ReviewErrorCode.NoError)
        {
            After(StoreReview.RequestFrames, () => operation.Complete(null, error));
            return operation;
        }
        info!.IsUsed = true;
        StoreReview.CardsShown++;
        ReviewCard.Show(stars =>
        {
            if (stars > 0) StoreReview.Ratings.Add(stars);
            operation.Complete(ReviewLaunchResult.Instance, ReviewErrorCode.NoError);
        });
        return operation;
    }

    // Completes in the coroutine phase of the frame named, on the main thread, like the store's own callbacks.
    static void After(int frames, Action complete) =>
        Frames.Delay(Math.Max(1, frames)).ContinueWith(_ => complete(), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously | TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
}
