using Kelvo.Engine;
using Kelvo.Platform.Review;
using Kelvo.Platform.Share;

namespace Kelvo.Platform;

/// <summary>
/// The back key while one of the system's own dialogs is up (the share sheet, the store's review card): on the
/// phone those are the system's windows, so the key closes the dialog and the app never sees it. Runs at the
/// start of each frame, before the app's components read the key; the review card closes without a rating.
/// </summary>
public sealed class SystemDialogBackKey : IEngineSystem
{
    [BeforeFirstScene]
    public static void Register()
    {
        var engine = GameEngine.Current;
        if (engine.GetSystem<SystemDialogBackKey>() is null) engine.AddSystem(new SystemDialogBackKey());
    }

    public void FrameStart()
    {
        if (!Input.BackKeyDown) return;
        // The one drawn on top answers first: the card, made last, when both are up.
        if (ReviewCard.Open is { } card) card.Dismiss();
        else if (ShareSheet.Open is { } sheet) sheet.Close();
        else return;
        Input.TakeBackKey();
    }
}
