/*
 * Starts the real program with command lines or surroundings that end it before a window opens,
 * then checks its exit code and what it wrote. Refusals and start faults give code 2 with the
 * reason on standard error, while --version and --help give code 0 and write to standard output.
 * Nearly all runs get no display, so a check that came too late would show up as a different
 * failure. Several tests also look for side effects, such as a data folder that should not have
 * been made.
 */
namespace Kelvo.EndToEnd;

/// <summary>The program's answers to bad command lines: a message on standard error and code 2, with no window.</summary>
[Collection(DesktopCollection.Name)]
public class CommandLineTests
{
    /// <summary>
    /// The first string of each row is the expected part of the message; the rest become the
    /// program's arguments through params, so a row may hold one or several.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("--window 100x100 is too small", "--window", "100x100")]
    [InlineData("--window 'big' is not a size", "--window", "big")]
    [InlineData("--file-host 'ftp://files.example.test/' is not an http:// or https:// address", "--file-host", "ftp://files.example.test/")]
    [InlineData("--lang 'de' is not a language", "--lang", "de")]
    [InlineData("the data folder '/proc/kelvo-e2e' cannot be created", "--data-dir", "/proc/kelvo-e2e")]
    [InlineData("--scene 'NoSuchScene' is not a scene", "--scene", "NoSuchScene")]
    [InlineData("--ads needs at least one key=value", "--ads", "")]
    [InlineData("--ads 'latency=1,,fill=1' has an empty setting", "--ads", "latency=1,,fill=1")]
    [InlineData("--ads 'fill=0.5,fill=0.7' gives 'fill' more than once", "--ads", "fill=0.5,fill=0.7")]
    [InlineData("--log-level 'loud' is not a level", "--log-level", "loud")]
    public void A_bad_value_ends_the_program_with_code_2_and_says_why(string message, params string[] args)
    {
        // No display at all: reaching the window would fail differently, so code 2 shows it stopped before.
        using var program = DesktopProcess.Start(display: null, args);
        Assert.Equal(2, program.WaitForExit());
        Assert.Contains(message, program.StandardError);
        // Every option is checked before anything is made: no data folder, no file host.
        Assert.False(Directory.Exists(program.DataDir), "A refused command line still made the data folder.");
        Assert.DoesNotContain("File host", program.StandardError);
    }

    [Fact]
    public void A_refusal_is_written_in_UTF_8_whatever_character_set_the_locale_names()
    {
        // Under a Latin-1 locale the runtime's own writer turned every Japanese character into "?".
        using var program = DesktopProcess.Start(null, new Dictionary<string, string> { ["LANG"] = "en_US.ISO-8859-1" }, "--lang", "にほんご");
        Assert.Equal(2, program.WaitForExit());
        // The message quotes the refused value, so the refusal itself has to carry characters that
        // Latin-1 cannot hold.
        Assert.Contains("kelvo: --lang 'にほんご' is not a language", program.StandardError);
    }

    /// <summary>Faults met after the command line, before the window: one clear line and code 2.</summary>
    [Theory]
    [InlineData("no-display", "kelvo: no display: neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData("display-gone", "kelvo: no display: the X display '{display}' could not be opened")]
    [InlineData("log-is-a-folder", "kelvo: the log file '{data}/logs/kelvo.log' cannot be opened: ")]
    public void A_start_that_cannot_go_on_stops_with_code_2_in_one_line(string fault, string message)
    {
        // Named here rather than left to DesktopProcess, because one fault is planted in the
        // folder before the start and the expected message contains its path.
        var dataDir = Path.Combine(Path.GetTempPath(), "kelvo-e2e-fault-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A folder standing where the log file belongs makes opening that file fail.
            if (fault == "log-is-a-folder") Directory.CreateDirectory(Path.Combine(dataDir, "logs", "kelvo.log"));
            // The log fault also runs without a display, yet its own message is expected, so the
            // log must be opened before the display is looked for.
            var display = fault == "display-gone" ? XServer.UnusedDisplay() : null;
            // WAYLAND_DISPLAY is emptied so that a Wayland session on the testing machine cannot
            // supply a display; the program treats empty as not set.
            using var program = DesktopProcess.Start(display, new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = "" }, "--data-dir", dataDir);
            Assert.Equal(2, program.WaitForExit());
            var lines = program.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Exactly one line: neither a stack trace nor a second complaint may follow the
            // reason.
            Assert.Single(lines);
            // Only the start is compared, because the log message goes on with a reason after its
            // colon. The display is null except in the display-gone case, the only message that
            // has that placeholder.
            Assert.StartsWith(message.Replace("{data}", dataDir).Replace("{display}", display), lines[0]);
            Assert.DoesNotContain("Unhandled exception", program.StandardError);
        }
        finally { if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true); }
    }

    [Fact]
    public void Version_prints_the_version_of_the_build_and_its_commit_and_exits_with_code_0()
    {
        using var program = DesktopProcess.Start(display: null, "--version");
        Assert.Equal(0, program.WaitForExit());
        // The assembly's own version: one source for the program, the upgrade check and the file's metadata.
        var product = System.Diagnostics.FileVersionInfo.GetVersionInfo(DesktopProcess.ProgramPath).ProductVersion!.Split('+');
        // The product version must be a version and a commit joined by one "+"; this has to hold
        // before the second part is used below.
        Assert.Equal(2, product.Length);
        // Twelve characters of the commit are shown: 1.2.3+0123456789abcdef would print "Kelvo
        // 1.2.3 (commit 0123456789ab)".
        Assert.Equal($"Kelvo {product[0]} (commit {product[1][..12]})", program.StandardOutput.Trim());
        // Three plain numbers, so a suffix such as "-beta" fails.
        Assert.Matches(@"^\d+\.\d+\.\d+$", product[0]);
        Assert.False(Directory.Exists(program.DataDir));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused()
    {
        // GetTempFileName also creates the file, so the path is already taken by something that is
        // not a folder.
        var file = Path.GetTempFileName();
        try
        {
            using var program = DesktopProcess.Start(display: null, "--data-dir", file);
            Assert.Equal(2, program.WaitForExit());
            Assert.Contains("cannot be created", program.StandardError);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void Help_lists_every_option_and_exits_with_code_0()
    {
        using var program = DesktopProcess.Start(display: null, "--help");
        Assert.Equal(0, program.WaitForExit());
        // The list is kept by hand, so a new option is checked only once it is added here.
        // click-url has no dashes because it is looked for as a bare word in the help text, not as
        // an option of its own.
        foreach (var option in new[] { "--data-dir", "--file-host", "--lang", "--window", "--safe-area", "--ads", "click-url", "--develop", "--scene", "--automation", "--log-level", "--version", "--help" })
            Assert.Contains(option, program.StandardOutput);
    }
}
