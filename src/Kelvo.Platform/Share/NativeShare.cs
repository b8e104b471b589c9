using Kelvo.Engine;

namespace Kelvo.Platform.Share;

/// <summary>What one share handed to the operating system: a text, a link or none, a picture file path or none.</summary>
public sealed record ShareRequest(string? Text, string? Url, string? FilePath);

/// <summary>
/// The operating system's share sheet. Each share is recorded and shown in a closable panel over everything
/// (see <see cref="ShareSheet"/>); a share made while a sheet is open replaces it. Failures inside the sheet are
/// not reported back, as on a phone. Main thread only; reset between tests.
/// </summary>
public static class NativeShare
{
    static readonly List<ShareRequest> SharesMade = [];

    public static IReadOnlyList<ShareRequest> Shares => SharesMade;

    [ResetStatics]
    public static void Reset() => SharesMade.Clear();

    public static void Share(string? text, string? url, string? filePath)
    {
        var request = new ShareRequest(text, url, filePath);
        SharesMade.Add(request);
        Log.Info($"Share sheet: text {(text is null ? "none" : $"'{LogText.Escape(text, 500)}'")}, link {(url is null ? "none" : UrlPolicy.ForLog(url))}, picture {filePath ?? "none"}");
        ShareSheet.Show(request);
    }
}
