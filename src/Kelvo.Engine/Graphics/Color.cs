/*
 * Represents a colour as an immutable value, so tinting, blending and changing alpha each return a
 * new one. The constructor does not check the 0 to 1 range, and arithmetic results are not
 * clamped. Text parsing packs hex digits into one integer and unpacks it through the byte
 * conversion, while names map mostly to the shared constants.
 */
using System.Globalization;

namespace Kelvo.Engine;

/// <summary>A straight (not premultiplied) RGBA colour with channels from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Blue = new(0, 0, 1, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f, 1);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f, 1);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Multiplies channel by channel, alpha included, so White leaves the other colour unchanged
    /// and Clear gives all zeros for finite channels.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Limiting t keeps the blend between a and b: 1.5 gives b, not a colour beyond it.
        t = Math.Clamp(t, 0, 1);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RGB", "#RRGGBB", "#RRGGBBAA" or a colour name (white, black, red, ...), as rich-text markup writes them.</summary>
    public static bool TryParse(string? text, out Color color)
    {
        // A failed parse leaves White in the out parameter, not a transparent default.
        color = White;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim().Trim('"', '\'');
        if (text.StartsWith('#'))
        {
            var hex = text[1..];
            // Short form doubles each digit: "F80" becomes "FF8800".
            if (hex.Length == 3) hex = string.Concat(hex.Select(c => new string(c, 2)));
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
                return false;
            // Six digits carry no alpha, so they move up a byte and gain an opaque one: FF8800
            // becomes FF8800FF.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        Color? named = text.ToLowerInvariant() switch
        {
            "white" => White,
            "black" => Black,
            "red" => Red,
            "green" => Green,
            "blue" => Blue,
            "yellow" => Yellow,
            "grey" or "gray" => Gray,
            "clear" => Clear,
            "orange" => FromBytes(255, 165, 0),
            "cyan" => new Color(0, 1, 1),
            "magenta" => new Color(1, 0, 1),
            _ => null,
        };
        if (named is null) return false;
        color = named.Value;
        return true;
    }
}
