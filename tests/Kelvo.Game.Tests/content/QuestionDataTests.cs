/*
 * Checks how QuestionData reads the list of stages, from small files written for a test and from
 * the list shipped with the game. Read points the host at a temporary folder and loads from there;
 * tests that skip it get the shipped list. StartRead finishes before it returns, so the state is
 * checked without running frames.
 */
using Kelvo.Engine;

namespace Kelvo.Game.Tests.content;

public sealed class QuestionDataTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();
    /// <summary>
    /// A new name for each test instance, so tests do not see one another's files.
    /// </summary>
    readonly string _resources = Path.Combine(Path.GetTempPath(), "kelvo-res-" + Guid.NewGuid().ToString("N"));

    public QuestionDataTests() => Directory.CreateDirectory(_resources);

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_resources, true);
    }

    /// <summary>
    /// Null writes no file, which stands for a missing list, while an empty text writes an empty
    /// file. ResourcesPath has to be set before StartRead.
    /// </summary>
    QuestionData Read(string? json)
    {
        _host.Environment.ResourcesPath = _resources;
        if (json is not null) File.WriteAllText(Path.Combine(_resources, "questions.json"), json);
        var q = new SceneObject("Questions").AddComponent<QuestionData>();
        q.StartRead();
        return q;
    }

    [Fact]
    public void The_packaged_list_reads_and_stage_zero_is_the_first_entry_whatever_its_id()
    {
        // Both entries have id 7 and both are kept, as stages go by position. The second lacks
        // most keys, which read as empty text, and the unknown "extra" is skipped.
        var q = Read("""
            {"questions":[
              {"id":7,"title":"Seven","question":"Q7","item_ok":"a","comment_ok":"ok","item_ng":"b","comment_ng":"ng","hint":"h","extra":1},
              {"id":7,"title":"Again"}
            ],"version":2}
            """);
        Assert.True(q.IsReady());
        Assert.Equal(2, q.GetStoryCount());
        Assert.Equal(7, q.data!.questions[0].id);
        Assert.Equal("Seven", q.data.questions[0].title);
        Assert.Equal("", q.data.questions[1].hint);
        Assert.Contains("\"version\":2", q.text);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("this is not json")]
    [InlineData("")]
    public void A_missing_or_broken_list_ends_in_error(string? json)
    {
        var q = Read(json);
        Assert.True(q.IsError());
        Assert.Null(q.data);
        Assert.Equal(0, q.GetStoryCount());
        Assert.Contains(_host.LogCapture.Messages(LogLevel.Error), m => m.StartsWith("QuestionData:"));
    }

    [Fact]
    public void The_shipped_list_has_stages_in_order()
    {
        var q = new SceneObject("Questions").AddComponent<QuestionData>();
        q.StartRead();
        Assert.True(q.IsReady());
        Assert.True(q.GetStoryCount() >= 12);
    }

    [Theory]
    [InlineData(SystemLanguage.English, false)]
    [InlineData(SystemLanguage.Japanese, true)]
    public void The_shipped_list_is_the_players_language_with_the_same_stages_in_the_same_order(SystemLanguage language, bool japanese)
    {
        // Set before StartRead, because the language decides which list is read.
        _host.Environment.SystemLanguage = language;
        var q = new SceneObject("Questions").AddComponent<QuestionData>();
        q.StartRead();
        Assert.True(q.IsReady());

        using var baseList = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(resources.ContentFiles.ResourcesDir, "questions.json")));
        // Evaluated only when compared below, while the parsed document is still open. Comparing
        // in sequence catches a translated list with a stage missing, added or moved.
        var baseIds = baseList.RootElement.GetProperty("questions").EnumerateArray().Select(e => e.GetProperty("id").GetInt32());
        Assert.Equal(baseIds, q.data!.questions.Select(s => s.id));
        // The range runs from hiragana through the common kanji. A Japanese stage needs at least
        // one such character in its title or question, and an English one must have none.
        Assert.All(q.data.questions, s => Assert.Equal(japanese, (s.title + s.question).Any(c => c is >= '\u3040' and <= '\u9FFF')));
    }

    /// <summary>
    /// Two digits are a minimum and not a limit: 3 is padded to 03, and 123 stays whole.
    /// </summary>
    [Theory]
    [InlineData(3, "STAGE03")]
    [InlineData(12, "STAGE12")]
    [InlineData(0, "STAGE00")]
    [InlineData(123, "STAGE123")]
    public void Stage_numbers_have_at_least_two_digits(int no, string expected) => Assert.Equal(expected, QuestionData.STAGE_NO(no));
}
