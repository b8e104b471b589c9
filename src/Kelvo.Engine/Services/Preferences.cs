namespace Kelvo.Engine;

/// <summary>
/// The key-value preference store of the running engine (see <see cref="PreferenceStore"/> for when it is
/// written). Getters return the default when the key is missing or holds a value of the other kind.
/// Main thread only.
/// </summary>
public static class Preferences
{
    static PreferenceStore Store => GameEngine.Current.GetSystem<PreferenceStore>()
        ?? throw new InvalidOperationException("The running engine has no preference store.");

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Declares keys that hold integers, so that a text stored under one is read or the file kept aside (see <see cref="PreferenceStore.ExpectIntegers"/>).</summary>
    public static void ExpectIntegers(params string[] keys) => Store.ExpectIntegers(keys);

    /// <summary>Declares every key starting with <paramref name="prefix"/> as an integer key (see <see cref="PreferenceStore.ExpectIntegerPrefix"/>).</summary>
    public static void ExpectIntegerPrefix(string prefix) => Store.ExpectIntegerPrefix(prefix);

    /// <summary>Writes pending changes now; false when the write failed (they stay pending and are retried).</summary>
    public static bool Save() => Store.Save();
}
