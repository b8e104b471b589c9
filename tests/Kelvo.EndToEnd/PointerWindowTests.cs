namespace Kelvo.EndToEnd;

/// <summary>The pointer as the window receives it: taps shorter than a frame.</summary>
[Collection(DesktopCollection.Name)]
public sealed class PointerWindowTests(XServer x)
{
    [DesktopToolsFact]
    public void Every_zero_length_click_reaches_the_button()
    {
        using var program = DesktopProcess.Start(x.EnsureStarted(), "--scene", "Demo", "--automation");
        program.WaitForLog("Automation: screen Demo revealed");
        program.WaitForLog("First frame drawn");
        var pressMe = AutomationFile.Read(program.DataDir).Element("DemoScene/DemoCanvas/PressMe", "button");
        for (var i = 1; i <= 6; i++)
        {
            program.Tap(pressMe.ClickX, pressMe.ClickY);
            program.WaitForLog($"Demo button clicked ({i})", seconds: 5);
        }
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
        Assert.DoesNotContain("Demo button clicked (7)", program.StandardError);
    }
}
