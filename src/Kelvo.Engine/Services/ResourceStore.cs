using System.Numerics;
using System.Text.Json;

namespace Kelvo.Engine;

/// <summary>The cache, prefab builders and file lookup behind <see cref="Resources"/>, for one engine.</summary>
internal sealed class ResourceStore
{
    public const string SlicesFileName = "slices.json";

    [KeepStatic("a fixed table")]
    static readonly string[] TextExtensions = [".json", ".txt"];

    readonly GameEngine _engine;
    readonly Dictionary<(Type, string), object> _cache = [];
    readonly Dictionary<string, Func<Transform?, SceneObject>> _prefabs = new(StringComparer.Ordinal);
    readonly Dictionary<string, Dictionary<string, Vector4>> _slicesByFolder = new(StringComparer.Ordinal);
    SceneObject? _templateRoot;

    readonly UnloadedMemoryCollector _collector;

    public ResourceStore(GameEngine engine)
    {
        _engine = engine;
        _collector = engine.GetSystem<UnloadedMemoryCollector>()!;
    }

    string Root => Path.GetFullPath(_engine.Environment.ResourcesPath);

    public object? Load(Type type, string path)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!TryNormalize(path, out var key, out var reason))
        {
            Log.Warning($"Resources.Load<{type.Name}>: '{path}' {reason}; nothing loaded.");
            return null;
        }
        if (_cache.TryGetValue((type, key), out var cached))
        {
            if (cached is not SceneObject template || template.IsAlive()) return cached;
            _cache.Remove((type, key));
        }
        object? asset;
        try { asset = LoadUncached(type, key); }
        catch (Exception e)
        {
            Log.Exception(e, $"Resources.Load<{type.Name}>('{key}') failed");
            return null;
        }
        if (asset is not null) _cache[(type, key)] = asset;
        return asset;
    }

    object? LoadUncached(Type type, string key)
    {
        if (type == typeof(SceneObject)) return LoadPrefab(key, warnIfMissing: true);
        if (type == typeof(TextAsset)) return LoadText(key, warnIfMissing: true);
        if (type == typeof(Texture2D)) return LoadTexture(key, warnIfMissing: true);
        if (type == typeof(Sprite)) return LoadSprite(key);
        if (type == typeof(AudioClip)) return LoadClip(key, warnIfMissing: true);
        if (type == typeof(object))
        {
            var any = LoadPrefab(key, false) ?? LoadText(key, false) ?? LoadTexture(key, false) ?? (object?)LoadClip(key, false);
            if (any is null) Log.Warning($"Resources.Load: nothing at '{key}' under '{Root}'.");
            return any;
        }
        Log.Warning($"Resources.Load<{type.Name}>('{key}'): resources of type {type.Name} cannot be loaded; use TextAsset, Texture2D, Sprite, AudioClip or SceneObject.");
        return null;
    }

    public bool Unload(object asset)
    {
        var found = false;
        foreach (var pair in _cache.ToArray())
        {
            if (!ReferenceEquals(pair.Value, asset)) continue;
            _cache.Remove(pair.Key);
            found = true;
        }
        if (!found) return false;
        switch (asset)
        {
            case Texture2D texture:
                texture.Release();
                _collector.Request();
                // Sprites cut from it would draw a released texture: they go too.
                foreach (var pair in _cache.ToArray())
                    if (pair.Value is Sprite sprite && ReferenceEquals(sprite.Texture, texture)) _cache.Remove(pair.Key);
                break;
            case SceneObject template: SceneObject.Destroy(template); break;
        }
        return true;
    }

    // ---- prefabs ----

    public void RegisterPrefab(string path, Func<Transform?, SceneObject> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (!TryNormalize(path, out var key, out var reason))
            throw new ArgumentException($"Prefab path '{path}' {reason}; use a relative path such as \"Prefabs/Item\".", nameof(path));
        _prefabs[key] = builder;
        foreach (var type in new[] { typeof(SceneObject), typeof(object) })
            if (_cache.Remove((type, key), out var old) && old is SceneObject template) SceneObject.Destroy(template);
    }

    public bool IsPrefabRegistered(string path) => TryNormalize(path, out var key, out _) && _prefabs.ContainsKey(key);

    SceneObject? LoadPrefab(string key, bool warnIfMissing)
    {
        if (!_prefabs.TryGetValue(key, out var builder))
        {
            if (warnIfMissing) Log.Warning($"Resources.Load<SceneObject>: no prefab is registered at '{key}'.");
            return null;
        }
        var root = TemplateRoot();
        var template = builder(root.Transform);
        if (template is null)
        {
            Log.Warning($"Resources.Load<SceneObject>: the prefab builder for '{key}' returned nothing.");
            return null;
        }
        if (!ReferenceEquals(template.Transform.Parent, root.Transform))
        {
            Log.Warning($"Resources.Load<SceneObject>: the prefab builder for '{key}' did not build under the parent it was given; its template was moved there.");
            template.Transform.SetParent(root.Transform, worldPositionStays: false);
        }
        return template;
    }

    /// <summary>
    /// The switched-off object that holds templates: nothing below it wakes or updates. The engine does not list
    /// it among its roots, so no scene load destroys it and no search (Find, FindComponent, even of inactive
    /// objects) comes upon a template.
    /// </summary>
    SceneObject TemplateRoot()
    {
        if (_templateRoot.IsAlive()) return _templateRoot!;
        _templateRoot = new SceneObject("[Prefab templates]");
        _templateRoot.SetActive(false);
        _engine.RemoveRoot(_templateRoot);
        return _templateRoot;
    }

    // ---- files ----

    TextAsset? LoadText(string key, bool warnIfMissing)
    {
        // The language's own copy wins over the shared one, whatever its extension.
        foreach (var folder in LookupFolders())
            foreach (var extension in TextExtensions)
            {
                var file = Path.Combine(folder, key + extension);
                if (File.Exists(file)) return new TextAsset(Path.GetFileName(key), File.ReadAllBytes(file));
            }
        if (warnIfMissing) Log.Warning($"Resources.Load<TextAsset>: no '{key}.json' or '{key}.txt' under '{Root}'.");
        return null;
    }

    Texture2D? LoadTexture(string key, bool warnIfMissing)
    {
        var file = FileFor(key, ".png");
        if (file is null)
        {
            if (warnIfMissing) Log.Warning($"Resources.Load<Texture2D>: no '{key}.png' under '{Root}'.");
            return null;
        }
        // Pictures swapped one by one (unload one, load its successor) reuse the space of the one just let go.
        _collector.BeforeDecode();
        var texture = Texture2D.FromImage(File.ReadAllBytes(file), Path.GetFileName(key));
        if (texture is null) Log.Warning($"Resources.Load<Texture2D>: '{file}' is not a picture that can be decoded.");
        return texture;
    }

    Sprite? LoadSprite(string key)
    {
        // Share the texture with Load<Texture2D> of the same path.
        if (Load(typeof(Texture2D), key) is not Texture2D texture) return null;
        var border = BorderFor(key, texture);
        return new Sprite(texture, null, border, name: Path.GetFileName(key));
    }

    AudioClip? LoadClip(string key, bool warnIfMissing)
    {
        var file = FileFor(key, ".wav");
        if (file is null)
        {
            if (warnIfMissing) Log.Warning($"Resources.Load<AudioClip>: no '{key}.wav' under '{Root}'.");
            return null;
        }
        if (WavReader.TryRead(File.ReadAllBytes(file), Path.GetFileName(key), out var clip, out var error)) return clip;
        Log.Warning($"Resources.Load<AudioClip>: {error}");
        return null;
    }

    /// <summary>Borders of <paramref name="key"/>'s picture from the slices file beside it, or none.</summary>
    Vector4 BorderFor(string key, Texture2D texture)
    {
        var folder = Path.GetDirectoryName(FileFor(key, ".png") ?? Path.Combine(Root, key)) ?? Root;
        if (!_slicesByFolder.TryGetValue(folder, out var slices))
        {
            slices = ReadSlices(Path.Combine(folder, SlicesFileName));
            _slicesByFolder[folder] = slices;
        }
        var name = Path.GetFileName(key);
        if (!slices.TryGetValue(name + ".png", out var border) && !slices.TryGetValue(name, out border)) return Vector4.Zero;
        if (border.X + border.Z > texture.Width || border.Y + border.W > texture.Height)
        {
            Log.Warning($"Resources.Load<Sprite>: the slice borders {border} of '{key}' do not fit its {texture.Width}x{texture.Height} picture; drawn without them.");
            return Vector4.Zero;
        }
        return border;
    }

    /// <summary>Reads { "file.png": [left, bottom, right, top], ... }; an unusable file counts as none, with a warning.</summary>
    static Dictionary<string, Vector4> ReadSlices(string file)
    {
        var slices = new Dictionary<string, Vector4>(StringComparer.Ordinal);
        if (!File.Exists(file)) return slices;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(file));
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                var values = entry.Value;
                if (values.ValueKind != JsonValueKind.Array || values.GetArrayLength() != 4)
                    throw new FormatException($"'{entry.Name}' needs [left, bottom, right, top]");
                var b = new float[4];
                for (var i = 0; i < 4; i++)
                {
                    b[i] = values[i].GetSingle();
                    if (!(b[i] >= 0)) throw new FormatException($"'{entry.Name}' has a negative border");
                }
                slices[entry.Name] = new Vector4(b[0], b[1], b[2], b[3]);
            }
        }
        catch (Exception e)
        {
            Log.Warning($"Resources: '{file}' could not be read ({e.Message}); sprites of its folder have no slice borders.");
            slices.Clear();
        }
        return slices;
    }

    /// <summary>
    /// The folders a file is looked for in, first to last: the language's own folder ("ja" for Japanese, "en"
    /// otherwise) inside the resources folder, then the resources folder itself. The language is read at each
    /// load; hosts set it before the first frame, and a cached asset keeps the language it was loaded in.
    /// </summary>
    IEnumerable<string> LookupFolders()
    {
        var root = Root;
        yield return Path.Combine(root, LanguageFolder(_engine.Environment.SystemLanguage));
        yield return root;
    }

    /// <summary>The name of a language's folder of resources: "ja" for Japanese, "en" for every other language.</summary>
    public static string LanguageFolder(SystemLanguage language) => language == SystemLanguage.Japanese ? "ja" : "en";

    /// <summary>The file of <paramref name="key"/> with that extension, the language's copy first; null when neither exists.</summary>
    string? FileFor(string key, string extension)
    {
        foreach (var folder in LookupFolders())
        {
            var file = Path.Combine(folder, key + extension);
            if (File.Exists(file)) return file;
        }
        return null;
    }

    /// <summary>
    /// A resource path is relative, uses '/' and stays inside the resources folder: "a/b" and "a\b" are the same,
    /// an absolute path or a ".." step is refused.
    /// </summary>
    static bool TryNormalize(string? path, out string key, out string reason)
    {
        key = "";
        if (string.IsNullOrWhiteSpace(path)) { reason = "is empty"; return false; }
        var parts = path.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (Path.IsPathRooted(path) || path.StartsWith('/') || path.StartsWith('\\')) { reason = "is absolute; resource paths are relative to the resources folder"; return false; }
        foreach (var part in parts)
        {
            if (part is "." or "..") { reason = "steps out of the resources folder"; return false; }
            if (part.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) { reason = "holds characters a file name cannot have"; return false; }
        }
        if (parts.Length == 0) { reason = "is empty"; return false; }
        key = string.Join('/', parts);
        reason = "";
        return true;
    }
}
