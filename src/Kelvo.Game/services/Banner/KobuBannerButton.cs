using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Sits on a banner picture template beside its button and passes the tap to the <see cref="KobuBanner"/> above.
/// The button listens to this component rather than to the banner directly, so the copies made of the template
/// (each bound to its own copy of this component) and copies of the whole banner object both reach their own banner.
/// </summary>
public class KobuBannerButton : Component
{
    public void OnClick() => GetComponentInParent<KobuBanner>()?.OnSelectBanner(0);
}
