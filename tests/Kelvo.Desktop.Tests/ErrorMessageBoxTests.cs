/*
 * Tests the two decisions behind the error box, whether to show it and what it says, by calling
 * Wanted and Text directly. The system is passed in as a value, so the rules for each platform are
 * checked on whichever machine runs the tests, and no box opens.
 */
using System.Runtime.InteropServices;
using Kelvo.Desktop.Diagnostics;

namespace Kelvo.Desktop.Tests;

public class ErrorMessageBoxTests
{
    /// <summary>A box only where the text would reach nobody, and never on Linux; a read stream never waits for a click.</summary>
    [Theory]
    [InlineData("WINDOWS", StreamAudience.Nobody, true)]
    [InlineData("OSX", StreamAudience.Nobody, true)]
    [InlineData("LINUX", StreamAudience.Nobody, false)]
    [InlineData("WINDOWS", StreamAudience.Terminal, false)]
    [InlineData("OSX", StreamAudience.Terminal, false)]
    [InlineData("WINDOWS", StreamAudience.FileOrPipe, false)]
    [InlineData("OSX", StreamAudience.FileOrPipe, false)]
    public void A_box_is_shown_only_on_Windows_and_macOS_when_standard_error_reaches_nobody(string system, StreamAudience audience, bool shown) =>
        Assert.Equal(shown, ErrorMessageBox.Wanted(OSPlatform.Create(system), audience));

    /// <summary>
    /// Cutting the prefix also raises the first letter, so "no display" becomes "No display"; a
    /// text that then starts with a dash stays as it is.
    /// </summary>
    [Theory]
    [InlineData("kelvo: no display: DISPLAY is not set.", "No display: DISPLAY is not set.")]
    [InlineData("kelvo: --lang 'de' is not a language", "--lang 'de' is not a language")]
    [InlineData("No font was found; install fonts-dejavu-core.", "No font was found; install fonts-dejavu-core.")]
    public void The_box_says_the_line_without_the_programs_prefix(string line, string text) =>
        Assert.Equal(text, ErrorMessageBox.Text(line));
}
