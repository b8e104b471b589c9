/*
 * Checks what HttpRequestHead.Parse reads from a request head: the target, whether the version is
 * 1.1, whether the client wants the connection closed and whether a body follows.
 */
using System.Text;
using Kelvo.Desktop.FileHosting;

namespace Kelvo.Desktop.Tests;

/// <summary>What the parser takes from heads it accepts; what it refuses is tested through the host (FileHostTests).</summary>
public sealed class HttpRequestHeadTests
{
    /// <summary>
    /// The rows include bare line feeds, a header name in capitals, Close inside a list, a length
    /// repeated with the same value, and a zero length, which means no body.
    /// </summary>
    [Theory]
    [InlineData("GET /a HTTP/1.1\nHost: a\n\n", true, false, false)]
    [InlineData("GET /a HTTP/1.1\r\nHOST:a\r\nConnection: keep-alive, Close\r\n\r\n", true, true, false)]
    [InlineData("POST /a HTTP/1.1\r\nHost: a\r\nContent-Length: 5, 5\r\n\r\n", true, false, true)]
    [InlineData("GET /a HTTP/1.1\r\nHost: a\r\nContent-Length: 0\r\n\r\n", true, false, false)]
    [InlineData("GET /a HTTP/1.1\r\nHost: a\r\nTransfer-Encoding: chunked\r\n\r\n", true, false, true)]
    [InlineData("GET /a HTTP/1.0\r\nX-Obs: caf\u00e9\t!\r\n\r\n", false, false, false)]
    public void An_accepted_head_says_its_version_whether_to_close_and_whether_a_body_follows(string head, bool http11, bool close, bool body)
    {
        // Latin-1 makes one byte of each character, so the é arrives as the single byte E9.
        var request = HttpRequestHead.Parse(Encoding.Latin1.GetBytes(head), out var refusal);
        Assert.True(request is not null, refusal.Reason);
        Assert.Equal("/a", request.Target);
        Assert.Equal((http11, close, body), (request.IsHttp11, request.WantsClose, request.HasBody));
    }
}
