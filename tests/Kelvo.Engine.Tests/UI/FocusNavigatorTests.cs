/*
 * Checks where keyboard focus goes: reading order, arrows, default focus, covering popups, limits,
 * scrolling and elements that vanish. Tests build buttons with AddButton or Keypad, place the
 * focus through Focus, and send commands through Key, which runs one frame per command. Results
 * are read back as the focused object's name or from the list of pressed button names. While the
 * ring is hidden, a Next or arrow key only shows it and does not move the focus, so several tests
 * send one key more than the moves they expect.
 */
using System.Numerics;

namespace Kelvo.Engine.Tests.UI;

/// <summary>The focus, driven through scripted key commands on the real frame path.</summary>
public sealed class FocusNavigatorTests : UiFixture
{
    /// <summary>
    /// Made in the constructor, after the base fixture has set the screen size, so the tests can
    /// add buttons to it straight away.
    /// </summary>
    readonly Canvas _canvas;
    readonly List<string> _pressed = [];

    public FocusNavigatorTests() => _canvas = MakeCanvas();

    /// <summary>
    /// Looked up from the engine on each use, so no reference is held in the test.
    /// </summary>
    FocusNavigator Focus => Host.Engine.GetSystem<UiSystem>()!.Focus;

    /// <summary>
    /// Size defaults to 200 by 100 units, and the parent to the shared canvas. The click listener
    /// records the name, which lets a test see which button a Submit pressed.
    /// </summary>
    Button AddButton(string name, Vector2 position, Transform? parent = null, Vector2? size = null)
    {
        var obj = MakeBox(name, parent ?? _canvas.Transform, position, size ?? new Vector2(200, 100));
        AddGraphic<Image>(obj);
        var b = obj.AddComponent<Button>();
        b.OnClick.AddListener(() => _pressed.Add(name));
        return b;
    }

    /// <summary>
    /// Steps a frame for each command, so two commands never fall into the same frame.
    /// </summary>
    void Key(NavigationCommand command)
    {
        Host.Input.Navigate(command);
        Host.Step();
    }

    string? FocusedName => Focus.Focused?.SceneObject.Name;

    // A keypad: three rows of three (a row's centres off by a little, as a real layout may be), and a wide one below.
    void Keypad()
    {
        // K5 is row 1, column 1: 1 * 3 + 1 + 1 = 5, at (0, 120). The middle column sits 20 units
        // higher than its neighbours, so an exact sort by height would put K2 before K1.
        for (var r = 0; r < 3; r++)
            for (var c = 0; c < 3; c++)
                AddButton($"K{r * 3 + c + 1}", new Vector2(-300 + c * 300, 400 - r * 300 + (c == 1 ? 20 : 0)));
        AddButton("Wide", new Vector2(0, -600), size: new Vector2(800, 100));
        Host.Step();
    }

    [Fact]
    public void Tab_and_shift_tab_go_through_the_elements_in_reading_order_and_wrap()
    {
        Keypad();
        Key(NavigationCommand.Next); // shows the ring on the first element
        var order = new List<string?> { FocusedName };
        // Ten moves from K1 pass the other nine elements and wrap, so the list holds eleven names
        // and ends on K1 again.
        for (var i = 0; i < 10; i++)
        {
            Key(NavigationCommand.Next);
            order.Add(FocusedName);
        }
        Assert.Equal(["K1", "K2", "K3", "K4", "K5", "K6", "K7", "K8", "K9", "Wide", "K1"], order);
        Key(NavigationCommand.Previous);
        Assert.Equal("Wide", FocusedName);
    }

    [Theory]
    [InlineData("K5", NavigationCommand.Up, "K2")]
    [InlineData("K5", NavigationCommand.Left, "K4")]
    [InlineData("K5", NavigationCommand.Right, "K6")]
    [InlineData("K5", NavigationCommand.Down, "K8")]
    [InlineData("K9", NavigationCommand.Down, "Wide")]
    [InlineData("Wide", NavigationCommand.Up, "K8")]
    [InlineData("K3", NavigationCommand.Right, "K3")]
    [InlineData("K1", NavigationCommand.Up, "K1")]
    public void An_arrow_goes_to_the_nearest_element_that_way_and_nowhere_at_an_edge(string from, NavigationCommand arrow, string to)
    {
        // Two cases depend on the layout. K2 is 20 units higher than K1 but does not count as
        // lying above it, so Up from K1 stays. Up from Wide picks K8, which is centred over it,
        // and not K7 or K9.
        Keypad();
        Focus.Set(SceneObject.Find($"Canvas/{from}")!.GetComponent<Button>()!);
        Key(arrow); // the first key only shows the ring
        Assert.Equal(from, FocusedName);
        Key(arrow);
        Assert.Equal(to, FocusedName);
    }

    [Fact]
    public void Submit_presses_the_focused_button_and_a_screen_starts_on_its_main_action()
    {
        Keypad();
        SceneObject.Find("Canvas/K6")!.AddComponent<DefaultFocus>();
        // Focus goes to the element marked with DefaultFocus, not to K1, which is first in reading
        // order.
        Focus.ScreenRevealed();
        Assert.Equal("K6", FocusedName);
        // Unlike an arrow, Submit acts on the first key, with no earlier key to show the ring.
        Key(NavigationCommand.Submit);
        Assert.Equal(["K6"], _pressed);
        // Not interactable: passed over, as by the pointer.
        SceneObject.Find("Canvas/K2")!.GetComponent<Button>()!.Interactable = false;
        Focus.Set(SceneObject.Find("Canvas/K1")!.GetComponent<Button>()!);
        // The ring is already showing from the Submit, so this key moves at once; K2 is skipped
        // and K3 is the next one to the right.
        Key(NavigationCommand.Right);
        Assert.Equal("K3", FocusedName);
    }

    [Fact]
    public void A_cover_takes_the_focus_into_its_own_buttons_and_gives_it_back_when_it_goes()
    {
        Keypad();
        Focus.Set(SceneObject.Find("Canvas/K5")!.GetComponent<Button>()!);
        Host.Step();
        // A popup: a full-screen shade on a higher canvas, with two buttons.
        var popupCanvas = MakeCanvas("Popup", 10);
        // Anchors from zero to one with a zero size delta stretch the shade over the whole canvas,
        // so it covers the keypad.
        var shade = MakeRect("Shade", popupCanvas.Transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        AddGraphic<Image>(shade);
        var panel = MakeBox("Panel", shade.Transform, Vector2.Zero, new(900, 900));
        AddButton("Close", new Vector2(300, 300), panel.Transform);
        // Close comes first in reading order, so landing on Ok shows that DefaultFocus decides.
        AddButton("Ok", new Vector2(0, -300), panel.Transform).SceneObject.AddComponent<DefaultFocus>();
        Host.Step();
        Assert.Equal("Ok", FocusedName);
        // Five keys go round the two buttons more than once, so an escape to the covered keypad at
        // the wrap would show.
        for (var i = 0; i < 5; i++)
        {
            Key(NavigationCommand.Next);
            Assert.Contains(FocusedName, new[] { "Ok", "Close" });
        }
        // Pressing a covered element is refused.
        Assert.False(Focus.Press(SceneObject.Find("Canvas/K1")!.GetComponent<Button>()!));
        // With the cover gone, the focus returns to K5, where it was before the popup, and not to
        // the first element.
        popupCanvas.SceneObject.SetActive(false);
        Host.Step();
        Assert.Equal("K5", FocusedName);
    }

    [Fact]
    public void A_limit_keeps_the_focus_among_its_elements_until_cleared()
    {
        Keypad();
        var k1 = SceneObject.Find("Canvas/K1")!.GetComponent<Button>()!;
        var k9 = SceneObject.Find("Canvas/K9")!.GetComponent<Button>()!;
        // Reading order still applies inside the limit: the first Next shows the ring on K1, the
        // second goes to K9, and the third wraps to K1.
        Focus.Limit(k1, k9);
        Focus.Set(k1);
        Key(NavigationCommand.Next);
        Key(NavigationCommand.Next);
        Assert.Equal("K9", FocusedName);
        Key(NavigationCommand.Next);
        Assert.Equal("K1", FocusedName);
        // Clearing the limit leaves the focus on K1, so the next key goes to its ordinary
        // neighbour K2.
        Focus.ClearLimit();
        Key(NavigationCommand.Next);
        Assert.Equal("K2", FocusedName);
    }

    [Fact]
    public void A_row_of_a_scroll_view_out_of_sight_is_reached_and_scrolled_into_view()
    {
        var view = MakeBox("Scroll", _canvas.Transform, Vector2.Zero, new(800, 1000));
        AddGraphic<Image>(view);
        view.AddComponent<Mask>();
        var content = MakeRect("Content", view.Transform, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 100));
        content.AddComponent<VerticalLayout>();
        // Ten rows of 200 units need at least 2000 units in a view of 1000, so the last rows start
        // out of sight.
        for (var i = 0; i < 10; i++) AddButton($"Row{i}", Vector2.Zero, content.Transform, new Vector2(10, 200));
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = content.RectTransform;
        Host.Step();
        Focus.Set(SceneObject.Find("Canvas/Scroll/Content/Row0")!.GetComponent<Button>()!);
        // Shows the ring on Row0; the nine keys after it reach Row9.
        Key(NavigationCommand.Down);
        for (var i = 0; i < 9; i++) Key(NavigationCommand.Down);
        Assert.Equal("Row9", FocusedName);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
        var row = Host.ScreenRectOf(Focus.Focused!.SceneObject);
        var viewRect = Host.ScreenRectOf(view);
        // The whole row must lie inside the view, with half a pixel allowed for rounding.
        Assert.True(row.Y >= viewRect.Y - 0.5f && row.YMax <= viewRect.YMax + 0.5f, $"{row} is outside {viewRect}");
        Key(NavigationCommand.Submit);
        Assert.Equal(["Row9"], _pressed);
    }

    [Fact]
    public void The_ring_is_drawn_last_around_the_focus_only_after_a_key_until_the_pointer_moves()
    {
        Keypad();
        Host.Step();
        // Draw count without the ring; the ring's eight entries follow from this index, four for
        // the line and then four for the band.
        var plain = Host.Engine.DrawList.Count;
        Key(NavigationCommand.Next);
        var list = Host.Engine.DrawList.AsSpan();
        Assert.Equal(plain + 8, list.Length);
        var focused = Host.ScreenRectOf(Focus.Focused!.SceneObject);
        var (band, line, gap) = FocusRing.Thickness(540);
        // The white line first, then the dark band around it: two colours, and a band thicker than the line.
        Assert.Equal(FocusRing.Line, list[plain].Color);
        Assert.Equal(FocusRing.Band, list[plain + 4].Color);
        Assert.True(band > line);
        // The band's outer top edge lies above the element by the gap, the line and the band
        // together.
        Assert.Equal(focused.YMax + gap + line + band, list[plain + 4].Rect.YMax, 0.6f);
        // The corner point is clear of the buttons; moving the pointer is enough to take the ring
        // off the draw list.
        Host.Input.PointerMove(new Vector2(5, 5));
        Host.Step();
        Assert.Equal(plain, Host.Engine.DrawList.Count);
    }

    [Fact]
    public void An_element_that_goes_away_hands_the_focus_to_what_is_left_nearest_to_it()
    {
        // Outside, above in reading order: the focus must not jump there when a page of the panel turns.
        AddButton("Outside", new Vector2(0, 800));
        var panel = MakeBox("Panel", _canvas.Transform, Vector2.Zero, new(900, 900));
        var page1 = MakeBox("Page1", panel.Transform, Vector2.Zero, new(900, 900));
        var page2 = MakeBox("Page2", panel.Transform, Vector2.Zero, new(900, 900));
        AddButton("More", Vector2.Zero, page1.Transform).OnClick.AddListener(() => { page1.SetActive(false); page2.SetActive(true); });
        // Volume and Back are both 200 units from More, so the expected result also fixes that the
        // upper one wins this tie. Outside is 800 units away.
        AddButton("Volume", new Vector2(0, 200), page2.Transform);
        AddButton("Back", new Vector2(0, -200), page2.Transform);
        page2.SetActive(false);
        Host.Step();
        Focus.Set(SceneObject.Find("Canvas/Panel/Page1/More")!.GetComponent<Button>()!);
        // The button's own listener switches its page off, so the focused element disappears while
        // its press is being handled.
        Key(NavigationCommand.Submit);
        Host.Step();
        Assert.Equal("Volume", FocusedName);
    }
}
