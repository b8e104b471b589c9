/*
 * Paints small cartoon objects as stacks of filled, outlined vector shapes on the canvas behind a
 * Pen. The methods draw in fixed local units, back to front, so the order of calls inside a method
 * decides what hides what. A caller places a picture with Pen.At first; helpers such as FishIcon,
 * Flame, PalmTree and Bulb are placed the same way inside larger pictures. Tilt, scale and
 * clipping live on the canvas and last until the using scope that set them ends. Words that differ
 * by language go through Pen.Say, which also marks the picture as needing a copy per language.
 */
using SkiaSharp;

namespace Kelvo.Art;

/// <summary>The draggable items, centred on the origin and within about 170 units of it.</summary>
public static partial class Items
{
    public static void FishCan(Pen p)
    {
        // The discard-named scope lives to the end of the method, so the tilt covers all that
        // follows; negative degrees turn anticlockwise because y grows downwards.
        using var _ = p.At(0, 10, 1, -8);
        p.RRect(-130, -60, 260, 130, 20, Pal.Gray);
        p.RRect(-130, -40, 260, 90, 0, Pal.Blue);
        p.Ellipse(0, -60, 130, 34, Pal.Mix(Pal.Gray, Pal.White, 0.5f));
        p.Ellipse(0, -60, 100, 22, Pal.Mix(Pal.Gray, Pal.White, 0.25f), false);
        p.Ellipse(60, -66, 26, 10, Pal.GrayDark);
        p.Ellipse(60, -66, 14, 5, Pal.Mix(Pal.Gray, Pal.White, 0.5f), false);
        // The nested scale shrinks the fish but not its outline, since Pen divides the line width
        // by the current scale. Local x from -80 to 110 lands on -54 to 50.5.
        using (p.At(-10, 8, 0.55f)) FishIcon(p, Pal.Orange);
        p.Curve(0.8f, Pal.White, -110, 40, -80, 30, -50, 40, -20, 30, 10, 40, 40, 30, 70, 40, 100, 30);
    }

    public static void FishIcon(Pen p, SKColor c)
    {
        // The tail goes first: its tip at x = 60 lies inside the body's 80-unit half-width, so the
        // body covers the join.
        p.Poly(c, 60, 0, 110, -40, 110, 40);
        p.Ellipse(0, 0, 80, 45, c);
        p.Eye(-45, -8, 8);
    }

    public static void AlarmClock(Pen p)
    {
        p.Line(-70, 110, -100, 150, 2f);
        p.Line(70, 110, 100, 150, 2f);
        // Ellipse takes no angle, so each bell gets its own rotated scope. Both are drawn before
        // the red case, which hides their lower edges.
        using (p.At(-95, -105, 1, -35)) p.Ellipse(0, 0, 50, 34, Pal.Yellow);
        using (p.At(95, -105, 1, 35)) p.Ellipse(0, 0, 50, 34, Pal.Yellow);
        p.RRect(-14, -170, 28, 40, 6, Pal.GrayDark);
        p.Circle(0, 10, 140, Pal.Red);
        p.Circle(0, 10, 108, Pal.White);
        for (int i = 0; i < 12; i++)
        {
            // Hour marks are 30 degrees apart, running clockwise from three o'clock as y grows
            // downwards: i = 3 gives 90 degrees, a mark from (0, 98) to (0, 108), at six o'clock.
            float a = i * 30 * MathF.PI / 180;
            p.Line(MathF.Cos(a) * 88, 10 + MathF.Sin(a) * 88, MathF.Cos(a) * 98, 10 + MathF.Sin(a) * 98, 1.1f);
        }
        p.Line(0, 10, 0, -60, 1.6f);
        p.Line(0, 10, 50, 40, 1.6f);
        p.Circle(0, 10, 10, Pal.Ink, false);
        // Strokes at -160, -140 and -120 degrees, then -60, -40 and -20 below, leave a gap at -90
        // for the button on top. They start at 160, clear of the case's radius of 140.
        p.Burst(0, 10, 160, 185, 3, -160, 40, 1.2f);
        p.Burst(0, 10, 160, 185, 3, -60, 40, 1.2f);
    }

    public static void Scarf(Pen p)
    {
        float[] path = [-120, -130, 40, -140, 110, -80, 20, -40, -100, -10, -90, 60, 40, 70, 110, 120];
        p.Band(62, Pal.Red, path);
        // Needs the same points and thickness as the band, so the stripes follow its curve and
        // stop at its coloured edge, leaving the outline visible.
        p.BandStripes(62, Pal.Cream, 22, 22, path);
        // Fringe for both ends: (dx, dy) points outwards and (dy, -dx) runs across the scarf,
        // spacing five strands 11 units apart. The middle strand of the second end runs from (128,
        // 144) to (144.8, 166.4).
        foreach (var (x, y, dx, dy) in new[] { (-120f, -130f, -1f, 0.2f), (110f, 120f, 0.6f, 0.8f) })
            for (int i = -2; i <= 2; i++)
                p.Line(x + dx * 30 + dy * i * 11, y + dy * 30 - dx * i * 11, x + dx * 58 + dy * i * 11, y + dy * 58 - dx * i * 11, 1f, Pal.Red);
    }

    public static void CoughDrop(Pen p)
    {
        using var _ = p.At(0, 0, 1, -15);
        var wrap = Pal.Mix(Pal.Pink, Pal.White, 0.35f);
        // Both wrapper ends start at x = 80 or -80, inside the sweet's half-width of 95, so they
        // must be drawn before it to look tucked behind.
        p.Poly(wrap, -80, 0, -160, -60, -145, 0, -160, 60);
        p.Poly(wrap, 80, 0, 160, -60, 145, 0, 160, 60);
        p.Ellipse(0, 0, 95, 75, Pal.Red);
        p.Curve(1.6f, Pal.White, -50, -20, -20, -45, 20, -40);
        p.Ellipse(-30, -30, 20, 10, Pal.White.WithAlpha(180), false);
        p.Line(-80, 0, -140, -30, 0.8f);
        p.Line(80, 0, 140, 30, 0.8f);
    }

    public static void Hedgehog(Pen p, Mood mood = Mood.Happy)
    {
        var spikes = Pal.Mix(Pal.Brown, Pal.Ink, 0.25f);
        var pts = new List<float>();
        // Fifteen points sweep the upper half circle from 180 to 360 degrees, even ones as tips at
        // 170 and odd ones as valleys at 130. An even last index makes both ends tips, at (-141.5,
        // 70) and (181.5, 70); Poly closes the flat base between them.
        for (int i = 0; i <= 14; i++)
        {
            float a = MathF.PI + i * MathF.PI / 14;
            float r = i % 2 == 0 ? 170 : 130;
            pts.Add(20 + MathF.Cos(a) * r * 0.95f);
            pts.Add(70 + MathF.Sin(a) * r);
        }
        p.Poly(spikes, pts.ToArray());
        p.Ellipse(-60, 100, 22, 14, Pal.Brown);
        p.Ellipse(60, 100, 22, 14, Pal.Brown);
        p.Blob(Pal.Peach, -150, 60, -120, -20, -40, -40, 20, 10, 40, 80, -20, 100, -120, 95);
        p.Circle(-160, 55, 14, Pal.Ink, false);
        p.Face(-70, 30, 0.7f, mood, true);
    }

    public static void TeddyBear(Pen p, Mood mood = Mood.Happy)
    {
        var fur = Pal.Wood;
        var light = Pal.Mix(Pal.Wood, Pal.Cream, 0.55f);
        // Feet and arms come before the torso, and ears before the head, so the larger shapes
        // cover where they join.
        p.Ellipse(-70, 120, 44, 36, fur);
        p.Ellipse(70, 120, 44, 36, fur);
        p.Ellipse(-95, 30, 30, 50, fur);
        p.Ellipse(95, 30, 30, 50, fur);
        p.Ellipse(0, 60, 90, 90, fur);
        p.Ellipse(0, 70, 52, 55, light, false);
        p.Circle(-70, -130, 32, fur);
        p.Circle(70, -130, 32, fur);
        p.Circle(-70, -130, 16, light, false);
        p.Circle(70, -130, 16, light, false);
        p.Circle(0, -70, 85, fur);
        p.Ellipse(0, -40, 34, 26, light);
        p.Ellipse(0, -50, 12, 8, Pal.Ink, false);
        p.Face(0, -80, 0.7f, mood, false);
    }

    public static void PlaneTicket(Pen p)
    {
        using var _ = p.At(0, 0, 1, -10);
        using var path = new SKPath();
        path.AddRoundRect(new SKRect(-160, -90, 160, 90), 18, 18);
        using var notch = new SKPath();
        notch.AddCircle(80, -90, 18);
        notch.AddCircle(80, 90, 18);
        // Cuts a half circle from the top and bottom edges at x = 80. Op returns null if the path
        // operation fails, and the ticket then keeps its plain edges.
        using var ticket = path.Op(notch, SKPathOp.Difference) ?? path;
        p.Draw(ticket, Pal.YellowPale);
        // The strip is larger than the ticket on purpose; the clip trims it to the rounded corners
        // and notches.
        using (p.Clip(ticket)) p.RRect(-170, -100, 340, 50, 0, Pal.Blue, false);
        // The strip has covered the inner half of the outline, so it is stroked again; a fill with
        // zero alpha is skipped by Draw.
        p.Draw(ticket, SKColors.Transparent);
        p.Say("TICKET", "航空券", -40, -60, 30, Pal.White, maxWidth: 130);
        // A separate paint carries the dash, so the pen's shared stroke stays solid for later
        // shapes. The line stops at 70 either way, just inside the notches, which reach in to 72.
        using (var dash = SKPathEffect.CreateDash([12, 10], 0))
        using (var d = new SKPath())
        {
            d.MoveTo(80, -70);
            d.LineTo(80, 70);
            using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = Pal.Ink, StrokeWidth = p.W * 0.7f, PathEffect = dash };
            p.C.DrawPath(d, paint);
        }
        using (p.At(-40, 10, 0.8f, -20)) PlaneIcon(p, Pal.Blue);
        for (int i = 0; i < 8; i++) p.Line(-130 + i * 12, 55, -130 + i * 12, 75, i % 3 == 0 ? 1.2f : 0.6f);
        // Text rather than Say, because the seat number is the same in both languages.
        p.Text("1A", 122, 15, 38, Pal.Red);
    }

    public static void PlaneIcon(Pen p, SKColor c)
    {
        p.Poly(c, -80, 0, -70, -10, 70, -10, 90, 0, 70, 10, -70, 10);
        p.Poly(c, 0, -8, -30, -60, -10, -60, 30, -8);
        p.Poly(c, 0, 8, -30, 60, -10, 60, 30, 8);
        p.Poly(c, -70, -8, -90, -35, -78, -35, -55, -8);
    }

    public static void Kite(Pen p)
    {
        using var _ = p.At(10, -30, 0.88f, 12);
        p.Curve(1f, Pal.Ink, 0, 140, -20, 180, 10, 220);
        float[] d = [0, -150, 100, -20, 0, 140, -100, -20];
        // The four panels have no outline, or ink would be stroked around each one; the whole
        // diamond is outlined once afterwards, then the two spars are drawn over the seams.
        p.Poly(Pal.Red, false, 0, -150, 100, -20, 0, -20);
        p.Poly(Pal.Yellow, false, 0, -150, -100, -20, 0, -20);
        p.Poly(Pal.Yellow, false, 100, -20, 0, 140, 0, -20);
        p.Poly(Pal.Red, false, -100, -20, 0, 140, 0, -20);
        p.Poly(SKColors.Transparent, d);
        p.Line(0, -150, 0, 140, 0.8f);
        p.Line(-100, -20, 100, -20, 0.8f);
        // The bow positions are written by hand to sit near the string's curve, so they must be
        // moved along with it.
        foreach (var (x, y) in new[] { (-14f, 178f), (6f, 210f) })
        {
            p.Poly(Pal.Blue, x, y, x - 22, y - 12, x - 22, y + 12);
            p.Poly(Pal.Blue, x, y, x + 22, y - 12, x + 22, y + 12);
        }
    }

    public static void Skateboard(Pen p)
    {
        using var _ = p.At(0, 0, 1, -12);
        p.Circle(-95, 40, 26, Pal.Yellow);
        p.Circle(95, 40, 26, Pal.Yellow);
        p.Circle(-95, 40, 9, Pal.GrayDark, false);
        p.Circle(95, 40, 9, Pal.GrayDark, false);
        p.RRect(-115, 8, 50, 16, 4, Pal.Gray);
        p.RRect(65, 8, 50, 16, 4, Pal.Gray);
        p.Blob(Pal.Blue, -170, -20, -150, 6, 150, 6, 170, -20, 150, -6, -150, -6);
        p.RRect(-160, -22, 320, 34, 17, Pal.Blue);
        p.Poly(Pal.Yellow, false, -60, -18, -20, -18, -40, 8, -80, 8);
        p.Poly(Pal.Yellow, false, 20, -18, 60, -18, 40, 8, 0, 8);
        // Strokes the deck's edge again because the stripes come within 4 units of it; the
        // transparent fill leaves them showing.
        p.RRect(-160, -22, 320, 34, 17, SKColors.Transparent);
    }

    /// <summary>A running shoe side-on: thick white sole, laces across the top, a stripe on the side.</summary>
    public static void Sneaker(Pen p)
    {
        using var _ = p.At(0, 10, 1, -6);
        p.Blob(Pal.Red, -150, 40, -160, -40, -120, -110, -60, -120, -30, -60, 60, -40, 140, -10, 165, 40);
        p.Blob(Pal.Mix(Pal.Red, Pal.White, 0.4f), -130, -100, -100, -150, -60, -140, -70, -110);
        // Drawn after the upper, whose lower edge at y = 40 is hidden behind the sole's top at y =
        // 30.
        p.RRect(-170, 30, 345, 50, 24, Pal.White);
        for (int i = 0; i < 5; i++) p.Line(-140 + i * 60, 70, -120 + i * 60, 80, 0.6f, Pal.Gray);
        p.Curve(3f, Pal.White, -100, 10, -20, -10, 80, 10, 130, 30);
        for (int i = 0; i < 4; i++)
        {
            // Each crossed lace sits 30 right and 18 down from the last, following the slope of
            // the shoe from (-80, -100) to (10, -46).
            float x = -80 + i * 30, y = -100 + i * 18;
            p.Line(x - 14, y - 8, x + 16, y + 10, 1f, Pal.White);
            p.Line(x - 14, y + 10, x + 16, y - 8, 1f, Pal.White);
        }
        p.Circle(-150, 0, 8, Pal.White);
    }

    public static void OilCan(Pen p)
    {
        p.Band(14, Pal.GrayDark, 40, -20, 130, -120, 165, -150);
        using (var body = new SKPath())
        {
            body.MoveTo(-110, 120);
            body.LineTo(-80, -20);
            // The curve doesn't reach its control point: halfway along it is at (-20, -50), which
            // is why the cap drawn below, ending at y = -46, just overlaps the shoulder.
            body.QuadTo(-20, -80, 40, -20);
            body.LineTo(70, 120);
            body.Close();
            p.Draw(body, Pal.Red);
        }
        p.RRect(-120, 100, 200, 30, 12, Pal.RedDark);
        p.Band(16, Pal.GrayDark, -95, 10, -160, 0, -165, 80, -105, 90);
        p.RRect(-35, -70, 30, 24, 6, Pal.GrayDark);
        p.RRect(-80, 20, 120, 44, 10, Pal.Yellow);
        p.Say("OIL", "オイル", -20, 55, 34, Pal.Ink, maxWidth: 90);
        using (p.At(170, -95, 0.8f)) p.Sweat(0, 0, 1);
    }

    public static void BigHeart(Pen p)
    {
        // At scale 3.6 the heart's lower point, local y = 35, lands at y = 146.
        p.Heart(0, 20, 3.6f, Pal.Red);
        p.Sparkle(-130, -110, 24, Pal.Yellow);
        p.Sparkle(140, -90, 16, Pal.Yellow);
    }

    public static void Chili(Pen p)
    {
        using var _ = p.At(0, 0, 1, -20);
        p.Blob(Pal.Red, -120, -60, -60, -70, 40, -40, 120, 40, 150, 120, 100, 90, 10, 20, -110, -10, -140, -40);
        p.Curve(1.6f, Pal.White.WithAlpha(200), -90, -45, -30, -50, 20, -30);
        p.Band(22, Pal.GreenDark, -130, -40, -160, -60, -170, -100);
        // Covers the place where the stem meets the pepper, so it has to come last.
        p.Blob(Pal.Green, -150, -60, -110, -80, -90, -40, -120, -20);
    }

    public static void Match(Pen p, bool lit = false)
    {
        using var _ = p.At(0, 0, 1, 35);
        p.RRect(-14, -120, 28, 260, 10, Pal.YellowPale);
        p.Ellipse(0, -130, 26, 36, Pal.RedDark);
        // Runs inside the match's tilt, so the flame leans with it. Its base reaches y = -139,
        // overlapping the head, whose top is at -166.
        if (lit) Flame(p, 0, -175, 0.6f);
    }

    public static void Flame(Pen p, float x, float y, float s)
    {
        using var _ = p.At(x, y, s);
        p.Blob(Pal.Orange, 0, -90, 40, -20, 45, 30, 0, 60, -45, 30, -40, -20);
        p.Blob(Pal.Yellow, false, 0, -40, 20, 5, 20, 30, 0, 42, -20, 30, -20, 5);
    }

    public static void Cheese(Pen p)
    {
        var top = Pal.Mix(Pal.Yellow, Pal.White, 0.35f);
        p.Poly(Pal.Yellow, -150, -10, 150, -80, 150, 90, -150, 110);
        p.Poly(top, -150, -10, 30, -150, 150, -80);
        var hole = Pal.Mix(Pal.Yellow, Pal.Orange, 0.5f);
        // Holes on the cut side get an outline; the one at y = -100 lies on the top face and is
        // drawn without.
        foreach (var (x, y, r) in new[] { (-70f, 40f, 24f), (30f, 10f, 16f), (90f, 50f, 22f), (-20f, 80f, 12f), (60f, -100f, 12f) })
            p.Circle(x, y, r, hole, y > -20);
    }

    public static void HandMirror(Pen p)
    {
        using var _ = p.At(0, -10, 1, 20);
        MirrorFrame(p, null);
    }

    /// <summary>
    /// A hand mirror upright, glass centred at (0, -40): a scalloped frame, a knobbed handle and silvered glass with
    /// the diagonal glints that say "mirror" rather than "lens". <paramref name="reflection"/> draws inside the glass.
    /// </summary>
    public static void MirrorFrame(Pen p, Action? reflection)
    {
        var frame = Pal.Pink;
        p.RRect(-22, 70, 44, 105, 16, frame);
        p.Circle(0, 180, 22, frame);
        p.RRect(-30, 118, 60, 14, 7, Pal.Mix(frame, Pal.RedDark, 0.35f), false);
        // Twenty outlined circles, 18 degrees apart, ring the frame. The oval drawn next has no
        // outline and hides their inner parts, leaving a scalloped rim.
        for (int i = 0; i < 20; i++)
        {
            float a = i * 18 * MathF.PI / 180;
            p.Circle(MathF.Cos(a) * 112, -40 + MathF.Sin(a) * 124, 18, frame);
        }
        p.Ellipse(0, -40, 114, 126, frame, false);
        using var glass = new SKPath();
        glass.AddOval(new SKRect(-88, -140, 88, 60));
        p.Draw(glass, Pal.Mix(Pal.SkyDeep, Pal.White, 0.5f));
        using (p.Clip(glass))
        {
            // Runs in the mirror's own coordinates and under the glass clip, before the glints so
            // they lie on top. The callback must undo each canvas save it makes, or the clip's
            // scope will restore the wrong state.
            reflection?.Invoke();
            p.Poly(Pal.White.WithAlpha(190), false, -100, -20, -20, -150, 10, -150, -70, -20);
            p.Poly(Pal.White.WithAlpha(150), false, -50, 30, 50, -120, 64, -120, -36, 30);
        }
        p.Draw(glass, SKColors.Transparent);
        p.Sparkle(60, -110, 16, Pal.White);
    }

    public static void TaxBook(Pen p)
    {
        using var _ = p.At(0, 0, 1, -6);
        // The page block sits 20 right and 10 down from the cover drawn over it, so a white strip
        // shows on the right, where the grey marks go, and along the bottom.
        p.RRect(-120, -150, 250, 310, 16, Pal.White);
        for (int i = 0; i < 5; i++) p.Line(116, -130 + i * 60, 116, -110 + i * 60, 0.6f, Pal.Gray);
        p.RRect(-140, -160, 250, 310, 16, Pal.Teal);
        p.RRect(-140, -160, 40, 310, 10, Pal.Mix(Pal.Teal, Pal.Ink, 0.3f));
        p.RRect(-85, -100, 180, 120, 12, Pal.Cream);
        p.Say("TAX", "税法", 5, -48, 54, Pal.Ink, maxWidth: 120);
        p.Say("LAW", "全書", 5, 5, 44, Pal.RedDark, maxWidth: 110);
        p.Say("VOL. 9", "第9巻", 5, 90, 30, Pal.YellowPale, maxWidth: 110);
    }

    public static void Postcard(Pen p)
    {
        using var _ = p.At(0, 0, 1, -8);
        p.RRect(-165, -110, 330, 220, 14, Pal.White);
        using (var clip = new SKPath())
        {
            // The scene's shapes run past this window by 5 to 10 units and are clipped to it, so
            // no gaps show at its edges; its outline is drawn after the clip ends.
            clip.AddRoundRect(new SKRect(-150, -95, 10, 95), 8, 8);
            using (p.Clip(clip))
            {
                p.RRect(-160, -100, 180, 200, 0, Pal.Sky, false);
                p.Circle(-30, -50, 26, Pal.Yellow, false);
                p.RRect(-160, 20, 180, 40, 0, Pal.SkyDeep, false);
                p.RRect(-160, 55, 180, 50, 0, Pal.Sand, false);
                PalmTree(p, -90, 70, 0.5f);
            }
            p.Draw(clip, SKColors.Transparent, true, 0.8f);
        }
        p.RRect(95, -90, 55, 65, 6, Pal.Red);
        p.Circle(122, -58, 14, Pal.YellowPale, false);
        for (int i = 0; i < 3; i++) p.Line(35, 10 + i * 32, 150, 10 + i * 32, 0.7f, Pal.Gray);
        p.Curve(0.8f, Pal.Blue, 35, -30, 50, -45, 65, -30, 80, -45);
    }

    /// <summary>
    /// The point (x, y) is the foot of the trunk; the leaves spread from its top at local (30,
    /// -170).
    /// </summary>
    public static void PalmTree(Pen p, float x, float y, float s)
    {
        using var _ = p.At(x, y, s);
        p.Band(26, Pal.Brown, 0, 0, 10, -80, 30, -170);
        // Here dx is measured from the crown, but dy is the leaf tip's own height, as the two 170s
        // cancel. For (90, -140) the tip is (120, -140) and the middle points are (75, -175) and
        // (75, -145), which give the leaf its width.
        foreach (var (dx, dy) in new[] { (-90f, -130f), (90f, -140f), (-60f, -210f), (80f, -220f), (0f, -240f) })
            p.Blob(Pal.Green, 30, -170, 30 + dx * 0.5f, -170 + (dy + 170) * 0.5f - 20, 30 + dx, -170 + (dy + 170), 30 + dx * 0.5f, -170 + (dy + 170) * 0.5f + 10);
        p.Circle(22, -160, 12, Pal.Brown);
        p.Circle(42, -158, 12, Pal.Brown);
    }

    public static void FairyLights(Pen p)
    {
        float[] wire = [-160, -90, -80, -40, 0, -80, 80, -30, 160, -70, 120, 40, 40, 90, -40, 50, -130, 100];
        p.Curve(1f, Pal.GreenDark, wire);
        SKColor[] colors = [Pal.Red, Pal.Yellow, Pal.Blue, Pal.Pink, Pal.Green, Pal.Orange];
        // Built from the same points by the same method as the drawn curve, so positions measured
        // on it fall on the visible wire.
        using var path = Pen.SmoothPath(wire, false);
        using var measure = new SKPathMeasure(path);
        int count = 11;
        for (int i = 0; i < count; i++)
        {
            // The half step centres each bulb in its share of the wire: on a length of 1100 they
            // would sit at 50, 150 and so on to 1050, with none at the ends.
            measure.GetPositionAndTangent(measure.Length * (i + 0.5f) / count, out var pos, out var tan);
            float ang = MathF.Atan2(tan.Y, tan.X) * 180 / MathF.PI + 90;
            // Six colours serve eleven bulbs, so the seventh is red again.
            Bulb(p, pos.X, pos.Y, ang, colors[i % colors.Length]);
        }
    }

    /// <summary>
    /// The point (x, y) is where the socket meets the wire. At angle 0 the glass hangs straight
    /// down, from 6 to 42 units below it, overlapping the end of the socket.
    /// </summary>
    public static void Bulb(Pen p, float x, float y, float angle, SKColor c, bool glow = false)
    {
        if (glow) p.Circle(x, y, 30, c.WithAlpha(70), false);
        using var _ = p.At(x, y, 1, angle);
        p.RRect(-8, -4, 16, 14, 3, Pal.GreenDark);
        p.Ellipse(0, 24, 13, 18, c);
        p.Ellipse(-4, 18, 4, 6, Pal.White.WithAlpha(200), false);
    }
}
