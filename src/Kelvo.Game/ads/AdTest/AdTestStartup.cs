using System.Collections;
using admobwrapper;
using Kelvo.Engine;
using Kelvo.Game;
using Kelvo.Platform.Ads;

namespace AppScript.AdTest;

/// <summary>Starts the ads of the ad test scene in release mode and shows the bottom banner once they are ready.</summary>
public class AdTestStartup : Component
{
    AdManager? _adManager;

    public static string Mode => "release";

    protected override void Awake()
    {
        _adManager = GlobalObject.GetInstance("SystemCore")?.GetChild<AdManager>();
        StartCoroutine(Run());
    }

    IEnumerator Run()
    {
        if (_adManager is null)
        {
            Log.Error("AdManager is not found.");
            yield break;
        }
        _adManager.StartInit(Mode);
        while (_adManager.State != AppAdManagerV2.eState.Ready) yield return null;
        _adManager.ShowBanner(AdPosition.Bottom);
    }
}
