using Kelvo.Engine;

namespace Kelvo.Game.Tests.ui;

/// <summary>
/// "SystemCore" as the main scene builds it, from the real builders: the back-key dispatcher, the overlay, the
/// screen lock and the sound group, on a headless host whose audio backend the test can look into.
/// </summary>
public sealed class SystemCoreFixture : IDisposable
{
    public SystemCoreFixture(HostEnvironment? environment = null)
    {
        Host = environment is null ? GameHost.Create() : new HeadlessHost(environment, null, typeof(GlobalObject).Assembly, typeof(Kelvo.Platform.Android.AndroidDevice).Assembly);
        Host.Environment.Audio = Audio;
        Host.RunLaunchHooks();
        Core = new SceneObject("SystemCore");
        Core.AddComponent<GlobalObject>();
        Overlay = OverlayPrefab.Build(Core.Transform).GetComponent<Overlay>()!;
        ScreenLock = ScreenLockPrefab.Build(Core.Transform).GetComponent<ScreenLock>()!;
        Sound = SoundGroupPrefab.Build(Core.Transform).GetComponent<SoundGroup>()!;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public SilentAudioBackend Audio { get; } = new();
    public SceneObject Core { get; }
    public Overlay Overlay { get; }
    public ScreenLock ScreenLock { get; }
    public SoundGroup Sound { get; }

    /// <summary>Seconds of game time since the host started.</summary>
    public double Now => Time.GameTime;

    public bool Logged(string text) => Host.LogCapture.Contains(text);

    public void Dispose() => Host.Dispose();
}
