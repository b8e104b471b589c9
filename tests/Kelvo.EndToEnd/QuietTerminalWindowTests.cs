/*
 * Starts the program as a player would and checks that a clean run leaves the terminal empty while
 * the log file is still written.
 */
namespace Kelvo.EndToEnd;

/// <summary>What a player who starts the game from a terminal sees there.</summary>
[Collection(DesktopCollection.Name)]
public class QuietTerminalWindowTests(XServer x)
{
    [DesktopToolsFact]
    public void A_normal_start_to_the_title_and_a_close_print_nothing_while_the_log_file_keeps_its_lines()
    {
        using var program = DesktopProcess.StartAsPlayer(x.EnsureStarted(), "--automation");
        // Waits on the log file, since the terminal output is expected to stay empty.
        program.WaitForLogFile("Automation: screen Title revealed");
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());

        Assert.Equal("", program.StandardError.Trim());
        Assert.Equal("", program.StandardOutput.Trim());
        var log = File.ReadAllText(Path.Combine(program.DataDir, "logs", "kelvo.log"));
        Assert.Contains(" INFO  Kelvo starting", log);
        Assert.Contains(" INFO  Kelvo exited", log);
    }
}
