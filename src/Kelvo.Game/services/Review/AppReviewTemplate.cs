using Kelvo.Engine;

namespace KobuCollecting.Review.Template;

/// <summary>
/// A review requester with a confirmation dialog in front of the store page: the "ReviewCanvas" prefab, copied
/// under its own object and hidden until <see cref="ShowReviewConfirm"/>. The player's answer is applied in the
/// late-update phase of the frame in which a button was pressed, once, however many presses that frame had.
/// </summary>
public class AppReviewTemplate : Component, IAppReviewRequesterAdapter
{
    public const string ReviewCanvasPath = "ReviewCanvas";

    public static AppReviewTemplate? Insntace { get; private set; }

    public AppReviewRequester? requester;
    public AppReviewUI? ui;
    public SceneObject? uiObject;
    public Action? selectResultTask;

    [ResetStatics]
    internal static void ResetStatics() => Insntace = null;

    [BeforeFirstScene]
    static void CreateInstance()
    {
        if (Insntace.IsAlive()) return;
        var obj = new SceneObject("AppReviewTemplate");
        obj.KeepAcrossScenes();
        Insntace = obj.AddComponent<AppReviewTemplate>();
    }

    public bool CurrentActiveState => uiObject.IsAlive() && uiObject!.ActiveSelf;

    protected override void Awake()
    {
        requester = SceneObject.AddComponent<AppReviewRequester>();
        requester.Adapter = this;
        var template = Resources.Load<SceneObject>(ReviewCanvasPath);
        if (template is null)
        {
            Log.Error($"AppReviewTemplate: the prefab '{ReviewCanvasPath}' is missing; confirmations cannot be shown.");
            return;
        }
        uiObject = SceneObject.Instantiate(template, Transform);
        uiObject.SetActive(false);
        ui = uiObject.GetComponent<AppReviewUI>();
        if (ui is null) Log.Error($"AppReviewTemplate: the prefab '{ReviewCanvasPath}' has no AppReviewUI; confirmations cannot be answered.");
    }

    public void Request() => requester?.AndroidReview();

    public void Request(bool withOutConfirm, bool forceShow)
    {
        if (requester is null) return;
        if (forceShow) requester._AndroidRequest(withOutConfirm);
        else requester.AndroidReview();
    }

    public virtual void ShowReviewConfirm(Action onConfirm)
    {
        if (ui is null || !uiObject.IsAlive())
        {
            Log.Warning("AppReviewTemplate: there is no dialog to confirm with; the request was dropped.");
            return;
        }
        ui.OnClick = yes =>
        {
            // The first answer wins; later presses, in this frame or after, find no handler.
            ui.OnClick = null;
            selectResultTask = () =>
            {
                if (uiObject.IsAlive()) uiObject!.SetActive(false);
                if (yes) onConfirm?.Invoke();
            };
        };
        uiObject!.SetActive(true);
    }

    protected override void LateUpdate()
    {
        var task = selectResultTask;
        if (task is null) return;
        selectResultTask = null;
        task();
    }
}
