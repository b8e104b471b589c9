/*
 * Loads text, pictures, sprites, sounds and prefabs through the static Resources class, against a
 * temporary folder filled by the constructor. The constructor then creates a HeadlessHost and
 * points its environment at that folder, so each test starts with the same files. Failed loads are
 * checked twice, by the null result and by the warning in the host's log. Tests about collections,
 * coroutines and scene changes call Step to advance frames, because their effects show up at a
 * frame's end or in a later frame.
 */
using System.Collections;
using System.Numerics;
using Kelvo.Engine.Tests.Audio;

namespace Kelvo.Engine.Tests.Services;

public sealed class ResourcesTests : IDisposable
{
    readonly TempFolder _resources = new();
    readonly HeadlessHost _host;

    public ResourcesTests()
    {
        // TempFolder writes text as UTF-8, so this leading character becomes a real byte order
        // mark in the file.
        _resources.Write("questions.json", "\uFEFF[{\"id\": 1}]");
        _resources.Write("notes.txt", "plain text");
        _resources.Write("both.json", "json wins");
        _resources.Write("both.txt", "txt loses");
        _resources.Write("Images/que_01.png", Picture(4, 2));
        _resources.Write("Images/broken.png", "not a png"u8.ToArray());
        _resources.Write("UI/panel.png", Picture(20, 10));
        _resources.Write("UI/plain.png", Picture(8, 8));
        _resources.Write("UI/huge.png", Picture(8, 8));
        // Borders are listed per file name. Those of huge.png take 6 + 6 = 12 pixels across a
        // picture 8 wide, so they cannot fit, while those of panel.png take 4 + 2 = 6 of 20.
        _resources.Write("UI/slices.json", "{\"panel.png\": [4, 3, 2, 1], \"huge.png\": [6, 0, 6, 0]}");
        _resources.Write("Sounds/ok.wav", WavFiles.Pcm16(1, 1000, 5, 6, 7));
        // In a WAV header, format 3 means floating-point samples, here 32 bits wide, in contrast
        // to the 16-bit PCM of ok.wav.
        _resources.Write("Sounds/float.wav", WavFiles.Build(3, 32, 1, 1000, new byte[8]));
        _host = new HeadlessHost();
        _host.Environment.ResourcesPath = _resources.Path;
    }

    public void Dispose()
    {
        // The host goes first, so the engine is shut down before the folder it reads from
        // disappears.
        _host.Dispose();
        _resources.Dispose();
    }

    static byte[] Picture(int width, int height)
    {
        // Makes a real PNG through the engine's own encoder, so width and height are what a later
        // load can be checked against.
        var t = new Texture2D(width, height);
        t.Fill(Color.White);
        return t.EncodeToPng();
    }

    [Fact]
    public void Text_assets_come_from_json_then_txt_without_a_byte_order_mark()
    {
        Assert.Equal("[{\"id\": 1}]", Resources.Load<TextAsset>("questions")!.Text);
        Assert.Equal("plain text", Resources.Load<TextAsset>("notes")!.Text);
        Assert.Equal("json wins", Resources.Load<TextAsset>("both")!.Text);
        Assert.Equal("plain text"u8.ToArray(), Resources.Load<TextAsset>("notes")!.Bytes);
        // Loading the same path again returns the same instance, so callers share one asset.
        Assert.Same(Resources.Load<TextAsset>("notes"), Resources.Load<TextAsset>("notes"));
    }

    [Theory]
    [InlineData("missing", "no 'missing.json' or 'missing.txt'")]
    [InlineData("Images/que_01", "no 'Images/que_01.json'")]
    [InlineData("../outside", "steps out of the resources folder")]
    [InlineData("/etc/passwd", "is absolute")]
    [InlineData("", "is empty")]
    public void A_path_without_a_usable_file_gives_null_and_a_warning(string path, string warning)
    {
        // A bad path does not throw. Images/que_01 does exist as a picture, but a text load looks
        // for .json and .txt alone. On failure the assertion prints the captured log.
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.True(_host.LogCapture.Contains(warning, LogLevel.Warning), string.Join("\n", _host.LogCapture.Messages()));
    }

    [Fact]
    public void Pictures_load_as_textures_and_as_sprites_sharing_them_with_slice_borders_when_given()
    {
        var texture = Resources.Load<Texture2D>("Images/que_01")!;
        Assert.Equal((4, 2, "que_01"), (texture.Width, texture.Height, texture.Name));
        // A backslash is treated as a slash, so both spellings lead to the same cached texture.
        Assert.Same(texture, Resources.Load<Texture2D>("Images\\que_01"));

        var sprite = Resources.Load<Sprite>("Images/que_01")!;
        // The sprite wraps the texture already loaded from that path, so the picture is held once.
        Assert.Same(texture, sprite.Texture);
        Assert.False(sprite.HasBorder);

        Assert.Equal(new Vector4(4, 3, 2, 1), Resources.Load<Sprite>("UI/panel")!.Border);
        // The slices file has no entry for plain.png, which means no border and is not an error.
        Assert.Equal(Vector4.Zero, Resources.Load<Sprite>("UI/plain")!.Border);
        // Borders that do not fit are dropped as a whole with a warning, and the sprite still
        // loads.
        Assert.Equal(Vector4.Zero, Resources.Load<Sprite>("UI/huge")!.Border);
        Assert.True(_host.LogCapture.Contains("do not fit", LogLevel.Warning));

        Assert.Null(Resources.Load<Texture2D>("Images/broken"));
        Assert.True(_host.LogCapture.Contains("is not a picture that can be decoded", LogLevel.Warning));
    }

    [Fact]
    public void Unload_releases_a_texture_with_its_sprites_and_the_next_load_reads_the_file_again()
    {
        var texture = Resources.Load<Texture2D>("Images/que_01")!;
        var sprite = Resources.Load<Sprite>("Images/que_01")!;
        // Unloading the texture also drops the sprite made from it. Otherwise the next sprite load
        // would hand back one whose texture is released.
        Assert.True(Resources.Unload(texture));
        Assert.True(texture.IsReleased);
        var reloaded = Resources.Load<Texture2D>("Images/que_01");
        Assert.NotSame(texture, reloaded);
        // The new sprite and the new texture share one instance again, whichever was asked for
        // first.
        Assert.Same(reloaded, Resources.Load<Sprite>("Images/que_01")!.Texture);
        Assert.NotSame(sprite, Resources.Load<Sprite>("Images/que_01"));
        // This texture did not come from Resources, so there is nothing to unload and the answer
        // is false.
        Assert.False(Resources.Unload(new Texture2D(1, 1)));
    }

    /// <summary>
    /// Collections are counted by their exact debug log lines, so the host has to capture the Debug
    /// level for these tests to see them.
    /// </summary>
    int Quick() => _host.LogCapture.Messages(LogLevel.Debug).Count(m => m == UnloadedMemoryCollector.QuickLogLine);
    int Compacting() => _host.LogCapture.Messages(LogLevel.Debug).Count(m => m == UnloadedMemoryCollector.CompactingLogLine);

    [Fact]
    public void The_frame_that_unloads_a_texture_ends_with_one_collection_and_its_pixels_are_let_go()
    {
        // The loading is done in a separate method so that no local here refers to the pixel array
        // and keeps it alive.
        var pixels = LoadAndUnloadKeepingTexture(out var texture, out var size);
        // Unload does not run the compacting collection itself. It is left to the end of the
        // frame, which Step reaches.
        Assert.Equal(0, Compacting());
        _host.Step();
        Assert.Equal(1, Compacting());
        // The texture itself is still held (as an image on a screen would hold it), its pixels are not.
        Assert.False(pixels.IsAlive);
        // The size outlives the pixels, so code still holding the texture can go on asking for it.
        Assert.Equal(size, (texture.Width, texture.Height));
        // A frame without a new unload adds no collection, so the count stays at 1.
        _host.Step();
        Assert.Equal(1, Compacting());
        // Keeps the texture reachable up to this point. Without it the texture could be collected
        // early, and the pixels would die with it even if Unload had not let them go.
        GC.KeepAlive(texture);
    }

    [Fact]
    public void A_picture_loaded_after_an_unload_is_decoded_after_a_quick_collection_and_only_then()
    {
        Assert.NotNull(Resources.Load<Texture2D>("UI/panel"));
        Assert.Equal(0, Quick());

        // The inner Load returns the cached texture and decodes nothing. The unload then makes the
        // next decode run a quick collection first.
        Assert.True(Resources.Unload(Resources.Load<Texture2D>("UI/panel")));
        Assert.NotNull(Resources.Load<Texture2D>("Images/que_01"));
        // This second decode follows the same unload, so the quick count stays at 1: one unload
        // pays for one quick collection, not one per picture.
        Assert.NotNull(Resources.Load<Texture2D>("UI/plain"));
        Assert.Equal(1, Quick());
        // The compacting collection at the frame's end still runs once.
        _host.Step();
        Assert.Equal((1, 1), (Compacting(), Quick()));
    }

    /// <summary>
    /// If this were inlined into the test, the JIT could keep a hidden reference to the pixels in
    /// the caller's frame, and the weak reference would stay alive.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference LoadAndUnloadKeepingTexture(out Texture2D texture, out (int, int) size)
    {
        texture = Resources.Load<Texture2D>("Images/que_01")!;
        size = (texture.Width, texture.Height);
        // Taken before Unload, while the texture still has its pixels. A weak reference lets the
        // test watch the array without holding it.
        var pixels = new WeakReference(texture.Pixels);
        Assert.True(Resources.Unload(texture));
        return pixels;
    }

    [Fact]
    public void Clips_load_from_pcm_wav_and_a_float_wav_gives_null_with_the_reason()
    {
        Assert.Equal([5, 6, 7], Resources.Load<AudioClip>("Sounds/ok")!.Samples);
        Assert.Null(Resources.Load<AudioClip>("Sounds/float"));
        Assert.True(_host.LogCapture.Contains("floating-point", LogLevel.Warning));
    }

    sealed class Waiter : Component
    {
        public string Seen = "";

        public IEnumerator Wait(ResourceRequest request)
        {
            // Yielding the request suspends the coroutine until the engine sees it as done.
            yield return request;
            // Records the text with the frame in which the coroutine resumed, so one string proves
            // both.
            Seen = $"{(request.Asset as TextAsset)?.Text}@{Time.FrameCount}";
        }
    }

    [Fact]
    public void An_async_load_is_done_when_it_returns_and_a_waiting_coroutine_goes_on_next_frame()
    {
        var request = Resources.LoadAsync<TextAsset>("notes");
        Assert.True(request.IsDone);
        Assert.Equal("plain text", ((TextAsset)request.Asset!).Text);
        var completedAtOnce = false;
        // A handler added after completion is called at once, so a late subscriber does not miss
        // the event.
        request.Completed += _ => completedAtOnce = true;
        Assert.True(completedAtOnce);

        var missing = Resources.LoadAsync<Texture2D>("Images/none");
        Assert.True(missing.IsDone);
        // A failed load also counts as done. Callers must look at Asset, since IsDone does not say
        // whether anything was found.
        Assert.Null(missing.Asset);

        _host.Step();
        var waiter = new SceneObject("W").AddComponent<Waiter>();
        waiter.StartCoroutine(waiter.Wait(Resources.LoadAsync<TextAsset>("notes")));
        Assert.Equal("", waiter.Seen);
        _host.Step();
        Assert.Equal("plain text@2", waiter.Seen);
    }

    sealed class Woken : Component
    {
        /// <summary>
        /// Static, so it counts across all instances and has to be reset at the start of the test.
        /// </summary>
        public static int Count;
        protected override void Awake() => Count++;
    }

    [Fact]
    public void A_prefab_builds_one_sleeping_template_that_copies_bring_to_life()
    {
        Woken.Count = 0;
        var builds = 0;
        // The builder receives the parent it must build under. That parent keeps the template
        // inactive, so Awake does not run while the prefab is put together.
        Resources.RegisterPrefab("Prefabs/Item", parent =>
        {
            builds++;
            var item = SceneObject.CreateUI("Item", parent);
            SceneObject.CreateUI("Picture", item.Transform).AddComponent<Woken>();
            return item;
        });
        Assert.True(Resources.IsPrefabRegistered("Prefabs/Item"));

        var template = Resources.Load<SceneObject>("Prefabs/Item")!;
        Assert.Same(template, Resources.Load<SceneObject>("Prefabs/Item"));
        Assert.Equal(1, builds);
        Assert.False(template.ActiveInHierarchy);
        Assert.Equal(0, Woken.Count);
        // The template is hidden from searches by name and by component, even when inactive
        // objects are included, so game code cannot pick it up as if it were in the scene.
        Assert.Null(SceneObject.Find("Item"));
        Assert.Null(SceneObject.FindComponent<Woken>(includeInactive: true));
        Assert.DoesNotContain(_host.Engine.Roots, r => r.Name.Contains("Prefab"));

        var screen = new SceneObject("Screen");
        var copy = SceneObject.Instantiate(template, screen.Transform);
        Assert.True(copy.ActiveInHierarchy);
        // The copy becomes active under the screen, which wakes its one Woken component. The
        // template's own component stays asleep, so the count is 1 and not 2.
        Assert.Equal(1, Woken.Count);
        Assert.NotNull(copy.Transform.Find("Picture"));

        // Templates outlive scene loads.
        Scenes.Register("Next", () => { });
        Scenes.Load("Next");
        // The step lets the scene change take effect. The copy belonged to the old scene and is
        // destroyed with it.
        _host.Step();
        Assert.True(template.IsAlive());
        Assert.False(copy.IsAlive());

        Assert.Null(Resources.Load<SceneObject>("Prefabs/Unknown"));
        Assert.True(_host.LogCapture.Contains("no prefab is registered at 'Prefabs/Unknown'", LogLevel.Warning));
    }

    [Theory]
    [InlineData(SystemLanguage.Japanese, "ja list", "plain text", 6, 1f, 9)]
    [InlineData(SystemLanguage.English, "[{\"id\": 1}]", "english notes", 20, 4f, 5)]
    [InlineData(SystemLanguage.Unknown, "[{\"id\": 1}]", "english notes", 20, 4f, 5)]
    public void A_copy_in_the_language_folder_is_found_before_the_shared_file(
        SystemLanguage language, string questions, string notes, int panelWidth, float panelLeftBorder, short firstSample)
    {
        // Japanese copies of a list (as .txt, beating the shared .json), a sliced picture with its own borders and a
        // sound; an English copy of a text only. Everything else falls back to the shared file.
        _resources.Write("ja/questions.txt", "ja list");
        _resources.Write("ja/UI/panel.png", Picture(6, 6));
        _resources.Write("ja/UI/slices.json", "{\"panel.png\": [1, 1, 1, 1]}");
        _resources.Write("ja/Sounds/ok.wav", WavFiles.Pcm16(1, 1000, 9));
        _resources.Write("en/notes.txt", "english notes");
        // Set before the first load in this test, so no asset has yet been cached for another
        // language.
        _host.Environment.SystemLanguage = language;

        Assert.Equal(questions, Resources.Load<TextAsset>("questions")!.Text);
        Assert.Equal(notes, Resources.Load<TextAsset>("notes")!.Text);
        var panel = Resources.Load<Sprite>("UI/panel")!;
        // Width and border are compared together, which would expose a Japanese picture paired
        // with the shared borders: 6 and 4 instead of 6 and 1.
        Assert.Equal((panelWidth, panelLeftBorder), (panel.Texture.Width, panel.Border.X));
        Assert.Equal(firstSample, Resources.Load<AudioClip>("Sounds/ok")!.Samples[0]);
        // Neither language folder has this picture, so each case gets the shared one, 8 pixels
        // wide.
        Assert.Equal(8, Resources.Load<Texture2D>("UI/plain")!.Width);
    }

    [Fact]
    public void Loading_as_object_finds_the_first_kind_present_and_unsupported_types_give_null()
    {
        // Asking for object lets the file found decide the type. Each of these names exists as
        // just one kind.
        Assert.IsType<TextAsset>(Resources.Load<object>("notes"));
        Assert.IsType<Texture2D>(Resources.Load<object>("UI/plain"));
        Assert.IsType<AudioClip>(Resources.Load<object>("Sounds/ok"));
        Assert.Null(Resources.Load<object>("nothing/here"));
        // The file exists, but string is not an asset type, so the load fails on the type before
        // the path matters.
        Assert.Null(Resources.Load<string>("notes"));
        Assert.True(_host.LogCapture.Contains("resources of type String cannot be loaded", LogLevel.Warning));
    }
}
