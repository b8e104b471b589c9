using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The floating debug overlay under "SystemCore": hidden from creation until the developer menu shows it;
/// then collapsed to one button that expands a small panel, whose "DevTop" button asks the screen flow (through
/// <see cref="callback"/>, with "DevTop" and -1) to open the developer menu.
/// </summary>
public class AppDebug : UIBase
{
    public const string ButtonOnPath = "Canvas/Size/ButtonOn";
    public const string UIPath = "Canvas/Size/UI";

    public Action<string, int> callback = (_, _) => { };

    // The object is built active so that this runs with the scene, and stays off until shown.
    protected override void Awake() => SceneObject.SetActive(false);

    protected override void Start()
    {
        SetupUI();
        AddButtonCallback("ButtonOn", () => Expand(true));
        AddButtonCallback("Button_DevTop", () =>
        {
            Expand(false);
            callback("DevTop", -1);
        });
        AddButtonCallback("Button_Close", () => Expand(false));
    }

    void Expand(bool expanded)
    {
        Transform.Find(ButtonOnPath)?.SceneObject.SetActive(!expanded);
        Transform.Find(UIPath)?.SceneObject.SetActive(expanded);
    }
}
