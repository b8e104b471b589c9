using SkiaSharp;

namespace Kelvo.Art;

/// <summary>
/// Stages 51 to 60, the finale: every kind of riddle of the earlier bands comes back once more, mixed.
/// Scenes are 960 x 960 with the character the player drops onto in the middle, as in <see cref="Stages"/>.
/// </summary>
public static class StagesBand6
{
    private const float G = Scenery.Ground;

    public static readonly IReadOnlyDictionary<int, StageArt> All = new Dictionary<int, StageArt>
    {
        [51] = new(SheepScene, SheepGood, SheepBad, Things.CoatHanger, Things.Shears),
        [52] = new(HedgehogScene, HedgehogGood, HedgehogBad, p => Things.Pinwheel(p), p => Things.Balloon(p)),
        [53] = new(KangarooScene, KangarooGood, KangarooBad, Things.Pushchair, Things.ToteBag),
        [54] = new(SundialScene, SundialGood, SundialBad, Things.Wristwatch, p => Things.Lantern(p)),
        [55] = new(ElephantScene, ElephantGood, ElephantBad, Things.ShowerHead, p => Things.WaterBucket(p)),
        [56] = new(DuckScene, DuckGood, DuckBad, Things.IceSkates, Things.Hairdryer),
        [57] = new(RainbowScene, RainbowGood, RainbowBad, p => Things.Prism(p), Things.Crayons),
        [58] = new(IceCubeScene, IceCubeGood, IceCubeBad, Things.CoolBox, Things.SunHat),
        [59] = new(SnakeScene, SnakeGood, SnakeBad, Things.LongSock, Things.Slippers),
        [60] = new(RoosterScene, RoosterGood, RoosterBad, Things.HoneyLemon, Things.Bugle),
    };

    // ---- 51: the sheep back from the shearer's, her winter coat in her arms ----

    private static readonly SKColor ShornSkin = Pal.Mix(Pal.Pink, Pal.White, 0.25f);
    private static readonly SKColor WoolCurl = Pal.Mix(Pal.Cream, Pal.Ink, 0.18f);
    private static readonly SKColor BarnRed = Pal.Mix(Pal.Red, Pal.Brown, 0.45f);

    private static void SummerField(Pen p)
    {
        Scenery.Outdoor(p, Pal.Sky, Pal.Grass, false);
        Scenery.Sun(p, 800, 150, 90);
        for (float x = 40; x < 960; x += 120) p.RRect(x, 600, 16, 110, 6, Pal.Wood, false);
        p.RRect(0, 620, 960, 16, 6, Pal.Wood, false);
    }

    /// <summary>A whole fleece off the sheep: one fluffy cloud of wool, centred on the origin.</summary>
    private static void Fleece(Pen p, float rx, float ry)
    {
        using var wool = new SKPath();
        float r = ry * 0.45f;
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI / 5;
            wool.AddCircle(MathF.Cos(a) * (rx - r), MathF.Sin(a) * (ry - r), r);
        }
        wool.AddOval(new SKRect(-rx + r, -ry + r, rx - r, ry - r));
        using var simple = wool.Simplify() ?? wool;
        p.Draw(simple, Pal.Cream);
        foreach (var (x, y) in new[] { (-0.45f, -0.2f), (0.1f, -0.35f), (0.5f, 0.1f), (-0.15f, 0.3f) })
            p.Curve(0.8f, WoolCurl, x * rx - 14, y * ry, x * rx - 4, y * ry - 12, x * rx + 8, y * ry - 4, x * rx + 2, y * ry + 6);
    }

    /// <summary>
    /// The freshly shorn sheep standing up, slim and pink, about 470 high, feet on the origin. Her coat is
    /// hugged in front of her when <paramref name="coatInArms"/>; <paramref name="rightHand"/> draws what her
    /// raised right hoof holds (the arm rises only then); bald, her last tuft of wool is gone.
    /// </summary>
    private static void ShornSheep(Pen p, Mood mood, bool coatInArms, Action<Pen>? rightHand = null, bool bald = false)
    {
        p.RRect(-52, -120, 32, 120, 12, Pal.Ink);
        p.RRect(20, -120, 32, 120, 12, Pal.Ink);
        p.Ellipse(0, -235, 78, 135, ShornSkin);
        p.Curve(0.8f, Pal.Mix(ShornSkin, Pal.Ink, 0.25f), -30, -150, 0, -138, 30, -150);
        using (p.At(0, -400))
        {
            p.Ellipse(-62, -14, 34, 16, Pal.Ink);
            p.Ellipse(62, -14, 34, 16, Pal.Ink);
            p.Ellipse(0, 0, 58, 66, Pal.Ink);
            p.Ellipse(0, 6, 46, 50, Pal.Mix(Pal.Ink, Pal.Gray, 0.25f), false);
            if (bald) p.Ellipse(0, -56, 30, 15, Pal.Pink);
            else
                foreach (var (x, y) in new[] { (-14f, -60f), (14f, -60f), (0f, -72f) }) p.Circle(x, y, 16, Pal.Cream);
            p.Face(0, 4, 0.5f, mood, false);
        }
        if (coatInArms)
        {
            using (p.At(-110, -215)) Fleece(p, 140, 115);
            p.Band(26, Pal.Ink, -62, -320, -120, -280, -170, -215);
            p.Circle(-172, -212, 18, Pal.Ink);
        }
        else
        {
            p.Band(26, Pal.Ink, -64, -310, -100, -240, -96, -170);
            p.Circle(-96, -168, 18, Pal.Ink);
        }
        if (rightHand is null)
        {
            if (coatInArms)
            {
                p.Band(26, Pal.Ink, 62, -320, 60, -230, -10, -185);
                p.Circle(-14, -183, 18, Pal.Ink);
            }
            else
            {
                p.Band(26, Pal.Ink, 64, -310, 100, -240, 96, -170);
                p.Circle(96, -168, 18, Pal.Ink);
            }
        }
        else
        {
            p.Band(26, Pal.Ink, 62, -320, 170, -390, 170, -500);
            using (p.At(170, -500)) rightHand(p);
            p.Circle(170, -500, 18, Pal.Ink);
        }
    }

    private static void SheepScene(Pen p)
    {
        SummerField(p);
        Scenery.Shadow(p, 540, G + 40, 150);
        using (p.At(540, G + 40, 1.15f)) ShornSheep(p, Mood.Happy, true);
    }

    private static void SheepGood(Pen p)
    {
        SummerField(p);
        // the barn wall, with one hook
        p.RRect(-20, 240, 460, G - 200, 0, BarnRed, false);
        for (float x = 70; x < 440; x += 90) p.Line(x, 250, x, G + 40, 0.7f, Pal.Mix(BarnRed, Pal.Ink, 0.3f));
        p.Poly(Pal.Mix(BarnRed, Pal.Ink, 0.25f), false, -20, 240, 440, 240, 440, 200, -20, 140);
        p.Circle(220, 300, 10, Pal.GrayDark);
        p.Curve(1.4f, Pal.GrayDark, 220, 300, 220, 330, 240, 340, 250, 325);
        using (p.At(226, 420, 0.62f)) Things.CoatHanger(p);
        using (p.At(226, 520)) Fleece(p, 170, 110);
        p.Sparkle(120, 470, 16, Pal.White);
        p.Sparkle(330, 600, 12, Pal.White);
        // the breeze
        foreach (float y in new[] { 300f, 360f })
            p.Curve(0.9f, Pal.White, 520, y, 600, y - 24, 680, y + 10, 760, y - 14);
        Scenery.Shadow(p, 660, G + 40, 130);
        using (p.At(660, G + 40, 1.05f)) ShornSheep(p, Mood.Bliss, false);
    }

    private static void SheepBad(Pen p)
    {
        SummerField(p);
        Scenery.Shadow(p, 540, G + 40, 150);
        using (p.At(540, G + 40, 1.15f))
        {
            ShornSheep(p, Mood.Worried, true, h => { using (h.At(0, 0, 0.56f, -133)) using (h.At(37.5f, -65)) Things.Shears(h); }, bald: true);
            // the last wisps of her tuft, floating down
            foreach (var (x, y, r) in new[] { (-60f, -520f, 14f), (-110f, -490f, 12f), (60f, -540f, 10f) }) p.Circle(x, y, r, Pal.Cream);
        }
        p.Sweat(640, 320, 1.1f);
        p.Sweat(320, 340, 0.9f);
    }

    // ---- 52: the hedgehog at the balloon party ----

    private static void PartyRoom(Pen p)
    {
        Scenery.Room(p, Pal.Mix(Pal.Yellow, Pal.White, 0.5f), Pal.Wood);
        p.Curve(0.8f, Pal.Ink, 0, 90, 240, 140, 480, 100, 720, 140, 960, 90);
        for (int i = 0; i < 10; i++)
        {
            float x = 40 + i * 96, y = 104 + (i % 2) * 20;
            p.Poly(i % 3 == 0 ? Pal.Red : i % 3 == 1 ? Pal.Blue : Pal.Green, false, x - 20, y, x + 20, y, x, y + 40);
        }
        Things.Balloon(p, 140, 380, 0.8f, Pal.Blue);
        Things.Balloon(p, 830, 400, 0.8f, Pal.Yellow);
        Things.Balloon(p, 740, 320, 0.7f, Pal.Pink);
    }

    private static void HedgehogScene(Pen p)
    {
        PartyRoom(p);
        using (p.At(480, G - 20, 1.4f)) Items.Hedgehog(p, Mood.Sad);
        p.Text("?", 620, 400, 80, Pal.White, true, 2.5f);
    }

    private static void HedgehogGood(Pen p)
    {
        PartyRoom(p);
        using (p.At(480, G - 20, 1.4f)) Items.Hedgehog(p, Mood.Happy);
        Things.Pinwheel(p, 300, 470, 1.1f, 20);
        p.Curve(1f, Pal.White, 180, 330, 160, 360);
        p.Heart(620, 420, 0.9f, Pal.Red);
    }

    private static void HedgehogBad(Pen p)
    {
        PartyRoom(p);
        using (p.At(480, G - 20, 1.4f)) Items.Hedgehog(p, Mood.Shock);
        p.Burst(440, 420, 50, 110, 8, 0, 360, 1f);
        foreach (var (x, y, r) in new[] { (380f, 380f, 20f), (500f, 360f, -30f), (460f, 470f, 60f) })
            using (p.At(x, y, 1, r)) p.Poly(Pal.Red, -20, 0, 20, -6, 10, 14);
        p.Say("POP!", "パン！", 440, 300, 64, Pal.White, true, 2.5f);
    }

    // ---- 53: the kangaroo with a pouch full of shopping ----

    private static void Outback(Pen p)
    {
        Scenery.Outdoor(p, Pal.Mix(Pal.Sky, Pal.YellowPale, 0.3f), Pal.Mix(Pal.SandDark, Pal.Orange, 0.25f));
        p.Curve(5f, Pal.Sand, 960, 700, 700, 760, 400, 900, 300, 980);
        using (p.At(850, 560, 0.5f))
        {
            p.RRect(-120, -100, 240, 100, 0, Pal.Cream, false);
            p.Poly(Pal.RedDark, false, -140, -100, 0, -180, 140, -100);
        }
    }

    private static void Groceries(Pen p)
    {
        p.RRect(-50, -60, 30, 70, 8, Pal.Green);
        p.Circle(20, -40, 30, Pal.Red);
        p.RRect(-10, -90, 24, 60, 6, Pal.Yellow);
    }

    /// <summary>
    /// Her son, grown far past pouch size: a young kangaroo sitting on the ground, facing left, about 380 high
    /// (two thirds of his mother). The origin is under his seat; his legs are drawn by <see cref="BigJoeyLeg"/>.
    /// </summary>
    private static void BigJoey(Pen p, Mood mood, bool tailDown = false)
    {
        if (tailDown) p.Band(30, Figures.RooFur, 40, -30, 120, -10, 150, 60, 140, 120);
        else p.Band(30, Figures.RooFur, 40, -20, 140, -10, 220, 0);
        p.Blob(Figures.RooFur, -66, -10, -86, -150, -54, -250, 30, -262, 74, -150, 60, -10);
        p.Blob(Pal.Mix(Figures.RooFur, Pal.Cream, 0.5f), false, -60, -40, -68, -150, -40, -220, 0, -200, 4, -40);
        using (p.At(-20, -300))
        {
            p.Ellipse(-16, -60, 15, 40, Figures.RooFur);
            p.Ellipse(26, -60, 15, 40, Figures.RooFur);
            p.Ellipse(0, 0, 54, 50, Figures.RooFur);
            p.Ellipse(-42, 18, 30, 22, Figures.RooFur);
            p.Face(0, -4, 0.46f, mood);
        }
        p.Band(20, Figures.RooFur, -40, -210, -84, -160, -76, -120);
    }

    /// <summary>His big feet flat on the ground in front of him, as he sits.</summary>
    private static void BigJoeyFeet(Pen p)
    {
        p.Ellipse(10, -44, 44, 40, Figures.RooFur);
        p.Ellipse(-70, -10, 74, 16, Figures.RooFur);
        p.Ellipse(-40, -4, 70, 15, Figures.RooFur);
    }

    /// <summary>One of his long legs, from the hip to a big foot whose toes point the way given.</summary>
    private static void BigJoeyLeg(Pen p, float hipX, float hipY, float heelX, float heelY, float footDeg)
    {
        p.Band(34, Figures.RooFur, hipX, hipY, (hipX + heelX) / 2, (hipY + heelY) / 2 - 10, heelX, heelY);
        using (p.At(heelX, heelY, 1, footDeg)) p.Ellipse(-50, 0, 62, 17, Figures.RooFur);
    }

    private static void KangarooScene(Pen p)
    {
        Outback(p);
        using (p.At(290, G + 80, 1.05f)) Figures.Kangaroo(p, Mood.Worried, Groceries);
        using (p.At(750, G + 70, 1.05f))
        {
            BigJoey(p, Mood.Tired);
            BigJoeyFeet(p);
        }
        p.Zzz(810, 330, 0.8f);
    }

    private static void KangarooGood(Pen p)
    {
        Outback(p);
        // he fills the pushchair and then some: legs out of the front, tail out of the back, fast asleep
        using (p.At(330, G + 10, 1.05f))
        {
            using (p.At(-10, -30)) BigJoey(p, Mood.Sleep, tailDown: true);
            Things.Pushchair(p);
            BigJoeyLeg(p, -40, -80, -150, -150, 30);
            BigJoeyLeg(p, -60, -50, -175, -95, 15);
        }
        p.Curve(2f, Pal.GrayDark, 487, 644, 500, 625, 517, 608);
        p.Zzz(390, 340, 0.8f);
        using (p.At(660, G + 80, 1.05f, -4)) Figures.Kangaroo(p, Mood.Happy, Groceries);
    }

    private static void KangarooBad(Pen p)
    {
        Outback(p);
        // the shopping sits in the bag; her boy has one leg in the empty pouch and the rest of him nowhere to go
        using (p.At(800, G + 40, 0.6f))
        {
            using (p.At(0, -40, 1.3f)) Groceries(p);
            Things.ToteBag(p);
        }
        using (p.At(470, G + 80, 1.05f, 7))
            Figures.Kangaroo(p, Mood.Shock, q =>
            {
                using (q.At(-150, 40, 0.95f, -14))
                {
                    BigJoeyLeg(q, -10, -40, -120, 80, -30);
                    BigJoey(q, Mood.Worried);
                    BigJoeyLeg(q, 10, -50, 150, -40, 200);
                }
            });
        foreach (float sx in new[] { -1f, 1f })
        {
            p.Curve(1f, Pal.Ink, 480 + sx * 300, 420, 480 + sx * 330, 480, 480 + sx * 300, 540);
            p.Curve(1f, Pal.Ink, 480 + sx * 340, 400, 480 + sx * 375, 480, 480 + sx * 340, 560);
        }
        p.Sweat(560, 260, 1.2f);
        p.Sweat(220, 330, 1f);
    }

    // ---- 54: the sundial at night ----

    private static void NightGarden(Pen p, bool moon = true)
    {
        Scenery.Fill(p, Pal.Night);
        for (int i = 0; i < 30; i++) p.Circle(p.Rng.Range(0, 960), p.Rng.Range(0, 500), p.Rng.Range(2, 5), Pal.YellowPale, false);
        if (moon) p.Circle(800, 150, 50, Pal.YellowPale, false);
        Scenery.Hills(p, Pal.GrassDark);
        foreach (float x in new[] { 110f, 860f })
        {
            p.Circle(x, G - 40, 70, Pal.Mix(Pal.GreenDark, Pal.Night, 0.3f), false);
            p.Circle(x + 50, G - 10, 50, Pal.Mix(Pal.GreenDark, Pal.Night, 0.3f), false);
        }
    }

    private static readonly Cast.Outfit NightWatchman = new(Pal.Blue, Pal.BlueDark, Hat.Cap, HatColor: Pal.NightDeep);

    /// <summary>The night watchman on his round, a brass badge on his coat; hands in local positions as for <see cref="Cast.Person"/>.</summary>
    private static void Watchman(Pen p, Mood mood, (float X, float Y) leftHand, (float X, float Y) rightHand)
    {
        Cast.Person(p, mood, NightWatchman, leftHand, rightHand);
        p.Circle(-40, -280, 14, Pal.Yellow);
    }

    private static void SundialScene(Pen p)
    {
        NightGarden(p);
        using (p.At(480, G + 80, 1.3f)) Figures.Sundial(p, Mood.Sad);
        p.Text("?", 680, 330, 80, Pal.White, true, 2.5f);
    }

    private static void SundialGood(Pen p)
    {
        NightGarden(p);
        // the watch is buckled round the pillar like a wrist, the strap's ends tucked round the back
        using (p.At(400, G + 80, 1.3f))
        {
            Figures.Sundial(p, Mood.Smug);
            foreach (float sx in new[] { -1f, 1f }) p.RRectC(sx * 68, -80, 14, 34, 6, Pal.Mix(Pal.Brown, Pal.Ink, 0.3f));
            using (p.At(0, -80, 0.42f, 90)) Things.Wristwatch(p);
        }
        p.Sparkle(330, 640, 22, Pal.YellowPale);
        p.Sparkle(480, 600, 16, Pal.YellowPale);
        using (p.At(700, G + 60, 1f)) Watchman(p, Mood.Happy, (-200, -150), (110, -440));
        p.Heart(560, 340, 0.8f, Pal.Red);
    }

    private static void SundialBad(Pen p)
    {
        NightGarden(p, moon: false);
        // the moon has crossed the sky since ten o'clock: where it was, where it went, where it is now
        p.Curve(0.5f, Pal.YellowPale.WithAlpha(150), 110, 330, 300, 150, 480, 100, 660, 150, 840, 300);
        p.Circle(110, 330, 40, Pal.YellowPale.WithAlpha(110), false);
        p.Circle(480, 100, 40, Pal.YellowPale.WithAlpha(160), false);
        p.Circle(840, 300, 50, Pal.YellowPale, false);
        // the lantern stands still, so the pillar's shadow lies where it lay all night
        p.Circle(190, G - 20, 150, Pal.Yellow.WithAlpha(45), false);
        p.Poly(Pal.Ink.WithAlpha(70), false, 560, G + 70, 560, G + 30, 960, G - 10, 960, G + 60);
        using (p.At(470, G + 80, 1.3f)) Figures.Sundial(p, Mood.Sad, 0);
        Things.Lantern(p, 190, G - 10, 0.5f);
        using (p.At(780, G + 60, 0.95f)) Watchman(p, Mood.Worried, (-150, -300), (150, -300));
        p.Text("?", 670, 330, 70, Pal.White, true, 2.5f);
    }

    // ---- 55: the elephant who wants a long hot shower ----

    /// <summary>An elephant-sized bathroom: tiles up to the ceiling, a shower pipe with nothing on it yet, hot and cold taps.</summary>
    private static void Bathroom(Pen p)
    {
        Scenery.Fill(p, Pal.Mix(Pal.Sky, Pal.White, 0.4f));
        for (int r = 0; r < 12; r++)
            for (int c = 0; c < 13; c++) p.RRect(c * 80 + (r % 2) * 40 - 40, r * 64, 76, 60, 6, Pal.Mix(Pal.Sky, Pal.White, 0.6f), false);
        p.RRect(-20, G, 1000, 300, 0, Pal.Mix(Pal.Teal, Pal.White, 0.4f), false);
        p.RRect(40, 300, 180, 16, 8, Pal.Gray, false);
        p.RRect(60, 306, 140, 190, 12, Pal.Pink, false);
        foreach (float y in new[] { 440f, 462f }) p.RRect(60, y, 140, 10, 0, Pal.White, false);
        p.RRect(-20, 0, 1000, 24, 0, Pal.Mix(Pal.Sky, Pal.Ink, 0.15f), false);
        ShowerPipe(p);
        foreach (var (x, knob) in new[] { (820f, Pal.Red), (890f, Pal.Blue) })
        {
            p.RRectC(x, 470, 16, 40, 6, Pal.Gray);
            p.Circle(x, 446, 20, knob);
        }
    }

    /// <summary>The shower pipe down from the ceiling, its fitting bare until a shower head is hung on it.</summary>
    private static void ShowerPipe(Pen p)
    {
        p.RRectC(780, 80, 22, 150, 6, Pal.Gray);
        p.RRectC(780, 168, 40, 36, 8, Pal.GrayDark);
    }

    private static void SceneElephant(Pen p, Mood mood, bool trunkUp) { using (p.At(470, G + 40, 1.05f)) Characters.Elephant(p, mood, trunkUp); }

    private static void ElephantScene(Pen p)
    {
        Bathroom(p);
        SceneElephant(p, Mood.Happy, false);
        p.Text("?", 620, 260, 80, Pal.White, true, 2.5f);
    }

    private static void ElephantGood(Pen p)
    {
        Bathroom(p);
        // steam behind her, then the water, then her, then the shower head on its pipe and more steam in front
        using (p.Layer(150))
            foreach (var (x, y, r) in new[] { (250f, 330f, 70f), (170f, 420f, 60f), (700f, 330f, 80f), (780f, 430f, 60f), (610f, 240f, 50f) })
                p.Circle(x, y, r, Pal.White, false);
        foreach (float dx in new[] { -120f, -70f, -20f, 30f, 80f, 130f })
            p.Line(500 + dx * 0.25f, 250, 470 + dx * 1.4f, 700, 0.7f, Pal.Mix(Pal.SkyDeep, Pal.White, 0.3f));
        SceneElephant(p, Mood.Bliss, true);
        foreach (var (x, y) in new[] { (400f, 360f), (470f, 330f), (540f, 380f), (600f, 470f), (660f, 560f), (350f, 440f) })
            Props.RainDrop(p, x, y, 0.9f);
        using (p.At(541, 207, 1.15f, -60)) Things.ShowerHead(p);
        ShowerPipe(p);
        foreach (float sx in new[] { 260f, 700f, 790f })
            p.Curve(1.2f, Pal.White, sx, 300, sx - 20, 260, sx + 14, 220, sx - 6, 180);
        // her trunk is up, singing, and the notes wobble off pitch
        foreach (var (x, y, s, c, r) in new[] { (250f, 470f, 1.5f, Pal.Yellow, -15f), (180f, 380f, 1.3f, Pal.Pink, 20f), (290f, 300f, 1.1f, Pal.Purple, -30f) })
            using (p.At(x, y, 1, r)) p.Note(0, 0, s, c);
    }

    private static void ElephantBad(Pen p)
    {
        Bathroom(p);
        SceneElephant(p, Mood.Sad, true);
        // the one bucketful has gone: it hangs empty from her trunk, one knee is wet and the puddle would fit a saucer
        using (p.At(300, 500, 0.5f, 150)) Things.WaterBucket(p, empty: true);
        Props.RainDrop(p, 300, 620, 0.7f);
        var wet = Pal.Mix(Pal.Gray, Pal.BlueDark, 0.35f);
        p.Ellipse(386, G - 30, 22, 30, wet, false);
        Props.RainDrop(p, 386, G - 4, 0.5f);
        p.Blob(Pal.SkyDeep, 356, G + 50, 372, G + 42, 396, G + 43, 420, G + 47, 414, G + 56, 386, G + 58, 364, G + 57);
        p.Curve(0.6f, Pal.White, 376, G + 48, 388, G + 46, 400, G + 48);
    }

    // ---- 56: the duck's frozen pond ----

    private static void FrozenPond(Pen p, bool thawed = false)
    {
        Scenery.Snowy(p, Pal.Sky);
        p.Ellipse(480, G + 30, 460, 150, thawed ? Pal.SkyDeep : Pal.Mix(Pal.Sky, Pal.White, 0.5f), false);
        if (!thawed)
            foreach (var (x, y) in new[] { (300f, G + 10), (600f, G + 60), (700f, G - 10) }) p.Curve(0.8f, Pal.White, x, y, x + 40, y - 10, x + 80, y);
        foreach (float x in new[] { 120f, 850f })
            for (int i = 0; i < 3; i++) p.RRect(x + i * 18, G - 110 - i * 10, 10, 110 + i * 10, 4, Pal.Mix(Pal.Brown, Pal.Wood, 0.5f), false);
    }

    private static void DuckScene(Pen p)
    {
        FrozenPond(p);
        using (p.At(480, G + 40, 1.3f)) Figures.Duck(p, Mood.Sad);
        p.Text("?", 640, 400, 80, Pal.White, true, 2.5f);
    }

    private static void DuckGood(Pen p)
    {
        FrozenPond(p);
        using (p.At(520, G + 20, 1.3f, 8))
        {
            Figures.Duck(p, Mood.Bliss, false);
            using (p.At(0, -10, 0.45f)) Things.IceSkates(p);
        }
        p.Curve(1f, Pal.White, 200, G + 80, 300, G + 60, 400, G + 80);
        p.Curve(1f, Pal.White, 220, G + 110, 320, G + 90, 420, G + 110);
    }

    private static void DuckBad(Pen p)
    {
        FrozenPond(p);
        p.Ellipse(560, G + 40, 40, 14, Pal.SkyDeep, false);
        using (p.At(420, G + 40, 1.3f)) Figures.Duck(p, Mood.Tired);
        using (p.At(600, G - 60, 0.5f)) Things.Hairdryer(p);
        p.Say("whoosh...", "ブオー…", 700, 420, 44, Pal.White, true, 2.5f);
    }

    // ---- 57: the rainbow that has gone pale ----

    private static void RainySky(Pen p, bool sun)
    {
        Scenery.Fill(p, sun ? Pal.Sky : Pal.Mix(Pal.Sky, Pal.Gray, 0.4f));
        if (sun) Scenery.Sun(p, 820, 140, 70);
        Scenery.Hills(p, Pal.Grass);
    }

    private static void RainbowScene(Pen p)
    {
        RainySky(p, true);
        using (p.At(480, G - 40, 1.1f)) Figures.Rainbow(p, Mood.Sad, false);
        p.Text("?", 480, 620, 80, Pal.White, true, 2.5f);
    }

    private static void RainbowGood(Pen p)
    {
        RainySky(p, true);
        using (p.At(480, G - 40, 1.1f)) Figures.Rainbow(p, Mood.Happy, true);
        using (p.At(480, 640, 0.7f)) Things.Prism(p);
    }

    private static void RainbowBad(Pen p)
    {
        RainySky(p, false);
        using (p.At(480, G - 40, 1.1f)) Figures.Rainbow(p, Mood.Worried, false);
        p.Curve(3f, Pal.Red, 260, 500, 300, 420, 360, 480);
        p.Curve(3f, Pal.Blue, 560, 430, 620, 480, 680, 420);
        using (p.At(480, 650, 0.5f)) Things.Crayons(p);
        p.Say("scribble...", "ぐりぐり…", 480, 200, 44, Pal.White, true, 2.5f);
    }

    // ---- 58: the ice cube's day in the desert ----

    private static void IceCubeScene(Pen p)
    {
        Scenery.Desert(p);
        using (p.At(480, G + 60, 1.2f)) Figures.IceCube(p, Mood.Worried);
        p.Sweat(350, 480, 1f);
        p.Text("?", 660, 440, 80, Pal.White, true, 2.5f);
    }

    private static void IceCubeGood(Pen p)
    {
        Scenery.Desert(p);
        using (p.At(480, G - 10, 1.1f)) Things.CoolBox(p);
        using (p.At(480, G - 110, 0.55f)) Figures.IceCube(p, Mood.Bliss);
        Items.PalmTree(p, 820, G - 40, 0.9f);
    }

    private static void IceCubeBad(Pen p)
    {
        Scenery.Desert(p);
        using (p.At(480, G + 60, 1.3f)) Figures.IceCube(p, Mood.Dizzy, true);
        using (p.At(480, G - 20, 0.7f)) Things.SunHat(p);
        p.Say("drip...", "ポタ…", 700, 520, 44, Pal.White, true, 2.5f);
    }

    // ---- 59: the cold snake ----

    private static void SnakeScene(Pen p)
    {
        Scenery.Snowy(p, Pal.Mix(Pal.Sky, Pal.Gray, 0.2f));
        using (p.At(500, G + 60, 1.2f)) Figures.Snake(p, Mood.Worried, true);
        p.Text("?", 680, 380, 80, Pal.White, true, 2.5f);
    }

    private static void SnakeGood(Pen p)
    {
        Scenery.Snowy(p, Pal.Mix(Pal.Sky, Pal.Gray, 0.2f));
        using (p.At(500, G - 60, 1.1f)) Things.LongSock(p);
        using (p.At(320, G - 230, 0.8f))
        {
            p.Ellipse(0, 0, 60, 46, Pal.Mix(Pal.Green, Pal.Yellow, 0.3f));
            p.Face(0, -4, 0.55f, Mood.Bliss, false);
        }
        p.Heart(620, 400, 0.9f, Pal.Red);
    }

    private static void SnakeBad(Pen p)
    {
        Scenery.Snowy(p, Pal.Mix(Pal.Sky, Pal.Gray, 0.2f));
        using (p.At(500, G + 60, 1.2f)) Figures.Snake(p, Mood.Sad, true);
        using (p.At(760, G + 40, 0.45f)) Things.Slippers(p);
        p.Text("?", 760, 420, 70, Pal.White, true, 2.5f);
    }

    // ---- 60: the rooster who lost his voice at sunrise ----

    private static void FarmDawn(Pen p, bool asleep = true)
    {
        Scenery.Fill(p, Pal.Mix(Pal.Orange, Pal.Pink, 0.4f));
        p.Circle(480, 560, 130, Pal.Yellow, false);
        Scenery.Hills(p, Pal.Grass);
        using (p.At(150, G - 20, 0.9f))
        {
            p.RRect(-100, -200, 200, 200, 0, Pal.Red, false);
            p.Poly(Pal.RedDark, false, -120, -200, 0, -300, 120, -200);
        }
        if (asleep) p.Zzz(180, 380, 0.9f);
        p.RRect(600, G - 80, 340, 16, 6, Pal.Wood, false);
        for (float x = 620; x < 940; x += 80) p.RRect(x, G - 110, 16, 110, 6, Pal.Wood, false);
    }

    private static void RoosterScene(Pen p)
    {
        FarmDawn(p);
        using (p.At(540, G + 40, 1.6f)) Figures.Rooster(p, Mood.Worried);
        p.Text("...", 760, 420, 60, Pal.White, true, 2.5f);
    }

    /// <summary>A little knitted scarf wound round the rooster's neck, in his own units, its end hanging down his back.</summary>
    private static void RoosterScarf(Pen p)
    {
        var wool = Pal.Teal;
        float[] end = [24, -128, 0, -96, 6, -62];
        p.Band(28, wool, end);
        p.BandStripes(28, Pal.Cream, 10, 12, end);
        for (int i = -1; i <= 1; i++) p.Line(6 + i * 9, -52, 4 + i * 12, -34, 0.8f, wool);
        float[] wrap = [12, -140, 50, -120, 100, -132];
        p.Band(34, wool, wrap);
        p.BandStripes(34, Pal.Cream, 10, 12, wrap);
    }

    /// <summary>Brows pulled down towards the nose over a house face drawn at (x, y) with scale s: a glare.</summary>
    private static void GlareBrows(Pen p, float x, float y, float s)
    {
        using var _ = p.At(x, y, s);
        p.Line(-48, -38, -14, -24, 1.4f);
        p.Line(48, -38, 14, -24, 1.4f);
    }

    /// <summary>The cartoon mark of a temper: four short arcs bowing in towards a point.</summary>
    private static void TemperMark(Pen p, float x, float y, float s)
    {
        using var _ = p.At(x, y, s);
        for (int q = 0; q < 4; q++)
            using (p.At(0, 0, 1, q * 90))
                p.Curve(1.3f, Pal.Red, 10, -30, 14, -14, 30, -10);
    }

    /// <summary>
    /// The cow or the pig of the farm in a nightcap at (x, y), facing right: asleep, or woken and glaring at
    /// whoever woke them, the cap knocked askew.
    /// </summary>
    private static void FarmSleeper(Pen p, bool cow, float x, float y, float s, bool awake)
    {
        using var _ = p.At(x, y, s, 0, true);
        var mood = awake ? Mood.Tired : Mood.Sleep;
        if (cow)
        {
            Cast.Cow(p, mood);
            if (awake) GlareBrows(p, -150, -374, 0.75f);
            using (p.At(-150, -462, 0.72f, awake ? -14 : 0)) Props.Nightcap(p, 0, 0, 1);
        }
        else
        {
            Cast.Pig(p, mood);
            if (awake) GlareBrows(p, -120, -286, 0.75f);
            using (p.At(-118, -374, 0.68f, awake ? 12 : 0)) Props.Nightcap(p, 0, 0, 1);
        }
    }

    private static void RoosterGood(Pen p)
    {
        FarmDawn(p);
        FarmSleeper(p, false, 190, G + 50, 0.6f, false);
        p.Zzz(330, 560, 0.7f);
        using (p.At(620, G + 40, 1.4f))
        {
            Figures.Rooster(p, Mood.Bliss);
            RoosterScarf(p);
            // A wing cradles the glass; its rim (the spoon standing in it like a straw) at his beak.
            p.Blob(Pal.Mix(Pal.Orange, Pal.Red, 0.5f), 30, -96, 90, -100, 140, -86, 138, -68, 90, -62, 36, -70);
            using (p.At(150, -118, 0.34f, -10, true)) Things.HoneyLemon(p);
            foreach (var (x, y) in new[] { (150f, -190f), (178f, -198f) })
                p.Curve(1f, Pal.White, x, y, x - 12, y - 22, x + 6, y - 42, x - 6, y - 62);
        }
    }

    private static void RoosterBad(Pen p)
    {
        FarmDawn(p, false);
        const float rx = 560, ry = G + 40, rs = 1.3f;
        using (p.At(rx, ry, rs)) Figures.Rooster(p, Mood.Happy);
        // The bugle raised from his beak like a reveille; the blast fans out from its bell.
        const float s = 0.65f, rot = -52;
        float a = (rot - 15) * MathF.PI / 180, cos = MathF.Cos(a), sin = MathF.Sin(a);
        (float X, float Y) Along(float x, float y) => (s * (x * cos - y * sin), s * (x * sin + y * cos));
        var mouth = Along(-160, 0);
        float ox = rx + 124 * rs - mouth.X, oy = ry - 160 * rs - mouth.Y;
        using (p.At(ox, oy, s, rot)) Things.Bugle(p);
        var bell = Along(180, 20);
        float bx = ox + bell.X, by = oy + bell.Y, aim = MathF.Atan2(bell.Y, bell.X);
        p.Burst(bx, by, 40, 90, 5, aim * 180 / MathF.PI - 45, 90, 1.2f);
        for (int i = 0; i < 2; i++)
        {
            float r = 100 + i * 32;
            p.Curve(1.1f, Pal.Ink, bx + r * MathF.Cos(aim - 0.6f), by + r * MathF.Sin(aim - 0.6f), bx + r * 1.04f * MathF.Cos(aim), by + r * 1.04f * MathF.Sin(aim),
                bx + r * MathF.Cos(aim + 0.6f), by + r * MathF.Sin(aim + 0.6f));
        }
        FarmSleeper(p, true, 170, G + 10, 0.72f, true);
        FarmSleeper(p, false, 310, G + 100, 0.66f, true);
        TemperMark(p, 390, 400, 1f);
        TemperMark(p, 450, 560, 0.8f);
    }
}
