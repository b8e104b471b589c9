namespace Kelvo.Game;

/// <summary>The application's version constants.</summary>
public static class ReleaseVersion
{
    /// <summary>Compared with the published version to decide on a forced upgrade.</summary>
    public const string VERSION_CHECK = "1.0.4";
    public const string VERSION = "1.0.4";
    public const int BUNDLE_VERSION_CODE = 5;
    public const int IOS_BUILD_NUMBER = 5;
    public const string BUNDLE_ID_ANDROID = "app.kelvo.puzzle";
    public const string BUNDLE_ID_IOS = "app.kelvo.puzzle";
    public const string APP_NAME_ANDROID = "Kelvo";
    public const string APP_NAME_IOS = "Kelvo";
}
