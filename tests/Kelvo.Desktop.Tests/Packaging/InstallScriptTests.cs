using System.Diagnostics;

namespace Kelvo.Desktop.Tests.Packaging;

/// <summary>
/// packaging/linux/install.sh run from unpacked folders with awkward names, into a home of its own: the menu
/// entry's Exec line is quoted and escaped as the desktop entry rules say (and, where GLib's gio is at hand,
/// launches the program), and a path the entry cannot hold is refused before anything is installed.
/// </summary>
public sealed class InstallScriptTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "kelvo-install-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    static string Packaging()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "packaging", "linux", "install.sh"))) return Path.Combine(dir.FullName, "packaging", "linux");
        throw new DirectoryNotFoundException("No packaging/linux above " + AppContext.BaseDirectory);
    }

    /// <summary>An unpacked download: the script, the entry, icons and a kelvo that leaves a mark when started.</summary>
    string Unpack(string name)
    {
        var folder = Path.Combine(_root, name);
        Directory.CreateDirectory(folder);
        foreach (var file in new[] { "install.sh", "kelvo.desktop" }) File.Copy(Path.Combine(Packaging(), file), Path.Combine(folder, file));
        File.WriteAllText(Path.Combine(folder, "kelvo"), $"#!/bin/sh\necho started > '{_root}/started'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(folder, "kelvo"), (UnixFileMode)Convert.ToInt32("755", 8));
        foreach (var size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
        {
            var icons = Path.Combine(folder, "icons", "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(icons);
            File.WriteAllBytes(Path.Combine(icons, "kelvo.png"), [0x89]);
        }
        return folder;
    }

    (int Code, string Error) Install(string folder, string home)
    {
        var start = new ProcessStartInfo("sh", [Path.Combine(folder, "install.sh")]) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.Environment["HOME"] = home;
        start.Environment["XDG_DATA_HOME"] = "";
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, error);
    }

    [Theory]
    // Inside the quotes \ " ` $ take a backslash; the value's own escaping then doubles every backslash.
    [InlineData("a b\\c$d\"e`f", "home", "Exec=\"{folder}/kelvo\"", "a b\\\\\\\\c\\\\$d\\\\\"e\\\\`f", true)]
    // A % in the folder: the entry names the command's link, whose path holds none.
    [InlineData("p%q", "home", "Exec=\"{home}/.local/bin/kelvo\"", "", true)]
    // ...and where the home has one too, it is written %%, as the rules say (GLib, which looks for the program
    // before it expands %%, cannot start that one).
    [InlineData("p%q", "h%me", "Exec=\"{root}/h%%me/.local/bin/kelvo\"", "", false)]
    public void The_menu_entry_names_the_program_escaped_as_the_desktop_entry_rules_say(string name, string homeName, string expected, string escapedName, bool glibStartsIt)
    {
        var folder = Unpack(name);
        var home = Path.Combine(_root, homeName);
        var (code, error) = Install(folder, home);
        Assert.True(code == 0, error);
        var entry = Path.Combine(home, ".local", "share", "applications", "kelvo.desktop");
        var exec = File.ReadAllLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal));
        Assert.Equal(expected.Replace("{folder}", Path.Combine(_root, escapedName)).Replace("{home}", home).Replace("{root}", _root), exec);

        // GLib's loader, where the machine has it, reads the entry and starts the program it names.
        if (!glibStartsIt || !File.Exists("/usr/bin/gio")) return;
        using var gio = Process.Start(new ProcessStartInfo("gio", ["launch", entry]) { UseShellExecute = false, RedirectStandardError = true })!;
        var gioError = gio.StandardError.ReadToEnd();
        gio.WaitForExit();
        var started = Path.Combine(_root, "started");
        for (var i = 0; i < 50 && !File.Exists(started); i++) Thread.Sleep(100);
        Assert.True(File.Exists(started), $"gio did not start the program: {gioError}");
    }

    [Theory]
    [InlineData("line\nbreak")]
    [InlineData("carriage\rreturn")]
    public void A_folder_whose_path_has_a_line_break_is_refused_with_a_message_and_nothing_installed(string name)
    {
        var home = Path.Combine(_root, "home");
        var (code, error) = Install(Unpack(name), home);
        Assert.NotEqual(0, code);
        Assert.Contains("line break", error);
        Assert.False(Directory.Exists(Path.Combine(home, ".local")));
    }
}
