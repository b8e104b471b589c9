using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>Marks a UI object as part of the drop target: the play screen's hit test looks for it under the finger.</summary>
public class DragTarget : Component, IAutomationTarget
{
    public string AutomationKind => "target";
}
