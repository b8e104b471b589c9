/*
 * Supplies the words, icon and colours of a cleared stage, lets ResultScreenPrefab.Build lay out
 * the three pages from them, and attaches AppSuccess to the screen object that comes back.
 */
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>Builds the success screen "Success" (an <see cref="AppSuccess"/>, off) on the shared result layout, in green.</summary>
public static class SuccessScreen
{
    public const string ObjectName = "Success";

    public static AppSuccess Build(Transform appParent)
    {
        var words = new ResultScreenPrefab.Words(
            FirstTitle: Lang.Both("Stage clear!", "ステージクリア！"),
            FirstMessage: Lang.Both("You got it!", "せいかい！"),
            FirstIcon: "check",
            FirstIconTint: Theme.White,
            FirstColor: Theme.Green,
            Ribbon: Lang.Both("Correct!", "せいかい！"),
            RibbonColor: Theme.Green,
            OtherButtonName: "AppButtonFail",
            OtherLabel: Lang.Both("Other ending", "ハズレを見る"));
        // The main button is dropped: page 1 already labels it "Next", and nothing here changes
        // it.
        var (screen, _) = ResultScreenPrefab.Build(appParent, ObjectName, words, Theme.Cream);
        return screen.AddComponent<AppSuccess>();
    }
}
