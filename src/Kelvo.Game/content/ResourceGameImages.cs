using System.Globalization;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The five pictures of one stage at a time (scene, success, fail, right item, wrong item), loaded by the
/// <see cref="ResourceImage"/>s on the children "0" to "4". <see cref="callback"/> runs in the per-frame step
/// once all five are ready, or inside <see cref="StartLoad"/> when that stage is already held.
/// </summary>
public class ResourceGameImages : Component, ILanguageListener
{
    /// <summary>Resource path formats by slot; {0} is the stage's id.</summary>
    [KeepStatic("a fixed table")]
    public static readonly string[] PathFormats =
    [
        "Images/que_{0:00}",
        "Images/que_{0:00}_good",
        "Images/que_{0:00}_bad",
        "Images/que_{0:00}_good_item",
        "Images/que_{0:00}_bad_item",
    ];

    public bool bLoading;
    public Action? callback;
    public ResourceImage? resourceImage0;
    public ResourceImage? resourceImage1;
    public ResourceImage? resourceImage2;
    public ResourceImage? resourceImage3;
    public ResourceImage? resourceImage4;
    public int load_qindex = -1;

    public void StartLoad(int qindex, Action _callback)
    {
        Init();
        callback = _callback;
        if (qindex == load_qindex)
        {
            callback?.Invoke();
            return;
        }
        load_qindex = qindex;
        var questions = GlobalObject.GetInstance("SystemCore")?.GetChild<QuestionData>();
        var id = questions!.data!.questions[qindex].id;
        for (var slot = 0; slot < PathFormats.Length; slot++)
        {
            var loader = Loader(slot)!;
            loader.asset_path = string.Format(CultureInfo.InvariantCulture, PathFormats[slot], id);
        }
        for (var slot = 0; slot < PathFormats.Length; slot++) Loader(slot)!.StartRead();
        bLoading = true;
    }

    /// <summary>
    /// The player changed the language: the stage held is read again, so that a picture with words in it comes
    /// from the new language's copy (the screens showing it take the new pictures when they are told next).
    /// </summary>
    public void LanguageChanged()
    {
        Init();
        if (load_qindex < 0 || bLoading) return;
        for (var slot = 0; slot < PathFormats.Length; slot++) Loader(slot)?.StartRead();
    }

    public bool IsLoading() => bLoading;

    public int GetLoadIndex() => load_qindex;

    public Sprite? GetSprite(int idx)
    {
        Init();
        return idx is >= 0 and <= 4 ? Loader(idx)?.GetSprite() : null;
    }

    protected override void Update()
    {
        if (!bLoading) return;
        for (var slot = 0; slot < PathFormats.Length; slot++)
            if (Loader(slot)?.IsReady() != true) return;
        bLoading = false;
        callback?.Invoke();
    }

    void Init()
    {
        if (resourceImage0 is not null) return;
        resourceImage0 = Find("0");
        resourceImage1 = Find("1");
        resourceImage2 = Find("2");
        resourceImage3 = Find("3");
        resourceImage4 = Find("4");
    }

    ResourceImage? Find(string child) => Transform.Find(child)?.SceneObject.GetComponent<ResourceImage>();

    ResourceImage? Loader(int slot) => slot switch
    {
        0 => resourceImage0,
        1 => resourceImage1,
        2 => resourceImage2,
        3 => resourceImage3,
        4 => resourceImage4,
        _ => null,
    };
}
