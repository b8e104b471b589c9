/*
 * Checks what AppShare sends when asked to share: the text, link and picture for the current
 * language, with the picture first written to the data folder and then reused within the run. The
 * constructor sizes the screen and runs the launch hooks that create the shared AppShare. Tests
 * then change settings, call TemplateShare and inspect the recorded requests, the written file,
 * the log and the open sheet. The last test goes through a real button tap to cover the permission
 * check in front of a share.
 */
using System.Numerics;
using Kelvo.Engine;
using Kelvo.Platform.Share;
using KobuCollecting.Share;
using KobuCollecting.Share.Template;

namespace Kelvo.Game.Tests.services;

/// <summary>The launch-time <see cref="AppShare"/> with the real share templates and a real data folder; shares reach the share-sheet stand-in.</summary>
public sealed class ShareTests : IDisposable
{
    /// <summary>
    /// Start of the log line written when the picture has been saved; the file path follows it.
    /// Counting these lines counts the successful writes.
    /// </summary>
    const string Stored = "シェア用画像の保存に成功しました。: ";

    readonly HeadlessHost _host = GameHost.Create();

    public ShareTests()
    {
        _host.Engine.Screen.SetSize(540, 960);
        _host.RunLaunchHooks();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    static AppShare Sharer => AppShare.Insntace!;
    string PicturePath => Path.Combine(_host.DataFolder, "KobuShare.png");
    int StoredLines => _host.LogCapture.Messages(LogLevel.Info).Count(m => m.StartsWith(Stored, StringComparison.Ordinal));

    /// <summary>
    /// Throws when the bytes are not a picture, so a leftover or damaged file fails the test here
    /// instead of passing as an existing file.
    /// </summary>
    static Texture2D Decode(string file) => Texture2D.FromImage(File.ReadAllBytes(file)) ?? throw new InvalidDataException(file + " does not decode");

    [Theory]
    [InlineData(SystemLanguage.English, "Share/ShareTexture_Template_en", AppShareConfig.DefaultText_EN)]
    [InlineData(SystemLanguage.Japanese, "Share/ShareTexture_Template_jp", "今日も一問、ひらめこう")]
    public void A_share_sends_the_language_text_link_and_template_picture_and_the_sheet_shows_them(SystemLanguage language, string template, string text)
    {
        // Set after the launch hooks have run, so the language has to be looked up when sharing
        // and not kept from start-up.
        _host.Environment.SystemLanguage = language;
        // Start-up replaces the Japanese text only.
        AppShareConfig.ShareText_JP = "今日も一問、ひらめこう";
        // Not a decodable picture, so decoding the file later proves that the share replaced it
        // and did not reuse a file merely because it existed.
        File.WriteAllText(PicturePath, "a picture left by an earlier run");

        Sharer.TemplateShare();

        Assert.Equal(new ShareRequest(text, "https://kelvo-games.example/", PicturePath), NativeShare.Shares.Single());
        var written = Decode(PicturePath);
        var expected = Resources.Load<Texture2D>(template)!;
        // Sizes are compared first, so a wrong template shows up as a readable size mismatch
        // before the pixel arrays are compared.
        Assert.Equal((expected.Width, expected.Height), (written.Width, written.Height));
        Assert.Equal(expected.Pixels, written.Pixels);
        Assert.True(_host.LogCapture.Contains(Stored + PicturePath, LogLevel.Info));

        var sheet = ShareSheet.Open!;
        Assert.Equal(text, sheet.SceneObject.Transform.Find("Panel/Text")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Equal("https://kelvo-games.example/", sheet.SceneObject.Transform.Find("Panel/Link")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Equal((1200, 630), (sheet.Thumbnail!.Width, sheet.Thumbnail.Height));
        _host.Step();
        _host.Tap(ShareSheet.ObjectName + "/Panel/Close");
        Assert.Null(ShareSheet.Open);
        Assert.Null(SceneObject.Find(ShareSheet.ObjectName));
    }

    /// <summary>
    /// The first range covers hiragana and katakana, the second the common CJK ideographs. "and"
    /// binds tighter than "or", so one character in either range is enough: "シェア" passes on its
    /// first letter, U+30B7. Ideographs alone pass too, so Chinese text would also count.
    /// </summary>
    static bool HasJapanese(string text) => text.Any(c => c is >= '\u3040' and <= '\u30FF' or >= '\u4E00' and <= '\u9FFF');

    [Fact]
    public void Each_language_starts_from_a_text_of_its_own_and_the_served_text_that_replaces_the_japanese_one_is_japanese()
    {
        Assert.False(HasJapanese(AppShareConfig.ShareText_EN), AppShareConfig.ShareText_EN);
        Assert.True(HasJapanese(AppShareConfig.ShareText_JP), AppShareConfig.ShareText_JP);
        Assert.NotEqual(AppShareConfig.ShareText_EN, AppShareConfig.ShareText_JP);
        // The listed paths are relative to the parent of the file host's root, which is how one
        // loop reaches both the served settings and the local one in the game's resources.
        var repo = Path.GetDirectoryName(FileHostFixture.Root)!;
        foreach (var file in new[] { "filehost/kelvo/kelvo_setting.json", "filehost/kelvo/kelvo_setting_dev.json", "src/Kelvo.Game/scenes/Resources/setting_local.json" })
        {
            var served = Json.FromJson<AppSetting.Data>(File.ReadAllText(Path.Combine(repo, file)))!.shareText!;
            Assert.True(HasJapanese(served), $"{file}: {served}");
        }
    }

    [Fact]
    public void Two_shares_in_a_run_store_the_picture_once()
    {
        Sharer.TemplateShare();
        var firstWrite = File.GetLastWriteTimeUtc(PicturePath);
        Sharer.TemplateShare();
        Assert.Equal(1, StoredLines);
        // The unchanged write time backs up the log count: the second share neither rewrote the
        // file nor reported a save, yet both requests carry its path.
        Assert.Equal(firstWrite, File.GetLastWriteTimeUtc(PicturePath));
        Assert.Equal(2, NativeShare.Shares.Count);
        Assert.All(NativeShare.Shares, s => Assert.Equal(PicturePath, s.FilePath));
        // The second sheet replaced the first.
        _host.Step();
        Assert.Single(_host.Engine.Roots, r => r.Name == ShareSheet.ObjectName);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\t\n")]
    public void A_blank_link_is_passed_as_none(string link)
    {
        // The English setting is the one that matters, because no language is set here and the
        // host shares in English by default.
        AppShareConfig.ShareURL_EN = link;
        Sharer.TemplateShare();
        // The request must hold null, not the blank string, so that whatever receives it sees a
        // single form of "no link".
        Assert.Null(NativeShare.Shares.Single().Url);
    }

    [Theory]
    [InlineData("Share/NoSuchPicture")]
    [InlineData(" ")]
    public void Without_a_template_picture_the_share_goes_out_with_text_and_link_only_and_the_old_file_is_gone(string resource)
    {
        File.WriteAllText(PicturePath, "stale");
        // One row names a resource that does not exist and the other is a blank path. Both must
        // end in the same share without a picture.
        Sharer.ResourcesTexturePath_EN = resource;
        Sharer.TemplateShare();
        Assert.Equal(new ShareRequest(AppShareConfig.DefaultText_EN, "https://kelvo-games.example/", null), NativeShare.Shares.Single());
        // The stale file has to go even though nothing replaces it, otherwise an outdated picture
        // would remain under the path used for sharing.
        Assert.False(File.Exists(PicturePath));
        Assert.False(Sharer.isCached);
        Assert.Null(ShareSheet.Open!.Thumbnail);
    }

    [Fact]
    public void A_picture_that_cannot_be_written_is_logged_shared_without_and_tried_again_next_time()
    {
        // A folder where the file should go: it can neither be deleted as a file nor written over.
        Directory.CreateDirectory(PicturePath);
        Sharer.TemplateShare();
        Sharer.TemplateShare();

        Assert.All(NativeShare.Shares, s => Assert.Null(s.FilePath));
        // Two error lines for two shares show that a failed write is not remembered as done:
        // isCached stays false, so the next share tries again.
        Assert.Equal(2, _host.LogCapture.Messages(LogLevel.Error).Count(m => m == "シェア用画像の保存に失敗しました。: " + PicturePath));
        Assert.False(Sharer.isCached);
    }

    /// <summary>
    /// The button's own check wins over the default, and with neither set the tap shares. For
    /// example, own true with default false shares, while own false with default true does not.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData(false, null, false)]
    [InlineData(null, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void A_share_button_shares_on_a_real_tap_unless_its_permission_check_says_no(bool? own, bool? byDefault, bool shares)
    {
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<Canvas>();
        var obj = SceneObject.CreateUI("ShareButton", canvas.Transform);
        // Gives the button an area for the tap, which is aimed at the object by its path.
        obj.RectTransform!.SizeDelta = new Vector2(300, 150);
        obj.AddComponent<Image>();
        var share = obj.AddComponent<ButtonShare>();
        obj.AddComponent<Button>().OnClick.AddListener(share.OnClick);
        var asked = new List<ButtonShare>();
        // Both checks write to the same list, so the single entry expected at the end shows that
        // just one was consulted, even in the rows that set both.
        if (own is { } o) share.ClickPermit = b => { asked.Add(b); return o; };
        if (byDefault is { } d) ButtonShare.DefaultClickPermit = b => { asked.Add(b); return d; };
        // Lets the newly built canvas and button go through a frame before the tap is sent.
        _host.Step();

        _host.Tap("Canvas/ShareButton");

        Assert.Equal(shares ? 1 : 0, NativeShare.Shares.Count);
        // The entry must be this very button, so the check is told which button was tapped.
        Assert.Equal(own is null && byDefault is null ? [] : [share], asked);
    }
}
