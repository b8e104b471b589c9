using Kelvo.Engine;

namespace Kelvo.Game;

// The play and result steps and the game flow through them: a success raises the progress before its screen
// opens; the fail screen's "next" replays the stage without its intro; a second result (the other outcome
// of the same stage, shown after a rewarded ad) leads on like a first one but offers no other result.
public partial class App
{
    public const string SuccessPageName = "SuccessResult";
    public const string FailPageName = "FailResult";

    public void StartGame_Main(int qindex) =>
        StartMain(qindex, command =>
        {
            switch (command)
            {
                case "success":
                    EndingRecord.RecordResult(StageId(qindex), success: true);
                    WriteProgressSafe(qindex + 1);
                    StartGame_Success(qindex);
                    break;
                case "fail":
                    EndingRecord.RecordResult(StageId(qindex), success: false);
                    StartGame_Fail(qindex);
                    break;
                case "back":
                    StartGame_List();
                    break;
            }
        });

    public void StartGame_Success(int qindex) =>
        StartSuccess(qindex, command =>
        {
            switch (command)
            {
                case "next": ToNextGame(qindex + 1); break;
                case "list": StartGame_List(); break;
                case "fail": StartFail(qindex, SecondResult(qindex), true); break;
            }
        }, false);

    public void StartGame_Fail(int qindex) =>
        StartFail(qindex, command =>
        {
            switch (command)
            {
                case "next": StartGame_Main(qindex); break;
                case "list": StartGame_List(); break;
                case "success":
                    WriteProgressSafe(qindex + 1);
                    StartSuccess(qindex, SecondResult(qindex), true);
                    break;
            }
        }, false);

    /// <summary>What follows a second result: the next stage or the list.</summary>
    Action<string> SecondResult(int qindex) => command =>
    {
        switch (command)
        {
            case "next": ToNextGame(qindex + 1); break;
            case "list": StartGame_List(); break;
        }
    };

    public void StartMain(int qindex, Action<string> finish_callback)
    {
        var main = Enter<AppMain>(MainName, hideBanner: false);
        main.InitView(command =>
        {
            if (command is "success" or "fail" or "back") Leave(() => finish_callback(command));
        }, qindex);
        LoadImages(qindex, () =>
        {
            main.SetImage();
            StartTransitionOffDefault(() => Revealed(MainName, () =>
            {
                main.StartView();
                ShowBannerBottom();
            }));
        });
    }

    public void StartSuccess(int qindex, Action<string> finish_callback, bool b_no_other)
    {
        var success = Enter<AppSuccess>(SuccessName, hideBanner: true);
        success.InitView(ResultHandler(SuccessPageName, "fail", finish_callback, qindex, success: true), qindex, b_no_other);
        LoadImages(qindex, () =>
        {
            success.SetImage();
            StartTransitionOffDefault(() => Revealed(SuccessName, success.StartView));
        });
    }

    public void StartFail(int qindex, Action<string> finish_callback, bool b_no_other)
    {
        var fail = Enter<AppFail>(FailName, hideBanner: true);
        fail.InitView(ResultHandler(FailPageName, "success", finish_callback, qindex, success: false), qindex, b_no_other);
        LoadImages(qindex, () =>
        {
            fail.SetImage();
            StartTransitionOffDefault(() => Revealed(FailName, fail.StartView));
        });
    }

    public void StartPreResult(Action finish_callback)
    {
        var pre = Enter<AppPreResult>(PreResultName, hideBanner: true);
        pre.InitView(() => Leave(finish_callback));
        StartTransitionOffDefault(() => Revealed(PreResultName, pre.StartView));
    }

    /// <summary>
    /// A result screen's commands: the first page's end hides the rectangle and the result page's arrival
    /// brings the bottom banner (the screen stays), and the ending it shows counts as seen; "next", "list" and
    /// the other result leave.
    /// </summary>
    Action<string> ResultHandler(string pageName, string otherResult, Action<string> finish_callback, int qindex, bool success) => command =>
    {
        switch (command)
        {
            case "finist_1":
                HideRectangle();
                break;
            case "start_2":
                EndingRecord.RecordSeen(StageId(qindex), success);
                ShowBannerBottom();
                // The result page has faded in; the screen switches its first page off and unlocks right after
                // this command, so the layout is written from the next frame's main-thread queue.
                MainThread.Post(() => ScreenReveal.Announce(pageName));
                break;
            default:
                if (command == "next" || command == "list" || command == otherResult) Leave(() => finish_callback(command));
                break;
        }
    };

    /// <summary>The id of the stage at <paramref name="qindex"/>, which its records are kept under.</summary>
    static int StageId(int qindex) => SystemCore!.GetChild<QuestionData>()!.data!.questions[qindex].id;

    /// <summary>Runs <paramref name="loaded"/> once the stage's five pictures are there: at once when they are held already.</summary>
    static void LoadImages(int qindex, Action loaded) => SystemCore!.GetChild<ResourceGameImages>()!.StartLoad(qindex, loaded);
}
