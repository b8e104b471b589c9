namespace Kelvo.EndToEnd;

/// <summary>The program's answers to bad command lines: a message on standard error and code 2, with no window.</summary>
[Collection(DesktopCollection.Name)]
public class CommandLineTests
{
    [Theory]
    [InlineData("Unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("--window 100x100 is too small", "--window", "100x100")]
    [InlineData("--window 'big' is not a size", "--window", "big")]
    [InlineData("--file-host 'ftp://files.example.test/' is not an http:// or https:// address", "--file-host", "ftp://files.example.test/")]
    [InlineData("--lang 'de' is not a language", "--lang", "de")]
    [InlineData("the data folder '/proc/kelvo-e2e' cannot be created", "--data-dir", "/proc/kelvo-e2e")]
    [InlineData("--scene 'NoSuchScene' is not a scene", "--scene", "NoSuchScene")]
    public void A_bad_value_ends_the_program_with_code_2_and_says_why(string message, params string[] args)
    {
        // No display at all: reaching the window would fail differently, so code 2 shows it stopped before.
        using var program = DesktopProcess.Start(display: null, args);
        Assert.Equal(2, program.WaitForExit());
        Assert.Contains(message, program.StandardError);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused()
    {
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
        foreach (var option in new[] { "--data-dir", "--file-host", "--lang", "--window", "--safe-area", "--ads", "--develop", "--scene", "--automation", "--help" })
            Assert.Contains(option, program.StandardOutput);
    }
}
