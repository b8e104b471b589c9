namespace Kelvo.Engine;

/// <summary>Thrown when code keeps using a scene object or component after it was destroyed.</summary>
public sealed class ObjectDestroyedException(string message) : InvalidOperationException(message);
