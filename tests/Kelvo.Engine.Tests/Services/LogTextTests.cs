namespace Kelvo.Engine.Tests.Services;

/// <summary>What reaches the log from outside: addresses without their credentials, texts without control characters.</summary>
public sealed class LogTextTests
{
    [Theory]
    [InlineData("http://user:password@files.example/kelvo/", "http://[redacted]@files.example/kelvo/")]
    [InlineData("https://files.example/kelvo/a.png?sig=abc&expires=1&flag", "https://files.example/kelvo/a.png?sig=[redacted]&expires=[redacted]&[redacted]")]
    [InlineData("https://u@files.example:8443/p?token=t#access_token=x", "https://[redacted]@files.example:8443/p?token=[redacted]#[redacted]")]
    [InlineData("market://details?id=app.kelvo.puzzle", "market://details?id=[redacted]")]
    [InlineData("https://kelvo.app/privacy", "https://kelvo.app/privacy")]
    [InlineData("/kelvo/a.png?k=v", "/kelvo/a.png?k=[redacted]")]
    [InlineData("http://a@b@host/x", "http://[redacted]@host/x")]
    [InlineData("not a url at all", "not a url at all")]
    [InlineData("http://host/\u001b[2J\r\n12:00 ERROR", "http://host/\\u001b[2J\\u000d\\u000a12:00 ERROR")]
    public void Addresses_keep_scheme_host_and_path_and_lose_user_info_query_values_and_fragment(string url, string logged) =>
        Assert.Equal(logged, UrlPolicy.ForLog(url));

    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("bell\u0007 esc\u001b[31m cr\r lf\n del\u007f c1\u009b", "bell\\u0007 esc\\u001b[31m cr\\u000d lf\\u000a del\\u007f c1\\u009b")]
    [InlineData("line\u2028para\u2029", "line\\u2028para\\u2029")]
    [InlineData("日本語 ok", "日本語 ok")]
    public void Control_characters_are_written_as_escapes(string text, string logged) => Assert.Equal(logged, LogText.Escape(text));

    [Fact]
    public void Long_text_is_cut_after_its_bound() =>
        Assert.Equal(new string('a', 5) + "…", LogText.Escape(new string('a', 50), maxLength: 5));

    [Fact]
    public void Header_lines_keep_their_form_redact_credentials_and_escape_the_rest()
    {
        KeyValuePair<string, string>[] headers =
        [
            new("Content-Type", "application/json"),
            new("Set-Cookie", "id=1"), new("X-Session-Id", "2"), new("X-Signature", "3"), new("Authorization", "4"),
            new("Proxy-Authenticate", "5"), new("X-Api-Key", "6"), new("X-Refresh-Token", "7"), new("X-Client-Secret", "8"),
            new("X-Password", "9"),
            new("Location", "https://u:p@host/next?code=10"),
            new("X-Note", "a\u001b]0;title\u0007b"),
        ];
        Assert.Equal(
            "Content-Type=\"application/json\"; " +
            "Set-Cookie=[redacted]; X-Session-Id=[redacted]; X-Signature=[redacted]; Authorization=[redacted]; " +
            "Proxy-Authenticate=[redacted]; X-Api-Key=[redacted]; X-Refresh-Token=[redacted]; X-Client-Secret=[redacted]; " +
            "X-Password=[redacted]; " +
            "Location=\"https://[redacted]@host/next?code=[redacted]\"; " +
            "X-Note=\"a\\u001b]0;title\\u0007b\"",
            HttpHeaderLog.Format(headers));
    }

    [Fact]
    public void A_header_that_reads_like_a_log_line_stays_inside_one_line_and_its_quotes()
    {
        KeyValuePair<string, string>[] headers =
        [
            new("X-Forge", "2027-01-01T00:00:00.000Z ERROR Preferences: FORGED"),
            new("X-Forge", "x\n2027-01-01T00:00:00.000Z ERROR Preferences: FORGED\u2028y"),
            new("X-Quote", "a\"; X-Fake=\"b\\"),
            new("Bad Name\r\n2027", "v"),
        ];
        var line = HttpHeaderLog.Format(headers);
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
        Assert.DoesNotContain('\u2028', line);
        Assert.Equal(
            "X-Forge=\"2027-01-01T00:00:00.000Z ERROR Preferences: FORGED\"; " +
            "X-Forge=\"x\\u000a2027-01-01T00:00:00.000Z ERROR Preferences: FORGED\\u2028y\"; " +
            "X-Quote=\"a\\\"; X-Fake=\\\"b\\\\\"; " +
            "Bad\\u0020Name\\u000d\\u000a2027=\"v\"",
            line);
        // Through the log: one line, which begins with the log's own date and level.
        Assert.Single(Log.Format(new LogEntry(LogLevel.Info, "headers " + line, DateTime.UnixEpoch)).Split('\n'));
    }
}
