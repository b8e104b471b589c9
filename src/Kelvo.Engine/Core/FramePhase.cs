namespace Kelvo.Engine;

/// <summary>
/// The phases of <see cref="GameEngine.RunFrame"/>, in the order they run; this is the one place the frame order is
/// written. Lists are never changed while they are walked: components created during a phase join the next
/// frame's walk, coroutines started inside coroutines are checked from the next frame, and actions posted while
/// the queue runs wait a frame.
/// </summary>
public enum FramePhase
{
    /// <summary>Between frames. Before the first phase the frame clock reads the host's clock once and the
    /// screen size set by the host since the last frame takes effect.</summary>
    Idle,

    /// <summary>A load asked for with <c>Scenes.Load</c>: every root not kept across scenes is destroyed, then the
    /// scene's builder runs.</summary>
    SceneLoad,

    /// <summary>Input is sampled, then each system's <see cref="IEngineSystem.FrameStart"/> (the UI event system).</summary>
    Input,

    /// <summary>Actions posted with <c>MainThread.Post</c> from any thread, and continuations of awaits that came
    /// back from other threads.</summary>
    MainThreadQueue,

    /// <summary><see cref="Component.Start"/> of every component enabled since the last frame.</summary>
    Start,

    /// <summary><see cref="Component.Update"/> of every active and enabled component, in creation order.</summary>
    Update,

    /// <summary>Coroutines, then frame tasks (<c>Frames.Next</c>, <c>Delay</c>, <c>WaitUntil</c>): an await begun on
    /// the main thread continues here, in the frame it names.</summary>
    Coroutines,

    /// <summary><see cref="Component.LateUpdate"/>.</summary>
    LateUpdate,

    /// <summary>Destroys requested during the frame.</summary>
    Destroy,

    /// <summary>Each system's <see cref="IEngineSystem.FrameEnd"/>: layout, the draw list, the preference store's
    /// write-through.</summary>
    FrameEnd,
}
