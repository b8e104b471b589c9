using Kelvo.Engine;

namespace Kelvo.Platform.Ads;

/// <summary>Screen positions of a banner view.</summary>
public enum AdPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

/// <summary>Whether the application is in front of the user or behind another one.</summary>
public enum AppState { Background, Foreground }

/// <summary>A size in density-independent units (dp): pixels = dp × the device scale.</summary>
public sealed record AdSize(int Width, int Height)
{
    /// <summary>As a width: the whole screen width.</summary>
    public const int FullWidth = -1;

    [KeepStatic("a fixed size; AdSize cannot change")]
    public static readonly AdSize Banner = new(320, 50);
    [KeepStatic("a fixed size; AdSize cannot change")]
    public static readonly AdSize MediumRectangle = new(300, 250);

    /// <summary>The anchored adaptive banner for a portrait screen: the given width, a height that grows with it.</summary>
    public static AdSize GetPortraitAnchoredAdaptiveBannerAdSizeWithWidth(int width)
    {
        var dpWidth = width == FullWidth ? (int)MathF.Round(Screen.Width / MobileAds.GetDeviceScale()) : width;
        var height = Math.Clamp((int)Math.Round(dpWidth * 0.15), 50, 90);
        return new AdSize(dpWidth, height);
    }
}

/// <summary>Settings for every request: the devices that always get test ads.</summary>
public sealed class RequestConfiguration
{
    public List<string> TestDeviceIds { get; init; } = [];
}

/// <summary>One ad request, built by <see cref="AdRequestBuilder"/>.</summary>
public sealed class AdRequest
{
    internal AdRequest(IReadOnlyList<string> keywords, IReadOnlyDictionary<string, string> extras)
    {
        Keywords = keywords;
        Extras = extras;
    }

    public IReadOnlyList<string> Keywords { get; }
    public IReadOnlyDictionary<string, string> Extras { get; }
}

public sealed class AdRequestBuilder
{
    readonly List<string> _keywords = [];
    readonly Dictionary<string, string> _extras = [];

    public AdRequestBuilder AddKeyword(string keyword) { _keywords.Add(keyword); return this; }
    public AdRequestBuilder AddExtra(string key, string value) { _extras[key] = value; return this; }
    public AdRequest Build() => new([.. _keywords], new Dictionary<string, string>(_extras));
}

/// <summary>An error of the SDK, with its message.</summary>
public class AdError(int code, string message)
{
    public int GetCode() => code;
    public string GetMessage() => message;
    public override string ToString() => $"AdError {code}: {message}";
}

public sealed class LoadAdError(int code, string message) : AdError(code, message);

/// <summary>What a rewarded ad grants.</summary>
public sealed record Reward(string Type, double Amount);

/// <summary>The value of an impression, reported by the paid event.</summary>
public sealed record AdValue(string CurrencyCode, long Value);

/// <summary>The SDK's answer when it has initialised: the state of each mediation adapter.</summary>
public sealed class InitializationStatus(IReadOnlyDictionary<string, string> adapters)
{
    public IReadOnlyDictionary<string, string> GetAdapterStatusMap() => adapters;
}
