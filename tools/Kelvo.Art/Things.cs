/*
 * Draws props and items with the Pen it is given, in local units where y grows downwards, so
 * negative y is the upper part of a picture. Later shapes cover earlier ones, which makes the
 * order of calls inside a method part of the picture: parts that should vanish behind something
 * are drawn before it. A scope from At moves, scales and turns what is drawn until it is disposed;
 * scopes nest, and one held in a using variable lasts to the end of the method. The methods keep
 * no state between calls. A few hand over to Characters, Figures, Items or Tartan for a shape that
 * lives there.
 */
using SkiaSharp;

namespace Kelvo.Art;

/// <summary>Items and props of the later stages, like <see cref="Props"/>: centred on the origin, within about 170 units.</summary>
public static class Things
{
    /// <summary>A folded paper boat.</summary>
    public static void PaperBoat(Pen p)
    {
        p.Poly(Pal.White, -170, 10, 170, 10, 110, 110, -110, 110);
        // The sail stands on y = 10, the same height as the hull's rim, so moving one without the
        // other opens a gap. The crease drawn next splits the sail at x = 0, under its peak.
        p.Poly(Pal.Mix(Pal.White, Pal.SkyDeep, 0.25f), -90, 10, 0, -150, 90, 10);
        p.Line(0, -150, 0, 10, 0.8f, Pal.Mix(Pal.White, Pal.GrayDark, 0.4f));
        p.Line(-150, 40, 150, 40, 0.6f, Pal.Mix(Pal.White, Pal.GrayDark, 0.3f));
    }

    /// <summary>A striped swim ring.</summary>
    public static void SwimRing(Pen p)
    {
        // Even-odd filling counts the area inside both ovals as outside, which leaves a hole of
        // radius 70 in the disc of radius 160. The clip below follows the same rule, so the red
        // stays out of the hole.
        using var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddOval(new SKRect(-160, -160, 160, 160));
        ring.AddOval(new SKRect(-70, -70, 70, 70));
        p.Draw(ring, Pal.White);
        // Each wedge starts at the centre and reaches x = 240, past the ring's 160, so the clip
        // alone shapes its ends. The wedges are turned by 20, 110, 200 and 290 degrees, and each
        // spans about 28 degrees, as 60 / 240 is the tangent of 14.
        using (p.Clip(ring))
            for (int i = 0; i < 4; i++)
                using (p.At(0, 0, 1, i * 90 + 20))
                    p.Poly(Pal.Red, false, 0, 0, 240, -60, 240, 60);
        // The stripes ran over both edges of the ring, so the path is drawn once more after the
        // clip has ended. The transparent fill leaves the stripes showing.
        p.Draw(ring, SKColors.Transparent);
        p.Curve(1f, Pal.White.WithAlpha(200), -120, -60, -100, -100, -60, -124);
    }

    /// <summary>A red bow tie.</summary>
    public static void BowTie(Pen p, float x = 0, float y = 0, float s = 1, SKColor? color = null)
    {
        using var _ = p.At(x, y, s);
        // A null colour falls back to red. Folds and knot are mixed from the result, so one
        // argument recolours the whole tie.
        var c = color ?? Pal.Red;
        p.Blob(c, -20, 0, -150, -90, -170, 0, -150, 90);
        p.Blob(c, 20, 0, 150, -90, 170, 0, 150, 90);
        p.Curve(0.8f, Pal.Mix(c, Pal.Ink, 0.3f), -120, -40, -90, 0, -120, 40);
        p.Curve(0.8f, Pal.Mix(c, Pal.Ink, 0.3f), 120, -40, 90, 0, 120, 40);
        // The knot spans x = -30 to 30 and comes last, which hides the inner ends of the wings at
        // -20 and 20.
        p.RRectC(0, 0, 60, 70, 18, Pal.Mix(c, Pal.Ink, 0.15f));
    }

    /// <summary>A black dinner jacket on a hanger, white shirt front, no tie.</summary>
    public static void Tuxedo(Pen p)
    {
        var cloth = Pal.Mix(Pal.NightDeep, Pal.Ink, 0.3f);
        p.Curve(1.4f, Pal.GrayDark, 0, -150, 0, -178, 22, -176, 20, -156);
        p.Poly(Pal.Wood, -140, -100, 0, -150, 140, -100, 130, -90, 0, -132, -130, -90);
        // The jacket follows the hook and the wooden bar, so the hanger shows just where the cloth
        // does not reach.
        p.Blob(cloth, -130, -100, -40, -130, 0, -110, 40, -130, 130, -100, 150, 160, -150, 160);
        p.Poly(Pal.White, -40, -124, 40, -124, 0, 100);
        // The two lapels mirror each other and meet at (0, 30) on top of the shirt. White stays
        // visible in the V between them and, below that point, in the shirt's tip, which ends at y
        // = 100.
        p.Poly(Pal.Mix(cloth, Pal.White, 0.18f), -40, -124, 0, 30, -60, -20);
        p.Poly(Pal.Mix(cloth, Pal.White, 0.18f), 40, -124, 0, 30, 60, -20);
        // The upper button lies on the shirt's tip; the lower one, with its top edge at y = 101,
        // sits just beneath it on the cloth.
        foreach (float y in new[] { 60f, 110f }) p.Circle(0, y, 9, Pal.Ink, false);
    }

    /// <summary>A sprig of thyme: a woody stem with small leaves in pairs.</summary>
    public static void Thyme(Pen p)
    {
        using var _ = p.At(0, 0, 1, 20);
        p.Curve(1.6f, Pal.WoodDark, 0, 170, 6, 60, -4, -40, 8, -160);
        p.Curve(1.1f, Pal.WoodDark, 2, 40, -50, -10, -70, -70);
        p.Curve(1.1f, Pal.WoodDark, 0, -20, 50, -60, 60, -120);
        var leaf = Pal.Mix(Pal.GreenDark, Pal.Gray, 0.3f);
        // Each entry holds a leaf's centre and its turn in degrees. The first seven follow the
        // main stem, the next three the left twig and the last three the right one, so reshaping a
        // stem means moving its group as well.
        foreach (var (x, y, r) in new[]
        {
            (8f, -150f, 0f), (-4f, -110f, -40f), (16f, -100f, 40f), (-8f, -60f, -40f), (14f, -50f, 40f), (-6f, 0f, -40f), (14f, 10f, 40f),
            (-64f, -60f, -30f), (-46f, -30f, 40f), (-30f, -4f, -50f), (56f, -110f, 20f), (40f, -80f, -40f), (30f, -50f, 50f),
        })
            using (p.At(x, y, 1, r)) p.Ellipse(0, 0, 13, 22, leaf);
    }

    /// <summary>An hourglass with sand running.</summary>
    public static void Hourglass(Pen p)
    {
        p.RRectC(0, -150, 220, 30, 10, Pal.WoodDark);
        p.RRectC(0, 150, 220, 30, 10, Pal.WoodDark);
        p.RRect(-94, -136, 16, 272, 6, Pal.Wood);
        p.RRect(78, -136, 16, 272, 6, Pal.Wood);
        p.Blob(Pal.Sky.WithAlpha(150), -70, -130, 70, -130, 60, -60, 10, 0, 60, 60, 70, 130, -70, 130, -60, 60, -10, 0, -60, -60);
        // The upper sand starts at y = -70, well below the glass's top at -130, so that half looks
        // partly run out. Its narrow end at y = -12 is where the falling stream begins; the stream
        // runs to y = 100, and the heap, drawn after it with its peak at 80, hides its foot.
        p.Poly(Pal.Sand, false, -46, -70, 46, -70, 8, -12, -8, -12);
        p.Line(0, -12, 0, 100, 0.7f, Pal.SandDark);
        p.Blob(Pal.Sand, false, -64, 130, -30, 90, 0, 80, 30, 90, 64, 130);
        // These are the same ten points as the glass above, with a transparent fill, so that the
        // outline lies over the sand. Change both lists together, or the outline parts from the
        // glass.
        p.Blob(SKColors.Transparent, -70, -130, 70, -130, 60, -60, 10, 0, 60, 60, 70, 130, -70, 130, -60, 60, -10, 0, -60, -60);
    }

    /// <summary>A sewing needle, threaded, the eye at the top.</summary>
    public static void Needle(Pen p)
    {
        using var _ = p.At(0, 0, 1, 35);
        // Even-odd filling turns the oval added at the end of the path into a hole, the eye, 10
        // units wide and 40 high.
        using var needle = new SKPath { FillType = SKPathFillType.EvenOdd };
        needle.MoveTo(-14, -150);
        needle.QuadTo(0, -175, 14, -150);
        needle.LineTo(10, 120);
        needle.LineTo(0, 175);
        needle.LineTo(-10, 120);
        needle.Close();
        needle.AddOval(new SKRect(-5, -150, 5, -110));
        p.Draw(needle, Pal.Gray);
        p.Line(-4, -90, -4, 100, 0.6f, Pal.White);
        // The thread begins at (0, -130), the middle of the eye, so it has to move with that oval.
        p.Curve(1.3f, Pal.Red, 0, -130, -60, -150, -110, -90, -60, -20, -120, 40, -90, 110);
    }

    /// <summary>A monocle on a chain.</summary>
    public static void Monocle(Pen p)
    {
        p.Curve(1f, Pal.Yellow, 70, 50, 120, 120, 90, 170);
        // The rim is what the glass leaves uncovered of this disc: radii of 110 and 90 give a ring
        // 20 wide. The chain is drawn earlier because its first point, (70, 50), lies about 86
        // from the centre and should vanish beneath the monocle.
        p.Circle(0, 0, 110, Pal.Yellow);
        p.Circle(0, 0, 90, Pal.Mix(Pal.Sky, Pal.White, 0.4f));
        p.Curve(1.4f, Pal.White, -50, -40, -30, -62, 0, -70);
    }

    /// <summary>A stack of mattresses, each a rounded slab of its own colour, drawn from the bottom up.</summary>
    public static void MattressStack(Pen p, float x, float bottom, float w, int count, float h = 24)
    {
        SKColor[] colors = [Pal.Pink, Pal.YellowPale, Pal.Sky, Pal.Mix(Pal.Green, Pal.White, 0.4f), Pal.Mix(Pal.Purple, Pal.White, 0.4f)];
        for (int i = 0; i < count; i++)
        {
            // The shift cycles through -8, 0 and 8, which makes the pile uneven yet identical on
            // each drawing.
            float dx = (i % 3 - 1) * 8;
            // The second argument is the top edge of slab i: with bottom = 100 and h = 24 the
            // first slab spans 76 to 100 and the next 52 to 76. A radius of h / 2 rounds the ends
            // fully, colours repeat after five slabs, and a count of zero or less draws nothing.
            p.RRect(x - w / 2 + dx, bottom - (i + 1) * h, w, h, h / 2, colors[i % colors.Length]);
        }
    }

    /// <summary>One more mattress, seen from the side at a slant: quilted top, striped edge.</summary>
    public static void Mattress(Pen p)
    {
        using var _ = p.At(0, 0, 1, -6);
        var top = Pal.Mix(Pal.Purple, Pal.White, 0.45f);
        p.Poly(top, -170, 0, -110, -60, 170, -60, 110, 0);
        p.RRect(-170, 0, 280, 60, 14, Pal.Mix(Pal.Purple, Pal.White, 0.25f));
        // The side face shares its left edge, x = 110 from y = 0 to 60, with the front, and its
        // slanted upper edge with the quilted top. Moving one corner means moving it in the
        // neighbouring shape too.
        p.Poly(Pal.Mix(Pal.Purple, Pal.White, 0.1f), 110, 0, 170, -60, 170, -10, 110, 60);
        // Six stripes, 14 wide and 44 apart, run from x = -154 to 80 and so stay inside the front
        // face, which ends at 110.
        for (int i = 0; i < 6; i++) p.RRect(-154 + i * 44, 20, 14, 22, 6, Pal.White, false);
        foreach (var (x, y) in new[] { (-80f, -40f), (10f, -40f), (100f, -40f), (-40f, -20f), (50f, -20f) }) p.Circle(x, y, 6, Pal.Mix(Pal.Purple, Pal.Ink, 0.2f), false);
    }

    /// <summary>A mouse, sitting, as an item.</summary>
    public static void MouseItem(Pen p)
    {
        // The mouse is drawn in its own coordinates, and this shift and scale fit it to an item's
        // size, so a change to that figure's size or origin alters this picture as well.
        using var _ = p.At(0, 80, 1.7f);
        Characters.Mouse(p, Mood.Happy);
    }

    /// <summary>
    /// Dark sunglasses seen from the front. The arguments place and scale them; with the defaults
    /// they are an item centred on the origin.
    /// </summary>
    public static void Sunglasses(Pen p, float x = 0, float y = 0, float s = 1)
    {
        using var _ = p.At(x, y, s);
        p.Line(-160, -20, -110, -10, 1.2f);
        p.Line(160, -20, 110, -10, 1.2f);
        p.Blob(Pal.NightDeep, -150, -40, -20, -40, -30, 30, -90, 50, -140, 20);
        p.Blob(Pal.NightDeep, 150, -40, 20, -40, 30, 30, 90, 50, 140, 20);
        p.Curve(1.2f, Pal.Ink, -20, -30, 0, -44, 20, -30);
        p.Line(-120, -20, -80, -20, 0.8f, Pal.White.WithAlpha(160));
        // The lenses are mirrored, but this glint is the left one shifted by 170, from -120 to 50,
        // so that both lenses catch the light on the same side.
        p.Line(50, -20, 90, -20, 0.8f, Pal.White.WithAlpha(160));
    }

    /// <summary>A lunch box with a handle and a sandwich peeking out.</summary>
    public static void LunchBox(Pen p)
    {
        // Handle, sandwich and filling come before the box, whose top edge is at y = -75. Their
        // lower ends at -70 then disappear inside it, and the box needs no opening of its own.
        p.Curve(2f, Pal.Ink, -60, -70, -50, -140, 50, -140, 60, -70);
        p.Poly(Pal.YellowPale, -40, -70, 70, -70, 0, -130);
        p.RRect(-40, -90, 110, 20, 6, Pal.GreenDark);
        p.RRectC(0, 20, 300, 190, 26, Pal.Red);
        p.RRect(-150, -20, 300, 20, 0, Pal.RedDark);
        p.RRectC(0, 50, 60, 30, 10, Pal.Cream);
    }

    /// <summary>A cardboard moving box, open, flaps up.</summary>
    public static void CardboardBox(Pen p, float s = 1)
    {
        using var _ = p.At(0, 0, s);
        // The tones of the box are mixed from this colour, so changing it recolours flaps, walls,
        // tape and mark together.
        var card = Pal.Mix(Pal.Wood, Pal.Sand, 0.5f);
        p.Poly(Pal.Mix(card, Pal.Ink, 0.1f), -150, -60, -190, -140, -60, -130, -50, -60);
        p.Poly(Pal.Mix(card, Pal.Ink, 0.1f), 150, -60, 190, -140, 60, -130, 50, -60);
        p.RRect(-150, -60, 300, 220, 8, card);
        // The dark strip covers the top 30 units of the front, from y = -60 to -30, and reads as
        // the opening. The pale tape starts exactly where it ends.
        p.RRect(-150, -60, 300, 30, 0, Pal.Mix(card, Pal.Ink, 0.2f));
        p.RRect(-30, -30, 60, 190, 0, Pal.Mix(card, Pal.White, 0.3f), false);
        p.Poly(Pal.Mix(card, Pal.Ink, 0.25f), false, 70, 40, 110, 40, 90, 70);
    }

    /// <summary>A yellow polishing cloth, folded into a square, a corner turned up, with a shine on it.</summary>
    public static void PolishingCloth(Pen p)
    {
        using var _ = p.At(0, 10, 1, -8);
        p.RRectC(0, 0, 280, 240, 14, Pal.Yellow);
        // The fold's right angle lies on the cloth's upper right corner, (140, -120), with legs of
        // 100 units, so it must follow any change to the cloth's size.
        p.Poly(Pal.Mix(Pal.Yellow, Pal.Orange, 0.4f), 140, -120, 40, -120, 140, -20);
        foreach (float y in new[] { -60f, 0f, 60f }) p.Line(-120, y, 100, y, 0.6f, Pal.Orange);
        // Seven threads from x = -120 to 120 hang from y = 120, the cloth's lower edge.
        for (int i = 0; i < 7; i++) p.Line(-120 + i * 40, 120, -120 + i * 40, 150, 0.8f, Pal.Orange);
        p.Sparkle(-150, -130, 30, Pal.White);
    }

    /// <summary>A box of matches, the drawer half out.</summary>
    public static void Matchbox(Pen p)
    {
        using var _ = p.At(0, 0, 1, -10);
        p.RRect(-60, -70, 220, 120, 8, Pal.Cream);
        for (int i = 0; i < 6; i++)
        {
            p.RRect(-40 + i * 30, -100, 14, 90, 4, Pal.Sand);
            p.Ellipse(-33 + i * 30, -102, 11, 14, Pal.Red);
        }
        // The sleeve is drawn over the drawer and the matches. It covers x = -170 to 30, so the
        // first two sticks, at -40 and -10, show only above its top edge at y = -70, while the
        // last three stand free in the open drawer.
        p.RRect(-170, -70, 200, 130, 8, Pal.Red);
        p.RRect(-170, 40, 200, 20, 0, Pal.RedDark);
        // The flame is the picture on the sleeve. Its scope lies inside the turned one, so it
        // tilts with the box.
        using (p.At(-70, -8)) Items.Flame(p, 0, 0, 0.8f);
    }

    /// <summary>A magic oil lamp, its spout to the right, dull or polished.</summary>
    public static void MagicLamp(Pen p, bool polished)
    {
        // The body colour depends on the flag, and base, lid and stains are mixed from it. Further
        // down the flag picks the finish: a shine and a sparkle when polished, four darker spots
        // when dull.
        var metal = polished ? Pal.Yellow : Pal.Mix(Pal.SandDark, Pal.GrayDark, 0.4f);
        p.Band(20, metal, -130, -30, -180, -40, -180, 20, -120, 20);
        p.Blob(metal, -130, 0, 0, -60, 200, -60, 150, -20, 90, 40, -90, 40);
        p.RRectC(-20, 50, 120, 24, 10, Pal.Mix(metal, Pal.Ink, 0.2f));
        p.Ellipse(-20, -54, 60, 18, Pal.Mix(metal, Pal.Ink, 0.15f));
        p.Circle(-20, -78, 14, metal);
        if (polished)
        {
            p.Curve(1.2f, Pal.White, -80, -10, -40, -30, 0, -30);
            p.Sparkle(60, -100, 20, Pal.White);
        }
        else
            foreach (var (x, y) in new[] { (-60f, -10f), (20f, 0f), (80f, -30f), (-100f, 10f) })
                p.Circle(x, y, 10, Pal.Mix(metal, Pal.Ink, 0.25f), false);
    }

    /// <summary>A takeaway cup of coffee with a lid and a sleeve.</summary>
    public static void TakeawayCoffee(Pen p)
    {
        p.Poly(Pal.White, -90, -110, 90, -110, 70, 160, -70, 160);
        // The sleeve follows the cup's taper. The cup's side goes from x = 90 at y = -110 to 70 at
        // y = 160, which gives about 83 at y = -20 and 77 at y = 70.
        p.Poly(Pal.Brown, -84, -20, 84, -20, 76, 70, -77, 70);
        p.RRectC(0, -120, 210, 36, 14, Pal.Mix(Pal.White, Pal.Gray, 0.3f));
        p.RRectC(0, -150, 150, 30, 12, Pal.Mix(Pal.White, Pal.Gray, 0.3f));
        p.Circle(0, 25, 22, Pal.Cream, false);
        // The steam climbs from y = -175 to -245, so this item needs more headroom than the cup
        // alone.
        foreach (float sx in new[] { -40f, 20f })
            p.Curve(1.2f, Pal.GrayDark, sx, -175, sx - 14, -200, sx + 8, -220, sx - 4, -245);
    }

    /// <summary>A bendy drinking straw, striped.</summary>
    public static void Straw(Pen p)
    {
        using var _ = p.At(0, 0, 1, 20);
        p.Band(34, Pal.White, 0, 170, 0, -60, 20, -100, 70, -130, 110, -150);
        // The stripes take the same width and the same points as the band beneath; if the two
        // lists differ, the stripes leave the straw.
        p.BandStripes(34, Pal.Red, 24, 24, 0, 170, 0, -60, 20, -100, 70, -130, 110, -150);
        // Three creases, 14 apart, mark the start of the bend. Reaching 16 to each side keeps them
        // within the band's half width of 17.
        foreach (float y in new[] { -50f, -64f, -78f }) p.Line(-16, y, 16, y - 6, 0.6f, Pal.GrayDark);
    }

    /// <summary>A teacup on its saucer.</summary>
    public static void Teacup(Pen p, float x = 0, float y = 0, float s = 1, float rot = 0, bool full = true)
    {
        using var _ = p.At(x, y, s, rot);
        p.Ellipse(0, 90, 170, 34, Pal.Mix(Pal.White, Pal.Sky, 0.3f));
        // The handle's ends, at x = 110 and 100, run under the cup, which is drawn next and hides
        // the joints.
        p.Band(22, Pal.White, 110, -30, 170, -20, 160, 40, 100, 50);
        p.Blob(Pal.White, -130, -60, 130, -60, 100, 50, 40, 80, -40, 80, -100, 50);
        // The surface lies at the height of the rim, y = -60, and its half width of 128 stays just
        // inside the rim's 130.
        if (full) p.Ellipse(0, -60, 128, 24, Pal.Mix(Pal.Brown, Pal.Orange, 0.3f));
        p.Curve(1f, Pal.Pink, -90, 0, -40, 14, 0, 0, 40, 14, 90, 0);
    }

    /// <summary>A tartan scarf, folded, fringe at both ends.</summary>
    public static void TartanScarf(Pen p)
    {
        using var _ = p.At(0, 0, 1, -15);
        using var cloth = new SKPath();
        cloth.AddRoundRect(new SKRect(-160, -60, 160, 60), 20, 20);
        p.Draw(cloth, Tartan.Base);
        // The pattern's rectangle is 10 units larger than the cloth on each side, so the clip cuts
        // the bars along the rounded edge. With a cell of 40 the upright dark bars start at x =
        // -170, -90, -10, 70 and 150.
        using (p.Clip(cloth)) Tartan.Pattern(p, -170, -70, 340, 140, 40);
        // This puts the cloth's outline back on top of the bars, and has to wait until the clip is
        // released.
        p.Draw(cloth, SKColors.Transparent);
        for (int i = 0; i < 5; i++)
        {
            p.Line(-160, -40 + i * 20, -190, -40 + i * 20, 0.8f, Tartan.Base);
            p.Line(160, -40 + i * 20, 190, -40 + i * 20, 0.8f, Tartan.Base);
        }
    }

    /// <summary>A big green leaf with its veins.</summary>
    public static void Leaf(Pen p)
    {
        using var _ = p.At(0, 0, 1, -30);
        p.Blob(Pal.Green, 0, -170, 100, -80, 90, 60, 0, 150, -90, 60, -100, -80);
        // The midrib runs on to y = 170, past the blade's foot at 150; that last piece serves as
        // the stalk.
        p.Line(0, -150, 0, 170, 1.2f, Pal.GreenDark);
        // From each height one vein goes to either side and climbs 40 units, so the pair that
        // starts at y = 90 ends at 50.
        foreach (float y in new[] { -90f, -30f, 30f, 90f })
        {
            p.Line(0, y, 60, y - 40, 0.8f, Pal.GreenDark);
            p.Line(0, y, -60, y - 40, 0.8f, Pal.GreenDark);
        }
    }

    /// <summary>A pair of wooden oars, crossed.</summary>
    public static void Oars(Pen p)
    {
        foreach (float r in new[] { -35f, 35f })
            using (p.At(0, 0, 1, r))
            {
                // The shaft ends at y = 80, ten units inside the blade that starts at 70, which
                // leaves no gap between them. As each pass draws a whole oar, the second lies on
                // top of the first where they cross at the origin.
                p.RRect(-10, -170, 20, 250, 8, Pal.Wood);
                p.Blob(Pal.Wood, -34, 70, 34, 70, 40, 150, 0, 175, -40, 150);
                p.RRect(-14, -170, 28, 40, 10, Pal.WoodDark);
            }
    }

    /// <summary>An electric desk fan on its stand.</summary>
    public static void DeskFan(Pen p, float x = 0, float y = 0, float s = 1, bool spinning = false)
    {
        using var _ = p.At(x, y, s);
        p.RRectC(0, 150, 180, 30, 14, Pal.Teal);
        p.RRect(-12, 40, 24, 110, 8, Pal.Teal);
        p.Circle(0, -40, 120, Pal.White);
        // The blades stand 120 degrees apart. Spinning adds a fixed 30 degrees, giving 30, 150 and
        // 270, so the fan has two poses and not a running angle.
        for (int i = 0; i < 3; i++)
            using (p.At(0, -40, 1, i * 120 + (spinning ? 30 : 0)))
                p.Blob(Pal.Sky, 0, 0, 30, -60, 0, -100, -30, -60);
        p.Circle(0, -40, 22, Pal.Teal);
        // Inside this scope the origin is the hub, so the line's -40 and -116 are distances from
        // it: the eight wires run from 40 to 116 units out, within the cage's radius of 120.
        for (int i = 0; i < 8; i++)
            using (p.At(0, -40, 1, i * 45)) p.Line(0, -40, 0, -116, 0.6f, Pal.GrayDark);
        // dy is measured from the hub's height, so the three strokes of wind lie at y = -130, -80
        // and -30.
        if (spinning)
            foreach (float dy in new[] { -90f, -40f, 10f }) p.Curve(1f, Pal.White, 140, -40 + dy, 180, -50 + dy, 220, -40 + dy);
    }

    /// <summary>A headlamp: an elastic band and a lamp; lit, it throws a beam to the left.</summary>
    public static void Headlamp(Pen p, float x = 0, float y = 0, float s = 1, bool lit = false, float beam = 0)
    {
        using var _ = p.At(x, y, s);
        // beam is the cone's length; at zero or less no cone is drawn, though a lit lamp still
        // turns yellow. The cone widens by 0.35 of its length on each side: a beam of 200 ends at
        // x = -260, from y = -100 to 100. It comes first, so the lamp covers its narrow end.
        if (lit && beam > 0)
            p.Poly(Pal.YellowPale.WithAlpha(170), false, -60, -30, -60 - beam, -30 - beam * 0.35f, -60 - beam, 30 + beam * 0.35f, -60, 30);
        p.Band(26, Pal.Red, 130, -20, 150, -110, 0, -130, -150, -110, -130, -20);
        p.RRectC(0, 0, 150, 100, 30, Pal.GrayDark);
        p.Circle(-20, 0, 40, lit ? Pal.Yellow : Pal.YellowPale);
        p.Circle(-30, -10, 12, Pal.White, false);
    }

    /// <summary>A red Christmas bauble: a shiny ball under a gold cap and its hook.</summary>
    public static void Bauble(Pen p)
    {
        p.Curve(1f, Pal.GrayDark, 0, -150, 14, -176, 28, -160);
        p.RRectC(0, -120, 60, 44, 8, Pal.Yellow);
        // The ball's top is at y = -110 and the cap reaches down to -98, so drawing the ball after
        // the cap tucks the cap in behind it.
        p.Circle(0, 20, 130, Pal.Red);
        p.Ellipse(-50, -30, 36, 22, Pal.Mix(Pal.Red, Pal.White, 0.55f), false);
        p.Curve(1f, Pal.Yellow, -124, 0, -60, 30, 0, 20, 60, 30, 124, 0);
        p.Curve(0.8f, Pal.RedDark, 60, 110, 100, 70, 116, 20);
    }

    /// <summary>A woven basket heaped with dates.</summary>
    public static void BasketOfDates(Pen p)
    {
        // A date's turn follows its place: x * 0.4 gives -44 degrees at x = -110 and 44 at 110, so
        // the heap fans out from the middle. The basket comes afterwards and hides the lowest
        // dates' undersides.
        foreach (var (x, y) in new[] { (-80f, -30f), (-30f, -50f), (20f, -55f), (70f, -35f), (-55f, -80f), (0f, -95f), (50f, -80f), (110f, -20f), (-110f, -10f) })
            using (p.At(x, y, 1, x * 0.4f)) p.Ellipse(0, 0, 30, 20, Pal.Mix(Pal.Brown, Pal.RedDark, 0.35f));
        p.Blob(Pal.Wood, -160, -20, 160, -20, 130, 120, -130, 120);
        // Each lower weave line is 8 units shorter at both ends, to follow the narrowing basket:
        // 150 to either side at y = 20, then 142 at 56 and 134 at 92.
        for (int i = 0; i < 3; i++) p.Line(-150 + i * 8, 20 + i * 36, 150 - i * 8, 20 + i * 36, 0.7f, Pal.WoodDark);
        // The uprights are 40 apart at the top and 37 at the bottom, so they lean inwards: the
        // first goes from x = -120 to -110, the last from 120 to 112.
        for (int i = 0; i < 7; i++) p.Line(-120 + i * 40, -10, -110 + i * 37, 110, 0.7f, Pal.WoodDark);
    }

    /// <summary>A big blue water canteen with a cap and a strap.</summary>
    public static void WaterCanteen(Pen p)
    {
        p.Curve(1.6f, Pal.Brown, -110, -40, -150, -150, 0, -175, 150, -150, 110, -40);
        p.Circle(0, 30, 130, Pal.Blue);
        // The paler disc has a radius 30 smaller than the one below, which leaves a darker rim of
        // that width.
        p.Circle(0, 30, 100, Pal.Mix(Pal.Blue, Pal.Sky, 0.4f), false);
        p.RRectC(0, -110, 60, 40, 10, Pal.GrayDark);
        p.Curve(1.2f, Pal.White, -60, -20, -30, -50, 10, -60);
        p.Sweat(0, 40, 1.8f);
    }

    /// <summary>A rolled-up sleeping bag, half open.</summary>
    public static void SleepingBag(Pen p)
    {
        using var _ = p.At(0, 0, 1, -10);
        p.RRectC(20, 20, 300, 150, 70, Pal.Orange);
        // The rolled end has the bag's own height: centred on y = 20 with a half height of 75 it
        // spans -55 to 95, as the bag does. The pale lining further down uses the same two limits.
        p.Ellipse(-120, 20, 40, 75, Pal.Mix(Pal.Orange, Pal.RedDark, 0.35f));
        p.Curve(0.8f, Pal.Mix(Pal.Orange, Pal.RedDark, 0.4f), -120, -20, -100, 20, -120, 60);
        p.Blob(Pal.YellowPale, 100, -55, 170, -55, 170, 95, 100, 95);
        p.Line(60, -55, 60, 95, 0.8f, Pal.GrayDark);
        foreach (float y in new[] { -30f, 0f, 30f, 60f }) p.Line(52, y, 68, y, 0.6f, Pal.GrayDark);
    }

    /// <summary>A pair of paper wings on elastic straps.</summary>
    public static void PaperWings(Pen p)
    {
        // Multiplying x by sx, first -1 and then 1, makes both wings from one set of points.
        foreach (float sx in new[] { -1f, 1f })
        {
            p.Poly(Pal.White, sx * 20, -20, sx * 170, -140, sx * 160, -20, sx * 170, 40, sx * 120, 130, sx * 20, 30);
            p.Line(sx * 20, 0, sx * 140, -100, 0.6f, Pal.Gray);
            p.Line(sx * 20, 10, sx * 150, 20, 0.6f, Pal.Gray);
        }
        p.Curve(1f, Pal.Red, -30, -10, 0, 20, 30, -10);
    }

    /// <summary>A wooden coat hanger.</summary>
    public static void CoatHanger(Pen p)
    {
        p.Curve(1.6f, Pal.GrayDark, 0, -70, 0, -120, 30, -130, 40, -100);
        // The hook's foot at y = -70 lies within this wood, which is 26 thick around y = -60, so
        // the band hides the joint.
        p.Band(26, Pal.Wood, -170, 40, -80, -20, 0, -60, 80, -20, 170, 40);
        p.Line(-165, 50, 165, 50, 1.4f, Pal.GrayDark);
    }

    /// <summary>A pair of sheep shears: two long blades on a spring bow.</summary>
    public static void Shears(Pen p)
    {
        using var _ = p.At(0, 0, 1, 30);
        p.Curve(2.4f, Pal.GrayDark, -30, 120, -60, 170, 0, 180, 60, 170, 30, 120);
        foreach (float sx in new[] { -1f, 1f })
        {
            // RRect starts from its left edge, so half the width of 28 is taken off after
            // mirroring. The grips then cover x = -34 to -6 and 6 to 34, level with the blades.
            p.RRect(sx * 20 - 14, 20, 28, 110, 10, Pal.Red);
            p.Poly(Pal.Gray, sx * 4, 20, sx * 34, 20, sx * 14, -170, sx * 4, -150);
        }
    }

    /// <summary>A paper pinwheel on a stick.</summary>
    public static void Pinwheel(Pen p, float x = 0, float y = 0, float s = 1, float spin = 0)
    {
        using var _ = p.At(x, y, s);
        p.RRect(-8, -40, 16, 210, 6, Pal.Wood);
        SKColor[] colors = [Pal.Red, Pal.Yellow, Pal.Blue, Pal.Green];
        // spin is in degrees and is added to each quarter turn. The sails turn around (0, -60),
        // where the pin is, while the stick stays upright. The loop's count has to match the
        // number of colours.
        for (int i = 0; i < 4; i++)
            using (p.At(0, -60, 1, i * 90 + spin))
                p.Poly(colors[i], 0, 0, 0, -110, 80, -40);
        p.Circle(0, -60, 12, Pal.White);
    }

    /// <summary>A red party balloon on its string.</summary>
    public static void Balloon(Pen p, float x = 0, float y = 0, float s = 1, SKColor? color = null)
    {
        using var _ = p.At(x, y, s);
        p.Curve(0.9f, Pal.Ink, 0, 60, 20, 100, -10, 130, 10, 170);
        p.Ellipse(0, -40, 90, 105, color ?? Pal.Red);
        // The knot's tip at y = 58 overlaps the balloon, whose lowest point is 65, so the two stay
        // joined. The fallback to red is repeated here and must match the one above.
        p.Poly(color ?? Pal.Red, -12, 72, 12, 72, 0, 58);
        p.Ellipse(-34, -80, 18, 28, Pal.White.WithAlpha(150), false);
    }

    /// <summary>A canvas shopping bag with handles.</summary>
    public static void ToteBag(Pen p)
    {
        p.Curve(2f, Pal.WoodDark, -80, -60, -70, -160, 0, -170, 70, -160, 80, -60);
        p.Poly(Pal.Cream, -140, -60, 140, -60, 120, 150, -120, 150);
        p.Heart(0, 40, 1f, Pal.Red);
    }

    /// <summary>A baby's pushchair, side-on.</summary>
    public static void Pushchair(Pen p)
    {
        p.Curve(2f, Pal.GrayDark, 60, 70, 110, -80, 150, -120);
        p.Blob(Pal.Blue, -150, -20, -140, -120, -40, -140, 20, -60, 100, -20, 80, 70, -130, 70);
        p.Circle(-100, 120, 40, Pal.GrayDark);
        p.Circle(80, 120, 40, Pal.GrayDark);
        p.Circle(-100, 120, 14, Pal.Gray, false);
        p.Circle(80, 120, 14, Pal.Gray, false);
        // The struts rise from y = 80, the top of each wheel (centre 120, radius 40), to the
        // body's lower edge at y = 70.
        p.Line(-100, 80, -60, 70, 1.2f);
        p.Line(80, 80, 60, 70, 1.2f);
    }

    /// <summary>An oil lantern with a glass chimney and a handle, lit.</summary>
    public static void Lantern(Pen p, float x = 0, float y = 0, float s = 1)
    {
        using var _ = p.At(x, y, s);
        p.Curve(1.6f, Pal.GrayDark, -60, -110, -60, -170, 60, -170, 60, -110);
        p.RRectC(0, -110, 150, 30, 10, Pal.GrayDark);
        p.RRect(-60, -96, 120, 170, 40, Pal.YellowPale.WithAlpha(220));
        // The flame has to follow the glass, because a pane with an alpha of 220 out of 255 would
        // all but hide it.
        Items.Flame(p, 0, 10, 0.7f);
        p.RRectC(0, 100, 170, 50, 14, Pal.Red);
    }

    /// <summary>A wristwatch.</summary>
    public static void Wristwatch(Pen p)
    {
        p.RRectC(0, -110, 80, 120, 20, Pal.Brown);
        p.RRectC(0, 110, 80, 120, 20, Pal.Brown);
        p.Circle(0, 0, 100, Pal.Yellow);
        p.Circle(0, 0, 80, Pal.White);
        p.Line(0, 0, 0, -56, 1.4f);
        p.Line(0, 0, 40, 10, 1.4f);
        // Twelve marks, 30 degrees apart, reach from 70 to 78 units out, just inside the dial's
        // radius of 80. The longer hand stops at 56, clear of them.
        for (int i = 0; i < 12; i++)
            using (p.At(0, 0, 1, i * 30)) p.Line(0, -70, 0, -78, 0.8f);
        p.RRectC(108, 0, 22, 30, 6, Pal.Yellow);
    }

    /// <summary>A bucket of water, or the same bucket emptied.</summary>
    public static void WaterBucket(Pen p, bool empty = false)
    {
        p.Curve(1.4f, Pal.GrayDark, -120, -60, -110, -170, 110, -170, 120, -60);
        p.Poly(Pal.Gray, -130, -60, 130, -60, 100, 150, -100, 150);
        // An empty bucket differs only in this colour and in the missing glint on the water.
        p.Ellipse(0, -60, 130, 26, empty ? Pal.GrayDark : Pal.SkyDeep);
        if (!empty) p.Curve(1f, Pal.White, -60, -62, -20, -70, 20, -62);
        // The hoops shorten with the bucket: 0.15 is close to the side's slope of 30 in 210, so
        // they reach 124 to each side at y = 0 and 110.5 at y = 90.
        foreach (float y in new[] { 0f, 90f }) p.Line(-124 + y * 0.15f, y, 124 - y * 0.15f, y, 0.8f, Pal.GrayDark);
    }

    /// <summary>A chrome shower head on its hose.</summary>
    public static void ShowerHead(Pen p)
    {
        p.Band(24, Pal.Gray, 120, 170, 140, 60, 90, -20, 40, -50);
        using (p.At(-20, -60, 1, -30))
        {
            p.RRectC(60, 0, 140, 40, 16, Pal.Gray);
            p.Ellipse(-50, 0, 60, 90, Pal.Mix(Pal.Gray, Pal.White, 0.3f));
            // Three rows of two holes lie evenly around the face's centre, (-50, 0): x is -64 or
            // -36 and y is -40, 0 or 40. Inside the scope they tilt with the head.
            for (int i = 0; i < 3; i++)
                for (int j = 0; j < 2; j++) p.Circle(-64 + j * 28, -40 + i * 40, 6, Pal.GrayDark, false);
        }
    }

    /// <summary>A pair of white ice skates, laced, blades below.</summary>
    public static void IceSkates(Pen p)
    {
        // Each pair is a skate's sideways offset and its turn. Blade and posts come before the
        // boot, so the boot covers where the posts meet the sole at y = 110.
        foreach (var (dx, r) in new[] { (-70f, -8f), (60f, 6f) })
            using (p.At(dx, 0, 0.9f, r))
            {
                p.Line(-80, 130, 90, 130, 2f, Pal.Gray);
                p.Line(-60, 110, -60, 130, 1.2f, Pal.Gray);
                p.Line(60, 110, 60, 130, 1.2f, Pal.Gray);
                p.Blob(Pal.White, -60, 110, -60, -120, 20, -120, 20, 20, 90, 50, 90, 110);
                for (int i = 0; i < 4; i++) p.Line(-40, -90 + i * 34, 0, -80 + i * 34, 0.9f, Pal.Red);
            }
    }

    /// <summary>A hairdryer, nozzle to the left.</summary>
    public static void Hairdryer(Pen p)
    {
        // The grip starts at y = 0, but the round housing drawn next reaches down to y = 50 and
        // hides its top end. The switch therefore begins at y = 60.
        p.RRect(10, 0, 60, 170, 24, Pal.Pink);
        p.Circle(60, -40, 90, Pal.Pink);
        p.RRectC(-80, -40, 150, 80, 20, Pal.Pink);
        p.RRectC(-160, -40, 30, 100, 10, Pal.Mix(Pal.Pink, Pal.Ink, 0.2f));
        p.Circle(60, -40, 40, Pal.Mix(Pal.Pink, Pal.White, 0.4f));
        p.RRect(30, 60, 24, 30, 6, Pal.White);
    }

    /// <summary>A glass prism that splits a white beam into colours.</summary>
    public static void Prism(Pen p, bool beams = true)
    {
        if (beams)
        {
            p.Line(-170, 0, -40, -20, 1.6f, Pal.White);
            SKColor[] bands = [Pal.Red, Pal.Orange, Pal.Yellow, Pal.Green, Pal.Blue, Pal.Purple];
            // The rays leave the glass 6 units apart and end 22 apart: red runs from y = -20 to
            // 20, purple from 10 to 130. They are drawn before the prism, which then covers their
            // inner ends.
            for (int i = 0; i < bands.Length; i++) p.Line(50, -20 + i * 6, 170, 20 + i * 22, 1.2f, bands[i]);
        }
        p.Poly(Pal.Mix(Pal.Sky, Pal.White, 0.5f).WithAlpha(230), 0, -140, 110, 100, -110, 100);
        p.Line(-40, 40, 0, -60, 0.8f, Pal.White);
    }

    /// <summary>A box of crayons, the crayons standing up.</summary>
    public static void Crayons(Pen p)
    {
        SKColor[] colors = [Pal.Red, Pal.Orange, Pal.Yellow, Pal.Green, Pal.Blue, Pal.Purple];
        for (int i = 0; i < colors.Length; i++)
        {
            // The centres run from -110 to 110 in steps of 44; with a width of 32 that leaves gaps
            // of 12.
            float x = -110 + i * 44;
            p.RRect(x - 16, -120, 32, 150, 6, colors[i]);
            p.Poly(colors[i], x - 16, -120, x + 16, -120, x, -160);
        }
        // The crayons reach down to y = 30, and the box, drawn over them from y = -30, makes them
        // stand inside it.
        p.RRect(-150, -30, 300, 170, 16, Pal.Yellow);
        p.RRect(-150, -30, 300, 40, 16, Pal.Green);
    }

    /// <summary>A blue cool box with a white lid and handle.</summary>
    public static void CoolBox(Pen p)
    {
        p.Curve(2f, Pal.GrayDark, -100, -80, -90, -150, 90, -150, 100, -80);
        p.RRectC(0, 40, 320, 200, 24, Pal.Blue);
        // The lid overlaps the body from y = -60 to -45, so no seam shows, and it covers the
        // handle's ends at y = -80.
        p.RRectC(0, -70, 340, 50, 18, Pal.White);
        p.Sparkle(-90, 60, 26, Pal.White);
        p.Sparkle(60, 90, 18, Pal.White);
    }

    /// <summary>A wide straw sun hat with a ribbon.</summary>
    public static void SunHat(Pen p)
    {
        p.Ellipse(0, 40, 180, 60, Pal.YellowPale);
        // The crown's foot lies on the brim's centre line, y = 40, so the front half of the brim
        // stays in view below it.
        p.Blob(Pal.YellowPale, -90, 40, -80, -60, 0, -90, 80, -60, 90, 40);
        p.RRect(-88, 0, 176, 30, 10, Pal.Red);
        p.Curve(1f, Pal.SandDark, -150, 40, 0, 70, 150, 40);
    }

    /// <summary>One very long striped sock, curled.</summary>
    public static void LongSock(Pen p)
    {
        p.Band(70, Pal.Red, -150, -130, -60, -150, 60, -100, 80, 0, -20, 60, -80, 120, 20, 160, 120, 150);
        // Width and points repeat those of the red band, and the two calls must change together.
        p.BandStripes(70, Pal.White, 24, 24, -150, -130, -60, -150, 60, -100, 80, 0, -20, 60, -80, 120, 20, 160, 120, 150);
        // The opening is centred on the band's first point. Its half height of 38 is a little more
        // than half the band's width of 70, so it covers the cut end.
        p.Ellipse(-150, -130, 24, 38, Pal.Mix(Pal.Red, Pal.Ink, 0.3f));
    }

    /// <summary>A pair of fluffy slippers.</summary>
    public static void Slippers(Pen p)
    {
        // Opposite offsets and opposite turns make the second slipper the mirror image of the
        // first.
        foreach (var (dx, r) in new[] { (-70f, -10f), (70f, 10f) })
            using (p.At(dx, 0, 1, r))
            {
                p.RRectC(0, 20, 110, 260, 55, Pal.Pink);
                p.Ellipse(0, -40, 60, 60, Pal.White);
                p.Circle(-20, -50, 8, Pal.Ink, false);
                p.Circle(20, -50, 8, Pal.Ink, false);
            }
    }

    /// <summary>A brass bugle with a red cord.</summary>
    public static void Bugle(Pen p)
    {
        using var _ = p.At(0, 0, 1, -15);
        p.Band(22, Pal.Yellow, -150, 0, -60, 0, 40, -60, 60, -90, 20, -110, -20, -80, 30, 40, 80, 20);
        p.Poly(Pal.Yellow, 80, 20, 170, -40, 170, 80);
        // The bell's mouth spans y = -40 to 80 at x = 170, the same edge as the triangle drawn
        // before it.
        p.Ellipse(170, 20, 16, 60, Pal.Mix(Pal.Yellow, Pal.Orange, 0.4f));
        p.RRectC(-150, 0, 30, 30, 6, Pal.Mix(Pal.Yellow, Pal.Ink, 0.2f));
        p.Curve(1.2f, Pal.Red, -60, 10, -40, 80, 20, 60);
    }

    /// <summary>A glass of warm honey and lemon with a slice on the rim and a spoon.</summary>
    public static void HoneyLemon(Pen p)
    {
        // The spoon comes first, so it shows faintly through the drink, which has an alpha of 230,
        // and sticks out above the rim.
        p.Line(40, -150, 10, 60, 1.4f, Pal.Gray);
        p.Poly(Pal.Mix(Pal.Yellow, Pal.White, 0.3f).WithAlpha(230), -90, -110, 90, -110, 70, 140, -70, 140);
        p.Ellipse(0, -110, 90, 18, Pal.Mix(Pal.Yellow, Pal.Orange, 0.3f));
        p.Circle(-80, -120, 44, Pal.Yellow);
        p.Circle(-80, -120, 32, Pal.YellowPale, false);
        foreach (float sx in new[] { -20f, 30f }) p.Curve(1.2f, Pal.GrayDark, sx, -140, sx - 14, -170, sx + 8, -190);
    }

    /// <summary>A small fridge, door shut, or open with its light on.</summary>
    public static void MiniFridge(Pen p) => MiniFridge(p, false);

    /// <summary>
    /// Both states share one white body; open adds the lit inside with its shelf and the swung
    /// door, closed adds the seam and two handles. The overload that takes just a Pen draws it
    /// closed.
    /// </summary>
    public static void MiniFridge(Pen p, bool open)
    {
        p.RRectC(0, 0, 220, 320, 24, Pal.White);
        if (open)
        {
            p.RRectC(0, 0, 180, 280, 14, Pal.Mix(Pal.Sky, Pal.White, 0.5f));
            p.Line(-90, 0, 90, 0, 1f, Pal.Gray);
            // The door hangs on the body's left edge, x = -110. Its free edge is 30 units lower at
            // both ends, which makes it look swung towards the viewer.
            p.Poly(Pal.White, -110, -160, -200, -130, -200, 190, -110, 160);
        }
        else
        {
            p.Line(-110, -60, 110, -60, 1f, Pal.Gray);
            p.RRect(70, -130, 16, 50, 6, Pal.Gray);
            p.RRect(70, -20, 16, 70, 6, Pal.Gray);
            p.Sparkle(-50, 40, 24, Pal.Sky);
        }
    }

    /// <summary>One leaf cut out of paper, with a strip of tape.</summary>
    public static void PaperLeaf(Pen p, SKColor c)
    {
        p.Poly(c, -36, 0, -20, -20, 0, -26, 24, -18, 38, 0, 22, 18, 0, 24, -22, 18);
        p.Line(-30, 0, 30, 0, 0.6f, Pal.Mix(c, Pal.Ink, 0.3f));
        p.RRectC(-30, 0, 14, 26, 2, Pal.YellowPale.WithAlpha(200), false);
    }

    /// <summary>A sheet of green paper with leaves cut out of it, a pair of scissors and a roll of tape.</summary>
    public static void PaperLeaves(Pen p)
    {
        // This scope covers the sheet and its cut-outs, and ends before the loose leaves and the
        // tape so that they keep their own angles. The cut-outs are patches of paler green, not
        // holes.
        using (p.At(-20, -20, 1, -8))
        {
            p.RRectC(0, 0, 260, 200, 8, Pal.Mix(Pal.Green, Pal.White, 0.3f));
            foreach (var (x, y) in new[] { (-70f, -40f), (20f, -50f), (-40f, 40f), (60f, 30f) })
                p.Poly(Pal.Mix(Pal.Green, Pal.White, 0.7f), false, x - 30, y, x - 16, y - 18, x, y - 22, x + 20, y - 15, x + 32, y, x + 18, y + 15, x, y + 20, x - 18, y + 15);
        }
        // PaperLeaf is 74 units wide on its own, so a scale of 1.6 makes this leaf about 118.
        using (p.At(110, 90, 1.6f, 20)) PaperLeaf(p, Pal.Green);
        using (p.At(-120, 110, 1.4f, -30)) PaperLeaf(p, Pal.GreenDark);
        p.Circle(120, -110, 40, Pal.YellowPale);
        p.Circle(120, -110, 18, Pal.Mix(Pal.YellowPale, Pal.Ink, 0.2f), false);
    }

    /// <summary>A cat sitting, as an item.</summary>
    public static void CatItem(Pen p)
    {
        // This origin lies at y = 170 while MouseItem uses 80, so the offsets belong to each
        // figure and cannot be swapped.
        using var _ = p.At(0, 170, 0.95f);
        Characters.CatSitting(p, Mood.Smug);
    }

    /// <summary>A woolly sheep, as an item.</summary>
    public static void SheepItem(Pen p)
    {
        using var _ = p.At(20, 120, 0.75f);
        Figures.WoollySheep(p, Mood.Happy);
    }
}
