using Kelvo.Engine;
using Kelvo.Platform.Ads;

namespace Kelvo.Platform.Mediation;

/// <summary>The LINE ad network's configuration: its application id and whether it serves test ads.</summary>
public sealed class LineAdsConfiguration(string appId)
{
    public string AppId { get; } = appId ?? throw new ArgumentNullException(nameof(appId));
    public bool TestMode { get; set; }
}

/// <summary>One start of the LINE ad network, as recorded by the stand-in.</summary>
public sealed record LineAdsInitialization(string AppId, bool TestMode, string HostObjectName);

/// <summary>The LINE ad network's SDK, started directly before the mobile ads SDK.</summary>
public static class LineAds
{
    /// <summary>Starts the network for the application id, attached to <paramref name="host"/>.</summary>
    public static void Initialize(LineAdsConfiguration configuration, SceneObject host)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        ArgumentNullException.ThrowIfNull(host);
        AdSimulation.Current.RecordLine(new LineAdsInitialization(configuration.AppId, configuration.TestMode, host.Name));
    }
}
