using System.Text.Json;

namespace Kelvo.Engine.Tests.Services;

public sealed class PreferencesTests : IDisposable
{
    readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    HeadlessHost Open() => new(new HostEnvironment { PersistentDataPath = _data.Path });

    string PrefsFile => _data.File(PreferenceStore.FileName);

    /// <summary>What is on the disk now, read as the file's own JSON (not through the store under test).</summary>
    Dictionary<string, JsonElement> OnDisk()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsFile));
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());
    }

    sealed class Setter : Component
    {
        public Action? OnUpdate;
        protected override void Update() { OnUpdate?.Invoke(); OnUpdate = null; }
    }

    [Fact]
    public void Values_set_in_a_frame_are_on_disk_after_it_and_survive_a_reopen()
    {
        using (var host = Open())
        {
            host.Step();
            var setter = new SceneObject("S").AddComponent<Setter>();
            setter.OnUpdate = () =>
            {
                Preferences.SetInt("progress", 4);
                Preferences.SetString("name", "ゲーム \"quoted\"");
                Preferences.SetInt("doomed", 1);
            };
            Assert.False(File.Exists(PrefsFile));
            host.Step();
            Assert.Equal(4, OnDisk()["progress"].GetInt32());

            Preferences.DeleteKey("doomed");
            host.Step();
            Assert.False(OnDisk().ContainsKey("doomed"));
        }
        using (var host = Open())
        {
            Assert.Equal(4, Preferences.GetInt("progress"));
            Assert.Equal("ゲーム \"quoted\"", Preferences.GetString("name"));
            Assert.False(Preferences.HasKey("doomed"));
            Assert.Equal(7, Preferences.GetInt("doomed", 7));
            // A key holding the other kind of value gives the default.
            Assert.Equal(-1, Preferences.GetInt("name", -1));
            Assert.Equal("none", Preferences.GetString("progress", "none"));
            Assert.Empty(host.LogCapture.Messages(LogLevel.Warning));
        }
    }

    [Fact]
    public void Focus_loss_pause_and_quit_write_changes_made_since_the_last_frame()
    {
        using (var host = Open())
        {
            host.Step();
            Preferences.SetInt("a", 1);
            host.Engine.SendApplicationFocus(false);
            Assert.Equal(1, OnDisk()["a"].GetInt32());

            Preferences.SetInt("b", 2);
            host.Engine.SendApplicationPause(true);
            Assert.Equal(2, OnDisk()["b"].GetInt32());

            Preferences.SetInt("c", 3);
            Application.Quit();
            Assert.True(host.Engine.QuitRequested);
            Assert.False(OnDisk().ContainsKey("c"));
        } // the host's end sends the quit events
        Assert.Equal(3, OnDisk()["c"].GetInt32());
    }

    [Fact]
    public void Save_writes_at_once_and_DeleteAll_empties_the_file()
    {
        using var host = Open();
        Preferences.SetInt("x", 5);
        Assert.True(Preferences.Save());
        Assert.Equal(5, OnDisk()["x"].GetInt32());
        Preferences.DeleteAll();
        Assert.True(Preferences.Save());
        Assert.Empty(OnDisk());
    }

    [Fact]
    public void A_failed_write_keeps_the_values_warns_once_and_is_retried_at_the_next_frame_end()
    {
        using var host = Open();
        Assert.False(Preferences.HasKey("progress"));
        // A folder appears where the file goes, after the store has read: the rename onto it fails.
        var blocker = Directory.CreateDirectory(PrefsFile);
        Preferences.SetInt("progress", 2);
        Assert.False(Preferences.Save());
        host.Step(3);
        Assert.Single(host.LogCapture.Messages(LogLevel.Warning), m => m.Contains("could not write"));
        Assert.Equal(2, Preferences.GetInt("progress"));
        Assert.False(File.Exists(PrefsFile));

        blocker.Delete();
        host.Step();
        Assert.Equal(2, OnDisk()["progress"].GetInt32());
    }

    [Fact]
    public void A_write_interrupted_before_its_rename_loses_nothing()
    {
        using (Open())
        {
            Preferences.SetInt("progress", 6);
            Preferences.Save();
        }
        // A crash after the temporary file was begun and before it replaced the real one.
        var temporary = PrefsFile + AtomicFile.TemporarySuffix;
        File.WriteAllText(temporary, "{\"progress\": 9, \"na");

        using (var host = Open())
        {
            Assert.Equal(6, Preferences.GetInt("progress"));
            Assert.Empty(host.LogCapture.Messages(LogLevel.Warning));
            Preferences.SetInt("progress", 7);
            host.Step();
        }
        Assert.Equal(7, OnDisk()["progress"].GetInt32());
        Assert.False(File.Exists(temporary));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"progress\": 3")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"progress\": 1.5}")]
    [InlineData("{\"progress\": {\"nested\": 1}}")]
    public void A_corrupt_file_gives_defaults_a_warning_and_is_kept_aside(string content)
    {
        File.WriteAllText(PrefsFile, content);
        using (var host = Open())
        {
            Assert.False(Preferences.HasKey("progress"));
            Assert.Equal(0, Preferences.GetInt("progress"));
            Assert.True(host.LogCapture.Contains("could not be read", LogLevel.Warning));

            var aside = Directory.GetFiles(_data.Path, PreferenceStore.FileName + ".corrupt-*");
            Assert.Single(aside);
            Assert.Equal(content, File.ReadAllText(aside[0]));

            Preferences.SetInt("progress", 1);
            host.Step();
            Assert.Equal(content, File.ReadAllText(aside[0]));
        }
        Assert.Equal(1, OnDisk()["progress"].GetInt32());
    }

    [Fact]
    public void A_folder_standing_where_the_file_goes_is_moved_aside_and_the_values_are_saved()
    {
        Directory.CreateDirectory(PrefsFile);
        File.WriteAllText(Path.Combine(PrefsFile, "inside.txt"), "kept");
        using (var host = Open())
        {
            Assert.Null(host.Engine.GetSystem<PreferenceStore>()!.SaveBlockedReason);
            Assert.True(host.LogCapture.Contains("it is a folder, not a file", LogLevel.Warning));
            Preferences.SetInt("progress", 3);
            host.Step();
        }
        Assert.Equal(3, OnDisk()["progress"].GetInt32());
        var aside = Assert.Single(Directory.GetDirectories(_data.Path, PreferenceStore.FileName + ".corrupt-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
    }

    [Fact]
    public void A_byte_order_mark_before_the_object_is_read_as_a_good_file()
    {
        File.WriteAllBytes(PrefsFile, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("{\"progress\": 7}")]);
        using var host = Open();
        Assert.Equal(7, Preferences.GetInt("progress"));
        Assert.Empty(host.LogCapture.Messages(LogLevel.Warning));
        Assert.Empty(Directory.GetFileSystemEntries(_data.Path, PreferenceStore.FileName + ".corrupt-*"));
    }

    public static TheoryData<string, int?> TextsUnderAnIntegerKey => new()
    {
        { "{\"progress\": \"5\", \"name\": \"x\"}", 5 },
        { "{\"progress\": \" -2 \"}", -2 },
        { "{\"progress\": \"five\"}", null },
        { "{\"progress\": \"5.0\"}", null },
        { "{\"progress\": \"\"}", null },
    };

    [Theory]
    [MemberData(nameof(TextsUnderAnIntegerKey))]
    public void A_text_under_a_declared_integer_key_is_read_as_its_number_or_the_file_is_kept_aside(string content, int? read)
    {
        File.WriteAllText(PrefsFile, content);
        foreach (var declaredFirst in new[] { true, false })
        {
            File.WriteAllText(PrefsFile, content);
            foreach (var old in Directory.GetFiles(_data.Path, PreferenceStore.FileName + ".corrupt-*")) File.Delete(old);
            using var host = Open();
            if (declaredFirst) Preferences.ExpectIntegers("progress", "bgm");
            else
            {
                // Read before the declaration (and as the other kind): the declaration checks what was read.
                Assert.False(Preferences.HasKey("bgm"));
                Preferences.ExpectIntegers("progress", "bgm");
            }
            Assert.Equal(read ?? 0, Preferences.GetInt("progress"));
            var aside = Directory.GetFiles(_data.Path, PreferenceStore.FileName + ".corrupt-*");
            if (read is null)
            {
                Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));
                Assert.True(host.LogCapture.Contains("not an integer", LogLevel.Warning));
            }
            else
            {
                Assert.Empty(aside);
                Assert.Empty(host.LogCapture.Messages(LogLevel.Warning));
            }
        }
    }

    [Theory]
    [InlineData("{\"ending_3\": \"2\", \"ending\": \"text\", \"endings\": \"t\"}", 2)]
    [InlineData("{\"ending_3\": \"two\"}", null)]
    public void Keys_under_a_declared_prefix_are_integer_keys_and_other_names_are_not(string content, int? read)
    {
        File.WriteAllText(PrefsFile, content);
        using var host = Open();
        Preferences.ExpectIntegerPrefix("ending_");
        Assert.Equal(read ?? 0, Preferences.GetInt("ending_3"));
        var aside = Directory.GetFiles(_data.Path, PreferenceStore.FileName + ".corrupt-*");
        if (read is null) Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));
        else
        {
            Assert.Empty(aside);
            Assert.Equal("text", Preferences.GetString("ending"));
        }
    }

    [Fact]
    public void A_second_corrupt_file_does_not_overwrite_the_first_one_kept_aside()
    {
        File.WriteAllText(PrefsFile, "first");
        using (var host = Open()) Preferences.HasKey("k");
        File.WriteAllText(PrefsFile, "second");
        using (var host = Open()) Preferences.HasKey("k");

        var kept = Directory.GetFiles(_data.Path, PreferenceStore.FileName + ".corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second"], kept);
    }
}

public sealed class PreferencesSpecialFileTests : IDisposable
{
    readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    public static TheoryData<string> Specials => new(SpecialEntries.Kinds);

    [Theory]
    [MemberData(nameof(Specials))]
    public async Task A_fifo_or_a_device_at_the_file_is_never_read_but_set_aside_and_the_values_are_saved(string kind)
    {
        var path = _data.File(PreferenceStore.FileName);
        SpecialEntries.Make(kind, path);
        var start = Task.Run(() =>
        {
            using var host = new HeadlessHost(new HostEnvironment { PersistentDataPath = _data.Path });
            var read = Preferences.GetInt("progress", -1);
            Preferences.SetInt("progress", 4);
            host.Step();
            return (read, warned: host.LogCapture.Messages(LogLevel.Warning).Count(m => m.Contains("not a regular file")));
        });
        Assert.True(await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(20))) == start, "the store blocked on the file");
        Assert.Equal((-1, 1), await start);
        Assert.Single(Directory.GetFileSystemEntries(_data.Path, PreferenceStore.FileName + ".corrupt-*"));
        Assert.Equal("{\n  \"progress\": 4\n}", File.ReadAllText(path).ReplaceLineEndings("\n"));
    }
}
