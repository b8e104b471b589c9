/*
 * Chooses Japanese or English wording by one language flag, hands it with the green colours to the
 * shared result builder, and puts AppSuccess on the screen object that comes back.
 */
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>Builds the success screen "Success" (an <see cref="AppSuccess"/>, off) on the shared result layout, in green.</summary>
public static class SuccessScreen
{
    public const string ObjectName = "Success";

    public static AppSuccess Build(Transform appParent)
    {
        var ja = ResultScreenPrefab.Japanese;
        // Only the visible texts follow the language; OtherButtonName is an object name, so it
        // stays the same in both.
        var words = new ResultScreenPrefab.Words(
            FirstTitle: ja ? "ステージクリア！" : "Stage clear!",
            FirstMessage: ja ? "せいかい！" : "You got it!",
            FirstIcon: "check",
            FirstIconTint: Theme.White,
            FirstColor: Theme.Green,
            Ribbon: ja ? "せいかい！" : "Correct!",
            RibbonColor: Theme.Green,
            OtherButtonName: "AppButtonFail",
            OtherLabel: ja ? "ハズレを見る" : "Other ending");
        var (screen, _) = ResultScreenPrefab.Build(appParent, ObjectName, words, Theme.Cream);
        return screen.AddComponent<AppSuccess>();
    }
}
