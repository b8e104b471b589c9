namespace Kelvo.Engine;

/// <summary>
/// Writes automation/layout.json for an automated driver (see <see cref="AutomationLayout"/>); the host adds it
/// when it runs with automation on, and without it nothing is written. Each screen revealed
/// (<see cref="ScreenReveal.Announce"/>) writes the file and logs one line naming the screen. After that, every
/// <see cref="CheckEveryFrames"/> frames, after the frame's layout, it collects the elements again and rewrites
/// the file once a change has held still for one more look.
/// </summary>
public sealed class AutomationWriter(GameEngine engine) : IEngineSystem
{
    public const int CheckEveryFrames = 6;

    string? _screen;
    string? _written;
    string? _pending;
    int _frames;

    /// <summary>A write that fails is retried at every check: its warning is logged once in ten seconds.</summary>
    internal LogThrottle Warnings { get; } = new(TimeSpan.FromSeconds(10));

    void IEngineSystem.ScreenRevealed(string screenName)
    {
        var elements = AutomationLayout.Collect(engine);
        if (AutomationLayout.Write(engine, screenName, elements, "revealed")) Written(screenName, AutomationLayout.Signature(engine, elements));
    }

    void Written(string screen, string signature)
    {
        _screen = screen;
        _written = signature;
        _pending = null;
        _frames = 0;
    }

    void IEngineSystem.FrameEnd()
    {
        if (_screen is null) return;
        if (++_frames < CheckEveryFrames) return;
        _frames = 0;
        var elements = AutomationLayout.Collect(engine);
        var signature = AutomationLayout.Signature(engine, elements);
        if (signature == _written) { _pending = null; return; }
        if (signature != _pending) { _pending = signature; return; }
        if (AutomationLayout.Write(engine, _screen, elements, "updated")) Written(_screen, signature);
    }
}
