using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The one look of every scene builder: the palette of our pictures (the art generator draws with the same
/// colours), font sizes and spacing in canvas units of the 1080x1920 reference, the draw order of the system
/// canvases, the interface pictures by resource path, and the sound levels.
/// </summary>
public static class Theme
{
    // ---- palette ----
    public static readonly Color Ink = Hex(0x3A2E4D);
    public static readonly Color Cream = Hex(0xFFF4DF);
    public static readonly Color White = Hex(0xFFFFFF);
    public static readonly Color Sky = Hex(0xBEE6F0);
    public static readonly Color SkyDeep = Hex(0x86C9DD);
    public static readonly Color Night = Hex(0x2F3566);
    public static readonly Color NightDeep = Hex(0x232850);
    public static readonly Color Grass = Hex(0x9BD16F);
    public static readonly Color GrassDark = Hex(0x6BAF55);
    public static readonly Color Snow = Hex(0xF4F8FB);
    public static readonly Color SnowShade = Hex(0xD6E4EE);
    public static readonly Color Sand = Hex(0xF3D7A1);
    public static readonly Color SandDark = Hex(0xE2B978);
    public static readonly Color Wood = Hex(0xC98B5A);
    public static readonly Color WoodDark = Hex(0x8F5B3D);
    public static readonly Color Red = Hex(0xE85A4F);
    public static readonly Color RedDark = Hex(0xB8403A);
    public static readonly Color Orange = Hex(0xF59B42);
    public static readonly Color Yellow = Hex(0xF8D14C);
    public static readonly Color YellowPale = Hex(0xFCE9A0);
    public static readonly Color Pink = Hex(0xF5A6B8);
    public static readonly Color Purple = Hex(0x9B7FCB);
    public static readonly Color Blue = Hex(0x4F8AC9);
    public static readonly Color BlueDark = Hex(0x35649A);
    public static readonly Color Teal = Hex(0x4FB7A8);
    public static readonly Color Green = Hex(0x6CBF5A);
    public static readonly Color GreenDark = Hex(0x4A9A47);
    public static readonly Color Gray = Hex(0xA7A9BC);
    public static readonly Color GrayDark = Hex(0x77798F);
    public static readonly Color Peach = Hex(0xFFD2B0);
    /// <summary>Red lightened by white (three tenths): the fail panels, light enough for ink text.</summary>
    public static readonly Color Coral = Hex(0xEF8C84);
    public static readonly Color Brown = Hex(0x9C6B47);

    // ---- roles ----
    public static readonly Color Background = Cream;
    public static readonly Color TextDark = Ink;
    public static readonly Color TextLight = White;
    /// <summary>Quiet text (captions, notes): dark enough to read on every light background of the game.</summary>
    public static readonly Color TextMuted = Hex(0x58596E);
    /// <summary>Text that says something is on or went well, on light backgrounds.</summary>
    public static readonly Color TextGood = Hex(0x2F7A35);
    /// <summary>Every button label: ink reads on all the button faces, which are light.</summary>
    public static readonly Color ButtonLabel = Ink;
    /// <summary>The dimming behind popups: ink at half strength.</summary>
    public static readonly Color Shade = Ink.WithAlpha(0.5f);

    // ---- overlay colours, one per transition ----
    public static readonly Color OverlayDefault = Cream;
    public static readonly Color OverlayWhite = White;
    public static readonly Color OverlayBlack = NightDeep;
    public static readonly Color OverlayFast = Cream;
    public static readonly Color OverlayFastWhite = White;

    // ---- type, in canvas units ----
    public const float FontTitle = 96;
    public const float FontHeading = 64;
    public const float FontBody = 48;
    /// <summary>Labels of large buttons (150 units high and more) and of smaller ones; every label is bold.</summary>
    public const float FontButton = 52;
    public const float FontButtonSmall = 44;
    public const float FontSmall = 36;
    public const float FontCaption = 30;

    // ---- spacing, in canvas units ----
    public const float SpacingSmall = 16;
    public const float Spacing = 32;
    public const float SpacingLarge = 64;
    public const float ScreenMargin = 48;
    public static readonly Vector2 ButtonSize = new(560, 176);
    public static readonly Vector2 ButtonSmallSize = new(360, 144);
    public static readonly Vector2 RoundButtonSize = new(144, 144);
    public const float HeaderHeight = 200;

    // ---- draw order of canvases (higher on top) ----
    public const int SortScreens = 0;
    public const int SortPopups = 100;
    public const int SortOverlay = 900;
    /// <summary>The drop's verdict, seen through the white flash of the overlay.</summary>
    public const int SortVerdict = 950;
    public const int SortScreenLock = 1000;

    // ---- interface pictures (resource paths; nine-slice borders come from UI/slices.json) ----
    public const string ButtonGreen = "UI/button_green";
    public const string ButtonOrange = "UI/button_orange";
    public const string ButtonBlue = "UI/button_blue";
    public const string ButtonPink = "UI/button_pink";
    public const string ButtonGray = "UI/button_gray";
    public const string ButtonWhite = "UI/button_white";
    public const string RoundBlue = "UI/button_round_blue";
    public const string RoundGreen = "UI/button_round_green";
    public const string RoundOrange = "UI/button_round_orange";
    public const string RoundRed = "UI/button_round_red";
    public const string Panel = "UI/panel";
    public const string PanelTitle = "UI/panel_title";
    public const string HeaderBar = "UI/header_bar";
    public const string Frame = "UI/frame";
    public const string Badge = "UI/badge";
    /// <summary>The hint badge once the free hints are used: the video mark sits on it.</summary>
    public const string BadgeVideo = "UI/badge_video";

    /// <summary>The picture of an interface icon: "back", "next", "close", "settings", "hint", "sound_on", ...</summary>
    public static string Icon(string name) => "UI/icon_" + name;

    // ---- sound ----
    public const string MusicClip = "Sounds/bgm";
    public const float MusicVolume = 0.6f;
    public const float ButtonSoundVolume = 0.8f;
    public const float JingleVolume = 1f;

    static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
