using System.Globalization;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The play screen: the stage's scene picture and question, the header (stage number, back, settings, hint) and
/// two item copies in random order. Dropping an item with the finger over a <see cref="DragTarget"/> ends the
/// stage: the right item sends "success", the other "fail", after a white flash; the header's back button and
/// the back key send "back". The first three hints are free; later ones cost a rewarded ad while advertising is
/// on. The flow controller calls <see cref="InitView"/> while the screen is covered, <see cref="SetImage"/> once
/// the stage's pictures are loaded and <see cref="StartView"/> when the cover has gone. An item can also be
/// carried without a drag (a click or a key picks it up, see <see cref="DragItem"/>): a click released over the
/// target, or a press on the focused target, drops it there through the same finish as a drag's release; a
/// click elsewhere, the back key, or a drag of the other item puts it back. While one is carried the focus stays
/// on it and the target, and the back key puts it back instead of leaving.
/// </summary>
public class AppMain : AppChild, ILanguageListener
{
    public const string HintCountKey = "hit_view_count";
    public const string PlayedKey = "played";
    public const int FreeHints = 3;

    const string HeaderPath = "Canvas/Screen/Header";
    const string TitleTextPath = "Canvas/Screen/Title/Text";
    const string BodyPath = "Canvas/Screen/Body";
    const string PicturePath = "Canvas/Screen/Body/Image";
    const string SourcePath = "Canvas/Screen/Items/Source";
    const string ClonePath = "Canvas/Screen/Items/Clone";
    const string FirstPlayPath = "Canvas/Screen/FirstPlay";
    const string PopupPath = "Canvas/Popup";
    const string HintPath = "Canvas/Popup/Hint";
    const string HintTextPath = "Canvas/Popup/Hint/Contents/Text";

    // Picture slots of the stage images.
    const int SceneSlot = 0;
    const int RightItemSlot = 3;
    const int WrongItemSlot = 4;

    public Action<string> callback = _ => { };
    public DragItem? dragItem_0;
    public DragItem? dragItem_1;
    public AppMainPopup? appMainPopup;
    public int hit_view_count;
    [NonCopied] public PointerEventData? currentPointData;

    /// <summary>Draws the order of the two items; a test may seed it.</summary>
    [NonCopied] public Random random = Random.Shared;

    [NonCopied] readonly List<RaycastResult> _hits = [];
    [NonCopied] SceneObject? _firstPlay;
    [NonCopied] DragItem? _carriedSeen;

    /// <summary>The item picked up without a drag, if any.</summary>
    public DragItem? CarriedItem =>
        dragItem_0 is { IsCarried: true } a && a.IsAlive() ? a : dragItem_1 is { IsCarried: true } b && b.IsAlive() ? b : null;

    /// <summary>Drops the carried item on the target; false when none is carried.</summary>
    public bool DropCarried()
    {
        if (CarriedItem is not { } item) return false;
        item.DropOnTarget();
        return true;
    }

    public void PutBackCarried() => CarriedItem?.PutBack();

    DropVerdict? Verdict => Transform.Find("Verdict")?.SceneObject.GetComponent<DropVerdict>();

    DropTargetFocus? TargetFocus => Transform.Find(BodyPath)?.SceneObject.GetComponent<DropTargetFocus>();

    static GlobalObject? SystemCore => GlobalObject.GetInstance("SystemCore");
    static FingerIcon? Finger => SystemCore?.GetChild<FingerIcon>();
    static ScreenLock? ScreenLock => SystemCore?.GetChild<ScreenLock>();

    /// <summary>A picture of the stage the flow controller loaded before <see cref="SetImage"/>.</summary>
    static Sprite? StageSprite(int slot) => SystemCore?.GetChild<ResourceGameImages>()?.GetSprite(slot);

    Header Header => Require(HeaderPath).GetComponent<Header>()!;

    [NonCopied] int _qindex = -1;

    /// <summary>The question and the hint of the stage, in the game's language.</summary>
    void FillTexts(QuestionData.Question question)
    {
        TextAt(TitleTextPath).Value = question.question;
        TextAt(HintTextPath).Value = question.hint;
    }

    /// <summary>
    /// The player changed the language: the stage's question and hint are written anew from the list in it, and the
    /// picture and the items show the pictures read again in it (the items stay where they are).
    /// </summary>
    public void LanguageChanged()
    {
        var questions = SystemCore?.GetChild<QuestionData>()?.data?.questions;
        if (questions is null || _qindex < 0 || _qindex >= questions.Count) return;
        FillTexts(questions[_qindex]);
        if (!dragItem_0.IsAlive() || !dragItem_1.IsAlive()) return;
        Require(PicturePath).GetComponent<Image>()!.Sprite = StageSprite(SceneSlot);
        foreach (var item in new[] { dragItem_0!, dragItem_1! })
            SetItemPicture(item.SceneObject, item.automationKind == "item_right" ? RightItemSlot : WrongItemSlot);
    }

    /// <summary>Sets the screen up for stage <paramref name="qindex"/>; commands go to <paramref name="_callback"/>.</summary>
    public void InitView(Action<string> _callback, int qindex)
    {
        onBackButton = null;
        Verdict?.Hide();
        hit_view_count = Preferences.GetInt(HintCountKey, 0);
        callback = _callback;

        var question = SystemCore?.GetChild<QuestionData>()?.data?.questions[qindex]
            ?? throw new InvalidOperationException($"There is no question {qindex} to play: the question list is not loaded or is shorter.");
        appMainPopup ??= Require(PopupPath).GetComponent<AppMainPopup>();
        appMainPopup!.ClearAll();

        var header = Header;
        header.HideAll();
        header.ShowProgress(Header.ProgressType.Type2, string.Format(CultureInfo.InvariantCulture, "{0:00}", qindex + 1), "");
        header.ShowButton(Header.ButtonType.Back, OnBack);
        header.ShowButton(Header.ButtonType.Setting, OnSetting);
        header.ShowButton(Header.ButtonType.Hint, OnHint);
        UpdateHintCount();

        _qindex = qindex;
        FillTexts(question);
        Require(HintPath).SetActive(false);
        _firstPlay = Require(FirstPlayPath);
        _firstPlay.SetActive(Preferences.GetInt(PlayedKey, 0) == 0);
    }

    /// <summary>Shows the loaded pictures and makes two fresh item copies in a newly drawn order.</summary>
    public void SetImage()
    {
        Require(PicturePath).GetComponent<Image>()!.Sprite = StageSprite(SceneSlot);

        var source = Require(SourcePath);
        source.SetActive(false);
        var clone = Require(ClonePath).Transform;
        for (var i = clone.ChildCount - 1; i >= 0; i--)
        {
            var child = clone.GetChild(i);
            child.SetParent(null, false);
            Destroy(child.SceneObject);
        }

        var copy1 = CopyItem(source.Transform.Find("Item1")!.SceneObject, clone);
        var copy2 = CopyItem(source.Transform.Find("Item2")!.SceneObject, clone);
        var rightFirst = random.Next(0, 10000) < 5000;
        SetItemPicture(copy1, rightFirst ? RightItemSlot : WrongItemSlot);
        SetItemPicture(copy2, rightFirst ? WrongItemSlot : RightItemSlot);

        dragItem_0 = copy1.GetComponent<DragItem>()!;
        dragItem_1 = copy2.GetComponent<DragItem>()!;
        dragItem_0.checkResultFunc = CheckOnDragTarget;
        dragItem_1.checkResultFunc = CheckOnDragTarget;
        dragItem_0.automationKind = rightFirst ? "item_right" : "item_wrong";
        dragItem_1.automationKind = rightFirst ? "item_wrong" : "item_right";
        dragItem_0.FinishCallback = rightFirst ? () => OnFinish(true) : () => OnFinish(false);
        dragItem_1.FinishCallback = rightFirst ? () => OnFinish(false) : () => OnFinish(true);

        // The first-play guide starts from the right item, wherever it was placed.
        var right = (rightFirst ? copy1 : copy2).RectTransform;
        if (right is not null) Require(FirstPlayPath).GetComponent<FirstPlayGuide>()?.PointFrom(right.AnchoredPosition);
    }

    /// <summary>The cover has gone: the finger guide may show again and the back key leaves.</summary>
    public void StartView()
    {
        var finger = Finger;
        finger?.Show();
        finger?.UnLock();
        onBackButton = OnBack;
    }

    /// <summary>
    /// The drop test, asked when an item is let go: whether any UI object under the finger (not under the item)
    /// carries a <see cref="DragTarget"/>.
    /// </summary>
    public bool CheckOnDragTarget()
    {
        currentPointData ??= new PointerEventData();
        currentPointData.Position = Input.PointerPosition;
        EventSystem.Current.RaycastAll(currentPointData, _hits);
        var onTarget = false;
        foreach (var hit in _hits)
        {
            if (hit.SceneObject.GetComponent<DragTarget>() is null) continue;
            onTarget = true;
            break;
        }
        _hits.Clear();
        return onTarget;
    }

    protected override void Update()
    {
        base.Update();
        if (Input.PointerHeld && Input.PointerId <= 0 && _firstPlay is { ActiveSelf: true }) _firstPlay.SetActive(false);
        UpdateCarry();
    }

    /// <summary>
    /// Tap to place: a pointer released while an item is carried (not the click that picked it up) drops it when
    /// it came up over the target, as a drag's release is tested, and puts it back anywhere else.
    /// </summary>
    void UpdateCarry()
    {
        var carried = CarriedItem;
        if (carried is not null && Input.PointerUp && Input.PointerId <= 0 && Time.FrameCount != carried.PickedUpFrame)
        {
            if (CheckOnDragTarget()) carried.DropOnTarget();
            else carried.PutBack();
            carried = CarriedItem;
        }
        // A finger dragging the other item takes over from the carried one.
        if (carried is not null && OtherItem(carried) is { state: DragItem.State.Drag, IsCarried: false })
        {
            carried.PutBack();
            carried = null;
        }
        if (ReferenceEquals(carried, _carriedSeen)) return;
        var previous = _carriedSeen;
        _carriedSeen = carried;
        var focus = FocusNavigator.Current;
        if (carried is not null)
        {
            if (_firstPlay is { ActiveSelf: true }) _firstPlay.SetActive(false);
            onBackButton = PutBackCarried;
            if (TargetFocus is { } target)
            {
                focus.Limit(target, carried);
                focus.Set(target);
            }
            return;
        }
        focus.ClearLimit();
        // Put back (not finished): the back key leaves again and the focus returns to the item.
        if (onBackButton == PutBackCarried) onBackButton = OnBack;
        if (previous is { IsFocusable: true } && previous.IsAlive()) focus.Set(previous);
    }

    DragItem? OtherItem(DragItem item) => ReferenceEquals(item, dragItem_0) ? dragItem_1 : dragItem_0;

    void OnFinish(bool bSuccess)
    {
        dragItem_0?.Lock();
        dragItem_1?.Lock();
        onBackButton = null;
        Finger?.Lock();
        ScreenLock?.Lock();
        if (Preferences.GetInt(PlayedKey, 0) == 0) Preferences.SetInt(PlayedKey, 1);
        Verdict?.Show(bSuccess);

        var overlay = SystemCore?.GetChild<Overlay>();
        if (overlay is null)
        {
            Send(bSuccess);
            return;
        }
        overlay.ShowTransition(Overlay.TransitionType.White);
        overlay.StartTransitionOff(Overlay.TransitionType.White, () => Send(bSuccess));
    }

    void Send(bool bSuccess)
    {
        Finger?.Hide();
        Verdict?.FadeOut();
        callback(bSuccess ? "success" : "fail");
    }

    void OnBack()
    {
        Finger?.Hide();
        onBackButton = null;
        callback("back");
    }

    void OnSetting()
    {
        Finger?.Hide();
        onBackButton = null;
        appMainPopup!.ShowSetting(() =>
        {
            Finger?.Show();
            onBackButton = OnBack;
        });
    }

    void OnHint()
    {
        Finger?.Hide();
        onBackButton = null;
        var needsAd = App.IsAdvertisingOn() && hit_view_count > FreeHints - 1;
        appMainPopup!.ShowHintConfirm(needsAd, taken =>
        {
            if (!taken)
            {
                Finger?.Show();
                onBackButton = OnBack;
                return;
            }
            hit_view_count++;
            Preferences.SetInt(HintCountKey, hit_view_count);
            Preferences.Save();
            UpdateHintCount();
            appMainPopup.ShowHint(() =>
            {
                Finger?.Show();
                onBackButton = OnBack;
            });
        });
    }

    /// <summary>
    /// Free hints left, never below 0, on the header's hint button; its badge then shows what the next hint costs
    /// (a video once the free ones are used while advertising is on).
    /// </summary>
    void UpdateHintCount()
    {
        var hint = Header.GetButton(Header.ButtonType.Hint);
        var freeLeft = Math.Max(FreeHints - hit_view_count, 0);
        var text = hint?.Transform.Find("ImageCounter/Text")?.SceneObject.GetComponent<Text>();
        if (text is not null) text.Value = freeLeft.ToString(System.Globalization.CultureInfo.InvariantCulture);
        hint?.Transform.Find("ImageCounter")?.SceneObject.GetComponent<HintBadge>()?.Show(freeLeft, App.IsAdvertisingOn());
    }

    static SceneObject CopyItem(SceneObject template, Transform clone)
    {
        // A copy keeps the template's local placement, now within the clone container.
        var copy = SceneObject.Instantiate(template, clone);
        copy.Transform.Find("Panel")?.SceneObject.SetActive(false);
        return copy;
    }

    static void SetItemPicture(SceneObject copy, int slot)
    {
        var image = copy.Transform.Find("Image")?.SceneObject.GetComponent<Image>();
        if (image is not null) image.Sprite = StageSprite(slot);
    }

    SceneObject Require(string path) =>
        Transform.Find(path)?.SceneObject ?? throw new InvalidOperationException($"The play screen '{SceneObject.Path}' has no '{path}'.");

    Text TextAt(string path) =>
        Require(path).GetComponent<Text>() ?? throw new InvalidOperationException($"'{path}' of the play screen has no text.");
}
