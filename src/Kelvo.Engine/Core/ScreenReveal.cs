namespace Kelvo.Engine;

/// <summary>
/// A screen says it is fully shown (its fade done, its buttons in place); the engine's systems hear of it
/// (<see cref="IEngineSystem.ScreenRevealed"/>), for whatever the host added that follows screens, such as the
/// automation file. With no such system it does nothing.
/// </summary>
public static class ScreenReveal
{
    public static void Announce(string screenName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(screenName);
        GameEngine.Current.AnnounceScreenRevealed(screenName);
    }
}
