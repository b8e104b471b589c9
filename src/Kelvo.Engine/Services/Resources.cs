using System.Runtime.CompilerServices;

namespace Kelvo.Engine;

/// <summary>
/// Packaged resources of the running engine, by path relative to <see cref="HostEnvironment.ResourcesPath"/>
/// without an extension ("Images/que_01", "questions"):
/// <see cref="TextAsset"/> from .json or .txt, <see cref="Texture2D"/> and <see cref="Sprite"/> from .png
/// (sprites take nine-slice borders from a "slices.json" beside the picture when there is one),
/// <see cref="AudioClip"/> from .wav, and <see cref="SceneObject"/> templates from prefab builders registered
/// with <see cref="RegisterPrefab"/>. <c>Load&lt;object&gt;</c> tries prefab, text, texture, then clip.
/// A file is looked for in the language's folder first, then in the resources folder itself: with
/// <see cref="Application.SystemLanguage"/> Japanese, "questions" is "ja/questions.json" when that exists and
/// "questions.json" otherwise ("en/" for every other language); sprites take their borders from the slices file
/// beside the picture that was found.
/// A missing or unusable resource gives null and a warning, never an exception. Loads are cached: the same path
/// and type give the same object until <see cref="Unload"/>. Main thread only.
/// </summary>
public static class Resources
{
    // One store per engine, made on first use, so that a fresh engine (a test's) starts with no cache or prefabs.
    [KeepStatic("one store per engine, keyed by the engine itself")]
    static readonly ConditionalWeakTable<GameEngine, ResourceStore> Stores = new();

    internal static ResourceStore Store => Stores.GetValue(GameEngine.Current, static engine => new ResourceStore(engine));

    public static T? Load<T>(string path) where T : class => Store.Load(typeof(T), path) as T;

    public static object? Load(string path, Type type) => Store.Load(type, path);

    /// <summary>Loads like <see cref="Load{T}"/>; the request comes back already done (see <see cref="ResourceRequest"/>).</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : class
    {
        var request = new ResourceRequest(path);
        request.Complete(Store.Load(typeof(T), path) as T);
        return request;
    }

    /// <summary>
    /// Forgets a loaded asset, so the next load reads it again: a texture is released (the drawer drops its GPU
    /// copy), a prefab template is destroyed. Returns false when the asset was not loaded through Resources.
    /// </summary>
    public static bool Unload(object? asset) => asset is not null && Store.Unload(asset);

    /// <summary>
    /// Registers the code that builds the prefab at <paramref name="path"/>. The builder must create its object
    /// under the transform it is given: the template lives, switched off, under a hidden root that no scene load
    /// destroys and no search finds,
    /// and callers copy it with <see cref="SceneObject.Instantiate(SceneObject, Transform?)"/>.
    /// Registering a path again replaces the builder and drops the template built by the old one.
    /// </summary>
    public static void RegisterPrefab(string path, Func<Transform?, SceneObject> builder) => Store.RegisterPrefab(path, builder);

    public static bool IsPrefabRegistered(string path) => Store.IsPrefabRegistered(path);
}
