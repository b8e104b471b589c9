using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// A rectangle advertisement ("Canvas/Screen/Rect") with two close buttons, reached from the developer menu.
/// Either button takes the rectangle down and reports once through <see cref="callback"/>; the buttons run in
/// the event phase on the main thread.
/// </summary>
public class AppPreResult : AppChild
{
    public Action callback = () => { };

    /// <summary>Wires both close buttons to <see cref="OnClose"/>; <paramref name="callback"/> runs when one is pressed.</summary>
    public void InitView(Action callback)
    {
        this.callback = callback ?? (() => { });
        Button("Canvas/Screen/CloseBigButton").onClickCallback = OnClose;
        Button("Canvas/Screen/CloseButton").onClickCallback = OnClose;
    }

    /// <summary>Shows the rectangle advertisement over "Canvas/Screen/Rect".</summary>
    public void StartView() =>
        App.ShowRectangle(Transform.Find("Canvas")!.SceneObject.GetComponent<Canvas>()!,
            Transform.Find("Canvas/Screen/Rect")!.SceneObject.RectTransform!);

    public void OnClose()
    {
        App.HideRectangle();
        callback();
    }

    AppButton Button(string path) =>
        Transform.Find(path)?.SceneObject.GetComponent<AppButton>()
        ?? throw new InvalidOperationException($"The screen '{SceneObject.Path}' has no app button at '{path}'.");
}
