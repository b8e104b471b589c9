using Kelvo.Engine;

namespace Kelvo.Game;

// The screen-level steps. Each one: lock input, hide the ads the new screen does not carry, switch to the
// screen, InitView with a command handler, (load the stage's pictures and SetImage), fade the overlay out,
// then unlock, StartView and show the bottom banner where the screen carries one. A handler that leaves
// locks again and fades the overlay in; the step's finish callback runs once the overlay is opaque.
public partial class App
{
    public const string TitleName = "Title";
    public const string ListName = "List";
    public const string TopName = "Top";
    public const string MainName = "Main";
    public const string SuccessName = "Success";
    public const string FailName = "Fail";
    public const string PreResultName = "PreResult";
    public const string DevTopName = "DevTop";
    public const string DmyName = "Dmy";
    public const string AlbumName = "Album";

    /// <summary>The title; <paramref name="album"/>, when given, is where its album button leads.</summary>
    public void StartTitle(Action finish_callback, Action? album = null) => EnterTitle(finish_callback, album, white: true);

    /// <summary>The title again, from the list: the default fade and the music goes on as it was.</summary>
    public void StartTitle2(Action finish_callback, Action? album = null) => EnterTitle(finish_callback, album, white: false);

    void EnterTitle(Action finish_callback, Action? album, bool white)
    {
        var title = Enter<AppTitle>(TitleName, hideBanner: true);
        title.InitView(command =>
        {
            if (command == "start") Leave(finish_callback);
            else if (command == "album" && album is not null) Leave(album);
        });
        if (white)
        {
            SystemCore?.GetChild<SoundGroup>()?.GetBGM()?.PlayBgm();
            StartTransitionOffWhite(() => Revealed(TitleName, ShowBannerBottom));
        }
        else StartTransitionOffDefault(() => Revealed(TitleName, ShowBannerBottom));
    }

    public void StartTop(int qindex, Action finish_callback)
    {
        var top = Enter<AppTop>(TopName, hideBanner: false);
        top.InitView(command =>
        {
            if (command == "start") Leave(finish_callback);
        }, qindex);
        StartTransitionOffDefault(() => Revealed(TopName, () =>
        {
            top.StartView();
            ShowBannerBottom();
        }));
    }

    /// <summary>
    /// The list with stages 0 to <paramref name="qindex_max"/> selectable; the finish callback gets the chosen
    /// stage, or -1 for back; <paramref name="album"/>, when given, is where its album button leads.
    /// </summary>
    public void StartList(int qindex_max, Action<int> finish_callback, bool congratulate = false, Action? album = null)
    {
        var list = Enter<AppList>(ListName, hideBanner: true);
        list.InitView((command, index) =>
        {
            if (command is "start" or "back") Leave(() => finish_callback(index));
            else if (command == "album" && album is not null) Leave(album);
        }, qindex_max);
        StartTransitionOffDefault(() => Revealed(ListName, () =>
        {
            list.StartView(congratulate);
            ShowBannerBottom();
        }));
    }

    /// <summary>The album of endings; its back button or the back key leaves it for <paramref name="finish_callback"/>.</summary>
    public void StartAlbum(Action finish_callback)
    {
        var album = Enter<AppAlbum>(AlbumName, hideBanner: true);
        album.InitView(command =>
        {
            if (command == "back") Leave(finish_callback);
        });
        StartTransitionOffDefault(() => Revealed(AlbumName, () =>
        {
            album.StartView();
            ShowBannerBottom();
        }));
    }

    /// <summary>Shows the empty screen and fades the white overlay out; nothing follows.</summary>
    public void StartDmy()
    {
        VisibleChildByName(DmyName);
        StartTransitionOffWhite(() => { });
    }

    /// <summary>The common first steps; the child must exist with its screen component.</summary>
    T Enter<T>(string childName, bool hideBanner) where T : Component
    {
        ScreenLock?.Lock();
        if (hideBanner) HideBanner();
        HideRectangle();
        var child = VisibleChildByName(childName)
            ?? throw new InvalidOperationException($"The screen flow has no screen child '{childName}'; the main scene builds one per screen.");
        return child.GetComponent<T>()
            ?? throw new InvalidOperationException($"The screen child '{childName}' has no {typeof(T).Name}.");
    }

    /// <summary>Leaving a screen: input stays locked until the next screen has been revealed.</summary>
    void Leave(Action continuation)
    {
        ScreenLock?.Lock();
        StartTransitionOnDefault(continuation);
    }

    /// <summary>The after-reveal steps: unlock, the screen's own steps, then tell an automated driver where to press.</summary>
    void Revealed(string screenName, Action afterUnlock)
    {
        ScreenLock?.UnLock();
        afterUnlock();
        ScreenReveal.Announce(screenName);
    }

    void StartTransitionOnDefault(Action continuation) =>
        Overlay?.StartTransitionOn(Overlay.TransitionType.Default, continuation);

    void StartTransitionOffDefault(Action continuation) =>
        Overlay?.StartTransitionOff(Overlay.TransitionType.Default, continuation);

    void StartTransitionOffWhite(Action continuation) =>
        Overlay?.StartTransitionOff(Overlay.TransitionType.White, continuation);

    static ScreenLock? ScreenLock => SystemCore?.GetChild<ScreenLock>();

    static Overlay? Overlay => SystemCore?.GetChild<Overlay>();
}
