using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>Receives the events that animation clips place on their object.</summary>
public class AnimCallbackEvent : Component
{
    /// <summary>Receiver of numbered events for this object.</summary>
    public Action<int> callback;

    /// <summary>Receiver of command events for every object.</summary>
    public static Action<string> callback_cmd = _ => { };

    public AnimCallbackEvent() => callback = _ => { };

    [ResetStatics]
    internal static void ResetStatics() => callback_cmd = _ => { };

    public void SetCallback(Action<int> action) => callback = action;

    public void CallEvent(int n) => callback(n);

    public void CallCommand(string cmd) => callback_cmd(cmd);

    /// <summary>Switches this object off, which also stops its animation.</summary>
    public void CloseSelf() => SceneObject.SetActive(false);
}
