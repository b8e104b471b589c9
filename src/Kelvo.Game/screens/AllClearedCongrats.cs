using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The short congratulation over the stage list when the player has just cleared the last stage: a panel that
/// fades in with the success jingle and closes with its button (or the back key, through the list's back action),
/// leaving the list. Input is locked while it fades, as for the popups.
/// </summary>
public class AllClearedCongrats : Component
{
    public const string ButtonPath = "Contents/AppButton";

    Action _onClosed = () => { };
    bool _closing;

    static GlobalObject? SystemCore => GlobalObject.GetInstance("SystemCore");

    CanvasGroupAnim Fade => GetComponent<CanvasGroupAnim>()!;

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>Fades the panel in; <paramref name="onClosed"/> runs once it has faded out again.</summary>
    public void Show(Action onClosed)
    {
        _onClosed = onClosed;
        _closing = false;
        var button = Transform.Find(ButtonPath)?.SceneObject.GetComponent<AppButton>();
        if (button is not null) button.onClickCallback = Close;
        SceneObject.SetActive(true);
        Fade.Hide();
        Lock();
        SystemCore?.GetChild<SoundGroup>()?.GetSE(SoundGroup.SEType.Effect)?.PlaySE("good");
        Fade.StartOn(UnLock);
    }

    /// <summary>Fades the panel out, then hands back to the list; a second call while closing does nothing.</summary>
    public void Close()
    {
        if (!IsOpen || _closing) return;
        _closing = true;
        Lock();
        Fade.StartOff(() =>
        {
            UnLock();
            Fade.Hide();
            SceneObject.SetActive(false);
            _onClosed();
        });
    }

    static void Lock() => SystemCore?.GetChild<ScreenLock>()?.Lock();

    static void UnLock() => SystemCore?.GetChild<ScreenLock>()?.UnLock();
}
