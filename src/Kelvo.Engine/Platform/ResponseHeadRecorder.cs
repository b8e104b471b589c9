using System.Text;

namespace Kelvo.Engine;

/// <summary>
/// Sits on an HTTP/1.1 connection's plain-text stream (after TLS) and reads along the head of the answer, so that
/// <see cref="WebRequest.ResponseHeaders"/> can list the headers exactly as they arrived: HttpClient itself sorts
/// them into message and content headers and joins repeated names. Every request of ours closes its connection,
/// so a connection carries one request, the one it was opened for; interim (1xx) heads are passed over.
/// Runs on the connection's I/O threads; the list is stored on the request before its answer is handed back.
/// </summary>
internal sealed class ResponseHeadRecorder : Stream
{
    public static readonly HttpRequestOptionsKey<List<KeyValuePair<string, string>>> HeadersKey = new("Kelvo.ResponseHeadersInOrder");

    /// <summary>A head longer than this is not recorded (the grouped headers are used instead).</summary>
    const int MaxHeadBytes = 64 * 1024;

    readonly Stream _inner;
    readonly HttpRequestMessage _request;
    MemoryStream? _head = new();
    int _endMatch; // how much of "\r\n\r\n" the bytes seen so far end with

    public ResponseHeadRecorder(Stream inner, HttpRequestMessage request)
    {
        _inner = inner;
        _request = request;
    }

    void Observe(ReadOnlySpan<byte> bytes)
    {
        for (var i = 0; i < bytes.Length && _head is not null; i++)
        {
            var b = bytes[i];
            _head.WriteByte(b);
            _endMatch = b == (_endMatch % 2 == 0 ? (byte)'\r' : (byte)'\n') ? _endMatch + 1 : b == '\r' ? 1 : 0;
            if (_endMatch == 4) HeadComplete();
            else if (_head.Length > MaxHeadBytes) _head = null;
        }
    }

    void HeadComplete()
    {
        var text = Encoding.Latin1.GetString(_head!.GetBuffer(), 0, (int)_head.Length);
        _endMatch = 0;
        _head.SetLength(0);
        var lines = text.Split("\r\n");
        // "HTTP/1.1 100 Continue": another head follows.
        var status = lines[0].Split(' ', 3);
        if (status.Length >= 2 && status[1].Length == 3 && status[1][0] == '1') return;
        var headers = new List<KeyValuePair<string, string>>();
        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            if ((line[0] == ' ' || line[0] == '\t') && headers.Count > 0)
            {
                // An obsolete folded line continues the previous header's value.
                var last = headers[^1];
                headers[^1] = new(last.Key, $"{last.Value} {line.Trim()}");
                continue;
            }
            var colon = line.IndexOf(':');
            if (colon <= 0) continue;
            headers.Add(new(line[..colon].Trim(), line[(colon + 1)..].Trim()));
        }
        _request.Options.Set(HeadersKey, headers);
        _head = null;
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        var n = _inner.Read(buffer, offset, count);
        Observe(buffer.AsSpan(offset, n));
        return n;
    }

    public override int Read(Span<byte> buffer)
    {
        var n = _inner.Read(buffer);
        Observe(buffer[..n]);
        return n;
    }

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        var n = await _inner.ReadAsync(buffer, cancellationToken).ConfigureAwait(false);
        Observe(buffer.Span[..n]);
        return n;
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override void Write(byte[] buffer, int offset, int count) => _inner.Write(buffer, offset, count);
    public override void Write(ReadOnlySpan<byte> buffer) => _inner.Write(buffer);
    public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default) => _inner.WriteAsync(buffer, cancellationToken);
    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) => _inner.WriteAsync(buffer, offset, count, cancellationToken);
    public override void Flush() => _inner.Flush();
    public override Task FlushAsync(CancellationToken cancellationToken) => _inner.FlushAsync(cancellationToken);

    public override bool CanRead => _inner.CanRead;
    public override bool CanWrite => _inner.CanWrite;
    public override bool CanSeek => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) _inner.Dispose();
        base.Dispose(disposing);
    }

    public override ValueTask DisposeAsync() => _inner.DisposeAsync();
}
