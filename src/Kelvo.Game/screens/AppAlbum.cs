using System.Globalization;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The album of endings: one stage a page, its success and its fail ending side by side, each seen one as its
/// picture and comment, each other one as a "?" card; the header counts the endings found of all the stages'
/// (two a stage) and leads back. The previous and next buttons turn the pages, round from the last to the first.
/// Only the page on show holds pictures: its seen endings are decoded when the page opens and released when it
/// turns or the album is left, so that the album never holds more than two stage pictures, whatever the number
/// of stages, and those at a quarter of their pixels (<see cref="PictureSide"/>). Sends "back".
/// </summary>
public class AppAlbum : AppChild, ILanguageListener
{
    public const string HeaderPath = "Canvas/Screen/Header";
    public const string CountPath = "Canvas/Screen/Header/Count";
    public const string PagePath = "Canvas/Screen/Page";
    public const string PrevPath = "Canvas/Screen/Nav/AppButtonPrev";
    public const string NextPath = "Canvas/Screen/Nav/AppButtonNext";
    public const string PageNumberPath = "Canvas/Screen/Nav/PageNumber";

    /// <summary>The two endings' cards below the page, in the order of the marks they show.</summary>
    public const string SuccessCard = "Success";
    public const string FailCard = "Fail";

    public Action<string> callback = _ => { };

    /// <summary>
    /// The largest side the album decodes a picture to: its card is 444 of the 1080 canvas units across, so 480
    /// pixels are sharp up to a window of twice the phone's width; the stage pictures are 960.
    /// </summary>
    public const int PictureSide = 480;

    /// <summary>The stage index on show; kept between visits of one run, so the album opens where it was left.</summary>
    public int page;

    /// <summary>The pictures decoded for the page on show, by card; released when the page changes or the album goes.</summary>
    readonly Dictionary<string, Sprite> _held = [];

    static List<QuestionData.Question> Questions =>
        GlobalObject.GetInstance("SystemCore")?.GetChild<QuestionData>()?.data?.questions ?? [];

    public void InitView(Action<string> _callback)
    {
        callback = _callback ?? (_ => { });
        Bind(PrevPath, () => Turn(-1));
        Bind(NextPath, () => Turn(1));
        var header = Transform.Find(HeaderPath)?.SceneObject.GetComponent<Header>();
        if (header is not null)
        {
            header.HideAll();
            header.ShowButton(Header.ButtonType.Back, OnBackButton);
            Transform.Find(CountPath)?.SceneObject.SetActive(true);
        }
        SetBackButtonAction(null);
        ShowPage(page);
    }

    public void StartView() => SetBackButtonAction(OnBackButton);

    /// <summary>"Found N of M": the endings seen among the stages now in the list, of two a stage.</summary>
    public static string CountText(int found, int total) => string.Format(CultureInfo.InvariantCulture,
        Lang.Pick("Found {0} of {1}", "見つけた結末 {0} / {1}"), found, total);

    /// <summary>
    /// Shows the stage at <paramref name="qindex"/> (kept within the list) and its two endings; without
    /// <paramref name="pictures"/> (for a look at the texts alone) the seen endings' frames stay empty.
    /// </summary>
    public void ShowPage(int qindex, bool pictures = true)
    {
        var questions = Questions;
        ReleasePictures();
        if (questions.Count == 0) return;
        page = Math.Clamp(qindex, 0, questions.Count - 1);
        var question = questions[page];

        SetText(CountPath, CountText(EndingRecord.FoundCount(questions.Select(q => q.id)), 2 * questions.Count));
        SetText(PagePath + "/Stage/Level", string.Format(CultureInfo.InvariantCulture, Lang.Pick("STAGE {0:00}", "ステージ {0:00}"), page + 1));
        SetText(PagePath + "/Stage/Title", question.title);
        Transform.Find(PagePath + "/Stage/Star")?.SceneObject.SetActive(EndingRecord.HasStar(question.id));
        SetText(PageNumberPath, string.Format(CultureInfo.InvariantCulture, "{0} / {1}", page + 1, questions.Count));

        FillCard(SuccessCard, question, success: true, pictures);
        FillCard(FailCard, question, success: false, pictures);
    }

    void Turn(int step)
    {
        var count = Questions.Count;
        if (count == 0) return;
        ShowPage(((page + step) % count + count) % count);
    }

    void FillCard(string card, QuestionData.Question question, bool success, bool pictures)
    {
        var seen = EndingRecord.IsSeen(question.id, success);
        var path = $"{PagePath}/{card}";
        Transform.Find(path + "/Frame")?.SceneObject.SetActive(seen);
        Transform.Find(path + "/Unknown")?.SceneObject.SetActive(!seen);
        SetText(path + "/Comment", seen ? success ? question.comment_ok : question.comment_ng : "");
        var image = Transform.Find(path + "/Frame/Image")?.SceneObject.GetComponent<Image>();
        if (image is null) return;
        image.Sprite = null;
        if (!seen || !pictures) return;
        var format = ResourceGameImages.PathFormats[success ? 1 : 2];
        var sprite = StagePictureFile.Decode(string.Format(CultureInfo.InvariantCulture, format, question.id), PictureSide);
        if (sprite is null) return;
        image.Sprite = sprite;
        _held[card] = sprite;
    }

    void ReleasePictures()
    {
        foreach (var (card, sprite) in _held)
        {
            if (Transform.Find($"{PagePath}/{card}/Frame/Image")?.SceneObject.GetComponent<Image>() is { } image && image.Sprite == sprite) image.Sprite = null;
            sprite.Texture.Release();
        }
        _held.Clear();
    }

    /// <summary>The album lets its pictures go as soon as another screen takes its place.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        ReleasePictures();
    }

    /// <summary>The player changed the language: the page is written (and its pictures, which may have words, drawn) anew.</summary>
    public void LanguageChanged()
    {
        if (SceneObject.ActiveInHierarchy) ShowPage(page);
    }

    void OnBackButton()
    {
        SetBackButtonAction(null);
        callback("back");
    }

    void Bind(string path, Action action)
    {
        var button = Transform.Find(path)?.SceneObject.GetComponent<AppButton>();
        if (button is not null) button.onClickCallback = action;
    }

    void SetText(string path, string value)
    {
        var text = Transform.Find(path)?.SceneObject.GetComponent<Text>();
        if (text is not null) text.Value = value;
    }
}
