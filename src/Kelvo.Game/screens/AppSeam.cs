using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The rewarded-ad call of the popups: the flow controller's <see cref="App.ShowReward"/>, replaceable by tests
/// of the screens that use the popups to answer an ad at once.
/// </summary>
internal static class AppSeam
{
    internal static Action<Action, Action> ShowReward = App.ShowReward;

    [ResetStatics]
    internal static void ResetStatics() => ShowReward = App.ShowReward;
}
