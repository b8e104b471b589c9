/*
 * Draws single props as stacks of simple shapes around the origin, so a caller chooses place, size
 * and turn by opening p.At before the call. Within an item the order of calls is the depth: a
 * later shape covers an earlier one, and joints are hidden that way. Items that lean open their
 * own p.At, which adds to the caller's and ends with the method. The three books share ClosedBook
 * for cover and pages and then decorate the front. No state is kept here; everything goes through
 * the Pen.
 */
using SkiaSharp;

namespace Kelvo.Art;

/// <summary>The items of the stages whose question hides its answer in a word, centred on the origin.</summary>
public static partial class Items
{
    /// <summary>A closed book seen from the front, with its thick block of pages showing below and at the side.</summary>
    private static void ClosedBook(Pen p, SKColor cover, float thickness)
    {
        // Thickness slides the page block down and leaves its height at 290. The cover ends at y
        // 140 and the block at 150 + thickness, so a thickness of 36 shows 46 units of paper
        // below. The strip on the right is 20 wide whatever the thickness.
        p.RRect(-120, -140 + thickness, 250, 290, 14, Pal.White);
        // Three page edges at the quarters of the thickness, raised by 6. For 36 they fall at 153,
        // 162 and 171, between the cover's edge at 140 and the block's at 186.
        for (int i = 1; i < 4; i++) p.Line(-110, 150 + thickness * i / 4f - 6, 120, 150 + thickness * i / 4f - 6, 0.5f, Pal.Gray);
        p.RRect(-140, -160, 250, 300, 16, cover);
        p.RRect(-140, -160, 38, 300, 10, Pal.Mix(cover, Pal.Ink, 0.3f));
    }

    public static void ThickBook(Pen p)
    {
        // The using declaration keeps the tilt until the method returns, so it covers the book and
        // its decoration but does not leak into the caller's drawing.
        using var _ = p.At(10, -10, 1, -6);
        ClosedBook(p, Pal.RedDark, 36);
        p.RRect(-80, -110, 160, 24, 8, Pal.Yellow, false);
        p.RRect(-80, -70, 160, 12, 6, Pal.Yellow, false);
        p.RRect(-80, 60, 160, 12, 6, Pal.Yellow, false);
        p.Circle(0, -5, 30, Pal.Yellow, false);
    }

    public static void Apple(Pen p)
    {
        p.Band(14, Pal.Brown, 0, -110, 6, -150, 20, -170);
        p.Blob(Pal.Green, 10, -130, 60, -175, 110, -160, 70, -120);
        p.Blob(Pal.Red, 0, -100, 70, -130, 140, -70, 130, 40, 60, 130, 0, 110, -60, 130, -130, 40, -140, -70, -70, -130);
        p.Ellipse(-70, -50, 20, 36, Pal.White.WithAlpha(170), false);
    }

    public static void HotDogBun(Pen p)
    {
        using var _ = p.At(0, 10, 1, -10);
        // Stages.DogGood mixes its roll from the same colours and amount; change both together or
        // the two buns stop matching.
        var crust = Pal.Mix(Pal.Orange, Pal.SandDark, 0.45f);
        p.Ellipse(0, 40, 170, 70, crust);
        p.Ellipse(0, 10, 150, 34, Pal.Cream, false);
        using var top = new SKPath();
        // The lid is one closed path: the first curve goes over the top, the second comes back
        // along the underside. In the middle it reaches from about y -85 to -25, which leaves the
        // cream filling visible below it.
        top.MoveTo(-165, -10);
        top.CubicTo(-150, -110, 150, -110, 165, -10);
        top.CubicTo(100, -30, -100, -30, -165, -10);
        top.Close();
        p.Draw(top, crust);
        p.Curve(0.9f, Pal.Mix(crust, Pal.White, 0.4f), -90, -60, -40, -72, 20, -72);
        foreach (var (x, y) in new[] { (-60f, -50f), (10f, -60f), (70f, -45f), (-110f, -30f), (110f, -30f) })
            p.Ellipse(x, y, 7, 4, Pal.Cream, false);
    }

    public static void HotWaterBottle(Pen p)
    {
        using var _ = p.At(0, 20, 1, 12);
        var rubber = Pal.Red;
        // Neck, stopper and body are drawn in this order so that the stopper covers the neck's top
        // edge and the body covers its base.
        p.RRect(-34, -160, 68, 50, 10, Pal.Mix(rubber, Pal.Ink, 0.2f));
        p.RRect(-22, -190, 44, 36, 10, Pal.Yellow);
        p.Blob(rubber, -40, -120, 40, -120, 120, -80, 125, 90, 90, 140, -90, 140, -125, 90, -120, -80);
        for (int i = 0; i < 4; i++) p.Line(-80, -30 + i * 40, 80, -30 + i * 40, 0.9f, Pal.RedDark);
        foreach (float x in new[] { -70f, 0f, 70f })
            p.Curve(1.2f, Pal.White, x, -150, x - 14, -170, x, -190, x + 14, -210);
    }

    /// <summary>A fan: the mouse holding up a heart sign.</summary>
    public static void FanWithSign(Pen p)
    {
        using (p.At(-40, 150, 1.5f)) Characters.Mouse(p, Mood.Happy);
        // The pole comes before the sign, whose lower edge hides the pole's top end. The mouse's
        // enlarged transform has already ended here, so these are the item's own coordinates.
        p.Line(60, 110, 70, -60, 1.6f, Pal.WoodDark);
        using (p.At(80, -100, 1, 8))
        {
            p.RRectC(0, 0, 170, 120, 16, Pal.White);
            p.Heart(0, 4, 0.9f, Pal.Red);
        }
        p.Burst(80, -100, 100, 125, 3, -170, 50, 1.1f);
    }

    public static void HandheldFan(Pen p)
    {
        using var _ = p.At(0, -20, 1, -14);
        p.RRect(-24, 40, 48, 130, 20, Pal.Pink);
        p.RRect(-10, 80, 20, 26, 6, Pal.White);
        p.Circle(0, -50, 110, Pal.Mix(Pal.Pink, Pal.White, 0.55f));
        // Each blade is drawn with the hub at its origin and turned by 0, 120 or 240 degrees, so
        // one shape serves for all three.
        for (int i = 0; i < 3; i++)
            using (p.At(0, -50, 1, i * 120))
                p.Blob(Pal.Teal, 0, -8, 30, -60, 8, -92, -22, -60);
        p.Circle(0, -50, 14, Pal.Pink);
        p.Line(0, -160, 0, 60, 0.6f);
        p.Line(-110, -50, 110, -50, 0.6f);
        // A transparent fill leaves only the outline, which restores the rim where blades and
        // grille lines have been drawn over it.
        p.Circle(0, -50, 110, SKColors.Transparent);
        foreach (float y in new[] { -110f, -60f, -10f }) p.Curve(1f, Pal.SkyDeep, 125, y, 145, y - 8, 165, y);
    }

    public static void IceCreamCake(Pen p)
    {
        var sponge = Pal.Mix(Pal.Pink, Pal.White, 0.35f);
        p.Ellipse(0, 110, 150, 40, Pal.Mix(Pal.Sky, Pal.White, 0.4f));
        // The wall and the rounded base are filled without outlines because an ink line would
        // otherwise cross the sponge where they meet. The path below then draws one outline around
        // both.
        p.RRect(-130, -10, 260, 120, 0, sponge, false);
        p.RRect(-130, 30, 260, 22, 0, Pal.White, false);
        p.Ellipse(0, 110, 130, 34, sponge, false);
        using (var side = new SKPath())
        {
            side.MoveTo(-130, -10);
            side.LineTo(-130, 110);
            // The arc starts at the left end (180 degrees), and the negative sweep takes it
            // through the bottom at y 144. A positive sweep would go over the top at y 76 and cut
            // across the cake.
            side.ArcTo(new SKRect(-130, 76, 130, 144), 180, -180, false);
            side.LineTo(130, -10);
            p.StrokePath(side, Pal.Ink, p.W);
        }
        p.Ellipse(0, -10, 130, 34, Pal.White);
        p.Blob(Pal.White, false, -130, -10, -110, 30, -90, 0, -60, 40, -30, 5, 10, 36, 40, 2, 80, 30, 110, 0, 130, 20, 130, -10);
        p.Circle(-60, -45, 40, Pal.Mix(Pal.Green, Pal.White, 0.55f));
        p.Circle(55, -45, 40, Pal.Mix(Pal.Brown, Pal.White, 0.35f));
        p.Circle(0, -75, 44, Pal.Pink);
        p.Circle(6, -128, 16, Pal.Red);
        p.Curve(1f, Pal.Ink, 10, -142, 20, -165, 34, -172);
        p.Sparkle(-130, -110, 18, Pal.White);
        p.Sparkle(135, -90, 14, Pal.White);
    }

    public static void Heater(Pen p)
    {
        p.RRect(-100, 130, 40, 24, 8, Pal.GrayDark);
        p.RRect(60, 130, 40, 24, 8, Pal.GrayDark);
        p.RRect(-140, -110, 280, 250, 30, Pal.Mix(Pal.Gray, Pal.White, 0.3f));
        p.RRect(-110, -80, 220, 170, 18, Pal.RedDark);
        // Bars start at y -65, -25, 15 and 55. The last ends at 73, inside the recess that ends at
        // 90; a fifth would run out of it.
        for (int i = 0; i < 4; i++) p.RRect(-95, -65 + i * 40, 190, 18, 9, i % 2 == 0 ? Pal.Orange : Pal.Yellow, false);
        p.Circle(100, 115, 10, Pal.Red);
        foreach (float x in new[] { -70f, 0f, 70f })
            p.Curve(1.3f, Pal.Orange, x, -125, x - 16, -145, x, -165, x + 16, -185);
    }

    public static void Torch(Pen p)
    {
        using var _ = p.At(0, 0, 1, -30);
        // The beam goes first so that the lens, drawn later, covers its narrow end.
        p.Poly(Pal.YellowPale.WithAlpha(200), false, 45, -130, -45, -130, -90, -185, 90, -185);
        p.RRect(-34, -40, 68, 200, 20, Pal.Blue);
        p.RRect(-18, 20, 36, 40, 10, Pal.Mix(Pal.Blue, Pal.White, 0.5f));
        p.Poly(Pal.Mix(Pal.Gray, Pal.White, 0.2f), -34, -40, 34, -40, 55, -120, -55, -120);
        p.Ellipse(0, -124, 56, 20, Pal.YellowPale);
        p.Ellipse(-14, -128, 16, 6, Pal.White, false);
    }

    public static void JokeBook(Pen p)
    {
        using var _ = p.At(0, 0, 1, 8);
        ClosedBook(p, Pal.Orange, 16);
        p.Circle(0, -40, 70, Pal.Yellow);
        p.Face(0, -46, 0.9f, Mood.Happy, false);
        p.Say("HA HA", "ハハハ", -5, 90, 46, Pal.White, true, 2.2f);
    }

    public static void Pancakes(Pen p)
    {
        p.Ellipse(0, 120, 170, 40, Pal.White);
        p.Ellipse(0, 116, 130, 24, Pal.SnowShade, false);
        var cake = Pal.Mix(Pal.SandDark, Pal.Orange, 0.25f);
        for (int i = 0; i < 6; i++)
        {
            // The stack is built from the plate upwards so each cake overlaps the one below. The
            // steps of 34 (95, 61, down to -75) are smaller than a cake's height of 60, so no gap
            // opens.
            float y = 95 - i * 34;
            p.Ellipse(0, y, 140 - (i % 2) * 6, 30, cake);
            p.Ellipse(0, y - 8, 130, 16, Pal.Mix(cake, Pal.YellowPale, 0.5f), false);
        }
        p.Blob(Pal.Mix(Pal.Brown, Pal.Orange, 0.4f), -110, -80, 110, -80, 130, -60, 120, -20, 110, -60, 60, -50, 40, 10, 20, -50, -40, -40, -70, 0, -90, -50, -130, -60);
        p.RRectC(0, -100, 60, 34, 8, Pal.YellowPale);
    }

    public static void PaintCan(Pen p)
    {
        using var _ = p.At(0, 30, 0.9f, -6);
        // The handle goes behind the can, which hides both of its ends.
        p.Curve(1.4f, Pal.Ink, -110, -60, -60, -170, 60, -170, 110, -60);
        p.RRect(-110, -70, 220, 210, 14, Pal.Gray);
        p.RRect(-110, -20, 220, 110, 0, Pal.White, false);
        p.Blob(Pal.Yellow, -110, -80, 110, -80, 110, 10, 96, 40, 84, 0, 40, -20, 30, 60, 14, 70, 0, -10, -60, -20, -80, 30, -96, 20, -110, 0);
        p.Ellipse(0, -70, 110, 26, Pal.Yellow);
        p.Ellipse(-30, -74, 30, 8, Pal.YellowPale, false);
        // Label and paint runs reach the can's sides without respecting its outline, so the
        // outline is drawn again over them with a transparent fill.
        p.RRect(-110, -70, 220, 210, 14, SKColors.Transparent);
        // The brush has its origin where handle and metal band meet, so the 35 degree turn pivots
        // there.
        using (p.At(70, -100, 1, 35))
        {
            p.RRect(-12, -90, 24, 90, 8, Pal.Wood);
            p.RRect(-22, 0, 44, 26, 4, Pal.Gray);
            p.RRect(-22, 24, 44, 36, 8, Pal.Yellow);
        }
    }

    public static void Keyboard(Pen p)
    {
        using var _ = p.At(0, 0, 1, -10);
        p.RRect(-175, -90, 350, 180, 22, Pal.Mix(Pal.Red, Pal.RedDark, 0.4f));
        p.Circle(-140, -58, 9, Pal.Yellow, false);
        p.Circle(-112, -58, 9, Pal.Green, false);
        p.RRect(-40, -72, 100, 24, 6, Pal.NightDeep, false);
        int n = 10;
        // Ten white keys share 310 units, 31 each. The white strip is drawn once and only the nine
        // inner borders are added.
        float x0 = -155, w = 310f / n;
        p.RRect(x0, -32, 310, 106, 6, Pal.White);
        for (int i = 1; i < n; i++) p.Line(x0 + i * w, -32, x0 + i * w, 74, 0.7f);
        // A black key sits centred on the border left of white key i: for i = 1 the border is at
        // -124 and the key runs from -134 to -114. Borders 3 and 7 are skipped, which gives the
        // real pattern of two and three black keys from C upwards.
        foreach (int i in new[] { 1, 2, 4, 5, 6, 8, 9 }) p.RRect(x0 + i * w - 10, -32, 20, 62, 4, Pal.Ink, false);
    }

    public static void KeyBunch(Pen p)
    {
        foreach (var (rot, c) in new[] { (-40f, Pal.Yellow), (0f, Pal.Mix(Pal.Gray, Pal.White, 0.2f)), (40f, Pal.Orange) })
        {
            using (p.At(-20, -90, 1, rot))
            {
                // The outer transform turns about the ring's centre, and this one then moves out
                // by 56, the ring's radius. Each key therefore hangs from the ring at its own
                // angle; change the radius in both places.
                using (p.At(0, 56))
                {
                    p.Circle(0, 30, 34, c);
                    p.Circle(0, 30, 12, SKColors.Transparent);
                    p.RRect(-12, 60, 24, 150, 8, c);
                    p.RRect(12, 150, 26, 18, 4, c);
                    p.RRect(12, 182, 34, 18, 4, c);
                }
            }
        }
        using var ring = new SKPath();
        ring.AddCircle(-20, -90, 56);
        // Two strokes of one path make a tube: the grey covers the middle of the wider ink and
        // leaves a rim of one p.W on either side. Stroking rather than filling keeps the keys
        // visible through the ring.
        p.StrokePath(ring, Pal.Ink, p.W * 3.4f);
        p.StrokePath(ring, Pal.Gray, p.W * 1.4f);
    }

    public static void Dictionary(Pen p)
    {
        using var _ = p.At(10, -10, 1, 6);
        ClosedBook(p, Pal.Blue, 44);
        p.RRect(-80, -120, 170, 110, 14, Pal.White);
        p.Say("A-Z", "辞書", 5, -44, 56, Pal.BlueDark, maxWidth: 130);
        p.RRect(-80, 30, 170, 14, 7, Pal.YellowPale, false);
        p.RRect(-80, 60, 120, 14, 7, Pal.YellowPale, false);
        // The index tabs come last and straddle the cover's right edge at x 110, reaching 4 units
        // past the pages at 130.
        foreach (float y in new[] { -120f, -60f, 0f, 60f }) p.RRect(104, y, 30, 26, 6, Pal.Mix(Pal.Red, Pal.White, 0.3f));
    }

    public static void Stopwatch(Pen p)
    {
        p.RRect(-22, -170, 44, 40, 10, Pal.GrayDark);
        p.RRect(-36, -190, 72, 26, 10, Pal.Red);
        using (p.At(95, -100, 1, 45)) p.RRect(-14, -20, 28, 36, 8, Pal.GrayDark);
        p.Circle(0, 20, 145, Pal.Mix(Pal.Gray, Pal.White, 0.2f));
        p.Circle(0, 20, 115, Pal.White);
        for (int i = 0; i < 12; i++)
        {
            // Twelve ticks, 30 degrees apart, in radians for MathF. With y pointing down, i = 0
            // lies at the right and i = 3 at the bottom, from (0, 115) to (0, 125); the added 20
            // is the dial's centre.
            float a = i * 30 * MathF.PI / 180;
            p.Line(MathF.Cos(a) * 95, 20 + MathF.Sin(a) * 95, MathF.Cos(a) * 105, 20 + MathF.Sin(a) * 105, 1.1f);
        }
        p.Line(0, 20, 60, -40, 1.6f, Pal.Red);
        p.Circle(0, 20, 12, Pal.Red);
    }

    public static void RubberDuck(Pen p)
    {
        var duck = Pal.Yellow;
        p.Blob(duck, -150, 20, -120, -40, -20, -30, 60, -10, 150, 30, 120, 110, -100, 110);
        p.Blob(duck, -150, 20, -175, -10, -140, 10);
        p.Circle(50, -90, 75, duck);
        // The beak starts at x 110, inside the head's edge at 125, so it must follow the head to
        // look attached.
        p.Blob(Pal.Orange, 110, -95, 170, -90, 175, -65, 110, -60);
        p.Eye(70, -110, 10);
        p.Blob(Pal.Mix(duck, Pal.Orange, 0.3f), -80, 20, -20, 0, 20, 30, -30, 60);
        p.Ellipse(20, -130, 18, 10, Pal.White.WithAlpha(180), false);
    }

}
