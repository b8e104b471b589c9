using Kelvo.Engine.Hosting;

namespace Kelvo.Game.Tests;

/// <summary>A headless host with the game's statics reset, as every game test starts.</summary>
public static class GameHost
{
    public static HeadlessHost Create() => new(null, null, typeof(GlobalObject).Assembly);
}
