
namespace Kelvo.EndToEnd;

/// <summary>
/// The main scene in the real program, started against a loopback file host of the test's own: what the host
/// serves decides between the error, maintenance and upgrade scenes, and their buttons work with real clicks.
/// </summary>
[Collection(DesktopCollection.Name)]
public class TerminalSceneWindowTests(XServer x)
{
    static string Settings(string version, int maintenance) =>
        $$"""{"app_version":"{{version}}","maintenance":{{maintenance}},"storeURL_Android":"market://details?id=app.kelvo.puzzle","adFlag":0,"reviewStoryIndex":2}""";

    [DesktopToolsTheory]
    [InlineData("maintenance", "MaintenanceScene", "MaintenanceView", "QuitButton")]
    [InlineData("newer version", "UpgradeScene", "UpgradeView", "StoreButton")]
    [InlineData("nothing", "ErrorScene", "ErrorView", "QuitButton")]
    [InlineData("a redirect loop whose answers carry good settings", "ErrorScene", "ErrorView", "QuitButton")]
    public void What_the_file_host_serves_decides_the_terminal_scene_and_its_button_works(string serves, string scene, string view, string button)
    {
        using var host = new LoopbackHttpServer();
        if (serves == "maintenance") host.Route("/kelvo/kelvo_setting.json", 200, "OK", Settings("1.0.4", 1), ("Content-Type", "application/json"));
        if (serves == "newer version") host.Route("/kelvo/kelvo_setting.json", 200, "OK", Settings("1.1.0", 0), ("Content-Type", "application/json"));
        if (serves.StartsWith("a redirect loop", StringComparison.Ordinal))
            host.Route("/kelvo/kelvo_setting.json", 302, "Found", Settings("1.0.4", 0), ("Location", "/kelvo/kelvo_setting.json"), ("Content-Type", "application/json"));

        using var program = DesktopProcess.Start(x.EnsureStarted(), "--scene", "Main", "--automation", "--file-host", host.Url("/"));
        program.WaitForLog("Scene loaded: " + scene, seconds: 30);
        program.WaitForLog($"Automation: screen {view} revealed", seconds: 20);
        Thread.Sleep(300); // the frame reaches the X server
        var shot = program.Screenshot();
        var element = AutomationFile.Read(program.DataDir).Element($"{view}/{button}", "button");
        AssertLooksLikeTheScene(shot, element);

        if (scene == "ErrorScene")
        {
            // One line says which file failed and why.
            var reason = serves == "nothing" ? "404 Not Found" : "302 Found: a redirect that was not followed";
            Assert.Contains(program.StandardError.Split('\n'), line => line.Contains("ERROR", StringComparison.Ordinal)
                && line.Contains("/kelvo/kelvo_setting.json' could not be read: ", StringComparison.Ordinal) && line.Contains(reason, StringComparison.Ordinal));
        }

        program.Click(element.ClickX, element.ClickY);
        if (button == "QuitButton")
        {
            program.WaitForLog("Application.Quit", seconds: 10);
            Assert.Equal(0, program.WaitForExit());
        }
        else
        {
            // The store link goes to the system's opener (whose own words, or our log's, name it; our log leaves its
            // query value out); the program goes on.
            program.WaitForLog("market://details?id=", seconds: 10);
            program.CloseWindow();
            Assert.Equal(0, program.WaitForExit());
        }
    }

    /// <summary>The cream page at the top, its button in the lower part, drawn in another colour: upright and not blank.</summary>
    static void AssertLooksLikeTheScene(Kelvo.Engine.Texture2D shot, AutomationFile.Entry button)
    {
        var top = shot.GetPixel(6, 6);
        Assert.True(Math.Abs(top.R * 255 - 0xFF) < 10 && Math.Abs(top.G * 255 - 0xF4) < 10 && Math.Abs(top.B * 255 - 0xDF) < 10,
            $"The top of the window is {top}, not the scene's cream background.");
        Assert.True(button.ClickY > shot.Height / 2, "The button should sit in the lower half of an upright window.");
        var onButton = shot.GetPixel(button.ClickX - 100, button.ClickY);
        Assert.True(Math.Abs(onButton.R - top.R) + Math.Abs(onButton.G - top.G) + Math.Abs(onButton.B - top.B) > 0.2f,
            $"The button's place shows {onButton}, the same as the background: it was not drawn.");
    }
}
