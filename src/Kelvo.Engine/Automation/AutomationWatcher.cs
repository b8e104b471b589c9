namespace Kelvo.Engine;

/// <summary>
/// Keeps automation/layout.json following the screen last revealed (see <see cref="AutomationLayout"/>): every
/// <see cref="CheckEveryFrames"/> frames, after the frame's layout, it collects the elements again and rewrites
/// the file once a change has held still for one more look. Added by the first reveal.
/// </summary>
public sealed class AutomationWatcher : IEngineSystem
{
    public const int CheckEveryFrames = 6;

    readonly GameEngine _engine;
    string? _screen;
    string? _written;
    string? _pending;
    int _frames;

    internal AutomationWatcher(GameEngine engine) => _engine = engine;

    internal void Written(string screen, string signature)
    {
        _screen = screen;
        _written = signature;
        _pending = null;
        _frames = 0;
    }

    void IEngineSystem.FrameEnd()
    {
        if (_screen is null || !_engine.Launch.Automation) return;
        if (++_frames < CheckEveryFrames) return;
        _frames = 0;
        var elements = AutomationLayout.Collect(_engine);
        var signature = AutomationLayout.Signature(_engine, elements);
        if (signature == _written) { _pending = null; return; }
        if (signature != _pending) { _pending = signature; return; }
        if (AutomationLayout.Write(_engine, _screen, elements, "updated")) Written(_screen, signature);
    }
}
