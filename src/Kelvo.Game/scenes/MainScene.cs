using System.Numerics;
using admobwrapper;
using Kelvo.Engine;
using Kelvo.Platform.Analytics;

namespace Kelvo.Game;

/// <summary>
/// The game's one main scene: the persistent "SystemCore" with one service per direct child (the ad object
/// below it), the analytics component, the start-up object with its logo view, and the screen flow.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";
    public const float LogoSeconds = 2f;

    /// <summary>Registers the main scene and the terminal scenes before the first scene loads.</summary>
    [BeforeFirstScene]
    public static void Register()
    {
        Scenes.Register(Name, Build);
        TerminalScenes.Register();
        // A window wider than the phone shows this colour beside the game's portrait column.
        Application.BackgroundColor = Theme.Background;
    }

    public static void Build()
    {
        PlayerSettings.ApplyStoredLanguage();
        PlayerSettings.ApplyTextSize();
        Log.Info(PlayerSettings.Describe());
        BuildSystemCore();

        var analytics = new SceneObject("GameAnalytics");
        analytics.SetActive(false);
        analytics.AddComponent<GameAnalytics>();

        var app = BuildApp();

        // Fields of the start-up component are scene settings: set them before it wakes.
        var startupObject = new SceneObject("Startup");
        startupObject.SetActive(false);
        BuildDefaultView(startupObject.Transform);
        var startup = startupObject.AddComponent<Startup>();
        startup.app = app;
        startupObject.SetActive(true);
    }

    /// <summary>"SystemCore" and its services; a second copy (a reloaded main scene) destroys itself.</summary>
    static void BuildSystemCore()
    {
        var core = new SceneObject("SystemCore");
        core.SetActive(false);
        core.AddComponent<GlobalObject>();
        new SceneObject("UserProgress", core.Transform).AddComponent<UserProgress>();
        new SceneObject("QuestionData", core.Transform).AddComponent<QuestionData>();
        new SceneObject("AppSetting", core.Transform).AddComponent<AppSetting>();
        StageImagesPrefab.Build(core.Transform);
        OverlayPrefab.Build(core.Transform);
        ScreenLockPrefab.Build(core.Transform);
        SoundGroupPrefab.Build(core.Transform);
        FingerIconPrefab.Build(core.Transform);
        KobuBannerPrefab.Build(core.Transform);
        AdManagerObject.Create(core.Transform);
        DebugOverlayPrefab.Build(core.Transform);
        core.SetActive(true);
    }

    /// <summary>The screen flow; its direct children are the screens, each built switched off.</summary>
    static App BuildApp()
    {
        var app = SceneObject.CreateUI("App");
        var screens = app.Transform;
        TitleScreen.Build(screens);
        ListScreen.Build(screens);
        AlbumScreen.Build(screens);
        TopScreen.Build(screens);
        MainScreen.Build(screens);
        SuccessScreen.Build(screens);
        FailScreen.Build(screens);
        PreResultScreen.Build(screens);
        DevScreen.Build(screens);
        DmyScreen.Build(screens);
        return app.AddComponent<App>();
    }

    /// <summary>The logo view: the logo grows in, holds, and its clip's last event tells start-up it has ended.</summary>
    static void BuildDefaultView(Transform parent)
    {
        var view = SceneObject.CreateUI("DefaultView", parent);
        view.SetActive(false);
        var canvas = PrefabParts.Canvas("Canvas", view.Transform, Theme.SortPopups + 50);
        PrefabParts.Background(canvas.Transform, Theme.Background);

        var logo = PrefabParts.Sized("LogoAnim", canvas.Transform, new Vector2(810, 324), new Vector2(0.5f, 0.56f));
        PrefabParts.Image(logo, "logo", Theme.White).PreserveAspect = true;
        logo.AddComponent<CanvasGroup>().Alpha = 0;
        logo.AddComponent<AnimCallbackEvent>();
        var clip = new AnimationClip("LogoAnim")
            .AddAlpha("", (0f, 0f), (0.6f, 1f), (LogoSeconds - 0.2f, 1f))
            .AddEvent(LogoSeconds, nameof(AnimCallbackEvent.CallEvent), 0);
        // The logo grows in with a small overshoot, unless the player asked for reduced motion: then it only fades.
        if (!PlayerSettings.ReducedMotion) clip.AddScale("", (0f, 0.85f), (0.6f, 1.05f), (0.8f, 1f));
        logo.AddComponent<Animator>().Play(clip);

        var caption = PrefabParts.Sized("Caption", canvas.Transform, new Vector2(900, 90), new Vector2(0.5f, 0.4f));
        PrefabParts.Text(caption, Tagline.Both, Theme.FontSmall, Theme.TextMuted);
    }
}
