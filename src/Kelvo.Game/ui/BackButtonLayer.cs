namespace Kelvo.Game;

/// <summary>Dispatch layers of the back key; higher layers are asked first. Any integer is a valid layer.</summary>
public enum BackButtonLayer
{
    System = -1,
    Game = 0,
    Popup = 10,
    Transition = 40,
    Loading = 50,
    SystemMessage = 100,
}

public static class BackButtonLayerUtil
{
    public static int ToId(BackButtonLayer layer) => (int)layer;
}
