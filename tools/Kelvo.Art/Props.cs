/*
 * Paints item pictures as stacks of simple shapes on the Pen the caller passes in. Later shapes
 * cover earlier ones, so the order of calls decides what is in front, and joints are hidden by
 * drawing the covering part last. Scopes from At move, scale or turn a group of shapes and must be
 * disposed to restore the pen; a using declaration holds one until the method returns. Optional
 * flags choose variants of an item. The class keeps no state, so methods can be called in any
 * order, and some reuse others, as FireflyJar does with Firefly.
 */
using SkiaSharp;

namespace Kelvo.Art;

/// <summary>The draggable items of the later stages, like <see cref="Items"/>: centred on the origin, within about 170 units.</summary>
public static class Props
{
    public static void Rabbit(Pen p, Mood mood = Mood.Happy)
    {
        var fur = Pal.White;
        p.Circle(95, 90, 26, fur);
        p.Ellipse(0, 70, 100, 80, fur);
        p.Ellipse(-50, 140, 40, 18, fur);
        p.Ellipse(50, 140, 40, 18, fur);
        // The sign sx mirrors both the offset and the tilt of the ears. Before tilting, an ear
        // reaches down to y -78 while the head drawn next starts at -104, so the head hides the
        // roots.
        foreach (float sx in new[] { -1f, 1f })
        {
            using (p.At(sx * 32, -90, 1, sx * 10))
            {
                p.Ellipse(0, -60, 26, 72, fur);
                p.Ellipse(0, -56, 12, 52, Pal.Pink, false);
            }
        }
        p.Ellipse(0, -40, 76, 64, fur);
        p.Face(0, -46, 0.62f, mood, true);
        p.Poly(Pal.Pink, -8, -22, 8, -22, 0, -12);
    }

    public static void Carrot(Pen p)
    {
        // This scope lasts until the method returns, so leaves, root and ridges all turn by 30
        // together.
        using var _ = p.At(0, 0, 1, 30);
        // Leaves fan out from the top of the root, at x -14.4, 0 and 14.4 after the 0.6 factor.
        // They come before the root so that it covers their feet.
        foreach (var (dx, r) in new[] { (-24f, -20f), (0f, 0f), (24f, 20f) })
            using (p.At(dx * 0.6f, -110, 1, r))
                p.Blob(Pal.Green, 0, 0, -18, -50, 0, -90, 18, -50);
        p.Blob(Pal.Orange, -50, -110, 50, -110, 40, -40, 6, 150, -6, 150, -40, -40);
        // The root narrows downwards, so marks above zero run from -30 to -10, and those below
        // from -20 to -4.
        foreach (float y in new[] { -60f, -10f, 40f, 90f })
            p.Line(y < 0 ? -30 : -20, y, y < 0 ? -10 : -4, y + 6, 0.7f, Pal.Mix(Pal.Orange, Pal.Brown, 0.5f));
    }

    public static void Shovel(Pen p)
    {
        using var _ = p.At(0, 0, 1, 35);
        p.RRect(-12, -170, 24, 210, 10, Pal.Wood);
        p.RRect(-40, -180, 80, 24, 12, Pal.WoodDark);
        // The socket overlaps the handle, which ends at y 40, and the blade starts at 50, above
        // the socket's end at 60. These overlaps keep the three parts joined.
        p.RRect(-18, 20, 36, 40, 8, Pal.GrayDark);
        p.Blob(Pal.Gray, -60, 50, 60, 50, 64, 120, 0, 175, -64, 120);
        p.Line(-30, 80, -34, 120, 0.8f, Pal.White.WithAlpha(200));
    }

    /// <summary>
    /// Both variants share the sheet and its rolled ends; arrowHere then chooses between a large
    /// arrow and the island with its dashed route.
    /// </summary>
    public static void TreasureMap(Pen p, bool arrowHere = false)
    {
        using var _ = p.At(0, 0, 1, -6);
        p.Blob(Pal.Sand, -160, -110, 0, -120, 160, -110, 150, 0, 160, 110, 0, 100, -160, 110, -150, 0);
        p.Ellipse(-150, 0, 24, 110, Pal.SandDark);
        p.Ellipse(150, 0, 24, 110, Pal.SandDark);
        if (arrowHere)
        {
            p.Line(-40, -50, 40, 40, 2.2f, Pal.Red);
            p.Poly(Pal.Red, 60, 60, 10, 44, 46, 10);
            // Leaving here skips the island, route and cross. The tilt is still undone, because
            // the using declaration disposes its scope on return.
            return;
        }
        p.Blob(Pal.Mix(Pal.Green, Pal.Sand, 0.3f), false, -100, -40, -60, -80, 10, -60, 40, 10, -20, 60, -90, 40);
        // The route is stroked straight on the pen's canvas because it needs a path effect: 14
        // units drawn, 12 skipped, starting at phase 0. Its width is taken from p.W so that it
        // follows the pen's line weight. The effect must stay alive until the paint has drawn,
        // which the nested using order ensures.
        using (var dash = SKPathEffect.CreateDash([14, 12], 0))
        using (var path = Pen.SmoothPath([-80, 20, -20, -10, 30, 30, 80, -30], false))
        using (var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = Pal.RedDark, StrokeWidth = p.W * 0.9f, PathEffect = dash })
            p.C.DrawPath(path, paint);
        // The two strokes cross at (84, -32), beside the route's last point at (80, -30); move
        // them together.
        p.Line(68, -48, 100, -16, 1.6f, Pal.Red);
        p.Line(100, -48, 68, -16, 1.6f, Pal.Red);
    }

    public static void LightBulb(Pen p, bool lit = false)
    {
        using var _ = p.At(0, -10);
        // The glow has to come before the glass. Its radius of 150 against 110 leaves a soft rim
        // showing around the bulb.
        if (lit) p.Circle(0, -40, 150, Pal.YellowPale.WithAlpha(120), false);
        p.Circle(0, -50, 110, lit ? Pal.Yellow : Pal.YellowPale);
        p.RRect(-50, 40, 100, 40, 8, Pal.YellowPale);
        // The filament starts and ends at y 40, the top edge of the collar, so it seems to rise
        // out of it.
        p.Curve(0.8f, Pal.GrayDark, -24, 40, -30, -40, -10, -60, 10, -40, 30, -60, 24, 40);
        p.Curve(1.6f, Pal.White.WithAlpha(220), -70, -60, -66, -100, -40, -128);
        // Rings 26 high are stacked at 70, 96 and 122, ending at 148, exactly where the tip below
        // begins. A change in count or height must move the tip too.
        for (int i = 0; i < 3; i++) p.RRect(-48, 70 + i * 26, 96, 26, 10, Pal.Gray);
        p.RRect(-20, 148, 40, 22, 8, Pal.GrayDark);
    }

    public static void FireflyJar(Pen p, bool empty = false)
    {
        p.RRect(-100, -120, 200, 270, 50, Pal.Sky.WithAlpha(130));
        if (!empty)
            foreach (var (x, y) in new[] { (-40f, -40f), (30f, -70f), (50f, 30f), (-30f, 60f), (10f, 0f), (-60f, 100f), (60f, 100f) })
                Firefly(p, x, y, 1f);
        // The translucent body is painted before the fireflies so they keep their full colour.
        // Drawing it again with a transparent fill brings the border back over them without
        // tinting them.
        p.RRect(-100, -120, 200, 270, 50, SKColors.Transparent);
        p.RRect(-80, -160, 160, 46, 12, Pal.WoodDark);
        p.Curve(1.6f, Pal.White.WithAlpha(200), -70, -60, -72, 20, -64, 90);
    }

    /// <summary>
    /// Position and scale come from the caller, so a firefly can also be drawn outside the jar. The
    /// pale halo goes first, under the bright body.
    /// </summary>
    public static void Firefly(Pen p, float x, float y, float s)
    {
        using var _ = p.At(x, y, s);
        p.Circle(0, 0, 30, Pal.YellowPale.WithAlpha(110), false);
        p.Circle(0, 0, 14, Pal.Yellow);
    }

    public static void WateringCan(Pen p)
    {
        using var _ = p.At(-10, 20);
        // Handle and spout come before the body, which hides their inner ends: the spout starts at
        // x 60, while the body reaches 90.
        p.Band(18, Pal.GreenDark, -50, -90, 0, -160, 60, -90);
        p.Band(24, Pal.Green, 60, 0, 130, -60, 160, -110);
        p.Ellipse(168, -118, 28, 14, Pal.GreenDark);
        p.RRect(-110, -100, 200, 200, 30, Pal.Green);
        p.RRect(-110, -40, 200, 22, 0, Pal.GreenDark, false);
        // The dark band spans the body's full width and covers its side borders, so the border is
        // drawn again on top.
        p.RRect(-110, -100, 200, 200, 30, SKColors.Transparent);
        p.Curve(1.6f, Pal.White.WithAlpha(200), -80, -70, -84, 0, -80, 60);
    }

    public static void RainCloud(Pen p, bool raining = true)
    {
        var cloud = Pal.Mix(Pal.Gray, Pal.White, 0.25f);
        // The scale applies to the cloud alone. Its half width of 105 becomes about 142, and its
        // base lands near y 34, above the first drops at 90.
        using (p.At(0, -40, 1.35f))
        {
            using var path = new SKPath();
            path.AddCircle(-60, 10, 45);
            path.AddCircle(0, -15, 60);
            path.AddCircle(60, 10, 45);
            path.AddRoundRect(new SKRect(-105, 0, 105, 55), 27, 27);
            // Simplify merges the overlapping circles and bar into one contour, so the outline
            // follows the outside edge and not the seams. It gives null on failure, and then the
            // unmerged path is drawn.
            using var simple = path.Simplify() ?? path;
            p.Draw(simple, cloud);
        }
        if (raining)
            foreach (var (x, y) in new[] { (-90f, 90f), (-30f, 120f), (30f, 90f), (90f, 120f), (-60f, 160f), (60f, 160f) })
                RainDrop(p, x, y, 1f);
    }

    /// <summary>
    /// Shares the pen's Sweat shape and leaves its colour at the default; InkBottle passes its own
    /// colour to the same shape.
    /// </summary>
    public static void RainDrop(Pen p, float x, float y, float s) => p.Sweat(x, y, s);

    /// <summary>A striped bath towel hanging over a rail, fringe at the bottom.</summary>
    public static void Towel(Pen p)
    {
        var cloth = Pal.Teal;
        var back = Pal.Mix(Pal.Teal, Pal.Ink, 0.2f);
        p.RRect(-120, -110, 240, 150, 10, back);
        p.RRect(-170, -130, 340, 26, 13, Pal.Gray);
        p.Circle(-170, -117, 20, Pal.GrayDark);
        p.Circle(170, -117, 20, Pal.GrayDark);
        // The front panel is drawn after the rail to hang over it. A quadratic curve goes halfway
        // to its control point, so the top peaks at -135, just over the rail's upper edge at -130,
        // and the rail's ends stay visible on both sides.
        using var front = new SKPath();
        front.MoveTo(-130, -120);
        front.QuadTo(0, -150, 130, -120);
        front.LineTo(120, 140);
        front.QuadTo(0, 120, -120, 140);
        front.Close();
        p.Draw(front, cloth);
        // The stripes are 280 wide, more than the cloth, and the clip trims them to its slanted
        // sides. The outline is drawn again afterwards because the stripes cover part of it.
        using (p.Clip(front))
            foreach (float y in new[] { 70f, 100f }) p.RRect(-140, y, 280, 14, 0, Pal.White, false);
        p.Draw(front, SKColors.Transparent);
        p.Curve(0.8f, Pal.Mix(Pal.Teal, Pal.Ink, 0.15f), -60, -100, -70, 0, -60, 60);
        // Nine strands stand 26 apart from x -104 to 104. The hem bows upwards to y 130 in the
        // middle, so inner strands start at 128 and the outer two at 134; each begins above the
        // hem and leaves no gap.
        for (int i = 0; i < 9; i++) p.Line(-104 + i * 26, 136 - (i == 0 || i == 8 ? 2 : 8), -104 + i * 26, 164 - (i == 0 || i == 8 ? 2 : 8), 0.9f, Pal.Teal);
    }

    /// <summary>A towel thrown over a head: draw it last, centred on the top of the head.</summary>
    public static void TowelOnHead(Pen p)
    {
        p.Blob(Pal.Teal, -110, 20, -90, -60, 0, -90, 90, -60, 120, 30, 100, 140, 70, 60, 0, 30, -60, 60, -90, 140);
        // Two short stripes cross the hanging ends of the blob. Their centres, -92 and 98, are
        // uneven because the blob is not symmetrical.
        foreach (float x in new[] { -92f, 98f }) p.RRect(x - 18, 110, 36, 10, 0, Pal.White, false);
    }

    public static void Umbrella(Pen p, bool open = true)
    {
        using var _ = p.At(0, 0, 1, -12);
        // Shaft and hook go first so the canopy hides the upper part of the shaft.
        p.Line(0, -60, 0, 120, 1.6f, Pal.Ink);
        p.Curve(1.6f, Pal.Ink, 0, 120, 4, 150, 30, 150, 36, 126);
        using var canopy = new SKPath();
        canopy.MoveTo(-170, -40);
        canopy.QuadTo(-160, -170, 0, -170);
        canopy.QuadTo(160, -170, 170, -40);
        // Seven scallops, each 340/7 or about 48.6 wide, run from right to left. At i 3, x0 is
        // 170, where the dome's curve ended; at i -3, x1 is -170, where the path began, so Close
        // adds no visible edge.
        for (int i = 3; i >= -3; i--)
        {
            float x0 = i * 340 / 7f + 340 / 14f, x1 = x0 - 340 / 7f;
            canopy.QuadTo((x0 + x1) / 2, -70, x1, -40);
        }
        canopy.Close();
        p.Draw(canopy, Pal.Red);
        // The ribs end near x -72 and 72, close to the scallop joints at about 72.9 on either
        // side.
        p.Curve(0.7f, Pal.RedDark, 0, -170, -40, -100, -72, -42);
        p.Curve(0.7f, Pal.RedDark, 0, -170, 40, -100, 72, -42);
        p.Circle(0, -176, 10, Pal.GrayDark);
    }

    public static void HoneyJar(Pen p, bool empty = false)
    {
        var honey = Pal.Mix(Pal.Orange, Pal.Yellow, 0.4f);
        var glass = Pal.Sky.WithAlpha(140);
        using var jar = new SKPath();
        jar.AddRoundRect(new SKRect(-120, -90, 120, 160), 60, 60);
        // The jar is filled without its outline, so that the leftover honey can be laid in before
        // the outline is drawn over both.
        p.Draw(jar, empty ? glass : honey, false);
        // The puddle rectangle is wider than the jar and reaches y 170, past the base at 160. The
        // clip gives it the jar's rounded bottom.
        if (empty) using (p.Clip(jar)) p.RRect(-130, 120, 260, 50, 0, honey, false);
        p.Draw(jar, SKColors.Transparent);
        p.RRect(-100, -130, 200, 56, 16, Pal.Red);
        foreach (float x in new[] { -60f, 0f, 60f }) p.Circle(x, -102, 9, Pal.White, false);
        p.Blob(Pal.Red, -110, -90, -130, -60, -80, -70, -40, -80, 0, -60, 40, -80, 90, -60, 130, -70, 110, -90);
        // A full jar gets the label, the bee at half scale and a drip. The drip follows the red
        // cloth so that it runs over it.
        if (!empty)
        {
            p.RRect(-60, -10, 120, 90, 16, Pal.Cream);
            using (p.At(0, 35, 0.5f)) Cast.Bee(p, Mood.Happy, 0.7f);
            p.Blob(honey, -80, -78, -60, -40, -50, -10, -40, -40, -30, -76);
        }
        p.Curve(1.6f, Pal.White.WithAlpha(200), -90, -40, -96, 30, -86, 100);
    }

    public static void FishingRod(Pen p, bool bootOnHook = false)
    {
        using var _ = p.At(0, 0);
        p.Line(-150, 150, 120, -150, 1.6f, Pal.WoodDark);
        p.Line(-150, 150, -80, 72, 2.6f, Pal.Red);
        p.Circle(-70, 110, 26, Pal.Gray);
        p.Circle(-70, 110, 8, Pal.GrayDark, false);
        p.Curve(0.5f, Pal.Ink, 120, -150, 140, -60, 130, 40);
        // The line ends at (130, 40) in both variants, so the boot or the float must hang from
        // that point. The return keeps the float and hook from being drawn with the boot.
        if (bootOnHook)
        {
            using (p.At(130, 90, 0.5f, 10))
            {
                p.RRect(-40, -80, 70, 120, 14, Pal.GreenDark);
                p.RRect(-40, 20, 120, 40, 16, Pal.GreenDark);
            }
            return;
        }
        p.Circle(130, 40, 18, Pal.Red);
        // The white block starts at the float's centre and is as wide as its diameter, 36, so it
        // turns the lower half white.
        p.RRect(112, 40, 36, 18, 4, Pal.White);
        p.Curve(0.6f, Pal.Ink, 130, 60, 130, 90, 145, 100, 150, 86);
    }

    public static void Compass(Pen p)
    {
        p.RRect(-22, -170, 44, 40, 12, Pal.Yellow);
        p.Circle(0, -150, 14, Pal.YellowPale, false);
        p.Circle(0, 0, 150, Pal.Yellow);
        p.Circle(0, 0, 118, Pal.Cream);
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45 * MathF.PI / 180;
            // Even steps fall on the four main directions and get ticks 20 long, from 90 to 110;
            // the diagonals start at 100 and are 10 long.
            float r0 = i % 2 == 0 ? 90 : 100;
            p.Line(MathF.Cos(a) * r0, MathF.Sin(a) * r0, MathF.Cos(a) * 110, MathF.Sin(a) * 110, 0.9f);
        }
        // The needle's halves share a base and turn together by 20. The letter is drawn outside
        // this scope so that it stays upright.
        using (p.At(0, 0, 1, 20))
        {
            p.Poly(Pal.Red, -22, 0, 22, 0, 0, -96);
            p.Poly(Pal.White, -22, 0, 22, 0, 0, 96);
        }
        p.Circle(0, 0, 12, Pal.GrayDark);
        p.Text("N", 0, -62, 34, Pal.RedDark, true);
    }

    public static void Pigeon(Pen p, Mood mood = Mood.Happy, bool flying = false, SKColor? color = null)
    {
        // A null colour falls back to a purplish grey. The neck patch and the folded wing are
        // mixed from body, so a custom colour carries through to them.
        var body = color ?? Pal.Mix(Pal.Gray, Pal.Purple, 0.15f);
        // Legs and the red band belong to the standing bird and go before the body, which covers
        // their tops.
        if (!flying)
        {
            p.Line(-20, 60, -24, 120, 1.2f, Pal.Red);
            p.Line(20, 60, 24, 120, 1.2f, Pal.Red);
            p.RRect(4, 70, 36, 24, 8, Pal.Red);
        }
        p.Poly(Pal.GrayDark, 90, 10, 160, -10, 160, 50);
        p.Ellipse(10, 10, 110, 70, body);
        if (flying)
        {
            p.Blob(Pal.White, -20, -20, -60, -130, 40, -150, 60, -30);
        }
        else
        {
            p.Blob(Pal.Mix(body, Pal.White, 0.35f), -10, -20, 80, -10, 120, 30, 40, 40);
            foreach (float x in new[] { 50f, 80f }) p.Line(x, 10, x + 16, 26, 0.7f, Pal.GrayDark);
        }
        // The neck patch must come before the head, which overlaps its upper part.
        p.Ellipse(-70, -30, 44, 34, Pal.Mix(Pal.Teal, body, 0.4f), false);
        p.Circle(-90, -80, 50, body);
        p.Face(-96, -80, 0.5f, mood, false);
        p.Poly(Pal.Orange, -136, -76, -170, -66, -136, -58);
    }

    public static void ReadingGlasses(Pen p)
    {
        using var _ = p.At(0, 0, 1, -6);
        p.Curve(1.4f, Pal.Purple, -150, -10, -170, -60, -200, -80);
        p.Curve(1.4f, Pal.Purple, 150, -10, 170, -60, 200, -80);
        p.Curve(1.4f, Pal.Purple, -30, 0, 0, -20, 30, 0);
        // Here sx is the lens centre and not a sign, so the highlight has the same offset in both
        // lenses. Discs of radius 70 and 54 leave a rim 16 wide.
        foreach (float sx in new[] { -90f, 90f })
        {
            p.Circle(sx, 10, 70, Pal.Purple);
            p.Circle(sx, 10, 54, Pal.Sky.WithAlpha(170));
            p.Line(sx - 30, -10, sx - 6, -34, 1.4f, Pal.White.WithAlpha(220));
        }
    }

    public static void GraduationCap(Pen p)
    {
        p.Blob(Pal.NightDeep, -90, 0, -90, 80, 0, 100, 90, 80, 90, 0);
        p.Poly(Pal.Mix(Pal.NightDeep, Pal.Blue, 0.25f), 0, -110, 175, -30, 0, 50, -175, -30);
        p.Circle(0, -30, 12, Pal.Yellow);
        // The cord runs from the button at the board's centre to (122, 80), inside the tassel,
        // which is drawn last to hide the end.
        p.Curve(1f, Pal.Yellow, 0, -30, 80, -10, 120, 30, 122, 80);
        p.RRect(108, 70, 30, 60, 8, Pal.Yellow);
    }

    public static void SkippingRope(Pen p)
    {
        p.Curve(1.4f, Pal.Red, -120, -110, -150, 20, -60, 130, 60, 130, 150, 20, 120, -110);
        // Each handle is centred just above a rope end at y -110 and drawn over it. Multiplying by
        // sx mirrors position and tilt.
        foreach (float sx in new[] { -1f, 1f })
            using (p.At(sx * 120, -130, 1, sx * -15))
            {
                p.RRect(-20, -50, 40, 100, 18, Pal.Yellow);
                p.RRect(-20, 30, 40, 16, 6, Pal.Blue);
            }
    }

    public static void Blender(Pen p)
    {
        p.RRect(-100, 80, 200, 90, 20, Pal.Red);
        p.Circle(0, 125, 18, Pal.White);
        p.Poly(Pal.Sky.WithAlpha(150), -90, -130, 90, -130, 70, 80, -70, 80);
        // The blades come after the translucent jug so that they keep their solid grey.
        p.Line(-40, 60, 40, 40, 1.2f, Pal.GrayDark);
        p.Line(-40, 40, 40, 60, 1.2f, Pal.GrayDark);
        p.Band(18, Pal.GrayDark, 90, -100, 140, -80, 140, 20, 80, 40);
        p.RRect(-100, -160, 200, 40, 14, Pal.GrayDark);
        p.RRect(-20, -185, 40, 30, 8, Pal.GrayDark);
        p.Line(-60, -100, -52, 30, 1.6f, Pal.White.WithAlpha(200));
    }

    public static void Earmuffs(Pen p)
    {
        p.Band(24, Pal.Blue, -110, 30, -120, -90, 0, -150, 120, -90, 110, 30);
        foreach (float sx in new[] { -1f, 1f })
        {
            using var puff = new SKPath();
            // Nine circles of radius 26 lie 40 degrees apart on a ring of 42. Neighbouring centres
            // are about 29 apart, so they overlap and merge into one scalloped contour. The ring
            // leaves a hole of radius 16 in the middle, which the pink disc of radius 34 covers.
            for (int i = 0; i < 9; i++)
            {
                float a = i * MathF.PI * 2 / 9;
                puff.AddCircle(sx * 110 + MathF.Cos(a) * 42, 60 + MathF.Sin(a) * 42, 26);
            }
            using var simple = puff.Simplify() ?? puff;
            p.Draw(simple, Pal.White);
            p.Circle(sx * 110, 60, 34, Pal.Pink, false);
        }
    }

    public static void Padlock(Pen p)
    {
        // The shackle's ends reach y -10, below the body's top at -30, so the body must be drawn
        // after it.
        p.Band(30, Pal.Gray, -70, -10, -70, -110, 0, -160, 70, -110, 70, -10);
        p.RRect(-130, -30, 260, 200, 30, Pal.Yellow);
        p.RRect(-130, -30, 260, 36, 16, Pal.Mix(Pal.Yellow, Pal.White, 0.4f), false);
        p.RRect(-130, -30, 260, 200, 30, SKColors.Transparent);
        p.Circle(0, 50, 24, Pal.Ink, false);
        p.Poly(Pal.Ink, false, -12, 60, 12, 60, 18, 120, -18, 120);
    }

    public static void MudBucket(Pen p)
    {
        var mud = Pal.Mix(Pal.Brown, Pal.WoodDark, 0.5f);
        p.Curve(1.4f, Pal.GrayDark, -120, -50, -100, -150, 100, -150, 120, -50);
        p.Poly(Pal.Blue, -140, -60, 140, -60, 110, 160, -110, 160);
        p.Ellipse(0, -60, 140, 30, mud);
        // The mud is laid over the bucket's wall and rim so that it appears to spill out; the dark
        // band is painted later and crosses it.
        p.Blob(mud, 60, -70, 110, -80, 130, -30, 120, 50, 105, 70, 100, -10);
        p.Blob(mud, -80, -70, -40, -90, 0, -100, 40, -90, 10, -70);
        p.RRect(-140, 100, 280, 16, 0, Pal.BlueDark, false);
        foreach (var (x, y) in new[] { (-150f, -110f), (150f, -120f), (-120f, -150f) }) p.Circle(x, y, 10, mud);
    }

    public static void PearlNecklace(Pen p)
    {
        for (int i = 0; i < 22; i++)
        {
            // Pearls follow an oval with radii 130 and 140 around y -10. Centres lie 37 to 40
            // apart against a diameter of 40, so neighbours touch; fewer pearls would open gaps.
            // No pearl sits exactly at the top or bottom, where the clasp and the pendant go.
            float a = i * MathF.PI * 2 / 22;
            float x = MathF.Cos(a) * 130, y = -10 + MathF.Sin(a) * 140;
            p.Circle(x, y, 20, Pal.White);
            p.Circle(x - 6, y - 6, 6, Pal.Sky, false);
        }
        p.RRect(-22, -168, 44, 24, 8, Pal.Yellow);
        p.Circle(0, 150, 34, Pal.Mix(Pal.White, Pal.Pink, 0.3f));
        p.Circle(-10, 138, 10, Pal.White, false);
        p.Sparkle(80, 120, 22, Pal.Yellow);
    }

    public static void Surfboard(Pen p)
    {
        using var _ = p.At(0, 0, 1, -40);
        p.Ellipse(0, 0, 175, 56, Pal.Teal);
        using (var clip = new SKPath())
        {
            // This oval has the same bounds as the board above, written as edges instead of radii,
            // so change both together. It trims the stripes, which reach 60 against the board's
            // 56, and then restores the border.
            clip.AddOval(new SKRect(-175, -56, 175, 56));
            using (p.Clip(clip))
            {
                p.RRect(-60, -60, 26, 120, 0, Pal.Yellow, false);
                p.RRect(-20, -60, 26, 120, 0, Pal.Orange, false);
            }
            p.Draw(clip, SKColors.Transparent);
        }
        p.Poly(Pal.BlueDark, 110, 52, 150, 100, 140, 44);
        p.Ellipse(60, -26, 40, 8, Pal.White.WithAlpha(190), false);
    }

    public static void Laptop(Pen p)
    {
        using var _ = p.At(0, 10);
        p.RRect(-150, -150, 300, 190, 16, Pal.GrayDark);
        p.RRect(-128, -130, 256, 150, 8, Pal.Sky);
        p.Circle(0, -56, 30, Pal.White, false);
        p.Poly(Pal.White, false, -150, 50, 150, 50, 175, 110, -175, 110);
        using (var deck = Pen.PolyPath([-150, 50, 150, 50, 175, 110, -175, 110], true)) p.Draw(deck, Pal.Gray);
        // The second row of keys is shifted by 8, like a staggered keyboard. Its last key ends at
        // x 120.
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < 8; c++) p.RRect(-120 + c * 30 + r * 8, 60 + r * 20, 22, 12, 3, Pal.Mix(Pal.Gray, Pal.White, 0.5f), false);
        p.RRect(-40, 98, 80, 8, 3, Pal.Mix(Pal.Gray, Pal.White, 0.5f), false);
    }

    public static void SleepMask(Pen p)
    {
        p.Curve(1.2f, Pal.Pink, -150, -10, -170, 40, -120, 60);
        p.Curve(1.2f, Pal.Pink, 150, -10, 170, 40, 120, 60);
        p.Blob(Pal.Purple, -160, -20, -100, -70, 0, -50, 100, -70, 160, -20, 120, 60, 0, 40, -120, 60);
        p.Curve(1.3f, Pal.White, -110, -4, -80, 20, -50, -4);
        p.Curve(1.3f, Pal.White, 50, -4, 80, 20, 110, -4);
        foreach (float sx in new[] { -80f, 80f })
            for (int i = -1; i <= 1; i++) p.Line(sx + i * 18, 14, sx + i * 22, 30, 0.7f, Pal.White);
        using (p.At(0, -120, 0.9f))
        {
            p.Text("Z", -40, 0, 54, Pal.Purple, true, 2f);
            p.Text("z", 20, -30, 40, Pal.Purple, true, 2f);
        }
    }

    public static void RollerSkate(Pen p)
    {
        using var _ = p.At(0, 0, 1, -8);
        p.Blob(Pal.Red, -100, 40, -110, -120, -30, -140, -10, -40, 90, -10, 120, 40);
        // The white plate overlaps the sole above it and the wheels below, whose tops are at y 66
        // against the plate's end at 70.
        p.RRect(-130, 30, 270, 40, 16, Pal.White);
        for (int i = 0; i < 4; i++) p.Line(-90, -110 + i * 24, -30, -100 + i * 24, 0.9f, Pal.White);
        foreach (float x in new[] { -90f, 90f })
        {
            p.Circle(x, 100, 34, Pal.Yellow);
            p.Circle(x, 100, 10, Pal.GrayDark, false);
        }
        p.Ellipse(140, 40, 20, 14, Pal.Orange);
    }

    /// <summary>
    /// The origin lies on the brim's top edge, so x and y say where the cap rests on a head. The
    /// brim is drawn last and hides the cap's lower edge.
    /// </summary>
    public static void Nightcap(Pen p, float x, float y, float s)
    {
        using var _ = p.At(x, y, s);
        p.Blob(Pal.Blue, -110, 20, -90, -80, 20, -150, 150, -150, 200, -80, 170, -60, 90, -80, 40, -40, 110, 20);
        p.Circle(190, -60, 34, Pal.White);
        p.RRect(-130, 0, 260, 50, 24, Pal.White);
        foreach (var (cx, cy) in new[] { (-40f, -60f), (40f, -100f), (110f, -120f) }) p.Circle(cx, cy, 10, Pal.YellowPale, false);
    }

    /// <summary>
    /// The cap leans right, from -130 to 224, and sits mostly above its origin. The shift of (-30,
    /// 40) brings it closer to the middle.
    /// </summary>
    public static void NightcapItem(Pen p) => Nightcap(p, -30, 40, 1f);

    public static void CoffeeCup(Pen p)
    {
        p.Band(22, Pal.White, 90, -40, 160, -30, 160, 50, 90, 60);
        p.RRect(-110, -80, 210, 210, 40, Pal.White);
        // The cup spans x -110 to 100, so its contents and saucer are centred on -5.
        p.Ellipse(-5, -80, 105, 24, Pal.Brown);
        p.RRect(-110, 10, 210, 40, 0, Pal.Red, false);
        p.RRect(-110, -80, 210, 210, 40, SKColors.Transparent);
        p.Ellipse(-5, 150, 150, 22, Pal.Mix(Pal.White, Pal.Gray, 0.4f));
        foreach (float sx in new[] { -50f, 0f, 50f })
            p.Curve(1.2f, Pal.GrayDark, sx, -110, sx - 16, -140, sx + 10, -160, sx - 6, -190);
    }

    public static void Palette(Pen p)
    {
        using var _ = p.At(0, 10, 1, -10);
        using var board = new SKPath();
        board.AddOval(new SKRect(-170, -120, 170, 120));
        using var hole = new SKPath();
        hole.AddCircle(80, 50, 28);
        // The thumb hole is truly cut out, so whatever lies behind shows through it. Op gives null
        // on failure, and then the whole board is drawn.
        using var shape = board.Op(hole, SKPathOp.Difference) ?? board;
        p.Draw(shape, Pal.Wood);
        foreach (var (x, y, c) in new[] { (-100f, -20f, Pal.Red), (-60f, -80f, Pal.Yellow), (10f, -90f, Pal.Blue), (80f, -60f, Pal.Green), (-90f, 60f, Pal.White), (-20f, 70f, Pal.Purple) })
            p.Blob(c, x - 24, y, x - 10, y - 20, x + 20, y - 18, x + 26, y + 6, x, y + 22, x - 18, y + 16);
        p.Line(20, 40, 170, -150, 1.8f, Pal.WoodDark);
        p.RRect(10, 20, 34, 40, 8, Pal.Gray);
        p.Blob(Pal.Red, 0, 40, 20, 50, 10, 90, -10, 70);
    }

    public static void Camera(Pen p)
    {
        p.RRect(-60, -120, 100, 50, 12, Pal.GrayDark);
        p.RRect(-160, -90, 320, 210, 30, Pal.Gray);
        p.RRect(-160, -40, 320, 40, 0, Pal.GrayDark, false);
        // Redraws the border that the full-width dark strip has covered, before the lens is laid
        // on top.
        p.RRect(-160, -90, 320, 210, 30, SKColors.Transparent);
        p.Circle(0, 20, 80, Pal.GrayDark);
        p.Circle(0, 20, 56, Pal.NightDeep);
        p.Circle(-20, 0, 14, Pal.White.WithAlpha(200), false);
        p.RRect(90, -70, 50, 30, 8, Pal.YellowPale);
        p.Circle(-120, -66, 12, Pal.Red);
    }

    public static void Quill(Pen p)
    {
        using var _ = p.At(0, 0, 1, 35);
        p.Blob(Pal.White, 0, -170, 50, -120, 46, 0, 10, 110, -10, 110, -46, 0, -50, -120);
        p.Line(0, -150, 0, 150, 1f, Pal.Gray);
        // Five pairs of barbs leave the shaft every 40 units, from y -120 to 40, each dropping 20
        // as it goes 36 outwards.
        for (int i = 0; i < 5; i++)
        {
            p.Line(0, -120 + i * 40, 36, -100 + i * 40, 0.5f, Pal.Gray);
            p.Line(0, -120 + i * 40, -36, -100 + i * 40, 0.5f, Pal.Gray);
        }
        p.Poly(Pal.GrayDark, -10, 110, 10, 110, 0, 170);
    }

    /// <summary>A bottle of blue ink; an open one has its cap off and the ink showing at the neck.</summary>
    public static void InkBottle(Pen p, bool open = false)
    {
        var glass = Pal.Mix(Pal.Blue, Pal.BlueDark, 0.4f);
        p.RRect(-110, -60, 220, 200, 40, glass);
        p.RRect(-50, -110, 100, 60, 10, glass);
        // The ink surface sits on the neck's top edge at y -110. The cap reaches from -150 to
        // -100, so it covers that edge when closed.
        if (open) p.Ellipse(0, -110, 40, 10, Pal.Blue);
        else p.RRect(-60, -150, 120, 50, 12, Pal.Red);
        p.RRect(-80, -6, 160, 92, 10, Pal.Cream);
        p.Sweat(-52, 40, 1.3f, Pal.Blue);
        // The limit of 84 keeps the word on the label, to the right of the drop.
        p.Say("INK", "インク", 20, 58, 40, Pal.BlueDark, true, maxWidth: 84);
        p.Curve(1.6f, Pal.White.WithAlpha(180), -92, -30, -98, 40, -92, 110);
    }

}

