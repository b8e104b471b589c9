using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The fail screen: the stage's fail picture and comment; page 1's main button reads "retry" (the same stage
/// again) and page 1 offers the success result for a rewarded ad ("Screen/AppButtonSuccess", command
/// "success"); as the second result of the stage the offer is gone and the main button reads "next".
/// </summary>
public class AppFail : AppResult
{
    protected override int ImageSlot => 2;

    protected override string ResultSound => "bad";

    protected override string CommentOf(QuestionData.Question question) => question.comment_ng;

    protected override string OtherButtonPath => "Screen/AppButtonSuccess";

    protected override string OtherCommand => "success";

    protected override void ShowOtherConfirm(AppMainPopup popup, Action<bool> answered) => popup.ShowSuccessConfirm(answered);

    // The fail screen keeps its popups as they are: only the success screen clears them.
    protected override void PreparePage1(Transform page1, AppMainPopup popup)
    {
        page1.Find("Screen/AppButton/ImageRetry")!.SceneObject.SetActive(!b_no_other);
        page1.Find("Screen/AppButton/ImageNext")!.SceneObject.SetActive(b_no_other);
    }
}
