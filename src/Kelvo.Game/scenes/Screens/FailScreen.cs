using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Builds the fail screen "Fail" (an <see cref="AppFail"/>, off) on the shared result layout, in red, with the
/// retry and next labels on its main button.
/// </summary>
public static class FailScreen
{
    public const string ObjectName = "Fail";

    public static AppFail Build(Transform appParent)
    {
        var ja = ResultScreenPrefab.Japanese;
        var words = new ResultScreenPrefab.Words(
            FirstTitle: ja ? "ざんねん…" : "So close...",
            FirstMessage: ja ? "ざんねん！" : "Not this time!",
            FirstIcon: "retry",
            FirstIconTint: Theme.Red,
            FirstColor: Theme.Coral,
            Ribbon: ja ? "ざんねん…" : "Oops!",
            RibbonColor: Theme.Coral,
            OtherButtonName: "AppButtonSuccess",
            OtherLabel: ja ? "正解を見る" : "See the answer");
        var (screen, mainButton) = ResultScreenPrefab.Build(appParent, ObjectName, words, Theme.SnowShade);
        ResultScreenPrefab.RetryAndNextLabels(mainButton);
        return screen.AddComponent<AppFail>();
    }
}
