/*
 * Paints the pictures for eight stages, each with a question scene, a good ending and a bad
 * ending. A scene first calls its stage's backdrop helper, which the three pictures share, and
 * then adds characters, props from Items and small effects on top. Drawing order is depth, so
 * moving a call changes what hides what. Figures and props are placed with p.At, and its using
 * scope must close before anything meant in scene coordinates is drawn. The methods share no
 * fields of their own here; only the Pen passes between them.
 */
using SkiaSharp;
using static Kelvo.Art.Characters;

namespace Kelvo.Art;

/// <summary>Scenes of the stages whose question hides its answer in a word (ids 13 to 20).</summary>
public static partial class Stages
{
    /// <summary>
    /// The position is the bubble's centre, and w and h are full sizes, halved into radii below.
    /// The callback runs last, on top of the white, and still in scene coordinates: the bubble sets
    /// no transform, so callers repeat the absolute position in what they draw.
    /// </summary>
    internal static void ThoughtBubble(Pen p, float x, float y, float w, float h, float tailX, float tailY, Action inside)
    {
        p.Circle(tailX, tailY, 12, Pal.White);
        // The middle puff lies halfway between the tail and the bubble's lowest point. For
        // WormScene that is x (650 + 700) / 2 = 675 and y (420 + 315) / 2 = 367.5.
        p.Circle((tailX + x) / 2, (tailY + y + h / 2) / 2, 20, Pal.White);
        p.Ellipse(x, y, w / 2, h / 2, Pal.White);
        inside();
    }

    // ---- 13: the worm who wants to be a bookworm ----

    private static void Library(Pen p)
    {
        Scenery.Room(p, Pal.Mix(Pal.Green, Pal.White, 0.7f), Pal.Wood);
        p.RRect(40, 120, 300, 560, 10, Pal.WoodDark);
        SKColor[] spines = [Pal.Red, Pal.Blue, Pal.Yellow, Pal.Teal, Pal.Purple, Pal.Orange, Pal.Pink, Pal.GreenDark];
        for (int shelf = 0; shelf < 4; shelf++)
        {
            float y = 140 + shelf * 135;
            float x = 60;
            // The row is filled until the next book would start at 300 or beyond. Starts are whole
            // numbers, so the last is at most 299, and with the widest book of 41 it ends at 340,
            // the right edge of the case.
            for (int i = 0; x < 300; i++)
            {
                // The remainders give an uneven but fixed row: widths run from 26 to 41 and
                // heights from 77 to 100. On shelf 0 the first two books are 26 by 100 and 33 by
                // 87. No random numbers are used, so the library is the same in all three scenes.
                float w = 26 + (i * 7 + shelf * 5) % 16;
                float h = 100 - (i * 13 + shelf * 3) % 24;
                // Subtracting the height from y + 110 stands each book on the board. The shift of
                // three colours per shelf keeps the rows from starting alike: shelf 1 begins with
                // Teal.
                p.RRect(x, y + 110 - h, w, h, 4, spines[(i + shelf * 3) % spines.Length]);
                x += w + 2;
            }
            p.RRect(40, y + 110, 300, 16, 0, Pal.Wood);
        }
    }

    private static void WormScene(Pen p)
    {
        Library(p);
        using (p.At(560, G + 60, 1.15f)) Worm(p, Mood.Worried, glasses: true);
        // The text's y is 30 below the bubble's centre for a size of 90. The other lone signs are
        // also set roughly a third of their size lower to look centred.
        ThoughtBubble(p, 700, 250, 190, 130, 650, 420, () => p.Text("?", 700, 280, 90, Pal.Purple, true, 2.5f));
    }

    private static void WormGood(Pen p)
    {
        Library(p);
        // The book lies on the floor; he went in at the front and his head comes out through the back cover.
        using (p.At(520, G - 20, 1f, 90)) Items.ThickBook(p);
        p.Circle(330, G - 40, 40, Pal.Green);
        p.Circle(280, G - 30, 34, Pal.Green);
        using (p.At(620, G + 30, 1f)) Worm(p, Mood.Bliss, glasses: true);
        p.Ellipse(700, G - 150, 8, 8, Pal.White, false);
        p.Heart(780, 300, 0.9f, Pal.Red);
        p.Heart(620, 230, 0.55f, Pal.Pink);
    }

    private static void WormBad(Pen p)
    {
        Library(p);
        using (p.At(560, G - 40, 1.3f)) Items.Apple(p);
        // Only a head is drawn, over the apple and after it, so the rest of the worm seems to be
        // inside.
        using (p.At(650, G - 130, 0.6f))
        {
            p.Circle(0, 0, 72, Pal.Green);
            p.Face(0, 8, 0.8f, Mood.Bliss);
        }
        p.Circle(480, G - 30, 14, Pal.Mix(Pal.Red, Pal.Ink, 0.4f), false);
        ThoughtBubble(p, 780, 300, 180, 120, 720, 470, () =>
        {
            using (p.At(780, 300, 0.3f)) Items.ThickBook(p);
            // The strike-through must follow the book and lie outside its p.At. Its ends are scene
            // coordinates, 50 units either side of the bubble's centre at (780, 300).
            p.Line(730, 250, 830, 350, 1.4f, Pal.Red);
        });
    }

    // ---- 14: the dachshund who wants to go as a hot dog ----

    private static void PartyRoom(Pen p)
    {
        Scenery.Room(p, Pal.Mix(Pal.Purple, Pal.White, 0.55f), Pal.Mix(Pal.Wood, Pal.White, 0.15f));
        p.Curve(0.8f, Pal.Ink, -10, 90, 240, 150, 480, 110, 720, 150, 970, 90);
        SKColor[] flags = [Pal.Red, Pal.Yellow, Pal.Blue, Pal.Green, Pal.Pink, Pal.Orange];
        for (int i = 0; i < 9; i++)
        {
            // The flags hang at two alternating heights to suggest the sagging string. With nine
            // flags and six colours, the remainder starts the colours again at the seventh.
            float x = 40 + i * 110, y = i % 2 == 0 ? 118 : 130;
            p.Poly(flags[i % flags.Length], x - 30, y, x + 30, y, x, y + 60);
        }
        foreach (var (x, y, c) in new[] { (110f, 330f, Pal.Red), (850f, 300f, Pal.Blue), (800f, 380f, Pal.Yellow) })
        {
            // The string begins at the balloon's lowest point, y + 60, which is the vertical
            // radius used below.
            p.Curve(0.7f, Pal.Ink, x, y + 60, x - 10, y + 160, x + 10, y + 260);
            p.Ellipse(x, y, 50, 60, c);
        }
    }

    private static void DogScene(Pen p)
    {
        PartyRoom(p);
        using (p.At(540, G + 40, 1.1f)) Dachshund(p, Mood.Happy);
        using (p.At(330, G - 240, 0.7f, -20)) p.Poly(Pal.Pink, -40, 30, 40, 30, 0, -90);
        // The bobble is placed in scene coordinates, near the tip of the tilted hat. It does not
        // follow the hat's transform, so move both together.
        p.Circle(330 - 10, G - 300, 12, Pal.Yellow);
    }

    private static void DogGood(Pen p)
    {
        PartyRoom(p);
        var crust = Pal.Mix(Pal.Orange, Pal.SandDark, 0.45f);
        // A long roll split open: the far half behind him, the near half in front of his legs.
        p.RRectC(500, G - 130, 640, 130, 65, crust);
        p.RRectC(500, G - 100, 600, 60, 30, Pal.Cream, false);
        using (p.At(560, G - 50, 1.05f)) Dachshund(p, Mood.Bliss);
        p.RRectC(500, G - 40, 660, 120, 60, crust);
        p.Curve(1.2f, Pal.Mix(crust, Pal.White, 0.45f), 240, G - 60, 400, G - 78, 560, G - 78, 720, G - 60);
        // The mustard zigzags between two heights every 40 units, and comes after the dog so that
        // it lies over him.
        p.Curve(3f, Pal.Yellow, 400, G - 225, 440, G - 255, 480, G - 225, 520, G - 255, 560, G - 225, 600, G - 255, 640, G - 225);
        using (p.At(780, 420, 1))
        {
            // The ribbons start at y 40, under the medal's radius of 64, so the discs drawn next
            // hide their upper ends.
            p.Poly(Pal.Blue, -20, 40, -50, 130, -10, 110);
            p.Poly(Pal.Blue, 20, 40, 50, 130, 10, 110);
            p.Circle(0, 0, 64, Pal.Yellow);
            p.Circle(0, 0, 44, Pal.YellowPale);
            p.Text("1", 0, 22, 60, Pal.RedDark);
        }
    }

    private static void DogBad(Pen p)
    {
        PartyRoom(p);
        // The extra colour gives this dog a reddened coat; the other two scenes leave that
        // argument out.
        using (p.At(540, G + 40, 1.1f)) Dachshund(p, Mood.Dizzy, Pal.Mix(Pal.Wood, Pal.Red, 0.45f));
        using (p.At(560, G - 250, 0.75f, -20)) Items.HotWaterBottle(p);
        p.Sweat(300, 430, 1.2f);
        p.Sweat(700, 420, 1f);
        p.Ellipse(300, 600, 12, 22, Pal.Pink);
        ThoughtBubble(p, 180, 250, 150, 110, 240, 380, () => p.Text("?", 180, 280, 80, Pal.Purple, true, 2.5f));
    }

    // ---- 15: the canary who needs a fan ----

    private static void ConcertHall(Pen p, bool lit = true)
    {
        Scenery.Fill(p, Pal.Mix(Pal.Night, Pal.Purple, 0.3f));
        p.RRect(-20, -20, 1000, 70, 0, Pal.RedDark, false);
        p.Blob(Pal.Red, false, -20, -20, 180, -20, 150, 300, 120, 700, -20, 700);
        p.Blob(Pal.Red, false, 980, -20, 780, -20, 810, 300, 840, 700, 980, 700);
        // The light cone runs down to y 640 and the stage floor starts at 600, so painting the
        // floor afterwards trims the cone's lower edge. With lit false only the cone is left out.
        if (lit) p.Poly(Pal.YellowPale.WithAlpha(70), false, 430, -20, 530, -20, 700, 640, 260, 640);
        p.RRect(-20, 600, 1000, 60, 0, Pal.Wood, false);
        p.RRect(-20, 650, 1000, 20, 0, Pal.WoodDark, false);
        p.RRect(-20, 670, 1000, 320, 0, Pal.NightDeep, false);
    }

    /// <summary>
    /// Draws two rows of six seats and lets the caller put something in any of them. The callback
    /// gets the seat number, 0 to 5 in the back row and 6 to 11 in the front, with the seat's
    /// middle x and top y. Null leaves the seats empty.
    /// </summary>
    private static void Seats(Pen p, Action<int, float, float>? occupant = null)
    {
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 6; i++)
            {
                float x = 90 + i * 156 + row * 30, y = 760 + row * 110;
                // The occupant is drawn before its own seat, so the seat back hides its lower
                // part. The front row follows the whole back row and covers it where they overlap.
                occupant?.Invoke(row * 6 + i, x, y);
                p.RRect(x - 60, y, 120, 110, 20, Pal.Red);
                p.RRect(x - 60, y + 80, 120, 40, 10, Pal.RedDark);
            }
    }

    private static void CanaryScene(Pen p)
    {
        ConcertHall(p);
        using (p.At(480, 610, 1.1f)) Canary(p, Mood.Sad);
        p.Line(600, 610, 600, 420, 1.4f, Pal.Gray);
        p.RRectC(600, 410, 34, 50, 16, Pal.GrayDark);
        Seats(p);
        p.Text("...", 700, 300, 60, Pal.White, true, 2.5f);
    }

    private static void CanaryGood(Pen p)
    {
        ConcertHall(p);
        using (p.At(480, 610, 1.1f)) Canary(p, Mood.Happy, true);
        p.Note(300, 280, 1.3f, Pal.Yellow);
        p.Note(660, 240, 1.1f, Pal.Pink);
        Seats(p, (i, x, y) =>
        {
            // Seat 2 is in the back row at x 402, y 760. This fan's sign is drawn in the callback
            // too, so the neighbour in seat 3, drawn later, passes in front of it where they meet.
            if (i == 2)
            {
                using (p.At(x, y + 20, 0.8f)) Characters.Mouse(p, Mood.Bliss);
                p.Line(x + 50, y - 20, x + 56, y - 130, 1.4f, Pal.WoodDark);
                p.RRectC(x + 56, y - 170, 120, 80, 12, Pal.White);
                p.Heart(x + 56, y - 168, 0.6f, Pal.Red);
            }
            if (i == 3)
            {
                using (p.At(x, y + 20, 1f)) Characters.Mouse(p, Mood.Happy);
                // The two triangles share the point (x - 10, y - 90), which makes the knot of a
                // bow.
                p.Poly(Pal.Pink, x - 10, y - 90, x - 40, y - 110, x - 40, y - 70);
                p.Poly(Pal.Pink, x - 10, y - 90, x + 20, y - 110, x + 20, y - 70);
            }
        });
    }

    private static void CanaryBad(Pen p)
    {
        ConcertHall(p);
        using (p.At(480, 610, 1.1f, 8)) Canary(p, Mood.Shock, true);
        foreach (var (x, y, r) in new[] { (300f, 300f, -30f), (220f, 200f, -50f), (160f, 340f, -20f) })
            using (p.At(x, y, 1, r)) p.Note(0, 0, 1f, Pal.Yellow);
        foreach (var (x, y) in new[] { (380f, 420f), (330f, 360f), (400f, 300f) })
            p.Blob(Pal.Yellow, x, y, x - 30, y - 10, x - 40, y + 10);
        Seats(p, (i, x, y) =>
        {
            // The fan takes the place of a guest in seat 3, and the seat hides the end of its
            // handle. Its own tilt of -14 adds to the -40 here.
            if (i == 3) using (p.At(x + 10, y - 50, 0.5f, -40)) Items.HandheldFan(p);
        });
        foreach (float y in new[] { 560f, 610f, 660f }) p.Curve(1.2f, Pal.SkyDeep, 720, y + 100, 650, y, 580, y - 40);
    }

    // ---- 16: the polar bear next door ----

    private static void NewHouse(Pen p)
    {
        Scenery.Outdoor(p, Pal.Sky, Pal.Grass);
        p.RRect(40, 280, 300, 480, 0, Pal.Cream);
        p.Poly(Pal.RedDark, 10, 290, 190, 150, 370, 290);
        p.RRect(130, 520, 110, 240, 10, Pal.Blue);
        p.Circle(220, 650, 9, Pal.Yellow);
        p.RRect(70, 330, 90, 90, 8, Pal.SkyDeep);
        p.RRect(110, G - 10, 150, 30, 8, Pal.Brown);
        p.RRect(720, G - 130, 150, 130, 6, Pal.SandDark);
        p.Line(720, G - 100, 870, G - 100, 0.8f, Pal.Brown);
        // The small box ends at G - 130, exactly where the large one begins, so the two stay
        // stacked only if both are moved.
        p.RRect(750, G - 230, 110, 100, 6, Pal.SandDark);
        p.Line(750, G - 200, 860, G - 200, 0.8f, Pal.Brown);
    }

    private static void BearScene(Pen p)
    {
        NewHouse(p);
        using (p.At(500, G + 40, 1f)) PolarBear(p, Mood.Worried);
        p.Sweat(380, 300, 1f);
        p.Sweat(630, 330, 0.8f);
    }

    private static void BearGood(Pen p)
    {
        NewHouse(p);
        using (p.At(480, G + 40, 1f)) PolarBear(p, Mood.Bliss);
        // The cake follows the bear so that it appears in front of him, as if he were holding it.
        using (p.At(480, G - 140, 0.75f)) Items.IceCreamCake(p);
        p.Heart(650, 280, 0.9f, Pal.Red);
        p.Heart(330, 230, 0.6f, Pal.Pink);
        foreach (var (x, y) in new[] { (700f, 420f), (260f, 430f), (600f, 180f) }) p.Sparkle(x, y, 22, Pal.White);
    }

    private static void BearBad(Pen p)
    {
        NewHouse(p);
        using (p.At(470, G + 40, 1f)) PolarBear(p, Mood.Dizzy, Pal.Mix(Pal.Snow, Pal.Pink, 0.55f));
        using (p.At(680, G - 90, 0.55f)) Items.Heater(p);
        using (p.At(350, G - 300, 1, -25))
        {
            p.RRectC(0, 0, 150, 90, 10, Pal.Brown);
            // The lettering is inside the sign's transform and tilts with it. Say receives an
            // English and a Japanese wording, and maxWidth matches the board's width of 150.
            p.Say("WELCOME", "ようこそ", 0, 10, 26, Pal.Cream, true, maxWidth: 150);
        }
        p.Burst(350, G - 300, 95, 125, 3, 160, 60, 1.1f);
        p.Sweat(600, 280, 1.1f);
        p.Sweat(340, 420, 0.9f);
        p.Sweat(620, 440, 0.8f);
    }

    // ---- 17: the ghost in the dark attic ----

    private static void Attic(Pen p, float light)
    {
        var wall = Pal.Mix(Pal.NightDeep, Pal.YellowPale, light);
        Scenery.Fill(p, wall);
        // The night colour is itself a mix, half wood. With plain NightDeep the beams would vanish
        // against the wall when light is 0.
        var beam = Pal.Mix(Pal.Mix(Pal.NightDeep, Pal.WoodDark, 0.5f), Pal.Wood, light);
        p.Poly(beam, false, -20, 380, 480, -20, 980, 380, 980, 330, 480, -80, -20, 330);
        p.Line(480, -20, 480, 120, 3f, beam);
        p.Circle(480, 200, 60, Pal.Mix(Pal.Night, Pal.Sky, light));
        p.Circle(500, 185, 18, Pal.YellowPale, false);
        p.RRect(-20, G - 40, 1000, 300, 0, Pal.Mix(Pal.Mix(Pal.NightDeep, Pal.Wood, 0.35f), Pal.Wood, light), false);
        var box = Pal.Mix(Pal.Mix(Pal.NightDeep, Pal.SandDark, 0.4f), Pal.SandDark, light);
        p.RRect(60, G - 150, 160, 150, 6, box);
        p.RRect(100, G - 250, 110, 100, 6, box);
        p.RRect(760, G - 380, 160, 380, 10, Pal.Mix(Pal.Mix(Pal.NightDeep, Pal.WoodDark, 0.6f), Pal.WoodDark, light));
        p.Line(840, G - 370, 840, G - 10, 0.8f);
        var web = Pal.Mix(Pal.Gray, Pal.White, light).WithAlpha(200);
        // Four threads spread from one point at the left edge, (-10, 380), to ends running from
        // (110, 270) to (80, 390). The two curves after them tie the threads together.
        for (int i = 0; i < 4; i++) p.Line(-10, 380 + 0, 110 - i * 10, 380 - 110 + i * 40, 0.5f, web);
        p.Curve(0.5f, web, 40, 352, 60, 330, 80, 345);
        p.Curve(0.5f, web, 60, 318, 90, 300, 100, 322);
    }

    private static void Spider(Pen p, float x, float y, bool glasses)
    {
        p.Line(x, y - 60, x, y - 14, 0.5f, Pal.Gray);
        // The step of 2 visits only -1 and 1, the left and right sides. With three values of a,
        // that makes six legs, mirrored by i.
        for (int i = -1; i <= 1; i += 2)
            foreach (float a in new[] { -20f, 10f, 40f })
                p.Curve(0.8f, Pal.Ink, x, y, x + i * 24, y + a * 0.3f - 10, x + i * 34, y + a * 0.5f + 6);
        p.Circle(x, y, 16, Pal.Ink, false);
        if (glasses)
        {
            p.Circle(x - 8, y - 2, 7, Pal.White);
            p.Circle(x + 8, y - 2, 7, Pal.White);
        }
    }

    private static void GhostScene(Pen p)
    {
        Attic(p, 0);
        using (p.At(470, G - 60, 1.05f)) Ghost(p, Mood.Sad);
        Spider(p, 660, 420, false);
    }

    private static void GhostGood(Pen p)
    {
        Attic(p, 0.55f);
        // Two see-through discs make a stepped glow: about 35% cover in the outer ring, and about
        // 63% where the second lies over it. They come before the ghost so that the ghost itself
        // is not tinted.
        p.Circle(470, G - 270, 300, Pal.YellowPale.WithAlpha(90), false);
        p.Circle(470, G - 270, 230, Pal.YellowPale.WithAlpha(110), false);
        using (p.At(470, G - 60, 1.05f)) Ghost(p, Mood.Happy, Pal.Mix(Pal.YellowPale, Pal.White, 0.4f));
        using (p.At(470, G - 120, 0.35f, 0)) Items.Torch(p);
        Spider(p, 660, 420, true);
        Spider(p, 300, 300, true);
    }

    private static void GhostBad(Pen p)
    {
        Attic(p, 0);
        using (p.At(640, G - 60, 1f, 10)) Ghost(p, Mood.Happy);
        using (p.At(520, G - 210, 0.5f, -20)) Items.JokeBook(p);
        p.Burst(760, G - 330, 30, 80, 5, -120, 130, 1.3f);
        p.Sparkle(720, G - 400, 24, Pal.Yellow);
        p.Say("HA HA", "ハハハ", 300, 300, 60, Pal.White, true, 2.5f);
    }

    // ---- 18: the thin moon ----

    private static void NightSky(Pen p)
    {
        Scenery.Fill(p, Pal.Night);
        // Each star takes three numbers from p.Rng in the order x, y, radius. Changing the count
        // or the order moves the stars and shifts what later users of the same generator receive.
        // The hills are painted afterwards and hide the stars behind them.
        for (int i = 0; i < 40; i++) p.Circle(p.Rng.Range(0, 960), p.Rng.Range(0, 640), p.Rng.Range(2, 5), Pal.YellowPale, false);
        Scenery.Hills(p, Pal.Mix(Pal.Night, Pal.GreenDark, 0.4f));
    }

    private static void MoonScene(Pen p)
    {
        NightSky(p);
        using (p.At(500, 420, 1.1f)) Moon(p, Mood.Sad, false);
        Scenery.Cloud(p, 760, 620, 0.8f, true);
        Scenery.Cloud(p, 200, 560, 0.6f, true);
    }

    private static void MoonGood(Pen p)
    {
        NightSky(p);
        using (p.At(480, 400, 1.05f)) Moon(p, Mood.Bliss, true);
        // The plate has the same two colours as the one in Items.Pancakes, but only three crumbs
        // are left on it.
        p.Ellipse(760, 650, 110, 26, Pal.White);
        p.Ellipse(760, 646, 80, 14, Pal.SnowShade, false);
        foreach (var (x, y) in new[] { (730f, 640f), (770f, 648f), (790f, 636f) }) p.Circle(x, y, 5, Pal.SandDark, false);
        Scenery.Cloud(p, 200, 620, 0.6f, true);
    }

    private static void MoonBad(Pen p)
    {
        NightSky(p);
        using (p.At(500, 380, 1.1f)) Moon(p, Mood.Worried, false);
        foreach (var (x, y, s) in new[] { (200f, 600f, 0.7f), (470f, 690f, 0.8f), (770f, 610f, 0.7f) })
        {
            Scenery.Cloud(p, x, y, s, true);
            // Every offset is multiplied by the cloud's scale, so the paint fits clouds of
            // different size. For the cloud at (200, 600) with s 0.7 the first point is (158,
            // 572).
            p.Blob(Pal.Yellow, x - 60 * s, y - 40 * s, x + 50 * s, y - 50 * s, x + 30 * s, y + 10 * s, x + 10 * s, y + 60 * s, x, y + 10 * s, x - 30 * s, y + 40 * s, x - 40 * s, y);
        }
        foreach (var (x, y) in new[] { (340f, 540f), (330f, 600f), (370f, 520f) }) p.Blob(Pal.Yellow, x - 8, y - 20, x + 8, y - 20, x + 12, y + 10, x, y + 22, x - 12, y + 10);
        // The can's own tilt of -6 makes this 94 degrees, so it lies almost flat on its side.
        using (p.At(780, 560, 0.45f, 100)) Items.PaintCan(p);
    }

    // ---- 19: the bunny who lost her keys ----

    private static void RecitalStage(Pen p)
    {
        Scenery.Fill(p, Pal.Mix(Pal.RedDark, Pal.Night, 0.35f));
        for (int i = 0; i < 8; i++) p.RRect(i * 125 - 10, -20, 16, 660, 8, Pal.Mix(Pal.RedDark, Pal.Night, 0.55f), false);
        p.Poly(Pal.YellowPale.WithAlpha(60), false, 420, -20, 540, -20, 720, 700, 240, 700);
        p.RRect(-20, G - 40, 1000, 300, 0, Pal.Wood, false);
        p.RRect(-20, G - 40, 1000, 16, 0, Pal.WoodDark, false);
        p.Line(760, G - 40, 760, G - 290, 1.4f, Pal.GrayDark);
        p.Line(720, G - 40, 760, G - 90, 1.2f, Pal.GrayDark);
        p.Line(800, G - 40, 760, G - 90, 1.2f, Pal.GrayDark);
        // The sheet's lower edge, near G - 275, hides the top of the pole at G - 290. Staves and
        // notes share the sheet's transform and lean with it.
        using (p.At(760, G - 330, 1, -8))
        {
            p.RRectC(0, 0, 160, 110, 6, Pal.White);
            for (int i = 0; i < 4; i++) p.Line(-65, -34 + i * 22, 65, -34 + i * 22, 0.5f, Pal.Gray);
            p.Note(-30, -10, 0.5f, Pal.Ink);
            p.Note(30, -4, 0.5f, Pal.Ink);
        }
    }

    private static void PianoStool(Pen p, float x)
    {
        p.Line(x - 50, G - 100, x - 70, G - 30, 2f, Pal.NightDeep);
        p.Line(x + 50, G - 100, x + 70, G - 30, 2f, Pal.NightDeep);
        // The seat is drawn over the upper ends of the legs, which start at G - 100, above its
        // lower edge at G - 90.
        p.RRectC(x, G - 110, 170, 40, 16, Pal.Mix(Pal.RedDark, Pal.Ink, 0.3f));
    }

    private static void BunnyScene(Pen p)
    {
        RecitalStage(p);
        PianoStool(p, 280);
        using (p.At(480, G - 20, 1f)) Bunny(p, Mood.Shock);
        p.Sweat(600, 350, 1f);
        p.Text("?", 330, 300, 80, Pal.White, true, 2.5f);
        p.Text("?", 640, 240, 60, Pal.White, true, 2.5f);
    }

    private static void BunnyGood(Pen p)
    {
        RecitalStage(p);
        PianoStool(p, 380);
        // The bunny stands at G - 110, the middle of the seat, and has the stool's x of 380, so
        // she sits on it. Change both x values together.
        using (p.At(380, G - 110, 0.95f)) Bunny(p, Mood.Bliss);
        p.Line(470, G - 40, 520, G - 220, 1.6f, Pal.NightDeep);
        p.Line(620, G - 40, 560, G - 220, 1.6f, Pal.NightDeep);
        // The turn of 10 cancels the keyboard's own -10, so it lies level. It is drawn after the
        // stand to cover the tops of the legs.
        using (p.At(540, G - 250, 0.75f, 10)) Items.Keyboard(p);
        p.Note(230, 260, 1.2f, Pal.Yellow);
        p.Note(600, 180, 1f, Pal.Pink);
    }

    private static void BunnyBad(Pen p)
    {
        RecitalStage(p);
        PianoStool(p, 280);
        using (p.At(480, G - 20, 1f)) Bunny(p, Mood.Tired);
        using (p.At(680, 330, 0.55f, 20)) Items.KeyBunch(p);
        p.Burst(680, 320, 110, 140, 5, -140, 100, 1.1f);
        p.Say("jingle", "チャリン", 250, 330, 48, Pal.White, true, 2.5f);
    }

    // ---- 20: which came first? ----

    private static void Farmyard(Pen p)
    {
        Scenery.Outdoor(p, Pal.Sky, Pal.Grass);
        p.RRect(660, 420, 260, 340, 0, Pal.Red);
        p.Poly(Pal.RedDark, 640, 430, 790, 300, 940, 430);
        p.RRect(740, 580, 100, 180, 6, Pal.Cream);
        p.Line(740, 580, 840, 760, 1f, Pal.Wood);
        p.Line(840, 580, 740, 760, 1f, Pal.Wood);
        for (int i = 0; i < 5; i++) p.RRect(30 + i * 70, G - 130, 24, 140, 6, Pal.Cream);
        // The rails follow the posts and run 20 units past the first and 16 past the last, so the
        // fence looks nailed together from the front.
        p.RRect(10, G - 110, 340, 20, 6, Pal.Cream);
        p.RRect(10, G - 60, 340, 20, 6, Pal.Cream);
    }

    private static void ChickScene(Pen p)
    {
        Farmyard(p);
        using (p.At(460, G + 40, 1.2f)) Chick(p, Mood.Worried);
        ThoughtBubble(p, 440, 230, 360, 170, 420, 400, () =>
        {
            // Hen and egg stand 100 units either side of the bubble's centre at x 440, with the
            // question mark between them.
            using (p.At(340, 290, 0.7f)) Hen(p);
            p.Text("?", 445, 265, 70, Pal.Purple, true, 2.2f);
            p.Ellipse(540, 240, 36, 46, Pal.Cream);
        });
    }

    private static void ChickGood(Pen p)
    {
        Farmyard(p);
        using (p.At(360, G + 40, 1.1f)) Chick(p, Mood.Happy);
        using (p.At(600, G - 100, 1f, -6))
        {
            p.Poly(Pal.BlueDark, -170, -90, 170, -90, 180, 90, -180, 90);
            // Both pages share the edge from (0, -80) to (0, 80), which forms the spine. The blue
            // cover under them shows as a border.
            p.Poly(Pal.White, -160, -100, 0, -80, 0, 80, -165, 70);
            p.Poly(Pal.White, 160, -100, 0, -80, 0, 80, 165, 70);
            // Two entries, drawn rather than spelled, so the page reads in any language.
            using (p.At(-80, 0, 0.45f)) Hen(p);
            p.Ellipse(80, -30, 30, 38, Pal.Cream);
            for (int i = 0; i < 3; i++)
            {
                p.Line(-130, 30 + i * 14, -30, 30 + i * 14, 0.5f, Pal.Gray);
                p.Line(30, 30 + i * 14, 130, 30 + i * 14, 0.5f, Pal.Gray);
            }
        }
        p.Sparkle(360, 430, 34, Pal.Yellow);
        p.Sparkle(480, 380, 20, Pal.Yellow);
    }

    private static void ChickBad(Pen p)
    {
        Farmyard(p);
        using (p.At(380, G + 40, 1.1f)) Chick(p, Mood.Tired);
        p.Ellipse(600, G - 20, 60, 76, Pal.Cream);
        using (p.At(560, 420, 0.55f, 12)) Items.Stopwatch(p);
        // Three loose calendar sheets, each with its own place and tilt. The day is passed as text
        // because it is only drawn, not counted with.
        foreach (var (x, y, r, day) in new[] { (160f, 260f, -14f, "19"), (280f, 200f, 8f, "20"), (420f, 260f, -6f, "21") })
        {
            using (p.At(x, y, 1, r))
            {
                p.RRectC(0, 0, 110, 120, 8, Pal.White);
                // The red strip is given by its corner, while the sheet above is given by its
                // centre; -55 and -60 are half of 110 and 120, so the strip lines up with the
                // sheet's top.
                p.RRect(-55, -60, 110, 30, 8, Pal.Red);
                p.Text(day, 0, 40, 52, Pal.Ink);
            }
        }
    }
}
