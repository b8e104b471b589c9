/*
 * Draws the five letters of the word one by one, since each has its own colour, tilt and height.
 * Draw first measures the letters to centre the word on cx, then paints shadow, outline and fill
 * for each.
 */
using SkiaSharp;

namespace Kelvo.Art;

/// <summary>The game's name in chunky lettering, each letter in its own palette colour and tilt.</summary>
public static class Logo
{
    public static byte[] Render(int w = 900, int h = 360) => Generator.Render(w, h, 10, "logo", p => Draw(p, w / 2f, h / 2f + 70, 1f));

    public static void Draw(Pen p, float cx, float baseline, float s)
    {
        using var _ = p.At(cx, baseline, s);
        string word = "Kelvo";
        // Colours, tilts and lifts are indexed by letter, so they need an entry for each letter of
        // the word.
        SKColor[] colors = [Pal.Red, Pal.Orange, Pal.Yellow, Pal.Green, Pal.Blue];
        float[] tilt = [-8, 5, -4, 6, -6];
        float[] lift = [0, -14, 6, -10, 2];
        using var font = new SKFont(Pen.Font(true), 232) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.None };
        float total = 0;
        var widths = new float[word.Length];
        // Typeface and size must match the Text calls below. Letters overlap by 6 units, so each
        // advances the pen by its width less 6.
        for (int i = 0; i < word.Length; i++) { widths[i] = font.MeasureText(word[i].ToString()); total += widths[i] - 6; }
        float x = -total / 2;
        for (int i = 0; i < word.Length; i++)
        {
            float mid = x + widths[i] / 2;
            using (p.At(mid, lift[i], 1, tilt[i]))
            {
                string ch = word[i].ToString();
                using (p.At(6, 10)) p.Text(ch, 0, 0, 232, Pal.Ink.WithAlpha(90), true, 4.2f);
                p.Text(ch, 0, 0, 232, colors[i], true, 4.2f);
                p.Text(ch, 0, 0, 232, colors[i], true, 0);
            }
            x += widths[i] - 6;
        }
        p.Sparkle(total / 2 + 30, -170, 30, Pal.Yellow);
        p.Sparkle(-total / 2 - 20, -150, 20, Pal.Yellow);
    }
}
