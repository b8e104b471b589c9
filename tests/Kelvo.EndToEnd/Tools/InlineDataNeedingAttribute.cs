using System.Reflection;
using Xunit.Sdk;

namespace Kelvo.EndToEnd;

/// <summary>
/// A row of a theory that needs tools the theory's other rows do not, such as the X server for the one row that
/// opens a display: the row alone is skipped by the rule of <see cref="Tools"/>.
/// </summary>
[DataDiscoverer("Xunit.Sdk.DataDiscoverer", "xunit.core")]
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class InlineDataNeedingAttribute : DataAttribute
{
    readonly object[] _data;

    /// <param name="tools">The tools, separated by commas.</param>
    public InlineDataNeedingAttribute(string tools, params object[] data)
    {
        _data = data;
        Skip = Tools.SkipReason(tools.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [_data];
}
