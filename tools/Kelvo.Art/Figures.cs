/*
 * Draws cartoon characters and a few props by sending shapes to the Pen that the caller passes in;
 * the methods return nothing and share only read-only colours. Shapes go out back to front, so the
 * order of statements decides what hides what, and moving a line changes the picture. Negative y
 * is above the ground line and positive y below it. Callers place a figure by opening p.At around
 * the call, and the methods use At the same way to give a head or a feather its own origin. The
 * mood is handed on to the pen's Face, except by the chameleon, which picks its own mouth.
 */
using SkiaSharp;

namespace Kelvo.Art;

/// <summary>
/// Characters of the later stages, drawn like <see cref="Cast"/>: standing on y = 0, facing the player, with
/// the shared face.
/// </summary>
public static class Figures
{
    public static readonly SKColor SquirrelFur = Pal.Mix(Pal.Orange, Pal.Brown, 0.45f);

    /// <summary>A squirrel sitting up, its big tail curling up behind it; about 420 high.</summary>
    public static void Squirrel(Pen p, Mood mood)
    {
        // The tail goes first so that the body and head cover its inner parts.
        p.Band(110, SquirrelFur, 60, -40, 190, -120, 200, -300, 110, -400, 40, -360);
        // The points repeat the tail's path exactly; change both lists together, or the stripes
        // will leave the tail.
        p.BandStripes(40, Pal.Mix(SquirrelFur, Pal.White, 0.3f), 30, 40, 60, -40, 190, -120, 200, -300, 110, -400, 40, -360);
        p.Ellipse(-50, -10, 46, 20, SquirrelFur);
        p.Ellipse(50, -10, 46, 20, SquirrelFur);
        p.Ellipse(0, -120, 90, 115, SquirrelFur);
        p.Ellipse(0, -105, 55, 80, Pal.Cream, false);
        // The sign sx mirrors one set of points into a left and a right ear. Ears come before the
        // head, whose circle hides their inner corners: (30, -300) is about 42 from its centre,
        // well inside the radius of 72.
        foreach (float sx in new[] { -1f, 1f })
            p.Poly(SquirrelFur, sx * 30, -300, sx * 70, -350, sx * 80, -285);
        p.Circle(0, -270, 72, SquirrelFur);
        p.Ellipse(0, -248, 42, 30, Pal.Cream, false);
        p.Face(0, -272, 0.62f, mood);
        // The nose is drawn after the face so that nothing of the face covers it.
        p.Circle(0, -252, 7, Pal.Ink, false);
    }

    public static void Acorn(Pen p, float x, float y, float s, float rot = 0)
    {
        // The origin is near the acorn's middle, not its foot: at scale 1 it runs from y = -46 at
        // the stalk to 44 at the tip. The transform stays open until the method returns.
        using var _ = p.At(x, y, s, rot);
        p.Ellipse(0, 12, 26, 32, Pal.Wood);
        p.Blob(Pal.WoodDark, -32, -6, -26, -26, 0, -32, 26, -26, 32, -6, 0, 0);
        p.Line(0, -30, 6, -46, 1f);
    }

    private static readonly SKColor Biscuit = Pal.Mix(Pal.Wood, Pal.SandDark, 0.35f);

    /// <summary>A gingerbread man with icing and buttons; about 440 high. <paramref name="soggy"/> melts his edges.</summary>
    public static void Gingerbread(Pen p, Mood mood, bool soggy = false, (float X, float Y)? leftHand = null, (float X, float Y)? rightHand = null)
    {
        // Limbs, body, head and drips all take their colour from this one variable, so a soggy
        // figure changes as a whole.
        var dough = soggy ? Pal.Mix(Biscuit, Pal.Sand, 0.45f) : Biscuit;
        // A hand left null hangs at its default place. A hand that is given is in the figure's own
        // coordinates, with x negative on the left.
        var (lx, ly) = leftHand ?? (-170f, -190f);
        var (rx, ry) = rightHand ?? (170f, -190f);
        p.Band(70, dough, -40, -150, -60, -70, -70, 0);
        p.Band(70, dough, 40, -150, 60, -70, 70, 0);
        // The elbow is the midpoint of shoulder and hand, pushed 10 units outward so the arm
        // bends. The default left hand (-170, -190) gives x = -230 / 2 - 10 = -125 and y = -440 /
        // 2 = -220. Arms precede the body, which hides the shoulder ends; a hand placed over the
        // belly is hidden too.
        p.Band(70, dough, -60, -250, (lx - 60) / 2 - 10, (ly - 250) / 2, lx, ly);
        p.Band(70, dough, 60, -250, (rx + 60) / 2 + 10, (ry - 250) / 2, rx, ry);
        p.Ellipse(0, -200, 90, 100, dough);
        p.Circle(0, -350, 80, dough);
        p.Face(0, -352, 0.75f, mood);
        foreach (float y in new[] { -240f, -195f, -150f }) p.Circle(0, y, 12, Pal.Red);
        p.Curve(0.9f, Pal.White, -60, -300, -30, -285, 0, -300, 30, -285, 60, -300);
        if (soggy)
        {
            foreach (var (x, y) in new[] { (-80f, -130f), (70f, -110f), (-20f, -280f), (100f, -380f) })
                p.Circle(x, y, 14, Pal.Mix(dough, Pal.Ink, 0.15f), false);
        }
    }

    public static readonly SKColor BatFur = Pal.Mix(Pal.Purple, Pal.NightDeep, 0.45f);
    /// <summary>
    /// Must stay below BatFur: static fields are initialised in the order they are written, and
    /// above it this would mix an unset colour.
    /// </summary>
    public static readonly SKColor BatFace = Pal.Mix(BatFur, Pal.Pink, 0.35f);

    /// <summary>
    /// A bat hanging upside down by its feet from y = 0, its body below; wings folded, or spread when it cheers.
    /// About 330 long.
    /// </summary>
    public static void BatHanging(Pen p, Mood mood, bool wingsOpen = false)
    {
        // Here the figure extends to positive y, downward from its perch. The legs end at y = 40,
        // just where the body ellipse begins (140 - 100).
        p.Line(-20, 0, -20, 40, 1.2f);
        p.Line(20, 0, 20, 40, 1.2f);
        if (wingsOpen)
            foreach (float sx in new[] { -1f, 1f })
                p.Poly(BatFur, sx * 50, 70, sx * 230, 30, sx * 200, 110, sx * 250, 160, sx * 170, 180, sx * 180, 240, sx * 60, 200);
        else
            foreach (float sx in new[] { -1f, 1f })
                p.Blob(BatFur, sx * 40, 60, sx * 110, 120, sx * 100, 230, sx * 40, 240);
        p.Ellipse(0, 140, 70, 100, BatFur);
        // Turning by 180 degrees about the head's centre lets the ears be written as if upright:
        // their tips at local y = -110 land at 270 + 110 = 380, below the head.
        using (p.At(0, 270, 1, 180))
        {
            foreach (float sx in new[] { -1f, 1f })
                p.Poly(BatFur, sx * 30, -40, sx * 70, -110, sx * 76, -30);
            p.Circle(0, 0, 70, BatFur);
        }
        // The face is drawn the right way up for the player, as a cartoon bat would turn to look.
        p.Ellipse(0, 270, 48, 36, BatFace, false);
        p.Face(0, 266, 0.6f, mood, false);
        // The fangs are outside the turned block, so they point down for the player: base at y =
        // 290, tip at 304.
        p.Poly(Pal.White, -18, 290, -8, 290, -13, 304);
        p.Poly(Pal.White, 8, 290, 18, 290, 13, 304);
    }

    /// <summary>A chef's white toque, its band on y = 0.</summary>
    public static void ChefHat(Pen p, float x, float y, float s)
    {
        using var _ = p.At(x, y, s);
        p.Blob(Pal.White, -70, 0, -100, -80, -60, -140, 0, -120, 60, -140, 100, -80, 70, 0);
        // The band covers the puff's lower edge and runs from y = -30 to 10, so it overlaps
        // whatever the hat sits on by 10 units times the scale.
        p.RRect(-72, -30, 144, 40, 10, Pal.White);
    }

    public static readonly SKColor GenieSkin = Pal.Mix(Pal.Blue, Pal.Sky, 0.45f);

    /// <summary>A genie rising as smoke from a point at (0, 0): blue, arms folded, about 380 high.</summary>
    public static void Genie(Pen p, Mood mood, float rise = 1)
    {
        // Scaling about (0, 0) keeps the smoke's point where it is while the rest grows out of it:
        // at rise 0.5 the hat's bobble is centred at y = -238 instead of -476.
        using var _ = p.At(0, 0, rise);
        p.Blob(GenieSkin, -10, 0, 40, -40, -40, -100, 60, -160, -70, -200, 0, -230, 90, -220, 70, -150, -30, -110, 50, -50);
        p.RRectC(0, -250, 190, 110, 50, Pal.Mix(Pal.Purple, Pal.Red, 0.3f));
        p.Band(40, GenieSkin, -90, -270, -40, -240, 40, -240);
        // Drawn after the other arm and reaching past the middle to x = -30, while that one
        // reaches x = 40; the overlap is what makes the arms look folded.
        p.Band(40, GenieSkin, 90, -270, 40, -260, -30, -258);
        p.Circle(0, -370, 72, GenieSkin);
        p.Face(0, -372, 0.7f, mood);
        p.Curve(1.4f, Pal.Ink, -30, -340, -12, -330, 0, -336, 12, -330, 30, -340);
        p.Blob(Pal.Red, -60, -420, 0, -470, 60, -420, 0, -430);
        p.Circle(0, -476, 12, Pal.Yellow);
    }

    private static readonly SKColor ChameleonSkin = Pal.Mix(Pal.Green, Pal.Teal, 0.3f);

    /// <summary>A chameleon on all fours facing left, its tail curled; about 420 long and 220 high. <paramref name="skin"/> changes his colour.</summary>
    public static void Chameleon(Pen p, Mood mood, SKColor? skin = null)
    {
        // The darker line along the back is mixed from this colour too, so it follows a skin
        // passed in.
        var c = skin ?? ChameleonSkin;
        p.Band(34, c, 120, -80, 200, -90, 230, -40, 200, -10, 170, -30, 190, -50);
        // Each x is a leg's middle, hence x - 14 for a width of 28. The legs reach up to y = -70,
        // behind the body drawn next, so no gap shows.
        foreach (float x in new[] { -90f, -40f, 50f, 100f }) p.RRect(x - 14, -70, 28, 70, 12, c);
        p.Blob(c, -130, -90, -60, -170, 60, -170, 140, -100, 110, -60, -110, -60);
        p.Curve(1f, Pal.Mix(c, Pal.Ink, 0.25f), -60, -150, 0, -162, 60, -150);
        p.Blob(c, -230, -110, -180, -170, -110, -160, -100, -90, -160, -70);
        p.Circle(-160, -130, 28, Pal.White);
        p.Circle(-166, -130, 10, Pal.Ink, false);
        // The mouth is the only part that depends on the mood. Moods not named here, including any
        // added later, get the straight line.
        if (mood is Mood.Happy or Mood.Smug or Mood.Bliss) p.Curve(1f, Pal.Ink, -225, -95, -205, -85, -185, -92);
        else if (mood is Mood.Shock) p.Circle(-205, -90, 10, Pal.RedDark);
        else p.Line(-225, -92, -190, -92, 1f);
    }

    private static readonly SKColor DeerFur = Pal.Mix(Pal.Brown, Pal.Wood, 0.4f);

    /// <summary>A reindeer standing side-on facing left, head up, antlers; about 480 high.</summary>
    public static void Reindeer(Pen p, Mood mood)
    {
        foreach (float x in new[] { -90f, -40f, 70f, 120f }) p.RRect(x - 14, -150, 28, 150, 12, DeerFur);
        p.Ellipse(20, -200, 150, 80, DeerFur);
        p.Ellipse(10, -180, 90, 40, Pal.Mix(DeerFur, Pal.Cream, 0.5f), false);
        p.Circle(170, -230, 22, Pal.Cream);
        p.Band(60, DeerFur, -80, -230, -110, -300, -120, -340);
        // Inside this block (0, 0) is the middle of the head, so head, ears, antlers and face move
        // together. The antler tips at local y = -180 are at -550 in the figure's space.
        using (p.At(-130, -370))
        {
            foreach (float sx in new[] { -1f, 1f })
            {
                // Antlers come before the head, which hides their roots at local (±20, -50). The
                // two side branches start close to this main curve, so move them with it.
                p.Curve(2f, Pal.WoodDark, sx * 20, -50, sx * 50, -120, sx * 40, -170);
                p.Curve(1.6f, Pal.WoodDark, sx * 42, -110, sx * 90, -130);
                p.Curve(1.6f, Pal.WoodDark, sx * 46, -150, sx * 80, -180);
            }
            p.Ellipse(60, -40, 30, 16, DeerFur);
            p.Ellipse(-60, -40, 30, 16, DeerFur);
            p.Ellipse(0, 0, 68, 64, DeerFur);
            p.Ellipse(-20, 30, 40, 28, Pal.Mix(DeerFur, Pal.Cream, 0.4f));
            p.Face(6, -6, 0.62f, mood);
        }
    }

    private static readonly SKColor CamelFur = Pal.Mix(Pal.SandDark, Pal.Wood, 0.45f);

    /// <summary>A camel side-on facing left, its hump flat or full; about 520 high.</summary>
    public static void Camel(Pen p, Mood mood, bool humpFull)
    {
        foreach (float x in new[] { -110f, -60f, 80f, 130f }) p.RRect(x - 16, -220, 32, 220, 12, CamelFur);
        // The hump is drawn before the body, whose top is at y = -270 - 80 = -350. The full hump's
        // points rise to -420, 70 above it; the flat one's reach only -325 and lie within the
        // body, which leaves a level back.
        if (humpFull) p.Blob(CamelFur, -60, -280, -20, -400, 60, -420, 120, -330, 100, -280);
        else p.Blob(CamelFur, -70, -290, -20, -320, 60, -325, 120, -300, 100, -280);
        p.Ellipse(20, -270, 160, 80, CamelFur);
        p.Band(60, CamelFur, -110, -280, -170, -340, -180, -430);
        using (p.At(-200, -460))
        {
            p.Ellipse(-30, 10, 70, 48, CamelFur);
            p.Circle(20, -10, 56, CamelFur);
            p.Ellipse(40, -60, 14, 20, CamelFur);
            p.Face(10, -14, 0.55f, mood);
        }
    }

    /// <summary>A caterpillar crawling to the left: five green segments and a head looking up.</summary>
    public static void Caterpillar(Pen p, Mood mood)
    {
        // Counts down so that the tail end is drawn first and each segment overlaps the one behind
        // it. Centres run from x = 300 to 60, 60 apart with a radius of 44; odd segments sit 10
        // higher, which gives the crawl its wave.
        for (int i = 4; i >= 0; i--)
        {
            float x = 60 + i * 60, y = -40 - (i % 2) * 10;
            p.Circle(x, y, 44, i % 2 == 0 ? Pal.Green : Pal.Mix(Pal.Green, Pal.GreenDark, 0.5f));
            p.Line(x - 10, y + 40, x - 10, y + 52, 1f);
        }
        p.Circle(0, -80, 60, Pal.Green);
        // The feelers start on the rim of the head: at x = ±20 a circle of radius 60 around y =
        // -80 has its edge near -137.
        p.Line(-20, -136, -40, -180, 1f);
        p.Line(20, -136, 40, -180, 1f);
        p.Circle(-40, -184, 10, Pal.Yellow);
        p.Circle(40, -184, 10, Pal.Yellow);
        p.Face(0, -82, 0.6f, mood);
    }

    /// <summary>A butterfly with the caterpillar's face, wings open.</summary>
    public static void Butterfly(Pen p, Mood mood, SKColor wings, float s = 1)
    {
        // The origin is the middle of the body, which runs from y = -60 to 60, so the butterfly is
        // placed by its centre and not by its feet.
        using var _ = p.At(0, 0, s);
        foreach (float sx in new[] { -1f, 1f })
        {
            p.Blob(wings, sx * 10, -20, sx * 120, -120, sx * 160, -40, sx * 20, 0);
            p.Blob(Pal.Mix(wings, Pal.White, 0.3f), sx * 10, 0, sx * 110, 30, sx * 90, 100, sx * 16, 20);
        }
        p.RRectC(0, 0, 30, 120, 14, Pal.Green);
        p.Circle(0, -70, 34, Pal.Green);
        p.Face(0, -72, 0.35f, mood, false);
    }

    /// <summary>A woolly sheep standing, about 360 high; shorn, she is a slim pink sheep with a tuft on top.</summary>
    public static void WoollySheep(Pen p, Mood mood, bool shorn = false)
    {
        // How much leg shows depends on the coat drawn over it: the wool reaches down to y = -100
        // + 70 = -30, the shorn body only to -160 + 80 = -80.
        foreach (float x in new[] { -80f, -30f, 40f, 90f }) p.RRect(x - 14, -110, 28, 110, 10, Pal.Ink);
        if (shorn) p.Ellipse(10, -160, 130, 80, Pal.Pink);
        else
        {
            using var wool = new SKPath();
            // Eight circles form a ring and the last fills its middle. Without it a hole would
            // stay open, since the nearest other centre, (30, -240), is about 73 away and the
            // radius is 70.
            foreach (var (cx, cy) in new[] { (-110f, -170f), (-50f, -230f), (30f, -240f), (110f, -190f), (140f, -130f), (70f, -100f), (-20f, -100f), (-100f, -110f), (10f, -170f) })
                wool.AddCircle(cx, cy, 70);
            // Simplify turns the overlapping circles into the outline of their union, so the arcs
            // inside the wool are no longer edges of the path. It returns null on failure, and the
            // unmerged circles are drawn instead.
            using var simple = wool.Simplify() ?? wool;
            p.Draw(simple, Pal.Cream);
        }
        using (p.At(-150, -220))
        {
            p.Ellipse(-50, -20, 30, 16, Pal.Ink);
            p.Ellipse(50, -20, 30, 16, Pal.Ink);
            p.Ellipse(0, 0, 56, 66, Pal.Ink);
            p.Ellipse(0, 4, 44, 50, Pal.Mix(Pal.Ink, Pal.Gray, 0.25f), false);
            if (!shorn) p.Circle(0, -60, 34, Pal.Cream);
            else p.Circle(0, -56, 18, Pal.Cream);
            p.Face(0, 0, 0.5f, mood, false);
        }
    }

    public static readonly SKColor RooFur = Pal.Mix(Pal.Orange, Pal.Brown, 0.6f);

    /// <summary>A kangaroo standing on her big feet, facing left, her pouch in front; about 560 high.</summary>
    public static void Kangaroo(Pen p, Mood mood, Action<Pen>? inPouch = null)
    {
        p.Band(50, RooFur, 80, -120, 180, -60, 260, -10);
        p.Ellipse(-40, -12, 90, 20, RooFur);
        p.Ellipse(60, -12, 70, 20, RooFur);
        p.Blob(RooFur, -80, -40, -100, -250, -40, -380, 40, -380, 90, -250, 80, -40);
        // The passenger is drawn between the body and the pouch front, so the pouch hides its
        // lower part. The callback's origin is (-20, -170); the pouch's upper corners are at y =
        // -200, so roughly what lies above local y = -30 stays in view.
        if (inPouch is not null) using (p.At(-20, -170)) inPouch(p);
        p.Blob(Pal.Mix(RooFur, Pal.Cream, 0.5f), -80, -200, 50, -200, 40, -90, -70, -90);
        p.Curve(1f, Pal.Mix(RooFur, Pal.Ink, 0.3f), -70, -200, -10, -190, 50, -200);
        p.Band(24, RooFur, -70, -320, -130, -260, -120, -230);
        using (p.At(-30, -450))
        {
            p.Ellipse(-20, -70, 20, 50, RooFur);
            p.Ellipse(30, -70, 20, 50, RooFur);
            p.Ellipse(0, 0, 64, 60, RooFur);
            p.Ellipse(-50, 20, 36, 26, RooFur);
            p.Face(0, -6, 0.55f, mood);
        }
    }

    /// <summary>A baby kangaroo's head and paws, for a pouch or a pram.</summary>
    public static void Joey(Pen p, Mood mood)
    {
        // The origin is the centre of the head, so the caller decides where it peeps out. The ears
        // go first and the head covers their lower ends.
        p.Ellipse(-16, -50, 12, 28, RooFur);
        p.Ellipse(16, -50, 12, 28, RooFur);
        p.Circle(0, 0, 40, RooFur);
        p.Face(0, -2, 0.4f, mood, false);
    }

    /// <summary>A garden sundial on a stone pedestal, its face on the pedestal; about 420 high.</summary>
    public static void Sundial(Pen p, Mood mood, float shadowDeg = float.NaN)
    {
        var stone = Pal.Mix(Pal.Gray, Pal.Cream, 0.3f);
        p.RRectC(0, -20, 200, 40, 10, Pal.Mix(stone, Pal.Ink, 0.15f));
        p.RRect(-70, -280, 140, 260, 20, stone);
        p.Face(0, -150, 0.7f, mood);
        p.Ellipse(0, -300, 170, 44, Pal.Mix(stone, Pal.White, 0.3f));
        for (int i = 0; i < 12; i++)
        {
            // Twelve marks span half a turn with both ends included, hence the division by 11.
            // Angles from π to 2π have a sine of zero or less, which puts the marks on the far
            // half of the dial: the first runs from (-120, -300) to (-150, -300). The smaller y
            // radii flatten the circle into the dial's ellipse.
            float a = MathF.PI + i * MathF.PI / 11;
            p.Line(MathF.Cos(a) * 120, -300 + MathF.Sin(a) * 30, MathF.Cos(a) * 150, -300 + MathF.Sin(a) * 37, 0.6f, Pal.GrayDark);
        }
        // NaN, the default, means no shadow. It needs IsNaN because NaN compares unequal even to
        // itself.
        if (!float.IsNaN(shadowDeg))
        {
            // Degrees on the same scale as the marks: 180 points left, 270 to the far edge (y =
            // -334) and 360 right. Angles between 0 and 180 fall on the near half, where there are
            // no marks.
            float a = shadowDeg * MathF.PI / 180;
            p.Line(0, -300, MathF.Cos(a) * 140, -300 + MathF.Sin(a) * 34, 2.4f, Pal.Ink.WithAlpha(140));
        }
        // The pointer comes last so that it covers the start of the shadow.
        p.Poly(Pal.GrayDark, -6, -300, 6, -300, 0, -400);
    }

    /// <summary>A white duck side-on, facing left, swimming or standing; about 300 high.</summary>
    public static void Duck(Pen p, Mood mood, bool standing = true)
    {
        // Only the legs and feet depend on this. A swimming duck's body keeps its height, with its
        // lowest points at y = -60, so the caller has to lower it to the water.
        if (standing)
        {
            p.Line(-20, -60, -30, 0, 1.2f, Pal.Orange);
            p.Line(30, -60, 30, 0, 1.2f, Pal.Orange);
            p.Ellipse(-40, 0, 30, 10, Pal.Orange);
            p.Ellipse(24, 0, 30, 10, Pal.Orange);
        }
        p.Blob(Pal.White, -100, -120, 0, -150, 120, -170, 130, -110, 80, -60, -80, -60);
        p.Blob(Pal.Mix(Pal.White, Pal.SnowShade, 0.6f), -20, -130, 60, -140, 70, -100, -10, -95);
        p.Circle(-90, -200, 60, Pal.White);
        p.Poly(Pal.Orange, -140, -200, -200, -190, -140, -175);
        p.Face(-90, -204, 0.5f, mood, true);
    }

    /// <summary>A rainbow arc with a face in the middle of it, bright or faded to white.</summary>
    public static void Rainbow(Pen p, Mood mood, bool coloured)
    {
        SKColor[] bands = [Pal.Red, Pal.Orange, Pal.Yellow, Pal.Green, Pal.Blue, Pal.Purple];
        for (int i = 0; i < bands.Length; i++)
        {
            // Radii run 300, 266, 232, 198, 164, 130. With ink 40 wide and colour 32 wide, the
            // next arc's ink covers the inner edge of the one before: between the first two bands,
            // ink shows from 286 to 282. Changing the step or a width alters these lines, so the
            // bands must go from the outside in.
            float r = 300 - i * 34;
            var c = coloured ? bands[i] : Pal.Mix(bands[i], Pal.White, 0.85f);
            using var arc = new SKPath();
            arc.AddArc(new SKRect(-r, -r, r, r), 180, 180);
            p.StrokePath(arc, Pal.Ink, 40);
            p.StrokePath(arc, c, 32);
        }
        // The clouds cover the cut ends of the arcs at y = 0.
        Scenery.Cloud(p, -280, 0, 0.9f, true);
        Scenery.Cloud(p, 280, 0, 0.9f, true);
        p.Face(0, -230, 0.9f, mood);
    }

    /// <summary>An ice cube with a face, about 240 across; melted, a puddle with the face in it.</summary>
    public static void IceCube(Pen p, Mood mood, bool melted = false)
    {
        var ice = Pal.Mix(Pal.Sky, Pal.White, 0.4f);
        // The puddle replaces the cube entirely and lies around y = 0, from -50 to 20, rather than
        // standing on it.
        if (melted)
        {
            p.Blob(ice, -160, 0, -120, -40, 0, -50, 120, -40, 170, 0, 100, 20, -100, 20);
            p.Face(0, -14, 0.5f, mood, false);
            return;
        }
        // The top and side share a back edge shifted 40 right and 40 up, which gives the cube its
        // depth. The front is drawn after them and covers the joins.
        p.Poly(Pal.Mix(ice, Pal.White, 0.5f), -120, -220, -60, -260, 160, -260, 120, -220);
        p.Poly(Pal.Mix(ice, Pal.SkyDeep, 0.3f), 120, -220, 160, -260, 160, -40, 120, 0);
        p.RRect(-120, -220, 240, 220, 18, ice);
        p.Line(-90, -190, -40, -190, 1f, Pal.White);
        p.Face(0, -110, 0.8f, mood, true);
    }

    private static readonly SKColor SnakeSkin = Pal.Mix(Pal.Green, Pal.Yellow, 0.3f);

    /// <summary>A snake coiled on the ground, head raised on the left; about 320 high.</summary>
    public static void Snake(Pen p, Mood mood, bool shivering = false)
    {
        // One long path from the tail at (200, -30) through the coil to (-100, -240), which lies
        // inside the head ellipse, so the neck's end is hidden. The stripes repeat these points
        // and must change with them.
        p.Band(60, SnakeSkin, 200, -30, 120, 0, -60, 0, -140, -40, -100, -110, 40, -120, 120, -90, 80, -50, -20, -60, -80, -140, -100, -240);
        p.BandStripes(20, Pal.GreenDark, 20, 40, 200, -30, 120, 0, -60, 0, -140, -40, -100, -110, 40, -120, 120, -90, 80, -50, -20, -60, -80, -140, -100, -240);
        p.Ellipse(-110, -270, 60, 46, SnakeSkin);
        p.Face(-110, -274, 0.55f, mood, false);
        p.Line(-160, -260, -200, -256, 0.8f, Pal.Red);
        // Centred on the same point as the head; move the two together.
        if (shivering) p.Burst(-110, -270, 80, 110, 4, -150, 120, 0.8f);
    }

    /// <summary>A rooster: the hen's shape with a tall comb and a tail of feathers, facing right; about 300 high.</summary>
    public static void Rooster(Pen p, Mood mood, bool crowing = false)
    {
        // One feather shape is drawn three times, turned by a different angle about the same root
        // at (-60, -100). The last lies on top, and the body drawn next covers the roots.
        foreach (var (c, r) in new[] { (Pal.GreenDark, -40f), (Pal.RedDark, -20f), (Pal.BlueDark, 0f) })
            using (p.At(-60, -100, 1, r)) p.Blob(c, 0, 0, -80, -80, -110, -20, -60, 20);
        p.Blob(Pal.Mix(Pal.Orange, Pal.Red, 0.3f), -70, -20, -80, -110, -20, -130, 40, -190, 80, -150, 100, -60, 50, 0, -40, 0);
        p.Blob(Pal.Red, 20, -210, 30, -240, 45, -215, 60, -240, 75, -210, 80, -190, 30, -190);
        p.Blob(Pal.Red, 96, -140, 110, -110, 90, -100);
        // Both beaks share the base from (96, -170) to (96, -150); the open one has two outer
        // corners instead of a single tip.
        if (crowing) p.Poly(Pal.Yellow, 96, -170, 150, -180, 140, -150, 96, -150);
        else p.Poly(Pal.Yellow, 96, -170, 126, -160, 96, -150);
        using (p.At(60, -172, 0.45f)) p.Face(0, 0, 1, mood, false);
        // The legs run from y = 0 down to 30, so it is the body that rests on the origin line; to
        // stand the rooster on the ground, place it 30 units higher.
        p.Line(-10, 0, -10, 30, 1.1f, Pal.Orange);
        p.Line(30, 0, 30, 30, 1.1f, Pal.Orange);
    }
}
