/*
 * Paints promotional pictures and hands them back as PNG bytes keyed by repository path. Build
 * fills the caller's dictionary: Share paints the large picture in two colour schemes, and Banner
 * lays out a fixed strip with a small icon, title, tagline and button. The painting happens in
 * callbacks given to Generator.Render, which supplies the Pen. Frog, Socks and Cake draw around
 * the origin, and Banner shrinks and clips them into its icon tile. Nothing is written to disk
 * here.
 */
using SkiaSharp;

namespace Kelvo.Art;

/// <summary>The two share pictures and the cross-promotion banners served from the file host.</summary>
public static class Promo
{
    public const int BannerW = 960, BannerH = 240;
    public const int ShareW = 1200, ShareH = 630;

    /// <summary>
    /// Assigning through the indexer replaces an entry already stored under the same path. The call
    /// adds two share pictures and, from three titles in two languages, six banners.
    /// </summary>
    public static void Build(IDictionary<string, byte[]> files)
    {
        files[Repo.Resources + "/Share/ShareTexture_Template_en.png"] = Generator.Render(ShareW, ShareH, 8, "share_en", p => Share(p, true));
        files[Repo.Resources + "/Share/ShareTexture_Template_jp.png"] = Generator.Render(ShareW, ShareH, 8, "share_jp", p => Share(p, false), true, out _);
        // Each banner in both languages: the Japanese settings list names the "_ja" pictures.
        foreach (bool ja in new[] { false, true })
        {
            // The suffix goes into the file path but not into the seed, so both languages of one
            // banner render from the same seed string.
            string suffix = ja ? "_ja" : "";
            files[Repo.FileHost + $"/banner_puddlehop{suffix}.png"] = Banner("banner_puddlehop", ja, ("Puddle Hop", "水たまりジャンプ"), ("Jump the rain away", "雨なんてひとっとび"), Pal.Teal, Frog);
            files[Repo.FileHost + $"/banner_sockmatch{suffix}.png"] = Banner("banner_sockmatch", ja, ("Sock Match", "くつしたペア"), ("Find every lost pair", "なくした片方をさがそう"), Pal.Purple, Socks);
            files[Repo.FileHost + $"/banner_tinybakery{suffix}.png"] = Banner("banner_tinybakery", ja, ("Tiny Bakery", "ちいさなパン屋"), ("Bake, stack, serve", "焼いて、積んで、めしあがれ"), Pal.Orange, Cake);
        }
    }

    private static void Share(Pen p, bool english)
    {
        Scenery.Fill(p, english ? Pal.Sky : Pal.Mix(Pal.Pink, Pal.White, 0.45f));
        var dot = Pal.Mix(english ? Pal.Sky : Pal.Pink, Pal.White, 0.5f);
        // Odd rows shift by 45, half the 90 step, to stagger the dots. Row 0 starts at x 40 and
        // row 1 at 85; column 13 lands at 1210 or 1255, so the pattern runs past the right edge.
        for (int r = 0; r < 8; r++)
            for (int c = 0; c < 14; c++)
                p.Circle(40 + c * 90 + (r % 2) * 45, 40 + r * 80, 10, dot, false);
        using (p.At(170, 180, 0.55f, -12)) Items.FishCan(p);
        using (p.At(1040, 170, 0.55f, 10)) Items.Chili(p);
        using (p.At(150, 470, 0.55f, 8)) Items.PlaneTicket(p);
        using (p.At(1050, 470, 0.6f, -8)) Items.Hedgehog(p);
        // The see-through panel comes after the four items and before the logo, so it veils any
        // item it overlaps. It spans x 300 to 900, centred on 600 like the logo and the button.
        p.RRect(300, 110, 600, 270, 60, Pal.White.WithAlpha(200), false);
        Logo.Draw(p, 600, 330, 0.9f);
        p.RRect(330, 430, 540, 100, 50, Pal.Orange);
        p.Say("Think twice!", "もう一度考えよう！", 600, 496, 50, Pal.White, true, 2.2f, maxWidth: 480);
    }

    private static byte[] Banner(string seed, bool japanese, (string En, string Ja) title, (string En, string Ja) tagline, SKColor color, Action<Pen> icon)
        => Generator.Render(BannerW, BannerH, 7, seed, p =>
        {
            p.RRect(0, 0, BannerW, BannerH, 0, color, false);
            var light = Pal.Mix(color, Pal.White, 0.25f);
            // Even circles sit at y 30 and odd ones at 210. With radius 44 they reach -14 and 254,
            // so the edges of the 240-high strip cut them.
            for (int i = 0; i < 9; i++) p.Circle(240 + i * 110, (i % 2 == 0) ? 30 : 210, 44, light, false);
            p.RRect(24, 24, 192, 192, 44, Pal.White);
            // The clip repeats the tile's rectangle. At half scale the frog's 400-wide water is
            // 200 wide, more than the 192 tile, and would spill out without it.
            using (p.Clip(RoundRect(24, 24, 192, 192, 44))) using (p.At(120, 120, 0.5f)) icon(p);
            // The icon may have painted over the tile's border, so the shape is drawn again with a
            // transparent fill that leaves the icon visible.
            p.RRect(24, 24, 192, 192, 44, SKColors.Transparent);
            // Text starting at 250 and limited to 460 ends by 710, which leaves 20 before the
            // button at 730.
            p.Say(title.En, title.Ja, 250, 120, 66, Pal.White, true, 2.4f, SKTextAlign.Left, maxWidth: 460);
            p.Say(tagline.En, tagline.Ja, 252, 178, 34, Pal.Mix(color, Pal.Ink, 0.55f), true, 0, SKTextAlign.Left, maxWidth: 460);
            p.RRect(730, 70, 200, 100, 50, Pal.Yellow);
            p.Say("PLAY", "あそぶ", 830, 136, 46, Pal.Ink, true, 0, maxWidth: 170);
        }, japanese, out _);

    /// <summary>
    /// Takes a width and height, while SKRect wants edges: x 24 and w 192 give a right edge of 216.
    /// </summary>
    private static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var path = new SKPath();
        path.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return path;
    }

    private static void Frog(Pen p)
    {
        p.RRect(-200, 60, 400, 200, 0, Pal.SkyDeep, false);
        p.Ellipse(0, 60, 150, 110, Pal.Green);
        p.Circle(-70, -50, 50, Pal.Green);
        p.Circle(70, -50, 50, Pal.Green);
        p.Eye(-70, -50, 20);
        p.Eye(70, -50, 20);
        p.Curve(1.2f, Pal.Ink, -60, 40, 0, 70, 60, 40);
    }

    private static void Socks(Pen p)
    {
        // One sock shape is drawn twice, moved and tilted by opposite amounts, with the white cuff
        // last to cover its top edge.
        foreach (var (x, c, r) in new[] { (-60f, Pal.Red, -10f), (60f, Pal.Blue, 10f) })
            using (p.At(x, 0, 1, r))
            {
                p.Blob(c, -40, -160, 40, -160, 40, 40, 100, 80, 90, 150, -10, 140, -40, 80);
                p.RRect(-45, -170, 90, 40, 10, Pal.White);
            }
    }

    private static void Cake(Pen p)
    {
        p.RRect(-140, 0, 280, 120, 20, Pal.Pink);
        p.RRect(-100, -100, 200, 110, 20, Pal.YellowPale);
        p.Blob(Pal.White, -110, -100, -60, -130, 0, -120, 60, -130, 110, -100, 60, -80, 0, -90, -60, -80);
        p.Circle(0, -150, 26, Pal.Red);
        p.Line(0, -176, 10, -200, 1.2f, Pal.GreenDark);
    }
}
