namespace Kelvo.Platform.Review;

/// <summary>Why a step of the in-app review failed; <see cref="NoError"/> when it did not.</summary>
public enum ReviewErrorCode
{
    NoError,
    PlayStoreNotFound,
    ErrorRequestingFlow,
    ErrorLaunchingFlow,
}
