using System.Globalization;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The stages of the game, read once from the packaged "questions". A stage is addressed by its position in
/// <see cref="Data.questions"/> (the stage index, from 0); its <see cref="Question.id"/> names its pictures.
/// A missing or unparsable list ends the read in ERROR, so that start-up shows the error scene. When the player
/// changes the language, a list that was read is read again in the new language (the screens, told after
/// "SystemCore", then write their texts from it); should that fail, the list read before stays.
/// </summary>
public class QuestionData : ResourceCache, ILanguageListener
{
    [Serializable]
    public class Data
    {
        public List<Question> questions = [];
    }

    [Serializable]
    public class Question
    {
        public int id;
        public string title = "";
        public string question = "";
        public string item_ok = "";
        public string comment_ok = "";
        public string item_ng = "";
        public string comment_ng = "";
        public string hint = "";
    }

    public Data? data;
    public string text = "";

    public override void StartRead()
    {
        asset_path = "questions";
        callback_ready = CallbackReady;
        base.StartRead();
    }

    public void LanguageChanged()
    {
        if (current_state != STATE.READY || data is null) return;
        if (asset is not null) Resources.Unload(asset);
        var old = (data, text, asset);
        asset = Resources.Load<TextAsset>(asset_path);
        CallbackReady();
        if (current_state == STATE.READY) return;
        Log.Error("QuestionData: the question list in the new language could not be read; the stages keep their words.");
        (data, text, asset) = old;
        current_state = STATE.READY;
    }

    void CallbackReady()
    {
        data = null;
        if (asset is not TextAsset textAsset)
        {
            Log.Error("QuestionData: the packaged question list \"questions\" is missing.");
            current_state = STATE.ERROR;
            return;
        }
        text = textAsset.Text;
        try
        {
            var parsed = Json.FromJson<Data>(text);
            if (parsed?.questions is null) throw new FormatException("it has no \"questions\" array");
            data = parsed;
        }
        catch (Exception e)
        {
            Log.Error($"QuestionData: the question list is not valid: {e.Message}");
            current_state = STATE.ERROR;
        }
    }

    public int GetStoryCount() => data?.questions.Count ?? 0;

    /// <summary>"STAGE" followed by the number with at least two digits: 3 gives STAGE03.</summary>
    public static string STAGE_NO(int no) => string.Format(CultureInfo.InvariantCulture, "STAGE{0:00}", no);
}
