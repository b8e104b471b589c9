namespace Kelvo.Engine;

/// <summary>
/// Marks a static, parameterless method that puts a class's static state back to its start values.
/// Hosts that run the game more than once in a process (the test host) call every such method first.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class ResetStaticsAttribute : Attribute;
