using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The game's language, as the player meets it: Japanese when the system language is Japanese, English otherwise.
/// Builders and components read it when they make a text, so a text follows the language the program started with.
/// </summary>
public static class Lang
{
    public static bool Japanese => Application.SystemLanguage == SystemLanguage.Japanese;

    /// <summary>The Japanese text under a Japanese system language, the English one otherwise.</summary>
    public static string Pick(string english, string japanese) => Japanese ? japanese : english;
}
