using System.Buffers;
using System.Globalization;
using System.Net.Sockets;
using System.Text;
using Kelvo.Engine;
using Microsoft.Win32.SafeHandles;

namespace Kelvo.Desktop.FileHosting;

/// <summary>
/// One client's connection to the file host: reads request heads within the bounds of <see cref="FileHostLimits"/>,
/// answers each (pipelined requests in order), and keeps the connection for the next one unless either side asks
/// to close, the request was HTTP/1.0, or it carried a body (which is never read). Every failure ends in
/// <see cref="ServeAsync"/>'s caller, which logs it once; nothing here runs unawaited.
/// </summary>
sealed class FileHostConnection(Socket socket, string root, FileHostLimits limits, CancellationToken stopping)
{
    /// <summary>
    /// The buffers of the connections, kept for reuse by a few at most: the shared pool would keep dozens a core
    /// after a burst of connections, for a host that usually serves one client.
    /// </summary>
    static readonly ArrayPool<byte> Buffers = ArrayPool<byte>.Create(maxArrayLength: 64 * 1024, maxArraysPerBucket: 4);

    /// <summary>The reason a connection was dropped without an answer, logged by the host.</summary>
    public sealed class DroppedException(string reason) : Exception(reason);

    byte[] _buffer = [];
    int _start, _end; // the unread bytes of _buffer
    bool _sending;

    public async Task ServeAsync()
    {
        _buffer = Buffers.Rent(limits.MaxHeadBytes);
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        try
        {
            while (true)
            {
                deadline.CancelAfter(limits.RequestTimeout);
                _sending = false;
                var (headLength, tooLarge) = await ReadHeadAsync(deadline.Token).ConfigureAwait(false);
                if (headLength == 0 && tooLarge == 0) return; // closed between requests
                HttpRequestHead? request = null;
                (int Status, string Reason) refusal = (tooLarge, tooLarge == 414 ? "a request line too long" : "a request head too large");
                if (tooLarge == 0)
                {
                    request = HttpRequestHead.Parse(_buffer.AsSpan(_start, headLength), out refusal);
                    _start += headLength;
                }
                _sending = true;
                if (request is null) Log.Debug($"File host: refused a request with {refusal.Status}: {refusal.Reason}");
                var close = request is null || request.WantsClose || !request.IsHttp11 || request.HasBody;
                await AnswerAsync(request, refusal.Status, close, deadline).ConfigureAwait(false);
                if (close)
                {
                    await CloseGracefullyAsync().ConfigureAwait(false);
                    return;
                }
            }
        }
        catch (OperationCanceledException) when (!stopping.IsCancellationRequested && deadline.IsCancellationRequested)
        {
            throw new DroppedException(_sending ? "it did not take an answer in time" : _end > _start ? "it sent no complete request in time" : "it sent nothing in time");
        }
        finally
        {
            Buffers.Return(_buffer);
            _buffer = [];
        }
    }

    /// <summary>
    /// Reads until the unread bytes hold a whole head, and returns its length; 0 when the client closed before
    /// sending anything, or with the status 414 or 431 when the head passes a bound first.
    /// </summary>
    async Task<(int Length, int TooLarge)> ReadHeadAsync(CancellationToken cancellation)
    {
        var searched = _start;
        while (true)
        {
            // Empty lines before a request line are skipped (RFC 9112, 2.2).
            while (_start < _end && _buffer[_start] is (byte)'\r' or (byte)'\n') _start++;
            searched = Math.Max(searched, _start);
            var firstLine = _buffer.AsSpan(_start, _end - _start).IndexOf((byte)'\n');
            if ((firstLine < 0 ? _end - _start : firstLine) > limits.MaxRequestLineBytes) return (0, 414);
            if (FindHeadEnd(_buffer.AsSpan(_start, _end - _start), searched - _start) is var end and > 0) return (end, 0);
            if (_end - _start >= limits.MaxHeadBytes) return (0, 431);
            searched = Math.Max(_start, _end - 3);

            if (_start > 0)
            {
                Buffer.BlockCopy(_buffer, _start, _buffer, 0, _end - _start);
                searched -= _start;
                _end -= _start;
                _start = 0;
            }
            var read = await socket.ReceiveAsync(_buffer.AsMemory(_end, limits.MaxHeadBytes - _end), SocketFlags.None, cancellation).ConfigureAwait(false);
            if (read == 0)
            {
                if (_end == _start) return (0, 0);
                throw new DroppedException("it closed the connection within a request");
            }
            _end += read;
        }
    }

    /// <summary>The length of the head up to and including its empty line ("\n\n" or "\n\r\n"), or 0.</summary>
    static int FindHeadEnd(ReadOnlySpan<byte> bytes, int from)
    {
        for (var i = Math.Max(from, 0); i < bytes.Length; i++)
        {
            if (bytes[i] != '\n') continue;
            if (i + 1 < bytes.Length && bytes[i + 1] == '\n') return i + 2;
            if (i + 2 < bytes.Length && bytes[i + 1] == '\r' && bytes[i + 2] == '\n') return i + 3;
        }
        return 0;
    }

    async Task AnswerAsync(HttpRequestHead? request, int refusedWith, bool close, CancellationTokenSource deadline)
    {
        if (request is null)
        {
            await SendHeadAsync(refusedWith, null, 0, null, close, deadline).ConfigureAwait(false);
            return;
        }
        if (request.Method is not ("GET" or "HEAD"))
        {
            await SendHeadAsync(405, null, 0, "Allow: GET, HEAD\r\n", close, deadline).ConfigureAwait(false);
            return;
        }
        var file = StaticFilePath.Resolve(root, request.Target);
        SafeFileHandle? handle = null;
        try
        {
            try { if (file is not null) handle = File.OpenHandle(file, FileMode.Open, FileAccess.Read, FileShare.Read); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // gone or locked between the look and the open
            if (handle is null)
            {
                await SendHeadAsync(404, null, 0, null, close, deadline).ConfigureAwait(false);
                return;
            }
            var length = RandomAccess.GetLength(handle);
            await SendFileAsync(handle, length, StaticFilePath.ContentType(file!), withBody: request.Method == "GET", close, deadline).ConfigureAwait(false);
        }
        finally
        {
            handle?.Dispose();
        }
    }

    Task SendHeadAsync(int status, string? contentType, long length, string? extraFields, bool close, CancellationTokenSource deadline)
    {
        var head = Encoding.ASCII.GetBytes(Head(status, contentType, length, extraFields, close));
        return SendAsync(head, deadline);
    }

    async Task SendFileAsync(SafeFileHandle file, long length, string contentType, bool withBody, bool close, CancellationTokenSource deadline)
    {
        var chunk = Buffers.Rent(limits.SendChunkBytes);
        try
        {
            // The head and the start of the body go out together, so a small file is one packet.
            var used = Encoding.ASCII.GetBytes(Head(200, contentType, length, null, close), chunk);
            long sent = 0;
            while (true)
            {
                if (withBody && sent < length)
                {
                    var read = RandomAccess.Read(file, chunk.AsSpan(used, (int)Math.Min(limits.SendChunkBytes - used, length - sent)), sent);
                    if (read == 0) throw new IOException("the file became shorter while it was sent");
                    used += read;
                    sent += read;
                }
                await SendAsync(chunk.AsMemory(0, used), deadline).ConfigureAwait(false);
                used = 0;
                if (!withBody || sent >= length) return;
            }
        }
        finally
        {
            Buffers.Return(chunk);
        }
    }

    async Task SendAsync(ReadOnlyMemory<byte> bytes, CancellationTokenSource deadline)
    {
        deadline.CancelAfter(limits.SendTimeout);
        while (!bytes.IsEmpty)
        {
            var sent = await socket.SendAsync(bytes, SocketFlags.None, deadline.Token).ConfigureAwait(false);
            bytes = bytes[sent..];
        }
    }

    static string Head(int status, string? contentType, long length, string? extraFields, bool close)
    {
        var head = new StringBuilder(256);
        head.Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {status} {ReasonPhrase(status)}\r\n");
        head.Append(CultureInfo.InvariantCulture, $"Server: {EmbeddedFileHost.ServerName}\r\n");
        head.Append(CultureInfo.InvariantCulture, $"Date: {DateTime.UtcNow:r}\r\n");
        if (contentType is not null) head.Append(CultureInfo.InvariantCulture, $"Content-Type: {contentType}\r\n");
        head.Append(CultureInfo.InvariantCulture, $"Content-Length: {length}\r\n");
        if (extraFields is not null) head.Append(extraFields);
        if (close) head.Append("Connection: close\r\n");
        head.Append("\r\n");
        return head.ToString();
    }

    static string ReasonPhrase(int status) => status switch
    {
        200 => "OK",
        400 => "Bad Request",
        404 => "Not Found",
        405 => "Method Not Allowed",
        414 => "URI Too Long",
        431 => "Request Header Fields Too Large",
        505 => "HTTP Version Not Supported",
        _ => "Error",
    };

    /// <summary>
    /// Ends the connection after its last answer without losing it: the sending side is shut first, then what the
    /// client still sends (an unread body) is read away for a moment, since closing with unread bytes resets the
    /// connection, and a reset can discard the answer before the client has read it.
    /// </summary>
    async Task CloseGracefullyAsync()
    {
        try
        {
            socket.Shutdown(SocketShutdown.Send);
            using var drain = CancellationTokenSource.CreateLinkedTokenSource(stopping);
            drain.CancelAfter(TimeSpan.FromSeconds(1));
            var left = 64 * 1024;
            while (left > 0)
            {
                var read = await socket.ReceiveAsync(_buffer.AsMemory(0, Math.Min(left, _buffer.Length)), SocketFlags.None, drain.Token).ConfigureAwait(false);
                if (read == 0) return;
                left -= read;
            }
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The client reset or went quiet: the answer is out, and the socket is closed by the caller.
        }
    }
}
