using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>The screen flow's base: its direct children are the screens, shown one at a time.</summary>
public class AppBase : Component
{
    /// <summary>Called once by start-up when everything has loaded; the base does nothing.</summary>
    public virtual void StartRelease() { }

    public virtual void StartDevelop() { }

    /// <summary>Switches every direct child off.</summary>
    public void CloseAll()
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetActive(false);
    }

    /// <summary>Shows only the named child; returns it, or null (with every child off) when there is none.</summary>
    public SceneObject? VisibleChildByName(string child_name)
    {
        CloseAll();
        var child = Transform.Find(child_name);
        if (child is null) return null;
        child.SceneObject.SetActive(true);
        return child.SceneObject;
    }
}
