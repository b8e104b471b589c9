using Kelvo.Desktop.CommandLine;

namespace Kelvo.Desktop;

/// <summary>The program's entry: reads the command line, makes the data folder, and runs the host.</summary>
public static class DesktopProgram
{
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        DesktopOptions options;
        try { options = CommandLineParser.Parse(args); }
        catch (CommandLineException e)
        {
            stderr.WriteLine("kelvo: " + e.Message);
            return DesktopHost.ExitUsage;
        }
        if (options.Help)
        {
            stdout.WriteLine(CommandLineParser.Usage);
            return DesktopHost.ExitOk;
        }
        if (!TryCreateDataFolder(options.DataDir, out var problem))
        {
            stderr.WriteLine($"kelvo: the data folder '{options.DataDir}' cannot be created: {problem}. Choose another with --data-dir.");
            return DesktopHost.ExitUsage;
        }
        return new DesktopHost(options, stderr).Run();
    }

    /// <summary>Creates the folder and its logs/ folder, so that a folder that exists but cannot be written is caught here too.</summary>
    static bool TryCreateDataFolder(string path, out string problem)
    {
        try
        {
            Directory.CreateDirectory(Path.Combine(path, "logs"));
            var probe = Path.Combine(path, "logs", ".write-test");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return false;
        }
    }
}
