using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>Base of the start-up component: the receiver of failures forwarded by <see cref="ApplicationErrorHandler"/>.</summary>
public class AppGame : Component
{
    public virtual void OnApplicationException(Exception exception) { }
}
