using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The header bar of the play screen, the stage list and the result screens: two progress displays ("Progress",
/// "Progress2", each with the texts "Text_0" and "Text_1") and the back, settings and hint buttons, all direct
/// children found by name on each call. Screens switch on what they use and give each button its action. A
/// gamepad's Start presses the settings button while it is shown and could be pressed (no popup over it).
/// </summary>
public class Header : Component
{
    protected override void Update()
    {
        if (!Input.MenuDown) return;
        if (GetButton(ButtonType.Setting) is { } setting && setting.SceneObject.ActiveInHierarchy) FocusNavigator.Current.Press(setting);
    }

    public enum ProgressType
    {
        Type1 = 0,
        Type2 = 1,
    }

    public enum ButtonType
    {
        Back = 0,
        Setting = 1,
        Hint = 2,
    }

    /// <summary>Switches every direct child off.</summary>
    public void HideAll()
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetActive(false);
    }

    SceneObject? GetProgress(ProgressType progressType) => progressType switch
    {
        ProgressType.Type2 => Transform.Find("Progress2")?.SceneObject,
        ProgressType.Type1 => Transform.Find("Progress")?.SceneObject,
        _ => null,
    };

    /// <summary>Switches the display on with <paramref name="level"/> in "Text_0" and <paramref name="level_max"/> in "Text_1".</summary>
    public void ShowProgress(ProgressType progressType, string level, string level_max)
    {
        var progress = GetProgress(progressType);
        if (progress is null) return;
        progress.SetActive(true);
        SetText(progress.Transform, "Text_0", level);
        SetText(progress.Transform, "Text_1", level_max);
    }

    public void HideProgress(ProgressType progressType) => GetProgress(progressType)?.SetActive(false);

    /// <summary>The button of the child named for the type, or null for an unknown type or a missing child.</summary>
    public AppButton? GetButton(ButtonType buttonType)
    {
        var childName = buttonType switch
        {
            ButtonType.Back => "AppButtonBack",
            ButtonType.Setting => "AppButtonSetting",
            ButtonType.Hint => "AppButtonHint",
            _ => null,
        };
        return childName is null ? null : Transform.Find(childName)?.SceneObject.GetComponent<AppButton>();
    }

    public void ShowButton(ButtonType buttonType, Action callback)
    {
        var button = GetButton(buttonType);
        if (button is null) return;
        button.SceneObject.SetActive(true);
        button.onClickCallback = callback;
    }

    public void HideButton(ButtonType buttonType)
    {
        var button = GetButton(buttonType);
        if (button is null) return;
        button.SceneObject.SetActive(false);
        button.onClickCallback = () => { };
    }

    static void SetText(Transform parent, string path, string value)
    {
        var text = parent.Find(path)?.SceneObject.GetComponent<Text>();
        if (text is not null) text.Value = value;
    }
}
