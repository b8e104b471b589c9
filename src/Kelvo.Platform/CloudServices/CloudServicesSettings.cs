namespace Kelvo.Platform.CloudServices;

/// <summary>How the cloud services stand-in behaves; tests and the developer tools change it.</summary>
public static class CloudServicesSettings
{
    /// <summary>What the dependency check reports.</summary>
    public static DependencyStatus DependencyResult { get; set; } = DependencyStatus.Available;

    /// <summary>How long the dependency check takes, on a worker thread.</summary>
    public static TimeSpan DependencyCheckDelay { get; set; } = TimeSpan.FromMilliseconds(50);

    /// <summary>The registration token delivered once the token event has a listener.</summary>
    public static string RegistrationToken { get; set; } = "kelvo-desktop-registration-token";

    [Kelvo.Engine.ResetStatics]
    public static void Reset()
    {
        DependencyResult = DependencyStatus.Available;
        DependencyCheckDelay = TimeSpan.FromMilliseconds(50);
        RegistrationToken = "kelvo-desktop-registration-token";
        FirebaseApp.ResetStatics();
        FirebaseMessaging.ResetStatics();
    }
}
