using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// An invisible touch target: a graphic that draws nothing but is still hit by the UI's ray casts, so it
/// catches or blocks touches over its rectangle.
/// </summary>
public class ClickDetector : Graphic
{
    protected override void PopulateMesh(MeshBuilder mesh) => mesh.Clear();
}
