namespace Kelvo.EndToEnd;

/// <summary>Japanese text in the real window: one Japanese face, regular and bold, from fontconfig.</summary>
[Collection(DesktopCollection.Name)]
public sealed class JapaneseTextWindowTests(XServer x)
{
    [DesktopToolsFact]
    public void In_japanese_the_noto_cjk_faces_come_first_in_both_weights_and_the_title_is_drawn_with_them()
    {
        // CI installs fonts-noto-cjk (.ci/run); elsewhere the test says what it needs.
        Assert.True(File.Exists("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"), "Needs fonts-noto-cjk (apt-get install fonts-noto-cjk).");
        using var program = DesktopProcess.Start(x.EnsureStarted(), "--automation", "--lang", "ja");
        program.WaitForLog("Automation: screen Title revealed", seconds: 30);
        Assert.Contains("fonts NotoSansCJK-Regular.ttc#0, DejaVuSans.ttf; bold NotoSansCJK-Bold.ttc#0, DejaVuSans-Bold.ttf", program.StandardError);
        Thread.Sleep(300);
        var start = AutomationFile.Read(program.DataDir).Element("App/Title/Canvas/Front/AppButtonStart", "button");
        var shot = program.Screenshot();
        // The label's strokes: dark ink on the orange button, across its middle.
        var ink = 0;
        for (var dx = -60; dx <= 60; dx++)
        {
            var c = shot.GetPixel(start.ClickX + dx, start.ClickY);
            if (c.R + c.G + c.B < 1.2f) ink++;
        }
        Assert.True(ink > 8, $"The start button's Japanese label shows {ink} ink pixels across its middle.");
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
    }
}
