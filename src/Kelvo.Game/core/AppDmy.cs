namespace Kelvo.Game;

/// <summary>An empty screen: shown when the flow has nothing to show, with the screen base's back key and task queue only.</summary>
public class AppDmy : AppChild { }
