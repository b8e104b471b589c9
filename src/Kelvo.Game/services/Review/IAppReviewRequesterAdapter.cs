namespace KobuCollecting.Review;

/// <summary>Shows a confirmation before the store page opens.</summary>
public interface IAppReviewRequesterAdapter
{
    /// <summary>Shows the confirmation; runs <paramref name="onConfirm"/> on the main thread when the player agrees, never otherwise.</summary>
    void ShowReviewConfirm(Action onConfirm);
}
