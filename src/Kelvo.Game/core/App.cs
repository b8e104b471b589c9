using Kelvo.Engine;
using KobuCollecting.Review;

namespace Kelvo.Game;

/// <summary>
/// The screen flow: shows one screen child at a time, moves between them behind the overlay while the screen
/// lock holds input, and decides from each screen's command what comes next. It holds the progress rule (a
/// stage counts as cleared when its success screen is reached), the one-time review request, and the
/// class-wide advertising wrappers that every screen uses (App.Ads.cs). The screen-level steps are in
/// App.Screens.cs, the developer menu's commands in App.Develop.cs.
/// Every continuation runs on the main thread: from the overlay's per-frame fade, the stage pictures'
/// per-frame check or the ad facade's result listeners.
/// </summary>
public partial class App : AppBase
{
    /// <summary>Advertising allowed in this run; only the developer menu changes it.</summary>
    public static bool bAd = true;

    /// <summary>When set, every advertising and banner wrapper returns at once and full-screen ads count as watched.</summary>
    public static bool bSkipAd;

    public const string ReviewedKey = "Reviewd";

    [ResetStatics]
    internal static void ResetStatics()
    {
        bAd = true;
        bSkipAd = false;
    }

    static GlobalObject? SystemCore => GlobalObject.GetInstance("SystemCore");

    /// <summary>
    /// What start-up calls once everything has loaded: the finger guide is off in a release run. A run launched
    /// with the developer menu opens the menu instead of the title.
    /// </summary>
    public override void StartRelease()
    {
        FingerIcon.bEnable = false;
        if (GameOptions.Current.DeveloperMenu)
        {
            StartDevelop();
            return;
        }
        StartGame();
    }

    public void StartGame()
    {
        Progress.Read();
        // A stored progress past the last stage (a file from a longer version of the list) means all are cleared.
        if (Progress.progress > StoryCount) Progress.progress = StoryCount;
        EndingRecord.Begin(Progress.progress, StageIds);
        StartGame_Title();
    }

    public void StartGame_Title() => StartTitle(Sub_StartGame_Title, () => StartGame_Album(fromTitle: true));

    public void StartGame_Title2() => StartTitle2(Sub_StartGame_Title, () => StartGame_Album(fromTitle: true));

    /// <summary>The album of endings; leaving it goes back to the screen it was opened from, the title or the list.</summary>
    public void StartGame_Album(bool fromTitle) => StartAlbum(() =>
    {
        if (fromTitle) StartGame_Title2();
        else StartGame_List();
    });

    /// <summary>The stage list; <paramref name="congratulate"/> when the player has just cleared the last stage.</summary>
    public void StartGame_List(bool congratulate = false) =>
        StartList(Progress.progress, qindex =>
        {
            if (qindex < 0) StartGame_Title2();
            else StartGame_Top(qindex);
        }, congratulate, () => StartGame_Album(fromTitle: false));

    public void StartGame_Top(int qindex) =>
        StartTop(qindex, () =>
        {
            ReviewCheck(qindex);
            StartGame_Main(qindex);
        });

    /// <summary>The first uncleared stage's intro, or the list once every stage is cleared.</summary>
    void Sub_StartGame_Title()
    {
        var progress = Progress.progress;
        if (progress < StoryCount) StartGame_Top(progress);
        else StartGame_List();
    }

    /// <summary>Progress only grows through play: replaying an earlier stage leaves it as it is.</summary>
    void WriteProgressSafe(int qindex_next)
    {
        var progress = Progress;
        if (progress.progress >= qindex_next) return;
        progress.progress = qindex_next;
        progress.Write();
    }

    /// <summary>The next stage's intro; after the last stage, the list with a congratulation.</summary>
    void ToNextGame(int qindex_next)
    {
        if (qindex_next < StoryCount) StartGame_Top(qindex_next);
        else StartGame_List(congratulate: true);
    }

    /// <summary>On the intro of the remotely chosen stage, asks for a store review once per installation.</summary>
    static void ReviewCheck(int qindex)
    {
        var data = AppSetting.data;
        if (data is null || qindex != data.reviewStoryIndex || IsReviewd()) return;
        SetReviewd(1);
        AppReviewRequester.Insntace?.Request(true, false);
    }

    public static bool IsReviewd() => Preferences.GetInt(ReviewedKey, 0) == 1;

    public static void SetReviewd(int v)
    {
        Preferences.SetInt(ReviewedKey, v);
        Preferences.Save();
    }

    static UserProgress Progress => SystemCore!.GetChild<UserProgress>()!;

    /// <summary>The stages' ids in list order.</summary>
    static List<int> StageIds => SystemCore!.GetChild<QuestionData>()!.data!.questions.ConvertAll(q => q.id);

    static int StoryCount => SystemCore!.GetChild<QuestionData>()!.GetStoryCount();
}
