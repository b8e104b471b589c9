using System.Globalization;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The stage list: one row per stage in a vertical scroll view, styled cleared, next to play or locked from the
/// saved progress (a star on each stage cleared at its first try), and a last "ComingSoon" row; a header with the cleared count, back and settings, and the album button beside them. The rows
/// are built once, on the first <see cref="InitView"/>, and restyled on every visit. Sends "start" with the
/// chosen stage, "back" or "album" with -1.
/// </summary>
public class AppList : AppChild, ILanguageListener
{
    public const string ContentPath = "Canvas/Screen/Scroll View/Viewport/Content";
    public const string ContentSourcePath = "Canvas/Screen/Scroll View/Viewport/ContentSource";
    public const string ScrollViewPath = "Canvas/Screen/Scroll View";
    public const string HeaderPath = "Canvas/Screen/Header";
    public const string PopupPath = "Canvas/Popup";
    public const string AlbumButtonPath = "Canvas/Screen/AlbumSlot/AppButtonAlbum";

    public Action<string, int> callback;
    public Transform? content;
    public Transform? content_source;
    public List<ListElem> elems;
    public AppMainPopup? appMainPopup;

    public AppList()
    {
        callback = (_, _) => { };
        elems = [];
    }

    public void InitView(Action<string, int> _callback, int qindex_max)
    {
        if (content is null) BuildRows();
        callback = _callback;
        var questions = GlobalObject.GetInstance("SystemCore")?.GetChild<QuestionData>()?.data?.questions;
        for (var i = 0; i < elems.Count; i++)
        {
            elems[i].SetStyle(i < qindex_max ? ListElem.Style.Cleared : i == qindex_max ? ListElem.Style.Playing : ListElem.Style.Notplay);
            elems[i].SetStar(questions is not null && i < questions.Count && EndingRecord.HasStar(questions[i].id));
        }
        // Every stage cleared: the last one is where the focus starts, as the list shows the end.
        if (qindex_max >= elems.Count && elems.Count > 0 && elems[^1].Transform.Find(ListElem.ButtonPath)?.SceneObject.GetComponent<DefaultFocus>() is { } last)
            last.Enabled = true;
        appMainPopup?.ClearAll();

        var header = Transform.Find(HeaderPath)?.SceneObject.GetComponent<Header>();
        if (header is not null)
        {
            header.HideAll();
            header.ShowProgress(Header.ProgressType.Type1, string.Format(CultureInfo.InvariantCulture, "{0}", qindex_max), string.Format(CultureInfo.InvariantCulture, "{0}", elems.Count));
            header.ShowButton(Header.ButtonType.Back, OnBackButton);
            header.ShowButton(Header.ButtonType.Setting, OnSettingButton);
        }

        if (Transform.Find(AlbumButtonPath)?.SceneObject.GetComponent<AppButton>() is { } album) album.onClickCallback = OnAlbumButton;

        ScrollTo(qindex_max);
        SetBackButtonAction(null);
    }

    public const string CongratsPath = "Canvas/Congrats";

    public void StartView() => SetBackButtonAction(OnBackButton);

    /// <summary>
    /// As <see cref="StartView"/>, first congratulating the player who has just cleared the last stage: the
    /// back key closes the congratulation, then it leaves the list as usual.
    /// </summary>
    public void StartView(bool congratulate)
    {
        var congrats = Transform.Find(CongratsPath)?.SceneObject.GetComponent<AllClearedCongrats>();
        if (!congratulate || congrats is null)
        {
            StartView();
            return;
        }
        SetBackButtonAction(congrats.Close);
        congrats.Show(StartView);
    }

    /// <summary>
    /// Puts the current stage third from the top where the list allows: near the start the list stays at the
    /// top, near the end at the bottom. Row and view heights are their layout sizes.
    /// </summary>
    void ScrollTo(int qindex_max)
    {
        var scrollObject = Transform.Find(ScrollViewPath);
        var scroll = scrollObject?.SceneObject.GetComponent<ScrollView>();
        if (scroll is null || content is null || content.ChildCount == 0) return;
        var h_e = ((RectTransform)content.GetChild(0)).SizeDelta.Y;
        var h_v = ((RectTransform)scrollObject!).SizeDelta.Y;
        var n = elems.Count + 1;
        var d = n * h_e - h_v;
        scroll.StopMovement();
        scroll.VerticalNormalizedPosition = d > 0 ? 1 - Math.Clamp((qindex_max - 2) * h_e / d, 0, 1) : 1;
    }

    /// <summary>The player changed the language: each row's title is written anew.</summary>
    public void LanguageChanged()
    {
        var questions = GlobalObject.GetInstance("SystemCore")?.GetChild<QuestionData>()?.data?.questions;
        if (questions is null) return;
        for (var i = 0; i < elems.Count && i < questions.Count; i++)
            if (elems[i].IsAlive()) elems[i].SetTitle(questions[i].title);
    }

    void BuildRows()
    {
        content = Transform.Find(ContentPath);
        content_source = Transform.Find(ContentSourcePath);
        if (content is null || content_source is null) return;
        content.SceneObject.SetActive(true);
        content_source.SceneObject.SetActive(false);
        for (var i = content.ChildCount - 1; i >= 0; i--)
        {
            var old = content.GetChild(i);
            Destroy(old.SceneObject);
            old.SetParent(null);
        }

        var template = content_source.Find("Elem")!.SceneObject;
        var questions = GlobalObject.GetInstance("SystemCore")?.GetChild<QuestionData>()?.data?.questions ?? [];
        for (var i = 0; i < questions.Count; i++)
        {
            var elem = SceneObject.Instantiate(template, content).GetComponent<ListElem>()!;
            elem.SetTitle(questions[i].title);
            elem.SetLevel(i + 1);
            var index = i;
            elem.SetCallback(() => OnSelect(index));
            elems.Add(elem);
        }
        SceneObject.Instantiate(content_source.Find("ComingSoon")!.SceneObject, content);
        appMainPopup = Transform.Find(PopupPath)?.SceneObject.GetComponent<AppMainPopup>();
    }

    void OnSelect(int index)
    {
        SetBackButtonAction(null);
        callback("start", index);
    }

    void OnBackButton()
    {
        SetBackButtonAction(null);
        callback("back", -1);
    }

    void OnAlbumButton()
    {
        SetBackButtonAction(null);
        callback("album", -1);
    }

    void OnSettingButton()
    {
        SetBackButtonAction(null);
        appMainPopup?.ShowSetting(() => SetBackButtonAction(OnBackButton));
    }
}
