using Kelvo.Engine;

namespace Kelvo.Desktop.Diagnostics;

/// <summary>
/// The program's log: standard error from the level asked for (--log-level), and kelvo.log in the log folder
/// (the state home's kelvo/, or a --data-dir's logs/), rotated at each start, which keeps info and up (debug too when standard error gets it).
/// </summary>
public sealed class DesktopLog : IDisposable
{
    readonly StandardErrorLogSink _stderr;
    readonly FileLogSink _file;

    DesktopLog(StandardErrorLogSink stderr, FileLogSink file)
    {
        _stderr = stderr;
        _file = file;
        // Standard error hears it when the file stops taking lines; the file says how many it missed later.
        _file.Problem = entry => _stderr.Write(entry);
        Log.AddSink(_stderr);
        Log.AddSink(_file);
    }

    public const string FileName = "kelvo.log";

    public static string PathIn(string logFolder) => Path.Combine(logFolder, FileName);

    public string FilePath => _file.Path;

    /// <summary>
    /// Opens the log file and starts logging to it and to standard error. Null, with the reason, when the file
    /// cannot be opened (a folder in its place, a file that may not be written).
    /// </summary>
    public static DesktopLog? TryOpen(string logFolder, LogLevel standardErrorLevel, out string problem)
    {
        try
        {
            var fileLevel = standardErrorLevel < LogLevel.Info ? standardErrorLevel : LogLevel.Info;
            var file = new FileLogSink(PathIn(logFolder), fileLevel);
            problem = "";
            return new DesktopLog(new StandardErrorLogSink(standardErrorLevel), file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(_file);
        Log.RemoveSink(_stderr);
        _file.Dispose();
    }
}
