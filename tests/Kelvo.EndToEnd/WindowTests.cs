/*
 * Starts the built program on the virtual X display, drives it as a player or window manager
 * would, and judges it by its log lines, screenshots, files and exit code. A test starts its own
 * process, waits for a log line that marks a known state, acts, and waits again, since the program
 * runs beside the test and nothing else keeps the two in step. Pictures go through AssertDrawn and
 * Near for colours, and through Crop and ChangedShare for movement. The display is shared by the
 * tests, but the processes are not: each run ends with a check for exit code 0.
 */
using Kelvo.Engine;

namespace Kelvo.EndToEnd;

/// <summary>The program in a real window under Xvfb, driven with real X input events.</summary>
[Collection(DesktopCollection.Name)]
public class WindowTests(XServer x)
{
    [DesktopToolsFact]
    public void The_window_draws_the_demo_answers_click_drag_and_escape_and_quits_with_code_0()
    {
        using var program = DesktopProcess.Start(x.EnsureStarted(), "--scene", "Demo", "--automation");
        // The reveal is awaited before the layout file is read, and the first frame before the
        // screenshot: these are separate events, and either could still be pending when the other
        // is logged.
        program.WaitForLog("Automation: screen Demo revealed");
        program.WaitForLog("First frame drawn");
        Thread.Sleep(300); // the frame reaches the X server
        // Where to press comes from the program itself, as a driver of the game's screens will read it.
        var layout = AutomationFile.Read(program.DataDir);
        Assert.Equal("Demo", layout.Screen);
        var pressMe = layout.Element("DemoScene/DemoCanvas/PressMe", "button");
        var quit = layout.Element("DemoScene/DemoCanvas/Quit", "button");
        var list = layout.Element("DemoScene/DemoCanvas/List", "scroll");
        // Two rows are trimmed at both ends, so that the crops compared below hold the list's
        // inside and not its edges.
        int listTop = list.Top + 2, listBottom = list.Top + list.Height - 2;

        // No --window option was given, so this is the program's default size.
        var (_, _, width, height) = program.Geometry();
        Assert.Equal((540, 960), (width, height));
        var first = program.Screenshot();
        AssertDrawn(first);

        program.Click(pressMe.ClickX, pressMe.ClickY);
        // The number in brackets is the program's running count of clicks. Waiting for (1) before
        // the second press keeps the two presses from merging, and makes the final check for a
        // missing (3) meaningful.
        program.WaitForLog("Demo button clicked (1)");
        program.Click(pressMe.ClickX, pressMe.ClickY);
        program.WaitForLog("Demo button clicked (2)");

        program.Key("Escape");
        program.WaitForLog("Demo back key pressed (1)");

        // Both crops use the same rows of a window of unchanged size, so they have equal lengths,
        // as ChangedShare needs.
        var beforeDrag = Crop(program.Screenshot(), listTop, listBottom);
        // The pointer goes from 30 rows above the bottom to 30 below the top, so it stays inside
        // the list and pulls the rows upwards.
        program.Drag(list.ClickX, listBottom - 30, list.ClickX, listTop + 30);
        Thread.Sleep(1500); // the list coasts to a stop
        var dragged = program.Screenshot();
        var afterDrag = Crop(dragged, listTop, listBottom);
        Assert.True(ChangedShare(beforeDrag, afterDrag) > 0.02, "Dragging the list did not move its rows.");
        // The rows scrolled up past the list's top edge: the clip keeps them inside it.
        var aboveList = dragged.GetPixel(list.ClickX, list.Top - 8);
        Assert.True(Near(aboveList, 0x1B, 0x26, 0x36), $"Above the scrolled list the background should show, not {aboveList}: clipping failed.");
        var belowList = dragged.GetPixel(list.ClickX, list.Top + list.Height + 6);
        Assert.True(Near(belowList, 0x1B, 0x26, 0x36), $"Below the list the background should show, not {belowList}.");
        // The quit button's panel (paper F5F1E8) is tinted FFC4B8: the drawer multiplies them.
        var tinted = dragged.GetPixel(quit.ClickX - 90, quit.ClickY);
        // Channel by channel, product over 255: F5 × FF stays F5, F1 × C4 is 241 × 196 / 255 = 185
        // (B9), and E8 × B8 is 232 × 184 / 255 = 167 (A7).
        Assert.True(Near(tinted, 0xF5, 0xB9, 0xA7), $"The tinted button shows {tinted}, not paper times tint.");

        program.Click(quit.ClickX, quit.ClickY);
        Assert.Equal(0, program.WaitForExit());
        Assert.Contains("Kelvo exited", program.StandardError);
        // A press-and-release is one click, not several; the drag was not a click.
        Assert.DoesNotContain("Demo button clicked (3)", program.StandardError);
    }

    [DesktopToolsFact]
    public void A_closed_run_leaves_its_start_up_profile_and_a_garbled_one_does_not_stop_the_next_start()
    {
        // Both runs are given this one folder, so the second finds the profile the first left. The
        // GUID keeps it apart from the folders of other runs.
        var dataDir = Path.Combine(Path.GetTempPath(), "kelvo-e2e-profile-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The process has exited before this returns, so the caller can read and overwrite the
            // profile without the program still writing it.
            void RunOnce()
            {
                using var program = DesktopProcess.Start(x.EnsureStarted(), "--scene", "Demo", "--data-dir", dataDir);
                program.WaitForLog("First frame drawn");
                // The log line comes before the X server shows the frame: give it a moment, as the test below does.
                Thread.Sleep(300);
                AssertDrawn(program.Screenshot());
                program.CloseWindow();
                Assert.Equal(0, program.WaitForExit());
                Assert.DoesNotContain("Unhandled exception", program.StandardError);
            }
            RunOnce();
            var profile = Path.Combine(dataDir, "cache", "startup.jitprofile");
            // Throws if the first run left no profile, so this also tests that the file exists.
            // The length check after it guarantees that there are bytes beyond the first 64 to
            // garble.
            var bytes = File.ReadAllBytes(profile);
            Assert.True(bytes.Length > 1024, $"The start-up profile has {bytes.Length} bytes.");

            // What a kill while it was written, or a bad disk, leaves: the header intact, the rest noise, cut short.
            new Random(7).NextBytes(bytes.AsSpan(64));
            // With 4096 bytes, 0 to 63 stay intact, 64 to 2047 are noise and the rest is gone.
            // Since the length is over 1024, the half that is kept is at least 512 bytes and still
            // holds the whole header.
            File.WriteAllBytes(profile, bytes[..(bytes.Length / 2)]);
            RunOnce();
        }
        finally
        {
            // A failed clean-up must not hide the test's own result. The catch also covers a
            // folder that was never made, as DirectoryNotFoundException is an IOException.
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    [DesktopToolsFact]
    public void Closing_the_window_ends_the_program_cleanly_and_the_log_file_has_the_run()
    {
        using var program = DesktopProcess.Start(x.EnsureStarted(), "--scene", "Demo", "--window", "360x640");
        program.WaitForLog("First frame drawn");
        Thread.Sleep(300);
        var (_, _, width, height) = program.Geometry();
        Assert.Equal((360, 640), (width, height));
        AssertDrawn(program.Screenshot());

        // The embedded file host serves the repository's filehost/ folder while the program runs.
        var baseUrl = System.Text.RegularExpressions.Regex.Match(program.StandardError, @"File host: (http://127\.0\.0\.1:\d+/)").Groups[1].Value;
        // A regex without a match gives an empty group, so a missing log line fails here and not
        // as a puzzling request error. The captured address ends in a slash, so paths are appended
        // directly.
        Assert.NotEmpty(baseUrl);
        using var http = new HttpClient();
        // GetAwaiter().GetResult() rethrows the request's own exception, where .Result would wrap
        // it in an AggregateException; the check after the exit depends on that to see an
        // HttpRequestException.
        var settings = http.GetAsync(baseUrl + "kelvo/kelvo_setting.json").GetAwaiter().GetResult();
        Assert.Equal(System.Net.HttpStatusCode.OK, settings.StatusCode);
        Assert.Equal("application/json", settings.Content.Headers.ContentType!.MediaType);
        Assert.Equal(System.Net.HttpStatusCode.NotFound, http.GetAsync(baseUrl + "kelvo/no_such_file.json").GetAwaiter().GetResult().StatusCode);

        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
        // ...and stops with it.
        Assert.ThrowsAny<HttpRequestException>(() => http.GetAsync(baseUrl + "kelvo/kelvo_setting.json").GetAwaiter().GetResult());
        // Read only after the exit, because the last line looked for is written as the program
        // ends.
        var log = File.ReadAllText(Path.Combine(program.DataDir, "logs", "kelvo.log"));
        Assert.Contains("Window opened: 360x640", log);
        Assert.Contains("Scene loaded: Demo", log);
        Assert.Contains("Kelvo exited", log);
    }

    [DesktopToolsFact]
    public void Minimising_and_restoring_the_window_pause_and_resume_the_game()
    {
        using var program = DesktopProcess.Start(x.EnsureStarted(), "--scene", "Demo");
        program.WaitForLog("First frame drawn");
        _ = program.Window; // found while it is on the screen
        Assert.DoesNotContain("Window minimised", program.StandardError); // appearing at start is no restore
        program.Unmap();
        // The pause must be logged before the window is mapped again, or the two changes could
        // reach the program as one.
        program.WaitForLog("Window minimised: pausing", seconds: 10);
        program.Map();
        program.WaitForLog("Window restored: resuming", seconds: 10);
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
    }

    [DesktopToolsFact]
    public void The_games_main_scene_starts_and_reads_its_settings_from_the_embedded_host()
    {
        using var program = DesktopProcess.Start(x.EnsureStarted(), "--scene", "Main");
        program.WaitForLog("Scene loaded: Main");
        program.WaitForLog("First frame drawn");
        // The settings request reached the embedded host and got its JSON.
        program.WaitForLog("kelvo_setting.json' answered with the headers Server=\"Kelvo-FileHost\"", seconds: 20);
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
    }

    [DesktopToolsFact]
    public void A_file_host_address_replaces_the_embedded_host()
    {
        using var program = DesktopProcess.Start(x.EnsureStarted(), "--scene", "Demo", "--file-host", "https://files.example.test/kelvo-host");
        program.WaitForLog("First frame drawn");
        // The option was given without a final slash and the log shows one: the program adds it.
        Assert.Contains("File host: https://files.example.test/kelvo-host/", program.StandardError);
        Assert.DoesNotContain("File host serving", program.StandardError);
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
    }

    [DesktopToolsFact]
    public void The_scene_option_starts_in_the_named_scene()
    {
        using var program = DesktopProcess.Start(x.EnsureStarted(), "--scene", "AdTest");
        program.WaitForLog("Scene loaded: AdTest");
        program.WaitForLog("First frame drawn");
        // The named scene must be the first one loaded, not one reached by way of Demo.
        Assert.DoesNotContain("Scene loaded: Demo", program.StandardError);
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
    }

    [DesktopToolsFact]
    public void Without_a_sound_device_it_runs_silent_after_one_warning()
    {
        // An OpenAL driver list with no usable driver: no device opens, as on a machine without a sound card.
        using var program = DesktopProcess.Start(x.EnsureStarted(), new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "none-such" }, "--scene", "Demo", "--automation");
        program.WaitForLog("Automation: screen Demo revealed");
        program.WaitForLog("First frame drawn");
        var pressMe = AutomationFile.Read(program.DataDir).Element("DemoScene/DemoCanvas/PressMe", "button");
        // The click shows that the game still answers input when no sound device opened.
        program.Click(pressMe.ClickX, pressMe.ClickY);
        program.WaitForLog("Demo button clicked (1)");
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
        var warnings = program.StandardError.Split('\n').Where(l => l.Contains(" WARN ")).ToList();
        // Exactly one warning of whatever kind is allowed, so an unrelated one fails this test
        // too.
        Assert.Single(warnings);
        Assert.Contains("No audio device could be opened", warnings[0]);
    }

    [DesktopToolsFact]
    public void Without_a_sound_card_the_sound_library_prints_nothing_of_its_own()
    {
        // OpenAL on ALSA alone, on a machine without a card: ALSA would print eight "ALSA lib ..." lines.
        using var program = DesktopProcess.Start(x.EnsureStarted(), new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "alsa" }, "--scene", "Demo");
        program.WaitForLog("First frame drawn");
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
        Assert.DoesNotContain("ALSA lib", program.StandardError);
        // Only warnings about the audio device are counted here; others do not matter to this
        // test.
        Assert.Single(program.StandardError.Split('\n'), l => l.Contains(" WARN ") && l.Contains("No audio device could be opened"));
    }

    [DesktopToolsFact]
    public void With_the_null_sound_driver_the_real_audio_backend_starts_without_a_warning()
    {
        using var program = DesktopProcess.Start(x.EnsureStarted(), new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null" }, "--scene", "Demo");
        program.WaitForLog("First frame drawn");
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
        Assert.DoesNotContain("No audio device", program.StandardError);
    }

    [DesktopToolsFact]
    public void A_resized_window_lays_the_scene_out_again_at_its_new_size()
    {
        using var program = DesktopProcess.Start(x.EnsureStarted(), "--scene", "Demo", "--automation");
        program.WaitForLog("First frame drawn");
        program.Resize(700, 900);
        Thread.Sleep(700);
        var (_, _, width, height) = program.Geometry();
        Assert.Equal((700, 900), (width, height));
        var shot = program.Screenshot();
        // Wider than 9:16: the scene fills the centred 506x900 column, and the sides show the background.
        AssertDrawn(shot, columnRight: 97 + 506);
        // 900 × 9 / 16 is 506 in whole pixels and (700 − 506) / 2 is 97, so the column covers x
        // from 97 to 602. This looks four pixels inside its left edge; x = 40 below lies outside
        // it.
        var left = shot.GetPixel(97 + 4, 8);
        Assert.True(Near(left, 0xF2, 0xB1, 0x34), $"The header does not reach the column's left edge after the resize ({left}).");
        var side = shot.GetPixel(40, 8);
        Assert.True(Near(side, 0xFF, 0xF4, 0xDF), $"Beside the column the background colour should show, not {side}.");
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
    }

    /// <summary>Not blank: many colours, and the demo's amber header across the top (up to the column's right edge).</summary>
    static void AssertDrawn(Texture2D shot, int? columnRight = null)
    {
        // Without a column the picture's own width is the right edge: 540 samples the header at x
        // = 530, while a column ending at 603 samples it at 593.
        var right = columnRight ?? shot.Width;
        // Every seventh pixel is enough to tell a drawn scene from a blank one. Pixels are four
        // bytes, and the fourth, alpha, is left out of the packed colour.
        var colours = new HashSet<int>();
        for (var i = 0; i < shot.Pixels.Length; i += 4 * 7)
            colours.Add(shot.Pixels[i] << 16 | shot.Pixels[i + 1] << 8 | shot.Pixels[i + 2]);
        Assert.True(colours.Count > 40, $"The window shows only {colours.Count} colours: it looks blank.");
        var header = shot.GetPixel(right - 10, 8);
        Assert.True(Near(header, 0xF2, 0xB1, 0x34), $"The top of the window is {header}, not the demo's amber header (is the picture upside down?).");
        var bottom = shot.GetPixel(right - 10, shot.Height - 8);
        Assert.False(Near(bottom, 0xF2, 0xB1, 0x34), "The bottom of the window is amber: the picture is upside down.");
    }

    /// <summary>
    /// Colour channels run from 0 to 1 and are scaled to bytes. Each must differ by less than 12,
    /// so rounding in blending passes but another colour of the scene does not.
    /// </summary>
    static bool Near(Color c, int r, int g, int b) =>
        Math.Abs(c.R * 255 - r) < 12 && Math.Abs(c.G * 255 - g) < 12 && Math.Abs(c.B * 255 - b) < 12;

    /// <summary>
    /// Copies whole rows, top included and bottom excluded. For a 540-wide picture, rows 100 to 300
    /// are 432,000 bytes starting at byte 216,000. Rows outside the picture make the copy throw.
    /// </summary>
    static byte[] Crop(Texture2D shot, int top, int bottom)
    {
        var rows = new byte[(bottom - top) * shot.Width * 4];
        Array.Copy(shot.Pixels, top * shot.Width * 4, rows, 0, rows.Length);
        return rows;
    }

    /// <summary>
    /// Gives the share, from 0 to 1, of pixels whose red, green and blue differences add up to more
    /// than 30: 10 + 10 + 10 does not count, 10 + 10 + 11 does. The arrays must be equally long.
    /// Empty ones give NaN, which fails the caller's comparison.
    /// </summary>
    static double ChangedShare(byte[] a, byte[] b)
    {
        var changed = 0;
        for (var i = 0; i < a.Length; i += 4)
            if (Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) > 30) changed++;
        return changed / (a.Length / 4.0);
    }
}
