/*
 * Paints the pictures of ten stages and offers them through one table, All, keyed by stage number.
 * Each entry names a scene method, a good ending, a bad ending and the two item drawings that go
 * with those endings. A picture method paints its shared backdrop first, then figures, then props
 * and marks; later strokes cover earlier ones, so call order decides what hides what. Placement is
 * done by nested p.At scopes, which must be disposed to give the pen back its previous
 * coordinates. Head, Person and Tortoise come from Cast through the static using.
 */
using SkiaSharp;
using static Kelvo.Art.Cast;

namespace Kelvo.Art;

/// <summary>
/// Stages 41 to 50: the picture and the first reading point one way, and a detail of the question the other.
/// Scenes are 960 x 960 with the character the player drops onto in the middle, as in <see cref="Stages"/>.
/// </summary>
public static class StagesBand5
{
    /// <summary>
    /// The ground line shared by the pictures. Y grows downwards, so G - 120 lies above the ground
    /// and G + 120 lies nearer the bottom edge.
    /// </summary>
    private const float G = Scenery.Ground;

    /// <summary>
    /// The order of arguments carries meaning: the fourth drawing is the item shown in the good
    /// ending and the fifth the one behind the bad ending, as in 41, where the mouse solves the
    /// problem and another mattress makes it worse. Static fields initialise in textual order, so
    /// the outfits declared further down are not yet set while this table is built; it may hold
    /// references to picture methods but must not run them. Entries are set through the indexer, so
    /// a repeated number would silently replace the earlier entry.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, StageArt> All = new Dictionary<int, StageArt>
    {
        [41] = new(PrincessScene, PrincessGood, PrincessBad, Things.MouseItem, Things.Mattress),
        [42] = new(BatScene, BatGood, BatBad, p => Things.Sunglasses(p), Things.TakeawayCoffee),
        [43] = new(TortoiseScene, TortoiseGood, TortoiseBad, p => Things.CardboardBox(p), Things.LunchBox),
        [44] = new(LampScene, LampGood, LampBad, Things.Matchbox, Things.PolishingCloth),
        [45] = new(AstronautScene, AstronautGood, AstronautBad, Things.Straw, p => Things.Teacup(p)),
        [46] = new(ChameleonScene, ChameleonGood, ChameleonBad, Things.TartanScarf, Things.Leaf),
        [47] = new(VikingScene, VikingGood, VikingBad, Things.Oars, p => Things.DeskFan(p)),
        [48] = new(ReindeerScene, ReindeerGood, ReindeerBad, p => Things.Headlamp(p), Things.Bauble),
        [49] = new(CamelScene, CamelGood, CamelBad, Things.BasketOfDates, Things.WaterCanteen),
        [50] = new(CaterpillarScene, CaterpillarGood, CaterpillarBad, Things.SleepingBag, Things.PaperWings),
    };

    // ---- 41: the princess and the pea ----

    private static readonly Outfit Princess = new(Pal.Pink, Pal.Pink, Hat.Crown, HatColor: Pal.Yellow);

    private static void Bedroom(Pen p)
    {
        Scenery.Room(p, Pal.Mix(Pal.Pink, Pal.Purple, 0.35f), Pal.Wood);
        Scenery.Window(p, 70, 140, 170, 200, true);
    }

    /// <summary>
    /// When asleep is true the sleeping face replaces whatever mood is passed.
    /// </summary>
    private static void Bed(Pen p, int mattresses, float lean, Mood mood, bool asleep)
    {
        // The bed's base, the pea on it under the first mattress, and the stack leaning by lean degrees.
        p.RRect(330, G - 20, 300, 60, 10, Pal.WoodDark);
        p.RRect(340, G + 40, 24, 40, 6, Pal.WoodDark);
        p.RRect(596, G + 40, 24, 40, 6, Pal.WoodDark);
        // The stack gets its own origin at the middle of the base, so lean turns mattresses,
        // pillow and head together about the foot of the pile while the base stays level.
        using (p.At(480, G - 20, 1, lean))
        {
            Things.MattressStack(p, 0, -12, 280, mattresses, 22);
            // Height of the pile's upper face in the leaning coordinates, at 22 units a mattress:
            // 20 mattresses give -12 - 440 = -452, and 21 give -474. Pillow and head are placed
            // from it, so they rise with the count. The 22 has to match the thickness passed to
            // MattressStack.
            float top = -12 - mattresses * 22;
            p.Blob(Pal.White, -150, top + 10, -120, top - 40, 60, top - 50, 150, top - 20, 150, top + 10);
            Head(p, -60, top - 70, asleep ? Mood.Sleep : mood, Princess);
        }
        // Drawn outside the leaning scope, so the pea stays put when the pile tilts, and after the
        // pile, so the lowest mattress does not cover it.
        p.Circle(480, G - 26, 13, Pal.Green);
    }

    private static void PrincessScene(Pen p)
    {
        Bedroom(p);
        Bed(p, 20, 0, Mood.Tired, false);
        p.Text("?", 660, 200, 70, Pal.White, true, 2.5f);
    }

    private static void PrincessGood(Pen p)
    {
        Bedroom(p);
        Bed(p, 20, 0, Mood.Sleep, true);
        p.Zzz(600, 180, 1f);
        using (p.At(560, G + 60, 1.2f)) Characters.Mouse(p, Mood.Bliss);
        p.Circle(610, G - 30, 12, Pal.Green);
    }

    private static void PrincessBad(Pen p)
    {
        Bedroom(p);
        // One mattress more than in the opening scene lifts her by 22 units, and the lean of 5
        // degrees carries the top of the pile sideways.
        Bed(p, 21, 5, Mood.Dizzy, false);
        using (p.At(760, G - 120, 0.5f, 10)) Things.Mattress(p);
        p.Burst(480, G - 26, 30, 60, 5, -170, 160, 0.8f);
        p.Text("!", 300, 260, 70, Pal.Red, true, 2.5f);
    }

    // ---- 42: the bat at a noon wedding ----

    private static void WeddingGarden(Pen p)
    {
        Scenery.Outdoor(p, Pal.Sky, Pal.Grass);
        // The noon sun at full blaze.
        for (int i = 0; i < 12; i++)
        {
            // Twelve steps of pi / 6 make a full turn, so the rays are evenly spread; the extra
            // 0.2 radians keeps them off the exact horizontal and vertical. Each ray runs from
            // radius 112 to 150 round (800, 150).
            float a = i * MathF.PI / 6 + 0.2f;
            p.Line(800 + MathF.Cos(a) * 112, 150 + MathF.Sin(a) * 112, 800 + MathF.Cos(a) * 150, 150 + MathF.Sin(a) * 150, 1.8f, Pal.Orange);
        }
        // The wedding arch, with roses along it.
        p.Band(36, Pal.White, 250, G + 20, 250, 300, 480, 190, 710, 300, 710, G + 20);
        // Placed by hand along the arch and mirrored about x = 480: 290 pairs with 670, as 290 +
        // 670 = 960. Moving the arch means moving these as well.
        foreach (var (x, y) in new[] { (250f, 600f), (250f, 450f), (290f, 280f), (380f, 210f), (580f, 210f), (670f, 280f), (710f, 450f), (710f, 600f) })
            p.Circle(x, y, 22, Pal.Pink);
        // Two rows of seats, at y = 800 and 880. The x values leave the span from 204 to 756
        // empty, which keeps the middle free for the figures.
        for (int row = 0; row < 2; row++)
            foreach (float x in new[] { 80f, 170f, 790f, 880f })
                p.RRect(x - 34, 800 + row * 80, 68, 50, 8, Pal.White, false);
    }

    /// <summary>
    /// The hanging bat's face drawn over with its eyes screwed shut, in the bat's own units
    /// (<see cref="Figures.BatHanging"/> puts the face round (0, 270)).
    /// </summary>
    private static void BatEyesShut(Pen p)
    {
        // An oval in the face colour wipes out the eyes already drawn, so this must run after
        // BatHanging and under a transform that puts the face in the same place.
        p.Ellipse(0, 270, 50, 38, Figures.BatFace, false);
        foreach (float sx in new[] { -1f, 1f })
        {
            // Each eye is an open chevron with its point towards the nose: for sx = -1 it runs
            // from (-30, 254) to (-13, 262) and back to (-30, 270). The path is disposed at the
            // end of each pass.
            using var eye = Pen.PolyPath([sx * 30, 254, sx * 13, 262, sx * 30, 270], false);
            p.StrokePath(eye, Pal.Ink, p.W * 1.2f);
            p.Line(sx * 34, 244, sx * 14, 250, 0.9f);
        }
        // The oval also covered the mouth, so clenched teeth are put back: a white bar with one
        // dividing line.
        p.RRectC(0, 286, 34, 12, 5, Pal.White);
        p.Line(0, 281, 0, 291, 0.6f);
    }

    /// <summary>A bride bat or a groom bat, hanging from the arch: a veil and roses, or a bow tie on a white shirt front.</summary>
    private static void WeddingBat(Pen p, float x, float y, bool bride, Mood mood)
    {
        // Here _ is a real variable, not a discard: it holds the transform until the method
        // returns. The same form is used in the other helpers that take a position.
        using var _ = p.At(x, y, 0.62f);
        if (bride)
            using (p.Layer(220))
            {
                p.Blob(Pal.White, false, -56, 300, 56, 300, 100, 420, 80, 500, 0, 480, -80, 500, -100, 420);
                p.Curve(0.7f, Pal.Gray, -56, 300, -100, 420, -80, 500, 0, 480, 80, 500, 100, 420, 56, 300);
            }
        Figures.BatHanging(p, mood);
        // The face again, a size larger, so that it still reads at this scale.
        p.Ellipse(0, 270, 50, 38, Figures.BatFace, false);
        p.Face(0, 270, 0.75f, mood, false);
        if (bride)
            foreach (float rx in new[] { -44f, 0f, 44f })
                p.Circle(rx, 330 + MathF.Abs(rx) * -0.2f, 17, rx == 0 ? Pal.White : Pal.Pink);
        else
        {
            p.Poly(Pal.White, -34, 196, 34, 196, 0, 150);
            Things.BowTie(p, 0, 196, 0.26f, Pal.Red);
        }
    }

    /// <summary>A three-tier wedding cake on a little table, the table's feet on (x, y).</summary>
    private static void WeddingCake(Pen p, float x, float y, float s, bool topper = true)
    {
        using var _ = p.At(x, y, s);
        p.RRect(-130, -20, 20, 20, 4, Pal.WoodDark);
        p.RRect(110, -20, 20, 20, 4, Pal.WoodDark);
        p.RRectC(0, -30, 300, 24, 8, Pal.Wood);
        // Each tier is given as width, height and top edge, and stands exactly on the one below:
        // -276 + 66 = -210, -210 + 78 = -132, and -132 + 90 = -42, the upper face of the table
        // (-30 less half of 24). Changing one height means shifting every tier above it.
        foreach (var (w, h, top) in new[] { (240f, 90f, -132f), (180f, 78f, -210f), (120f, 66f, -276f) })
        {
            p.RRect(-w / 2, top, w, h, 14, Pal.Cream);
            p.Curve(1f, Pal.Pink, -w / 2 + 10, top + 16, -w / 4, top + 28, 0, top + 16, w / 4, top + 28, w / 2 - 10, top + 16);
        }
        foreach (float rx in new[] { -70f, 0f, 70f }) p.Circle(rx, -140, 13, Pal.Pink);
        // The topper's foot is at -276, the top of the highest tier. Callers that show it fallen
        // pass false here and draw it themselves.
        if (topper) CakeTopper(p, 0, -276, 0);
    }

    /// <summary>The cake's topper: a red heart on a stick, the stick's foot on (x, y).</summary>
    private static void CakeTopper(Pen p, float x, float y, float rot)
    {
        using var _ = p.At(x, y, 1, rot);
        p.Line(0, 0, 0, -40, 1f);
        p.Heart(0, -60, 0.6f, Pal.Red);
    }

    /// <summary>A takeaway cup drunk dry, lid and all, without its steam.</summary>
    private static void EmptyCoffee(Pen p, float x, float y, float s, float rot)
    {
        using var _ = p.At(x, y, s, rot);
        using var below = new SKPath();
        // The clip keeps only what lies below y = -172 in the cup's own units, which cuts the
        // steam away. It is set inside the cup's transform, so it turns with the cup when one is
        // lying on its side.
        below.AddRect(new SKRect(-200, -172, 200, 200));
        using (p.Clip(below)) Things.TakeawayCoffee(p);
    }

    private static void BatScene(Pen p)
    {
        WeddingGarden(p);
        using (p.At(480, 205, 1f))
        {
            Figures.BatHanging(p, Mood.Neutral);
            // Has to follow BatHanging in the same scope, since it paints over the face that call
            // has just drawn.
            BatEyesShut(p);
            // A wing tip held across his brow against the glare.
            p.Ellipse(0, 252, 44, 14, Pal.Ink.WithAlpha(60), false);
            // The wing is drawn last, over the redrawn face, with a translucent shadow beneath it;
            // its scalloped lower edge falls near y = 250, at the brows, and leaves the shut eyes
            // visible.
            p.Poly(Figures.BatFur, 96, 186, 176, 214, 140, 246, 110, 232, 80, 250, 50, 236, 20, 252, -10, 238, -40, 252, -58, 232, -40, 222, 40, 214);
            p.Line(96, 190, 140, 240, 0.7f);
            p.Line(96, 190, 80, 244, 0.7f);
            p.Line(96, 190, 20, 246, 0.7f);
        }
        p.Sweat(400, 470, 1f);
    }

    private static void BatGood(Pen p)
    {
        WeddingGarden(p);
        WeddingBat(p, 305, 262, true, Mood.Happy);
        WeddingBat(p, 655, 262, false, Mood.Happy);
        using (p.At(480, 205, 0.92f))
        {
            Figures.BatHanging(p, Mood.Happy);
            Things.Sunglasses(p, 0, 262, 0.45f);
            // A tear at the vows, from under the dark glasses.
            p.Sweat(44, 302, 0.7f);
        }
        WeddingCake(p, 480, G + 170, 0.8f);
        p.Heart(150, 520, 0.8f, Pal.Red);
        p.Heart(810, 500, 0.7f, Pal.Red);
    }

    private static void BatBad(Pen p)
    {
        WeddingGarden(p);
        WeddingBat(p, 305, 262, true, Mood.Shock);
        WeddingBat(p, 655, 262, false, Mood.Shock);
        // Down from the arch, standing, wings round the cake, shaking: drawn the right way up is the bat turned over.
        const float feet = G + 120, s = 0.9f;
        // A faint copy, 12 to the right and 6 up, is drawn first; only the second bat is at full
        // strength, so the pair reads as trembling.
        using (p.Layer(90))
        using (p.At(492, feet - 6, s, 180)) Figures.BatHanging(p, Mood.Neutral, true);
        using (p.At(480, feet, s, 180)) Figures.BatHanging(p, Mood.Neutral, true);
        // The face is repainted upright, not turned with the body. Turning the bat by 180 degrees
        // puts its face 270 * 0.9 = 243 above the feet; an upright face lies 243 below its origin,
        // so the origin goes 2 * 243 = 486 above the feet. A change of s needs a new value in
        // place of 486.
        using (p.At(480, feet - 486, s)) BatEyesShut(p);
        WeddingCake(p, 480, feet + 40, 0.85f, false);
        using (p.At(640, feet + 20, 0.85f)) CakeTopper(p, 0, 0, 80);
        // Runs after the cake so that the wing tips lie over its edges. The factor sx mirrors tips
        // and shake lines about x = 480.
        foreach (float sx in new[] { -1f, 1f })
        {
            // Wing tips clutching the cake.
            p.Blob(Figures.BatFur, 480 + sx * 130, feet - 70, 480 + sx * 76, feet - 50, 480 + sx * 84, feet - 30, 480 + sx * 130, feet - 20);
            p.Curve(1.2f, Pal.Ink, 480 + sx * 90, feet - 300, 480 + sx * 104, feet - 270, 480 + sx * 90, feet - 240);
            p.Curve(1.2f, Pal.Ink, 480 + sx * 112, feet - 310, 480 + sx * 128, feet - 270, 480 + sx * 112, feet - 230);
        }
        EmptyCoffee(p, 150, G + 150, 0.32f, 0);
        EmptyCoffee(p, 260, G + 170, 0.32f, 95);
        EmptyCoffee(p, 820, G + 175, 0.32f, -100);
    }

    // ---- 43: the tortoise moving house ----

    private static void Meadow(Pen p)
    {
        Scenery.Outdoor(p, Pal.Sky, Pal.Grass);
        // The sandy path winds from below the picture up to the flag, ending at (860, 470) beside
        // the pole's foot at (880, 450).
        p.Curve(5f, Pal.Sand, 480, 980, 420, 800, 600, 640, 760, 520, 860, 470);
        // NewPond repeats this flag with the same shape, colour and scale, which is what lets the
        // viewer recognise it as the goal. Change both together.
        using (p.At(880, 450, 0.5f))
        {
            p.Line(0, 0, 0, -160, 1.4f);
            p.Poly(Pal.Red, 6, -150, 6, -90, 90, -120);
        }
        for (int i = 0; i < 10; i++)
            p.Circle(p.Rng.Range(30, 930), p.Rng.Range(G - 60, 940), 10, i % 2 == 0 ? Pal.Yellow : Pal.White, false);
    }

    private static void TortoiseScene(Pen p)
    {
        Meadow(p);
        using (p.At(500, G + 80, 1.3f)) Tortoise(p, Mood.Worried);
        p.Text("?", 320, 400, 80, Pal.White, true, 2.5f);
    }

    /// <summary>The new pond across the meadow, with the red flag he walked towards planted on its bank.</summary>
    private static void NewPond(Pen p)
    {
        Scenery.Outdoor(p, Pal.Sky, Pal.Grass);
        // The pond goes down straight after the backdrop, and the ripples, lily pads, reeds and
        // flag are laid over it.
        p.Ellipse(560, G + 10, 420, 62, Pal.SkyDeep, false);
        p.Curve(1f, Pal.Mix(Pal.SkyDeep, Pal.White, 0.45f), 300, G + 4, 360, G - 6, 420, G + 4);
        p.Curve(1f, Pal.Mix(Pal.SkyDeep, Pal.White, 0.45f), 700, G + 20, 760, G + 10, 820, G + 20);
        foreach (var (x, y) in new[] { (880f, G + 20), (250f, G + 30) })
        {
            p.Ellipse(x, y, 40, 13, Pal.GreenDark, false);
            p.Circle(x + 8, y - 6, 9, Pal.Pink, false);
        }
        foreach (float x in new[] { 150f, 175f, 930f, 955f })
        {
            p.Line(x, G + 40, x + 6, G - 90, 1f, Pal.GreenDark);
            p.RRectC(x + 6, G - 80, 14, 44, 7, Pal.Brown, false);
        }
        using (p.At(80, G + 10, 0.5f))
        {
            p.Line(0, 0, 0, -160, 1.4f);
            p.Poly(Pal.Red, 6, -150, 6, -90, 90, -120);
        }
    }

    /// <summary>A round teapot, spout to the right, centred on (x, y); about 240 wide at s = 1.</summary>
    private static void Teapot(Pen p, float x, float y, float s)
    {
        using var _ = p.At(x, y, s);
        p.Band(24, Pal.Teal, 70, 20, 110, 0, 130, -50);
        p.Band(18, Pal.Teal, -80, -30, -125, -30, -120, 30, -75, 30);
        p.Ellipse(0, 10, 95, 70, Pal.Teal);
        p.Ellipse(0, -56, 50, 14, Pal.Mix(Pal.Teal, Pal.Ink, 0.2f));
        p.Circle(0, -74, 13, Pal.Mix(Pal.Teal, Pal.Ink, 0.2f));
        p.Curve(1f, Pal.White, -60, 10, -30, 24, 0, 10, 30, 24, 60, 10);
    }

    /// <summary>A stack of three books lying flat, the bottom one centred on (x, y).</summary>
    private static void BookStack(Pen p, float x, float y, float s)
    {
        using var _ = p.At(x, y, s);
        // Offsets step up by 34, the thickness of a book, so the books touch; the small sideways
        // shifts make the pile look uneven.
        foreach (var (dx, dy, c) in new[] { (0f, 0f, Pal.Red), (12f, -34f, Pal.Blue), (-8f, -68f, Pal.Yellow) })
        {
            p.RRectC(dx, dy, 200, 34, 6, c);
            p.RRectC(dx + 84, dy, 20, 24, 3, Pal.White, false);
        }
    }

    /// <summary>A little wooden bed with a pillow and a blanket, its feet on y = 0.</summary>
    private static void LittleBed(Pen p, float x, float y, float s)
    {
        using var _ = p.At(x, y, s);
        p.RRect(-150, -170, 40, 170, 10, Pal.WoodDark);
        p.RRect(120, -110, 30, 110, 10, Pal.WoodDark);
        p.RRect(-120, -80, 250, 40, 8, Pal.White);
        p.RRect(-40, -92, 170, 56, 12, Pal.Purple);
        p.Ellipse(-80, -96, 40, 22, Pal.White);
    }

    /// <summary>Steam curling up from (x, y).</summary>
    private static void Steam(Pen p, float x, float y, float s)
    {
        using var _ = p.At(x, y, s);
        foreach (float sx in new[] { -30f, 20f })
            p.Curve(1.2f, Pal.White, sx, 0, sx - 16, -30, sx + 10, -60, sx - 4, -92);
    }

    private static void TortoiseGood(Pen p)
    {
        NewPond(p);
        using (p.At(500, G + 130, 1.2f))
        {
            // The tortoise is drawn before its load, and everything else in this scope uses its
            // units, so box and string keep their place on the shell if the figure is moved or
            // resized.
            Tortoise(p, Mood.Bliss);
            // The moving box on his shell, tied on, his books, pillow and teapot showing over the rim.
            using (p.At(20, -270, 0.62f))
            {
                Things.CardboardBox(p);
                using var rim = new SKPath();
                // Only what lies above y = -60 in the box's units shows, so the contents seem to
                // stand inside it. Box first, contents second: the other way round the box would
                // cover them.
                rim.AddRect(new SKRect(-200, -400, 200, -60));
                using (p.Clip(rim))
                {
                    foreach (var (bx, h, c) in new[] { (-130f, 120f, Pal.Red), (-96f, 140f, Pal.Blue), (-62f, 110f, Pal.Yellow) })
                        p.RRect(bx, -60 - h, 32, h + 20, 5, c);
                    p.Blob(Pal.White, -20, -40, -10, -110, 40, -120, 60, -70, 50, -40);
                    p.Poly(Pal.Purple, 10, -40, 30, -90, 70, -100, 60, -40);
                    Teapot(p, 100, -110, 0.55f);
                }
            }
            // Tied on with string: round the box and down to the rim of his shell.
            p.Band(7, Pal.Cream, -80, -232, 20, -236, 120, -232);
            p.Band(7, Pal.Cream, -72, -190, -110, -120, -130, -55);
            p.Band(7, Pal.Cream, 112, -190, 140, -120, 148, -55);
        }
        // His first cup of tea by the new pond.
        Things.Teacup(p, 190, G + 150, 0.45f);
        Steam(p, 190, G + 110, 0.8f);
        p.Heart(720, 420, 0.8f, Pal.Red);
    }

    /// <summary>The lunch box, open and empty, its lid tipped back.</summary>
    private static void EmptyLunchBox(Pen p, float x, float y, float s)
    {
        using var _ = p.At(x, y, s);
        // The lid is drawn first, tipped by 25 degrees, so that the base overlaps its lower edge;
        // the dark inset painted on the base afterwards shows that nothing is left inside.
        using (p.At(0, -60, 1, -25))
        {
            p.Curve(2f, Pal.Ink, -70, -110, -60, -170, 50, -170, 60, -110);
            p.RRectC(-10, -60, 300, 110, 24, Pal.Red);
        }
        p.RRectC(0, 40, 300, 140, 24, Pal.Red);
        p.RRectC(0, 10, 250, 60, 14, Pal.Mix(Pal.Red, Pal.Ink, 0.35f), false);
        p.RRectC(0, 70, 60, 26, 9, Pal.Cream);
    }

    private static void TortoiseBad(Pen p)
    {
        NewPond(p);
        using (p.At(480, G + 130, 1.2f)) Tortoise(p, Mood.Shock);
        EmptyLunchBox(p, 820, G + 110, 0.6f);
        foreach (var (x, y) in new[] { (720f, G + 170), (750f, G + 150), (905f, G + 180), (690f, G + 190), (850f, G + 195), (270f, G - 30) })
            p.Circle(x, y, 8, Pal.Mix(Pal.SandDark, Pal.Brown, 0.3f), false);
        // The callback uses the same coordinates as the bubble's own arguments: its pond is
        // centred on (340, 340), close to the bubble's (330, 270). If the bubble is moved, these
        // things have to be moved with it.
        p.Sweat(370, 560, 1.1f);
        // What he left behind, far away at the old pond: his books, his bed and his teapot.
        Stages.ThoughtBubble(p, 330, 270, 540, 320, 260, 590, () =>
        {
            p.Ellipse(340, 340, 250, 30, Pal.SkyDeep, false);
            LittleBed(p, 190, 340, 0.7f);
            BookStack(p, 368, 326, 0.55f);
            Teapot(p, 512, 300, 0.55f);
        });
    }

    // ---- 44: the genie in the dusty lamp ----

    private static void DesertNight(Pen p)
    {
        Scenery.Fill(p, Pal.Mix(Pal.Night, Pal.Purple, 0.3f));
        for (int i = 0; i < 26; i++)
            p.Circle(p.Rng.Range(0, 960), p.Rng.Range(0, 480), p.Rng.Range(2, 5), Pal.YellowPale, false);
        p.Circle(170, 150, 56, Pal.YellowPale, false);
        p.Blob(Pal.Mix(Pal.SandDark, Pal.Night, 0.35f), false, -100, G - 40, 250, G - 170, 560, G - 60, 860, G - 190, 1060, G - 80, 1060, 1100, -100, 1100);
        p.RRect(-20, G, 1000, 300, 0, Pal.Mix(Pal.Sand, Pal.Night, 0.3f), false);
        p.RRectC(480, G + 30, 420, 80, 36, Pal.Red);
        // Tassels sit 20 in from each end of the carpet, which spans 270 to 690. LampBad shifts
        // the same carpet 160 to the left, tassels included.
        foreach (float x in new[] { 290f, 670f }) p.Circle(x, G + 30, 16, Pal.Yellow);
    }

    /// <summary>A little open book, its pages towards the viewer, centred on (x, y); about 130 wide.</summary>
    private static void OpenBook(Pen p, float x, float y, float s, float rot = 0)
    {
        using var _ = p.At(x, y, s, rot);
        p.Poly(Pal.Red, -66, -36, 0, -26, 66, -36, 66, 34, 0, 44, -66, 34);
        // The pages start 6 higher than the cover, which leaves a red edge showing below them.
        p.Poly(Pal.White, -58, -42, 0, -30, 0, 34, -58, 24);
        p.Poly(Pal.White, 58, -42, 0, -30, 0, 34, 58, 24);
        for (int i = 0; i < 3; i++)
        {
            p.Line(-48, -20 + i * 16, -10, -12 + i * 16, 0.5f, Pal.GrayDark);
            p.Line(48, -20 + i * 16, 10, -12 + i * 16, 0.5f, Pal.GrayDark);
        }
    }

    private static void LampScene(Pen p)
    {
        DesertNight(p);
        using (p.At(460, G - 50, 1.5f)) Things.MagicLamp(p, false);
        // His arm out of the spout, holding his book up to the starlight: all he wants is to read.
        p.Band(26, Figures.GenieSkin, 752, G - 136, 772, G - 170, 790, G - 196);
        // The palm goes behind the book and the smaller circle two calls later goes in front of
        // it, so the hand appears to grip the page edge.
        p.Circle(792, G - 200, 17, Figures.GenieSkin);
        OpenBook(p, 800, G - 250, 0.85f, 12);
        p.Circle(778, G - 222, 12, Figures.GenieSkin);
        p.Text("?", 640, 400, 80, Pal.White, true, 2.5f);
    }

    /// <summary>The genie curled up on a cushion reading, about 560 wide and 360 high around (0, 0).</summary>
    private static void ReadingGenie(Pen p)
    {
        p.Ellipse(-20, 150, 300, 54, Pal.Mix(Pal.Purple, Pal.Red, 0.3f));
        p.Blob(Figures.GenieSkin, 200, 150, 260, 90, 200, 40, 120, 70, 60, 110, -60, 120, -200, 110, -120, 160);
        p.RRectC(-60, 60, 170, 120, 50, Pal.Mix(Pal.Purple, Pal.Red, 0.3f));
        p.Circle(-60, -50, 70, Figures.GenieSkin);
        p.Face(-50, -52, 0.7f, Mood.Neutral);
        p.Blob(Pal.Red, -110, -96, -50, -146, 10, -96, -50, -106);
        p.Circle(-50, -152, 12, Pal.Yellow);
        // The hands follow the book so that they lie over its edges.
        OpenBook(p, 90, 40, 1.25f, -10);
        p.Circle(20, 80, 20, Figures.GenieSkin);
        p.Circle(160, 62, 20, Figures.GenieSkin);
    }

    private static void LampGood(Pen p)
    {
        DesertNight(p);
        // Warm light shining from the lit wick into the night.
        for (int i = 0; i < 9; i++)
        {
            // The angles run from -200 to 40 degrees in steps of 30. With y pointing down, that
            // leaves the 120 degrees below the flame without rays, where the lamp is.
            float a = (-200 + i * 30) * MathF.PI / 180;
            // The rays centre on the flame: it stands at x = 206 in a lamp scaled by 2 and placed
            // at 430, so 430 + 412 = 842. Moving or scaling the lamp means working out this centre
            // again.
            p.Line(842 + MathF.Cos(a) * 100, 500 + MathF.Sin(a) * 100, 842 + MathF.Cos(a) * 150, 500 + MathF.Sin(a) * 150, 1.4f, Pal.Yellow);
        }
        using (p.At(430, G - 84, 2f))
        {
            Things.MagicLamp(p, false);
            Items.Flame(p, 206, -88, 0.5f);
            // A cutaway in the lamp's side: inside, bright and cosy, the genie reading by the flame.
            using var window = new SKPath();
            // The order matters: fill the oval, draw the genie clipped to it, then stroke the
            // outline once the clip is gone, so the line keeps its full width and covers the cut
            // edges.
            window.AddOval(new SKRect(-116, -58, 142, 38));
            p.Draw(window, Pal.YellowPale);
            using (p.Clip(window))
            using (p.At(14, -15, 0.25f))
                ReadingGenie(p);
            p.StrokePath(window, Pal.Ink, p.W * 1.2f);
        }
        using (p.At(170, G + 110, 0.45f, -12)) Things.Matchbox(p);
        p.Heart(620, 330, 0.8f, Pal.Red);
        p.Sparkle(300, 330, 26, Pal.Yellow);
    }

    private static void LampBad(Pen p)
    {
        Scenery.Desert(p);
        p.RRectC(320, G + 30, 420, 80, 36, Pal.Red);
        foreach (float x in new[] { 130f, 510f }) p.Circle(x, G + 30, 16, Pal.Yellow);
        using (p.At(300, G - 50, 1.5f)) Things.MagicLamp(p, true);
        using (p.At(720, G + 110, 0.55f, 6)) Things.PolishingCloth(p);
        // The puff he came out in, and the genie himself: out in the glare, book in hand, squinting and cross.
        foreach (var (x, y, s) in new[] { (610f, 610f, 0.7f), (530f, 570f, 0.5f), (700f, 575f, 0.55f) })
            Scenery.Cloud(p, x, y, s, true);
        using (p.At(610, 600, 0.9f))
        {
            Figures.Genie(p, Mood.Neutral);
            // A skin-coloured disc covers the drawn face, and squinting eyes, brows, a frown and
            // the turban are then laid over it. The turban is repainted because the disc, reaching
            // up to y = -442, overlaps its lower part. The positions are in the genie's own units
            // and depend on where Figures.Genie puts the head.
            p.Circle(0, -370, 72, Figures.GenieSkin);
            foreach (float sx in new[] { -1f, 1f })
            {
                p.Line(sx * 36, -388, sx * 14, -380, 1.2f);
                p.Line(sx * 14, -380, sx * 36, -372, 1.2f);
                p.Line(sx * 44, -416, sx * 10, -400, 1.3f);
            }
            p.Curve(1f, Pal.Ink, -12, -340, 0, -350, 12, -340);
            p.Curve(1.4f, Pal.Ink, -30, -326, -12, -318, 0, -322, 12, -318, 30, -326);
            p.Blob(Pal.Red, -60, -420, 0, -470, 60, -420, 0, -430);
            p.Circle(0, -476, 12, Pal.Yellow);
            using (p.At(40, -240, 1, -14))
            {
                p.RRectC(0, 0, 96, 124, 8, Pal.Red);
                p.RRectC(44, 0, 12, 110, 3, Pal.White, false);
            }
            p.Burst(0, -380, 96, 126, 4, -70, 50, 1f);
        }
        p.Sweat(520, 250, 1f);
    }

    // ---- 45: the astronaut's morning tea ----

    private static readonly Outfit Astronaut = new(Pal.White, Pal.White, Hat.Bun, HatColor: Pal.Brown);

    private static void SpaceStation(Pen p)
    {
        Scenery.Fill(p, Pal.Mix(Pal.Gray, Pal.White, 0.5f));
        for (int i = 0; i < 4; i++) p.RRect(-20, 80 + i * 240, 1000, 14, 0, Pal.Gray, false);
        p.Circle(760, 250, 150, Pal.GrayDark, false);
        p.Circle(760, 250, 126, Pal.NightDeep, false);
        p.Circle(800, 300, 70, Pal.Blue, false);
        p.Blob(Pal.Green, false, 770, 270, 800, 250, 830, 280, 810, 320, 780, 310);
        // Stars stop at y = 230, which is the top of the planet (300 - 70), so that none is
        // painted in front of it.
        for (int i = 0; i < 8; i++) p.Circle(p.Rng.Range(660, 860), p.Rng.Range(150, 230), 3, Pal.YellowPale, false);
        foreach (var (x, y) in new[] { (120f, 200f), (200f, 200f), (120f, 280f) }) p.RRectC(x, y, 60, 40, 8, Pal.Mix(Pal.Teal, Pal.White, 0.3f), false);
    }

    private static void TeaBlob(Pen p, float x, float y, float r)
    {
        // Points and highlight are multiples of r, so a drop keeps its lopsided shape at every
        // size: for r = 40 the highlight lies 14 up and 14 left of the centre with a radius of
        // 8.8.
        p.Blob(Pal.Mix(Pal.Brown, Pal.Orange, 0.3f), x - r, y, x - r * 0.6f, y - r * 0.9f, x + r * 0.4f, y - r, x + r, y - r * 0.2f, x + r * 0.7f, y + r * 0.8f, x - r * 0.3f, y + r);
        p.Circle(x - r * 0.35f, y - r * 0.35f, r * 0.22f, Pal.White.WithAlpha(160), false);
    }

    private static void AstronautScene(Pen p)
    {
        SpaceStation(p);
        // The two pairs are hand positions in the figure's own units, so they tilt with the body.
        // The tilt of -8 degrees is the same in all three pictures and makes her seem to float.
        using (p.At(420, G + 20, 1f, -8)) Person(p, Mood.Sad, Astronaut, (-150, -260), (150, -380));
        TeaBlob(p, 620, 420, 40);
        TeaBlob(p, 700, 520, 22);
        p.Text("?", 620, 300, 80, Pal.White, true, 2.5f);
    }

    private static void AstronautGood(Pen p)
    {
        SpaceStation(p);
        using (p.At(420, G + 20, 1f, -8)) Person(p, Mood.Bliss, Astronaut, (-150, -380), (130, -380));
        TeaBlob(p, 640, 330, 50);
        // Drawn over the tea so that the straw visibly enters the blob.
        using (p.At(520, 350, 0.7f, -60)) Things.Straw(p);
        p.Heart(300, 250, 0.8f, Pal.Red);
    }

    private static void AstronautBad(Pen p)
    {
        SpaceStation(p);
        using (p.At(420, G + 20, 1f, -8)) Person(p, Mood.Shock, Astronaut, (-160, -380), (160, -380));
        Things.Teacup(p, 640, 600, 0.5f, 150, false);
        foreach (var (x, y, r) in new[] { (380f, 320f, 36f), (560f, 260f, 28f), (700f, 420f, 40f), (250f, 470f, 24f), (820f, 560f, 20f), (520f, 480f, 18f) })
            TeaBlob(p, x, y, r);
    }

    // ---- 46: the chameleon on the tartan rug ----

    private static void Picnic(Pen p)
    {
        Scenery.Outdoor(p, Pal.Sky, Pal.Grass, false);
        using var rug = new SKPath();
        rug.AddPoly([new SKPoint(60, 560), new SKPoint(900, 560), new SKPoint(1000, 960), new SKPoint(-40, 960)]);
        p.Draw(rug, Tartan.Base, false);
        // The pattern fills a plain rectangle, x from -40 to 1000 and y from 560 to 960, which are
        // exactly the outer bounds of the rug; the clip trims it to the slanted sides. If the
        // rug's corners change, the rectangle must still cover them.
        using (p.Clip(rug)) Tartan.Pattern(p, -40, 560, 1040, 400, 50);
        p.RRectC(800, 600, 120, 70, 14, Pal.Wood, false);
    }

    private static void Hawk(Pen p, float x, float y, float s, bool diving)
    {
        using var _ = p.At(x, y, s, diving ? 30 : 0);
        p.Poly(Pal.WoodDark, -160, -10, -40, -30, 0, -10, 40, -30, 160, -10, 60, 20, 0, 40, -60, 20);
        p.Circle(0, -20, 26, Pal.Brown);
        p.Poly(Pal.Yellow, -8, -4, 8, -4, 0, 14);
        p.Eye(-8, -24, 5);
        p.Eye(8, -24, 5);
    }

    private static void ChameleonScene(Pen p)
    {
        Picnic(p);
        Hawk(p, 300, 200, 1f, false);
        using (p.At(560, 800, 1.2f)) Figures.Chameleon(p, Mood.Worried);
        p.Sweat(380, 600, 1f);
    }

    private static void ChameleonGood(Pen p)
    {
        Picnic(p);
        Hawk(p, 300, 200, 1f, false);
        p.Text("?", 430, 180, 70, Pal.White, true, 2.5f);
        using (p.At(560, 800, 1.2f))
        {
            var skin = Pal.Mix(Pal.Red, Pal.RedDark, 0.2f);
            // A skin colour is passed only here, to make the chameleon red; the other two pictures
            // leave it out and get the figure's default. The scarf follows in the same scope, so
            // it scales with the body.
            Figures.Chameleon(p, Mood.Smug, skin);
            using (p.At(0, -110, 0.9f)) Things.TartanScarf(p);
        }
    }

    private static void ChameleonBad(Pen p)
    {
        Picnic(p);
        using (p.At(560, 800, 1.2f)) Figures.Chameleon(p, Mood.Shock);
        using (p.At(600, 650, 1.1f, 60)) Things.Leaf(p);
        // The hawk comes last, larger and tilted by 30 degrees, so that it swoops in front of
        // everything but the exclamation mark.
        Hawk(p, 420, 260, 1.2f, true);
        p.Text("!", 220, 300, 90, Pal.Red, true, 2.5f);
    }

    // ---- 47: the Vikings with no wind ----

    private static readonly Outfit Viking = new(Pal.Mix(Pal.Green, Pal.Brown, 0.4f), Pal.Brown, Hat.Cap, HatColor: Pal.Gray, Beard: true, BeardColor: Pal.Orange);

    /// <summary>
    /// Draws only what is behind the crew: sea, mast and sail. Hull is separate so that each
    /// picture can put people and gear between the two calls.
    /// </summary>
    private static void Longship(Pen p, bool sailFull)
    {
        Scenery.Sea(p, Pal.Sky);
        p.RRect(470, 120, 20, 480, 6, Pal.WoodDark);
        if (sailFull) p.Blob(Pal.White, 300, 160, 480, 140, 660, 160, 700, 300, 660, 440, 300, 440, 260, 300);
        else p.Poly(Pal.White, 330, 160, 630, 160, 610, 440, 350, 440);
        for (int i = 0; i < 4; i++)
            p.RRect(sailFull ? 290 : 345, 190 + i * 64, sailFull ? 400 : 270, 26, 0, Pal.Red, false);
    }

    /// <summary>
    /// Call it after the crew: its planks start at y = 640 and the crew is placed at 660, so it
    /// hides their lowest part and they seem to stand inside the ship.
    /// </summary>
    private static void Hull(Pen p)
    {
        p.Blob(Pal.Wood, 60, 640, 900, 640, 820, 780, 140, 780);
        p.Band(30, Pal.Wood, 80, 640, 40, 560, 70, 500);
        p.Band(30, Pal.Wood, 880, 640, 920, 560, 890, 500);
        foreach (float x in new[] { 220f, 380f, 580f, 740f }) p.Circle(x, 690, 34, Pal.Yellow);
    }

    private static void Horns(Pen p, float x, float y)
    {
        p.Blob(Pal.Cream, x - 70, y, x - 110, y - 50, x - 100, y - 90, x - 60, y - 30);
        p.Blob(Pal.Cream, x + 70, y, x + 110, y - 50, x + 100, y - 90, x + 60, y - 30);
    }

    private static void VikingCrew(Pen p, Mood mood, (float, float) left, (float, float) right)
    {
        using (p.At(480, 660, 0.9f))
        {
            Person(p, mood, Viking, left, right);
            // Added after the person, in the same scope, to turn the plain cap of the outfit into
            // a horned helmet at head height.
            Horns(p, 0, -470);
        }
    }

    private static void VikingScene(Pen p)
    {
        Longship(p, false);
        VikingCrew(p, Mood.Worried, (-160, -300), (160, -300));
        Hull(p);
        p.Text("?", 760, 300, 80, Pal.White, true, 2.5f);
    }

    private static void VikingGood(Pen p)
    {
        Longship(p, false);
        VikingCrew(p, Mood.Happy, (-140, -240), (140, -240));
        foreach (float sx in new[] { -1f, 1f })
            using (p.At(480 + sx * 170, 720, 1, sx * -40)) p.RRect(-10, -120, 20, 320, 8, Pal.Wood);
        Hull(p);
        foreach (float y in new[] { 820f, 860f }) p.Curve(1.2f, Pal.White, 900, y, 960, y - 10);
        p.Burst(60, 700, 40, 90, 3, 150, 60, 1f);
    }

    private static void VikingBad(Pen p)
    {
        Longship(p, false);
        VikingCrew(p, Mood.Tired, (-160, -300), (160, -300));
        Things.DeskFan(p, 760, 520, 0.6f, true);
        Hull(p);
        // Words go through Say with an English and a Japanese text; Text is used here only for
        // marks such as ? and !.
        p.Say("whirr...", "ブーン…", 760, 330, 44, Pal.White, true, 2.5f);
    }

    // ---- 48: the reindeer in the fog ----

    private static void FoggyNight(Pen p, bool clearPath)
    {
        Scenery.Snowy(p, Pal.Night, true);
        foreach (float x in new[] { 120f, 380f, 820f })
        {
            p.RRect(x - 90, G - 120, 180, 200, 0, Pal.Mix(Pal.Night, Pal.Wood, 0.4f), false);
            p.Poly(Pal.Snow, false, x - 110, G - 120, x, G - 210, x + 110, G - 120);
        }
        // A clear path does not remove the fog but draws the same clouds in a weaker layer, 120
        // instead of 200. The casts are needed because the conditional would otherwise be an int,
        // which C# does not narrow to a byte by itself.
        using (p.Layer(clearPath ? (byte)120 : (byte)200))
            foreach (var (x, y, s) in new[] { (150f, 300f, 1.6f), (480f, 240f, 1.8f), (800f, 330f, 1.6f), (300f, 500f, 1.5f), (700f, 520f, 1.7f) })
                Scenery.Cloud(p, x, y, s, false);
    }

    private static void Sleigh(Pen p, float x, float y)
    {
        using var _ = p.At(x, y);
        p.Blob(Pal.Red, -120, 0, 120, 0, 150, -90, 110, -140, -60, -120, -130, -60);
        p.Curve(1.6f, Pal.Yellow, -150, 30, 150, 30, 190, -10);
        p.Blob(Pal.Mix(Pal.Brown, Pal.RedDark, 0.3f), -40, -130, 60, -130, 90, -200, 10, -230, -60, -200);
    }

    private static void ReindeerScene(Pen p)
    {
        FoggyNight(p, false);
        Sleigh(p, 760, 640);
        // The rein joins two separately placed figures, so its height is tied to theirs: 80 above
        // the sleigh's origin and 120 above the reindeer's.
        p.Line(650, 560, 500, 560, 1f, Pal.WoodDark);
        using (p.At(420, 680, 0.9f)) Figures.Reindeer(p, Mood.Worried);
        p.Text("?", 200, 260, 80, Pal.White, true, 2.5f);
    }

    private static void ReindeerGood(Pen p)
    {
        FoggyNight(p, true);
        // Sleigh, rein and reindeer all sit 40 higher than in the other two pictures (600, 520 and
        // 640), which lifts the whole team while keeping it joined.
        Sleigh(p, 760, 600);
        p.Line(650, 520, 500, 520, 1f, Pal.WoodDark);
        using (p.At(420, 640, 0.9f))
        {
            Figures.Reindeer(p, Mood.Happy);
            Things.Headlamp(p, -130, -400, 0.45f, true, 600);
        }
    }

    private static void ReindeerBad(Pen p)
    {
        FoggyNight(p, false);
        Sleigh(p, 760, 640);
        p.Line(650, 560, 500, 560, 1f, Pal.WoodDark);
        using (p.At(420, 680, 0.9f))
        {
            Figures.Reindeer(p, Mood.Dizzy);
            // Placed in the reindeer's units after the figure, so the bauble lies over its face
            // and follows it when the figure is moved or scaled.
            using (p.At(-112, -352, 0.2f)) Things.Bauble(p);
        }
        p.Text("?", 200, 260, 70, Pal.White, true, 2.5f);
        p.Text("?", 640, 330, 60, Pal.White, true, 2.5f);
    }

    // ---- 49: the camel with the flat hump ----

    private static void Oasis(Pen p)
    {
        Scenery.Desert(p);
        Items.PalmTree(p, 840, G - 60, 1f);
        p.Ellipse(820, G + 40, 140, 34, Pal.SkyDeep, false);
    }

    private static void CamelScene(Pen p)
    {
        Oasis(p);
        using (p.At(520, G + 100, 1f)) Figures.Camel(p, Mood.Tired, false);
        p.Text("?", 420, 230, 80, Pal.White, true, 2.5f);
    }

    private static void CamelGood(Pen p)
    {
        Oasis(p);
        // This is the one picture of the three that passes true to Figures.Camel. CamelBad keeps
        // the false of the opening scene, so there the drink changes the mood but not the shape of
        // the figure.
        using (p.At(520, G + 100, 1f)) Figures.Camel(p, Mood.Bliss, true);
        using (p.At(230, G + 40, 0.5f)) Things.BasketOfDates(p);
        p.Heart(600, 240, 0.9f, Pal.Red);
    }

    private static void CamelBad(Pen p)
    {
        Oasis(p);
        using (p.At(520, G + 100, 1f)) Figures.Camel(p, Mood.Dizzy, false);
        using (p.At(230, G + 40, 0.45f, 80)) Things.WaterCanteen(p);
        p.Say("slosh...", "たぷたぷ…", 620, 520, 44, Pal.White, true, 2.5f);
    }

    // ---- 50: the caterpillar who wants to fly ----

    private static void Garden(Pen p)
    {
        Scenery.Outdoor(p, Pal.Sky, Pal.Grass);
        foreach (var (x, c) in new[] { (90f, Pal.Pink), (860f, Pal.Yellow), (760f, Pal.Red) })
        {
            p.Line(x, G + 60, x, G - 120, 1.2f, Pal.GreenDark);
            p.Circle(x, G - 140, 40, c, false);
            p.Circle(x, G - 140, 16, Pal.YellowPale, false);
        }
        // The branch crosses the upper right at about y = 200. CaterpillarGood relies on it: the
        // sleeping bag, turned by 90 degrees at (800, 300), hangs beneath it like a cocoon.
        p.Curve(5f, Pal.WoodDark, 560, 200, 760, 230, 960, 200);
    }

    private static void CaterpillarScene(Pen p)
    {
        Garden(p);
        using (p.At(320, 260)) Figures.Butterfly(p, Mood.Happy, Pal.Purple, 0.7f);
        using (p.At(620, 330)) Figures.Butterfly(p, Mood.Happy, Pal.Orange, 0.6f);
        using (p.At(360, G + 60, 1.4f)) Figures.Caterpillar(p, Mood.Worried);
    }

    private static void CaterpillarGood(Pen p)
    {
        Garden(p);
        using (p.At(800, 300, 0.7f, 90)) Things.SleepingBag(p);
        // No caterpillar is drawn in this ending: a large teal butterfly takes its place, nearly
        // twice the size of those in the opening scene.
        using (p.At(480, 380)) Figures.Butterfly(p, Mood.Bliss, Pal.Teal, 1.3f);
        using (p.At(220, 260)) Figures.Butterfly(p, Mood.Happy, Pal.Purple, 0.6f);
    }

    private static void CaterpillarBad(Pen p)
    {
        Garden(p);
        using (p.At(320, 260)) Figures.Butterfly(p, Mood.Happy, Pal.Purple, 0.7f);
        using (p.At(420, G + 60, 1.4f)) Figures.Caterpillar(p, Mood.Dizzy);
        // The paper wings are placed in picture coordinates, outside the caterpillar's scope, so
        // they lie loose and do not follow it if it is moved.
        using (p.At(560, G - 130, 0.6f, 30)) Things.PaperWings(p);
        p.Burst(420, G - 80, 120, 160, 5, -160, 140, 0.8f);
    }
}
