using Kelvo.Platform.Share;

namespace KobuCollecting.Share;

/// <summary>The share plugin's entry: hands a text, a link or none and a picture file or none to the system's share sheet.</summary>
public static class Share
{
    public static void Exec(string? text, string? url, string? textureUrl) => NativeShare.Share(text, url, textureUrl);
}
