using System.Globalization;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The settings a player keeps beside the sound switch ("bgm"), each an integer in the preference store, written
/// and saved at once when changed and read when used (so the first read is at start):
/// "music_volume" and "effects_volume" (percent, 0 to 100 in steps of <see cref="VolumeStep"/>, default 100),
/// "text_size" (0 normal, 1 large), "reduced_motion" (0 off, 1 on) and "language" (0 English, 1 Japanese;
/// absent: the system's). A stored value outside its range is read as the default, with one warning a run.
/// The stored language is applied as the main scene is built, unless the command line chose one for this run.
/// </summary>
public static class PlayerSettings
{
    public const string MusicVolumeKey = "music_volume";
    public const string EffectsVolumeKey = "effects_volume";
    public const string TextSizeKey = "text_size";
    public const string ReducedMotionKey = "reduced_motion";
    public const string LanguageKey = "language";

    public const int VolumeStep = 10;
    public const int MaxVolume = 100;

    /// <summary>Large text draws every text this many times its normal size.</summary>
    public const float LargeTextScale = 1.25f;

    [KeepStatic("a fixed table")]
    public static readonly string[] Keys = [MusicVolumeKey, EffectsVolumeKey, TextSizeKey, ReducedMotionKey, LanguageKey];

    /// <summary>The keys whose bad stored value has been reported this run.</summary>
    static readonly HashSet<string> Reported = [];

    /// <summary>The switches read every frame, kept once read (they change only through their setters).</summary>
    static bool? _largeText, _reducedMotion;

    [ResetStatics]
    internal static void ResetStatics()
    {
        Reported.Clear();
        _largeText = _reducedMotion = null;
    }

    public static int MusicVolume
    {
        get => Read(MusicVolumeKey, MaxVolume, IsVolume);
        set => Write(MusicVolumeKey, ClampVolume(value));
    }

    public static int EffectsVolume
    {
        get => Read(EffectsVolumeKey, MaxVolume, IsVolume);
        set => Write(EffectsVolumeKey, ClampVolume(value));
    }

    /// <summary>Every text drawn <see cref="LargeTextScale"/> times its size; set, it applies at once (<see cref="ApplyTextSize"/>).</summary>
    public static bool LargeText
    {
        get => _largeText ??= Read(TextSizeKey, 0, IsSwitch) == 1;
        set
        {
            Write(TextSizeKey, (_largeText = value).Value ? 1 : 0);
            ApplyTextSize();
        }
    }

    /// <summary>Gives the engine's UI the text size: the main scene does it as it is built, the switch when pressed.</summary>
    public static void ApplyTextSize()
    {
        if (GameEngine.Current.GetSystem<UiSystem>() is { } ui) ui.TextScale = TextScale;
    }

    /// <summary>
    /// Nothing shakes, bounces or moves in a loop: buttons keep their size when pressed, the logo only fades, the
    /// first-play guide shows its finger resting on the item. Fades and screen changes keep their timings.
    /// </summary>
    public static bool ReducedMotion
    {
        get => _reducedMotion ??= Read(ReducedMotionKey, 0, IsSwitch) == 1;
        set => Write(ReducedMotionKey, (_reducedMotion = value).Value ? 1 : 0);
    }

    /// <summary>The language the player chose, or null when none was stored (or the stored one is not 0 or 1).</summary>
    public static SystemLanguage? StoredLanguage
    {
        get
        {
            if (!Preferences.HasKey(LanguageKey)) return null;
            var value = Read(LanguageKey, -1, v => v is 0 or 1);
            return value switch { 0 => SystemLanguage.English, 1 => SystemLanguage.Japanese, _ => null };
        }
    }

    /// <summary>Stores the player's language and switches the game to it at once: every text is written anew.</summary>
    public static void SetLanguage(SystemLanguage language)
    {
        Write(LanguageKey, language == SystemLanguage.Japanese ? 1 : 0);
        Application.SystemLanguage = language == SystemLanguage.Japanese ? SystemLanguage.Japanese : SystemLanguage.English;
    }

    /// <summary>The factor every text is drawn at.</summary>
    public static float TextScale => LargeText ? LargeTextScale : 1f;

    /// <summary>The volume one step up (<paramref name="steps"/> 1) or down (-1), kept within 0 and 100.</summary>
    public static int Stepped(int volume, int steps) => ClampVolume(volume + steps * VolumeStep);

    /// <summary>
    /// Switches to the stored language, unless the command line named one for this run; the main scene does it
    /// before it builds anything, and the desktop program before it picks its fonts.
    /// </summary>
    public static void ApplyStoredLanguage()
    {
        if (GameOptions.Current.LanguageFromCommandLine) return;
        if (StoredLanguage is { } language) Application.SystemLanguage = language;
    }

    /// <summary>One line for the log: the settings this run plays with.</summary>
    public static string Describe() =>
        string.Format(CultureInfo.InvariantCulture, "Player settings: music {0} %, effects {1} %, text {2}, motion {3}, language {4}{5}",
            MusicVolume, EffectsVolume, LargeText ? "large" : "normal", ReducedMotion ? "reduced" : "full", Application.SystemLanguage,
            GameOptions.Current.LanguageFromCommandLine ? " (from the command line)" : StoredLanguage is null ? " (the system's)" : " (the player's)");

    static bool IsVolume(int v) => v is >= 0 and <= MaxVolume;

    static bool IsSwitch(int v) => v is 0 or 1;

    static int ClampVolume(int v) => Math.Clamp(v, 0, MaxVolume);

    static int Read(string key, int fallback, Func<int, bool> valid)
    {
        if (!Preferences.HasKey(key)) return fallback;
        var value = Preferences.GetInt(key, fallback);
        if (valid(value)) return value;
        if (Reported.Add(key))
            Log.Warning($"PlayerSettings: the stored \"{key}\" {value.ToString(CultureInfo.InvariantCulture)} is not a value it can take; using {(fallback < 0 ? "the system's" : fallback.ToString(CultureInfo.InvariantCulture))}.");
        return fallback;
    }

    static void Write(string key, int value)
    {
        Preferences.SetInt(key, value);
        Preferences.Save();
        Reported.Remove(key);
    }
}
