using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;

namespace Kelvo.Bench;

/// <summary>
/// The program's embedded file host under a hostile load, as any local process could send it: the program started at
/// its title, then for a while many clients at once send request heads at the host's bound and far past it, bodies
/// of 100 MB, and the banners over kept-alive connections; then a thousand connections that send nothing. Prints the
/// resident set before, after the load and at the end, how many silent connections the host still holds after the
/// wait, and whether it still serves the settings and the program still runs.
/// </summary>
public static class FileHostLoad
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string programPath, int clients, double seconds)
    {
        using var display = PrivateDisplay.Start();
        var dataDir = Path.Combine(Path.GetTempPath(), "kelvo-bench-host-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var process = WatchedProcess.Start(display.Name, [programPath, "--data-dir", dataDir, "--scene", "Main", "--automation", "--log-level", "info"], new Dictionary<string, string>());
            process.WaitFor("Automation: screen Title revealed", 60);
            Thread.Sleep(1000);
            var port = int.Parse(Regex.Match(process.Log, @"File host: http://127\.0\.0\.1:(\d+)/").Groups[1].Value, Inv);
            Console.WriteLine($"  at the title: {Memory(process.Id)}");

            var (answered, cut) = LoadAsync(port, clients, seconds).GetAwaiter().GetResult();
            if (process.ExitCode is { } code)
            {
                var crash = process.Log.Split('\n').FirstOrDefault(l => l.Contains("crashed", StringComparison.Ordinal)) ?? "";
                Console.WriteLine($"  the program ended within the load, with exit code {code}: {crash.Trim()}");
                return 1;
            }
            Console.WriteLine($"  after {seconds.ToString("0", Inv)} s of {clients} hostile clients ({answered} exchanges as a client expects them, {cut} refused or cut at a bound): {Memory(process.Id)}");

            var held = SilentConnectionsHeld(port, 1000, TimeSpan.FromSeconds(15));
            Console.WriteLine($"  1000 silent connections, after 15 s: {held} still open; {Memory(process.Id)}");

            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            var settings = http.GetAsync($"http://127.0.0.1:{port}/kelvo/kelvo_setting.json").GetAwaiter().GetResult().StatusCode;
            var running = process.ExitCode is null;
            Console.WriteLine($"  then the settings file: {(int)settings}; the program {(running ? "still runs" : "has ended")}; peak {ProcessRun.PeakResidentMegabytes(process.Id).ToString("0.0", Inv)} MB");
            return running && settings == HttpStatusCode.OK && held == 0 ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    static string Memory(int pid)
    {
        long rss = 0, anonymous = 0;
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = long.Parse(line[6..].Trim().Split(' ')[0], Inv);
        var inAnonymous = false;
        foreach (var line in File.ReadLines($"/proc/{pid}/smaps"))
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length >= 5 && fields[0].Contains('-') && !fields[0].EndsWith(':')) inAnonymous = fields.Length < 6;
            else if (inAnonymous && fields.Length >= 2 && fields[0] == "Rss:") anonymous += long.Parse(fields[1], Inv);
        }
        return $"resident {(rss / 1024.0).ToString("0.0", Inv)} MB (anonymous {(anonymous / 1024.0).ToString("0.0", Inv)} MB)";
    }

    static async Task<(int Answered, int Cut)> LoadAsync(int port, int clients, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        int answered = 0, cut = 0;
        await Task.WhenAll(Enumerable.Range(0, clients).Select(i => Task.Run(async () =>
        {
            var random = new Random(i);
            while (DateTime.UtcNow < until)
            {
                try
                {
                    await OneAsync(port, random.Next(4));
                    Interlocked.Increment(ref answered);
                }
                catch (Exception e) when (e is SocketException or IOException or OperationCanceledException)
                {
                    Interlocked.Increment(ref cut);
                }
            }
        })));
        return (answered, cut);
    }

    static readonly byte[] HeadAtTheBound = Encoding.ASCII.GetBytes("GET /kelvo/kelvo_setting.json HTTP/1.1\r\nHost: a\r\n"
        + string.Concat(Enumerable.Range(0, 99).Select(i => $"X-{i}: {new string('a', 150)}\r\n")) + "\r\n");
    static readonly byte[] HeadPastTheBound = Encoding.ASCII.GetBytes("GET /kelvo/kelvo_setting.json HTTP/1.1\r\nHost: a\r\nX: " + new string('a', 1 << 20) + "\r\n\r\n");
    static readonly byte[] BodyChunk = new byte[1 << 16];

    static async Task OneAsync(int port, int kind)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(15));
        await socket.ConnectAsync(IPAddress.Loopback, port, timeout.Token);
        switch (kind)
        {
            case 0:
                await socket.SendAsync(HeadAtTheBound, timeout.Token);
                break;
            case 1:
                await socket.SendAsync(HeadPastTheBound, timeout.Token);
                break;
            case 2:
                await socket.SendAsync(Encoding.ASCII.GetBytes("POST / HTTP/1.1\r\nHost: a\r\nContent-Length: 100000000\r\n\r\n"), timeout.Token);
                for (var i = 0; i < 1526; i++) await socket.SendAsync(BodyChunk, timeout.Token);
                break;
            default:
                var request = Encoding.ASCII.GetBytes("GET /kelvo/banner_puddlehop.png HTTP/1.1\r\nHost: a\r\n\r\n");
                for (var i = 0; i < 20; i++)
                {
                    await socket.SendAsync(request, timeout.Token);
                    await ReadAnswerAsync(socket, timeout.Token);
                }
                break;
        }
        // The rest of the answer, until the host closes (or the client's own timeout).
        var buffer = new byte[65536];
        while (await socket.ReceiveAsync(buffer, timeout.Token) > 0) { }
    }

    /// <summary>Reads one answer with a Content-Length to its end.</summary>
    static async Task ReadAnswerAsync(Socket socket, CancellationToken cancellation)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (head.Count < 4 || !(head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            if (await socket.ReceiveAsync(one, cancellation) == 0) throw new IOException("closed within an answer");
            head.Add(one[0]);
        }
        var declared = Regex.Match(Encoding.ASCII.GetString(head.ToArray()), @"\r\nContent-Length: *(\d+)", RegexOptions.IgnoreCase);
        if (!declared.Success) throw new IOException("an answer without a length");
        var length = long.Parse(declared.Groups[1].Value, Inv);
        var buffer = new byte[65536];
        while (length > 0)
        {
            var read = await socket.ReceiveAsync(buffer.AsMemory(0, (int)Math.Min(buffer.Length, length)), cancellation);
            if (read == 0) throw new IOException("closed within an answer");
            length -= read;
        }
    }

    static int SilentConnectionsHeld(int port, int count, TimeSpan wait)
    {
        var sockets = new List<Socket>();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                sockets.Add(socket);
                socket.Connect(IPAddress.Loopback, port);
            }
            Thread.Sleep(wait);
            // One the host still holds has nothing to read and is not at its end.
            return sockets.Count(s => !(s.Poll(0, SelectMode.SelectRead)));
        }
        finally
        {
            foreach (var socket in sockets) socket.Dispose();
        }
    }
}
