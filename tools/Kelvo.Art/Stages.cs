/*
 * Draws the first twenty stages and lists them by id in All, which StageCatalog merges with the
 * later bands. A picture starts with its stage's backdrop helper, such as CatRoom or Street, and
 * then adds figures and effects. Later shapes cover earlier ones, so the order of calls is the
 * depth of the picture. A using block around p.At gives a figure its own origin, scale and tilt,
 * and what follows the block is back in scene coordinates. Parts that must move with a figure
 * belong inside its block.
 */
using SkiaSharp;
using static Kelvo.Art.Characters;

namespace Kelvo.Art;

/// <summary>
/// The pictures of every stage, by the stage id of questions.json. Scenes are 960 x 960; the character the
/// player drops onto stands in the middle, so the scene's centre is always the target.
/// </summary>
public static partial class Stages
{
    /// <summary>
    /// The height of the ground line, from which floors and standing figures are measured. Y grows
    /// downwards, so G - 250 is above the ground and G + 60 lies in front of it, nearer the viewer.
    /// Heights written as plain numbers do not follow if the ground moves.
    /// </summary>
    private const float G = Scenery.Ground;

    /// <summary>
    /// An entry holds the scene, the good ending, the bad ending, then the item that leads to the
    /// good one and the item that leads to the bad one: the fish can is in CatGood, the alarm clock
    /// in CatBad. Building the table draws nothing, as it stores delegates. The lambdas are there
    /// because a method group does not fill in optional arguments such as a mood. The indexer form
    /// lets a repeated id overwrite the earlier entry silently; Merge detects repeats between
    /// tables, not inside one.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, StageArt> All = new Dictionary<int, StageArt>
    {
        [1] = new(SleepyCat, CatGood, CatBad, Items.FishCan, Items.AlarmClock),
        [2] = new(GiraffeScene, GiraffeGood, GiraffeBad, Items.Scarf, Items.CoughDrop),
        [3] = new(CactusScene, CactusGood, CactusBad, p => Items.Hedgehog(p), p => Items.TeddyBear(p)),
        [4] = new(PenguinScene, PenguinGood, PenguinBad, Items.PlaneTicket, Items.Kite),
        [5] = new(SnailScene, SnailGood, SnailBad, Items.Skateboard, Items.Sneaker),
        [6] = new(RobotScene, RobotGood, RobotBad, Items.OilCan, Items.BigHeart),
        [7] = new(DragonScene, DragonGood, DragonBad, Items.Chili, p => Items.Match(p)),
        [8] = new(ElephantScene, ElephantGood, ElephantBad, Items.Cheese, Things.CatItem),
        [9] = new(FishScene, FishGood, FishBad, Items.HandMirror, Items.RubberDuck),
        [10] = new(KingScene, KingGood, KingBad, Items.TaxBook, Things.SheepItem),
        [11] = new(SnowmanScene, SnowmanGood, SnowmanBad, Items.Postcard, Things.MiniFridge),
        [12] = new(TreeScene, TreeGood, TreeBad, Items.FairyLights, Things.PaperLeaves),
        [13] = new(WormScene, WormGood, WormBad, Items.ThickBook, Items.Apple),
        [14] = new(DogScene, DogGood, DogBad, Items.HotDogBun, Items.HotWaterBottle),
        [15] = new(CanaryScene, CanaryGood, CanaryBad, Items.FanWithSign, Items.HandheldFan),
        [16] = new(BearScene, BearGood, BearBad, Items.IceCreamCake, Items.Heater),
        [17] = new(GhostScene, GhostGood, GhostBad, Items.Torch, Items.JokeBook),
        [18] = new(MoonScene, MoonGood, MoonBad, Items.Pancakes, Items.PaintCan),
        [19] = new(BunnyScene, BunnyGood, BunnyBad, Items.Keyboard, Items.KeyBunch),
        [20] = new(ChickScene, ChickGood, ChickBad, Items.Dictionary, Items.Stopwatch),
    };

    // ---- 1: the sleeping cat ----

    private static void CatRoom(Pen p)
    {
        // Backdrop of the three cat pictures, called first because it paints the whole room. The
        // rug is two ellipses: the inner one is 40 narrower on both sides and sits 8 higher, which
        // leaves a rim of 8 at the back and 24 at the front and makes the rug look flat on the
        // floor.
        Scenery.Room(p, Pal.YellowPale, Pal.Wood);
        Scenery.Window(p, 620, 120, 230, 200, false);
        p.Ellipse(480, G + 60, 330, 70, Pal.Purple);
        p.Ellipse(480, G + 52, 290, 54, Pal.Mix(Pal.Purple, Pal.Pink, 0.4f), false);
    }

    private static void SleepyCat(Pen p)
    {
        CatRoom(p);
        using (p.At(520, G + 60, 1.2f)) CatCurled(p, Mood.Sleep);
        p.Zzz(300, 430, 1.4f);
    }

    /// <summary>
    /// The can is drawn after the cat, so it stands in front. The burst takes its angles as a start
    /// and a sweep in degrees: from -150 over 120 it ends at -30, centred on -90, which is straight
    /// up, so the rays fan out over the cat's head.
    /// </summary>
    private static void CatGood(Pen p)
    {
        CatRoom(p);
        using (p.At(480, G + 60, 1.15f)) CatSitting(p, Mood.Shock);
        using (p.At(700, G + 40, 0.8f)) Items.FishCan(p);
        p.Burst(480, G - 250, 220, 270, 5, -150, 120, 1.4f);
        p.Heart(270, 430, 0.9f, Pal.Red);
    }

    /// <summary>
    /// The cat comes first, then the clock on top of it, then two orange ellipses as paws. They lie
    /// at x 610 and 760, on either side of the clock at 690, and must stay last so that they
    /// overlap its edges and the cat seems to hug it.
    /// </summary>
    private static void CatBad(Pen p)
    {
        CatRoom(p);
        using (p.At(480, G + 60, 1.2f)) CatCurled(p, Mood.Bliss);
        using (p.At(690, G - 20, 0.62f, 14)) Items.AlarmClock(p);
        p.Ellipse(610, G + 10, 40, 22, Pal.Mix(Pal.Orange, Pal.White, 0.3f));
        p.Ellipse(760, G + 20, 40, 22, Pal.Mix(Pal.Orange, Pal.White, 0.3f));
        p.Zzz(280, 400, 1.5f);
    }

    // ---- 2: the giraffe's sore throat ----

    private static void Savanna(Pen p) => Scenery.Outdoor(p, Pal.Sky, Pal.Grass);

    /// <summary>
    /// The scarf and the red soreness marks are inside the giraffe's block, so their coordinates
    /// count from the giraffe's origin and they follow when it is moved or scaled. The neck's
    /// middle is near x = -50 there. The sweat drops come after the block and use scene
    /// coordinates.
    /// </summary>
    private static void GiraffeScene(Pen p)
    {
        Savanna(p);
        using (p.At(470, G + 110, 1f))
        {
            Giraffe(p, Mood.Sad);
            p.Band(40, Pal.Blue, -100, -560, -50, -545, 0, -560);
            p.Curve(1f, Pal.Red, -120, -470, -100, -450, -120, -430, -100, -410);
            p.Curve(1f, Pal.Red, 0, -470, 20, -450, 0, -430, 20, -410);
        }
        p.Sweat(560, 180, 1.2f);
    }

    private static void GiraffeGood(Pen p)
    {
        Savanna(p);
        using (p.At(470, G + 110, 1f))
        {
            Giraffe(p, Mood.Bliss);
            // Winds the scarf up the neck in eight tilted stripes, from y = -270 in steps of 46 to
            // -592. Dividing by the same 46 gives 5.87, 6.87 and so on, cut to 5 to 12, so the
            // colours alternate: cream at the bottom, red at the top, where the red end hangs on.
            // A different step must be changed in the loop and in the division together.
            for (float y = -270; y > -600; y -= 46)
            {
                using (p.At(-52, y, 1, -12))
                    p.RRectC(0, 0, 112, 40, 18, ((int)(-y / 46) % 2 == 0) ? Pal.Red : Pal.Cream);
            }
            // The hanging end and its stripes are two calls over the same three points. Keep both
            // lists equal, or the stripes leave the cloth.
            p.Band(40, Pal.Red, 0, -560, 60, -500, 70, -400);
            p.BandStripes(40, Pal.Cream, 20, 20, 0, -560, 60, -500, 70, -400);
        }
        p.Heart(700, 330, 0.9f, Pal.Red);
    }

    private static void GiraffeBad(Pen p)
    {
        Savanna(p);
        using (p.At(470, G + 110, 1f))
        {
            Giraffe(p, Mood.Dizzy);
            // The wrapper's two twisted ends mirror each other about x = -50, the middle of the
            // neck. The yellow sweet is drawn after them because it reaches from -114 to 14 and
            // hides their inner points at -100 and 0.
            var wrap = Pal.Mix(Pal.Pink, Pal.White, 0.35f);
            p.Poly(wrap, -100, -430, -150, -465, -140, -430, -150, -395);
            p.Poly(wrap, 0, -430, 50, -465, 40, -430, 50, -395);
            p.Ellipse(-50, -430, 64, 56, Pal.Yellow);
            p.Circle(-62, -440, 8, Pal.Mix(Pal.Orange, Pal.Brown, 0.35f), false);
            p.Curve(0.8f, Pal.Ink, -110, -450, -125, -430, -110, -410);
            p.Curve(0.8f, Pal.Ink, 10, -450, 25, -430, 10, -410);
        }
        // Sounds go through Say with an English and a Japanese wording, while signs such as the
        // clock times go through Text with a single string. Change both wordings together.
        p.Say("gulp", "ごくん", 640, 420, 56, Pal.White, true, 2.5f);
    }

    // ---- 3: the cactus that wants a hug ----

    private static void CactusScene(Pen p)
    {
        Scenery.Desert(p);
        using (p.At(480, G + 90, 1.15f)) Cactus(p, Mood.Sad, true);
        p.Heart(250, 280, 0.6f, Pal.Pink);
        p.Heart(720, 240, 0.5f, Pal.Pink);
    }

    private static void CactusGood(Pen p)
    {
        Scenery.Desert(p);
        // The right arm is left off here because the green band further down replaces it with a
        // longer one that reaches round the hedgehog. That band has to follow the hedgehog to lie
        // over it, and it is in scene coordinates, so moving or scaling the cactus means moving
        // its points too.
        using (p.At(400, G + 90, 1.1f)) Cactus(p, Mood.Bliss, false, rightArm: false);
        using (p.At(620, G - 60, 0.95f)) Items.Hedgehog(p, Mood.Bliss);
        p.Band(60, Pal.Green, 470, G - 225, 580, G - 250, 660, G - 200, 690, G - 140);
        p.Heart(500, 250, 1.1f, Pal.Red);
        p.Heart(640, 300, 0.6f, Pal.Pink);
    }

    private static void CactusBad(Pen p)
    {
        Scenery.Desert(p);
        using (p.At(340, G + 90, 1.1f)) Cactus(p, Mood.Worried, true);
        using (p.At(640, G - 40, 0.85f, 12)) Items.TeddyBear(p, Mood.Dizzy);
        foreach (var (x, y) in new[] { (600f, 540f), (690f, 600f), (640f, 690f), (720f, 520f), (560f, 640f) })
        {
            p.Circle(x, y, 9, Pal.Ink, false);
        }
        // Tufts of white stuffing, all the same five-point shape sized by r. For (780, 580, 26)
        // the points are (754, 580), (772.2, 554), (795.6, 564.4), (806, 585.2) and (780, 606), so
        // a tuft reaches about r from its centre.
        foreach (var (x, y, r) in new[] { (780f, 580f, 26f), (800f, 640f, 20f), (560f, 720f, 22f), (740f, 720f, 30f) })
            p.Blob(Pal.White, x - r, y, x - r * 0.3f, y - r, x + r * 0.6f, y - r * 0.6f, x + r, y + r * 0.2f, x, y + r);
        p.Sweat(240, 300, 1.1f);
    }

    // ---- 4: the penguin who wants to fly ----

    private static void Ice(Pen p)
    {
        Scenery.Snowy(p, Pal.Sky);
        p.Ellipse(480, G + 110, 300, 50, Pal.SnowShade, false);
    }

    private static void Birds(Pen p)
    {
        // A bird is one curve with both wing tips and the body at y and two humps 14 * s above. At
        // s = 0.7 and x = 340 it spans 319 to 361 and rises 9.8, so smaller values read as birds
        // further off.
        foreach (var (x, y, s) in new[] { (250f, 260f, 1f), (340f, 210f, 0.7f), (700f, 300f, 0.85f) })
            p.Curve(1.3f, Pal.Ink, x - 30 * s, y, x - 15 * s, y - 14 * s, x, y, x + 15 * s, y - 14 * s, x + 30 * s, y);
    }

    private static void PenguinScene(Pen p)
    {
        Ice(p);
        Birds(p);
        using (p.At(480, G + 100, 1.4f)) Penguin(p, Mood.Sad, true);
    }

    /// <summary>
    /// Does without the Ice backdrop, since the penguin is now up in the air. The aeroplane is
    /// built in one tilted block from back to front: tail fin, body, wing, stripe, outline,
    /// windows. The fin comes before the body so that its foot is hidden.
    /// </summary>
    private static void PenguinGood(Pen p)
    {
        Scenery.Outdoor(p, Pal.Sky, Pal.Snow, false);
        using (p.At(480, 420, 1.3f, -8))
        {
            p.Poly(Pal.Blue, 130, -20, 200, -130, 240, -130, 220, -20);
            p.RRect(-250, -70, 480, 130, 65, Pal.White);
            p.Poly(Pal.Blue, -40, 20, -120, 160, -60, 160, 60, 20);
            p.RRect(-250, 10, 480, 20, 0, Pal.Blue, false);
            // A transparent fill draws the outline alone. It is repeated here because the blue
            // stripe was painted without one and covers part of the body's edge; the window's ring
            // is renewed in the same way after the penguin's head is in it.
            p.RRect(-250, -70, 480, 130, 65, SKColors.Transparent);
            p.Blob(Pal.SkyDeep, -250, -20, -215, -55, -180, -35, -200, -5);
            for (int i = 0; i < 5; i++)
            {
                float wx = -140 + i * 62;
                // The small windows sit at x = -140, -78, -16, 46 and 108. The third is left out
                // because the large window with the penguin takes its place at -16. To move the
                // large window, change this index, its two circles and the head's origin together.
                if (i != 2) p.Circle(wx, -20, 20, Pal.SkyDeep);
            }
            p.Circle(-16, -16, 40, Pal.YellowPale);
            // At scale 0.42 the head's radii of 70 and 66 shrink to about 29 and 28, which fits in
            // the window's radius of 40 even though it sits 4 lower, so no clip is needed.
            using (p.At(-16, -12, 0.42f))
            {
                p.Ellipse(0, 0, 70, 66, Pal.Mix(Pal.NightDeep, Pal.Blue, 0.25f), false);
                p.Ellipse(0, 8, 54, 46, Pal.White, false);
                p.Face(0, 6, 0.75f, Mood.Happy, false);
                p.Poly(Pal.Orange, -10, 12, 10, 12, 0, 26);
            }
            p.Circle(-16, -16, 40, SKColors.Transparent);
        }
        p.Curve(1f, Pal.White, 100, 520, 50, 530, 0, 525);
        p.Curve(1f, Pal.White, 120, 560, 60, 570, 10, 565);
    }

    private static void PenguinBad(Pen p)
    {
        Ice(p);
        using (p.At(720, 230, 0.6f)) Items.Kite(p);
        // The kite's string starts under the kite and is drawn before the penguin, who therefore
        // covers whatever part of it reaches him.
        p.Curve(0.8f, Pal.Ink, 735, 350, 650, 500, 560, 600);
        using (p.At(480, G + 100, 1.4f)) Penguin(p, Mood.Tired, false);
        p.Sweat(380, 440, 1f);
    }

    // ---- 5: the snail late for work ----

    private static void Street(Pen p, int hour = 9, int minute = 0)
    {
        Scenery.Outdoor(p, Pal.Sky, Pal.Grass);
        p.RRect(-20, G - 10, 1000, 110, 0, Pal.Gray, false);
        // The road and its dashes: six of them, starting at x = 20 and 160 apart, the last ending
        // at 910. The road itself runs from -20 to 980 so that its ends fall outside the 960 wide
        // picture.
        for (int x = 0; x < 960; x += 160) p.RRect(x + 20, G + 40, 90, 12, 6, Pal.White, false);
        p.RRect(720, 300, 200, 460, 10, Pal.Cream);
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 3; c++)
                p.RRect(738 + c * 62, 330 + r * 90, 42, 56, 6, Pal.SkyDeep);
        p.RRect(795, 680, 50, 80, 8, Pal.Wood);
        p.Circle(160, 260, 70, Pal.White);
        // Turns the time into angles in degrees. The hour hand moves 30 per hour and creeps on
        // with the minutes, the minute hand moves 6 per minute, and 90 is taken off because angle
        // 0 points right while twelve o'clock is up. At 10:30 the hour hand is at 10.5 * 30 - 90 =
        // 225, up and to the left, and the minute hand at 90, straight down. As y grows downwards,
        // larger angles turn clockwise.
        float ha = ((hour % 12) + minute / 60f) * 30 - 90, ma = minute * 6 - 90;
        p.Line(160, 260, 160 + 36 * MathF.Cos(ha * MathF.PI / 180), 260 + 36 * MathF.Sin(ha * MathF.PI / 180), 1.6f);
        p.Line(160, 260, 160 + 52 * MathF.Cos(ma * MathF.PI / 180), 260 + 52 * MathF.Sin(ma * MathF.PI / 180), 1.2f);
        p.Line(160, 330, 160, 500, 1.4f);
    }

    private static void SnailScene(Pen p)
    {
        Street(p);
        using (p.At(430, G + 40, 1.3f)) Snail(p, Mood.Worried);
        p.Sweat(330, 380, 1.1f);
        // The digits are separate from the hands that Street draws from its arguments, here the
        // default 9:00. Change the two together, as in SnailBad with 10, 30 and "10:30".
        p.Text("9:00", 160, 400, 40, Pal.Red, true, 2f);
    }

    private static void SnailGood(Pen p)
    {
        Street(p, 8, 55);
        using (p.At(470, G + 20, 1.2f))
        {
            // Nested blocks multiply: the skateboard ends up at 1.2 * 1.3 = 1.56 times its size
            // and 40 * 1.2 = 48 below the snail's origin. It comes before the snail so that the
            // snail stands on it.
            using (p.At(0, 40, 1.3f, 0)) Items.Skateboard(p);
            Snail(p, Mood.Happy);
        }
        foreach (float y in new[] { 520f, 580f, 640f }) p.Line(80, y, 230, y, 1.4f);
    }

    private static void SnailBad(Pen p)
    {
        Street(p, 10, 30);
        using (p.At(450, G - 30, 1.5f)) Items.Sneaker(p);
        using (p.At(350, G - 110, 0.7f)) Snail(p, Mood.Bliss, false);
        p.Text("10:30", 160, 400, 40, Pal.Red, true, 2f);
    }

    // ---- 6: the stiff, sad robot ----

    private static void Workshop(Pen p)
    {
        Scenery.Room(p, Pal.Mix(Pal.Sky, Pal.White, 0.3f), Pal.GrayDark);
        p.RRect(80, 160, 220, 140, 12, Pal.Wood);
        for (int i = 0; i < 3; i++) p.Circle(130 + i * 60, 230, 20, Pal.Gray);
        p.RRect(680, 150, 180, 180, 12, Pal.Cream);
        p.Line(700, 280, 840, 180, 1.2f, Pal.Red);
    }

    private static void RobotScene(Pen p)
    {
        Workshop(p);
        using (p.At(480, G + 80, 1.15f)) Robot(p, Mood.Sad, false, true);
        p.Sweat(330, 330, 1f);
    }

    private static void RobotGood(Pen p)
    {
        Workshop(p);
        using (p.At(480, G + 80, 1.05f)) Robot(p, Mood.Happy, true, false);
        using (p.At(780, G + 20, 0.6f)) Items.OilCan(p);
        p.Note(200, 400, 1.3f, Pal.Purple);
        p.Note(780, 420, 1f, Pal.Blue);
        p.Sparkle(330, 600, 20, Pal.White);
        p.Sparkle(640, 540, 16, Pal.White);
    }

    /// <summary>
    /// The heart is placed in scene coordinates over the robot's body, so it has to come after the
    /// robot and be moved with it. The grey circles rise from the head as smoke, shrinking from 36
    /// to 22 on the way up.
    /// </summary>
    private static void RobotBad(Pen p)
    {
        Workshop(p);
        using (p.At(480, G + 80, 1.15f)) Robot(p, Mood.Neutral, false, true, "ERROR");
        p.Heart(480, 560, 0.9f, Pal.Red);
        foreach (var (x, y, r) in new[] { (500f, 130f, 36f), (540f, 80f, 28f), (470f, 60f, 22f) })
            p.Circle(x, y, r, Pal.Gray);
        p.Burst(480, 190, 40, 70, 4, -170, 70, 1.1f);
        p.Sparkle(300, 330, 24, Pal.Yellow);
        p.Sparkle(680, 300, 20, Pal.Yellow);
    }

    // ---- 7: the dragon whose fire went out ----

    private static void Cave(Pen p)
    {
        Scenery.Fill(p, Pal.Night);
        // The lighter inner wall leaves the dark fill showing as the roof. Its points lie outside
        // the picture at the sides and bottom, so no edge shows there, and the floor then covers
        // its lower part.
        p.Blob(Pal.Mix(Pal.Night, Pal.Purple, 0.35f), false, -50, 200, 200, 60, 480, 120, 760, 40, 1010, 220, 1010, 1000, -50, 1000);
        p.RRect(-20, G - 20, 1000, 300, 0, Pal.Mix(Pal.Night, Pal.Gray, 0.45f), false);
        foreach (var (x, y) in new[] { (120f, 300f), (860f, 360f), (200f, 600f), (800f, 620f) })
            p.Ellipse(x, y, 40, 22, Pal.Mix(Pal.Night, Pal.Purple, 0.6f), false);
        // cold campfire
        p.Band(26, Pal.WoodDark, 690, G + 40, 800, G + 10);
        p.Band(26, Pal.WoodDark, 700, G + 10, 810, G + 40);
    }

    private static void DragonScene(Pen p)
    {
        Cave(p);
        using (p.At(430, G + 80, 1.05f)) Dragon(p, Mood.Sad);
        foreach (var (x, y, r) in new[] { (540f, 430f, 22f), (580f, 390f, 28f), (630f, 350f, 18f) })
            p.Circle(x, y, r, Pal.Gray);
        p.Say("puff", "ぷしゅー", 700, 330, 44, Pal.White, true, 2.5f);
    }

    private static void DragonGood(Pen p)
    {
        Cave(p);
        // Lights the campfire from the backdrop: the two crossed logs span x 690 to 810, and the
        // flame stands at 755 between them. It must follow Cave, which would paint over it.
        Items.Flame(p, 755, G - 20, 1.1f);
        using (p.At(340, G + 80, 1f)) Dragon(p, Mood.Happy, true);
        // Turned by -90 degrees, a local point (x, y) lands at (360 + y, 500 - x). The shape's far
        // tip (30, 380) is therefore at (740, 470), so a flame written downwards shoots to the
        // right, out of the dragon. The larger orange flame and its yellow core go over it.
        using (p.At(360, 500, 1, -90))
            p.Blob(Pal.Orange, 0, 0, -60, 100, -10, 170, 0, 260, 30, 380, 60, 300, 70, 140, 40, 40);
        p.Blob(Pal.Orange, 420, 480, 600, 380, 900, 420, 960, 500, 880, 580, 600, 560);
        p.Blob(Pal.Yellow, false, 440, 490, 600, 430, 820, 460, 860, 500, 800, 540, 600, 520);
        // The stick slopes 100 down over 110 across, about 42 degrees, which is why the brown lump
        // on its end is turned by 40. Both follow the flames, or the fire would hide them.
        p.Line(940, 640, 830, 540, 1.6f, Pal.Wood);
        using (p.At(815, 525, 1, 40)) p.RRectC(0, 0, 54, 42, 14, Pal.Brown);
        p.Sweat(260, 360, 0.9f);
    }

    private static void DragonBad(Pen p)
    {
        Cave(p);
        using (p.At(430, G + 80, 1.05f)) Dragon(p, Mood.Smug);
        using (p.At(590, 560, 0.5f)) Items.Match(p, true);
        p.Text("...", 700, 360, 60, Pal.White, true, 2.5f);
    }

    // ---- 8: the elephant and the mouse ----

    private static void Kitchen(Pen p)
    {
        Scenery.Room(p, Pal.Mix(Pal.Pink, Pal.White, 0.6f), Pal.Mix(Pal.Wood, Pal.White, 0.2f));
        p.RRect(80, 150, 200, 180, 12, Pal.White);
        p.RRect(100, 170, 160, 140, 8, Pal.Sky);
    }

    /// <summary>
    /// The point given is the middle of the seat, while the legs run to fixed heights near the
    /// ground, so a smaller y makes a taller stool. The seat is drawn last and covers the top 10 of
    /// the legs. ElephantScene stands the elephant on it by passing the same 480, 560 to both.
    /// </summary>
    private static void Stool(Pen p, float x, float y)
    {
        p.Line(x - 90, y + 20, x - 120, G + 60, 2.4f, Pal.WoodDark);
        p.Line(x + 90, y + 20, x + 120, G + 60, 2.4f, Pal.WoodDark);
        p.Line(x, y + 20, x, G + 70, 2.4f, Pal.WoodDark);
        p.RRect(x - 150, y - 10, 300, 40, 14, Pal.Wood);
    }

    private static void ElephantScene(Pen p)
    {
        Kitchen(p);
        Stool(p, 480, 560);
        using (p.At(480, 560, 0.95f)) Elephant(p, Mood.Shock, true);
        p.Burst(430, 170, 160, 200, 5, -150, 110, 1.2f);
        using (p.At(760, G + 70, 0.8f, 0, true)) Mouse(p, Mood.Happy);
    }

    private static void ElephantGood(Pen p)
    {
        Kitchen(p);
        Stool(p, 330, 640);
        using (p.At(520, G + 60, 0.95f)) Elephant(p, Mood.Bliss, false);
        using (p.At(820, G + 70, 0.8f))
        {
            Mouse(p, Mood.Bliss);
            using (p.At(-40, -30, 0.35f)) Items.Cheese(p);
        }
    }

    /// <summary>
    /// Elephant, mouse and cat share the height 400, just inside the top edge of the cupboard at
    /// 390, so the three stand on it together. If the cupboard is moved, all three go with it. The
    /// elephant is smaller than in the other two pictures to leave room for them.
    /// </summary>
    private static void ElephantBad(Pen p)
    {
        Kitchen(p);
        p.RRect(540, 390, 400, 420, 16, Pal.Mix(Pal.Wood, Pal.White, 0.3f));
        p.Line(740, 400, 740, 800, 1f);
        p.Circle(715, 600, 10, Pal.WoodDark);
        p.Circle(765, 600, 10, Pal.WoodDark);
        using (p.At(740, 400, 0.72f)) Elephant(p, Mood.Shock, true);
        p.Burst(710, 120, 110, 140, 5, -150, 110, 1.2f);
        // The cat chased the mouse, the mouse ran up the stool, and the cat followed it there.
        using (p.At(640, 400, 0.5f)) Mouse(p, Mood.Happy);
        using (p.At(850, 400, 0.55f)) CatSitting(p, Mood.Shock);
        foreach (float y in new[] { 600f, 640f, 680f }) p.Line(80, y, 200, y - 30, 1.2f);
    }

    // ---- 9: the lonely goldfish ----

    private static void FishRoom(Pen p)
    {
        Scenery.Room(p, Pal.Mix(Pal.Teal, Pal.White, 0.65f), Pal.Wood);
        // The table top lies at G - 120, and the legs begin at its lower edge, G - 80. The bowls
        // are centred at G - 320 with a radius of 200, so they touch the table exactly; a change
        // to one of these numbers needs the others.
        p.RRect(120, G - 120, 720, 40, 14, Pal.WoodDark);
        p.RRect(160, G - 80, 30, 200, 10, Pal.WoodDark);
        p.RRect(770, G - 80, 30, 200, 10, Pal.WoodDark);
    }

    /// <summary>
    /// Draws the bowl in layers: tinted glass, then water, sand, weed and whatever the callback
    /// adds, and at last the outline, rim and highlight over them all. The callback runs while the
    /// clip is on, so its drawing is cut off at the glass, but the origin is not moved: callers
    /// give scene coordinates.
    /// </summary>
    private static void Bowl(Pen p, float x, float y, Action inside)
    {
        using var bowl = new SKPath();
        bowl.AddCircle(x, y, 200);
        using var cut = new SKPath();
        cut.AddRect(new SKRect(x - 300, y - 300, x + 300, y - 150));
        // Cuts the top 50 off a circle of radius 200 to open the bowl. At 150 above the centre the
        // circle is the root of 200² - 150², about 132, wide to either side, which is the rim
        // ellipse's radius below. If the path operation gives null, the full circle serves as the
        // shape.
        using var shape = bowl.Op(cut, SKPathOp.Difference) ?? bowl;
        p.Draw(shape, Pal.Sky.WithAlpha(170), false);
        using (p.Clip(shape))
        {
            p.RRect(x - 210, y - 110, 420, 320, 0, Pal.SkyDeep.WithAlpha(190), false);
            p.Ellipse(x, y + 200, 190, 50, Pal.Sand, false);
            p.Band(16, Pal.Green, x + 110, y + 180, x + 90, y + 100, x + 120, y + 30, x + 100, y - 30);
            p.Band(16, Pal.Green, x + 130, y + 180, x + 150, y + 110, x + 140, y + 60);
            inside();
        }
        p.Draw(shape, SKColors.Transparent);
        p.Ellipse(x, y - 150, 132, 20, Pal.Sky.WithAlpha(120));
        p.Curve(1.6f, Pal.White.WithAlpha(200), x - 150, y - 40, x - 160, y + 20, x - 140, y + 80);
    }

    private static void FishScene(Pen p)
    {
        FishRoom(p);
        Bowl(p, 480, G - 320, () => { using (p.At(450, G - 290, 1.1f)) Goldfish(p, Mood.Sad); });
        p.Circle(420, G - 400, 10, Pal.White.WithAlpha(200));
        p.Circle(400, G - 440, 7, Pal.White.WithAlpha(200));
    }

    private static void FishGood(Pen p)
    {
        FishRoom(p);
        // The mirror is tilted by 18 degrees and the reflected fish inside it by -18, so the two
        // cancel and the reflection swims level. Change the angles as a pair.
        using (p.At(330, G - 330, 0.9f, 18))
            Items.MirrorFrame(p, () => { using (p.At(0, -40, 0.75f, -18)) Goldfish(p, Mood.Happy, true); });
        Bowl(p, 560, G - 320, () => { using (p.At(590, G - 290, 1.1f)) Goldfish(p, Mood.Happy); });
        p.Heart(450, 230, 0.8f, Pal.Red);
        p.Heart(520, 180, 0.5f, Pal.Pink);
    }

    private static void FishBad(Pen p)
    {
        FishRoom(p);
        Bowl(p, 480, G - 320, () =>
        {
            using (p.At(470, G - 190, 1.05f, -8)) Goldfish(p, Mood.Sad);
            p.Ellipse(480, G - 170, 190, 24, Pal.Mix(Pal.SkyDeep, Pal.Night, 0.25f).WithAlpha(120), false);
        });
        // The duck is drawn after Bowl has returned and is therefore free of the clip, so it can
        // stick out over the rim at G - 470. The dark ellipse inside the callback stays within the
        // glass.
        using (p.At(540, G - 488, 0.55f)) Items.RubberDuck(p);
        p.Say("squeak", "キュッキュッ", 620, G - 600, 44, Pal.White, true, 2.5f);
        p.Burst(560, G - 560, 70, 95, 4, -150, 100, 1.1f);
    }

    // ---- 10: the king who cannot sleep ----

    private static void Bedroom(Pen p)
    {
        Scenery.Room(p, Pal.Mix(Pal.Night, Pal.Purple, 0.3f), Pal.Mix(Pal.Night, Pal.Wood, 0.4f));
        Scenery.Window(p, 650, 110, 220, 220, true);
    }

    /// <summary>
    /// The callback draws between the pillow and the blanket: a head lies on the pillow, and
    /// anything reaching below y = 500 is covered by the blanket. KingGood puts the book there and
    /// KingBad the sheep, which tucks them into the bed.
    /// </summary>
    private static void Bed(Pen p, Action head, bool blanketUp = true)
    {
        p.RRect(110, 330, 60, 480, 22, Pal.Wood);
        p.RRect(790, 470, 60, 340, 22, Pal.Wood);
        p.RRect(120, 560, 720, 170, 30, Pal.Wood);
        p.Blob(Pal.White, 180, 460, 260, 420, 360, 440, 360, 520, 250, 540, 180, 520);
        head();
        p.RRect(300, 500, 520, 170, 40, Pal.Red);
        for (int i = 0; i < 5; i++) p.Circle(360 + i * 100, 585, 14, Pal.Yellow, false);
        p.RRect(300, 500, 520, 36, 18, Pal.Cream);
    }

    private static void KingScene(Pen p)
    {
        Bedroom(p);
        Bed(p, () => King(p, Mood.Tired, 270, 470, 1.05f));
        using (p.At(520, 260, 1))
        {
            p.Circle(-160, 130, 14, Pal.White);
            p.Circle(-130, 90, 22, Pal.White);
            Scenery.Cloud(p, 0, 0, 1.3f, true);
            Sheep(p, -50, 0, 0.7f);
            Sheep(p, 60, 0, 0.7f);
            // The count is continued in KingBad, where the sign says 1000, so these two numbers
            // belong together. The cloud, its trail of growing circles, the sheep and the number
            // share one block and move as one.
            p.Text("999", 0, -40, 34, Pal.Ink);
        }
    }

    private static void KingGood(Pen p)
    {
        Bedroom(p);
        Bed(p, () =>
        {
            King(p, Mood.Sleep, 270, 470, 1.05f);
            using (p.At(400, 480, 0.6f, 15)) Items.TaxBook(p);
        });
        p.Zzz(360, 300, 1.6f);
    }

    private static void KingBad(Pen p)
    {
        Bedroom(p);
        // One sheep more from abroad: counted, and now asleep in the king's bed while he lies awake beside it.
        Bed(p, () =>
        {
            King(p, Mood.Tired, 270, 470, 1.05f);
            using (p.At(560, 520, 0.75f)) Figures.WoollySheep(p, Mood.Sleep);
        });
        p.Zzz(660, 300, 1.2f);
        p.Text("1000", 290, 300, 40, Pal.White, true, 2.2f);
    }

    // ---- 11: the snowman who dreams of the beach ----

    private static void SnowmanScene(Pen p)
    {
        Scenery.Snowy(p, Pal.Sky);
        using (p.At(380, G + 90, 1.2f)) Snowman(p, Mood.Sad);
        using (p.At(700, 250, 1))
        {
            p.Circle(-150, 150, 14, Pal.White);
            p.Circle(-115, 110, 22, Pal.White);
            Scenery.Cloud(p, 0, 0, 1.3f, true);
            // Cuts the sea, sand and sun to an oval within the cloud. The sand starts 30 below the
            // water's top and leaves that strip as sea. The palm is drawn after the clip has
            // ended, so its crown is not cut off.
            using var clip = new SKPath();
            clip.AddOval(new SKRect(-110, -70, 110, 70));
            using (p.Clip(clip))
            {
                p.RRect(-120, 10, 240, 80, 0, Pal.SkyDeep, false);
                p.RRect(-120, 40, 240, 60, 0, Pal.Sand, false);
                p.Circle(60, -20, 24, Pal.Yellow, false);
            }
            Items.PalmTree(p, -40, 60, 0.45f);
        }
    }

    private static void SnowmanGood(Pen p)
    {
        Scenery.Snowy(p, Pal.Sky);
        using (p.At(420, G + 90, 1.2f)) Snowman(p, Mood.Bliss);
        using (p.At(650, 470, 0.9f, 10)) Items.Postcard(p);
        p.Heart(760, 250, 0.9f, Pal.Red);
        p.Heart(220, 250, 0.6f, Pal.Pink);
    }

    private static void SnowmanBad(Pen p)
    {
        Scenery.Sea(p, Pal.Sky);
        // He went to the beach in a fridge: the door is open, and what is left of him sits in a puddle in it.
        p.Blob(Pal.Sand, false, -40, 720, 300, 690, 700, 700, 1000, 720, 1000, 1000, -40, 1000);
        Items.PalmTree(p, 830, 760, 1f);
        using (p.At(480, 600, 1.3f)) Things.MiniFridge(p, true);
        p.Ellipse(480, 760, 100, 22, Pal.Mix(Pal.SkyDeep, Pal.White, 0.6f), false);
        // Hat brim, hat and carrot nose lie on the puddle, so they follow it. The hat ends at y =
        // 734, 4 below the brim's top, which closes the gap between them.
        p.RRect(430, 730, 100, 18, 6, Pal.NightDeep);
        p.RRect(450, 660, 60, 74, 8, Pal.NightDeep);
        p.Poly(Pal.Orange, 520, 756, 530, 770, 570, 766);
        p.Sweat(660, 400, 1.2f);
    }

    // ---- 12: the bare tree ----

    private static void TreeScene(Pen p)
    {
        Scenery.Snowy(p, Pal.Mix(Pal.Sky, Pal.Night, 0.25f));
        using (p.At(480, G + 80, 1.1f)) Tree(p, Mood.Sad);
        foreach (var (x, y, r) in new[] { (250f, 800f, 20f), (700f, 810f, -30f), (640f, 860f, 60f), (300f, 870f, -50f) })
            using (p.At(x, y, 0.8f, r)) Leaf(p, Pal.Orange);
    }

    private static void Leaf(Pen p, SKColor c)
    {
        // The leaf is centred on the origin, 60 long and 32 wide, so the caller's tilt turns it on
        // the spot.
        p.Blob(c, -30, 0, 0, -16, 30, 0, 0, 16);
        p.Line(-26, 0, 24, 0, 0.6f);
    }

    private static void TreeGood(Pen p)
    {
        Scenery.Snowy(p, Pal.Night, true);
        using (p.At(480, G + 80, 1.1f))
        {
            Tree(p, Mood.Bliss);
            SKColor[] colors = [Pal.Red, Pal.Yellow, Pal.Blue, Pal.Pink, Pal.Green, Pal.Orange];
            // Flat lists of x, y pairs in the tree's coordinates, one list per string of lights.
            // The same list draws the wire and places its bulbs, so a wire can be reshaped here
            // alone. The bulb counter starts outside the loop and lets the colours run on from one
            // wire to the next.
            float[][] wires =
            [
                [-170, -560, -80, -520, 0, -560, 80, -520, 170, -560],
                [-200, -470, -100, -430, 0, -470, 100, -430, 210, -480],
                [-70, -380, 0, -340, 70, -380],
                [-70, -200, 0, -160, 70, -200],
            ];
            int k = 0;
            foreach (var w in wires)
            {
                p.Curve(0.8f, Pal.GreenDark, w);
                using var path = Pen.SmoothPath(w, false);
                using var m = new SKPathMeasure(path);
                // Fits bulbs about 55 apart with one on both ends: a wire 400 long gives n = 7, so
                // eight bulbs some 57 apart. A wire shorter than 55 gives n = 0 and one bulb at
                // its start, where Math.Max keeps the division from having a zero divisor.
                int n = (int)(m.Length / 55);
                for (int i = 0; i <= n; i++)
                {
                    m.GetPositionAndTangent(m.Length * i / Math.Max(1, n), out var pos, out var tan);
                    // The tangent gives the wire's direction at the bulb, and 90 degrees more sets
                    // the bulb at right angles to it, so bulbs lean with the sag of the wire.
                    Items.Bulb(p, pos.X, pos.Y, MathF.Atan2(tan.Y, tan.X) * 180 / MathF.PI + 90, colors[k++ % colors.Length], true);
                }
            }
            p.Sparkle(10, -660, 52, Pal.Yellow);
        }
    }

    private static void TreeBad(Pen p)
    {
        Scenery.Snowy(p, Pal.Mix(Pal.Sky, Pal.Night, 0.25f));
        using (p.At(480, G + 80, 1.1f))
        {
            // The three leaves still on the tree are in its block and take its scale as well, 1.1
            // * 1.1 = 1.21. The four blown away come after it in scene coordinates and so look
            // slightly smaller.
            Tree(p, Mood.Shock);
            // Three paper leaves still taped on; the wind has the rest.
            foreach (var (x, y, r) in new[] { (-150f, -540f, 20f), (160f, -560f, -30f), (30f, -600f, 10f) })
                using (p.At(x, y, 1.1f, r)) Things.PaperLeaf(p, Pal.Green);
        }
        foreach (var (x, y, r) in new[] { (800f, 220f, 40f), (880f, 320f, -20f), (720f, 140f, 70f), (900f, 160f, 10f) })
            using (p.At(x, y, 1.1f, r)) Things.PaperLeaf(p, Pal.Green);
        foreach (float y in new[] { 200f, 260f, 320f }) p.Curve(1.2f, Pal.White, 380, y, 520, y - 20, 660, y);
    }
}
