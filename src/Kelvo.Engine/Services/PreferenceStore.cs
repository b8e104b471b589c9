using System.Globalization;
using System.Text.Json;

namespace Kelvo.Engine;

/// <summary>
/// The engine's key-value store behind <see cref="Preferences"/>: integers and texts under text keys, kept in
/// one JSON object file ("preferences.json") in the data folder. The file is read on first use and written
/// atomically (<see cref="AtomicFile"/>) on <see cref="Save"/>, at the end of any frame in which a value
/// changed, on focus loss, on pause and at quit, so a crash loses at most the current frame's changes.
/// A file that cannot be read or parsed (or a folder, a FIFO, a device or a file over <see cref="MaxBytes"/> standing
/// in its place, or a link to one of those) is moved aside with a warning and the
/// store starts empty; when it cannot even be moved, the store does not write, so that no file is ever overwritten
/// without a copy. A UTF-8 byte-order mark before the object is allowed. Keys the game declares as integers
/// (<see cref="ExpectIntegers"/>) are checked as the file is read: a text that is an integer ("5") is read as that
/// integer, any other text makes the file unusable like a corrupt one, since the game would otherwise read the
/// default and overwrite the value with no copy kept. Main thread only.
/// </summary>
public sealed class PreferenceStore : IEngineSystem
{
    public const string FileName = "preferences.json";

    /// <summary>The game's own file is a few hundred bytes; one past this is not a preferences file.</summary>
    public const long MaxBytes = 1024 * 1024;

    readonly HostEnvironment _environment;
    readonly IClock _clock;
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    bool _loaded;
    bool _dirty;
    bool _writeBlocked;
    bool _lastWriteFailed;
    readonly HashSet<string> _integerKeys = new(StringComparer.Ordinal);
    readonly List<string> _integerPrefixes = [];

    public PreferenceStore(HostEnvironment environment, IClock clock)
    {
        _environment = environment ?? throw new ArgumentNullException(nameof(environment));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    /// <summary>The file, in the data folder as it was when the store was first used.</summary>
    public string FilePath => _filePath ??= Path.Combine(_environment.PersistentDataPath, FileName);
    string? _filePath;

    /// <summary>
    /// Null when changes will be saved; otherwise why they will not (the file could not be read nor moved aside).
    /// Reads the file if that has not happened yet. A host asks before the player starts, and stops rather than
    /// run a session whose progress would go nowhere.
    /// </summary>
    public string? SaveBlockedReason
    {
        get
        {
            Load();
            return _blockedReason;
        }
    }
    string? _blockedReason;

    /// <summary>True when values changed since the last successful write.</summary>
    public bool HasUnsavedChanges => _dirty;

    public int GetInt(string key, int defaultValue = 0)
    {
        CheckKey(key);
        Load();
        return _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        CheckKey(key);
        Load();
        return _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        CheckKey(key);
        Load();
        if (_values.TryGetValue(key, out var old) && old is int i && i == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        CheckKey(key);
        ArgumentNullException.ThrowIfNull(value, nameof(value));
        Load();
        if (_values.TryGetValue(key, out var old) && old is string s && s == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public bool HasKey(string key)
    {
        CheckKey(key);
        Load();
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        CheckKey(key);
        Load();
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        Load();
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>Writes pending changes now; returns false when the write failed (the changes stay pending).</summary>
    public bool Save()
    {
        Load();
        return !_dirty || Write();
    }

    void IEngineSystem.FrameEnd()
    {
        if (_dirty) Write();
    }

    void IEngineSystem.ApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && _dirty) Write();
    }

    void IEngineSystem.ApplicationPause(bool paused)
    {
        if (paused && _dirty) Write();
    }

    void IEngineSystem.ApplicationQuit()
    {
        if (_dirty) Write();
    }

    /// <summary>
    /// Declares keys whose values are integers. Called before the first read, the file is checked as it is read;
    /// called later, the values already read are checked now, with the same outcome.
    /// </summary>
    public void ExpectIntegers(params string[] keys)
    {
        foreach (var key in keys)
        {
            CheckKey(key);
            _integerKeys.Add(key);
        }
        if (!_loaded) return;
        try { CheckExpectedKinds(_values); }
        catch (FormatException e)
        {
            _values.Clear();
            _dirty = false;
            SetAside(FilePath, e.Message);
        }
    }

    /// <summary>
    /// Declares every key that starts with <paramref name="prefix"/> as holding an integer, for a family of keys
    /// whose names are made at run time ("ending_12"); checked as <see cref="ExpectIntegers"/> is.
    /// </summary>
    public void ExpectIntegerPrefix(string prefix)
    {
        ArgumentException.ThrowIfNullOrEmpty(prefix, nameof(prefix));
        if (!_integerPrefixes.Contains(prefix)) _integerPrefixes.Add(prefix);
        ExpectIntegers();
    }

    bool IsIntegerKey(string key)
    {
        if (_integerKeys.Contains(key)) return true;
        foreach (var prefix in _integerPrefixes)
            if (key.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Reads integer texts of integer keys as integers; throws on any other text under such a key.</summary>
    void CheckExpectedKinds(Dictionary<string, object> values)
    {
        foreach (var key in values.Keys.ToList())
        {
            if (!IsIntegerKey(key)) continue;
            var value = values[key];
            if (value is int) continue;
            if (value is string text && int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
                values[key] = number;
            else
                throw new FormatException($"the value of '{LogText.Escape(key)}' is the text \"{LogText.Escape(value as string)}\", not an integer");
        }
    }

    static void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key, nameof(key));
    }

    void Load()
    {
        if (_loaded) return;
        _loaded = true;
        var path = FilePath;
        try
        {
            // Only a regular file of a sane size is read: a FIFO would hang the start, /dev/zero would fill memory.
            if (!RegularFile.TryRead(path, MaxBytes, out var bytes, out var kind, out var reason))
            {
                if (kind != FileEntryKind.Missing) SetAside(path, reason);
                return;
            }
            Parse(bytes, _values);
            CheckExpectedKinds(_values);
            return;
        }
        catch (Exception e)
        {
            // Unparsable, unreadable or of the wrong shape: all the same to the game, whose values are gone.
            _values.Clear();
            SetAside(path, e.Message);
        }
    }

    void SetAside(string path, string reason)
    {
        try
        {
            var aside = AtomicFile.MoveAside(path, _clock.UtcNow);
            Log.Warning($"Preferences: '{path}' could not be read ({reason}); starting from defaults, the file was kept as '{aside}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeBlocked = true;
            _blockedReason = $"'{path}' could not be read ({reason}) nor moved aside ({e.Message})";
            Log.Warning($"Preferences: {_blockedReason}; starting from defaults, and changes will not be saved so that the file is not overwritten.");
        }
    }

    static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>Reads {"key": 3, "other": "text", ...}; anything else in the file makes it unusable as a whole.</summary>
    static void Parse(byte[] bytes, Dictionary<string, object> into)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith(Utf8ByteOrderMark)) json = json[Utf8ByteOrderMark.Length..];
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException($"the file holds {document.RootElement.ValueKind}, not an object");
        foreach (var property in document.RootElement.EnumerateObject())
        {
            into[property.Name] = property.Value.ValueKind switch
            {
                JsonValueKind.Number when property.Value.TryGetInt32(out var i) => i,
                JsonValueKind.String => property.Value.GetString()!,
                _ => throw new FormatException($"the value of '{property.Name}' is {property.Value.ValueKind}, not an integer or a text"),
            };
        }
    }

    bool Write()
    {
        if (_writeBlocked) return false;
        try
        {
            AtomicFile.WriteAllBytes(FilePath, Serialize());
            _dirty = false;
            _lastWriteFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Stay dirty and try again at the next write point; say it once per run of failures.
            if (!_lastWriteFailed) Log.Warning($"Preferences: could not write '{FilePath}': {e.Message}");
            _lastWriteFailed = true;
            return false;
        }
    }

    byte[] Serialize()
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                switch (_values[key])
                {
                    case int i: writer.WriteNumber(key, i); break;
                    case string s: writer.WriteString(key, s); break;
                }
            }
            writer.WriteEndObject();
        }
        return stream.ToArray();
    }
}
