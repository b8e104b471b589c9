using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>The stage pictures child of "SystemCore": <see cref="ResourceGameImages"/> with its five loaders "0" to "4".</summary>
public static class StageImagesPrefab
{
    public static ResourceGameImages Build(Transform parent)
    {
        var root = new SceneObject("ResourceGameImages", parent);
        for (var slot = 0; slot < ResourceGameImages.PathFormats.Length; slot++)
            new SceneObject(slot.ToString(System.Globalization.CultureInfo.InvariantCulture), root.Transform).AddComponent<ResourceImage>();
        return root.AddComponent<ResourceGameImages>();
    }
}
