using System.Text.RegularExpressions;
using Kelvo.Engine;

namespace Kelvo.Game.Tests.ui;

/// <summary>
/// Finds the texts of a frame that are not in the game's language: under Japanese, any English word (three
/// Latin letters or more, the game's name aside); under English, any kana or kanji.
/// </summary>
public static partial class TextLanguage
{
    [GeneratedRegex(@"[A-Za-z]{3,}")]
    private static partial Regex EnglishWord();

    [GeneratedRegex(@"[\u3040-\u30FF\u4E00-\u9FFF]")]
    private static partial Regex JapaneseLetter();

    static readonly HashSet<string> Names = ["Kelvo"];

    public static List<string> Foreign(DrawList list, SystemLanguage language)
    {
        var found = new List<string>();
        foreach (ref readonly var c in list.AsSpan())
        {
            if (c.Kind != DrawCommandKind.Text || string.IsNullOrWhiteSpace(c.Text) || c.Color.A < 0.05f) continue;
            var foreign = language == SystemLanguage.Japanese
                ? EnglishWord().Matches(c.Text!).Any(m => !Names.Contains(m.Value))
                : JapaneseLetter().IsMatch(c.Text!);
            if (foreign) found.Add(c.Text!.Replace("\n", " "));
        }
        return found;
    }
}
