using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Builds the fail screen "Fail" (an <see cref="AppFail"/>, off) on the shared result layout, in red, with the
/// retry and next labels on its main button; as the second result of a stage (the other ending after a right
/// answer) its pages are headed as that.
/// </summary>
public static class FailScreen
{
    public const string ObjectName = "Fail";

    public static AppFail Build(Transform appParent)
    {
        var words = new ResultScreenPrefab.Words(
            FirstTitle: Lang.Both("So close...", "ざんねん…"),
            FirstMessage: Lang.Both("Not this time!", "ざんねん！"),
            FirstIcon: "retry",
            FirstIconTint: Theme.Red,
            FirstColor: Theme.Coral,
            Ribbon: Lang.Both("Oops!", "ざんねん…"),
            RibbonColor: Theme.Coral,
            OtherButtonName: "AppButtonSuccess",
            OtherLabel: Lang.Both("See the answer", "正解を見る"));
        var (screen, mainButton) = ResultScreenPrefab.Build(appParent, ObjectName, words, Theme.SnowShade);
        ResultScreenPrefab.RetryAndNextLabels(mainButton);
        var fail = screen.AddComponent<AppFail>();
        fail.firstHeadings = new AppResult.Headings(words.FirstTitle, words.FirstMessage, words.Ribbon);
        // Seen after a right answer, for a rewarded ad: the page says what it is, not that the player failed.
        fail.secondHeadings = new AppResult.Headings(
            Lang.Both("The other ending", "もうひとつの結末"),
            Lang.Both("With the other item...", "もう一方を選んでいたら…"),
            Lang.Both("The other ending", "もうひとつの結末"));
        return fail;
    }
}
