using System.Reflection;

namespace Kelvo.EndToEnd;

/// <summary>
/// The game played with a gamepad in the real window: a virtual SDL game controller, attached inside the program by
/// a startup hook of the tests (tests/Kelvo.VirtualGamepad), presses its buttons and moves its stick; the program
/// reads it through MonoGame's GamePad as any controller. Advertising is off.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class GamepadWindowTests(XServer x) : IDisposable
{
    const int A = 0, B = 1, Start = 6, DpadUp = 11, DpadRight = 14, StickX = 0;

    readonly LoopbackHttpServer _host = PlayThroughWindowTests.FileHostWithAdsOff();
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "kelvo-e2e-pad-" + Guid.NewGuid().ToString("N"));
    readonly string _padDir = Path.Combine(Path.GetTempPath(), "kelvo-e2e-padcmd-" + Guid.NewGuid().ToString("N"));
    int _command;

    public void Dispose()
    {
        _host.Dispose();
        foreach (var dir in new[] { _dataDir, _padDir })
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (DirectoryNotFoundException) { }
            catch (IOException) { }
        }
    }

    DesktopProcess StartGame()
    {
        Directory.CreateDirectory(_padDir);
        var hook = typeof(GamepadWindowTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "VirtualGamepad").Value!;
        var program = DesktopProcess.Start(x.EnsureStarted(),
            new Dictionary<string, string> { ["DOTNET_STARTUP_HOOKS"] = hook, ["KELVO_VIRTUAL_PAD"] = _padDir },
            "--automation", "--data-dir", _dataDir, "--file-host", _host.Url("/"));
        program.WaitForLog("virtual pad: attached", seconds: 30);
        return program;
    }

    /// <summary>Hands the hook one command and waits until it has been carried out.</summary>
    void Pad(string command)
    {
        var file = Path.Combine(_padDir, $"{++_command:0000}.cmd");
        File.WriteAllText(file + ".tmp", command);
        File.Move(file + ".tmp", file);
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (File.Exists(file) && DateTime.UtcNow < deadline) Thread.Sleep(10);
        Assert.False(File.Exists(file), $"The virtual pad did not take \"{command}\".");
    }

    /// <summary>A button held for a few frames, then let go.</summary>
    void Press(int button)
    {
        Pad($"button {button} 1");
        Thread.Sleep(120);
        Pad($"button {button} 0");
        Thread.Sleep(120);
    }

    AutomationFile Revealed(DesktopProcess program, string screen, int count = 1) =>
        AutomationFile.WaitForReveal(program, _dataDir, screen, count);

    AutomationFile FocusedOn(string path, int seconds = 10) => AutomationFile.WaitForFocus(_dataDir, path, seconds);

    [DesktopToolsFact]
    public void A_stage_is_cleared_with_a_gamepad_whose_start_opens_the_settings_and_b_closes_them()
    {
        using var program = StartGame();
        Assert.Equal("App/Title/Canvas/Front/AppButtonStart", Revealed(program, "Title").Focused);
        Press(A);
        var play = Revealed(program, "Main");
        var items = play.Elements.Where(e => e.Kind.StartsWith("item", StringComparison.Ordinal)).OrderBy(e => e.ClickX).ToList();
        Assert.Equal(items[0].Path, play.Focused);

        // The stick pushed right, past its dead zone, moves to the other item; the d-pad brings the focus back.
        Pad($"axis {StickX} 30000");
        Thread.Sleep(150);
        Pad($"axis {StickX} 0");
        FocusedOn(items[1].Path);
        Press(DpadUp);
        FocusedOn("App/Main/Canvas/Screen/Header/AppButtonHint");
        Press(DpadRight);
        FocusedOn("App/Main/Canvas/Screen/Header/AppButtonSetting");

        Press(Start);
        FocusedOn("App/Main/Canvas/Popup/Setting/Contents/AppButtonSound");
        Press(B);
        FocusedOn("App/Main/Canvas/Screen/Header/AppButtonSetting");
        Assert.Equal(1, Occurrences(program.StandardError, "Automation: screen Main revealed"));

        // Down from the header to the item on the right, then to the right item if need be.
        Pad($"axis 1 30000");
        Thread.Sleep(150);
        Pad($"axis 1 0");
        FocusedOn(items[1].Path);
        var right = items.Single(e => e.Kind == "item_right");
        if (right.Path != items[1].Path)
        {
            Pad($"axis {StickX} -30000");
            Thread.Sleep(150);
            Pad($"axis {StickX} 0");
            FocusedOn(right.Path);
        }
        Press(A);
        program.WaitForLog("PickUp", seconds: 5);
        FocusedOn("App/Main/Canvas/Screen/Body");
        Press(A);
        program.WaitForLog("Drop", seconds: 5);
        Assert.Equal("App/Success/Canvas/0/Screen/AppButton", Revealed(program, "Success").Focused);
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
    }

    static int Occurrences(string text, string part)
    {
        var n = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
