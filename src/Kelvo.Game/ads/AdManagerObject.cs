using Kelvo.Engine;

namespace admobwrapper;

/// <summary>The advertising object under "SystemCore": the facade and the ad manager on one object.</summary>
public static class AdManagerObject
{
    public const string Name = "AdManager";

    /// <summary>Creates the object under <paramref name="systemCore"/>; start-up then calls <see cref="AdManager.StartInit"/>.</summary>
    public static SceneObject Create(Transform systemCore)
    {
        ArgumentNullException.ThrowIfNull(systemCore);
        var obj = new SceneObject(Name, systemCore);
        obj.AddComponent<AppAdManagerV2>();
        obj.AddComponent<AdManager>();
        return obj;
    }
}
