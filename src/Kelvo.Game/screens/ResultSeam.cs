using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The flow controller's class-wide advertising calls and the loaded stage pictures as the result screens use
/// them, held here until the controller and the picture loader are in the build; each defaults to what the
/// controller does with advertising off (nothing shown, an interstitial counting as watched at once).
/// </summary>
internal static class ResultSeam
{
    internal static Action<Canvas, RectTransform> ShowRectangle = (_, _) => { };
    internal static Action HideRectangle = () => { };
    internal static Action<Action> ShowInterstitial = onRewarded => onRewarded();
    internal static Action ShowKobuBannerTop = () => { };
    internal static Action HideKobuBanner = () => { };
    internal static Func<bool> IsAdvertisingOn = () => false;

    /// <summary>The picture of a slot (1 success, 2 fail) of the stage last loaded, or null.</summary>
    internal static Func<int, Sprite?> StageSprite = _ => null;

    [ResetStatics]
    internal static void ResetStatics()
    {
        ShowRectangle = (_, _) => { };
        HideRectangle = () => { };
        ShowInterstitial = onRewarded => onRewarded();
        ShowKobuBannerTop = () => { };
        HideKobuBanner = () => { };
        IsAdvertisingOn = () => false;
        StageSprite = _ => null;
    }
}
