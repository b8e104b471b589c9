/*
 * Draws stages 21 to 30 and lists them by id in All, which StageCatalog merges with the other
 * bands. A picture begins with a backdrop such as Theatre or River and adds props and figures from
 * back to front, so the order of calls decides what covers what. Props that are held or worn are
 * matched to the figure by position, some inside its p.At block and some in scene coordinates that
 * must be moved by hand. Some backdrops scatter details with p.Rng, whose results depend on how
 * many draws came before. Outfits and soil colours are shared static fields.
 */
using SkiaSharp;
using static Kelvo.Art.Cast;

namespace Kelvo.Art;

/// <summary>
/// Stages 21 to 30: double bluffs, where a word of the question decides between the plain answer and the
/// clever-looking one. Scenes are 960 x 960 with the character the player drops onto in the middle, as in
/// <see cref="Stages"/>.
/// </summary>
public static class StagesBand3
{
    /// <summary>
    /// The same ground line as in Stages, so figures borrowed from there stand at the same height
    /// here.
    /// </summary>
    private const float G = Scenery.Ground;

    /// <summary>
    /// Entries hold the scene, good ending, bad ending, good item and bad item, in that order. The
    /// delegates are stored and not run, so it does no harm that this field is set before the
    /// outfit and colour fields further down. Lambdas wrap the props that take further optional
    /// arguments, which a method group would not fill in.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, StageArt> All = new Dictionary<int, StageArt>
    {
        [21] = new(MagicianScene, MagicianGood, MagicianBad, p => Props.Rabbit(p), Props.Carrot),
        [22] = new(SquirrelScene, SquirrelGood, SquirrelBad, Props.Shovel, p => Props.TreasureMap(p)),
        [23] = new(GingerbreadScene, GingerbreadGood, GingerbreadBad, Things.PaperBoat, Things.SwimRing),
        [24] = new(LighthouseScene, LighthouseGood, LighthouseBad, p => Props.LightBulb(p), p => Props.FireflyJar(p)),
        [25] = new(PlantScene, PlantGood, PlantBad, Props.WateringCan, p => Props.RainCloud(p)),
        [26] = new(DogScene, DogGood, DogBad, Props.Towel, p => Props.Umbrella(p)),
        [27] = new(PenguinScene, PenguinGood, PenguinBad, p => Things.BowTie(p), Things.Tuxedo),
        [28] = new(BearScene, BearGood, BearBad, p => Props.FishingRod(p), p => Props.HoneyJar(p)),
        [29] = new(HikerScene, HikerGood, HikerBad, Props.Compass, p => Props.Pigeon(p)),
        [30] = new(OwlScene, OwlGood, OwlBad, Props.ReadingGlasses, Props.GraduationCap),
    };

    // ---- 21: the magician's empty hat ----

    private static readonly Outfit Magician = new(Pal.NightDeep, Pal.NightDeep, Hat.SlickHair, Cape: true, HatColor: Pal.Ink);

    private static void Theatre(Pen p)
    {
        Scenery.Fill(p, Pal.Mix(Pal.Night, Pal.Purple, 0.3f));
        var curtain = Pal.Mix(Pal.Red, Pal.RedDark, 0.4f);
        // The two curtains mirror each other about x = 480: 200 on the left answers 760 on the
        // right, as both add up to 960. The folds in the loop do the same with 40 + i * 50 and 920
        // - i * 50. Change both sides together.
        p.Blob(curtain, false, -40, -40, 230, -40, 200, 300, 150, 700, 60, 980, -40, 980);
        p.Blob(curtain, false, 1000, -40, 730, -40, 760, 300, 810, 700, 900, 980, 1000, 980);
        for (int i = 0; i < 3; i++)
        {
            p.Curve(1.2f, Pal.RedDark, 40 + i * 50, 0, 60 + i * 40, 400, 20 + i * 30, 900);
            p.Curve(1.2f, Pal.RedDark, 920 - i * 50, 0, 900 - i * 40, 400, 940 - i * 30, 900);
        }
        p.RRect(-20, -20, 1000, 90, 0, curtain, false);
        // Eight half-hidden ellipses with radius 60, set 120 apart from x = 60, just touch and
        // fill the width from 0 to 960 as a scalloped edge.
        for (int i = 0; i < 8; i++) p.Ellipse(60 + i * 120, 70, 60, 30, curtain, false);
        p.Ellipse(480, G + 20, 300, 60, Pal.YellowPale.WithAlpha(90), false);
        // The front of the stage starts at G + 40 and hides the lower part of the spotlight, which
        // reaches down to G + 80. The dark ovals at the bottom edge come last, as heads of an
        // audience in front of the stage.
        p.RRect(-20, G + 40, 1000, 300, 0, Pal.WoodDark, false);
        p.RRect(-20, G + 40, 1000, 18, 0, Pal.Mix(Pal.WoodDark, Pal.Ink, 0.3f), false);
        foreach (float x in new[] { 120f, 260f, 700f, 840f })
            p.Ellipse(x, 950, 70, 80, Pal.NightDeep, false);
    }

    private static void MagicianScene(Pen p)
    {
        Theatre(p);
        // The two pairs are the hand positions in the magician's own coordinates. The right hand
        // (150, -330) at scale 1.05 comes out at x = 460 + 157.5, about 618, and y = G - 306.5.
        // The hat is drawn at 618, just above it, so a new pose or place needs a new hat position.
        using (p.At(460, G + 40, 1.05f)) Person(p, Mood.Worried, Magician, (-150, -250), (150, -330));
        TopHat(p, 618, G - 350, 1f, true);
        p.Line(-150 + 460, G - 250 + 40, 250, G - 420, 1.4f);
        p.Text("?", 640, G - 470, 90, Pal.White, true, 2.5f);
        p.Sweat(380, G - 500, 1f);
    }

    private static void MagicianGood(Pen p)
    {
        Theatre(p);
        using (p.At(460, G + 40, 1.05f)) Person(p, Mood.Happy, Magician, (-150, -330), (150, -330));
        // The rabbit goes before the hat, whose front then hides its lower half, so it seems to
        // come out of it. The carrot in MagicianBad uses the same order.
        using (p.At(618, G - 430, 0.8f)) Props.Rabbit(p, Mood.Bliss);
        TopHat(p, 618, G - 350, 1f, true);
        p.Sparkle(700, 300, 30, Pal.Yellow);
        p.Sparkle(540, 260, 22, Pal.Yellow);
        foreach (float x in new[] { 120f, 840f }) p.Burst(x, 870, 60, 90, 3, -140, 100, 1.1f);
    }

    private static void MagicianBad(Pen p)
    {
        Theatre(p);
        // The magician stands 20 further left than in the other two pictures to make room for the
        // rabbit at the side, and the hat moves by the same 20, from 618 to 598, to stay over his
        // hand.
        using (p.At(440, G + 40, 1.05f)) Person(p, Mood.Worried, Magician, (-150, -250), (150, -330));
        using (p.At(598, G - 420, 0.55f, -20)) Props.Carrot(p);
        TopHat(p, 598, G - 350, 1f, true);
        using (p.At(860, G + 20, 0.6f)) Props.Rabbit(p, Mood.Bliss);
        using (p.At(790, G - 40, 0.35f, 60)) Props.Carrot(p);
        p.Sweat(340, G - 520, 1.1f);
        p.Say("clap...", "パチ…", 200, 300, 40, Pal.White, true, 2.5f);
    }

    // ---- 22: the squirrel who knows where his acorns go, in rock-hard ground ----

    private static void AutumnTree(Pen p, float x, float y, float s, SKColor leaves)
    {
        // The block stays in force until the method returns, so all the parts count from the foot
        // of the trunk at (x, y). The shapes have no outline, which keeps the trees in the
        // background.
        using var _ = p.At(x, y, s);
        p.RRect(-22, -200, 44, 200, 14, Pal.WoodDark, false);
        p.Circle(0, -260, 110, leaves, false);
        p.Circle(-80, -200, 70, leaves, false);
        p.Circle(80, -210, 76, leaves, false);
    }

    private static void AutumnPark(Pen p)
    {
        Scenery.Outdoor(p, Pal.Sky, Pal.Mix(Pal.Grass, Pal.Orange, 0.3f));
        AutumnTree(p, 120, G - 10, 1.1f, Pal.Orange);
        AutumnTree(p, 850, G - 20, 1f, Pal.Red);
        for (int i = 0; i < 14; i++)
            p.Ellipse(p.Rng.Range(40, 920), p.Rng.Range(G + 20, 940), 16, 8, i % 2 == 0 ? Pal.Orange : Pal.Red, false);
    }

    private static void AcornPile(Pen p, float x, float y, float s)
    {
        // A pyramid of three, two and one acorns, with (x, y) at the middle of the bottom row.
        // Offsets and acorn size both grow with s: at 1.3 neighbours are 78 apart and the top one
        // is 130 up. Rows are listed from the bottom, so the upper ones overlap the lower.
        foreach (var (dx, dy, r) in new[] { (-60f, 0f, -10f), (0f, 0f, 5f), (60f, 0f, 15f), (-30f, -50f, -5f), (30f, -50f, 10f), (0f, -100f, 0f) })
            Figures.Acorn(p, x + dx * s, y + dy * s, 1.1f * s, r);
    }

    private static void SquirrelScene(Pen p)
    {
        AutumnPark(p);
        using (p.At(440, G + 60, 1.1f)) Figures.Squirrel(p, Mood.Worried);
        AcornPile(p, 700, G + 60, 1.3f);
        p.Text("?", 640, 320, 90, Pal.White, true, 2.5f);
    }

    /// <summary>
    /// These colours build on one another. Static fields are set in the order they are written, so
    /// HardEarth must stay above HardEarthCrack, which would otherwise be mixed from an empty
    /// colour.
    /// </summary>
    private static readonly SKColor HardEarth = Pal.Mix(Pal.SandDark, Pal.GrayDark, 0.45f);
    private static readonly SKColor HardEarthCrack = Pal.Mix(HardEarth, Pal.Ink, 0.5f);
    private static readonly SKColor LooseSoil = Pal.Mix(Pal.Brown, Pal.WoodDark, 0.5f);

    /// <summary>The park of the scene with its lawn baked into a bare, grey, cracked patch where he has to dig.</summary>
    private static void RockHardPark(Pen p)
    {
        // Repeats the trees of AutumnPark with the same positions and colours, so that the place
        // is recognised; move them in both methods. The baked earth is drawn over the lawn and
        // extends past the picture's edges. The few leaves are placed by hand, clear of the
        // digging.
        Scenery.Outdoor(p, Pal.Sky, Pal.Mix(Pal.Grass, Pal.Orange, 0.3f));
        AutumnTree(p, 120, G - 10, 1.1f, Pal.Orange);
        AutumnTree(p, 850, G - 20, 1f, Pal.Red);
        p.Blob(HardEarth, false, -60, G + 10, 200, G - 20, 480, G + 5, 760, G - 15, 1020, G + 10, 1020, 1020, -60, 1020);
        foreach (var (x, y, s, r) in new[] { (90f, 860f, 1f, 0f), (880f, 900f, 0.9f, 160f), (250f, 940f, 0.8f, 20f) })
            Crack(p, x, y, s, r);
        foreach (var (x, y) in new[] { (60f, G + 30), (930f, G + 60), (600f, 950f) })
            p.Ellipse(x, y, 16, 8, Pal.Orange, false);
    }

    /// <summary>A jagged crack in the baked ground, spreading from (x, y) about 120 long at scale 1.</summary>
    private static void Crack(Pen p, float x, float y, float s, float rotDeg)
    {
        using var _ = p.At(x, y, s, rotDeg);
        using (var main = Pen.PolyPath([0, 0, 30, -10, 52, 6, 84, -4, 120, 10], false)) p.StrokePath(main, HardEarthCrack, p.W * 0.7f);
        // The side branch starts at (52, 6), which is a corner of the main crack, so the two join.
        // If that corner moves, move this start with it.
        using (var twig = Pen.PolyPath([52, 6, 66, 26, 90, 32], false)) p.StrokePath(twig, HardEarthCrack, p.W * 0.6f);
    }

    /// <summary>A filled hole: a neat heap of fresh soil patted down, with a few crumbs round it.</summary>
    private static void FilledHole(Pen p, float x, float y, float s)
    {
        using var _ = p.At(x, y, s);
        // The dark ellipse is 70 to either side and the heap 62, which leaves a thin shadow around
        // its foot.
        p.Ellipse(0, 8, 70, 18, Pal.Mix(LooseSoil, Pal.Ink, 0.25f), false);
        p.Blob(LooseSoil, -62, 10, -30, -22, 0, -32, 30, -22, 62, 10);
        p.Curve(0.6f, Pal.Mix(LooseSoil, Pal.White, 0.3f), -28, -12, 0, -20, 24, -12);
        foreach (var (cx, cy) in new[] { (-80f, 14f), (84f, 6f), (74f, 22f) }) p.Circle(cx, cy, 6, LooseSoil, false);
    }

    /// <summary>A squirrel's paw at (x, y); a sore one wears a plaster wrapped round it.</summary>
    private static void SquirrelPaw(Pen p, float x, float y, float rotDeg, float s = 1, bool plaster = false)
    {
        using var _ = p.At(x, y, s, rotDeg);
        p.Ellipse(0, 0, 26, 20, Figures.SquirrelFur);
        if (!plaster) return;
        // The plaster is 44 tall and the paw 40, so it sticks out by 2 at the top and bottom and
        // seems to be wrapped round. A paw without one has already returned.
        p.RRect(-11, -22, 22, 44, 5, Pal.Cream);
        p.Circle(0, 0, 4, Pal.Pink, false);
    }

    private static void SquirrelGood(Pen p)
    {
        RockHardPark(p);
        // Holes already filled, each with its neat little mound.
        FilledHole(p, 110, G + 140, 0.9f);
        FilledHole(p, 800, G + 160, 1f);
        FilledHole(p, 250, G + 172, 0.7f);
        // The one being dug right now, through the crust, next to the crack it split.
        p.Ellipse(570, G + 125, 90, 28, Pal.Mix(LooseSoil, Pal.Ink, 0.55f));
        Crack(p, 664, G + 128, 0.9f, 12);
        // Lumps of broken crust as uneven four-cornered shapes sized by r. For (450, G + 150, 13)
        // the corners are (437, G + 150), (450, G + 137), (463, G + 152) and (452, G + 163); the
        // added 2 keeps them from being plain diamonds.
        foreach (var (cx, cy, r) in new[] { (450f, G + 150, 13f), (470f, G + 100, 10f), (690f, G + 102, 12f), (640f, G + 160, 9f) })
            p.Poly(Pal.Mix(HardEarth, Pal.White, 0.25f), cx - r, cy, cx, cy - r, cx + r, cy + 2, cx + 2, cy + r);
        // The order makes the grip: squirrel, then shovel, then the two paws over the handle. The
        // paws lie on one line with the shovel's origin, about 2 up for 1 to the left, so a change
        // to the shovel's place or angle needs new paw positions as well.
        using (p.At(320, G + 50, 1.05f)) Figures.Squirrel(p, Mood.Smug);
        using (p.At(437, G - 5, 0.85f, -62)) Props.Shovel(p);
        SquirrelPaw(p, 382, G - 114, -20);
        SquirrelPaw(p, 409, G - 59, -30);
        // The next acorn hops off the pile and drops straight in.
        AcornPile(p, 850, G + 20, 0.7f);
        p.Curve(0.7f, Pal.White, 820, G - 70, 720, G - 160, 630, G - 60);
        // The falling acorn is above the hole, whose upper edge is at G + 97, and the white curve
        // from the pile leads to it. The two short lines over it show the drop.
        Figures.Acorn(p, 600, G + 66, 0.9f, 15);
        p.Line(586, G - 6, 586, G + 24, 0.7f, Pal.White);
        p.Line(614, G - 12, 614, G + 18, 0.7f, Pal.White);
        p.Sparkle(240, 420, 24, Pal.Yellow);
        p.Sparkle(600, 520, 18, Pal.White);
    }

    private static void SquirrelBad(Pen p)
    {
        RockHardPark(p);
        // X marks the spot, and he is sitting right on it.
        p.Line(300, G + 20, 620, G + 130, 3.2f, Pal.Red);
        p.Line(620, G + 20, 300, G + 130, 3.2f, Pal.Red);
        AcornPile(p, 800, G + 60, 1.2f);
        using (p.At(450, G + 60, 1.05f)) Figures.Squirrel(p, Mood.Tired);
        using (p.At(280, G - 340, 0.6f, -14)) Props.TreasureMap(p);
        SquirrelPaw(p, 376, G - 258, -30);
        // The other paw, plastered and sore, scratching at the crust: thin scratches and chips, no hole at all.
        p.Band(44, Figures.SquirrelFur, 510, G - 120, 560, G - 50, 590, G + 20);
        SquirrelPaw(p, 594, G + 34, 20, 1.3f, true);
        foreach (float dx in new[] { -30f, 0f, 30f })
            p.Line(650 + dx, G + 96, 680 + dx, G + 112, 0.8f, Pal.Mix(HardEarth, Pal.White, 0.45f));
        foreach (var (cx, cy, r) in new[] { (680f, G + 20, 9f), (700f, G + 56, 7f) })
            p.Poly(Pal.Mix(HardEarth, Pal.White, 0.25f), cx - r, cy, cx, cy - r, cx + r, cy + 2, cx + 2, cy + r);
        p.Burst(600, G + 44, 48, 74, 3, 200, 100, 0.8f);
        p.Sweat(560, G - 390, 1f);
        p.Sweat(350, G - 180, 0.8f);
        p.Sweat(600, G - 300, 0.7f);
    }

    // ---- 23: the gingerbread man who cannot swim ----

    private static void River(Pen p)
    {
        Scenery.Fill(p, Pal.Sky);
        Scenery.Sun(p, 820, 120, 60);
        Scenery.Cloud(p, 260, 110, 0.7f, false);
        p.RRect(-20, 250, 1000, 200, 0, Pal.Grass, false);
        // The water begins 30 above the lower edge of the far bank and covers it. The near bank is
        // painted after the waves, so its curved edge cuts them off.
        p.RRect(-20, 420, 1000, 260, 0, Pal.SkyDeep, false);
        var wave = Pal.Mix(Pal.SkyDeep, Pal.White, 0.35f);
        for (int i = 0; i < 3; i++)
            for (float x = -40 + (i % 2) * 70; x < 1000; x += 150) p.Curve(1.2f, wave, x, 480 + i * 70, x + 30, 468 + i * 70, x + 60, 480 + i * 70);
        p.Blob(Pal.Grass, false, -40, 680, 300, 650, 700, 670, 1000, 650, 1000, 1000, -40, 1000);
        // The party on the far bank: bunting between two poles and a cake.
        p.RRect(560, 190, 12, 170, 4, Pal.WoodDark, false);
        p.RRect(900, 190, 12, 170, 4, Pal.WoodDark, false);
        p.Curve(0.8f, Pal.Ink, 566, 200, 736, 250, 906, 200);
        for (int i = 0; i < 6; i++)
        {
            // Hangs the flags along the sagging string with half a sine wave. The first has
            // sin(15°) * 34, about 9, so y is near 221; the third has sin(75°) * 34, about 33, so
            // y is near 245. The string above is drawn separately, so a deeper sag must be set in
            // both.
            float x = 590 + i * 50, y = 212 + (float)Math.Sin((i + 0.5) / 6 * Math.PI) * 34;
            p.Poly(i % 2 == 0 ? Pal.Red : Pal.Yellow, false, x - 16, y, x + 16, y, x, y + 34);
        }
        p.RRect(700, 300, 90, 60, 10, Pal.Pink, false);
        p.RRect(700, 290, 90, 16, 8, Pal.White, false);
    }

    private static void GingerbreadScene(Pen p)
    {
        River(p);
        using (p.At(420, G + 140, 0.95f)) Figures.Gingerbread(p, Mood.Worried, false, (-150, -300), (180, -130));
        p.Sweat(300, 470, 1f);
        p.Text("?", 620, 560, 80, Pal.White, true, 2.5f);
    }

    private static void GingerbreadGood(Pen p)
    {
        River(p);
        using (p.At(500, 530, 0.75f))
        {
            // The gingerbread man comes before the boat, which hides his lower part and makes him
            // sit in it. The block is inside the boat's, so they bob as one and his scale is 0.75
            // * 0.7. The swim ring in the bad ending is laid over him in the same way.
            using (p.At(0, 20, 0.7f)) Figures.Gingerbread(p, Mood.Happy, false, (-170, -300), (170, -300));
            Things.PaperBoat(p);
        }
        p.Sparkle(300, 400, 24, Pal.Yellow);
        p.Heart(750, 420, 0.8f, Pal.Red);
    }

    private static void GingerbreadBad(Pen p)
    {
        River(p);
        using (p.At(480, 560, 0.8f))
        {
            using (p.At(0, 40, 0.72f)) Figures.Gingerbread(p, Mood.Dizzy, true, (-190, -240), (190, -240));
            using (p.At(0, 30, 1f)) Things.SwimRing(p);
        }
        // Crumbs in gingerbread colours floating round the ring: he is coming apart in the water.
        foreach (var (x, y) in new[] { (320f, 600f), (640f, 620f), (700f, 560f), (260f, 560f), (560f, 650f) })
            p.Circle(x, y, 10, Pal.Mix(Pal.Wood, Pal.SandDark, 0.35f));
        p.Say("glub...", "ぶくぶく…", 240, 430, 44, Pal.White, true, 2.5f);
    }

    // ---- 24: the dark lighthouse ----

    private static void NightSea(Pen p)
    {
        Scenery.Fill(p, Pal.Night);
        for (int i = 0; i < 24; i++)
            p.Circle(p.Rng.Range(0, 960), p.Rng.Range(0, 500), p.Rng.Range(2, 5), Pal.YellowPale, false);
        p.RRect(-20, 600, 1000, 400, 0, Pal.NightDeep, false);
        for (int i = 0; i < 4; i++)
            for (float x = -40 + (i % 2) * 70; x < 1000; x += 140)
                p.Curve(1f, Pal.Mix(Pal.NightDeep, Pal.Blue, 0.5f), x, 640 + i * 80, x + 30, 628 + i * 80, x + 60, 640 + i * 80);
        // The rock on which the lighthouse stands: its top is at 780 and the three pictures put
        // the tower's foot at (490, 860), well within it.
        p.Blob(Pal.Mix(Pal.Night, Pal.Gray, 0.4f), false, 260, 1000, 300, 820, 420, 780, 560, 780, 680, 830, 720, 1000);
    }

    private static void Ship(Pen p, float x, float y, float s, bool waving)
    {
        using var _ = p.At(x, y, s);
        p.Poly(Pal.RedDark, -120, 0, 120, 0, 90, 60, -90, 60);
        p.RRect(-50, -70, 100, 70, 8, Pal.White);
        for (int i = 0; i < 3; i++) p.Circle(-28 + i * 28, -36, 9, Pal.YellowPale, false);
        p.Line(40, -70, 40, -170, 1.2f);
        // The flag shows whether the ship has its light: a large flying one when waving is set,
        // otherwise a small pennant. Both start at the mast between -170 and -130.
        if (waving) p.Blob(Pal.Yellow, 40, -170, 110, -180, 90, -140, 40, -130);
        else p.Poly(Pal.Yellow, 40, -170, 100, -150, 40, -130);
    }

    private static void LighthouseScene(Pen p)
    {
        NightSea(p);
        Ship(p, 830, 660, 0.8f, false);
        using (p.At(490, 860, 1.05f)) Lighthouse(p, Mood.Worried, false);
        p.Text("?", 650, 220, 70, Pal.White, true, 2.5f);
    }

    private static void LighthouseGood(Pen p)
    {
        NightSea(p);
        // Both beams start at (490, 240), on the tower's middle line, and are drawn before the
        // lighthouse, so it covers the point where they meet. The beam towards the ship is wider
        // and less transparent than the other. They are not tied to the tower's position and must
        // be moved with it.
        p.Poly(Pal.YellowPale.WithAlpha(110), false, 490, 240, 980, 120, 980, 380);
        p.Poly(Pal.YellowPale.WithAlpha(70), false, 490, 240, -20, 180, -20, 320);
        Ship(p, 830, 660, 0.8f, true);
        using (p.At(490, 860, 1.05f)) Lighthouse(p, Mood.Happy, true);
        p.Sparkle(340, 160, 26, Pal.Yellow);
    }

    private static void LighthouseBad(Pen p)
    {
        NightSea(p);
        Ship(p, 830, 660, 0.8f, false);
        // Here the faint light starts out by the ship at x = 760 and not at the tower, because it
        // belongs to the fireflies, which are strung out from the tower towards the ship.
        p.Poly(Pal.YellowPale.WithAlpha(80), false, 760, 560, 960, 500, 960, 640);
        foreach (var (x, y) in new[] { (600f, 300f), (660f, 360f), (720f, 420f), (780f, 470f), (740f, 520f), (820f, 520f), (560f, 250f) })
            Props.Firefly(p, x, y, 0.9f);
        using (p.At(490, 860, 1.05f)) Lighthouse(p, Mood.Sad, false);
        using (p.At(250, 640, 0.35f, -20)) Props.FireflyJar(p, true);
    }

    // ---- 25: the thirsty houseplant ----

    private static void LivingRoom(Pen p)
    {
        Scenery.Room(p, Pal.Mix(Pal.Teal, Pal.White, 0.7f), Pal.Wood);
        Scenery.Window(p, 620, 110, 240, 220, false);
        p.Ellipse(480, G + 90, 420, 60, Pal.Mix(Pal.Pink, Pal.Purple, 0.4f), false);
        // The sofa is made of back, arm and seat in that order, with a darker and a lighter shade
        // of one purple to tell them apart. The cat in the pictures of this stage is placed on it
        // in scene coordinates.
        p.RRect(40, 480, 200, 300, 40, Pal.Purple);
        p.RRect(20, 560, 60, 220, 30, Pal.Mix(Pal.Purple, Pal.Ink, 0.15f));
        p.RRect(40, 600, 220, 80, 30, Pal.Mix(Pal.Purple, Pal.White, 0.2f));
    }

    private static void PlantScene(Pen p)
    {
        LivingRoom(p);
        using (p.At(500, G + 60, 1.2f)) HousePlant(p, Mood.Sad, false);
        using (p.At(130, 540, 0.5f)) Characters.CatCurled(p, Mood.Sleep);
        foreach (var (x, y) in new[] { (460f, G - 160), (540f, G - 150) }) p.Curve(0.6f, Pal.Brown, x - 20, y, x, y + 6, x + 10, y - 4);
    }

    private static void PlantGood(Pen p)
    {
        LivingRoom(p);
        using (p.At(500, G + 60, 1.2f)) HousePlant(p, Mood.Bliss, true);
        using (p.At(130, 540, 0.5f)) Characters.CatCurled(p, Mood.Sleep);
        using (p.At(790, G - 10, 0.6f, -30)) Props.WateringCan(p);
        // The drops fall between the tilted can at x = 790 and the plant at 500; they are drawn
        // after both and stay in front.
        foreach (var (x, y) in new[] { (690f, G - 110), (660f, G - 70), (700f, G - 40) }) Props.RainDrop(p, x, y, 0.7f);
    }

    private static void PlantBad(Pen p)
    {
        LivingRoom(p);
        using (p.At(500, G + 60, 1.2f)) HousePlant(p, Mood.Shock, true);
        // The flood is half transparent and goes over the plant, so the pot seems to stand in the
        // water. Drawn earlier, it would look like a rug behind it.
        p.Ellipse(480, G + 100, 380, 50, Pal.SkyDeep.WithAlpha(160), false);
        using (p.At(160, 480, 0.55f)) Characters.CatSitting(p, Mood.Shock);
        using (p.At(460, 170, 1.6f)) Props.RainCloud(p, false);
        for (int i = 0; i < 16; i++)
            Props.RainDrop(p, 120 + (i % 8) * 100 + (i / 8) * 50, 330 + (i / 8) * 150 + (i % 3) * 30, 0.9f);
    }

    // ---- 26: the dog who came in from the storm ----

    private static void Hallway(Pen p)
    {
        Scenery.Room(p, Pal.Mix(Pal.Sand, Pal.White, 0.4f), Pal.Mix(Pal.Wood, Pal.Ink, 0.1f));
        p.RRect(620, 200, 240, 520, 14, Pal.WoodDark);
        p.RRect(650, 240, 180, 140, 10, Pal.Mix(Pal.Night, Pal.Gray, 0.5f));
        foreach (var (x, y) in new[] { (670f, 260f), (720f, 300f), (780f, 270f), (700f, 350f), (800f, 340f) })
            p.Line(x, y, x - 10, y + 26, 0.8f, Pal.Sky);
        p.Circle(650, 500, 12, Pal.Yellow);
        p.RRect(600, G - 30, 280, 30, 8, Pal.Red, false);
        p.RRect(80, 250, 140, 20, 6, Pal.WoodDark, false);
        foreach (float x in new[] { 110f, 190f }) p.Circle(x, 280, 10, Pal.WoodDark, false);
    }

    private static void DogScene(Pen p)
    {
        Hallway(p);
        // The puddle comes before the dog, who stands in it. DogBad makes it larger, 260 to a side
        // in place of 200, and DogGood has none.
        p.Ellipse(470, G + 70, 200, 34, Pal.SkyDeep.WithAlpha(170), false);
        using (p.At(470, G + 60, 1.2f)) Dog(p, Mood.Sad, true);
    }

    private static void DogGood(Pen p)
    {
        Hallway(p);
        using (p.At(470, G + 60, 1.2f)) Dog(p, Mood.Bliss, false, true);
        // The towel is placed in scene coordinates at the dog's own x of 470 and after him, so
        // that it lies on his head. It does not follow if he is moved.
        using (p.At(470, G - 365, 1.05f, -4)) Props.TowelOnHead(p);
        p.Sparkle(280, 380, 24, Pal.White);
        p.Sparkle(680, 420, 20, Pal.White);
    }

    private static void DogBad(Pen p)
    {
        Hallway(p);
        p.Ellipse(470, G + 70, 260, 40, Pal.SkyDeep.WithAlpha(170), false);
        using (p.At(470, G + 60, 1.2f)) Dog(p, Mood.Smug, true);
        using (p.At(520, G - 400, 0.9f, 8)) Props.Umbrella(p);
        // Water shaken off to both sides. The first burst runs from 150 to 240 degrees, centred on
        // 195, the second from -60 to 30, centred on -15; these are mirror images about the
        // upright line through the dog.
        p.Burst(470, G - 220, 250, 300, 5, 150, 90, 1.2f);
        p.Burst(470, G - 220, 250, 300, 5, -60, 90, 1.2f);
    }

    // ---- 27: the penguin with nothing to wear ----

    private static void DiningHall(Pen p)
    {
        Scenery.Room(p, Pal.Mix(Pal.Purple, Pal.Night, 0.35f), Pal.WoodDark);
        p.Line(480, -10, 480, 90, 1f, Pal.YellowPale);
        p.Ellipse(480, 110, 120, 30, Pal.Yellow, false);
        foreach (float x in new[] { 380f, 430f, 480f, 530f, 580f }) p.Circle(x, 140, 14, Pal.YellowPale, false);
        // The table runs off the right edge of the picture. Its legs begin at G - 146, where the
        // 24 thick top ends, and the candles, 80 tall from G - 250, end exactly on the top at G -
        // 170. The flames overlap their candles by 2 so that no gap shows.
        p.RRect(690, G - 170, 280, 24, 8, Pal.White, false);
        p.RRect(710, G - 146, 20, 146, 0, Pal.WoodDark, false);
        p.RRect(930, G - 146, 20, 146, 0, Pal.WoodDark, false);
        foreach (float x in new[] { 760f, 880f })
        {
            p.RRect(x - 8, G - 250, 16, 80, 4, Pal.Cream, false);
            p.Ellipse(x, G - 262, 8, 14, Pal.Yellow, false);
        }
    }

    private static void Invitation(Pen p, float x, float y, float s, float rot)
    {
        using var _ = p.At(x, y, s, rot);
        p.RRect(-70, -50, 140, 100, 8, Pal.Cream);
        // A transparent fill gives just a frame, set in by 14 on all sides of the card.
        p.RRect(-56, -36, 112, 72, 4, SKColors.Transparent);
        p.Line(-40, -6, 40, -6, 0.7f, Pal.Yellow);
        p.Line(-40, 14, 20, 14, 0.7f, Pal.Yellow);
    }

    private static void PenguinScene(Pen p)
    {
        DiningHall(p);
        using (p.At(440, G + 60, 1.7f)) Characters.Penguin(p, Mood.Worried);
        Invitation(p, 640, 520, 1.1f, 12);
        p.Text("?", 640, 330, 90, Pal.White, true, 2.5f);
    }

    private static void PenguinGood(Pen p)
    {
        DiningHall(p);
        using (p.At(440, G + 60, 1.7f))
        {
            Characters.Penguin(p, Mood.Smug);
            // Tied on inside the penguin's block, so its place is measured on his body and its
            // size is 1.7 * 0.32, about 0.54 of the full bow tie.
            Things.BowTie(p, 0, -190, 0.32f);
        }
        p.Sparkle(600, 330, 30, Pal.Yellow);
        p.Sparkle(290, 380, 22, Pal.Yellow);
    }

    private static void PenguinBad(Pen p)
    {
        DiningHall(p);
        var cloth = Pal.Mix(Pal.NightDeep, Pal.Ink, 0.3f);
        using (p.At(440, G + 60, 1.7f))
        {
            Characters.Penguin(p, Mood.Worried);
            // A dinner jacket squeezed over a penguin who was wearing one already.
            p.Blob(cloth, -110, -190, -40, -215, 0, -190, 40, -215, 110, -190, 125, -40, 0, -20, -125, -40);
            p.Poly(Pal.White, -34, -205, 34, -205, 0, -60);
            p.Circle(0, -80, 6, Pal.Ink, false);
            p.Circle(0, -110, 6, Pal.Ink, false);
            p.Burst(0, -150, 130, 160, 5, -20, 220, 0.8f);
        }
        p.Sweat(560, 300, 1.2f);
        p.Sweat(330, 330, 1f);
        p.Say("phew...", "あつい…", 720, 300, 44, Pal.White, true, 2.5f);
    }

    // ---- 28: the bear who dreams of a fish supper ----

    private static void SpringWood(Pen p)
    {
        Scenery.Outdoor(p, Pal.Sky, Pal.Grass);
        p.Blob(Pal.Gray, false, -60, G + 20, -40, 380, 120, 300, 260, 360, 300, G + 20);
    }

    /// <summary>The river coming down from the hills on the right, with salmon leaping in it.</summary>
    private static void SalmonRiver(Pen p, bool leaping = true)
    {
        var water = Pal.Mix(Pal.Sky, Pal.SkyDeep, 0.6f);
        p.Blob(water, false, 800, G - 12, 900, G - 16, 990, G - 16, 990, 990, 560, 990, 640, 900, 730, 820);
        var ripple = Pal.Mix(water, Pal.White, 0.5f);
        p.Curve(1f, ripple, 760, 880, 800, 870, 840, 880);
        p.Curve(1f, ripple, 860, 800, 890, 792, 920, 800);
        p.Curve(1f, ripple, 690, 940, 730, 930, 770, 940);
        // Stops after the water and ripples when no fish should leap. BearGood uses this, as there
        // the salmon is on the line.
        if (!leaping) return;
        Salmon(p, 850, G - 50, 0.5f, 35);
        Splash(p, 900, G + 20, 0.7f);
        Salmon(p, 730, G + 140, 0.42f, 30);
        Splash(p, 690, G + 190, 0.6f);
    }

    private static void Splash(Pen p, float x, float y, float s)
    {
        // Reuses the sweat drop in a pale water colour: two to the sides and one higher up in the
        // middle, with distances and sizes scaled by s.
        var drop = Pal.Mix(Pal.Sky, Pal.White, 0.4f);
        p.Sweat(x - 40 * s, y - 20 * s, 0.7f * s, drop);
        p.Sweat(x + 40 * s, y - 30 * s, 0.8f * s, drop);
        p.Sweat(x, y - 50 * s, 0.6f * s, drop);
    }

    /// <summary>A salmon, head towards -x; cooked, it is pink-orange with grill marks.</summary>
    private static void Salmon(Pen p, float x, float y, float s, float deg, bool cooked = false)
    {
        using var _ = p.At(x, y, s, deg);
        var body = cooked ? Pal.Mix(Pal.Orange, Pal.Pink, 0.45f) : Pal.Mix(Pal.Pink, Pal.Red, 0.3f);
        var back = Pal.Mix(body, Pal.Ink, 0.25f);
        // The tail comes first and starts at x = 85, inside the body, which reaches 115 and hides
        // the join. The origin is the middle of the body, so the angle turns the fish about its
        // centre.
        p.Poly(body, 85, 0, 160, -56, 140, 0, 160, 56);
        p.Ellipse(0, 0, 115, 46, body);
        p.Blob(back, false, -90, -22, -20, -44, 60, -36, 100, -14, 20, -20);
        p.Curve(0.8f, back, -66, -26, -76, 0, -66, 26);
        // Cooked fish get four slanted grill marks 36 apart, raw ones three dark spots on the
        // back. The else belongs to this if, although a loop without braces stands between them.
        if (cooked)
            for (int i = 0; i < 4; i++)
                p.Line(-40 + i * 36, -30, -24 + i * 36, 30, 1.1f, Pal.Mix(Pal.Brown, Pal.Ink, 0.3f));
        else
            foreach (var (sx, sy) in new[] { (-10f, -20f), (25f, -26f), (55f, -16f) })
                p.Circle(sx, sy, 5, Pal.Ink, false);
        p.Eye(-82, -10, 8);
    }

    /// <summary>The supper he dreams of: a whole grilled salmon on a plate, with a knife, a fork and lemon.</summary>
    private static void FishSupper(Pen p, float x, float y, float s)
    {
        using var _ = p.At(x, y, s);
        p.Line(-166, -26, -166, 56, 1.2f, Pal.GrayDark);
        foreach (float fx in new[] { -176f, -166f, -156f }) p.Line(fx, -44, fx, -22, 0.7f, Pal.GrayDark);
        p.RRect(148, -44, 16, 100, 8, Pal.Gray);
        p.Ellipse(0, 20, 140, 50, Pal.White);
        p.Ellipse(0, 20, 104, 34, Pal.Mix(Pal.White, Pal.Sky, 0.25f), false);
        // At 0.78 the fish reaches from about -100 to 115, tail included, so it fits on the plate
        // with its radius of 140. The steam lines come last, above the fish.
        Salmon(p, -10, 8, 0.78f, 0, true);
        p.Poly(Pal.Yellow, 86, 34, 120, 16, 120, 48);
        p.Curve(1f, Pal.GrayDark.WithAlpha(120), -20, -50, -30, -70, -16, -90);
        p.Curve(1f, Pal.GrayDark.WithAlpha(120), 30, -46, 20, -66, 34, -86);
    }

    /// <summary>
    /// Keeps the bubble and the supper in one place for both pictures, so the dream looks
    /// unchanged. Callers choose where the tail ends, since the bear stands at x = 480 in the scene
    /// and at 440 in the bad ending.
    /// </summary>
    private static void FishDream(Pen p, float tailX, float tailY) =>
        Stages.ThoughtBubble(p, 260, 170, 420, 230, tailX, tailY, () => FishSupper(p, 260, 166, 1f));

    private static void BearScene(Pen p)
    {
        SpringWood(p);
        SalmonRiver(p);
        using (p.At(480, G + 90, 1.2f)) Bear(p, Mood.Tired);
        p.Say("GRR", "グルル", 480, G - 90, 46, Pal.White, true, 2.5f);
        p.Burst(480, G - 110, 110, 150, 3, -20, 40, 1.1f);
        p.Burst(480, G - 110, 110, 150, 3, 160, 40, 1.1f);
        FishDream(p, 395, 320);
    }

    private static void BearGood(Pen p)
    {
        SpringWood(p);
        SalmonRiver(p, leaping: false);
        using (p.At(400, G + 90, 1.2f)) Bear(p, Mood.Bliss);
        // The rod bent right over by the biggest salmon in the river, held up high above the bank.
        p.Line(560, 650, 620, 560, 2.6f, Pal.Red);
        // The rod bends from the grip to its tip at (870, 400), and the line drops from there to
        // (870, 440). These points, the fish and the arm are all in scene coordinates and depend
        // on one another.
        p.Curve(1.6f, Pal.WoodDark, 620, 560, 690, 400, 770, 330, 840, 350, 870, 400);
        p.Line(870, 400, 870, 440, 0.5f, Pal.Ink);
        p.Circle(582, 620, 22, Pal.Gray);
        // Arm and paw are drawn after the rod, so that the paw closes over the grip.
        p.Band(30, Pal.Brown, 500, 700, 560, 660, 600, 600);
        p.Circle(604, 596, 26, Pal.Brown);
        // Turned by 84 degrees, the head, which points to -x, is nearly straight up. It is 115 *
        // 1.55, about 178, from the centre, so the mouth comes out near (851, 443), at the end of
        // the line. Another scale or angle moves the mouth away from it.
        Salmon(p, 870, 620, 1.55f, 84);
        Splash(p, 870, G + 60, 1f);
        p.Heart(230, 330, 0.8f, Pal.Red);
        p.Heart(300, 260, 0.55f, Pal.Red);
        p.Sparkle(740, 470, 24, Pal.Yellow);
    }

    private static void BearBad(Pen p)
    {
        SpringWood(p);
        SalmonRiver(p);
        var honey = Pal.Mix(Pal.Orange, Pal.Yellow, 0.4f);
        // The puddle goes before the jar, which is turned by -100 degrees and so lies on its side
        // in it.
        p.Ellipse(150, G + 150, 70, 18, honey, false);
        using (p.At(190, G + 100, 0.45f, -100)) Props.HoneyJar(p, true);
        using (p.At(440, G + 90, 1.15f))
        {
            Bear(p, Mood.Sad);
            // Honey all over him: a dollop on his head running down, and sticky streaks on his tummy and paws.
            p.Blob(honey, -80, -410, 0, -438, 80, -410, 70, -380, 50, -350, 34, -384, 0, -370, -30, -330, -44, -384, -72, -380);
            p.Blob(honey, -50, -250, 20, -262, 60, -240, 56, -200, 44, -150, 30, -196, 0, -180, -20, -130, -36, -200);
            p.Curve(1.4f, Pal.White.WithAlpha(170), -40, -420, -10, -428, 20, -424);
        }
        foreach (var (x, y, flip) in new[] { (270f, 450f, false), (660f, 400f, true), (650f, 620f, true), (260f, 640f, false) })
            using (p.At(x, y, 0.28f, flip ? 15 : -15, flip))
                Bee(p, Mood.Happy);
        FishDream(p, 365, 330);
    }

    // ---- 29: the hiker who cannot find north ----

    private static readonly Outfit Hiker = new(Pal.Green, Pal.Brown, Hat.Cap, HatColor: Pal.Orange);

    private static void Pine(Pen p, float x, float y, float s)
    {
        using var _ = p.At(x, y, s);
        p.RRect(-16, -40, 32, 60, 6, Pal.WoodDark, false);
        // The lower triangle ends at -200 and the upper one starts at -130; this overlap of 70
        // merges them into one tree, as both have the same green and no outline.
        p.Poly(Pal.GreenDark, false, -100, -40, 100, -40, 0, -200);
        p.Poly(Pal.GreenDark, false, -80, -130, 80, -130, 0, -280);
    }

    private static void Woods(Pen p)
    {
        Scenery.Outdoor(p, Pal.Sky, Pal.Grass);
        foreach (var (x, y, s) in new[] { (100f, 700f, 1.4f), (230f, 640f, 1f), (760f, 650f, 1.1f), (880f, 720f, 1.5f), (660f, 600f, 0.8f) })
            Pine(p, x, y, s);
        p.Blob(Pal.Mix(Pal.Sand, Pal.Grass, 0.3f), false, 380, 1000, 440, G + 40, 520, G + 40, 600, 1000);
    }

    private static void Backpack(Pen p)
    {
        // Uses the hiker's coordinates, so it must be called inside his block, and before Person,
        // whose body then hides the middle and leaves the sides showing.
        p.RRect(-110, -330, 220, 200, 40, Pal.Orange);
    }

    private static void HikerScene(Pen p)
    {
        Woods(p);
        using (p.At(480, G + 60, 1.05f))
        {
            Backpack(p);
            Person(p, Mood.Worried, Hiker, (-90, -240), (90, -240));
            // The map is 220 wide about the middle, so the hands at -90 and 90 are inside its
            // edges, and it is drawn after him to lie in front. The two fold lines at -36 and 36
            // divide it into thirds. Map and hands have to change together.
            p.RRectC(0, -250, 220, 130, 10, Pal.Sand);
            p.Line(-36, -315, -36, -185, 0.6f, Pal.SandDark);
            p.Line(36, -315, 36, -185, 0.6f, Pal.SandDark);
            p.Curve(0.9f, Pal.RedDark, -90, -220, -40, -270, 20, -230, 80, -280);
        }
        p.Text("?", 300, 320, 70, Pal.White, true, 2.5f);
        p.Text("?", 680, 300, 56, Pal.White, true, 2.5f);
    }

    private static void HikerGood(Pen p)
    {
        Woods(p);
        using (p.At(430, G + 60, 1.05f))
        {
            Backpack(p);
            Person(p, Mood.Happy, Hiker, (-90, -250), (200, -400));
        }
        // Matches the raised hand: (200, -400) at scale 1.05 from (430, G + 60) is (640, G - 360),
        // and the compass is 20 above that. It is outside the block, so recompute it if the pose
        // changes.
        using (p.At(640, G - 380, 0.45f)) Props.Compass(p);
        p.Curve(1.6f, Pal.Ink, 700, 300, 780, 250, 860, 300);
        p.Poly(Pal.Ink, 880, 310, 850, 280, 845, 320);
        p.Sparkle(760, 200, 20, Pal.Yellow);
    }

    private static void HikerBad(Pen p)
    {
        Woods(p);
        using (p.At(480, G + 60, 1.05f))
        {
            Backpack(p);
            Person(p, Mood.Sad, Hiker, (-90, -240), (90, -240));
            p.RRectC(0, -250, 220, 130, 10, Pal.Sand);
            p.Curve(0.9f, Pal.RedDark, -90, -220, -40, -270, 20, -230, 80, -280);
        }
        using (p.At(780, 200, 0.4f, -15)) Props.Pigeon(p, Mood.Happy, true);
        // The dashed flight path towards the pigeon, 16 drawn and 16 left out. It goes straight to
        // the canvas because it needs a paint of its own with the dash effect. The stacked usings
        // release the paint first, then the path and the effect, after the drawing is done.
        using (var dash = SKPathEffect.CreateDash([16, 16], 0))
        using (var path = Pen.SmoothPath([560, 420, 640, 330, 720, 260], false))
        using (var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = Pal.White, StrokeWidth = 6, PathEffect = dash })
            p.C.DrawPath(path, paint);
    }

    // ---- 30: the owl who cannot read the small print ----

    private static void NightBranch(Pen p)
    {
        Scenery.Fill(p, Pal.Night);
        p.Circle(780, 160, 70, Pal.YellowPale, false);
        // A star takes x, y and size from p.Rng in this order. The tree trunk on the left is
        // painted afterwards and hides the stars that land there, so fewer than twenty may show.
        for (int i = 0; i < 20; i++) p.Circle(p.Rng.Range(0, 960), p.Rng.Range(0, 500), p.Rng.Range(2, 5), Pal.YellowPale, false);
        p.RRect(-20, G + 40, 1000, 300, 0, Pal.Mix(Pal.Night, Pal.GreenDark, 0.4f), false);
        p.RRect(-40, 0, 160, 1000, 0, Pal.Mix(Pal.Night, Pal.Brown, 0.5f), false);
        // The branch passes just under y = 700 in the middle, and the three pictures put the owl's
        // feet at (480, 690) on it. Reshape the branch and the owl has to follow.
        p.Band(46, Pal.Brown, 60, 680, 400, 700, 700, 690, 900, 660);
        foreach (var (x, y, r) in new[] { (820f, 640f, -20f), (620f, 700f, 30f) })
            using (p.At(x, y, 1.2f, r)) p.Blob(Pal.GreenDark, -30, 0, 0, -16, 30, 0, 0, 16);
    }

    private static void Paper(Pen p, float x, float y, float s, float rot, bool bitten = false)
    {
        using var _ = p.At(x, y, s, rot);
        // A bitten sheet has a jagged lower edge, whose notches reach up to y = 60. The lines of
        // print go from -60 to 36 in steps of 24, so they stay on the paper in both shapes.
        if (bitten) p.Blob(Pal.White, -70, -90, 70, -90, 70, 60, 40, 90, 20, 60, -10, 90, -40, 60, -70, 90);
        else p.RRect(-70, -90, 140, 180, 8, Pal.White);
        for (int i = 0; i < 5; i++) p.Line(-48, -60 + i * 24, 48, -60 + i * 24, 0.4f, Pal.GrayDark);
    }

    private static void OwlScene(Pen p)
    {
        NightBranch(p);
        using (p.At(480, 690, 1.15f)) Owl(p, Mood.Worried);
        Paper(p, 480, 560, 0.8f, 0);
        p.Text("?", 650, 300, 70, Pal.White, true, 2.5f);
    }

    private static void OwlGood(Pen p)
    {
        NightBranch(p);
        using (p.At(480, 690, 1.15f)) Owl(p, Mood.Happy);
        // Glasses and book follow the owl and sit in front of it, centred on the same x of 480.
        // They use scene coordinates, so move the three together.
        using (p.At(480, 388, 0.52f)) Props.ReadingGlasses(p);
        using (p.At(480, 590, 1f))
        {
            p.RRect(-150, -70, 300, 130, 12, Pal.White);
            p.Line(0, -70, 0, 60, 0.8f);
            for (int i = 0; i < 4; i++)
            {
                p.Line(-130, -40 + i * 26, -20, -40 + i * 26, 0.5f, Pal.GrayDark);
                p.Line(20, -40 + i * 26, 130, -40 + i * 26, 0.5f, Pal.GrayDark);
            }
            // The blue cover is drawn last, from 40 to 70, and hides the lower edge of the pages
            // at 60. The lowest line of print is at 38 and stays clear of it.
            p.RRect(-160, 40, 320, 30, 8, Pal.Blue);
        }
        p.Sparkle(300, 260, 22, Pal.Yellow);
    }

    private static void OwlBad(Pen p)
    {
        NightBranch(p);
        using (p.At(480, 690, 1.15f)) Owl(p, Mood.Smug);
        // Cap and bitten paper are laid over the owl, 10 to the right of its middle. The paper is
        // at half size here, and the two white dots below the branch are scraps fallen from it.
        using (p.At(490, 310, 0.6f, -8)) Props.GraduationCap(p);
        Paper(p, 490, 470, 0.5f, 12, true);
        foreach (var (x, y) in new[] { (300f, 760f), (690f, 790f) }) p.Circle(x, y, 8, Pal.White, false);
    }
}
