using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Indexes the standard buttons and texts below its object by object name, once, so that a derived panel can
/// fetch them and attach click handlers by name.
/// </summary>
public class UIBase : Component
{
    protected bool b_ui_setuped;
    protected List<Button> uilist_button = [];
    protected List<Text> uilist_text = [];

    protected bool IsSetuped => b_ui_setuped;

    /// <summary>Walks every descendant depth first (not the object itself); a second call does nothing.</summary>
    protected void SetupUI()
    {
        if (b_ui_setuped) return;
        uilist_button.Clear();
        uilist_text.Clear();
        Collect(Transform);
        b_ui_setuped = true;
    }

    void Collect(Transform node)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            var button = child.SceneObject.GetComponent<Button>();
            if (button is not null) uilist_button.Add(button);
            var text = child.SceneObject.GetComponent<Text>();
            if (text is not null) uilist_text.Add(text);
            Collect(child);
        }
    }

    /// <summary>The first live indexed button whose object has exactly this name; null before <see cref="SetupUI"/>.</summary>
    public Button? GetButton(string name)
    {
        foreach (var b in uilist_button)
            if (b.IsAlive() && b.SceneObject.Name == name) return b;
        return null;
    }

    public Text? GetText(string name)
    {
        foreach (var t in uilist_text)
            if (t.IsAlive() && t.SceneObject.Name == name) return t;
        return null;
    }

    /// <summary>Replaces every click listener of the named button with <paramref name="fnc"/>; nothing when there is no such button.</summary>
    public void AddButtonCallback(string name, Action fnc)
    {
        var button = GetButton(name);
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(fnc);
    }
}
