using System.Globalization;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>The stage intro: the stage number and title, then "start" by itself after two seconds; it cannot be skipped.</summary>
public class AppTop : AppChild
{
    public const string TextLevelPath = "Canvas/Screen/TextLevel";
    public const string TextTitlePath = "Canvas/Screen/TextTitle";
    public const float ShowSeconds = 2f;

    public Action<string> callback;

    public AppTop() => callback = _ => { };

    public void InitView(Action<string> _callback, int qindex)
    {
        callback = _callback;
        ClearTask();
        SetText(TextLevelPath, string.Format(CultureInfo.InvariantCulture, "{0}", qindex + 1));
        var questions = GlobalObject.GetInstance("SystemCore")?.GetChild<QuestionData>()?.data?.questions;
        SetText(TextTitlePath, questions is not null && qindex >= 0 && qindex < questions.Count ? questions[qindex].title : "");
    }

    /// <summary>The delay counts frame time from the frame after the reveal.</summary>
    public void StartView() => AddTask(() => callback("start"), ShowSeconds);

    void SetText(string path, string value)
    {
        var text = Transform.Find(path)?.SceneObject.GetComponent<Text>();
        if (text is not null) text.Value = value;
    }
}
