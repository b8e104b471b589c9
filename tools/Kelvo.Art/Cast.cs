/*
 * Builds stage figures and props out of simple vector shapes sent to a Pen, with y growing
 * downward, so heights above the ground are negative. Nothing is kept between calls: a figure
 * depends on its arguments, the Pen and fixed colours, and the order of the calls is the depth
 * order, later shapes covering earlier ones. Person draws clothes and limbs through Arm, then
 * hands over to Head, which picks the headwear and can call TopHat; HousePlant uses LeafBlade in
 * the same way. Heads and turned parts are drawn inside a using block on Pen.At, whose local
 * coordinates end with the block. Patterns such as stripes are clipped to a path that repeats the
 * body's own measurements, so the two must be changed together.
 */
using SkiaSharp;

namespace Kelvo.Art;

/// <summary>
/// Head turns the value into shapes; None matches no case of its switch and adds nothing. SlickHair
/// and Bun are drawn in two passes, one behind the skull and one over the forehead, so another
/// hairstyle of that kind needs an entry in both places.
/// </summary>
public enum Hat { None, TopHat, Bandana, Cap, Crown, SlickHair, Bun }

/// <summary>
/// The characters of the later stages, drawn like <see cref="Characters"/>: feet on the origin, facing the
/// player, about 300 to 450 units tall at scale 1.
/// </summary>
public static class Cast
{
    /// <summary>The look of a person: clothes, skin and headwear.</summary>
    public sealed record Outfit(SKColor Shirt, SKColor Trousers, Hat Hat = Hat.None, SKColor? Skin = null, SKColor? HatColor = null,
        bool Beard = false, bool EyePatch = false, bool Cape = false, SKColor? Stripes = null, SKColor? BeardColor = null);

    /// <summary>
    /// A person with the head at about y = -400. The hands go where the caller says (local positions), so one
    /// figure can hold a hat up, point, or let its arms hang; the returned points are the hand centres.
    /// </summary>
    public static void Person(Pen p, Mood mood, Outfit o, (float X, float Y) leftHand, (float X, float Y) rightHand)
    {
        // Head falls back to the same Peach on its own, so a changed default has to be changed
        // there too, or the neck and hands would no longer match the face.
        var skin = o.Skin ?? Pal.Peach;
        // The back of the cape goes down before everything else so that the body stands in front
        // of it; its two collar pieces follow after the shirt.
        if (o.Cape) p.Poly(Pal.RedDark, -80, -320, 80, -320, 150, -10, -150, -10);
        p.RRect(-62, -170, 52, 165, 18, o.Trousers);
        p.RRect(10, -170, 52, 165, 18, o.Trousers);
        p.Ellipse(-44, -8, 42, 18, Pal.Ink);
        p.Ellipse(44, -8, 42, 18, Pal.Ink);
        // The arms come before the shirt, which hides the shoulder joints. A hand placed inside
        // the shirt's area (x -85 to 85, y -330 to -140) would be covered as well.
        Arm(p, -70, -300, leftHand, o.Shirt, skin);
        Arm(p, 70, -300, rightHand, o.Shirt, skin);
        p.RRect(-85, -330, 170, 190, 40, o.Shirt);
        if (o.Stripes is { } st)
        {
            using var torso = new SKPath();
            // The same rectangle as the shirt, given by its edges instead of its size: -85 + 170 =
            // 85 and -330 + 190 = -140, again with corners of 40.
            torso.AddRoundRect(new SKRect(-85, -330, 85, -140), 40, 40);
            // Four stripes, starting at y -300, -256, -212 and -168. They are 180 wide against the
            // shirt's 170, and the clip trims the ends to the rounded sides.
            using (p.Clip(torso))
                for (float y = -300; y < -140; y += 44) p.RRect(-90, y, 180, 20, 0, st, false);
            // With a transparent fill this second drawing of the torso leaves the stripes visible;
            // it runs after the clip has ended, so its edge is not cut.
            p.Draw(torso, SKColors.Transparent);
        }
        if (o.Cape)
        {
            p.Poly(Pal.NightDeep, -80, -330, -20, -330, -60, -270);
            p.Poly(Pal.NightDeep, 80, -330, 20, -330, 60, -270);
        }
        // The neck spans y -350 to -320, bridging the shirt's top at -330 and the chin at -336
        // (head centre -410 plus 74). Moving the head alone would open a gap.
        p.RRect(-22, -350, 44, 30, 10, skin);
        Head(p, 0, -410, mood, o);
    }

    private static void Arm(Pen p, float sx, float sy, (float X, float Y) hand, SKColor sleeve, SKColor skin)
    {
        // The elbow is the midpoint between shoulder and hand, pushed 18 outward and 10 down. From
        // shoulder (-70, -300) to hand (-150, -150) it lands at (-128, -215). The side comes from
        // the shoulder's sign, not the hand's, so an arm reaching across the body still bends
        // outward.
        float ex = sx + (hand.X - sx) * 0.5f + (sx < 0 ? -18 : 18), ey = sy + (hand.Y - sy) * 0.5f + 10;
        p.Band(36, sleeve, sx, sy, ex, ey, hand.X, hand.Y);
        p.Circle(hand.X, hand.Y, 24, skin);
    }

    /// <summary>
    /// The position is the centre of the skull, not the neck or the feet, and the measurements
    /// below are relative to it. Person passes (0, -410).
    /// </summary>
    public static void Head(Pen p, float x, float y, Mood mood, Outfit o)
    {
        using var _ = p.At(x, y);
        var skin = o.Skin ?? Pal.Peach;
        var hatColor = o.HatColor ?? Pal.NightDeep;
        // Hair that belongs behind the head must precede the ears and skull. The bun reaches up to
        // y -116 while the skull ends at -74, so its upper part stays in view.
        if (o.Hat == Hat.Bun) p.Circle(0, -80, 36, hatColor);
        if (o.Hat is Hat.SlickHair or Hat.Bun) p.Ellipse(0, -14, 80, 78, hatColor);
        p.Ellipse(-70, 0, 16, 22, skin);
        p.Ellipse(70, 0, 16, 22, skin);
        p.Ellipse(0, 0, 72, 74, skin);
        // The beard goes under the face so that the features land on top of it; the face's last
        // argument is switched off for a bearded figure.
        if (o.Beard) p.Blob(o.BeardColor ?? Pal.Brown, -66, 10, -50, 70, 0, 90, 50, 70, 66, 10, 0, 52);
        p.Face(0, -2, 0.72f, mood, !o.Beard);
        p.Ellipse(0, 16, 9, 7, Pal.Mix(skin, Pal.Red, 0.3f), false);
        if (o.EyePatch)
        {
            // The strap is drawn before the patch, which covers the stretch where it passes
            // behind: at x = 22 the strap is near y -19, inside the patch's -25 to 7.
            p.Line(-70, -40, 60, -10, 0.8f);
            p.Ellipse(22, -9, 20, 16, Pal.Ink);
        }
        // Headwear comes last so that it overlaps the forehead, the face and an eye patch's strap.
        switch (o.Hat)
        {
            case Hat.TopHat:
                // The point given is the middle of the brim. At scale 0.9 the brim reaches about
                // 86 to each side, wider than the skull's 72.
                TopHat(p, 0, -58, 0.9f, false, hatColor);
                break;
            case Hat.Bandana:
                p.Blob(hatColor, -74, -20, -60, -66, 0, -82, 60, -66, 74, -20, 0, -40);
                p.Poly(hatColor, 66, -30, 110, -10, 96, 16);
                p.Circle(-30, -52, 7, Pal.White, false);
                p.Circle(16, -60, 7, Pal.White, false);
                p.Circle(44, -40, 7, Pal.White, false);
                break;
            case Hat.Cap:
                p.Blob(hatColor, -70, -22, -56, -70, 0, -84, 56, -70, 70, -22);
                p.RRect(-90, -34, 120, 20, 10, hatColor);
                break;
            case Hat.Crown:
                // The crown is drawn without hatColor, so an outfit's HatColor makes no difference
                // here.
                Characters.Crown(p, 0, -70, 1);
                break;
            case Hat.SlickHair:
                p.Blob(hatColor, -72, -10, -60, -64, 0, -80, 60, -64, 72, -10, 40, -46, 0, -28, -40, -46);
                break;
            case Hat.Bun:
                p.Blob(hatColor, -72, -4, -60, -64, 0, -82, 60, -64, 72, -4, 50, -44, -10, -52, -50, -40);
                break;
        }
    }

    /// <summary>A magician's top hat, brim down (or, upside down, opening up so something can come out of it).</summary>
    public static void TopHat(Pen p, float x, float y, float s, bool upsideDown, SKColor? color = null)
    {
        // The origin is the centre of the brim, and the half turn is made about it: the brim stays
        // where the caller put it while the hat's body, normally 120 * s above, hangs the same
        // distance below.
        using var _ = p.At(x, y, s, upsideDown ? 180 : 0);
        var c = color ?? Pal.NightDeep;
        p.RRect(-62, -120, 124, 122, 10, c);
        p.RRect(-62, -34, 124, 24, 0, Pal.Red);
        // The brim is drawn last to cover the lower end of the hat and the bottom of the red band.
        p.Ellipse(0, 0, 96, 18, c);
    }

    public static void Bee(Pen p, Mood mood, float s = 1, bool wasp = false)
    {
        using var _ = p.At(0, 0, s);
        var wing = Pal.White.WithAlpha(200);
        // The wings are partly see-through (alpha 200 of 255) and come first, so the body covers
        // where they join it.
        p.Ellipse(-40, -130, 50, 70, wing);
        p.Ellipse(40, -130, 50, 70, wing);
        p.Poly(Pal.Ink, 110, -70, 150, -60, 110, -40);
        p.Ellipse(20, -60, 100, 78, wasp ? Pal.Orange : Pal.Yellow);
        using (var body = new SKPath())
        {
            // The same oval as the body ellipse, whose sizes are radii: 20 ± 100 gives -80 and
            // 120, and -60 ± 78 gives -138 and 18. The stripes are taller than the body and rely
            // on this clip.
            body.AddOval(new SKRect(-80, -138, 120, 18));
            using (p.Clip(body))
                foreach (float sx in new[] { 10f, 60f })
                    p.RRect(sx, -150, 24, 180, 0, Pal.NightDeep, false);
            p.Draw(body, SKColors.Transparent);
        }
        p.Curve(1f, Pal.Ink, -70, -100, -80, -150, -100, -170);
        p.Curve(1f, Pal.Ink, -40, -110, -40, -160, -30, -185);
        p.Circle(-100, -172, 10, Pal.Ink, false);
        p.Circle(-30, -188, 10, Pal.Ink, false);
        p.Face(-40, -58, 0.55f, mood, true);
    }

    public static void Lighthouse(Pen p, Mood mood, bool lit)
    {
        using var tower = Pen.PolyPath([-110, 0, 110, 0, 70, -430, -70, -430], true);
        p.Draw(tower, Pal.White);
        // The bands are straight rectangles that the clip fits to the narrowing tower. Each y is a
        // band's lower edge; the top one would run from -490 to -410, but the tower ends at -430,
        // so only 20 units of it remain.
        using (p.Clip(tower))
            foreach (float y in new[] { -90f, -250f, -410f })
                p.RRect(-130, y - 80, 260, 80, 0, Pal.Red, false);
        p.Draw(tower, SKColors.Transparent);
        p.RRect(-40, -70, 80, 70, 30, Pal.WoodDark);
        p.RRect(-100, -450, 200, 30, 10, Pal.NightDeep);
        p.RRect(-62, -560, 124, 112, 14, lit ? Pal.Yellow : Pal.Mix(Pal.Night, Pal.Gray, 0.4f));
        // An unlit lamp room gets a slanting mark as well as a dull colour; the two upright bars
        // are drawn over it.
        if (!lit) p.Line(-40, -540, -10, -470, 0.8f, Pal.Gray);
        p.Line(-20, -560, -20, -450, 0.8f);
        p.Line(20, -560, 20, -450, 0.8f);
        p.Poly(Pal.Red, -80, -555, 80, -555, 0, -640);
        p.Circle(0, -648, 14, Pal.NightDeep);
        p.Face(0, -190, 0.95f, mood, true);
    }

    public static void HousePlant(Pen p, Mood mood, bool perky)
    {
        var leaf = perky ? Pal.Green : Pal.Mix(Pal.Green, Pal.SandDark, 0.55f);
        // Each leaf is six numbers: stem root, stem end and leaf tip, as x, y pairs. In this set
        // the tips are higher than the stem ends, in the next one lower, which makes the plant
        // stand or droop. The roots at y -170 are hidden by the pot, drawn afterwards.
        float[][] up = [[-10, -170, -130, -330, -40, -420], [10, -170, 130, -330, 60, -440], [0, -170, -20, -380, 10, -500], [-10, -170, -170, -230, -200, -330], [10, -170, 170, -230, 210, -320]];
        float[][] down = [[-10, -170, -110, -250, -160, -180], [10, -170, 120, -240, 170, -170], [0, -170, -20, -280, -90, -260], [-10, -170, -150, -200, -190, -130], [10, -170, 170, -200, 200, -120]];
        foreach (var l in perky ? up : down)
        {
            // The middle point is raised 20 above the halfway mark so that the stem arches. The
            // first upright leaf, from (-10, -170) to (-130, -330), gets (-70, -270).
            p.Curve(1f, Pal.GreenDark, l[0], l[1], (l[0] + l[2]) / 2, (l[1] + l[3]) / 2 - 20, l[2], l[3]);
            LeafBlade(p, l[2], l[3], l[4], l[5], leaf);
        }
        var pot = Pal.Blue;
        p.Poly(pot, -120, -190, 120, -190, 90, 0, -90, 0);
        p.RRect(-135, -215, 270, 44, 16, Pal.BlueDark);
        p.Ellipse(0, -200, 110, 12, perky ? Pal.Brown : Pal.SandDark, false);
        p.Face(0, -100, 0.85f, mood, true);
    }

    private static void LeafBlade(Pen p, float x0, float y0, float x1, float y1, SKColor c)
    {
        float mx = (x0 + x1) / 2, my = (y0 + y1) / 2, dx = x1 - x0, dy = y1 - y0;
        // (nx, ny) is at right angles to the leaf and 36 long, so the blade is 72 across at its
        // middle whatever its length. From (-130, -330) to (-40, -420) it is about (25.5, 25.5).
        // The two ends must be different points, since their distance is the divisor.
        float len = MathF.Sqrt(dx * dx + dy * dy), nx = -dy / len * 36, ny = dx / len * 36;
        p.Blob(c, x0, y0, mx + nx, my + ny, x1, y1, mx - nx, my - ny);
        // The vein stops 15 percent short of the tip.
        p.Line(x0, y0, x1 - dx * 0.15f, y1 - dy * 0.15f, 0.5f, Pal.GreenDark);
    }

    private static readonly SKColor DogFur = Pal.Wood;

    /// <summary>A sitting dog; wet flattens his fur and makes him drip, fluffy puffs it out.</summary>
    public static void Dog(Pen p, Mood mood, bool wet, bool fluffy = false)
    {
        var fur = wet ? Pal.Mix(DogFur, Pal.WoodDark, 0.45f) : DogFur;
        // Mixed from the fur already chosen, so the chest, paws and muzzle darken along with a wet
        // coat.
        var light = Pal.Mix(fur, Pal.Cream, 0.55f);
        // The tail is drawn only for a dry dog, and before the body so that its root is hidden.
        if (!wet) p.Band(26, fur, 80, -40, 150, -70, 170, -140);
        if (fluffy)
        {
            // Fourteen circles of radius 42 stand around an oval, their centres less than 50
            // apart, so neighbours overlap. Simplify merges them into one scalloped outline
            // without the arcs where they cross; if it returns null, the circles are drawn as they
            // are.
            using var puff = new SKPath();
            for (int i = 0; i < 14; i++)
            {
                float a = i * MathF.PI * 2 / 14;
                puff.AddCircle(MathF.Cos(a) * 100, -130 + MathF.Sin(a) * 110, 42);
            }
            using var simple = puff.Simplify() ?? puff;
            p.Draw(simple, fur);
        }
        else
        {
            p.Blob(fur, -90, -10, -100, -120, -60, -220, 60, -220, 100, -120, 90, -10);
        }
        p.Ellipse(0, -110, 50, 70, light, false);
        p.Ellipse(-45, -10, 34, 18, light);
        p.Ellipse(45, -10, 34, 18, light);
        using (p.At(0, -280))
        {
            // Only the lower, outer points of the ears move down by this amount; the points where
            // they join the head stay fixed, so a wet ear is stretched, not shifted.
            float earDrop = wet ? 30 : 0;
            p.Blob(Pal.Brown, -70, -50, -110, -10 + earDrop, -100, 60 + earDrop, -70, 40, -50, -20);
            p.Blob(Pal.Brown, 70, -50, 110, -10 + earDrop, 100, 60 + earDrop, 70, 40, 50, -20);
            p.Ellipse(0, 0, 82, 74, fur);
            p.Ellipse(0, 38, 42, 30, light);
            p.Ellipse(0, 18, 14, 10, Pal.Ink, false);
            p.Face(0, -4, 0.75f, mood, true);
            if (wet)
                foreach (var (dx, dy) in new[] { (-40f, -74f), (0f, -78f), (40f, -74f) })
                    p.Curve(1f, fur, dx - 10, dy + 10, dx, dy - 14, dx + 8, dy + 8);
        }
        // The head's local frame has ended here, so these drops are placed from the feet, even
        // those beside the head.
        if (wet)
            foreach (var (x, y) in new[] { (-110f, -60f), (105f, -150f), (-90f, -230f), (80f, -330f), (-20f, -360f) })
                p.Sweat(x, y, 0.9f);
    }

    public static void Bear(Pen p, Mood mood)
    {
        var fur = Pal.Brown;
        var light = Pal.Mix(Pal.Brown, Pal.Cream, 0.5f);
        p.Ellipse(-80, -20, 60, 36, fur);
        p.Ellipse(80, -20, 60, 36, fur);
        p.Ellipse(-80, -20, 30, 20, light, false);
        p.Ellipse(80, -20, 30, 20, light, false);
        p.Ellipse(0, -150, 140, 150, fur);
        p.Ellipse(0, -130, 85, 95, light, false);
        using (p.At(0, -330))
        {
            // The outer ears and their light centres come before the skull, which cuts off their
            // lower parts.
            p.Circle(-90, -70, 40, fur);
            p.Circle(90, -70, 40, fur);
            p.Circle(-90, -70, 20, light, false);
            p.Circle(90, -70, 20, light, false);
            p.Ellipse(0, 0, 118, 100, fur);
            p.Ellipse(0, 40, 50, 38, light);
            p.Ellipse(0, 22, 16, 11, Pal.Ink, false);
            p.Face(0, -14, 0.8f, mood, true);
        }
    }

    public static void Owl(Pen p, Mood mood)
    {
        var feather = Pal.Mix(Pal.Brown, Pal.Wood, 0.4f);
        var belly = Pal.Mix(Pal.Sand, Pal.Cream, 0.4f);
        p.Poly(feather, -90, -330, -100, -420, -40, -360);
        p.Poly(feather, 90, -330, 100, -420, 40, -360);
        p.Blob(feather, -120, -40, -130, -200, -90, -340, 90, -340, 130, -200, 120, -40, 0, -10);
        p.Ellipse(0, -130, 80, 100, belly, false);
        // Nine small V marks on the belly in three rows and three columns, 40 apart. For r = 2 and
        // c = 1 the points are (28, -90), (40, -80) and (52, -90).
        for (int r = 0; r < 3; r++)
            for (int c = -1; c <= 1; c++)
                p.Curve(0.7f, Pal.SandDark, c * 40 - 12, -170 + r * 40, c * 40, -160 + r * 40, c * 40 + 12, -170 + r * 40);
        p.Blob(Pal.Mix(feather, Pal.Ink, 0.15f), -120, -220, -150, -140, -120, -60, -90, -130);
        p.Blob(Pal.Mix(feather, Pal.Ink, 0.15f), 120, -220, 150, -140, 120, -60, 90, -130);
        p.Circle(-44, -270, 44, belly);
        p.Circle(44, -270, 44, belly);
        p.Face(0, -262, 0.9f, mood, false);
        p.Poly(Pal.Orange, -14, -250, 14, -250, 0, -220);
        // Three toes a foot, spreading slightly: those of the left foot start at x -52, -40 and
        // -28 and end at -56, -40 and -24, just below the ground line.
        foreach (float fx in new[] { -40f, 40f })
            for (int i = -1; i <= 1; i++) p.Line(fx + i * 12, -20, fx + i * 16, 4, 1.1f, Pal.Orange);
    }

    public static void Cow(Pen p, Mood mood, bool jumping = false)
    {
        var spot = Pal.Ink;
        // Up is negative, so the lift is subtracted from each height, 40 units for a jump. The
        // head takes it once through its local frame, and shapes inside that frame must not
        // subtract it again.
        float lift = jumping ? 40 : 0;
        foreach (float lx in new[] { -110f, -60f, 60f, 110f })
        {
            p.RRect(lx - 20, -150 - lift, 40, 150, 14, Pal.White);
            p.RRect(lx - 22, -26 - lift, 44, 26, 8, Pal.GrayDark);
        }
        p.Band(12, Pal.White, 160, -250 - lift, 200, -200 - lift, 195, -140 - lift);
        p.Ellipse(0, -230 - lift, 180, 105, Pal.White);
        using (var body = new SKPath())
        {
            // The body ellipse as a path. Some spots are drawn across its edge, and the clip keeps
            // them on the cow.
            body.AddOval(new SKRect(-180, -335 - lift, 180, -125 - lift));
            using (p.Clip(body))
            {
                p.Blob(spot, false, 40, -330 - lift, 120, -320 - lift, 110, -260 - lift, 50, -270 - lift);
                p.Blob(spot, false, -120, -220 - lift, -60, -240 - lift, -50, -180 - lift, -110, -160 - lift);
                p.Blob(spot, false, 90, -190 - lift, 150, -200 - lift, 170, -150 - lift, 100, -140 - lift);
            }
        }
        p.Ellipse(20, -130 - lift, 44, 26, Pal.Pink);
        using (p.At(-150, -340 - lift))
        {
            p.Poly(Pal.Cream, -70, -70, -100, -120, -50, -90);
            p.Poly(Pal.Cream, 70, -70, 100, -120, 50, -90);
            p.Ellipse(-100, -40, 40, 20, Pal.White);
            p.Ellipse(100, -40, 40, 20, Pal.White);
            p.Ellipse(0, -30, 90, 80, Pal.White);
            p.Blob(spot, false, 20, -100, 70, -90, 60, -50, 30, -60);
            p.Ellipse(0, 40, 70, 44, Pal.Pink);
            p.Ellipse(-24, 40, 9, 12, Pal.Mix(Pal.Pink, Pal.Ink, 0.4f), false);
            p.Ellipse(24, 40, 9, 12, Pal.Mix(Pal.Pink, Pal.Ink, 0.4f), false);
            p.Face(0, -34, 0.75f, mood, false);
        }
    }

    public static void Pig(Pen p, Mood mood, bool muddy = false)
    {
        var skin = Pal.Pink;
        foreach (float lx in new[] { -90f, -40f, 40f, 90f })
            p.RRect(lx - 20, -110, 40, 110, 14, skin);
        p.Curve(1.2f, Pal.Ink, 150, -200, 190, -230, 170, -260, 150, -230);
        p.Ellipse(0, -180, 160, 110, skin);
        p.Ellipse(-10, -140, 90, 50, Pal.Mix(Pal.Pink, Pal.White, 0.3f), false);
        using (p.At(-120, -270))
        {
            p.Poly(skin, -70, -40, -80, -110, -20, -70);
            p.Poly(skin, 70, -40, 80, -110, 20, -70);
            p.Ellipse(0, 0, 92, 82, skin);
            p.Ellipse(0, 36, 40, 28, Pal.Mix(Pal.Pink, Pal.RedDark, 0.25f));
            p.Ellipse(-13, 36, 7, 10, Pal.Mix(Pal.Pink, Pal.Ink, 0.5f), false);
            p.Ellipse(13, 36, 7, 10, Pal.Mix(Pal.Pink, Pal.Ink, 0.5f), false);
            p.Face(0, -16, 0.75f, mood, true);
        }
        if (muddy)
        {
            var mud = Pal.Mix(Pal.Brown, Pal.WoodDark, 0.5f);
            // Each entry is a centre and a size r, from which the five uneven corners follow: (40,
            // -220, 40) runs from x 0 to 80 and y -252 to -192. The splashes come after the head's
            // frame has closed, so (-150, -320) is a body position that lands on the head.
            foreach (var (x, y, r) in new[] { (40f, -220f, 40f), (100f, -150f, 30f), (-60f, -110f, 26f), (-150f, -320f, 22f), (-80f, -200f, 20f) })
                p.Blob(mud, false, x - r, y, x, y - r * 0.8f, x + r, y - r * 0.2f, x + r * 0.6f, y + r * 0.7f, x - r * 0.4f, y + r * 0.6f);
        }
    }

    /// <summary>A spider; typing sends her four right legs forward and down, their tips in a row low on her right.</summary>
    public static void Spider(Pen p, Mood mood, bool typing = false)
    {
        var body = Pal.Purple;
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 4; i++)
            {
                // The four legs of a side fan out at -50, -18, 14 and 46 degrees. For the first
                // right leg the knee is near (129, -89) and the foot near (182, -19), always 70
                // below its knee; side mirrors x for the left.
                float a = (-50 + i * 32) * MathF.PI / 180;
                float kx = side * (90 + MathF.Cos(a) * 60), ky = MathF.Sin(a) * 90 - 20;
                float fx = side * (150 + MathF.Cos(a) * 50), fy = ky + 70;
                // Replaces the fanned pose for the right legs alone. The tips land at x 240, 282,
                // 324 and 366, with y alternating between 150 and 162, so anything drawn for her
                // to type on has to match these positions.
                if (typing && side > 0)
                {
                    kx = 150 + i * 22;
                    ky = -70 + i * 22;
                    fx = 240 + i * 42;
                    fy = 150 + (i % 2) * 12;
                }
                p.Band(14, Pal.Mix(body, Pal.Ink, 0.3f), side * 40, -10 + i * 12, kx, ky, fx, fy);
            }
        p.Ellipse(0, 40, 80, 70, Pal.Mix(body, Pal.Ink, 0.2f));
        p.Circle(0, -40, 76, body);
        p.Face(0, -44, 0.75f, mood, true);
    }

    /// <summary>A spider's web centred on the origin, radius r, drawn in white without outline.</summary>
    public static void Web(Pen p, float r)
    {
        var silk = Pal.White.WithAlpha(200);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            p.Line(0, 0, MathF.Cos(a) * r, MathF.Sin(a) * r, 0.5f, silk);
        }
        for (int ring = 1; ring <= 4; ring++)
        {
            // Dividing by 4.3 keeps the outermost ring inside the ends of the threads: with r =
            // 430 the rings lie at 100, 200, 300 and 400.
            float rr = r * ring / 4.3f;
            var pts = new List<float>();
            // Nine points for eight corners: the last repeats the first, which closes the ring
            // although the path itself is built as open.
            for (int i = 0; i <= 8; i++)
            {
                float a = i * MathF.PI / 4;
                pts.Add(MathF.Cos(a) * rr);
                pts.Add(MathF.Sin(a) * rr);
            }
            using var path = Pen.PolyPath(pts.ToArray(), false);
            p.StrokePath(path, silk, p.W * 0.5f);
        }
    }

    /// <summary>
    /// On his back the frame is turned by 180 degrees about a point 200 up, which sends (x, y) to
    /// (-x, -200 - y). The shell's top at y -200 thus lands on the ground at 0, and the head moves
    /// from the left to the right. A change to the shell's height needs the same change in that
    /// offset.
    /// </summary>
    public static void Tortoise(Pen p, Mood mood, bool onBack = false)
    {
        var skin = Pal.Mix(Pal.Green, Pal.Sand, 0.35f);
        var shell = Pal.GreenDark;
        // On his back he is the same tortoise turned over, the top of his shell on the ground.
        using var _ = onBack ? p.At(0, -200, 1, 180) : p.At(0, 0);
        foreach (float lx in new[] { -90f, 80f })
            p.RRect(lx - 22, -60, 44, 60, 16, skin);
        p.Poly(skin, 150, -60, 200, -40, 150, -30);
        using (p.At(-170, -130))
        {
            p.Band(50, skin, 80, 60, 30, 20, 0, 0);
            p.Ellipse(0, -10, 64, 54, skin);
            p.Face(0, -14, 0.6f, mood, true);
        }
        p.Blob(shell, -150, -40, -140, -140, -60, -200, 60, -200, 140, -140, 160, -40);
        p.RRect(-160, -60, 320, 30, 14, Pal.Mix(shell, Pal.Sand, 0.4f));
        foreach (var (x, y) in new[] { (-60f, -130f), (30f, -150f), (100f, -100f), (-110f, -80f), (20f, -80f) })
            p.Circle(x, y, 28, Pal.Mix(shell, Pal.Green, 0.5f), false);
    }

    /// <summary>A hare lying down on its side, eyes shut or open, for the sleeping racer.</summary>
    public static void HareLying(Pen p, Mood mood, bool mask = false)
    {
        var fur = Pal.Mix(Pal.Wood, Pal.Cream, 0.45f);
        p.Circle(140, -60, 24, Pal.White);
        p.Ellipse(40, -70, 120, 70, fur);
        p.Ellipse(-30, -10, 60, 18, fur);
        using (p.At(-110, -100))
        {
            // The ears are upright ellipses turned by 70 and 85 degrees to lie nearly flat. They
            // come before the head so that it covers their roots.
            using (p.At(40, -30, 1, 70)) { p.Ellipse(0, -60, 24, 70, fur); p.Ellipse(0, -56, 10, 50, Pal.Pink, false); }
            using (p.At(60, -10, 1, 85)) { p.Ellipse(0, -60, 24, 70, fur); }
            p.Ellipse(0, 0, 70, 60, fur);
            p.Face(-6, -4, 0.6f, mood, true);
            if (mask)
            {
                // The mask lies over the face, so two white curves are drawn on it as shut eyes,
                // 30 to either side of its centre at x -6. They look the same for any mood.
                p.RRectC(-6, -12, 120, 40, 18, Pal.Purple);
                p.Curve(1f, Pal.White, -46, -14, -36, -4, -26, -14);
                p.Curve(1f, Pal.White, 14, -14, 24, -4, 34, -14);
                p.Line(54, -14, 80, -30, 1f, Pal.Purple);
            }
        }
    }

    public static void Worm(Pen p, Mood mood, bool inNightcap = false)
    {
        var skin = Pal.Mix(Pal.Pink, Pal.Peach, 0.4f);
        p.Band(64, skin, 140, 0, 60, -10, 20, -60, 0, -140);
        // Four creases across the part lying on the ground, at x 100, 70, 40 and 10.
        for (int i = 0; i < 4; i++) p.Curve(0.6f, Pal.Mix(skin, Pal.RedDark, 0.35f), 100 - i * 30, -28, 104 - i * 30, -4, 100 - i * 30, 20);
        p.Circle(0, -170, 56, skin);
        p.Face(0, -172, 0.6f, mood, true);
        if (inNightcap) Props.Nightcap(p, 0, -210, 0.55f);
    }

    /// <summary>
    /// Used when Octopus gets no colour. It is computed at run time and so cannot be a default
    /// argument, which is why that parameter is nullable.
    /// </summary>
    public static readonly SKColor OctopusSkin = Pal.Mix(Pal.Red, Pal.Pink, 0.3f);

    public static void Octopus(Pen p, Mood mood, SKColor? skinColor = null)
    {
        var skin = skinColor ?? OctopusSkin;
        // Eight arms, 40 apart from x -140 to 140, curling alternately right and left. The first
        // runs from (-84, -140) by way of (-140, -60) and (-110, -10) to (-92, -30). They come
        // before the head, which hides their roots.
        for (int i = 0; i < 8; i++)
        {
            float x = -140 + i * 40;
            float curl = i % 2 == 0 ? 30 : -30;
            p.Band(30, skin, x * 0.6f, -140, x, -60, x + curl, -10, x + curl * 1.6f, -30);
        }
        p.Ellipse(0, -230, 130, 140, skin);
        foreach (var (x, y) in new[] { (-70f, -300f), (60f, -320f), (80f, -250f) })
            p.Circle(x, y, 12, Pal.Mix(skin, Pal.White, 0.35f), false);
        p.Face(0, -200, 0.85f, mood, true);
    }

    /// <summary>The sphinx: the sitting cat in a striped royal headdress.</summary>
    public static void Sphinx(Pen p, Mood mood)
    {
        Characters.CatSitting(p, mood);
        // The headdress is fitted over the finished cat, so this offset has to follow the place
        // where CatSitting puts the head.
        using (p.At(0, -265))
        {
            using var cloth = new SKPath();
            cloth.MoveTo(-96, -40);
            cloth.QuadTo(0, -140, 96, -40);
            cloth.LineTo(130, 110);
            cloth.LineTo(86, 110);
            cloth.LineTo(76, 10);
            // This inner curve runs back across the forehead, leaving the face open between the
            // two hanging sides.
            cloth.QuadTo(0, -70, -76, 10);
            cloth.LineTo(-86, 110);
            cloth.LineTo(-130, 110);
            cloth.Close();
            p.Draw(cloth, Pal.Yellow);
            // Seven stripes, 36 apart from y -120 to 96, wider than the cloth and cut to its shape
            // by the clip.
            using (p.Clip(cloth))
                for (float y = -120; y < 120; y += 36) p.RRect(-140, y, 280, 14, 0, Pal.Blue, false);
            p.Draw(cloth, SKColors.Transparent);
            p.Circle(0, -78, 14, Pal.Red);
        }
    }
}

