using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The screen flow's class-wide advertising calls as the play screen and its popups make them, held here until
/// the flow controller is in the build; each defaults to what the controller does with advertising off.
/// </summary>
internal static class AppSeam
{
    internal static Action<Action, Action> ShowReward = (onRewarded, _) => onRewarded();
    internal static Action ShowKobuBannerTop = () => { };
    internal static Action HideKobuBanner = () => { };
    internal static Func<bool> IsAdvertisingOn = () => false;
    /// <summary>The picture of a slot (0 scene, 1 success, 2 fail, 3 right item, 4 wrong item) of the stage last loaded.</summary>
    internal static Func<int, Sprite?> StageSprite = _ => null;

    [ResetStatics]
    internal static void ResetStatics()
    {
        ShowReward = (onRewarded, _) => onRewarded();
        ShowKobuBannerTop = () => { };
        HideKobuBanner = () => { };
        IsAdvertisingOn = () => false;
        StageSprite = _ => null;
    }
}
