using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>The quit button of a terminal scene: when it starts it runs <see cref="startAction"/>, then its click quits.</summary>
public class AppQuit : Component
{
    /// <summary>Run when a quit button starts; start-up sets it to release a screen lock left on by the game.</summary>
    public static Action startAction = () => { };

    [ResetStatics]
    internal static void ResetStatics() => startAction = () => { };

    protected override void Start()
    {
        startAction();
        var button = GetComponent<AppButton>();
        if (button is null) return;
        button.onClickCallback = () =>
        {
            Log.Info("Application.Quit");
            Application.Quit();
        };
    }
}
