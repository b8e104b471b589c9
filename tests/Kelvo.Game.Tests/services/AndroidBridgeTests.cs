/*
 * Follows a view intent through the emulated Java bridge to the device's OpenUri hook, and checks
 * that members and classes the bridge does not know throw.
 */
using Kelvo.Platform.Android;

namespace Kelvo.Game.Tests.services;

public sealed class AndroidBridgeTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_view_intent_opens_its_uri_and_unknown_members_fail_like_the_bridge()
    {
        var opened = new List<string>();
        // The hook records the address instead of opening it, and returns true to report success.
        AndroidDevice.OpenUri = uri => { opened.Add(uri); return true; };
        using (var player = new AndroidJavaClass(AndroidDevice.PlayerClass))
        using (var activity = player.GetStatic<AndroidJavaObject>("currentActivity"))
        using (var intentClass = new AndroidJavaClass("android.content.Intent"))
        using (var uriClass = new AndroidJavaClass("android.net.Uri"))
        using (var uri = uriClass.CallStatic<AndroidJavaObject>("parse", "market://details?id=app.kelvo"))
        using (var intent = new AndroidJavaObject("android.content.Intent", intentClass.GetStatic<string>("ACTION_VIEW"), uri))
        {
            activity.Call("startActivity", intent);
            Assert.Throws<AndroidJavaException>(() => activity.Call("finishAffinity"));
        }
        Assert.Equal(["market://details?id=app.kelvo"], opened);
        // Counted after the using block has disposed the wrappers, so a reference that was not
        // released would show here.
        Assert.Equal(0, AndroidDevice.LiveReferences);
        Assert.Throws<AndroidJavaException>(() => new AndroidJavaObject("android.media.MediaPlayer"));
    }
}
