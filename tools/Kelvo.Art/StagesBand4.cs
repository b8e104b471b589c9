/*
 * Paints the pictures for ten riddle stages and lists them in one table by stage number. An entry
 * holds three scene painters (the opening, the good ending and the bad ending) and two prop
 * painters, the first prop going with the good ending and the second with the bad one. A scene
 * painter is handed a Pen, covers the canvas with its stage's backdrop helper, then adds figures,
 * props, marks and text from back to front, so the order of calls decides what hides what. Scenes
 * share no changing state, only fixed colours and outfits, and can be painted in any order.
 * Helpers draw in their own small units, and p.At places, scales, tilts or mirrors them for as
 * long as its using lasts.
 */
using SkiaSharp;
using static Kelvo.Art.Cast;

namespace Kelvo.Art;

/// <summary>
/// Stages 31 to 40: each riddle combines two ideas, a word or saying taken at its word and a sideways step.
/// Scenes are 960 x 960 with the character the player drops onto in the middle, as in <see cref="Stages"/>.
/// </summary>
public static class StagesBand4
{
    /// <summary>
    /// The ground's height in the scene. Larger y is lower on the picture, so G + 70 is nearer the
    /// viewer than G and G - 350 is well above it. Some neighbouring coordinates are plain numbers
    /// that do not follow G, so a changed ground height means checking those by eye.
    /// </summary>
    private const float G = Scenery.Ground;

    /// <summary>
    /// The painters are stored as delegates, not run here. That matters because static fields are
    /// set in the order they are written: Chef, Vampire and the octopus colours come later and are
    /// still unset while this table is being built. Stage 39 wraps InkBottle in a lambda because
    /// that method has a further optional parameter, and a method group with one cannot stand in
    /// for a one-argument delegate. Writing the same stage number twice would not throw; the later
    /// entry would replace the earlier one.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, StageArt> All = new Dictionary<int, StageArt>
    {
        [31] = new(CowScene, CowGood, CowBad, Props.Blender, Props.SkippingRope),
        [32] = new(WallScene, WallGood, WallBad, Props.Earmuffs, Props.Padlock),
        [33] = new(PigScene, PigGood, PigBad, Props.PearlNecklace, Props.MudBucket),
        [34] = new(SpiderScene, SpiderGood, SpiderBad, Props.Laptop, Props.Surfboard),
        [35] = new(TortoiseScene, TortoiseGood, TortoiseBad, Props.SleepMask, Props.RollerSkate),
        [36] = new(ChefScene, ChefGood, ChefBad, Things.Thyme, Things.Hourglass),
        [37] = new(WormScene, WormGood, WormBad, Props.NightcapItem, Props.CoffeeCup),
        [38] = new(VampireScene, VampireGood, VampireBad, Props.Palette, Props.Camera),
        [39] = new(OctopusScene, OctopusGood, OctopusBad, p => Props.InkBottle(p), Props.Quill),
        [40] = new(SphinxScene, SphinxGood, SphinxBad, Things.Needle, Things.Monocle),
    };

    // ---- 31: the cow's milkshake ----

    private static void Farm(Pen p)
    {
        Scenery.Outdoor(p, Pal.Sky, Pal.Grass);
        p.RRect(20, 380, 220, 300, 0, Pal.Red, false);
        p.Poly(Pal.RedDark, false, 0, 390, 130, 280, 260, 390);
        p.RRect(80, 520, 100, 160, 0, Pal.Cream, false);
        p.Line(80, 520, 180, 680, 1f, Pal.Red);
        p.Line(180, 520, 80, 680, 1f, Pal.Red);
        // The posts go first so that the two rails below cross in front of them. They stand 80
        // apart, at 640, 720, 800, 880 and 960.
        for (float x = 640; x < 980; x += 80) p.RRect(x, 560, 20, 150, 6, Pal.Wood, false);
        p.RRect(620, 590, 360, 18, 6, Pal.Wood, false);
        p.RRect(620, 650, 360, 18, 6, Pal.Wood, false);
    }

    /// <summary>
    /// A glass from y = -130 at the rim to 100 at the foot, so y is not where it stands: at scale
    /// 0.55 the foot lies 55 below it. The straws go in before the half-clear glass, which then
    /// tints their lower ends. tower picks two long straws and, only when full is also set, the
    /// tall froth.
    /// </summary>
    private static void Milkshake(Pen p, float x, float y, float s, bool full, bool tower = false)
    {
        using var _ = p.At(x, y, s);
        if (tower)
        {
            p.Line(-10, -200, -50, -400, 1.8f, Pal.Red);
            p.Line(20, -200, 30, -400, 1.8f, Pal.Blue);
        }
        else p.Line(20, -120, 60, -220, 1.8f, Pal.Red);
        using var glass = Pen.PolyPath([-70, -130, 70, -130, 50, 100, -50, 100], true);
        p.Draw(glass, Pal.Sky.WithAlpha(140), false);
        if (full)
        {
            // The shake is a plain rectangle wider than the glass, and the clip trims it to the
            // sloping sides. Its top at -110 leaves 20 units of empty glass below the rim at -130,
            // which the froth then covers.
            using (p.Clip(glass)) p.RRect(-80, -110, 160, 220, 0, Pal.Mix(Pal.Pink, Pal.White, 0.5f), false);
            if (tower)
            {
                p.Blob(Pal.White, -70, -130, -80, -190, -40, -210, -60, -250, -10, -290, 30, -260, 50, -220, 84, -190, 76, -130, 0, -118);
                p.Circle(-30, -200, 8, Pal.Mix(Pal.Pink, Pal.White, 0.75f), false);
                p.Circle(30, -170, 6, Pal.Mix(Pal.Pink, Pal.White, 0.75f), false);
            }
            else p.Blob(Pal.White, -76, -130, -50, -170, 0, -160, 40, -180, 80, -130, 0, -120);
        }
        // A second pass with a transparent fill draws just the outline, over the shake and froth
        // that would otherwise hide it. The jug, the blender jar, the mirror and the flag end with
        // the same step.
        p.Draw(glass, SKColors.Transparent);
    }

    /// <summary>A three-legged milking stool; the origin is the middle of the seat's top.</summary>
    private static void MilkingStool(Pen p, float x, float y)
    {
        // Turns the floor line G + 70 into the stool's own units, so the outer legs reach the same
        // floor whatever the seat's height. With the seat at G - 70 foot is 140, and with it at G
        // - 60 foot is 130. This works only while the stool is drawn at scale 1, because foot is
        // measured in scene units.
        float foot = G + 70 - y;
        using var _ = p.At(x, y);
        p.Line(-60, 10, -90, foot, 2.4f, Pal.WoodDark);
        p.Line(60, 10, 90, foot, 2.4f, Pal.WoodDark);
        p.Line(0, 10, 0, foot + 10, 2.4f, Pal.WoodDark);
        p.RRect(-105, 0, 210, 30, 14, Pal.Wood);
    }

    /// <summary>A glass jug standing on its origin; full, the milk comes up to just under the spout.</summary>
    private static void MilkJug(Pen p, float x, float y, float s, bool full)
    {
        using var _ = p.At(x, y, s);
        var glassTint = Pal.Mix(Pal.SkyDeep, Pal.White, 0.35f);
        // The handle is painted before the body so that the jug covers both of its ends.
        p.Band(20, glassTint, 66, -200, 140, -190, 146, -80, 80, -50);
        using var jug = Pen.PolyPath([-80, -240, -114, -256, -74, -206, -90, 0, 90, 0, 76, -240], true);
        p.Draw(jug, Pal.Mix(Pal.Sky, Pal.White, 0.3f), false);
        if (full)
            using (p.Clip(jug))
            {
                // The milk starts at -196, 44 below the rim at -240, and runs past the jug's sides
                // and base for the clip to trim. The flat ellipse that follows is centred on the
                // same -196 to show the surface, so the two heights must change together.
                p.RRect(-120, -196, 240, 220, 0, Pal.White, false);
                p.Ellipse(0, -196, 84, 9, Pal.Mix(Pal.White, Pal.SnowShade, 0.8f), false);
            }
        p.Line(-60, -170, -70, -30, 1.6f, Pal.White.WithAlpha(210));
        p.Draw(jug, SKColors.Transparent);
        if (full) p.Blob(Pal.White, -112, -252, -104, -230, -102, -200, -92, -196, -96, -228);
    }

    /// <summary>The blender at work: the jar full of shake, the froth pushing up under the lid.</summary>
    private static void BlenderWhirring(Pen p)
    {
        Props.Blender(p);
        // The jar's outline is in the same units as Props.Blender, since no transform comes
        // between them. The blender has to be painted first, because the shake, the jar's outline
        // and the froth are laid over it.
        using var jar = Pen.PolyPath([-90, -130, 90, -130, 70, 80, -70, 80], true);
        using (p.Clip(jar))
        {
            p.RRect(-100, -120, 200, 210, 0, Pal.Mix(Pal.Pink, Pal.White, 0.35f), false);
            p.Curve(1.2f, Pal.White, -50, 40, -10, 10, 40, 30, 30, -20, -30, -40, -10, -80, 40, -90);
        }
        p.Draw(jar, SKColors.Transparent);
        p.Blob(Pal.White, -96, -120, -110, -150, -70, -140, -30, -128, 30, -128, 80, -146, 112, -140, 96, -118);
        // Two pairs of bent strokes, one on either side of the jar, show it shaking.
        p.Curve(1.4f, Pal.Ink, -130, -50, -150, -10, -130, 30);
        p.Curve(1.4f, Pal.Ink, -160, -70, -185, -10, -160, 50);
        p.Curve(1.4f, Pal.Ink, 165, -50, 185, -10, 165, 30);
        p.Curve(1.4f, Pal.Ink, 195, -70, 220, -10, 195, 50);
    }

    private static void BananaPeel(Pen p, float x, float y, float s, float rot)
    {
        using var _ = p.At(x, y, s, rot);
        p.Blob(Pal.Yellow, -8, -10, -60, 0, -90, 40, -40, 30, 0, 10);
        p.Blob(Pal.Yellow, 8, -10, 60, 4, 86, 44, 36, 30, 0, 10);
        p.Blob(Pal.Yellow, -10, 0, -16, 40, 4, 60, 16, 36, 10, 0);
        p.RRect(-12, -46, 24, 44, 10, Pal.Yellow);
        p.RRect(-8, -60, 16, 18, 6, Pal.Mix(Pal.Yellow, Pal.WoodDark, 0.5f));
    }

    private static void CowScene(Pen p)
    {
        Farm(p);
        using (p.At(470, G + 80, 1f)) Cow(p, Mood.Worried);
        Milkshake(p, 650, G + 70, 0.55f, false);
        // The stool and the jug are given the same y because the stool's origin is the top of its
        // seat and the jug's is its base. Moving one means moving the other.
        MilkingStool(p, 810, G - 70);
        MilkJug(p, 800, G - 70, 0.9f, true);
        p.Text("?", 320, 300, 80, Pal.White, true, 2.5f);
    }

    private static void CowGood(Pen p)
    {
        Farm(p);
        using (p.At(370, G + 80, 1f, 0, true)) Cow(p, Mood.Bliss);
        Milkshake(p, 560, G + 80, 0.6f, true, true);
        MilkingStool(p, 810, G - 60);
        // The blender's base is taken to be 170 units below its origin, so it is lifted by 170
        // times its scale to stand on the seat: 170 * 0.8 = 136, which puts the origin at G - 196.
        // The 0.8 occurs twice and must be changed in both places, and G - 60 must match the stool
        // above.
        using (p.At(810, G - 60 - 170 * 0.8f, 0.8f)) BlenderWhirring(p);
        // Words go through Say, which takes an English and a Japanese wording. Signs that need no
        // translation, such as "?" or "!!!", go through Text.
        p.Say("WHIRR!", "ウィーン！", 810, 300, 56, Pal.White, true, 2.5f);
        MilkJug(p, 880, G + 170, 0.45f, false);
        BananaPeel(p, 120, G + 150, 0.8f, -8);
    }

    private static void CowBad(Pen p)
    {
        Farm(p);
        using (p.At(470, G + 80, 1f, -4)) Cow(p, Mood.Dizzy);
        // The loose rope is painted after the cow so that it crosses in front of her legs. The
        // skipping rope itself lies tilted by 70 degrees at the left.
        p.Curve(1.4f, Pal.Red, 240, G + 120, 340, G + 60, 390, G + 100, 510, G + 40, 590, G + 110, 630, G + 70);
        using (p.At(280, G + 140, 0.55f, 70)) Props.SkippingRope(p);
        foreach (var (sx, sy) in new[] { (250f, 330f), (330f, 290f), (410f, 320f) }) p.Sparkle(sx, sy, 20, Pal.Yellow);
        p.Sweat(550, 430, 1.2f);
        MilkingStool(p, 810, G - 70);
        MilkJug(p, 800, G - 70, 0.9f, true);
        Milkshake(p, 670, G + 70, 0.55f, false);
    }

    // ---- 32: the walls have ears ----

    private static void WallRoom(Pen p)
    {
        Scenery.Room(p, Pal.Mix(Pal.Gray, Pal.White, 0.55f), Pal.Wood);
    }

    private static void TalkingWall(Pen p, Mood mood)
    {
        var plaster = Pal.Mix(Pal.Sand, Pal.Cream, 0.5f);
        var ear = Pal.Peach;
        // The ears come before the wall, which hides their inner parts. The left ear is centred on
        // 265 and is 44 wide to either side, so with the wall starting at 270 the strip from 221
        // to 270 shows. The factor sx mirrors the pair about the wall's middle, x = 480.
        foreach (float sx in new[] { -1f, 1f })
        {
            p.Ellipse(480 + sx * 215, 460, 44, 64, ear);
            p.Ellipse(480 + sx * 220, 460, 20, 36, Pal.Mix(Pal.Peach, Pal.Red, 0.25f), false);
        }
        p.RRect(270, 130, 420, 640, 16, plaster);
        for (int r = 0; r < 10; r++)
            for (int c = 0; c < 3; c++)
            {
                // Odd rows are shifted by 70, half the 140 step, to give a brick bond. The test
                // below keeps a brick only if it ends short of the wall's right edge at 690: in
                // row 1 the brick at 500 ends at 620 and is drawn, while the one at 640 would end
                // at 760 and is left out.
                float x = 290 + c * 140 + (r % 2) * 70, y = 150 + r * 60;
                if (x + 120 < 690) p.RRect(x, y, 120, 44, 8, Pal.Mix(plaster, Pal.SandDark, 0.35f), false);
            }
        p.Face(480, 360, 1.7f, mood, true);
    }

    private static void WallScene(Pen p)
    {
        WallRoom(p);
        TalkingWall(p, Mood.Smug);
        // The mice stand 330 to either side of the wall's middle, at 150 and 810. The left one is
        // flipped so that they mirror each other.
        using (p.At(150, G + 70, 0.95f, 0, true)) Characters.Mouse(p, Mood.Worried);
        using (p.At(810, G + 70, 0.95f)) Characters.Mouse(p, Mood.Worried);
        p.Text("...", 150, 600, 50, Pal.White, true, 2.5f);
    }

    private static void WallGood(Pen p)
    {
        WallRoom(p);
        TalkingWall(p, Mood.Bliss);
        // The earmuffs go on after the wall and its face, centred on the same x = 480 as the ears,
        // so they lie over all of it.
        using (p.At(480, 350, 1.8f)) Props.Earmuffs(p);
        using (p.At(150, G + 70, 0.95f, 0, true)) Characters.Mouse(p, Mood.Happy);
        using (p.At(810, G + 70, 0.95f)) Characters.Mouse(p, Mood.Happy);
        p.Heart(150, 560, 0.5f, Pal.Pink);
        p.Heart(810, 560, 0.5f, Pal.Pink);
    }

    private static void WallBad(Pen p)
    {
        WallRoom(p);
        TalkingWall(p, Mood.Happy);
        using (p.At(150, G + 70, 0.95f, 0, true)) Characters.Mouse(p, Mood.Shock);
        using (p.At(810, G + 70, 0.95f)) Characters.Mouse(p, Mood.Shock);
        using (p.At(830, 420, 0.5f)) Props.Padlock(p);
        // A speech bubble built by hand. The blob has an outline and the tail has none, so the
        // tail's white fill covers the outline where the two meet and they read as one shape. The
        // tail must therefore follow the blob, and the text must follow both.
        p.Blob(Pal.White, 560, 250, 640, 150, 860, 140, 900, 230, 800, 300, 640, 290);
        p.Poly(Pal.White, false, 600, 270, 560, 330, 640, 285);
        p.Text("!!!", 730, 250, 70, Pal.Red, true, 2f);
    }

    // ---- 33: the pig's precious present ----

    private static void Sty(Pen p)
    {
        Scenery.Outdoor(p, Pal.Sky, Pal.Grass);
        for (float x = 20; x < 980; x += 110) p.RRect(x, 540, 22, 170, 6, Pal.Wood, false);
        p.RRect(-20, 570, 1000, 20, 6, Pal.Wood, false);
        p.RRect(-20, 640, 1000, 20, 6, Pal.Wood, false);
        foreach (var (x, y, c) in new[] { (120f, 260f, Pal.Red), (220f, 230f, Pal.Yellow), (760f, 250f, Pal.Blue), (860f, 280f, Pal.Pink) })
        {
            p.Line(x, y + 60, x + 10, y + 160, 0.6f);
            p.Ellipse(x, y, 38, 48, c);
        }
    }

    /// <summary>
    /// The origin is the middle of the brim and the tip is 130 units above it, so callers pass the
    /// spot on the head where the hat should rest. The tilt of -15 degrees is fixed here.
    /// </summary>
    private static void PartyHat(Pen p, float x, float y, float s)
    {
        using var _ = p.At(x, y, s, -15);
        p.Poly(Pal.Yellow, -50, 0, 50, 0, 0, -130);
        p.Circle(0, -134, 16, Pal.Red);
        foreach (var (dx, dy) in new[] { (-10f, -30f), (15f, -70f), (-5f, -100f) }) p.Circle(dx, dy, 8, Pal.Blue, false);
    }

    /// <summary>
    /// The height is a quarter of the width, which makes the puddle look flat on the ground: rx =
    /// 400 gives a vertical radius of 100.
    /// </summary>
    private static void Mud(Pen p, float x, float y, float rx)
        => p.Ellipse(x, y, rx, rx * 0.25f, Pal.Mix(Pal.Brown, Pal.WoodDark, 0.5f), false);

    private static void PigScene(Pen p)
    {
        Sty(p);
        using (p.At(540, G + 70, 1.1f)) Pig(p, Mood.Happy);
        // The hat is placed in scene units, outside the pig's transform. It sits 130 to the left
        // of her origin (540 and 410 here, 400 and 270 in the good ending, 500 and 370 in the bad
        // one), so it has to be moved along with her.
        PartyHat(p, 410, G - 350, 0.9f);
        p.Text("?", 700, 380, 70, Pal.White, true, 2.5f);
    }

    /// <summary>
    /// A string of pearls hung round the pig's neck, in the pig's own units (origin where <see cref="Cast.Pig"/>
    /// stands): an arc under the chin with a larger drop pearl in the middle.
    /// </summary>
    private static void PigPearls(Pen p)
    {
        // Moves the origin from the pig's feet to her head. The caller must still be inside the
        // pig's own transform, or the pearls come out in the wrong place and size.
        using var _ = p.At(-120, -270);
        for (int i = 0; i <= 12; i++)
        {
            // Half a sine wave gives the hanging arc: the first pearl is at (-78, 46), the seventh
            // at (0, 100) and the last at (78, 46). Neighbours are 13 to 19 units apart while a
            // pearl is 22 across, so they overlap and the string has no gaps. The drop pearl at
            // (0, 122) hangs from the lowest one.
            float t = i / 12f, x = -78 + 156 * t, y = 46 + MathF.Sin(t * MathF.PI) * 54;
            p.Circle(x, y, 11, Pal.White);
            p.Circle(x - 3, y - 3, 3.5f, Pal.Sky, false);
        }
        p.Circle(0, 122, 19, Pal.Mix(Pal.White, Pal.Pink, 0.3f));
        p.Circle(-6, 115, 6, Pal.White, false);
    }

    /// <summary>A tall mirror propped against the fence, its glass centred on (x, y); inside draws the reflection.</summary>
    private static void PropMirror(Pen p, float x, float y, Action inside)
    {
        p.Line(x - 60, y + 150, x - 90, G + 40, 1.4f, Pal.WoodDark);
        p.Line(x + 60, y + 150, x + 90, G + 40, 1.4f, Pal.WoodDark);
        p.RRect(x - 120, y - 190, 240, 380, 110, Pal.Yellow);
        using var glass = new SKPath();
        glass.AddRoundRect(new SKRect(x - 96, y - 166, x + 96, y + 166), 90, 90);
        p.Draw(glass, Pal.Mix(Pal.SkyDeep, Pal.White, 0.5f));
        // The reflection is painted over the glass colour and under the pale streak, and the clip
        // cuts off whatever reaches beyond the glass. No transform is set, so inside() works in
        // scene coordinates. The clip ends before the last outline, which would otherwise lose its
        // outer half.
        using (p.Clip(glass))
        {
            inside();
            p.Poly(Pal.White.WithAlpha(150), false, x - 110, y - 20, x - 20, y - 170, x + 5, y - 170, x - 85, y - 20);
        }
        p.Draw(glass, SKColors.Transparent);
    }

    private static void PigGood(Pen p)
    {
        Sty(p);
        // In the glass, flipped about x = 790: her head with the hat and the pearls, her body trailing off the edge.
        PropMirror(p, 790, 420, () =>
        {
            // 1580 is twice 790, so with the flip a point at x lands at 1580 - x. The hat at 792
            // shows at 788, in the middle of the glass, while the pig's origin at 922 shows at
            // 658, left of the glass edge at 694, and is clipped away.
            using (p.At(1580, 0, 1, 0, true))
            {
                // The pig and her hat in the glass are the pair painted below, moved 522 to the
                // right: 400 becomes 922 and 270 becomes 792. The heights 720 and 300 keep the
                // same gap of 420 as G + 70 and G - 350. If one pair is changed, the other must
                // follow or the reflection no longer matches.
                using (p.At(922, 720, 1.1f))
                {
                    Pig(p, Mood.Bliss);
                    PigPearls(p);
                }
                PartyHat(p, 792, 300, 0.9f);
            }
        });
        // The pig herself comes after the mirror, so she covers its edge wherever they overlap.
        using (p.At(400, G + 70, 1.1f))
        {
            Pig(p, Mood.Bliss);
            PigPearls(p);
        }
        PartyHat(p, 270, G - 350, 0.9f);
        p.Sparkle(170, 640, 26, Pal.White);
        p.Sparkle(380, 700, 18, Pal.Yellow);
        p.Sparkle(640, 330, 22, Pal.White);
        p.Heart(560, 300, 0.7f, Pal.Red);
    }

    /// <summary>The jeweller's shop front: a striped awning and the shop's name over a window with the pearls on show.</summary>
    private static void JewellerWindow(Pen p, float x, float y, float s)
    {
        using var _ = p.At(x, y, s);
        p.RRect(-150, -70, 300, 200, 10, Pal.Purple);
        p.RRect(-126, -40, 252, 150, 6, Pal.Mix(Pal.Sky, Pal.White, 0.4f));
        p.RRect(-50, 60, 100, 40, 6, Pal.Purple, false);
        using (p.At(0, 10, 0.38f)) Props.PearlNecklace(p);
        p.Sparkle(80, -10, 16, Pal.Yellow);
        // Six stripes of 55 fill the awning's 330 units from -165 to 165, red on even numbers and
        // white on odd. They have no outlines of their own; the transparent rectangle that follows
        // draws one round the whole awning.
        for (int i = 0; i < 6; i++)
            p.RRect(-165 + i * 55, -130, 55, 60, 0, i % 2 == 0 ? Pal.Red : Pal.White, false);
        p.RRect(-165, -130, 330, 60, 0, SKColors.Transparent);
        p.RRect(-140, -196, 280, 62, 10, Pal.Cream);
        p.Say("JEWELLER", "宝石店", 0, -148, 44, Pal.Ink, true, 0, SKTextAlign.Center, 236);
    }

    private static void PigBad(Pen p)
    {
        Sty(p);
        // The puddles go down first so that the pig and the bucket stand in the mud and are not
        // covered by it.
        Mud(p, 480, G + 80, 400);
        Mud(p, 860, G + 150, 160);
        using (p.At(500, G + 70, 1.1f)) Pig(p, Mood.Sad, true);
        PartyHat(p, 370, G - 350, 0.9f);
        using (p.At(190, G + 40, 0.7f, -4)) Props.MudBucket(p);
        // The long sigh, puffed out beside her snout.
        Scenery.Cloud(p, 180, 600, 0.55f, true);
        p.Line(246, 572, 262, 566, 0.8f);
        p.Line(250, 600, 266, 600, 0.8f);
        p.Line(246, 628, 262, 634, 0.8f);
        // What she thinks of instead of the bucket.
        p.Circle(497, 478, 12, Pal.White);
        p.Ellipse(640, 310, 200, 165, Pal.White);
        // At scale 0.7 the shop runs from about y = 185 to 413 and is 231 wide at the awning,
        // which fits the bubble's span of 145 to 475. Nothing clips it, so a larger scale would
        // spill over the bubble's edge.
        JewellerWindow(p, 640, 322, 0.7f);
    }

    // ---- 34: the spider who wants to surf the web ----

    private static void Garden(Pen p)
    {
        Scenery.Outdoor(p, Pal.Sky, Pal.Grass);
        p.Band(34, Pal.Brown, -20, 120, 200, 150, 400, 110);
        p.Band(34, Pal.Brown, 980, 820, 800, 760, 700, 600);
        foreach (var (x, y) in new[] { (120f, 120f), (300f, 110f), (860f, 760f) })
            using (p.At(x, y, 1.3f)) p.Blob(Pal.GreenDark, -30, 0, 0, -16, 30, 0, 0, 16);
    }

    private static void SpiderScene(Pen p)
    {
        Garden(p);
        using (p.At(480, 480)) Web(p, 340);
        // The thread starts at 140, which is the web's centre at 480 less its size of 340.
        // Changing the web means changing this start too.
        p.Line(480, 140, 480, 370, 0.5f, Pal.White);
        using (p.At(480, 480, 1f)) Spider(p, Mood.Tired);
        p.Text("?", 660, 300, 70, Pal.White, true, 2.5f);
    }

    private static void SpiderGood(Pen p)
    {
        Garden(p);
        using (p.At(480, 480)) Web(p, 340);
        // The recipe page is drawn in the laptop's units, so both calls share this transform and
        // the laptop comes first. The spider follows, which puts his typing legs in front of the
        // machine.
        using (p.At(690, 610, 1.05f))
        {
            Props.Laptop(p);
            FlyPieOnScreen(p);
        }
        using (p.At(290, 560, 0.85f)) Spider(p, Mood.Bliss, typing: true);
        p.Burst(500, 690, 40, 58, 3, 170, 60, 0.5f);
        Fly(p, 780, 300);
    }

    /// <summary>A recipe page on the laptop's screen, in the laptop's units: a row of open tabs and a fly pie.</summary>
    private static void FlyPieOnScreen(Pen p)
    {
        p.RRect(-128, -120, 256, 150, 8, Pal.Cream, false);
        // Nine tabs, 24 wide and 28 apart, run from -124 to 124 and so stay within the page's
        // edges at -128 and 128. The fourth, at i == 3, is white to stand out as the open one.
        for (int i = 0; i < 9; i++) p.RRect(-124 + i * 28, -117, 24, 12, 3, i == 3 ? Pal.White : Pal.SkyDeep, false);
        p.Poly(Pal.GrayDark, -74, -2, 74, -2, 60, 22, -60, 22);
        p.Blob(Pal.Sand, -80, -2, -66, -44, 10, -62, 68, -44, 80, -2);
        // Six crimps of radius 13 stand 26 apart, so they just touch. They span -78 to 78 along y
        // = -2 and hide the seam between the dish and the crust, which is why they follow both.
        for (int i = 0; i < 6; i++) p.Circle(-65 + i * 26, -2, 13, Pal.SandDark);
        foreach (var (x, y) in new[] { (-44f, -40f), (10f, -58f), (50f, -38f) })
        {
            p.Ellipse(x - 8, y - 11, 9, 6, Pal.White, false);
            p.Ellipse(x + 8, y - 11, 9, 6, Pal.White, false);
            p.Circle(x, y, 10, Pal.Ink, false);
            p.Circle(x - 3, y - 2, 3, Pal.White, false);
            p.Circle(x + 3, y - 2, 3, Pal.White, false);
        }
        foreach (float x in new[] { -22f, 34f }) p.Curve(0.6f, Pal.GrayDark, x, -78, x + 7, -86, x - 3, -94, x + 4, -102);
    }

    /// <summary>
    /// Works from x and y directly and has no scale of its own. To enlarge the fly, wrap the call
    /// in p.At and pass 0, 0, as the dinner plate does. The wings come first so that the body
    /// covers their roots.
    /// </summary>
    private static void Fly(Pen p, float x, float y)
    {
        p.Ellipse(x - 12, y - 16, 14, 10, Pal.White.WithAlpha(200));
        p.Ellipse(x + 12, y - 16, 14, 10, Pal.White.WithAlpha(200));
        p.Circle(x, y, 14, Pal.Ink, false);
        p.Circle(x - 5, y - 3, 4, Pal.White, false);
        p.Circle(x + 5, y - 3, 4, Pal.White, false);
    }

    private static void SpiderBad(Pen p)
    {
        Garden(p);
        using (p.At(480, 480)) Web(p, 340);
        p.Curve(1.3f, Pal.White.WithAlpha(220), 160, 600, 300, 520, 420, 580, 560, 500, 700, 560, 820, 480);
        // The board lies over the sagging strand and under the spider, so that he appears to ride
        // on it.
        using (p.At(470, 600, 0.85f, 5)) Props.Surfboard(p);
        using (p.At(470, 530, 0.85f)) Spider(p, Mood.Sad);
        p.Sweat(590, 400, 1f);
        // dinner: the one fly from yesterday, alone on a big plate
        p.Ellipse(190, 850, 150, 46, Pal.White);
        p.Ellipse(190, 846, 104, 28, Pal.Mix(Pal.White, Pal.Gray, 0.25f), false);
        using (p.At(190, 840, 1.8f)) Fly(p, 0, 0);
        p.RRect(18, 830, 14, 96, 7, Pal.Gray);
        p.RRect(8, 780, 34, 58, 10, Pal.Gray);
        // Three thin lines across the fork's head, which runs from 8 to 42, divide it into prongs.
        foreach (float x in new[] { 16f, 25f, 34f }) p.Line(x, 786, x, 826, 0.4f);
        p.RRect(350, 840, 14, 86, 7, Pal.Gray);
        p.Blob(Pal.Mix(Pal.Gray, Pal.White, 0.5f), 350, 846, 346, 800, 360, 770, 366, 846);
        p.Text("?", 700, 300, 70, Pal.White, true, 2.5f);
    }

    // ---- 35: the tortoise and the napping hare ----

    private static void RaceTrack(Pen p)
    {
        Scenery.Outdoor(p, Pal.Sky, Pal.Grass);
        p.Blob(Pal.Sand, false, -40, 720, 300, 690, 700, 700, 1000, 680, 1000, 880, 600, 900, 200, 890, -40, 900);
        p.Band(40, Pal.Brown, 140, 720, 150, 500);
        p.Circle(150, 400, 130, Pal.GreenDark, false);
        p.Circle(80, 460, 80, Pal.GreenDark, false);
        p.Line(890, 500, 890, 880, 1.6f, Pal.Gray);
        using var flag = new SKPath();
        flag.AddRect(new SKRect(890, 500, 990, 580));
        // A chequered flag of four rows by five columns of 20-unit squares, which exactly fills
        // the 100 by 80 rectangle. Squares whose row and column add up to an even number are
        // inked, ten in all; the rest stay unpainted and show the background. The flag reaches x =
        // 990, so the picture's edge at 960 cuts it off.
        using (p.Clip(flag))
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 5; c++)
                    if ((r + c) % 2 == 0) p.RRect(890 + c * 20, 500 + r * 20, 20, 20, 0, Pal.Ink, false);
        p.Draw(flag, SKColors.Transparent, true, 0.6f);
    }

    private static void TortoiseScene(Pen p)
    {
        RaceTrack(p);
        using (p.At(190, 720, 0.85f)) HareLying(p, Mood.Sleep);
        p.Zzz(260, 540, 1f);
        using (p.At(590, 790, 1.35f)) Tortoise(p, Mood.Worried);
        p.Sweat(400, 520, 1.1f);
    }

    private static void TortoiseGood(Pen p)
    {
        RaceTrack(p);
        // The hare and the Zzz have the same places and sizes as in the opening scene, and only
        // the hare's last argument differs. Move both scenes together, or he will seem to jump
        // between the pictures.
        using (p.At(190, 720, 0.85f)) HareLying(p, Mood.Sleep, true);
        p.Zzz(260, 540, 1f);
        // The finishing ribbon hangs from the pole at x = 890. It is painted before the tortoise,
        // so he covers it where they meet.
        p.Curve(1.4f, Pal.Red, 890, 700, 860, 760, 900, 820);
        using (p.At(730, 830, 1.2f)) Tortoise(p, Mood.Bliss);
        p.Heart(620, 560, 0.7f, Pal.Red);
    }

    private static void TortoiseBad(Pen p)
    {
        RaceTrack(p);
        using (p.At(440, 800, 1.3f)) Tortoise(p, Mood.Dizzy, true);
        // The skates are turned by 170 degrees, so they are nearly upside down above the tortoise.
        foreach (float x in new[] { 380f, 580f })
            using (p.At(x, 500, 0.45f, 170)) Props.RollerSkate(p);
        p.Curve(1.2f, Pal.Ink, 330, 800, 300, 760, 320, 720);
        p.Curve(1.2f, Pal.Ink, 630, 800, 660, 760, 640, 720);
        using (p.At(860, 780, 0.7f)) Props.Rabbit(p, Mood.Smug);
        foreach (float y in new[] { 740f, 780f }) p.Line(720, y, 770, y, 1.2f);
    }

    // ---- 36: the chef's soup that needs more thyme ----

    private static readonly Outfit Chef = new(Pal.White, Pal.GrayDark, Hat.None);

    private static void Kitchen(Pen p)
    {
        Scenery.Room(p, Pal.Mix(Pal.Teal, Pal.White, 0.55f), Pal.Mix(Pal.Cream, Pal.Gray, 0.3f));
        p.RRect(40, 170, 260, 20, 6, Pal.Wood, false);
        foreach (var (x, c) in new[] { (80f, Pal.Red), (150f, Pal.Yellow), (220f, Pal.GreenDark) })
        {
            p.RRect(x - 26, 100, 52, 70, 10, c, false);
            p.RRect(x - 30, 92, 60, 16, 6, Pal.WoodDark, false);
        }
        p.RRect(560, G - 240, 360, 280, 14, Pal.GrayDark, false);
        // The hob's top edge is G - 260, the same y the scenes pass to SoupPot, whose origin is
        // its base. The pot's x of 740 is the middle of the stove, which runs from 560 to 920.
        p.RRect(560, G - 260, 360, 30, 10, Pal.Mix(Pal.GrayDark, Pal.Ink, 0.3f), false);
        p.RRect(620, G - 170, 240, 130, 14, Pal.Mix(Pal.GrayDark, Pal.Ink, 0.45f), false);
    }

    private static void SoupPot(Pen p, float x, float y, SKColor soup, bool steam)
    {
        using var _ = p.At(x, y);
        p.RRect(-160, -170, 320, 170, 30, Pal.Gray);
        p.RRect(-190, -150, 40, 24, 10, Pal.GrayDark);
        p.RRect(150, -150, 40, 24, 10, Pal.GrayDark);
        // The soup is centred on the pot's top edge at -170 and painted after the body, so the
        // ellipse turns the flat top into an open, round rim.
        p.Ellipse(0, -170, 160, 30, soup);
        if (steam)
            foreach (float sx in new[] { -70f, 0f, 70f })
                p.Curve(1.3f, Pal.White, sx, -210, sx - 20, -250, sx + 14, -290, sx - 6, -330);
    }

    private static void ChefScene(Pen p)
    {
        Kitchen(p);
        SoupPot(p, 740, G - 260, Pal.Orange, true);
        using (p.At(340, G + 60, 1.05f))
        {
            // The last two pairs are where the hands go, in the figure's own units. The ladle's
            // line starts at the second one, (110, -400), so the two must change together. The
            // Chef outfit has no hat, which is why ChefHat is added afterwards, inside the same
            // transform.
            Person(p, Mood.Worried, Chef, (-150, -260), (110, -400));
            Figures.ChefHat(p, 0, -470, 1f);
            p.Line(110, -400, 260, -330, 1.6f, Pal.GrayDark);
            p.Ellipse(270, -326, 30, 16, Pal.GrayDark);
        }
        p.Text("?", 180, 260, 80, Pal.White, true, 2.5f);
    }

    private static void ChefGood(Pen p)
    {
        Kitchen(p);
        SoupPot(p, 740, G - 260, Pal.Orange, true);
        // Three leaves float on the soup. The pot's base is at G - 260 and its surface 170 higher,
        // at G - 430, so G - 432 sets them on it. They have to follow the pot.
        foreach (var (x, r) in new[] { (690f, -20f), (760f, 30f), (800f, -40f) })
            using (p.At(x, G - 432, 1, r)) p.Ellipse(0, 0, 10, 16, Pal.Mix(Pal.GreenDark, Pal.Gray, 0.3f));
        using (p.At(340, G + 60, 1.05f))
        {
            Person(p, Mood.Bliss, Chef, (-150, -380), (110, -400));
            Figures.ChefHat(p, 0, -470, 1f);
            // The ladle starts at the same hand as in the opening scene but now points back to the
            // chef's face, for the taste.
            p.Line(110, -400, 40, -350, 1.6f, Pal.GrayDark);
        }
        using (p.At(170, 300, 0.5f, -30)) Things.Thyme(p);
        p.Heart(480, 250, 1f, Pal.Red);
        p.Heart(560, 190, 0.7f, Pal.Red);
    }

    private static void ChefBad(Pen p)
    {
        Kitchen(p);
        SoupPot(p, 740, G - 260, Pal.Ink, false);
        foreach (var (x, y, s) in new[] { (700f, 360f, 1f), (790f, 260f, 1.2f), (720f, 150f, 0.9f) })
            Scenery.Cloud(p, x, y, s * 0.7f, false);
        using (p.At(340, G + 60, 1.05f))
        {
            Person(p, Mood.Shock, Chef, (-150, -380), (150, -380));
            Figures.ChefHat(p, 0, -470, 1f);
        }
        using (p.At(560, G - 80, 0.45f)) Things.Hourglass(p);
        p.Say("cough!", "ゴホッ！", 800, 560, 40, Pal.White, true, 2.5f);
    }

    // ---- 37: the worm and the early bird ----

    private static void Soil(Pen p, SKColor sky, bool sun)
    {
        Scenery.Fill(p, sky);
        if (sun) Scenery.Sun(p, 780, 150, 70);
        Scenery.Cloud(p, 230, 180, 0.8f, false);
        // The soil is laid first and the grass strip, from 540 to 580, covers its upper edge. The
        // perch on the right has its top at y = 390, where the bird sits in the opening and the
        // good ending.
        p.RRect(-20, 560, 1000, 420, 0, Pal.Mix(Pal.Brown, Pal.WoodDark, 0.3f), false);
        p.RRect(-20, 540, 1000, 40, 0, Pal.GrassDark, false);
        foreach (var (x, y) in new[] { (120f, 700f), (300f, 860f), (820f, 690f), (700f, 880f), (880f, 820f) })
            p.Ellipse(x, y, 26, 16, Pal.Mix(Pal.Brown, Pal.Gray, 0.4f), false);
        p.Line(820, 540, 820, 400, 1.6f, Pal.WoodDark);
        p.RRect(760, 390, 140, 20, 8, Pal.Wood, false);
    }

    private static void EarlyBird(Pen p, float x, float y, float s, Mood mood, bool flip = false)
    {
        using var _ = p.At(x, y, s, 0, flip);
        Props.Pigeon(p, mood, false, Pal.Mix(Pal.Brown, Pal.Orange, 0.3f));
    }

    private static void WormScene(Pen p)
    {
        Soil(p, Pal.Mix(Pal.Night, Pal.Purple, 0.3f), false);
        // The hole is painted before the worm, so he seems to rise out of it.
        p.Ellipse(480, 560, 80, 20, Pal.Mix(Pal.Brown, Pal.Ink, 0.5f), false);
        using (p.At(480, 570, 1.2f)) Worm(p, Mood.Worried);
        EarlyBird(p, 830, 340, 0.6f, Mood.Smug);
        p.Sweat(380, 320, 1f);
    }

    private static void WormGood(Pen p)
    {
        Soil(p, Pal.Sky, true);
        p.Ellipse(480, 560, 80, 20, Pal.Mix(Pal.Brown, Pal.Ink, 0.5f), false);
        // A chamber dug out round the sleeping worm, from y = 640 to 880. It needs to come before
        // him, and he is turned by -80 degrees to lie along it and not stand up.
        p.Ellipse(480, 760, 230, 120, Pal.Mix(Pal.Brown, Pal.Ink, 0.45f), false);
        using (p.At(480, 830, 1f, -80)) Worm(p, Mood.Sleep, true);
        p.Zzz(600, 720, 1f);
        EarlyBird(p, 830, 340, 0.6f, Mood.Tired);
        p.Say("yawn", "ふあ〜", 700, 230, 40, Pal.White, true, 2.5f);
    }

    private static void WormBad(Pen p)
    {
        Soil(p, Pal.Mix(Pal.Orange, Pal.Pink, 0.4f), true);
        p.Ellipse(480, 560, 80, 20, Pal.Mix(Pal.Brown, Pal.Ink, 0.5f), false);
        using (p.At(440, 570, 1.2f)) Worm(p, Mood.Shock);
        using (p.At(300, 470, 0.45f)) Props.CoffeeCup(p);
        // The bird has left the perch: he is lower, closer to the worm and half as large again,
        // 0.9 against 0.6.
        EarlyBird(p, 660, 470, 0.9f, Mood.Happy);
        p.Burst(440, 320, 60, 100, 5, -160, 140, 1.2f);
    }

    // ---- 38: the vampire who has never seen his face ----

    private static readonly Outfit Vampire = new(Pal.NightDeep, Pal.NightDeep, Hat.SlickHair, Skin: Pal.Mix(Pal.White, Pal.Gray, 0.35f), HatColor: Pal.Ink, Cape: true);

    private static void Castle(Pen p)
    {
        Scenery.Fill(p, Pal.Mix(Pal.Night, Pal.Purple, 0.35f));
        // Odd rows are shifted by 85, half the 170 step, for a brick bond. Starting 40 to the left
        // lets an even row run from -40 to 960 and so reach the picture's right edge. The floor is
        // laid over the lowest rows.
        for (int r = 0; r < 8; r++)
            for (int c = 0; c < 6; c++)
                p.RRect(c * 170 + (r % 2) * 85 - 40, r * 100 + 20, 150, 80, 10, Pal.Mix(Pal.Night, Pal.Purple, 0.5f), false);
        p.RRect(-20, G - 40, 1000, 400, 0, Pal.Mix(Pal.Night, Pal.Gray, 0.4f), false);
        using (p.At(140, 560))
        {
            p.RRect(-20, -100, 40, 100, 6, Pal.Cream);
            Items.Flame(p, 0, -130, 0.4f);
            p.RRect(-50, 0, 100, 20, 6, Pal.Yellow);
        }
    }

    /// <summary>
    /// The glass stays empty on purpose of the riddle: only a streak of light is drawn in it. It
    /// sits 24 units inside the frame on every side.
    /// </summary>
    private static void EmptyMirror(Pen p, float x, float y)
    {
        p.RRect(x - 110, y - 160, 220, 320, 100, Pal.Yellow);
        p.RRect(x - 86, y - 136, 172, 272, 80, Pal.Mix(Pal.Sky, Pal.Night, 0.5f));
        p.Line(x - 50, y - 70, x - 10, y - 110, 1.6f, Pal.White.WithAlpha(160));
    }

    private static void Fangs(Pen p, float x, float y, float s)
    {
        using var _ = p.At(x, y, s);
        p.Poly(Pal.White, -14, 0, -4, 0, -9, 16);
        p.Poly(Pal.White, 4, 0, 14, 0, 9, 16);
    }

    private static void VampireScene(Pen p)
    {
        Castle(p);
        EmptyMirror(p, 760, 420);
        using (p.At(460, G + 70, 1.05f)) Person(p, Mood.Sad, Vampire, (-130, -200), (150, -280));
        // The fangs are not part of the figure and are placed in scene units. The mouth is taken
        // to be 392 units above the feet, so at scale 1.05 that is 411.6, or y = G - 341.6. If the
        // figure's scale or position changes, the 1.05 here and the fangs' own scale must change
        // as well.
        Fangs(p, 460, G + 70 - 1.05f * 392, 1.05f);
        p.Text("?", 760, 440, 80, Pal.White, true, 2.5f);
    }

    private static void VampireGood(Pen p)
    {
        Castle(p);
        using (p.At(760, 430))
        {
            // The easel's legs come first so that the canvas hides their tops. The portrait's
            // fangs use the easel's origin, 30 units below the one given to Head.
            p.Line(-90, 100, -120, 330, 1.4f, Pal.WoodDark);
            p.Line(90, 100, 120, 330, 1.4f, Pal.WoodDark);
            p.RRect(-120, -170, 240, 300, 8, Pal.White);
            p.RRect(-104, -154, 208, 268, 4, Pal.Mix(Pal.Purple, Pal.White, 0.5f), false);
            Head(p, 0, -30, Mood.Happy, Vampire with { Skin = Pal.Mix(Pal.White, Pal.Gray, 0.35f) });
            Fangs(p, 0, 0, 1f);
        }
        using (p.At(400, G + 70, 1.05f)) Person(p, Mood.Bliss, Vampire, (-160, -250), (150, -330));
        using (p.At(230, G - 200, 0.5f)) Props.Palette(p);
        p.Heart(600, 230, 0.7f, Pal.Red);
    }

    private static void VampireBad(Pen p)
    {
        Castle(p);
        EmptyMirror(p, 780, 420);
        using (p.At(420, G + 70, 1.05f)) Person(p, Mood.Shock, Vampire, (-120, -300), (140, -300));
        using (p.At(420, G - 230, 0.45f)) Props.Camera(p);
        using (p.At(720, 640, 1f, 8))
        {
            // The print has a 16-unit border at the top and sides and 46 at the bottom, like an
            // instant photo. The two shapes after it are a cape and its lining with no head above,
            // which is the joke: the photo shows his clothes but not him.
            p.RRect(-110, -130, 220, 250, 6, Pal.White);
            p.RRect(-94, -114, 188, 188, 2, Pal.Mix(Pal.Night, Pal.Purple, 0.5f), false);
            p.Poly(Pal.Ink, false, -50, -60, 50, -60, 70, 60, -70, 60);
            p.Poly(Pal.RedDark, false, -40, -50, 40, -50, 56, 54, -56, 54);
        }
        // The flash is centred on the same point as the camera, (420, G - 230), and has to move
        // with it.
        p.Burst(420, G - 230, 100, 140, 5, -170, 160, 1.1f);
    }

    // ---- 39: the octopus whose pen ran dry ----

    /// <summary>What an octopus carries with him: plenty of ink, all of it dark brown.</summary>
    private static readonly SKColor OctopusInk = Pal.Mix(Pal.Brown, Pal.Ink, 0.55f);

    /// <summary>
    /// Pass table as false to leave the foreground clear. The bad ending does so, because Grandma
    /// and the ink puddle take up the space where the table would stand.
    /// </summary>
    private static void SeaBed(Pen p, bool table = true)
    {
        Scenery.Fill(p, Pal.Mix(Pal.Teal, Pal.SkyDeep, 0.5f));
        foreach (var (x, y, r) in new[] { (140f, 200f, 14f), (170f, 140f, 9f), (820f, 300f, 12f), (790f, 240f, 8f), (600f, 120f, 10f) })
            p.Circle(x, y, r, Pal.White.WithAlpha(120), false);
        p.Blob(Pal.Sand, false, -40, 700, 300, 680, 700, 690, 1000, 670, 1000, 1000, -40, 1000);
        foreach (float x in new[] { 80f, 880f })
        {
            p.Band(22, Pal.GreenDark, x, 720, x - 20, 600, x + 20, 500, x - 10, 400);
            p.Band(22, Pal.Green, x + 30, 720, x + 50, 620, x + 20, 540);
        }
        if (!table) return;
        p.RRect(560, 640, 300, 40, 12, Pal.Gray, false);
        p.RRect(600, 680, 40, 120, 8, Pal.Gray, false);
        p.RRect(780, 680, 40, 120, 8, Pal.Gray, false);
    }

    /// <summary>A sheet of the letter, with lines in the ink it was written in (none yet when ink is null).</summary>
    private static void Letter(Pen p, float x, float y, float s, float rot, SKColor? ink)
    {
        using var _ = p.At(x, y, s, rot);
        p.RRect(-80, -50, 160, 100, 6, Pal.White);
        // A null ink leaves the sheet blank and returns early; otherwise c is the colour itself
        // and serves for both the lines and the closing heart. The three lines begin at y = -24,
        // -2 and 20.
        if (ink is not { } c) return;
        for (int i = 0; i < 3; i++) p.Curve(0.8f, c, -60, -24 + i * 22, -30, -30 + i * 22, 0, -22 + i * 22, 40, -28 + i * 22);
        p.Heart(54, 26, 0.3f, c);
    }

    /// <summary>The octopus's blue fountain pen, nib down at the origin's +y end.</summary>
    private static void FountainPen(Pen p)
    {
        p.RRect(-24, -170, 48, 200, 22, Pal.Blue);
        p.RRect(-26, -120, 52, 16, 4, Pal.Yellow);
        p.RRect(-19, 20, 38, 50, 10, Pal.GrayDark);
        p.Poly(Pal.Yellow, -19, 68, 19, 68, 0, 130);
        p.Line(0, 84, 0, 118, 0.6f);
    }

    /// <summary>
    /// Shared by Grandma's body and the loose arm that the bad ending draws for her, so that the
    /// two match.
    /// </summary>
    private static readonly SKColor GrandmaSkin = Pal.Mix(Pal.Purple, Pal.Pink, 0.45f);

    /// <summary>Grandma: an octopus in lilac with a grey bun, a shawl and her reading glasses.</summary>
    private static void Grandma(Pen p, Mood mood)
    {
        // The bun goes behind the head, which covers its lower part, while the shawl and the
        // glasses go on top. The octopus therefore has to be painted between them.
        p.Circle(0, -372, 40, Pal.Gray);
        Octopus(p, mood, GrandmaSkin);
        p.Band(40, Pal.Teal, -118, -150, -40, -110, 40, -110, 118, -150);
        using (p.At(0, -208, 0.3f)) Props.ReadingGlasses(p);
    }

    private static void OctopusScene(Pen p)
    {
        SeaBed(p);
        Letter(p, 710, 620, 1, -6, null);
        // Repeats the sheet's position, scale and tilt so that the dying stroke lies on the paper,
        // starting at (-60, -24) where a written letter's first line would. The sheet was drawn
        // with null ink to leave that place free. Change both transforms together.
        using (p.At(710, 620, 1, -6))
        {
            // The last stroke the pen managed: blue, then fainter, then nothing.
            p.Curve(0.8f, Pal.Blue, -60, -24, -40, -30, -20, -22);
            p.Curve(0.8f, Pal.Blue.WithAlpha(110), -16, -23, -4, -27, 6, -24);
        }
        using (p.At(664, 520, 0.45f, -40)) FountainPen(p);
        using (p.At(420, G + 40, 1.1f)) Octopus(p, Mood.Sad);
        p.Text("?", 650, 360, 70, Pal.White, true, 2.5f);
    }

    private static void OctopusGood(Pen p)
    {
        SeaBed(p);
        Letter(p, 690, 590, 1.2f, 6, Pal.Blue);
        Letter(p, 680, 600, 1.2f, -4, Pal.Blue);
        using (p.At(822, 572, 0.4f)) Props.InkBottle(p, true);
        // One arm curls over the letter to the pen, which ends the last blue line.
        p.Band(30, OctopusSkin, 520, 600, 600, 470, 700, 470, 750, 550);
        // The body is painted after the arm and covers its root, so the two look joined.
        using (p.At(420, G + 40, 1.1f)) Octopus(p, Mood.Happy);
        using (p.At(750, 578, 0.5f, 20)) FountainPen(p);
        // The arm's tip is painted a second time, over the pen, so that it seems to curl round it.
        // The order is arm, body, pen, tip.
        p.Band(24, OctopusSkin, 744, 554, 770, 564);
        p.Heart(300, 330, 0.7f, Pal.Blue);
        p.Heart(560, 300, 0.5f, Pal.Red);
    }

    private static void OctopusBad(Pen p)
    {
        SeaBed(p, false);
        // He dips the quill in a puddle of his own ink; Grandma, glasses on, looks for the blue in what he wrote.
        p.Ellipse(432, 770, 100, 24, OctopusInk, false);
        using (p.At(462, 680, 0.5f, -20)) Props.Quill(p);
        p.Band(28, OctopusSkin, 320, 720, 390, 700, 450, 728);
        using (p.At(250, G + 40, 0.95f)) Octopus(p, Mood.Happy);
        p.Sweat(396, 770, 0.6f, OctopusInk);
        using (p.At(750, G + 40, 0.8f)) Grandma(p, Mood.Worried);
        // Grandma's arm comes before the letter, so the sheet hides its end at (640, 660) and she
        // appears to hold it from behind.
        p.Band(24, GrandmaSkin, 690, 740, 660, 700, 640, 660);
        Letter(p, 560, 630, 1.15f, -10, OctopusInk);
        // The callback draws in scene coordinates, so its letter is placed by hand near the
        // bubble's centre at (700, 270). It is the same painter as the sheet in her hand with blue
        // in place of OctopusInk, and that contrast carries the joke.
        Stages.ThoughtBubble(p, 700, 270, 240, 150, 730, 440, () => Letter(p, 700, 274, 0.85f, 0, Pal.Blue));
        p.Text("?", 880, 450, 70, Pal.White, true, 2.5f);
    }

    // ---- 40: the sphinx's riddle ----

    private static void Pyramids(Pen p, bool doorOpen)
    {
        Scenery.Desert(p);
        p.Poly(Pal.SandDark, false, 560, G - 20, 800, 260, 1040, G - 20);
        p.Poly(Pal.Mix(Pal.SandDark, Pal.Sand, 0.5f), false, -80, G - 20, 160, 320, 400, G - 20);
        // The door belongs to the left pyramid and must follow it. Its corner radius of 70 is half
        // its width, which rounds it off fully. Open, it glows pale yellow and shows three coins;
        // closed, it is a dark slab.
        p.RRect(130, 440, 140, 300, 70, doorOpen ? Pal.YellowPale : Pal.Mix(Pal.SandDark, Pal.Brown, 0.4f), false);
        if (doorOpen)
            foreach (var (x, y) in new[] { (170f, 600f), (220f, 660f), (200f, 560f) }) p.Circle(x, y, 16, Pal.Yellow);
    }

    private static void SphinxScene(Pen p)
    {
        Pyramids(p, false);
        using (p.At(500, G + 90, 1.05f)) Sphinx(p, Mood.Smug);
        p.Text("?", 700, 330, 90, Pal.White, true, 2.5f);
    }

    private static void SphinxGood(Pen p)
    {
        Pyramids(p, true);
        using (p.At(540, G + 90, 1.05f)) Sphinx(p, Mood.Happy);
        using (p.At(790, 520, 0.6f)) Things.Needle(p);
        // This sparkle sits above the doorway, whose middle is x = 130 + 70 = 200.
        p.Sparkle(200, 420, 30, Pal.Yellow);
        p.Sparkle(720, 330, 20, Pal.Yellow);
    }

    private static void SphinxBad(Pen p)
    {
        Pyramids(p, false);
        // The monocle shares the sphinx's transform, so it stays on the eye if she is moved or
        // resized. Its size on the picture is 1.05 * 0.3 = 0.315 of its own units.
        using (p.At(540, G + 90, 1.05f))
        {
            Sphinx(p, Mood.Smug);
            // The monocle sits on one eye of the cat's face; the sphinx sees better and is no more convinced.
            using (p.At(30, -266, 0.3f)) Things.Monocle(p);
        }
        p.Text("?", 760, 330, 90, Pal.White, true, 2.5f);
        p.Text("?", 300, 330, 60, Pal.White, true, 2.5f);
    }
}
