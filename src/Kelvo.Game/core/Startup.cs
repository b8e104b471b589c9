using FirebaseImport.Helper;
using Kelvo.Engine;
using KobuCollecting.Review;
using KobuCollecting.Share.Template;

namespace Kelvo.Game;

/// <summary>
/// The game's start-up: shows the logo view, starts the remote settings, the question list, the banner
/// settings and the cloud services, and once the logo has ended and everything has loaded hands over to the
/// screen flow, or leaves for the error, maintenance or upgrade scene.
/// </summary>
public class Startup : StartupBase
{
    public const string DefaultViewPath = "DefaultView";
    public const string LogoAnimPath = "DefaultView/Canvas/LogoAnim";

    /// <summary>Logged when the logo's animation ends and when start-up hands over; the bench times start-up by them.</summary>
    public const string LogoEndedLogLine = "Start-up: the logo has ended";
    public const string ReadyLogLine = "Start-up: ready, handing over to the screens";

    static GlobalObject? SystemCore => GlobalObject.GetInstance("SystemCore");

    protected override void Awake()
    {
        // The window stays portrait on its own; the frame rate is asked of the host.
        Application.TargetFrameRate = 60;
        app?.CloseAll();
        Transform.Find(DefaultViewPath)?.SceneObject.SetActive(true);
        bLogoFinished = false;
        var logo = Transform.Find(LogoAnimPath)?.SceneObject.GetComponent<AnimCallbackEvent>();
        if (logo is not null) logo.callback = _ =>
        {
            bLogoFinished = true;
            Log.Info(LogoEndedLogLine);
        };
        bEnableAd = true;
        bEnableGA = true;
        Upgrade.startAction = AppQuit.startAction = UnlockScreen;
        // Failures of fire-and-forget work during the run end in the error scene.
        ApplicationErrorHandler.AppGameInstance = this;
    }

    static void UnlockScreen()
    {
        var screenLock = SystemCore?.GetChild<ScreenLock>();
        if (screenLock is not null) screenLock.UnLock();
    }

    protected override void OnLoadStart()
    {
        var core = SystemCore!;
        core.GetChild<AppSetting>()!.StartReadSetting();
        core.GetChild<QuestionData>()!.StartRead();
        var banner = core.GetChild<KobuBanner>()!;
        banner.GetComponent<KobuOnlineBanner>()!.StartSetting(AppSetting.FileHostUrl(KobuOnlineBanner.SettingPath));
        FirebaseHelper.OnSuccessCoreInit += OnSuccessFirebaseCoreInit;
        FirebaseHelper.InitCore();
    }

    public void OnSuccessFirebaseCoreInit() =>
        FirebaseHelper.InitMessaging(false, "Other", "Receive some messages.", 4);

    protected override bool IsLoadFinish()
    {
        var core = SystemCore!;
        var setting = core.GetChild<AppSetting>()!;
        if (setting.IsError()) { ToError(); return false; }
        if (!setting.IsReady()) return false;
        if (setting.IsMaintenance()) { ToMaintenance(); return false; }
        if (setting.IsUpgrade())
        {
            Upgrade.store_url = AppSetting.data!.storeURL_Android ?? "";
            ToUpgrade();
            return false;
        }
        var questions = core.GetChild<QuestionData>()!;
        if (questions.IsError()) { ToError(); return false; }
        if (!questions.IsReady()) return false;
        var banner = core.GetChild<KobuBanner>()!;
        var online = banner.GetComponent<KobuOnlineBanner>()!;
        if (online.IsError()) { ToError(); return false; }
        if (!online.IsReady()) return false;

        banner.CreateFromOnlineData(true);
        var data = AppSetting.data!;
        if (data.iOSAppleStoreId is not null) AppReviewConfig.iOSAppleStoreId = data.iOSAppleStoreId;
        if (data.shareText is not null) AppShareConfig.ShareText_JP = data.shareText;
        Upgrade.store_url = data.storeURL_Android ?? "";
        return true;
    }

    protected override void OnReady()
    {
        SystemCore!.GetChild<SoundGroup>()?.ReadSoundEnable();
        Transform.Find(DefaultViewPath)?.SceneObject.SetActive(false);
        Log.Info(ReadyLogLine);
        app?.StartRelease();
    }
}
