/*
 * Holds the shared colours as static fields and derives shades from them. Hex unpacks a 0xRRGGBB
 * number, and Mix blends two colours channel by channel: t = 0 gives the first, 1 the second, and
 * t is not clamped. For example, halfway from Gray to White turns red 167 into 211. All collects
 * the colours by reflection when the class is initialised.
 */
using SkiaSharp;

namespace Kelvo.Art;

/// <summary>
/// The one palette every picture of the game is painted from. docs/content.md lists the same values;
/// change both together.
/// </summary>
public static class Pal
{
    /// <summary>
    /// A new public static SKColor field joins All without further work, but it must stand above
    /// All: static initialisers run in textual order, and a field below would still hold its
    /// default value when All reads it.
    /// </summary>
    public static readonly SKColor Ink = Hex(0x3A2E4D);
    public static readonly SKColor Cream = Hex(0xFFF4DF);
    public static readonly SKColor White = Hex(0xFFFFFF);
    public static readonly SKColor Sky = Hex(0xBEE6F0);
    public static readonly SKColor SkyDeep = Hex(0x86C9DD);
    public static readonly SKColor Night = Hex(0x2F3566);
    public static readonly SKColor NightDeep = Hex(0x232850);
    public static readonly SKColor Grass = Hex(0x9BD16F);
    public static readonly SKColor GrassDark = Hex(0x6BAF55);
    public static readonly SKColor Snow = Hex(0xF4F8FB);
    public static readonly SKColor SnowShade = Hex(0xD6E4EE);
    public static readonly SKColor Sand = Hex(0xF3D7A1);
    public static readonly SKColor SandDark = Hex(0xE2B978);
    public static readonly SKColor Wood = Hex(0xC98B5A);
    public static readonly SKColor WoodDark = Hex(0x8F5B3D);
    public static readonly SKColor Red = Hex(0xE85A4F);
    public static readonly SKColor RedDark = Hex(0xB8403A);
    public static readonly SKColor Orange = Hex(0xF59B42);
    public static readonly SKColor Yellow = Hex(0xF8D14C);
    public static readonly SKColor YellowPale = Hex(0xFCE9A0);
    public static readonly SKColor Pink = Hex(0xF5A6B8);
    public static readonly SKColor Purple = Hex(0x9B7FCB);
    public static readonly SKColor Blue = Hex(0x4F8AC9);
    public static readonly SKColor BlueDark = Hex(0x35649A);
    public static readonly SKColor Teal = Hex(0x4FB7A8);
    public static readonly SKColor Green = Hex(0x6CBF5A);
    public static readonly SKColor GreenDark = Hex(0x4A9A47);
    public static readonly SKColor Gray = Hex(0xA7A9BC);
    public static readonly SKColor GrayDark = Hex(0x77798F);
    public static readonly SKColor Peach = Hex(0xFFD2B0);
    public static readonly SKColor Brown = Hex(0x9C6B47);

    /// <summary>Every colour by name, in the order docs/content.md shows them.</summary>
    public static IReadOnlyList<(string Name, SKColor Color)> All { get; } = typeof(Pal)
        .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Where(f => f.FieldType == typeof(SKColor))
        .Select(f => (f.Name, (SKColor)f.GetValue(null)!))
        .ToList();

    /// <summary>
    /// Shifts each channel into the low byte and lets the cast drop the rest: 0x3A2E4D gives 0x3A,
    /// 0x2E and 0x4D. The three-argument constructor makes the colour opaque.
    /// </summary>
    public static SKColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>
    /// Replaces the alpha and keeps the other channels. It does not multiply with the alpha the
    /// colour already has.
    /// </summary>
    public static SKColor A(this SKColor c, byte alpha) => c.WithAlpha(alpha);

    /// <summary>Mixes two palette colours; used for shading so that no colour outside the palette family appears.</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
        (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
        (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
}
