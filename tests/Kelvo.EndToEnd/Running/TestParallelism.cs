namespace Kelvo.EndToEnd;

/// <summary>
/// How many end-to-end tests run at once: KELVO_TEST_PARALLEL when it is set (1 runs them one after another),
/// else xunit's own default, one a core.
/// </summary>
public static class TestParallelism
{
    public static int? FromEnvironment()
    {
        var setting = Environment.GetEnvironmentVariable("KELVO_TEST_PARALLEL");
        if (string.IsNullOrWhiteSpace(setting)) return null;
        if (int.TryParse(setting, out var threads) && threads >= 1) return threads;
        throw new InvalidOperationException($"KELVO_TEST_PARALLEL must be a number of tests, 1 or more; it is \"{setting}\".");
    }
}
