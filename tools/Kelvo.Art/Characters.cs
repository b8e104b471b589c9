/*
 * Builds cartoon figures from fixed-coordinate shapes painted through a Pen, back to front, so a
 * later shape hides the joints of earlier ones. Statement order is therefore part of each picture.
 * Y grows downward, so negative y is up. Sub-figures such as CatHead, GiraffeHead and Crown open
 * their own placement with At inside the caller's, and disposing it returns drawing to the outer
 * coordinates. A Mood mostly passes straight through to Pen.Face, while the robot and the goldfish
 * also choose shapes or colours from it.
 */
using SkiaSharp;

namespace Kelvo.Art;

/// <summary>
/// The stage characters. Each is drawn with its feet on the origin, facing the player, about 300 to 450
/// units tall at scale 1, so a stage places them with one call of <see cref="Pen.At"/>.
/// </summary>
public static partial class Characters
{
    /// <summary>
    /// The colour fields here read only Pal and no other field of this class, so their order of
    /// initialisation does not matter.
    /// </summary>
    private static readonly SKColor CatFur = Pal.Orange;
    private static readonly SKColor CatStripe = Pal.Mix(Pal.Orange, Pal.Brown, 0.55f);

    /// <summary>
    /// The tail goes first so the body ellipse covers its root, and the head goes last, over both.
    /// CatHead places its ear tips at local y -112, so here they reach -110 - 112 * 0.9, about
    /// -211.
    /// </summary>
    public static void CatCurled(Pen p, Mood mood)
    {
        p.Band(46, CatFur, 150, -40, 190, -10, 130, 14, 0, 16, -80, 10);
        p.Ellipse(20, -85, 175, 92, CatFur);
        p.Curve(1.4f, CatStripe, 40, -170, 60, -140, 50, -110);
        p.Curve(1.4f, CatStripe, 95, -160, 110, -130, 100, -100);
        p.Curve(1.4f, CatStripe, 140, -135, 150, -110, 140, -85);
        p.Ellipse(-40, -10, 42, 20, Pal.Mix(CatFur, Pal.White, 0.3f));
        CatHead(p, -110, -110, 0.9f, mood);
    }

    /// <summary>
    /// The head is centred at y -265 with a half height of 78, so it reaches down to -187 and
    /// overlaps the body top at -220. Raising the head by more than about 30 units opens a gap at
    /// the neck.
    /// </summary>
    public static void CatSitting(Pen p, Mood mood)
    {
        p.Band(34, CatFur, 70, -30, 150, -50, 170, -140, 140, -200);
        p.Blob(CatFur, -85, -10, -95, -110, -60, -200, 0, -220, 60, -200, 95, -110, 85, -10);
        p.Ellipse(0, -110, 45, 70, Pal.Mix(CatFur, Pal.White, 0.5f), false);
        p.Curve(1.4f, CatStripe, -85, -120, -60, -115);
        p.Curve(1.4f, CatStripe, -80, -80, -55, -78);
        p.Ellipse(-38, -10, 30, 18, Pal.Mix(CatFur, Pal.White, 0.3f));
        p.Ellipse(38, -10, 30, 18, Pal.Mix(CatFur, Pal.White, 0.3f));
        CatHead(p, 0, -265, 1f, mood);
    }

    /// <summary>
    /// Shared by both cat poses. The point (x, y) is the centre of the head, not the feet, and s
    /// scales everything around it, whiskers included.
    /// </summary>
    public static void CatHead(Pen p, float x, float y, float s, Mood mood)
    {
        using var _ = p.At(x, y, s);
        // The lower corners of both ears lie inside the head ellipse painted below, which hides
        // them and leaves only the tips showing. The pink inner ears must come between the two for
        // the same reason.
        p.Poly(CatFur, -78, -30, -70, -112, -20, -66);
        p.Poly(CatFur, 78, -30, 70, -112, 20, -66);
        p.Poly(Pal.Pink, false, -68, -45, -64, -95, -35, -66);
        p.Poly(Pal.Pink, false, 68, -45, 64, -95, 35, -66);
        p.Ellipse(0, 0, 92, 78, CatFur);
        p.Curve(1.3f, CatStripe, -12, -74, -8, -52);
        p.Curve(1.3f, CatStripe, 12, -74, 8, -52);
        p.Face(0, 6, 1f, mood);
        p.Poly(Pal.Pink, 0, 20, -8, 12, 8, 12);
        // The sign mirrors the whiskers: -1 draws them from x -50 to -100, and 1 from 50 to 100.
        foreach (float sx in new[] { -1f, 1f })
        {
            p.Line(sx * 50, 22, sx * 100, 12, 0.6f);
            p.Line(sx * 50, 30, sx * 100, 34, 0.6f);
        }
    }

    private static readonly SKColor GiraffeSpot = Pal.Mix(Pal.Orange, Pal.Brown, 0.35f);

    /// <summary>A giraffe whose neck runs straight up; neckTop is where the head sits (local y, negative).</summary>
    public static void Giraffe(Pen p, Mood mood, float neckTop = -600)
    {
        foreach (float lx in new[] { -70f, -25f, 60f, 105f })
            p.RRect(lx - 16, -190, 32, 190, 14, Pal.Yellow);
        // Hooves repeat the leg positions, so the two lists must stay equal. Each is 2 units wider
        // than its leg on either side and ends at y 0, the ground.
        foreach (float lx in new[] { -70f, -25f, 60f, 105f })
            p.RRect(lx - 18, -24, 36, 24, 8, Pal.Brown);
        p.Band(22, Pal.Yellow, 140, -250, 190, -210, 200, -150);
        p.Ellipse(20, -240, 150, 80, Pal.Yellow);
        // The neck ends at x -50, the same x that is given to GiraffeHead below; move both
        // together.
        p.Band(84, Pal.Yellow, -60, -250, -50, neckTop);
        foreach (var (sx, sy, r) in new[] { (40f, -260f, 26f), (95f, -225f, 20f), (-10f, -215f, 18f), (120f, -270f, 16f) })
            p.Circle(sx, sy, r, GiraffeSpot, false);
        // Spots climb the neck in steps of 70 and stop 40 short of its top. With the default -600
        // they fall at -290, -360, -430 and -500. Dividing by 70 and truncating gives -4, -5, -6,
        // -7, so the sides alternate; comparing the remainder with 0 also works for negative odd
        // numbers, whose remainder is -1. A neckTop of -330 or higher gives no spots.
        for (float yy = -290; yy > neckTop + 40; yy -= 70)
            p.Circle(-55 + ((int)(yy / 70) % 2 == 0 ? -12 : 12), yy, 14, GiraffeSpot, false);
        // The head centre sits 30 above the neck end, so the muzzle, reaching 76 below that
        // centre, covers the end of the neck.
        GiraffeHead(p, -50, neckTop - 30, mood);
    }

    /// <summary>
    /// Takes a position but no scale, so a caller wanting another size has to wrap it in its own
    /// At. Horns and ears precede the head ellipse, which covers their roots.
    /// </summary>
    public static void GiraffeHead(Pen p, float x, float y, Mood mood)
    {
        using var _ = p.At(x, y);
        p.Line(-28, -60, -36, -108, 1.6f);
        p.Line(28, -60, 36, -108, 1.6f);
        p.Circle(-36, -110, 13, Pal.Brown);
        p.Circle(36, -110, 13, Pal.Brown);
        p.Blob(Pal.Yellow, -100, -50, -70, -40, -100, -30);
        p.Ellipse(-86, -44, 34, 16, Pal.Yellow);
        p.Ellipse(86, -44, 34, 16, Pal.Yellow);
        p.Ellipse(0, -10, 74, 72, Pal.Yellow);
        p.Ellipse(0, 38, 56, 38, Pal.Sand);
        p.Circle(-16, 34, 5, Pal.Ink, false);
        p.Circle(16, 34, 5, Pal.Ink, false);
        p.Face(0, -18, 0.8f, mood);
    }

    private static readonly SKColor CactusRib = Pal.GreenDark;

    /// <summary>
    /// The rightArm flag counts only while armsOpen is false; the open pose draws both arms
    /// regardless.
    /// </summary>
    public static void Cactus(Pen p, Mood mood, bool armsOpen, bool rightArm = true)
    {
        // terracotta pot
        var pot = Pal.Mix(Pal.Orange, Pal.RedDark, 0.35f);
        p.Poly(pot, -95, -120, 95, -120, 75, 0, -75, 0);
        p.RRect(-112, -150, 224, 44, 14, pot);
        // Arms start at x -60 and 60, inside the trunk's half width of 78, so the trunk painted
        // afterwards hides where they join.
        if (armsOpen)
        {
            p.Band(58, Pal.Green, -60, -290, -150, -300, -170, -390);
            p.Band(58, Pal.Green, 60, -250, 150, -265, 175, -360);
        }
        else
        {
            p.Band(58, Pal.Green, -60, -290, -130, -290, -130, -250);
            if (rightArm) p.Band(58, Pal.Green, 60, -250, 130, -250, 130, -215);
        }
        // The corner radius is half the width, which makes both ends fully round. The bottom, at
        // -140, overlaps the pot rim that starts at -150, so no gap shows between them.
        p.RRect(-78, -470, 156, 330, 78, Pal.Green);
        p.Curve(0.8f, CactusRib, -38, -430, -42, -300, -38, -170);
        p.Curve(0.8f, CactusRib, 38, -430, 42, -300, 38, -170);
        // Each pair is the root of a small V-shaped spine whose two strokes rise 12 and spread 8
        // to either side.
        foreach (var (sx, sy) in new[] { (-60f, -400f), (-64f, -220f), (62f, -420f), (64f, -200f), (0f, -452f), (-20f, -190f), (22f, -240f) })
        {
            p.Line(sx, sy, sx - 8, sy - 12, 0.6f);
            p.Line(sx, sy, sx + 8, sy - 12, 0.6f);
        }
        // flower
        for (int i = 0; i < 5; i++)
        {
            // Five petals stand 72 degrees apart on a ring of radius 18 around (20, -470); the
            // first is at (38, -470) and the second near (25.6, -452.9). The yellow disc after the
            // loop covers the middle, so it must share that centre.
            float a = i * 72 * MathF.PI / 180;
            p.Circle(20 + MathF.Cos(a) * 18, -470 + MathF.Sin(a) * 18, 15, Pal.Pink);
        }
        p.Circle(20, -470, 10, Pal.Yellow);
        p.Face(0, -330, 0.9f, mood);
    }

    private static readonly SKColor PenguinBody = Pal.Mix(Pal.NightDeep, Pal.Blue, 0.25f);

    public static void Penguin(Pen p, Mood mood, bool flapping = false)
    {
        p.Ellipse(-40, -8, 40, 16, Pal.Orange);
        p.Ellipse(40, -8, 40, 16, Pal.Orange);
        // Both flipper poses keep their inner points within the body ellipse, which is painted
        // next and covers the shoulders.
        if (flapping)
        {
            p.Blob(PenguinBody, -80, -200, -170, -270, -190, -230, -95, -150);
            p.Blob(PenguinBody, 80, -200, 170, -270, 190, -230, 95, -150);
        }
        else
        {
            p.Blob(PenguinBody, -85, -210, -130, -120, -110, -90, -80, -130);
            p.Blob(PenguinBody, 85, -210, 130, -120, 110, -90, 80, -130);
        }
        p.Ellipse(0, -160, 100, 160, PenguinBody);
        p.Ellipse(0, -130, 72, 118, Pal.White);
        // This patch overlaps the top of the white belly, joining them into one area, and shares
        // its centre with the face drawn on it.
        p.Ellipse(0, -235, 62, 46, Pal.White, false);
        p.Face(0, -235, 0.75f, mood);
        p.Poly(Pal.Orange, -14, -226, 14, -226, 0, -206);
    }

    public static void Snail(Pen p, Mood mood, bool tie = true)
    {
        var body = Pal.Mix(Pal.Sand, Pal.Peach, 0.4f);
        p.Blob(body, -200, -10, -175, -60, -150, -150, -110, -180, -70, -120, 40, -40, 160, -20, 190, -4, 100, 0, -150, 0);
        p.Line(-140, -170, -160, -250, 1.2f);
        p.Line(-110, -175, -100, -255, 1.2f);
        p.Circle(-160, -254, 16, body);
        p.Circle(-100, -258, 16, body);
        p.Eye(-160, -254, 7);
        p.Eye(-100, -258, 7);
        // The braces end the half-size placement here, because the tie and the shell below use the
        // snail's own coordinates again.
        using (p.At(-132, -110, 0.5f))
        {
            p.Face(0, 0, 1f, mood is Mood.Neutral ? Mood.Neutral : mood);
        }
        if (tie)
        {
            p.Poly(Pal.Red, -140, -80, -120, -80, -126, -70, -134, -70);
            p.Poly(Pal.Red, -134, -70, -126, -70, -118, -30, -130, -20, -142, -30);
        }
        p.Circle(40, -130, 105, Pal.Orange);
        p.Curve(1.2f, Pal.Mix(Pal.Orange, Pal.Brown, 0.5f), 40, -130, 60, -140, 55, -165, 25, -170, 5, -140, 15, -100, 55, -85, 95, -110, 100, -160, 70, -200);
    }

    /// <summary>
    /// A non-null screenText replaces the face on the screen, but mood still sets the head tilt and
    /// the antenna lamp. The textColor is used only together with screenText, and null falls back
    /// to red.
    /// </summary>
    public static void Robot(Pen p, Mood mood, bool armsUp, bool rusty, string? screenText = null, SKColor? textColor = null)
    {
        var metal = Pal.Mix(Pal.Gray, Pal.Sky, 0.3f);
        p.RRect(-60, -110, 40, 110, 12, metal);
        p.RRect(20, -110, 40, 110, 12, metal);
        p.RRect(-74, -20, 60, 22, 8, Pal.GrayDark);
        p.RRect(14, -20, 60, 22, 8, Pal.GrayDark);
        // Shoulders start at x 95 either side, within the torso's half width of 100, so the torso
        // must be painted after the arms.
        if (armsUp)
        {
            p.Band(26, metal, -95, -230, -160, -300, -170, -380);
            p.Band(26, metal, 95, -230, 160, -300, 170, -380);
            p.Circle(-172, -392, 22, Pal.GrayDark);
            p.Circle(172, -392, 22, Pal.GrayDark);
        }
        else
        {
            p.Band(26, metal, -95, -230, -130, -160, -125, -100);
            p.Band(26, metal, 95, -230, 130, -160, 125, -100);
            p.Circle(-125, -92, 22, Pal.GrayDark);
            p.Circle(125, -92, 22, Pal.GrayDark);
        }
        p.RRect(-100, -280, 200, 180, 26, metal);
        p.RRect(-50, -250, 100, 60, 12, Pal.Cream);
        p.Circle(-25, -220, 10, Pal.Red);
        p.Circle(5, -220, 10, Pal.Yellow);
        p.Circle(35, -220, 10, Pal.Green);
        p.RRect(-22, -305, 44, 30, 8, Pal.GrayDark);
        float tilt = mood is Mood.Sad ? -8 : 0;
        // Everything in this block is measured from the top of the neck at (0, -305), so a sad
        // robot tilts antenna, ears, screen and face together around that point.
        using (p.At(0, -305, 1, tilt))
        {
            p.Line(0, -150, 0, -200, 1.3f);
            p.Circle(0, -206, 16, mood is Mood.Happy ? Pal.Yellow : Pal.Red);
            p.Ellipse(-118, -80, 22, 34, Pal.GrayDark);
            p.Ellipse(118, -80, 22, 34, Pal.GrayDark);
            p.RRect(-115, -155, 230, 150, 34, metal);
            p.RRect(-88, -132, 176, 104, 22, Pal.NightDeep);
            if (screenText != null)
            {
                p.Text(screenText, 0, -68, 34, textColor ?? Pal.Red);
            }
            else
            {
                var screenInk = Pal.Teal;
                using (p.At(0, -84, 0.95f)) FaceOnScreen(p, mood, screenInk);
            }
        }
        if (rusty)
        {
            // Rust comes last and outside the tilt block, so its two spots on the head stay where
            // they are when the head tilts. Alpha 210 of 255 lets some metal show through.
            var rust = Pal.Mix(Pal.Orange, Pal.Brown, 0.5f).WithAlpha(210);
            foreach (var (x, y, r) in new[] { (-70f, -130f, 18f), (60f, -255f, 14f), (-90f, -400f, 12f), (70f, -440f, 16f), (-40f, -60f, 10f), (40f, -30f, 8f) })
                p.Circle(x, y, r, rust, false);
        }
    }

    /// <summary>
    /// Draws around the origin in a single colour, so the caller must first place it on the screen.
    /// Moods other than Happy and Sad share the default face of two dots and a straight mouth.
    /// </summary>
    private static void FaceOnScreen(Pen p, Mood mood, SKColor c)
    {
        switch (mood)
        {
            case Mood.Happy:
                p.Curve(1.6f, c, -52, 0, -36, -16, -20, 0);
                p.Curve(1.6f, c, 20, 0, 36, -16, 52, 0);
                p.Curve(1.6f, c, -24, 20, 0, 34, 24, 20);
                break;
            case Mood.Sad:
                p.Line(-48, -6, -22, -6, 1.6f, c);
                p.Line(22, -6, 48, -6, 1.6f, c);
                // The middle point, at 18, is higher than the ends at 30, which turns the mouth
                // down; the happy mouth does the reverse, with 34 against 20.
                p.Curve(1.6f, c, -22, 30, 0, 18, 22, 30);
                break;
            default:
                p.Circle(-36, -6, 10, c, false);
                p.Circle(36, -6, 10, c, false);
                p.Line(-18, 24, 18, 24, 1.6f, c);
                break;
        }
    }

    private static readonly SKColor DragonSkin = Pal.Green;

    public static void Dragon(Pen p, Mood mood, bool mouthOpen = false)
    {
        p.Band(44, DragonSkin, 90, -40, 200, -30, 240, -90, 230, -150);
        p.Poly(Pal.Yellow, 210, -150, 250, -150, 236, -200);
        // wings
        p.Blob(Pal.Teal, -80, -260, -230, -380, -250, -290, -210, -250, -160, -240, -100, -200);
        p.Blob(Pal.Teal, 80, -260, 230, -380, 250, -290, 210, -250, 160, -240, 100, -200);
        p.Blob(DragonSkin, -120, -10, -130, -150, -70, -260, 70, -260, 130, -150, 120, -10);
        p.Ellipse(0, -120, 70, 100, Pal.YellowPale);
        for (int i = 0; i < 4; i++) p.Curve(0.7f, Pal.SandDark, -55, -190 + i * 40, 0, -180 + i * 40, 55, -190 + i * 40);
        p.Ellipse(-60, -10, 48, 22, DragonSkin);
        p.Ellipse(60, -10, 48, 22, DragonSkin);
        // head
        p.Poly(Pal.Cream, -70, -370, -90, -440, -40, -395);
        p.Poly(Pal.Cream, 70, -370, 90, -440, 40, -395);
        p.Ellipse(0, -330, 110, 90, DragonSkin);
        // An open mouth needs the deeper snout: the red ellipse reaches down to -242, and the
        // snout then ends at -233 instead of -243.
        p.Ellipse(0, -285, 78, mouthOpen ? 52 : 42, Pal.Mix(DragonSkin, Pal.YellowPale, 0.45f));
        p.Circle(-22, -300, 6, Pal.Ink, false);
        p.Circle(22, -300, 6, Pal.Ink, false);
        if (mouthOpen) p.Ellipse(0, -262, 40, 20, Pal.RedDark);
        p.Face(0, -350, 0.8f, mood, true);
    }

    public static void Elephant(Pen p, Mood mood, bool trunkUp)
    {
        var skin = Pal.Gray;
        foreach (float lx in new[] { -80f, -30f, 40f, 90f })
            p.RRect(lx - 22, -130, 44, 130, 16, skin);
        p.Band(14, skin, 140, -200, 175, -170, 180, -130);
        p.Ellipse(10, -200, 150, 110, skin);
        // head with ears
        p.Blob(Pal.Gray, -210, -330, -150, -400, -80, -330, -110, -230, -190, -220);
        p.Blob(Pal.Gray, 30, -330, -10, -400, 90, -390, 120, -290, 60, -230);
        p.Blob(Pal.Pink, false, -190, -320, -150, -375, -100, -320, -120, -250, -175, -245);
        p.Blob(Pal.Pink, false, 50, -320, 20, -375, 85, -370, 100, -290, 60, -250);
        // Both trunk shapes start at (-40, -280), inside the head circle that reaches down to
        // -240, so the head painted next hides the root.
        if (trunkUp) p.Band(40, skin, -40, -280, -50, -200, -95, -170, -130, -200, -135, -250);
        else p.Band(40, skin, -40, -280, -45, -190, -30, -130, -5, -120);
        p.Circle(-40, -320, 80, skin);
        p.Face(-40, -335, 0.85f, mood);
    }

    public static void Mouse(Pen p, Mood mood)
    {
        var fur = Pal.GrayDark;
        p.Curve(1.2f, Pal.Ink, 50, -20, 110, -30, 120, -70);
        p.Blob(fur, -70, -10, -40, -70, 20, -80, 60, -40, 55, -5, -20, 0);
        p.Circle(-40, -105, 26, fur);
        p.Circle(40, -105, 26, fur);
        p.Circle(-40, -105, 14, Pal.Pink, false);
        p.Circle(40, -105, 14, Pal.Pink, false);
        p.Circle(0, -70, 44, fur);
        p.Face(0, -72, 0.5f, mood);
        p.Circle(0, -60, 6, Pal.Pink);
    }

    /// <summary>
    /// Centred on the origin instead of standing on it, with the head to the left. The flip is
    /// handed to At, so no shape below needs a mirrored version. Eye and mouth are drawn here in
    /// side view, without Pen.Face.
    /// </summary>
    public static void Goldfish(Pen p, Mood mood, bool flip = false)
    {
        using var _ = p.At(0, 0, 1, 0, flip);
        p.Blob(Pal.Orange, 60, 0, 120, -50, 130, 0, 120, 50);
        p.Poly(Pal.Orange, -10, -40, 20, -70, 30, -35);
        p.Ellipse(0, 0, 75, 52, Pal.Orange);
        p.Curve(0.8f, Pal.RedDark, 20, -30, 30, 0, 20, 30);
        p.Eye(-38, -10, 9);
        if (mood is Mood.Sad) p.Line(-50, -30, -28, -26, 0.8f);
        // The else branches belong to this test and not to the Sad one above, so a sad fish gets
        // its brow line and then the same downturned mouth as any mood other than Happy and Shock.
        if (mood is Mood.Happy) p.Curve(0.9f, Pal.Ink, -60, 18, -48, 26, -36, 18);
        else if (mood is Mood.Shock) p.Circle(-54, 18, 7, Pal.RedDark);
        else p.Curve(0.9f, Pal.Ink, -60, 22, -48, 16, -36, 22);
    }

    /// <summary>
    /// Only a head, centred on (x, y). The crown is placed inside this placement and so follows s:
    /// at 0.5 its highest point, local y -122, ends up 61 above y.
    /// </summary>
    public static void King(Pen p, Mood mood, float x, float y, float s)
    {
        using var _ = p.At(x, y, s);
        p.Circle(0, 0, 70, Pal.Peach);
        p.Blob(Pal.White, -60, 20, -40, 70, 0, 92, 40, 70, 60, 20, 0, 50);
        p.Face(0, -4, 0.75f, mood, true);
        p.Ellipse(0, 18, 10, 8, Pal.Mix(Pal.Peach, Pal.Red, 0.3f));
        Crown(p, 0, -62, 1);
    }

    public static void Crown(Pen p, float x, float y, float s)
    {
        using var _ = p.At(x, y, s);
        p.Poly(Pal.Yellow, -55, 10, -60, -50, -30, -20, 0, -60, 30, -20, 60, -50, 55, 10);
        p.Circle(0, -10, 9, Pal.Red);
        p.Circle(-34, -4, 6, Pal.Blue);
        p.Circle(34, -4, 6, Pal.Green);
    }

    public static void Snowman(Pen p, Mood mood)
    {
        p.Circle(0, -120, 125, Pal.Snow);
        p.Circle(0, -320, 90, Pal.Snow);
        p.Circle(0, -110, 9, Pal.Ink, false);
        p.Circle(0, -160, 9, Pal.Ink, false);
        p.Line(-80, -330, -190, -390, 1.4f, Pal.Brown);
        // The twig starts on the left arm: 80 units out from x -80, the arm has risen about 43
        // from -330. Recalculate this start if the arm moves.
        p.Line(-160, -373, -170, -410, 1.2f, Pal.Brown);
        p.Line(80, -330, 190, -390, 1.4f, Pal.Brown);
        // The scarf covers the seam where the two snowballs overlap, between y -245 and -230.
        p.Band(34, Pal.Red, -75, -240, 0, -228, 75, -240);
        p.Band(30, Pal.Red, 40, -235, 55, -180);
        p.RRect(-75, -415, 150, 22, 8, Pal.NightDeep);
        p.RRect(-50, -500, 100, 92, 10, Pal.NightDeep);
        p.RRect(-50, -432, 100, 18, 0, Pal.Red);
        p.Face(0, -335, 0.8f, mood, true);
        p.Poly(Pal.Orange, -4, -325, 8, -325, 62, -312);
    }

    public static void Tree(Pen p, Mood mood)
    {
        var bark = Pal.Brown;
        // Side branches start at points of the main ones, such as (-120, -470) and (-150, -560),
        // so moving a branch means moving its twigs too. The trunk follows and covers the lower
        // ends.
        p.Band(26, bark, -40, -400, -120, -470, -150, -560);
        p.Band(18, bark, -120, -470, -190, -480);
        p.Band(26, bark, 40, -420, 130, -490, 160, -580);
        p.Band(18, bark, 130, -490, 210, -500);
        p.Band(20, bark, 0, -440, 10, -620);
        p.Band(14, bark, -150, -560, -130, -630);
        p.Blob(bark, -90, 0, -60, -150, -55, -430, 55, -430, 60, -150, 90, 0);
        p.Curve(0.7f, Pal.WoodDark, -20, -380, -26, -300, -18, -240);
        p.Curve(0.7f, Pal.WoodDark, 24, -200, 30, -120, 20, -60);
        p.Face(0, -280, 0.9f, mood, true);
    }

    /// <summary>
    /// The origin is the middle of the body, and the legs reach 45 below it. To stand on ground at
    /// g, pass y = g - 45 * s; for scale 2 and ground 0 that is -90.
    /// </summary>
    public static void Sheep(Pen p, float x, float y, float s)
    {
        using var _ = p.At(x, y, s);
        p.Line(-20, 20, -20, 45, 1.2f);
        p.Line(20, 20, 20, 45, 1.2f);
        using var wool = new SKPath();
        foreach (var (cx, cy) in new[] { (-30f, -5f), (0f, -20f), (30f, -5f), (0f, 15f), (-25f, 15f), (25f, 15f) }) wool.AddCircle(cx, cy, 24);
        // Simplify merges the six overlapping circles into one outline, so their inner edges are
        // not part of what is drawn. It returns null on failure, and the unmerged path is then
        // used; both using declarations then dispose the same object, which SkiaSharp tolerates.
        using var simple = wool.Simplify() ?? wool;
        p.Draw(simple, Pal.White);
        p.Ellipse(-48, 0, 18, 14, Pal.Ink, false);
    }
}
