/*
 * Checks how UIBase finds buttons and texts by name, in one test whose steps build on each other.
 * The first Setup fills the index, and every later step reads that same index.
 */
using Kelvo.Engine;

namespace Kelvo.Game.Tests.ui;

public class Panel : UIBase
{
    public void Setup() => SetupUI();
}

public sealed class UIBaseTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Buttons_and_texts_are_indexed_depth_first_by_name_once()
    {
        var root = SceneObject.CreateUI("Panel");
        var panel = root.AddComponent<Panel>();
        root.AddComponent<Button>();
        var a = SceneObject.CreateUI("A", root.Transform);
        var deep = SceneObject.CreateUI("Ok", a.Transform).AddComponent<Button>();
        var later = SceneObject.CreateUI("Ok", root.Transform).AddComponent<Button>();
        var label = SceneObject.CreateUI("Label", a.Transform).AddComponent<Text>();

        // Lookups give null until Setup has run.
        Assert.Null(panel.GetButton("Ok"));
        panel.Setup();
        // Two buttons are named "Ok"; A's subtree is walked before its later sibling, so the
        // deeper one wins.
        Assert.Same(deep, panel.GetButton("Ok"));
        Assert.Same(label, panel.GetText("Label"));
        Assert.Null(panel.GetButton("Panel"));

        SceneObject.CreateUI("New", root.Transform).AddComponent<Button>();
        panel.Setup();
        // A second Setup does not rescan.
        Assert.Null(panel.GetButton("New"));

        var clicks = new List<string>();
        deep.OnClick.AddListener(() => clicks.Add("old"));
        panel.AddButtonCallback("Ok", () => clicks.Add("new"));
        panel.AddButtonCallback("Missing", () => clicks.Add("never"));
        deep.OnClick.Invoke();
        // AddButtonCallback replaced the earlier listener, and the unknown name was ignored.
        Assert.Equal(["new"], clicks);
        Assert.NotNull(later);
    }
}
