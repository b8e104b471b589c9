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
        return screen.AddComponent<AppFail>();
    }
}
