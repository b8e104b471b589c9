using Kelvo.Desktop;
using Kelvo.Engine;
using Kelvo.Game.Tests.screens;

namespace Kelvo.Game.Tests.content;

/// <summary>
/// Every stage's texts inside their boxes, as the window draws them, in both languages, in the reference window
/// and in a landscape one (whose portrait column is narrower), at the normal and the large text size: the question
/// on the play screen, the hint in its popup, the comments of both result pages, and the album's pages with both
/// endings found.
/// </summary>
public sealed class TextFitTests
{
    public static TheoryData<string, int, int, bool> Shapes
    {
        get
        {
            var shapes = new TheoryData<string, int, int, bool>();
            foreach (var large in new[] { false, true })
                foreach (var (width, height) in new[] { (540, 960), (800, 600) })
                    foreach (var language in new[] { "en", "ja" })
                        shapes.Add(language, width, height, large);
            return shapes;
        }
    }

    static SystemLanguage LanguageOf(string code) => code == "ja" ? SystemLanguage.Japanese : SystemLanguage.English;

    static (int Width, int Height) Column(int windowWidth, int windowHeight)
    {
        var column = PortraitColumn.Fit(windowWidth, windowHeight);
        return (column.Width, column.Height);
    }

    /// <summary>The game in the language and at the text size asked for, on the portrait column of the window.</summary>
    static void SetUp(HeadlessHost host, string language, int windowWidth, int windowHeight, bool largeText)
    {
        Application.SystemLanguage = LanguageOf(language);
        PlayerSettings.LargeText = largeText;
        var (width, height) = Column(windowWidth, windowHeight);
        host.Engine.Screen.SetSize(width, height);
    }

    /// <summary>No text was found not to fit, and the texts looked at were of the language and the size asked for.</summary>
    static void AssertAllFit(TextFit fit, List<string> problems, string language, int windowWidth, int windowHeight, bool largeText)
    {
        Assert.Equal(largeText, fit.Enlarged > 0);
        Assert.Equal(language == "ja", fit.SawJapanese);
        Assert.True(problems.Count == 0, $"{problems.Count} texts do not fit ({language}, {windowWidth}x{windowHeight}{(largeText ? ", large text" : "")}):\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_stages_question_and_hint_fit_their_boxes(string language, int windowWidth, int windowHeight, bool largeText)
    {
        using var rig = new PlayScreenRig();
        SetUp(rig.Host, language, windowWidth, windowHeight, largeText);
        using var fit = new TextFit(LanguageOf(language));
        var problems = new List<string>();
        for (var stage = 0; stage < rig.Questions.Count; stage++)
        {
            // Set up as the flow controller does while the screen is covered; the pictures change no text.
            rig.Main.SceneObject.SetActive(true);
            rig.Main.InitView(_ => { }, stage);
            rig.Host.Step();
            problems.AddRange(fit.Problems(rig.Host.Engine.DrawList, $"stage {stage + 1} play screen"));
            var hint = rig.Main.Transform.Find("Canvas/Popup/Hint/Contents/Text")!.SceneObject.GetComponent<Text>()!.Value;
            rig.Main.appMainPopup!.ShowHint(() => { });
            rig.Host.RunUntil(() => Drawn(rig.Host.Engine.DrawList, hint), 90, "the hint to be drawn");
            problems.AddRange(fit.Problems(rig.Host.Engine.DrawList, $"stage {stage + 1} hint"));
            rig.Main.appMainPopup.ClearAll();
            rig.Host.Step();
        }
        AssertAllFit(fit, problems, language, windowWidth, windowHeight, largeText);
    }

    static bool Drawn(DrawList drawList, string text)
    {
        foreach (ref readonly var cmd in drawList.AsSpan())
            if (cmd.Kind == DrawCommandKind.Text && cmd.Text == text) return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_stages_result_comments_fit_their_boxes(string language, int windowWidth, int windowHeight, bool largeText)
    {
        using var rig = new ResultRig();
        SetUp(rig.Host, language, windowWidth, windowHeight, largeText);
        using var fit = new TextFit(LanguageOf(language));
        var problems = new List<string>();
        for (var stage = 0; stage < rig.Questions.Count; stage++)
            foreach (var screen in new[] { "Success", "Fail" })
            {
                AppResult result = screen == "Success" ? rig.Success : rig.Fail;
                result.SceneObject.SetActive(true);
                result.InitView(_ => { }, stage, b_no_other: false);
                // The comment's page, as the player reaches it; the pictures change no text.
                result.Transform.Find("Canvas/1")!.SceneObject.SetActive(true);
                rig.Host.Step();
                problems.AddRange(fit.Problems(rig.Host.Engine.DrawList, $"stage {stage + 1} {screen.ToLowerInvariant()} page"));
                result.SceneObject.SetActive(false);
            }
        AssertAllFit(fit, problems, language, windowWidth, windowHeight, largeText);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_stages_album_page_with_both_endings_found_fits_its_boxes(string language, int windowWidth, int windowHeight, bool largeText)
    {
        using var rig = new flow.FlowRig();
        SetUp(rig.Host, language, windowWidth, windowHeight, largeText);
        rig.Start();
        var questions = flow.FlowRig.Core.GetChild<QuestionData>()!.data!.questions;
        foreach (var q in questions) Preferences.SetInt(EndingRecord.KeyOf(q.id), 15);
        flow.FlowRig.App.StartGame_Album(fromTitle: true);
        rig.WaitForScreen(App.AlbumName);
        var album = SceneObject.Find("App/Album")!.GetComponent<AppAlbum>()!;
        using var fit = new TextFit(LanguageOf(language));
        var problems = new List<string>();
        for (var stage = 0; stage < questions.Count; stage++)
        {
            // The pictures change no text.
            album.ShowPage(stage, pictures: false);
            rig.Host.Step();
            problems.AddRange(fit.Problems(rig.Host.Engine.DrawList, $"stage {stage + 1} album page"));
        }
        AssertAllFit(fit, problems, language, windowWidth, windowHeight, largeText);
    }
}
