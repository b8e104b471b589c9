/*
 * Looks up the facade and the ad manager under "SystemCore" once, in Awake, and from then on
 * copies their states to the texts on each Update, so no ad event is subscribed to here. Button
 * presses go to the facade, which answers through a result record whose listeners write the result
 * texts. The button fields must be set before Awake runs, because the click listeners are added
 * there; a text or button left null is skipped.
 */
using admobwrapper;
using Kelvo.Engine;
using Kelvo.Game;

namespace AppScript.AdTest;

/// <summary>
/// The ad test scene's status board: the live states of the facade and the units, and buttons for an
/// interstitial, a rewarded ad and the rectangle. The texts and buttons are set on the scene object before it
/// is switched on.
/// </summary>
public class AdTestManager : Component
{
    AdManager? _adManager;
    AppAdManagerV2? _appAdManagerV2;
    public Text? modeText;
    public Text? stateText;
    public Text? admobStateText;
    public Text? interstitialStateText;
    public Text? interstitialResultText;
    public Text? bannerStateText;
    public Text? rectangleStateText;
    public Text? rewardStateText;
    public Text? rewardResultText;
    public Button? interstitialButton;
    public Button? rewardButton;
    public Button? rectangleButton;
    public Button? rectangleHideButton;

    protected override void Awake()
    {
        var core = GlobalObject.GetInstance("SystemCore");
        _adManager = core?.GetChild<AdManager>();
        _appAdManagerV2 = core?.GetChild<AppAdManagerV2>();
        Set(modeText, "<color=red>" + AdTestStartup.Mode + "</color>");
        Set(interstitialResultText, "None");
        Set(rewardResultText, "None");
        interstitialButton?.OnClick.AddListener(OnInterstitial);
        rewardButton?.OnClick.AddListener(OnReward);
        rectangleButton?.OnClick.AddListener(OnRectangle);
        rectangleHideButton?.OnClick.AddListener(OnRectangleHide);
    }

    protected override void Update()
    {
        // Without a facade the board keeps the texts from Awake, and the click handlers do nothing
        // because they call through a null check.
        if (_adManager is null) return;
        Set(stateText, _adManager.State.ToString());
        Set(admobStateText, _adManager.AdmobInitState.ToString());
        if (_appAdManagerV2 is not null)
        {
            Set(interstitialStateText, _appAdManagerV2.InterstitialState.ToString());
            Set(bannerStateText, _appAdManagerV2.BannerState.ToString());
            Set(rewardStateText, _appAdManagerV2.RewardState.ToString());
            Set(rectangleStateText, _appAdManagerV2.RectangleState.ToString());
        }
        SetInteractable(interstitialButton, _adManager.CanShowInterstitial);
        SetInteractable(rewardButton, _adManager.CanShowReward);
    }

    /// <summary>A button that cannot be pressed is drawn faded, so the person testing sees why nothing happens.</summary>
    static void SetInteractable(Button? button, bool interactable)
    {
        // Runs each frame, so it stops unless the value changes; the image is recoloured only on a
        // switch.
        if (button is null || button.Interactable == interactable) return;
        button.Interactable = interactable;
        var image = button.GetComponent<Image>();
        if (image is null) return;
        var c = image.Color;
        // Only the alpha changes, so the button's own colour survives repeated switching.
        image.Color = new Color(c.R, c.G, c.B, interactable ? 1f : 0.4f);
    }

    void OnInterstitial()
    {
        // Cleared before the request, not after: a refused or auto-skipped ad reports its result
        // inside the call, and a later reset would wipe it.
        Set(interstitialResultText, "None");
        _adManager?.ShowInterstitialSimple(new InterstitialResultEvents
        {
            OnFail = () => Set(interstitialResultText, "Fail"),
            OnRewarded = () => Set(interstitialResultText, "Rewarded"),
        });
    }

    void OnReward()
    {
        Set(rewardResultText, "None");
        _adManager?.ShowRewardSimple(new RewardResultEvents
        {
            OnFail = () => Set(rewardResultText, "Fail"),
            OnRewarded = () => Set(rewardResultText, "Rewarded"),
            OnSkipped = () => Set(rewardResultText, "Skipped"),
        });
    }

    /// <summary>
    /// Update does not gate the two rectangle buttons; the facade ignores a press while the ad
    /// manager is not usable.
    /// </summary>
    void OnRectangle() => _adManager?.ShowRectangle(PxRectanglePosition.DefaultPosition());

    void OnRectangleHide() => _adManager?.HideRectangle();

    static void Set(Text? text, string value)
    {
        // Polled every frame, so an equal value is not written again.
        if (text is not null && text.Value != value) text.Value = value;
    }
}
