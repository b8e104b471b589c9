using Kelvo.Platform.Ads;

// The Pangle SDK's own layout: the application finds it by these type names at run time, so they must stay.

/// <summary>Base of the Pangle SDK's entry class; holds its callback type.</summary>
public abstract class PangleBase
{
    /// <summary>Completion of the SDK's initialisation: success and a message.</summary>
    public delegate void PangleInitializeCallBack(bool success, string message);
}

namespace ByteDance.Union
{
    /// <summary>The Pangle SDK's configuration; the SDK finds the instance made last by itself.</summary>
    public sealed class PangleConfiguration
    {
        public string appID = "";

        public static PangleConfiguration CreateInstance()
        {
            var config = new PangleConfiguration();
            var sim = AdSimulation.Current;
            lock (sim.PangleConfigurations) sim.PangleConfigurations.Add(config);
            return config;
        }
    }

    /// <summary>The Pangle SDK's entry point; its initialisation completes on the SDK thread.</summary>
    public sealed class Pangle : PangleBase
    {
        public static void InitializeSDK(PangleInitializeCallBack callback)
        {
            ArgumentNullException.ThrowIfNull(callback);
            var sim = AdSimulation.Current;
            var appId = sim.PangleAppId ?? "";
            sim.CountPangleInitialization();
            sim.Thread.Run(sim.Settings.InitDelay, () =>
                callback(appId.Length > 0, appId.Length > 0 ? "Pangle initialised" : "Pangle has no application id"));
        }
    }
}
