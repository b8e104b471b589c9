
namespace Kelvo.Game.Tests;

/// <summary>A headless host with the statics of the game and of the platform stand-ins reset, as every game test starts.</summary>
public static class GameHost
{
    public static HeadlessHost Create() =>
        new(null, null, typeof(GlobalObject).Assembly, typeof(Kelvo.Platform.Android.AndroidDevice).Assembly);
}
