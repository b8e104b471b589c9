using Kelvo.Engine;

namespace KobuCollecting.Review.Template;

/// <summary>The review confirmation dialog: its yes and no buttons call <see cref="OnClick_Yes"/> and <see cref="OnClick_No"/>.</summary>
public class AppReviewUI : Component
{
    /// <summary>The answer handler: true for yes, false for no; none while nobody waits for an answer.</summary>
    public Action<bool>? OnClick;

    public void OnClick_Yes() => OnClick?.Invoke(true);

    public void OnClick_No() => OnClick?.Invoke(false);
}
