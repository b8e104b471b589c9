using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>The store button of the upgrade scene: when it starts it runs <see cref="startAction"/>, then its click opens <see cref="store_url"/>.</summary>
public class Upgrade : Component
{
    /// <summary>The store page; start-up sets it from the remote settings before any path reaches the upgrade scene.</summary>
    public static string store_url = "";

    public static Action startAction = () => { };

    [ResetStatics]
    internal static void ResetStatics()
    {
        store_url = "";
        startAction = () => { };
    }

    protected override void Start()
    {
        startAction();
        var button = GetComponent<AppButton>();
        if (button is null) return;
        button.onClickCallback = () => Application.OpenURL(store_url);
    }
}
