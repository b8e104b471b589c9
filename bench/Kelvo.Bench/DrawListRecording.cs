using System.Globalization;
using System.Numerics;
using Kelvo.Engine;
using Kelvo.Game;

namespace Kelvo.Bench;

/// <summary>
/// The game's draw lists on three screens, taken headless from the real main scene, written for the bare window
/// to draw: the idle title, the play screen with an item held, and the stage list being scrolled. A line a
/// command: kind, rectangle, colour, textured or not, clip, font size and text; enough for the bare window to draw
/// the same quads over the same pixels and the same texts at the same sizes.
/// </summary>
public static class DrawListRecording
{
    public sealed record Command(bool IsText, Rect Rect, Color Color, bool Textured, Rect? Clip, float FontSize, bool Bold, string Text);

    /// <summary>Records the three screens into <paramref name="folder"/>: title.txt, play.txt, list.txt.</summary>
    public static void RecordScreens(string folder)
    {
        Directory.CreateDirectory(folder);
        using (var game = new GameScreens(progress: 0))
        {
            Write(Path.Combine(folder, "title.txt"), game.Host.Engine.DrawList);
            GameScreens.App.StartGame_Top(0);
            game.WaitForScreen(App.MainName);
            var item = GameScreens.App.Transform.Find(App.MainName)!.SceneObject.GetComponent<AppMain>()!.dragItem_0!;
            Hold(game, game.Host.ScreenRectOf(item.SceneObject).Center);
            Write(Path.Combine(folder, "play.txt"), game.Host.Engine.DrawList);
        }
        using (var game = new GameScreens(progress: 5))
        {
            GameScreens.App.StartGame_List();
            game.WaitForScreen(App.ListName);
            Hold(game, game.CentreOf("App/List/Canvas/Screen/Scroll View"));
            Write(Path.Combine(folder, "list.txt"), game.Host.Engine.DrawList);
        }
    }

    static void Hold(GameScreens game, Vector2 at)
    {
        game.Host.Input.PointerDown(at);
        game.Host.Step();
        for (var i = 1; i <= 8; i++)
        {
            game.Host.Input.PointerMove(at + new Vector2(0, 5 * i));
            game.Host.Step();
        }
    }

    static void Write(string path, DrawList list)
    {
        var inv = CultureInfo.InvariantCulture;
        using var w = new StreamWriter(path);
        foreach (var c in list.AsSpan())
        {
            string F(float v) => v.ToString("0.##", inv);
            var clip = c.HasClip ? $"{F(c.Clip.X)} {F(c.Clip.Y)} {F(c.Clip.Width)} {F(c.Clip.Height)}" : "- - - -";
            var text = (c.Text ?? "").Replace("\\", "\\\\").Replace("\n", "\\n").Replace("\r", "");
            w.WriteLine(string.Join('\t', c.Kind == DrawCommandKind.Text ? "T" : "Q",
                $"{F(c.Rect.X)} {F(c.Rect.Y)} {F(c.Rect.Width)} {F(c.Rect.Height)}",
                $"{F(c.Color.R)} {F(c.Color.G)} {F(c.Color.B)} {F(c.Color.A)}",
                c.Texture is null ? "0" : "1", clip, F(c.FontSize), c.Bold ? "1" : "0", text));
        }
    }

    public static List<Command> Read(string path)
    {
        var inv = CultureInfo.InvariantCulture;
        var commands = new List<Command>();
        foreach (var line in File.ReadLines(path))
        {
            var f = line.Split('\t');
            float[] Floats(string s) => s.Split(' ').Select(v => float.Parse(v, inv)).ToArray();
            var r = Floats(f[1]);
            var col = Floats(f[2]);
            Rect? clip = f[4].StartsWith('-') ? null : Floats(f[4]) is var k ? new Rect(k[0], k[1], k[2], k[3]) : null;
            commands.Add(new Command(f[0] == "T", new Rect(r[0], r[1], r[2], r[3]), new Color(col[0], col[1], col[2], col[3]), f[3] == "1",
                clip, float.Parse(f[5], inv), f[6] == "1", f[7].Replace("\\n", "\n").Replace("\\\\", "\\")));
        }
        return commands;
    }
}
