namespace Kelvo.Engine;

/// <summary>
/// A part of the engine that runs at fixed points of every frame (the UI's event system and layout,
/// the preference store's write-through...). Systems run in the order they were added.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Right after input was sampled, before the main-thread queue: the event system's place.</summary>
    void FrameStart() { }

    /// <summary>After destroys: layout, draw list, write-through of stored values.</summary>
    void FrameEnd() { }

    void ApplicationFocus(bool hasFocus) { }
    void ApplicationPause(bool paused) { }

    /// <summary>Once, when the engine shuts down, after the components' OnApplicationQuit.</summary>
    void ApplicationQuit() { }

    /// <summary>A screen has been fully shown (<see cref="ScreenReveal.Announce"/>).</summary>
    void ScreenRevealed(string screenName) { }
}
