using Kelvo.Engine;
using Kelvo.Game;

namespace KobuCollecting.Review.Template;

/// <summary>
/// The review confirmation dialog. When it wakes it wires its app buttons at <see cref="YesButtonPath"/> and
/// <see cref="NoButtonPath"/> to <see cref="OnClick_Yes"/> and <see cref="OnClick_No"/>; their clicks come in the
/// event phase of the frame.
/// </summary>
public class AppReviewUI : Component
{
    public const string YesButtonPath = "Panel/Yes";
    public const string NoButtonPath = "Panel/No";

    /// <summary>The answer handler: true for yes, false for no; none while nobody waits for an answer.</summary>
    public Action<bool>? OnClick;

    protected override void Awake()
    {
        Wire(YesButtonPath, OnClick_Yes);
        Wire(NoButtonPath, OnClick_No);
    }

    public void OnClick_Yes() => OnClick?.Invoke(true);

    public void OnClick_No() => OnClick?.Invoke(false);

    void Wire(string path, Action answer)
    {
        var button = Transform.Find(path)?.SceneObject.GetComponent<AppButton>();
        if (button is null) Log.Warning($"AppReviewUI on '{SceneObject.Path}': no app button at '{path}'; that answer cannot be given.");
        else button.onClickCallback = answer;
    }
}
