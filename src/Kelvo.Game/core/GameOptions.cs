using System.Runtime.CompilerServices;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// How this run of the game was launched, for the game's start-up to read: the host fills it from its own options
/// before the first scene (the file host's address as soon as it is known, before the first frame); tests set it
/// directly. One set for each engine.
/// </summary>
public sealed class GameOptions
{
    [KeepStatic("one set of options per engine, keyed by the engine itself")]
    static readonly ConditionalWeakTable<GameEngine, GameOptions> ByEngine = new();

    /// <summary>Base address of the maker's file host, ending in "/"; the settings and banner addresses are built on it.</summary>
    public string FileHostBaseUrl { get; set; } = "";

    /// <summary>The developer menu opens at start.</summary>
    public bool DeveloperMenu { get; set; }

    /// <summary>The command line named the game's language: it wins over the language the player stored, for this run.</summary>
    public bool LanguageFromCommandLine { get; set; }

    public static GameOptions For(GameEngine engine) => ByEngine.GetValue(engine, _ => new GameOptions());

    /// <summary>The options of the running engine.</summary>
    public static GameOptions Current => For(GameEngine.Current);
}
