using System.Globalization;

namespace Kelvo.Platform.Ads;

/// <summary>Where the consent stand-in places the user when the request carries no debug geography.</summary>
public enum ConsentRegion { Eea, Other }

/// <summary>Which step of the consent stand-in is made to fail.</summary>
public enum ConsentFailure { None, Update, Load, Show, Status }

/// <summary>
/// How the stand-in SDKs behave: delays, fill, forced failures. Immutable; replace it whole through
/// <see cref="AdSimulation.Settings"/>. Times are seconds of the host's clock. Failure counts name how many of
/// the coming loads (or shows) fail; <see cref="Always"/> makes every one fail.
/// </summary>
public sealed record AdSimulationSettings
{
    public const int Always = int.MaxValue;

    /// <summary>Time from a load request to its loaded or failed notice.</summary>
    public double Latency { get; init; } = 0.5;

    /// <summary>Share of load requests that get an ad, 0 to 1.</summary>
    public double FillRate { get; init; } = 1;

    /// <summary>The next this many loads fail (after the latency) with a request error.</summary>
    public int FailLoad { get; init; }

    /// <summary>The next this many shows of full-screen ads fail with a show error.</summary>
    public int FailShow { get; init; }

    /// <summary>Time the mobile ads SDK takes to initialise.</summary>
    public double InitDelay { get; init; } = 0.3;

    /// <summary>Time before the close button of an interstitial or app-open ad appears.</summary>
    public double CloseDelay { get; init; } = 2;

    /// <summary>Length of the rewarded ad's countdown; closing before its end is a skip.</summary>
    public double RewardTime { get; init; } = 5;

    /// <summary>How long after the countdown's end the earned-reward notice arrives (it can come after the close).</summary>
    public double RewardNoticeDelay { get; init; }

    /// <summary>Seed of the fill-rate draw, so that a partial fill repeats run after run.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The advertiser's page a tapped banner opens, through the engine's URL rules; empty opens nothing.</summary>
    public string ClickUrl { get; init; } = "";

    public ConsentRegion ConsentRegion { get; init; } = ConsentRegion.Eea;
    public ConsentFailure ConsentFailure { get; init; } = ConsentFailure.None;

    /// <summary>
    /// Reads "key=value" pairs separated by commas, as the desktop's --ads option gives them, over the
    /// defaults: latency, fill, fail-load, fail-show, init-delay, close-delay, reward-time, reward-late,
    /// seed (numbers; times in seconds, or with an "ms" or "s" suffix; failure counts also "true", "all",
    /// "false"), consent (eea|other), consent-fail (none|update|load|show|status), click-url (a link; it is only
    /// ever opened through the engine's URL rules).
    /// Throws <see cref="FormatException"/> naming the pair and what it accepts.
    /// </summary>
    public static AdSimulationSettings Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var settings = new AdSimulationSettings();
        foreach (var rawPair in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = rawPair.IndexOf('=');
            if (eq <= 0 || eq == rawPair.Length - 1)
                throw new FormatException($"Ad setting '{rawPair}' is not of the form key=value (for example latency=0.5).");
            var key = rawPair[..eq].Trim().ToLowerInvariant();
            var value = rawPair[(eq + 1)..].Trim();
            settings = key switch
            {
                "latency" => settings with { Latency = Seconds(key, value) },
                "fill" => settings with { FillRate = Fraction(key, value) },
                "fail-load" => settings with { FailLoad = Count(key, value) },
                "fail-show" => settings with { FailShow = Count(key, value) },
                "init-delay" => settings with { InitDelay = Seconds(key, value) },
                "close-delay" => settings with { CloseDelay = Seconds(key, value) },
                "reward-time" => settings with { RewardTime = Seconds(key, value) },
                "reward-late" => settings with { RewardNoticeDelay = Seconds(key, value) },
                "seed" => settings with { Seed = Integer(key, value) },
                "click-url" => settings with { ClickUrl = value },
                "consent" => settings with { ConsentRegion = Choice<ConsentRegion>(key, value, "eea|other") },
                "consent-fail" => settings with { ConsentFailure = Choice<ConsentFailure>(key, value, "none|update|load|show|status") },
                _ => throw new FormatException(
                    $"Unknown ad setting '{key}'; use latency, fill, fail-load, fail-show, init-delay, close-delay, reward-time, reward-late, seed, click-url, consent or consent-fail."),
            };
        }
        return settings;
    }

    static double Seconds(string key, string value)
    {
        var factor = 1.0;
        var number = value;
        if (value.EndsWith("ms", StringComparison.OrdinalIgnoreCase)) { factor = 0.001; number = value[..^2]; }
        else if (value.EndsWith('s') || value.EndsWith('S')) number = value[..^1];
        if (!double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0 || !double.IsFinite(seconds))
            throw new FormatException($"Ad setting {key}={value}: give a time of zero or more seconds (0.5, 2s or 500ms).");
        return seconds * factor;
    }

    static double Fraction(string key, string value)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || f < 0 || f > 1)
            throw new FormatException($"Ad setting {key}={value}: give a share between 0 and 1 (0.8 means four loads in five are filled).");
        return f;
    }

    static int Count(string key, string value)
    {
        switch (value.ToLowerInvariant())
        {
            case "true" or "yes" or "all": return Always;
            case "false" or "no": return 0;
        }
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            throw new FormatException($"Ad setting {key}={value}: give true (every time), false, or how many of the next attempts fail (0, 1, 2...).");
        return n;
    }

    static int Integer(string key, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"Ad setting {key}={value}: give a whole number.");

    static T Choice<T>(string key, string value, string allowed) where T : struct, Enum =>
        Enum.TryParse<T>(value, ignoreCase: true, out var v) && !int.TryParse(value, out _)
            ? v
            : throw new FormatException($"Ad setting {key}={value}: use one of {allowed}.");
}
