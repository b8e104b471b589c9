using Kelvo.Engine;

namespace Kelvo.Game.Tests;

/// <summary>A headless host with the statics of the game and of the platform stand-ins reset, as every game test starts.</summary>
public static class GameHost
{
    /// <summary>A host on a data folder of its own, or on <paramref name="dataFolder"/> (kept) to start again where a run ended.</summary>
    public static HeadlessHost Create(string? dataFolder = null) =>
        new(dataFolder is null ? null : new HostEnvironment { PersistentDataPath = dataFolder }, null,
            typeof(GlobalObject).Assembly, typeof(Kelvo.Platform.Android.AndroidDevice).Assembly);
}
