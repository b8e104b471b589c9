namespace Kelvo.EndToEnd;

/// <summary>The pointer as the window receives it: taps shorter than a frame, a drag across a resize.</summary>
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

    [DesktopToolsFact]
    public void An_item_held_while_the_window_is_resized_stays_under_the_pointer()
    {
        using var program = DesktopProcess.Start(x.EnsureStarted(), "--automation", "--window", "540x960");
        program.WaitForLog("Automation: screen Title revealed", seconds: 30);
        Thread.Sleep(300);
        var start = AutomationFile.Read(program.DataDir).Element("App/Title/Canvas/Front/AppButtonStart", "button");
        program.Click(start.ClickX, start.ClickY);
        program.WaitForLog("Automation: screen Main revealed", seconds: 30);
        Thread.Sleep(300);
        // The item on the right: the pointer over it stays inside the new column.
        var item = AutomationFile.Read(program.DataDir).Elements.Where(e => e.Kind.StartsWith("item", StringComparison.Ordinal)).MaxBy(e => e.ClickX)!;

        // Held at its centre and moved 40 px in small steps (the first step only starts the drag), not yet over
        // the picture, which would cover it.
        program.Press(item.ClickX, item.ClickY);
        for (var dx = 4; dx <= 40; dx += 4) program.MoveHeld(item.ClickX - dx, item.ClickY);
        var (pointerX, pointerY) = (item.ClickX - 40, item.ClickY);
        // Taller and much wider: a larger scale, and the pointer still inside the new column, over the items row.
        program.Resize(1100, 980);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        AutomationFile layout;
        while ((layout = AutomationFile.Read(program.DataDir)).ScreenWidth != 551 && DateTime.UtcNow < deadline) Thread.Sleep(100);
        Thread.Sleep(400);
        layout = AutomationFile.Read(program.DataDir);
        var held = layout.Elements.Single(e => e.Kind == item.Kind);
        // The window grew from its top left, so the pointer stayed at the same window pixel; the item lags it by
        // the drag threshold (10 px) it had to cross before it moved.
        Assert.True(Math.Abs(held.ClickX - pointerX) < 20 && Math.Abs(held.ClickY - pointerY) < 20,
            $"After the resize the held item's centre is at ({held.ClickX}, {held.ClickY}), the pointer at ({pointerX}, {pointerY}).");
        program.Release();
        program.WaitForLog("OnDragEnd", seconds: 5);
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
    }
}
