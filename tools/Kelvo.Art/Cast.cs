using SkiaSharp;

namespace Kelvo.Art;

public enum Hat { None, TopHat, Bandana, Cap, Crown, SlickHair, Bun }

/// <summary>
/// The characters of the later stages, drawn like <see cref="Characters"/>: feet on the origin, facing the
/// player, about 300 to 450 units tall at scale 1.
/// </summary>
public static class Cast
{
    /// <summary>The look of a person: clothes, skin and headwear.</summary>
    public sealed record Outfit(SKColor Shirt, SKColor Trousers, Hat Hat = Hat.None, SKColor? Skin = null, SKColor? HatColor = null,
        bool Beard = false, bool EyePatch = false, bool Cape = false, SKColor? Stripes = null);

    /// <summary>
    /// A person with the head at about y = -400. The hands go where the caller says (local positions), so one
    /// figure can hold a hat up, point, or let its arms hang; the returned points are the hand centres.
    /// </summary>
    public static void Person(Pen p, Mood mood, Outfit o, (float X, float Y) leftHand, (float X, float Y) rightHand)
    {
        var skin = o.Skin ?? Pal.Peach;
        if (o.Cape) p.Poly(Pal.RedDark, -80, -320, 80, -320, 150, -10, -150, -10);
        p.RRect(-62, -170, 52, 165, 18, o.Trousers);
        p.RRect(10, -170, 52, 165, 18, o.Trousers);
        p.Ellipse(-44, -8, 42, 18, Pal.Ink);
        p.Ellipse(44, -8, 42, 18, Pal.Ink);
        Arm(p, -70, -300, leftHand, o.Shirt, skin);
        Arm(p, 70, -300, rightHand, o.Shirt, skin);
        p.RRect(-85, -330, 170, 190, 40, o.Shirt);
        if (o.Stripes is { } st)
        {
            using var torso = new SKPath();
            torso.AddRoundRect(new SKRect(-85, -330, 85, -140), 40, 40);
            using (p.Clip(torso))
                for (float y = -300; y < -140; y += 44) p.RRect(-90, y, 180, 20, 0, st, false);
            p.Draw(torso, SKColors.Transparent);
        }
        if (o.Cape)
        {
            p.Poly(Pal.NightDeep, -80, -330, -20, -330, -60, -270);
            p.Poly(Pal.NightDeep, 80, -330, 20, -330, 60, -270);
        }
        p.RRect(-22, -350, 44, 30, 10, skin);
        Head(p, 0, -410, mood, o);
    }

    private static void Arm(Pen p, float sx, float sy, (float X, float Y) hand, SKColor sleeve, SKColor skin)
    {
        float ex = sx + (hand.X - sx) * 0.5f + (sx < 0 ? -18 : 18), ey = sy + (hand.Y - sy) * 0.5f + 10;
        p.Band(36, sleeve, sx, sy, ex, ey, hand.X, hand.Y);
        p.Circle(hand.X, hand.Y, 24, skin);
    }

    public static void Head(Pen p, float x, float y, Mood mood, Outfit o)
    {
        using var _ = p.At(x, y);
        var skin = o.Skin ?? Pal.Peach;
        var hatColor = o.HatColor ?? Pal.NightDeep;
        if (o.Hat == Hat.Bun) p.Circle(0, -80, 36, hatColor);
        if (o.Hat is Hat.SlickHair or Hat.Bun) p.Ellipse(0, -14, 80, 78, hatColor);
        p.Ellipse(-70, 0, 16, 22, skin);
        p.Ellipse(70, 0, 16, 22, skin);
        p.Ellipse(0, 0, 72, 74, skin);
        if (o.Beard) p.Blob(Pal.Brown, -66, 10, -50, 70, 0, 90, 50, 70, 66, 10, 0, 52);
        p.Face(0, -2, 0.72f, mood, !o.Beard);
        p.Ellipse(0, 16, 9, 7, Pal.Mix(skin, Pal.Red, 0.3f), false);
        if (o.EyePatch)
        {
            p.Line(-70, -40, 60, -10, 0.8f);
            p.Ellipse(22, -9, 20, 16, Pal.Ink);
        }
        switch (o.Hat)
        {
            case Hat.TopHat:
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
        using var _ = p.At(x, y, s, upsideDown ? 180 : 0);
        var c = color ?? Pal.NightDeep;
        p.RRect(-62, -120, 124, 122, 10, c);
        p.RRect(-62, -34, 124, 24, 0, Pal.Red);
        p.Ellipse(0, 0, 96, 18, c);
    }

    public static void Bee(Pen p, Mood mood, float s = 1, bool wasp = false)
    {
        using var _ = p.At(0, 0, s);
        var wing = Pal.White.WithAlpha(200);
        p.Ellipse(-40, -130, 50, 70, wing);
        p.Ellipse(40, -130, 50, 70, wing);
        p.Poly(Pal.Ink, 110, -70, 150, -60, 110, -40);
        p.Ellipse(20, -60, 100, 78, wasp ? Pal.Orange : Pal.Yellow);
        using (var body = new SKPath())
        {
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
        using (p.Clip(tower))
            foreach (float y in new[] { -90f, -250f, -410f })
                p.RRect(-130, y - 80, 260, 80, 0, Pal.Red, false);
        p.Draw(tower, SKColors.Transparent);
        p.RRect(-40, -70, 80, 70, 30, Pal.WoodDark);
        p.RRect(-100, -450, 200, 30, 10, Pal.NightDeep);
        p.RRect(-62, -560, 124, 112, 14, lit ? Pal.Yellow : Pal.Mix(Pal.Night, Pal.Gray, 0.4f));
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
        float[][] up = [[-10, -170, -130, -330, -40, -420], [10, -170, 130, -330, 60, -440], [0, -170, -20, -380, 10, -500], [-10, -170, -170, -230, -200, -330], [10, -170, 170, -230, 210, -320]];
        float[][] down = [[-10, -170, -110, -250, -160, -180], [10, -170, 120, -240, 170, -170], [0, -170, -20, -280, -90, -260], [-10, -170, -150, -200, -190, -130], [10, -170, 170, -200, 200, -120]];
        foreach (var l in perky ? up : down)
        {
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
        float len = MathF.Sqrt(dx * dx + dy * dy), nx = -dy / len * 36, ny = dx / len * 36;
        p.Blob(c, x0, y0, mx + nx, my + ny, x1, y1, mx - nx, my - ny);
        p.Line(x0, y0, x1 - dx * 0.15f, y1 - dy * 0.15f, 0.5f, Pal.GreenDark);
    }

    private static readonly SKColor DogFur = Pal.Wood;

    /// <summary>A sitting dog; wet flattens his fur and makes him drip, fluffy puffs it out.</summary>
    public static void Dog(Pen p, Mood mood, bool wet, bool fluffy = false)
    {
        var fur = wet ? Pal.Mix(DogFur, Pal.WoodDark, 0.45f) : DogFur;
        var light = Pal.Mix(fur, Pal.Cream, 0.55f);
        if (!wet) p.Band(26, fur, 80, -40, 150, -70, 170, -140);
        if (fluffy)
        {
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
        for (int r = 0; r < 3; r++)
            for (int c = -1; c <= 1; c++)
                p.Curve(0.7f, Pal.SandDark, c * 40 - 12, -170 + r * 40, c * 40, -160 + r * 40, c * 40 + 12, -170 + r * 40);
        p.Blob(Pal.Mix(feather, Pal.Ink, 0.15f), -120, -220, -150, -140, -120, -60, -90, -130);
        p.Blob(Pal.Mix(feather, Pal.Ink, 0.15f), 120, -220, 150, -140, 120, -60, 90, -130);
        p.Circle(-44, -270, 44, belly);
        p.Circle(44, -270, 44, belly);
        p.Face(0, -262, 0.9f, mood, false);
        p.Poly(Pal.Orange, -14, -250, 14, -250, 0, -220);
        foreach (float fx in new[] { -40f, 40f })
            for (int i = -1; i <= 1; i++) p.Line(fx + i * 12, -20, fx + i * 16, 4, 1.1f, Pal.Orange);
    }
}
