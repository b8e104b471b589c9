using Kelvo.Engine;
using Kelvo.Platform.Mediation;

namespace admobwrapper.MediationStarter;

/// <summary>Starts the LINE ad network, which the mobile ads SDK mediates, before that SDK initialises.</summary>
public static class LineAdStarter
{
    /// <summary>Always true. A blank id starts nothing; otherwise test ads are served outside release mode.</summary>
    public static bool Start(string? appId, bool isReleaseMode, SceneObject host)
    {
        if (string.IsNullOrWhiteSpace(appId)) return true;
        var configuration = new LineAdsConfiguration(appId) { TestMode = !isReleaseMode };
        LineAds.Initialize(configuration, host);
        return true;
    }
}
