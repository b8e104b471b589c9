using Kelvo.Engine;
using Kelvo.Game.Tests.ui;

namespace Kelvo.Game.Tests.flow;

/// <summary>The album of endings: reached from the list and the title, its cards and count, its pages and what they hold.</summary>
public sealed class AlbumFlowTests : IDisposable
{
    FlowRig? _rig;

    public void Dispose() => _rig?.Dispose();

    const string Page = "App/Album/" + AppAlbum.PagePath;

    /// <summary>A run whose records say: stage 1 cleared at its first try, its success seen; stage 2 both endings, no star; stage 3 its fail.</summary>
    FlowRig Start(SystemLanguage language = SystemLanguage.English)
    {
        _rig = new FlowRig(progress: 3);
        Application.SystemLanguage = language;
        Preferences.SetInt(EndingRecord.VersionKey, EndingRecord.Version);
        Preferences.SetInt("ending_1", 13);
        Preferences.SetInt("ending_2", 7);
        Preferences.SetInt("ending_3", 6);
        // A stage no longer (or not yet) in the list counts for nothing.
        Preferences.SetInt("ending_999", 7);
        _rig.Start();
        return _rig;
    }

    static AppAlbum Album => SceneObject.Find("App/Album")!.GetComponent<AppAlbum>()!;

    static string TextOf(string path) => SceneObject.Find(path)!.GetComponent<Text>()!.Value;

    // Found below the screen, since a card's frame is switched off while its ending is not found.
    static Image? Picture(string card) => Album.Transform.Find($"{AppAlbum.PagePath}/{card}/Frame/Image")?.SceneObject.GetComponent<Image>();

    static bool Shows(string path) => SceneObject.Find(path) is { ActiveInHierarchy: true };

    void OpenFromList()
    {
        FlowRig.App.StartGame_List();
        _rig!.WaitForScreen(App.ListName);
        _rig.Tap("App/List/" + AppList.AlbumButtonPath);
        _rig.WaitForScreen(App.AlbumName);
    }

    [Fact]
    public void The_album_from_the_list_counts_the_endings_found_shows_the_seen_ones_and_a_question_card_for_the_others_and_back_returns_to_the_list()
    {
        var rig = Start();
        OpenFromList();
        var questions = FlowRig.Core.GetChild<QuestionData>()!.data!.questions;
        Assert.Equal($"Found 4 of {2 * questions.Count}", TextOf("App/Album/" + AppAlbum.CountPath));

        // Stage 1: its success with picture and comment, its fail a question card, and its star.
        Assert.Equal(0, Album.page);
        Assert.Equal(questions[0].title, TextOf(Page + "/Stage/Title"));
        Assert.True(Shows(Page + "/Stage/Star"));
        Assert.True(Shows(Page + "/Success/Frame"));
        Assert.Equal("que_01_good", Picture(AppAlbum.SuccessCard)!.Sprite!.Texture.Name);
        Assert.Equal(questions[0].comment_ok, TextOf(Page + "/Success/Comment"));
        Assert.False(Shows(Page + "/Fail/Frame"));
        Assert.True(Shows(Page + "/Fail/Unknown"));
        Assert.Equal("", TextOf(Page + "/Fail/Comment"));

        // Stage 3: only its fail, no star.
        rig.Tap("App/Album/" + AppAlbum.NextPath);
        rig.Tap("App/Album/" + AppAlbum.NextPath);
        Assert.Equal($"3 / {questions.Count}", TextOf("App/Album/" + AppAlbum.PageNumberPath));
        Assert.False(Shows(Page + "/Stage/Star"));
        Assert.True(Shows(Page + "/Success/Unknown"));
        Assert.Equal("que_03_bad", Picture(AppAlbum.FailCard)!.Sprite!.Texture.Name);
        Assert.Equal(questions[2].comment_ng, TextOf(Page + "/Fail/Comment"));

        rig.PressBack();
        rig.WaitForScreen(App.ListName);
    }

    [Fact]
    public void The_album_holds_only_its_page_s_pictures_releasing_them_as_the_page_turns_and_when_it_is_left()
    {
        var rig = Start();
        OpenFromList();
        var first = Picture(AppAlbum.SuccessCard)!.Sprite!.Texture;
        // Stage 2, both endings: the page before goes.
        rig.Tap("App/Album/" + AppAlbum.NextPath);
        Assert.True(first.IsReleased);
        var shown = new[] { Picture(AppAlbum.SuccessCard)!.Sprite!.Texture, Picture(AppAlbum.FailCard)!.Sprite!.Texture };
        Assert.All(shown, t => Assert.False(t.IsReleased));
        // Each at the card's size, a quarter of the stage picture's pixels, and held as its small image once drawn.
        Assert.All(shown, t => Assert.Equal((AppAlbum.PictureSide, AppAlbum.PictureSide), (t.Width, t.Height)));
        rig.Host.Step();
        Assert.All(shown, t => Assert.False(t.GetPixel(t.Width / 2, t.Height / 2).A < 1f));
        // A page with nothing found holds nothing; previous from the first page turns round to the last.
        rig.Tap("App/Album/" + AppAlbum.PrevPath);
        rig.Tap("App/Album/" + AppAlbum.PrevPath);
        Assert.Equal(FlowRig.StoryCount - 1, Album.page);
        Assert.Null(Picture(AppAlbum.SuccessCard)!.Sprite);
        Assert.Null(Picture(AppAlbum.FailCard)!.Sprite);

        rig.Tap("App/Album/" + AppAlbum.NextPath);
        rig.Tap("App/Album/" + AppAlbum.NextPath);
        var held = Picture(AppAlbum.SuccessCard)!.Sprite!.Texture;
        rig.Tap("App/Album/Canvas/Screen/Header/AppButtonBack");
        rig.WaitForScreen(App.ListName);
        Assert.True(held.IsReleased);
        // The stage loaders' own copies are untouched: the album decodes its pictures apart from them.
        Assert.All(Enumerable.Range(0, 5).Select(i => FlowRig.Core.GetChild<ResourceGameImages>()!.GetSprite(i)), s => Assert.True(s is null || !s.Texture.IsReleased));
    }

    [Fact]
    public void From_the_title_the_album_opens_by_keys_alone_and_the_back_key_returns_to_the_title()
    {
        var rig = Start();
        rig.Tap("App/Title/" + AppTitle.ButtonAlbumPath);
        rig.WaitForScreen(App.AlbumName);
        // The focus starts on the next button: Enter turns the page.
        rig.Host.Input.Navigate(NavigationCommand.Submit);
        rig.Host.Step(2);
        Assert.Equal(1, Album.page);
        // Left reaches the previous button, which turns back.
        rig.Host.Input.Navigate(NavigationCommand.Left);
        rig.Host.Step();
        rig.Host.Input.Navigate(NavigationCommand.Submit);
        rig.Host.Step(2);
        Assert.Equal(0, Album.page);
        rig.PressBack();
        rig.WaitForScreen(App.TitleName);
    }

    [Fact]
    public void In_japanese_the_album_speaks_japanese_and_a_change_of_language_rewrites_its_page()
    {
        var rig = Start(SystemLanguage.Japanese);
        OpenFromList();
        var count = FlowRig.StoryCount * 2;
        Assert.Equal($"見つけた結末 4 / {count}", TextOf("App/Album/" + AppAlbum.CountPath));
        rig.Host.Step();
        Assert.Empty(TextLanguage.Foreign(rig.Host.Engine.DrawList, SystemLanguage.Japanese));
        var japaneseComment = TextOf(Page + "/Success/Comment");

        PlayerSettings.SetLanguage(SystemLanguage.English);
        rig.Host.Step();
        Assert.Equal($"Found 4 of {count}", TextOf("App/Album/" + AppAlbum.CountPath));
        Assert.Equal(FlowRig.Core.GetChild<QuestionData>()!.data!.questions[0].comment_ok, TextOf(Page + "/Success/Comment"));
        Assert.NotEqual(japaneseComment, TextOf(Page + "/Success/Comment"));
    }
}
