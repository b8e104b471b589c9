using System.Diagnostics;

namespace Kelvo.Bench;

/// <summary>
/// The program as players should get it: published in Release with ReadyToRun (the framework-dependent build with
/// its own code compiled ahead of time, so start-up runs little JIT), into the bench's own output folder.
/// </summary>
public static class ReadyToRunBuild
{
    public static string Publish()
    {
        var project = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(ProcessRun.ProgramPath)!, "../../../Kelvo.Desktop.csproj"));
        var output = Path.Combine(AppContext.BaseDirectory, "readytorun");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { UseShellExecute = false };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", "linux-x64", "--self-contained", "false", "-p:PublishReadyToRun=true", "-o", output, "-nologo", "-v", "q" })
            start.ArgumentList.Add(a);
        Console.WriteLine($"Publishing the program with ReadyToRun into {output}");
        using var p = Process.Start(start)!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"dotnet publish with ReadyToRun failed with code {p.ExitCode}.");
        var program = Path.Combine(output, "Kelvo.Desktop.dll");
        if (!File.Exists(program)) throw new FileNotFoundException("The ReadyToRun publish left no Kelvo.Desktop.dll.", program);
        return program;
    }
}
