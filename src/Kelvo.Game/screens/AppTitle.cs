using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The title screen: the start button, the sound switch with its two faces, and links to the store page and
/// to the maker's other apps, and the album of endings. Sends "start" or "album".
/// </summary>
public class AppTitle : AppChild
{
    public const string ButtonStartPath = "Canvas/Front/AppButtonStart";
    public const string ButtonSoundPath = "Canvas/Front/AppButtonSound";
    public const string ButtonReviewPath = "Canvas/Front/AppButtonReview";
    public const string ButtonAppListPath = "Canvas/Front/AppButtonAppList";
    public const string ButtonAlbumPath = "Canvas/Front/AppButtonAlbum";
    public const string SoundOnPath = "Canvas/Front/AppButtonSound/ImageON";
    public const string SoundOffPath = "Canvas/Front/AppButtonSound/ImageOFF";

    public Action<string> callback;

    /// <summary>
    /// A do-nothing default, so callback can be invoked before InitView has set a receiver.
    /// </summary>
    public AppTitle() => callback = _ => { };

    public void InitView(Action<string> _callback)
    {
        callback = _callback;
        Bind(ButtonStartPath, OnAppButtonStart);
        Bind(ButtonSoundPath, OnAppButtonSound);
        Bind(ButtonReviewPath, OnAppButtonReview);
        Bind(ButtonAppListPath, OnAppButtonAppList);
        Bind(ButtonAlbumPath, () => callback("album"));
        ViewAppButtonSound();
    }

    public void StartView() { }

    public void OnAppButtonStart() => callback("start");

    /// <summary>
    /// Flips the saved switch, not the face shown. Saved on gives enable = false, which is applied,
    /// saved and drawn, then the method returns; saved off also starts the music and plays "ok".
    /// </summary>
    public void OnAppButtonSound()
    {
        var sound = SoundGroup;
        if (sound is null) return;
        var enable = !sound.ReadSoundEnable();
        sound.SetSoundEnable(enable);
        sound.WriteSoundEnable(enable);
        ViewAppButtonSound();
        if (!enable) return;
        sound.GetBGM()?.PlayBgm();
        sound.GetSE(SoundGroup.SEType.UI)?.PlaySE("ok");
    }

    /// <summary>
    /// Without a sound group or music player the switch shows as on.
    /// </summary>
    public void ViewAppButtonSound()
    {
        // The switch as applied (start-up applies the saved one before the title opens).
        var on = SoundGroup?.GetBGM()?.enableBGM ?? true;
        Transform.Find(SoundOnPath)?.SceneObject.SetActive(on);
        Transform.Find(SoundOffPath)?.SceneObject.SetActive(!on);
    }

    public void OnAppButtonReview() => Application.OpenURL(AppSetting.data?.storeURL_Android);

    public void OnAppButtonAppList() => Application.OpenURL(AppSetting.data?.appListUrl);

    static SoundGroup? SoundGroup => GlobalObject.GetInstance("SystemCore")?.GetChild<SoundGroup>();

    /// <summary>
    /// Assigns the action, so a repeated InitView replaces the handler instead of stacking a
    /// second; a missing object or button is skipped.
    /// </summary>
    void Bind(string path, Action action)
    {
        var button = Transform.Find(path)?.SceneObject.GetComponent<AppButton>();
        if (button is not null) button.onClickCallback = action;
    }
}
