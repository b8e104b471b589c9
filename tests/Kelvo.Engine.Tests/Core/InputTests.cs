
/*
 * Checks that a back key press is seen in one frame only and can be taken before components see
 * it. The headless host feeds the key and steps the frames; an engine system reads the press at
 * the frame's start, and a component counts what is left of it in its update. The count carries
 * over between the phases, so their order matters.
 */
namespace Kelvo.Engine.Tests.Core;

public sealed class InputTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    sealed class BackKeyReader : Component
    {
        public int Presses;
        protected override void Update()
        {
            if (Input.BackKeyDown) Presses++;
        }
    }

    /// <summary>Takes the key while <see cref="Taking"/>, at the frame's start, as a system dialog over the app would.</summary>
    sealed class Taker : IEngineSystem
    {
        public bool Taking;
        public void FrameStart()
        {
            if (Taking && Input.BackKeyDown) Input.TakeBackKey();
        }
    }

    [Fact]
    public void A_back_key_press_is_seen_once_and_a_taken_press_is_seen_by_nothing_after_the_taker()
    {
        var taker = new Taker();
        _host.Engine.AddSystem(taker);
        var reader = new SceneObject("Reader").AddComponent<BackKeyReader>();

        _host.Input.HoldBack(true);
        _host.Step(3);
        Assert.Equal(1, reader.Presses);
        // Ends the hold and lets a frame pass, so that the next press is a new one.
        _host.Input.HoldBack(false);
        _host.Step();

        taker.Taking = true;
        _host.Input.PressBack();
        _host.Step();
        Assert.Equal(1, reader.Presses);

        taker.Taking = false;
        _host.Input.PressBack();
        _host.Step();
        Assert.Equal(2, reader.Presses);
    }
}
