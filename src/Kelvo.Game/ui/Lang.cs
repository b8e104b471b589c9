using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The game's language, as the player meets it: Japanese when <see cref="Application.SystemLanguage"/> is
/// Japanese, English otherwise. The host sets it at launch; the player may change it in the settings, and
/// every text built from a <see cref="Phrase"/> follows at once.
/// </summary>
public static class Lang
{
    public static bool Japanese => Application.SystemLanguage == SystemLanguage.Japanese;

    /// <summary>The Japanese text under Japanese, the English one otherwise, as it is now.</summary>
    public static string Pick(string english, string japanese) => Japanese ? japanese : english;

    /// <summary>A text in both languages, for a builder: the text it makes follows later changes of language.</summary>
    public static Phrase Both(string english, string japanese) => new(english, japanese);
}

/// <summary>
/// A text in both of the game's languages. A plain string converts to one that reads the same in both (a number,
/// a name), so builders take a phrase wherever they take a text.
/// </summary>
public readonly record struct Phrase(string English, string Japanese)
{
    public static implicit operator Phrase(string both) => new(both, both);

    public bool Varies => English != Japanese;

    public string Current => Lang.Pick(English, Japanese);
}
