/*
 * Accepts connections in a background task from construction until disposal and serves each in a
 * task of its own. A connection carries one exchange: the request is read and recorded, the
 * handler picks the reply, and the connection closes after it. One cancellation token ends
 * accepting, reading, writing and held replies together. Tests set the handler before sending and
 * look at the recorded requests afterwards.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lumibeat.Tests.Engine.Net;

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 and a free port, for exchanges the tests control: each request is
/// answered by <see cref="Handler"/>, which may also hold the answer back until the server is disposed.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public sealed record Received(string Method, string Target, IReadOnlyDictionary<string, string> Headers, byte[] Body);

    public sealed record Reply(int Status, byte[] Body, string ContentType = "text/plain; charset=utf-8", bool Hang = false)
    {
        public static Reply Text(int status, string text) => new(status, Encoding.UTF8.GetBytes(text));
        /// <summary>
        /// The status and body are never sent: the wait ends only by cancellation, which throws
        /// before the write.
        /// </summary>
        public static readonly Reply Never = new(200, Array.Empty<byte>(), Hang: true);
    }

    /// <summary>
    /// Port 0 lets the system pick a free port; the real number can be read only after Start.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();

    public LoopbackServer()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    public Func<Received, Reply> Handler { get; set; } = _ => Reply.Text(200, "ok");
    public ConcurrentQueue<Received> Requests { get; } = new();

    public string Url(string pathAndQuery) => $"http://127.0.0.1:{Port}{pathAndQuery}";

    /// <summary>A port on which nothing listens (bound, then released), so a connection there is refused.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling or stopping the listener makes the accept throw, which is the normal way
            // out of the loop.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a held reply does not block other connections. The handler can
            // therefore run on several threads at once, which is also why the requests go into a
            // concurrent queue.
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                // Recorded before the handler runs, so a request shows up even if its answer is
                // held back or the handler throws.
                Requests.Enqueue(request);
                var reply = Handler(request);
                if (reply.Hang) await Task.Delay(Timeout.Infinite, stop.Token);
                var head = $"HTTP/1.1 {reply.Status} {(reply.Status < 400 ? "OK" : "Error")}\r\n" +
                           $"Content-Type: {reply.ContentType}\r\nContent-Length: {reply.Body.Length}\r\n" +
                           "X-Test-Server: yes\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                await stream.WriteAsync(reply.Body, stop.Token);
            }
            catch (Exception) { /* the test ended or the client went away */ }
        }
    }

    async Task<Received> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        // Reading single bytes stops exactly after the blank line, which leaves the body in the
        // stream for the second loop.
        var one = new byte[1];
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one, stop.Token) == 0) throw new IOException("closed");
            buffer.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var parts = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            // Only the first colon splits, so a Host value keeps its port.
            int colon = line.IndexOf(':');
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        // Without a Content-Length header the body is empty.
        var body = new byte[headers.TryGetValue("Content-Length", out var length) ? int.Parse(length) : 0];
        int got = 0;
        // One read may return only part of the body, so reading goes on until the announced length
        // or the end of the stream.
        while (got < body.Length)
        {
            int n = await stream.ReadAsync(body.AsMemory(got), stop.Token);
            if (n == 0) break;
            got += n;
        }
        return new Received(parts[0], parts[1], headers, body);
    }

    static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        // Cancelling releases held replies and pending reads, which stopping the listener alone
        // would not do.
        stop.Cancel();
        listener.Stop();
    }
}
