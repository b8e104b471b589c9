using System.Globalization;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>One stage row of the list: its title, its two-digit number, its tap action and one of three looks.</summary>
public class ListElem : Component
{
    public enum Style
    {
        Cleared = 0,
        Playing = 1,
        Notplay = 2,
    }

    public const string ButtonPath = "AppButton";

    [KeepStatic("a fixed table")]
    static readonly string[] StyleNames = ["Cleared", "Playing", "Notplay"];

    public void SetTitle(string s) => SetText("AppButton/Title/Text", s);

    public void SetLevel(int level) => SetText("AppButton/Level/Text", string.Format(CultureInfo.InvariantCulture, "{0:00}", level));

    public void SetCallback(Action callback)
    {
        var button = Button;
        if (button is not null) button.onClickCallback = callback;
    }

    /// <summary>Shows the style's background and icon and hides the other two; a locked row ignores taps. Unknown values change nothing.</summary>
    public void SetStyle(Style style)
    {
        var index = (int)style;
        if (index < 0 || index >= StyleNames.Length) return;
        for (var i = 0; i < StyleNames.Length; i++)
        {
            Transform.Find("AppButton/Back/" + StyleNames[i])?.SceneObject.SetActive(i == index);
            Transform.Find("AppButton/Icon/" + StyleNames[i])?.SceneObject.SetActive(i == index);
        }
        var button = Button;
        if (button is not null) button.Enabled = style != Style.Notplay;
        if (button?.GetComponent<DefaultFocus>() is { } main) main.Enabled = style == Style.Playing;
    }

    public const string StarPath = "AppButton/Star";

    /// <summary>The star of a stage cleared at its first try.</summary>
    public void SetStar(bool star) => Transform.Find(StarPath)?.SceneObject.SetActive(star);

    AppButton? Button => Transform.Find(ButtonPath)?.SceneObject.GetComponent<AppButton>();

    void SetText(string path, string value)
    {
        var text = Transform.Find(path)?.SceneObject.GetComponent<Text>();
        if (text is not null) text.Value = value;
    }
}
