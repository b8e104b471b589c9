namespace Kelvo.Engine;

/// <summary>Marks a static, parameterless method that the host runs once before the first scene is loaded.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class BeforeFirstSceneAttribute : Attribute
{
    /// <summary>Lower runs first; ties are broken by type and method name.</summary>
    public int Order { get; init; }
}
