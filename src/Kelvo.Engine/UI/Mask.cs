namespace Kelvo.Engine;

/// <summary>
/// Clips everything below its object to its object's rectangle, for drawing and for ray casts. Masks nest:
/// the clip is the intersection of all masks above. The mask's own graphic is drawn unless
/// <see cref="ShowMaskGraphic"/> is off.
/// </summary>
public sealed class Mask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;
}
