namespace Kelvo.Engine;

/// <summary>
/// Marks a static field that rightly keeps its value when a host starts the game again in the same process (a
/// cache keyed by engine, a table that never changes after it is built), so no <see cref="ResetStaticsAttribute"/>
/// method needs to put it back. The reason says why; a test of the product's assemblies requires one of the two
/// on every static field that is not constant.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class KeepStaticAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
