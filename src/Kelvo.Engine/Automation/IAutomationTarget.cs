namespace Kelvo.Engine;

/// <summary>
/// Marks a component whose rectangle an automated driver needs (a drag item, a drop target): with automation
/// on, the <see cref="AutomationWriter"/> lists it under <see cref="AutomationKind"/>. Buttons are
/// listed without it.
/// </summary>
public interface IAutomationTarget
{
    /// <summary>What the element is for a driver, such as "item" or "target".</summary>
    string AutomationKind { get; }
}
