using System.Text;

namespace Kelvo.Desktop.FileHosting;

/// <summary>
/// The request line and the few header fields the file host acts on, parsed from one complete request head (the
/// bytes up to and including the empty line) as HTTP/1.1 defines it. Anything the host cannot read with
/// certainty is refused with a status rather than guessed at: a malformed line, a field name with a space before
/// its colon, a folded line, a bare CR, two differing lengths, a length beside a transfer coding. Bodies are never
/// read: a request that has one is answered, and its connection closed, since the next request's start is unknown.
/// </summary>
public sealed class HttpRequestHead
{
    /// <summary>How many header fields a request may carry; more is answered 431.</summary>
    public const int MaxFields = 100;

    HttpRequestHead(string method, string target, bool isHttp11, bool wantsClose, bool hasBody)
    {
        Method = method;
        Target = target;
        IsHttp11 = isHttp11;
        WantsClose = wantsClose;
        HasBody = hasBody;
    }

    public string Method { get; }
    /// <summary>The request target as sent, percent-escapes undecoded.</summary>
    public string Target { get; }
    public bool IsHttp11 { get; }
    /// <summary>"Connection: close" was sent.</summary>
    public bool WantsClose { get; }
    /// <summary>A body follows (a length above 0, or a transfer coding).</summary>
    public bool HasBody { get; }

    /// <summary>
    /// Parses <paramref name="head"/>, which ends with its empty line (CRLF or a bare LF, both accepted). Returns
    /// the request, or null with <paramref name="refusal"/> set to the status to answer and why.
    /// </summary>
    public static HttpRequestHead? Parse(ReadOnlySpan<byte> head, out (int Status, string Reason) refusal)
    {
        refusal = default;
        var lines = new LineReader(head);
        // A server should skip empty lines before a request line (RFC 9112, 2.2).
        ReadOnlySpan<byte> requestLine;
        do
        {
            if (!lines.Next(out requestLine, out var bad) || bad) return Refuse(out refusal, 400, "a bare CR or no request line");
        } while (requestLine.IsEmpty);

        var firstSpace = requestLine.IndexOf((byte)' ');
        var lastSpace = requestLine.LastIndexOf((byte)' ');
        if (firstSpace <= 0 || lastSpace == firstSpace) return Refuse(out refusal, 400, "a request line that is not method, target and version");
        var method = requestLine[..firstSpace];
        var target = requestLine[(firstSpace + 1)..lastSpace];
        var version = requestLine[(lastSpace + 1)..];
        if (!IsToken(method)) return Refuse(out refusal, 400, "a method that is not a token");
        if (target.IsEmpty || !IsVisibleAscii(target)) return Refuse(out refusal, 400, "a target with spaces, controls or bytes past ASCII");
        if (!IsVersion(version, out var major, out var minor)) return Refuse(out refusal, 400, "no HTTP version");
        if (major != 1 || minor > 1) return Refuse(out refusal, 505, "an HTTP version other than 1.0 and 1.1");

        var hosts = 0;
        long? length = null;
        var chunked = false;
        var wantsClose = false;
        var fields = 0;
        while (true)
        {
            if (!lines.Next(out var line, out var bad) || bad) return Refuse(out refusal, 400, "a bare CR or a head without its empty line");
            if (line.IsEmpty) break;
            if (++fields > MaxFields) return Refuse(out refusal, 431, $"more than {MaxFields} header fields");
            if (line[0] is (byte)' ' or (byte)'\t') return Refuse(out refusal, 400, "a folded header line");
            var colon = line.IndexOf((byte)':');
            if (colon <= 0 || !IsToken(line[..colon])) return Refuse(out refusal, 400, "a header field without a token name and a colon");
            var name = line[..colon];
            var value = line[(colon + 1)..].Trim(" \t"u8);
            if (!IsFieldValue(value)) return Refuse(out refusal, 400, "a control character in a header value");

            if (Ascii.EqualsIgnoreCase(name, "Host"u8)) hosts++;
            else if (Ascii.EqualsIgnoreCase(name, "Content-Length"u8))
            {
                // A list of equal lengths ("5, 5") is one length; differing ones cannot frame a message.
                foreach (var range in value.Split((byte)','))
                {
                    var part = value[range].Trim(" \t"u8);
                    if (!TryParseLength(part, out var one) || (length is { } seen && seen != one))
                        return Refuse(out refusal, 400, "a Content-Length that is not one number");
                    length = one;
                }
            }
            else if (Ascii.EqualsIgnoreCase(name, "Transfer-Encoding"u8)) chunked = true;
            else if (Ascii.EqualsIgnoreCase(name, "Connection"u8))
            {
                foreach (var range in value.Split((byte)','))
                    if (Ascii.EqualsIgnoreCase(value[range].Trim(" \t"u8), "close"u8)) wantsClose = true;
            }
        }
        if (chunked && length is not null) return Refuse(out refusal, 400, "both a Content-Length and a Transfer-Encoding");
        var isHttp11 = minor == 1;
        if (isHttp11 && hosts != 1) return Refuse(out refusal, 400, "an HTTP/1.1 request without exactly one Host");

        return new HttpRequestHead(Encoding.ASCII.GetString(method), Encoding.ASCII.GetString(target), isHttp11,
            wantsClose, hasBody: chunked || length > 0);
    }

    static HttpRequestHead? Refuse(out (int, string) refusal, int status, string reason)
    {
        refusal = (status, reason);
        return null;
    }

    static bool IsVersion(ReadOnlySpan<byte> version, out int major, out int minor)
    {
        major = minor = 0;
        if (version.Length != 8 || !version.StartsWith("HTTP/"u8) || version[6] != '.' ||
            !char.IsAsciiDigit((char)version[5]) || !char.IsAsciiDigit((char)version[7])) return false;
        major = version[5] - '0';
        minor = version[7] - '0';
        return true;
    }

    static bool TryParseLength(ReadOnlySpan<byte> digits, out long length)
    {
        length = 0;
        if (digits.IsEmpty || digits.Length > 18) return false;
        foreach (var b in digits)
        {
            if (!char.IsAsciiDigit((char)b)) return false;
            length = length * 10 + (b - '0');
        }
        return true;
    }

    // tchar of RFC 9110, 5.6.2.
    static bool IsToken(ReadOnlySpan<byte> text)
    {
        if (text.IsEmpty) return false;
        foreach (var b in text)
            if (!(char.IsAsciiLetterOrDigit((char)b) || "!#$%&'*+-.^_`|~"u8.Contains(b))) return false;
        return true;
    }

    static bool IsVisibleAscii(ReadOnlySpan<byte> text)
    {
        foreach (var b in text)
            if (b is < 0x21 or > 0x7E) return false;
        return true;
    }

    // Visible characters, spaces, tabs and obs-text; no other control character.
    static bool IsFieldValue(ReadOnlySpan<byte> text)
    {
        foreach (var b in text)
            if ((b < 0x20 && b != '\t') || b == 0x7F) return false;
        return true;
    }

    /// <summary>Lines ending in CRLF or LF; a CR anywhere else is reported as bad.</summary>
    ref struct LineReader(ReadOnlySpan<byte> text)
    {
        ReadOnlySpan<byte> _rest = text;

        public bool Next(out ReadOnlySpan<byte> line, out bool bad)
        {
            bad = false;
            var end = _rest.IndexOf((byte)'\n');
            if (end < 0)
            {
                line = default;
                return false;
            }
            line = _rest[..end];
            _rest = _rest[(end + 1)..];
            if (!line.IsEmpty && line[^1] == '\r') line = line[..^1];
            bad = line.Contains((byte)'\r');
            return true;
        }
    }
}
