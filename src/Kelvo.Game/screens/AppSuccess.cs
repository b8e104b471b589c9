using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The success screen: the stage's success picture and comment; page 1 offers the fail result for a rewarded
/// ad ("Screen/AppButtonFail", command "fail") unless this is already the second result of the stage.
/// </summary>
public class AppSuccess : AppResult
{
    /// <summary>
    /// The first page the last result screen used (0 page 0, 1 page 0b), shared by the success and the fail
    /// screen so that successive results alternate while advertising is on; -1 before the first result.
    /// </summary>
    public static int pre_mode_index = -1;

    [ResetStatics]
    internal static void ResetStatics() => pre_mode_index = -1;

    protected override int ImageSlot => 1;

    protected override string ResultSound => "good";

    protected override string CommentOf(QuestionData.Question question) => question.comment_ok;

    protected override string OtherButtonPath => "Screen/AppButtonFail";

    protected override string OtherCommand => "fail";

    protected override void ShowOtherConfirm(AppMainPopup popup, Action<bool> answered) => popup.ShowFailConfirm(answered);

    protected override void PreparePage1(Transform page1, AppMainPopup popup) => popup.ClearAll();
}
