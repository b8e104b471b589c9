using admobwrapper;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The start-up state machine, one step per frame: INIT (frame 1) → LOAD_DATA (frame 2, every load starts) →
/// START_AD (frame 3) → START_AD_WAIT (until the ad manager is ready) → GA_START → GA_WAIT (until analytics is
/// ready) → START_GAME (until the logo has ended and <see cref="IsLoadFinish"/> holds) → READY. A failure
/// forwarded to <see cref="OnApplicationException"/> leaves for the error scene from any state.
/// </summary>
public class StartupBase : AppGame
{
    public enum STATE
    {
        NONE = 0,
        INIT = 1,
        LOAD_DATA = 2,
        LOAD_DATA_WAIT = 3,
        START_AD = 4,
        START_AD_WAIT = 5,
        GA_START = 6,
        GA_WAIT = 7,
        START_GAME = 8,
        READY = 9,
        ERROR_QUIT_WAIT = 10,
    }

    public bool bEnableAd;
    public bool bEnableGA;
    public AppBase? app;
    public STATE current_state;
    public bool bLogoFinished;

    public StartupBase() => current_state = STATE.INIT;

    protected virtual void OnLoadStart() { }
    protected virtual bool IsLoadFinish() => true;
    protected virtual void OnReady() { }

    public void ToError() => Leave(TerminalScenes.ErrorScene);
    public void ToMaintenance() => Leave(TerminalScenes.MaintenanceScene);
    public void ToUpgrade() => Leave(TerminalScenes.UpgradeScene);

    public override void OnApplicationException(Exception exception)
    {
        Log.Exception(exception, "Start-up received a failure");
        ToError();
    }

    void Leave(string scene)
    {
        current_state = STATE.ERROR_QUIT_WAIT;
        Scenes.Load(scene);
    }

    protected static AdManager? FindAdManager() =>
        GlobalObject.GetInstance("SystemCore")?.SceneObject.GetComponentInChildren<AdManager>();

    protected override void Update()
    {
        switch (current_state)
        {
            case STATE.INIT:
                current_state = STATE.LOAD_DATA;
                break;
            case STATE.LOAD_DATA:
                OnLoadStart();
                current_state = STATE.START_AD;
                break;
            case STATE.START_AD:
                StartAd();
                break;
            case STATE.START_AD_WAIT:
                if (FindAdManager()?.State == AppAdManagerV2.eState.Ready)
                    current_state = bEnableGA ? STATE.GA_START : STATE.START_GAME;
                break;
            case STATE.GA_START:
                TaskErrorHelper.ForgetWrap(GAGlobal.Initialize());
                current_state = STATE.GA_WAIT;
                break;
            case STATE.GA_WAIT:
                if (GAGlobal.Status == GAGlobal.eStatus.Ready) current_state = STATE.START_GAME;
                break;
            case STATE.START_GAME:
                // IsLoadFinish is not asked before the logo has ended.
                if (bLogoFinished && IsLoadFinish())
                {
                    OnReady();
                    current_state = STATE.READY;
                }
                break;
        }
    }

    void StartAd()
    {
        void Continue()
        {
            if (bEnableAd)
            {
                FindAdManager()?.StartInit("release");
                current_state = STATE.START_AD_WAIT;
            }
            else current_state = bEnableGA ? STATE.GA_START : STATE.START_GAME;
        }

        current_state = STATE.START_AD_WAIT;
        if (ATT.GetAttStatus() != ATT.ATTStatus.notDetermined)
        {
            Log.Info("Init without ATT popup");
            Continue();
        }
        else ATT.ShowRequestATTAlert(_ => Continue());
    }
}
