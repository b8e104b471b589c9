using Kelvo.Engine;

namespace Kelvo.Game;

// The play step and what its commands lead to: a success raises the progress (the result screens follow it
// once they are in the build), back opens the list.
public partial class App
{
    public void StartGame_Main(int qindex) =>
        StartMain(qindex, command =>
        {
            switch (command)
            {
                case "success":
                    WriteProgressSafe(qindex + 1);
                    break;
                case "back":
                    StartGame_List();
                    break;
            }
        });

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

    /// <summary>Runs <paramref name="loaded"/> once the stage's five pictures are there: at once when they are held already.</summary>
    static void LoadImages(int qindex, Action loaded) => SystemCore!.GetChild<ResourceGameImages>()!.StartLoad(qindex, loaded);
}
