using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The title: a sky over a grassy hill, the logo, a framed teaser picture, the big start button and a row of
/// four round buttons (sound with its on and off faces, review, other apps, the album of endings), all inside the safe area
/// ("Canvas/Front").
/// </summary>
public static class TitleScreen
{
    public const string TeaserPicture = "Images/que_01";

    public static AppTitle Build(Transform appParent)
    {
        var (screen, canvas) = PrefabParts.ScreenRoot(App.TitleName, appParent);

        PrefabParts.Background(canvas.Transform, Theme.Sky);
        var hill = PrefabParts.Stretched("Hill", canvas.Transform);
        var hillRect = hill.RectTransform!;
        hillRect.AnchorMax = new Vector2(1, 0.33f);
        PrefabParts.Image(hill, null, Theme.Grass);

        var front = PrefabParts.SafeArea("Front", canvas.Transform);

        var logo = PrefabParts.Sized("Logo", front.Transform, new Vector2(900, 360), new Vector2(0.5f, 0.835f));
        PrefabParts.Image(logo, "logo", Theme.White).PreserveAspect = true;

        var teaser = PrefabParts.Sized("Teaser", front.Transform, new Vector2(640, 640), new Vector2(0.5f, 0.55f));
        var picture = PrefabParts.Stretched("Image", teaser.Transform);
        picture.RectTransform!.SizeDelta = new Vector2(-40, -40);
        PrefabParts.Image(picture, null, Theme.White).PreserveAspect = true;
        picture.AddComponent<TitleTeaser>().resourcePath = TeaserPicture;
        // The frame's centre is open: drawn after the picture, it borders it.
        PrefabParts.Image(PrefabParts.Stretched("Frame", teaser.Transform), Theme.Frame, Theme.White);

        var caption = PrefabParts.Sized("Caption", front.Transform, new Vector2(960, 80), new Vector2(0.5f, 0.365f));
        PrefabParts.Text(caption, Tagline.Both, Theme.FontSmall, Theme.TextDark);

        AppButtonPrefab.Build(front.Transform, "AppButtonStart", Lang.Both("Play", "スタート"), Theme.ButtonOrange,
            new Vector2(640, 200), new Vector2(0.5f, 0.27f)).SceneObject.AddComponent<DefaultFocus>();

        var sound = RoundButton(front.Transform, "AppButtonSound", Theme.RoundBlue, -390);
        // Its click plays no button sound: switching sound off stays silent, switching it on plays "ok" itself.
        sound.SoundType = AppButtonSound.SoundType.None;
        Icon(sound.Transform, "ImageON", "sound_on");
        Icon(sound.Transform, "ImageOFF", "sound_off");
        Icon(RoundButton(front.Transform, "AppButtonReview", Theme.RoundGreen, -130).Transform, "Icon", "star");
        Icon(RoundButton(front.Transform, "AppButtonAppList", Theme.RoundOrange, 130).Transform, "Icon", "apps");
        Icon(RoundButton(front.Transform, "AppButtonAlbum", Theme.RoundRed, 390).Transform, "Icon", "album");

        return screen.AddComponent<AppTitle>();
    }

    static AppButton RoundButton(Transform parent, string name, string sprite, float x)
    {
        var button = AppButtonPrefab.Build(parent, name, "", sprite, new Vector2(176, 176), new Vector2(0.5f, 0.155f), new Vector2(x, 0));
        button.Transform.Find("Text")!.SceneObject.SetActive(false);
        return button;
    }

    static void Icon(Transform button, string name, string icon)
    {
        var obj = PrefabParts.Sized(name, button, new Vector2(112, 112), new Vector2(0.5f, 0.5f), new Vector2(0, 6));
        PrefabParts.Image(obj, Theme.Icon(icon), Theme.White).RaycastTarget = false;
    }
}
