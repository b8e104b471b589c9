namespace Kelvo.EndToEnd;

/// <summary>A test that runs the named programs (see <see cref="Tools"/> for the skip rule), as [ToolsFact("wine")].</summary>
public class ToolsFactAttribute : FactAttribute
{
    public ToolsFactAttribute(params string[] tools)
    {
        Needed = tools;
        Skip = Tools.SkipReason(tools);
    }

    public IReadOnlyList<string> Needed { get; }
}

/// <summary>The theory form of <see cref="ToolsFactAttribute"/>.</summary>
public class ToolsTheoryAttribute : TheoryAttribute
{
    public ToolsTheoryAttribute(params string[] tools)
    {
        Needed = tools;
        Skip = Tools.SkipReason(tools);
    }

    public IReadOnlyList<string> Needed { get; }
}

/// <summary>A test of the program's window: it needs <see cref="Tools.Desktop"/>, and any tools named beside them.</summary>
public sealed class DesktopToolsFactAttribute(params string[] more) : ToolsFactAttribute([.. Tools.Desktop, .. more]);

/// <summary>The theory form of <see cref="DesktopToolsFactAttribute"/>.</summary>
public sealed class DesktopToolsTheoryAttribute(params string[] more) : ToolsTheoryAttribute([.. Tools.Desktop, .. more]);
