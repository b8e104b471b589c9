/*
 * Holds the ad-unit and mediation ids and picks the table in force. The five built-in tables are
 * static and shared; an instance adds only a mode text or a caller's setting. Whichever Init
 * overload first succeeds locks the choice, and later calls return false and change nothing.
 * CurrentSetting works out its answer from the editor flag, Mode and the platform, so a read
 * before Init gives a development table outside the editor.
 */
using System.Collections.ObjectModel;
using Kelvo.Engine;

namespace admobwrapper;

/// <summary>The ad formats; the same values key every unit table.</summary>
public enum AD_TYPE
{
    None = 0,
    Banner = 1,
    Interstitial = 2,
    Reword = 3,
    Rectangle = 4,
    AppOpenAd = 5,
    ImageInterstitial = 6,
}

/// <summary>
/// Which ad-unit ids and mediation application ids the ad manager uses: chosen once, by a mode text or by a
/// complete setting from the caller, then fixed for the life of the object.
/// </summary>
public class AppAdSettings
{
    public readonly struct UnitSetting(string id)
    {
        /// <summary>The ad-unit id handed to the mobile ads SDK when the unit loads.</summary>
        public readonly string id = id;
    }

    /// <summary>
    /// The shorter constructors pass null for the ids they leave out and end in the three-argument
    /// one, which holds the null check.
    /// </summary>
    public sealed class AdSetting
    {
        public AdSetting(IDictionary<AD_TYPE, UnitSetting> unitSettings) : this(unitSettings, null, null) { }
        public AdSetting(IDictionary<AD_TYPE, UnitSetting> unitSettings, string? lineAppId) : this(unitSettings, lineAppId, null) { }

        public AdSetting(IDictionary<AD_TYPE, UnitSetting> unitSettings, string? lineAppId, string? pangleAppId)
        {
            ArgumentNullException.ThrowIfNull(unitSettings);
            // The wrapper is a read-only view, not a copy: later changes to the caller's own
            // dictionary show through, so hand over one that is no longer edited.
            UnitSettings = new ReadOnlyDictionary<AD_TYPE, UnitSetting>(unitSettings);
            LineAppId = lineAppId;
            PangleAppId = pangleAppId;
        }

        /// <summary>One entry per format in use; a format without one is never loaded.</summary>
        public IReadOnlyDictionary<AD_TYPE, UnitSetting> UnitSettings { get; }
        public string? LineAppId { get; }
        /// <summary>
        /// Null in all five built-in tables; only a setting built by a caller can carry one.
        /// </summary>
        public string? PangleAppId { get; }
    }

    const string Publisher = "ca-app-pub-4728150396271845/";
    const string TestPublisher = "ca-app-pub-3940256099942544/";
    const string Unexpected = "unexpected_platform";

    /// <summary>
    /// Neither release table has an ImageInterstitial entry, unlike the development and editor
    /// ones, so a lookup by format must allow for a missing key.
    /// </summary>
    [KeepStatic("the unit tables of each build; built once and never changed")]
    public static readonly AdSetting RelSetting_And = new(new Dictionary<AD_TYPE, UnitSetting>
    {
        [AD_TYPE.Banner] = new(Publisher + "3815069247"),
        [AD_TYPE.Interstitial] = new(Publisher + "7562841093"),
        [AD_TYPE.Reword] = new(Publisher + "2094718365"),
        [AD_TYPE.Rectangle] = new(Publisher + "5830261974"),
    }, "52918406");

    [KeepStatic("the unit tables of each build; built once and never changed")]
    public static readonly AdSetting RelSetting_iOS = new(new Dictionary<AD_TYPE, UnitSetting>
    {
        [AD_TYPE.Banner] = new(Publisher + "6149372058"),
        [AD_TYPE.Interstitial] = new(Publisher + "8407156329"),
        [AD_TYPE.Reword] = new(Publisher + "1673940582"),
        [AD_TYPE.Rectangle] = new(Publisher + "9285014736"),
    }, "52918407");

    [KeepStatic("the unit tables of each build; built once and never changed")]
    public static readonly AdSetting DevSetting_And = new(new Dictionary<AD_TYPE, UnitSetting>
    {
        [AD_TYPE.Banner] = new(TestPublisher + "6300978111"),
        [AD_TYPE.Interstitial] = new(TestPublisher + "1033173712"),
        [AD_TYPE.Reword] = new(TestPublisher + "5224354917"),
        [AD_TYPE.Rectangle] = new(TestPublisher + "6300978111"),
        [AD_TYPE.ImageInterstitial] = new(TestPublisher + "1033173712"),
    });

    [KeepStatic("the unit tables of each build; built once and never changed")]
    public static readonly AdSetting DevSetting_iOS = new(new Dictionary<AD_TYPE, UnitSetting>
    {
        [AD_TYPE.Banner] = new(TestPublisher + "2934735716"),
        [AD_TYPE.Interstitial] = new(TestPublisher + "4411468910"),
        [AD_TYPE.Reword] = new(TestPublisher + "1712485313"),
        [AD_TYPE.Rectangle] = new(TestPublisher + "2934735716"),
        [AD_TYPE.ImageInterstitial] = new(TestPublisher + "4411468910"),
    });

    [KeepStatic("the unit tables of each build; built once and never changed")]
    public static readonly AdSetting EditorSetting = new(new Dictionary<AD_TYPE, UnitSetting>
    {
        [AD_TYPE.Banner] = new(Unexpected),
        [AD_TYPE.Interstitial] = new(Unexpected),
        [AD_TYPE.Reword] = new(Unexpected),
        [AD_TYPE.Rectangle] = new(Unexpected),
        [AD_TYPE.ImageInterstitial] = new(Unexpected),
    });

    internal const string NullModeMessage = "mode設定 null は使用できません。最低でも空文字を使用してください。";

    /// <summary>
    /// Null means a caller's setting is in force, as only the AdSetting overload of Init writes
    /// null here.
    /// </summary>
    public string? Mode { get; private set; } = "develop";
    /// <summary>
    /// Turns false once, on the first successful Init; a refused null leaves it true, so the caller
    /// may try again.
    /// </summary>
    public bool IsWritable { get; private set; } = true;
    public AdSetting? CustomSetting { get; private set; }

    /// <summary>
    /// The match is exact and case-sensitive: "Release" or an empty text leads to the development
    /// tables. A null Mode gives false too, whatever ids the caller's setting holds.
    /// </summary>
    public bool IsReleaseMode => Mode == "release" || Mode == "release_old";
    bool IsNewReleaseMode => IsReleaseMode && Mode == "release";
    bool IsOldReleaseMode => IsReleaseMode && Mode == "release_old";

    /// <summary>The setting in force, chosen anew at each read: the editor's, the caller's, or by mode and platform.</summary>
    public AdSetting CurrentSetting
    {
        get
        {
            // The editor is tested first, so even a caller's setting is passed over there.
            if (Application.IsEditor) return EditorSetting;
            // CustomSetting cannot be null here, because Init writes it together with the null
            // Mode.
            if (Mode is null) return CustomSetting!;
            var iOS = Application.Platform == RuntimePlatform.IPhonePlayer;
            // Platforms other than iPhone take the Android table: "release_old" on iPhone gives
            // RelSetting_iOS, "develop" elsewhere gives DevSetting_And.
            if (IsReleaseMode) return iOS ? RelSetting_iOS : RelSetting_And;
            return iOS ? DevSetting_iOS : DevSetting_And;
        }
    }

    /// <summary>
    /// The lock is tested before the argument, so a null after a successful Init returns false
    /// without logging. A bare Init(null) does not compile, since both overloads fit.
    /// </summary>
    public bool Init(string? mode)
    {
        if (!IsWritable) return false;
        if (mode is null)
        {
            Log.Error(NullModeMessage);
            return false;
        }
        IsWritable = false;
        Mode = mode;
        return true;
    }

    /// <summary>
    /// Refuses null without logging, unlike the text overload.
    /// </summary>
    public bool Init(AdSetting? adSetting)
    {
        if (adSetting is null || !IsWritable) return false;
        IsWritable = false;
        Mode = null;
        CustomSetting = adSetting;
        return true;
    }

    // Reached by the tests, which check that both release modes pick the same setting.
    internal bool IsNewRelease => IsNewReleaseMode;
    internal bool IsOldRelease => IsOldReleaseMode;
}
