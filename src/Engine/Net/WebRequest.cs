using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumibeat.Engine.Storage;

namespace Lumibeat.Engine.Net;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    InProgress,
    Success,
    /// <summary>No answer from a server: offline, invalid address, host not found, refused, reset.</summary>
    ConnectionError,
    /// <summary>The server answered with a status of 400 or more; its body is still there to read.</summary>
    ProtocolError,
    /// <summary>An answer that cannot be used: too large, not an image, or not saved to its file.</summary>
    DataError,
    Timeout,
    Cancelled,
}

/// <summary>
/// One HTTP exchange. Build it with <see cref="Get"/>, a Post method, <see cref="GetTexture"/> or
/// <see cref="GetAudio"/>, add headers, then <see cref="Send"/>. The exchange runs off the main thread; its
/// result is posted to the main thread and delivered there in exactly one callback, whatever happens (success,
/// HTTP error status, no connection, time-out or <see cref="Abort"/>). A routine can also <c>yield return</c> the
/// request: <see cref="IsDone"/> turns true in the same step that runs the callback, and every result field is
/// valid from then on. Each request has a time-out (<see cref="TimeoutSeconds"/>) covering the whole exchange.
/// </summary>
public sealed class WebRequest : IAsyncOperation, IDisposable
{
    public const double DefaultTimeoutSeconds = 15;
    public const long DefaultMaxResponseBytes = 64L * 1024 * 1024;
    const int ReadChunkBytes = 64 * 1024;

    /// <summary>Made on the first request that goes out, so a game that stays offline never loads the HTTP stack.</summary>
    static HttpClient Client => SharedClient.Instance;

    static class SharedClient
    {
        public static readonly HttpClient Instance = CreateClient();
    }

    static readonly JsonSerializerOptions JsonBodyOptions = new()
    {
        // Non-ASCII letters go out as their UTF-8 bytes, not as \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    enum Download { Bytes, Texture, AudioFile }

    sealed record Outcome(WebResult Result, int StatusCode, string Error, byte[] Body,
        Dictionary<string, string> Headers, Encoding Encoding);

    readonly List<KeyValuePair<string, string>> headers = new();
    readonly byte[]? body;
    readonly string? bodyContentType;
    readonly Download download;
    readonly string? audioPath;
    double timeoutSeconds = DefaultTimeoutSeconds;

    GameLoop? loop;
    CancellationTokenSource? cancel;
    Action<WebRequest>? onDone;
    int claimed; // set once by whichever ending comes first; later endings are dropped
    volatile bool aborted;
    bool sent;
    long receivedBytes;
    long expectedBytes = -1;

    byte[] responseBytes = Array.Empty<byte>();
    Encoding responseEncoding = Encoding.UTF8;
    string? responseText;
    Dictionary<string, string> responseHeaders = new(StringComparer.OrdinalIgnoreCase);

    WebRequest(string method, string url, byte[]? body, string? contentType, Download download, string? audioPath)
    {
        Method = method;
        Url = url;
        LoggedUrl = WebQuery.ForLog(url);
        this.body = body;
        bodyContentType = contentType;
        this.download = download;
        this.audioPath = audioPath;
    }

    /// <summary>GET the url, with the query pairs appended in their order (values escaped, see <see cref="WebQuery.Append"/>).</summary>
    public static WebRequest Get(string url, IEnumerable<KeyValuePair<string, string>>? query = null) =>
        new("GET", WebQuery.Append(url, query), null, null, Download.Bytes, null);

    /// <summary>POST JSON text as UTF-8 with "Content-Type" = "application/json".</summary>
    public static WebRequest PostJson(string url, string jsonText) =>
        PostBytes(url, Encoding.UTF8.GetBytes(jsonText), "application/json");

    public static WebRequest PostJson(string url, JsonNode? data) =>
        PostJson(url, data?.ToJsonString(JsonBodyOptions) ?? "null");

    public static WebRequest PostText(string url, string text, string contentType = "text/plain; charset=utf-8") =>
        PostBytes(url, Encoding.UTF8.GetBytes(text), contentType);

    /// <summary>POST fields as an application/x-www-form-urlencoded body.</summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields) =>
        PostBytes(url, Encoding.UTF8.GetBytes(WebQuery.FormBody(fields)), "application/x-www-form-urlencoded");

    public static WebRequest PostBytes(string url, byte[] data, string contentType) =>
        new("POST", url, data, contentType, Download.Bytes, null);

    /// <summary>GET an image; on success <see cref="Texture"/> holds it (decoded on the main thread).</summary>
    public static WebRequest GetTexture(string url) => new("GET", url, null, null, Download.Texture, null);

    /// <summary>
    /// GET an audio file and save it at <paramref name="savePath"/> (written whole, then renamed into place). On
    /// success <see cref="AudioPath"/> names the file and <see cref="AudioClip"/> holds it, opened on the main
    /// thread; a file the audio layer cannot read ends with <see cref="WebResult.DataError"/>, still saved.
    /// </summary>
    public static WebRequest GetAudio(string url, string savePath) => new("GET", url, null, null, Download.AudioFile, savePath);

    public string Method { get; }
    public string Url { get; }

    /// <summary>The address as log lines give it: no query, no login (see <see cref="WebQuery.ForLog"/>).</summary>
    public string LoggedUrl { get; }

    /// <summary>Seconds the whole exchange may take before it ends with <see cref="WebResult.Timeout"/>.</summary>
    public double TimeoutSeconds
    {
        get => timeoutSeconds;
        set => timeoutSeconds = value > 0 && double.IsFinite(value) ? value : DefaultTimeoutSeconds;
    }

    /// <summary>A larger body ends the request with <see cref="WebResult.DataError"/>.</summary>
    public long MaxResponseBytes { get; set; } = DefaultMaxResponseBytes;

    public bool IsDone { get; private set; }
    public WebResult Result { get; private set; } = WebResult.InProgress;
    public bool IsSuccess => Result == WebResult.Success;
    /// <summary>The HTTP status, 0 when no server answered.</summary>
    public int StatusCode { get; private set; }
    /// <summary>What went wrong, for the log; empty on success.</summary>
    public string Error { get; private set; } = "";
    public IReadOnlyDictionary<string, string> ResponseHeaders => responseHeaders;
    public byte[] Bytes => responseBytes;
    public Texture? Texture { get; private set; }
    public string? AudioPath { get; private set; }
    public AudioClip? AudioClip { get; private set; }

    /// <summary>The body as text, in the charset the server named (UTF-8 when none), without a byte-order mark.</summary>
    public string Text
    {
        get
        {
            if (responseText != null) return responseText;
            string decoded = responseEncoding.GetString(responseBytes);
            return responseText = decoded.Length > 0 && decoded[0] == '\uFEFF' ? decoded[1..] : decoded;
        }
    }

    /// <summary>Bytes of the body received so far.</summary>
    public long DownloadedBytes => Interlocked.Read(ref receivedBytes);

    /// <summary>Download progress from 0 to 1; 0 while the server has not said how long the body is.</summary>
    public float Progress
    {
        get
        {
            if (IsDone) return 1f;
            long total = Interlocked.Read(ref expectedBytes);
            return total > 0 ? Math.Clamp((float)DownloadedBytes / total, 0f, 1f) : 0f;
        }
    }

    public string? GetResponseHeader(string name) => responseHeaders.TryGetValue(name, out var v) ? v : null;

    /// <summary>Sets a request header (replacing one of the same name). Values with line breaks are refused.</summary>
    public WebRequest SetHeader(string name, string value)
    {
        if (string.IsNullOrWhiteSpace(name) || value.AsSpan().IndexOfAny('\r', '\n') >= 0 || name.AsSpan().IndexOfAny('\r', '\n') >= 0)
        {
            Log.Warning($"Header \"{name}\" refused for {LoggedUrl}: names and values cannot hold line breaks");
            return this;
        }
        headers.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        headers.Add(new(name, value));
        return this;
    }

    public WebRequest SetHeaders(IEnumerable<KeyValuePair<string, string>>? pairs)
    {
        if (pairs != null)
            foreach (var (name, value) in pairs) SetHeader(name, value);
        return this;
    }

    /// <summary>
    /// Starts the exchange. <paramref name="onDone"/> runs once, on the main thread, when it has ended. A request
    /// is sent once; a second call is refused with a log line.
    /// </summary>
    public WebRequest Send(Action<WebRequest>? onDone = null)
    {
        if (sent)
        {
            Log.Warning($"{Method} {LoggedUrl} was already sent; the second send is ignored");
            return this;
        }
        sent = true;
        this.onDone = onDone;
        loop = GameLoop.Current;
        if (loop == null) Log.Error($"{Method} {LoggedUrl} sent without a game loop: its result is delivered at once");

        if (IsDone)
        {
            // Aborted before it was sent: the caller still gets its one callback.
            if (loop != null) loop.MainQueue.Post(InvokeCallback);
            else InvokeCallback();
            return this;
        }
        Log.Info($"{Method} {LoggedUrl}");
        if (Network.Offline)
        {
            Finish(WebResult.ConnectionError, "the network is switched off");
            return this;
        }
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Finish(WebResult.ConnectionError, "not an http or https address");
            return this;
        }

        HttpRequestMessage message;
        try { message = BuildMessage(uri); }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            Finish(WebResult.ConnectionError, "the request cannot be built: " + e.Message);
            return this;
        }
        var cts = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
        cancel = cts;
        _ = Task.Run(() => RunAsync(message, cts));
        return this;
    }

    /// <summary>Stops the exchange; the callback follows with <see cref="WebResult.Cancelled"/> unless a result came first.</summary>
    public void Abort()
    {
        if (IsDone || Volatile.Read(ref claimed) != 0) return;
        aborted = true;
        try { cancel?.Cancel(); }
        catch (ObjectDisposedException) { }
        if (!sent)
        {
            claimed = 1;
            Apply(new Outcome(WebResult.Cancelled, 0, "aborted", Array.Empty<byte>(), new(), Encoding.UTF8), invoke: false);
            return;
        }
        Finish(WebResult.Cancelled, "aborted");
    }

    /// <summary>Aborts a request still running, so one abandoned by its owner releases its connection.</summary>
    public void Dispose()
    {
        if (sent) Abort();
    }

    public override string ToString() => $"{Method} {LoggedUrl} ({Result})";

    HttpRequestMessage BuildMessage(Uri uri)
    {
        var message = new HttpRequestMessage(new HttpMethod(Method), uri);
        if (body != null) message.Content = new ByteArrayContent(body);
        foreach (var (name, value) in headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            if (message.Content != null)
            {
                message.Content.Headers.Remove(name);
                if (message.Content.Headers.TryAddWithoutValidation(name, value)) continue;
            }
            Log.Warning($"Header \"{name}\" cannot be set on {Method} {LoggedUrl}");
        }
        // The body's own type comes last, so it is what the server sees.
        if (message.Content != null && bodyContentType != null)
            message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(bodyContentType);
        return message;
    }

    async Task RunAsync(HttpRequestMessage message, CancellationTokenSource cts)
    {
        try
        {
            using (message)
            using (var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false))
            {
                int status = (int)response.StatusCode;
                var received = CollectHeaders(response);
                var encoding = EncodingOf(response.Content.Headers.ContentType);
                long? length = response.Content.Headers.ContentLength;
                if (length > MaxResponseBytes)
                {
                    Finish(new Outcome(WebResult.DataError, status, $"the answer is larger than {MaxResponseBytes} bytes", Array.Empty<byte>(), received, encoding));
                    return;
                }
                Interlocked.Exchange(ref expectedBytes, length ?? -1);
                byte[]? data = await ReadBodyAsync(response.Content, cts.Token).ConfigureAwait(false);
                if (data == null)
                {
                    Finish(new Outcome(WebResult.DataError, status, $"the answer is larger than {MaxResponseBytes} bytes", Array.Empty<byte>(), received, encoding));
                    return;
                }
                var result = status >= 400 ? WebResult.ProtocolError : WebResult.Success;
                string error = status >= 400 ? $"HTTP {status} {response.ReasonPhrase}" : "";
                if (result == WebResult.Success && download == Download.AudioFile && !AtomicFile.WriteAllBytes(audioPath!, data))
                {
                    result = WebResult.DataError;
                    error = "the audio file cannot be saved at " + audioPath;
                }
                Finish(new Outcome(result, status, error, data, received, encoding));
            }
        }
        catch (Exception) when (cts.IsCancellationRequested)
        {
            if (aborted) Finish(WebResult.Cancelled, "aborted");
            else Finish(WebResult.Timeout, $"no complete answer within {timeoutSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            Finish(WebResult.ConnectionError, Describe(e));
        }
        catch (Exception e)
        {
            // A reset while reading the body, or anything else the stack throws: never let it escape the thread.
            Finish(WebResult.ConnectionError, e.GetType().Name + ": " + e.Message);
        }
        finally
        {
            cts.Dispose();
        }
    }

    async Task<byte[]?> ReadBodyAsync(HttpContent content, CancellationToken token)
    {
        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var collected = new MemoryStream();
        var buffer = new byte[ReadChunkBytes];
        while (true)
        {
            int read = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (read == 0) break;
            if (collected.Length + read > MaxResponseBytes) return null;
            collected.Write(buffer, 0, read);
            Interlocked.Add(ref receivedBytes, read);
        }
        return collected.ToArray();
    }

    void Finish(WebResult result, string error) =>
        Finish(new Outcome(result, 0, error, Array.Empty<byte>(), new(StringComparer.OrdinalIgnoreCase), Encoding.UTF8));

    /// <summary>The one place a request ends: the first ending claims it, and its result is posted to the main thread.</summary>
    void Finish(Outcome outcome)
    {
        if (Interlocked.CompareExchange(ref claimed, 1, 0) != 0) return;
        if (loop != null) loop.MainQueue.Post(() => Apply(outcome, invoke: true));
        else Apply(outcome, invoke: true);
    }

    void Apply(Outcome outcome, bool invoke)
    {
        Result = outcome.Result;
        StatusCode = outcome.StatusCode;
        Error = outcome.Error;
        responseBytes = outcome.Body;
        responseEncoding = outcome.Encoding;
        responseHeaders = outcome.Headers;
        responseText = null;
        if (Result == WebResult.Success && download == Download.Texture) DecodeTexture();
        if (Result == WebResult.Success && download == Download.AudioFile) OpenAudio();
        IsDone = true;
        if (Result != WebResult.Success) Log.Warning($"{Method} {LoggedUrl} ended with {Result}: {Error}");
        if (invoke) InvokeCallback();
    }

    void DecodeTexture()
    {
        var graphics = (loop ?? GameLoop.Current)?.Platform.Graphics;
        Texture = graphics?.LoadTexture(responseBytes, TextureName());
        if (Texture != null) return;
        Result = WebResult.DataError;
        Error = "the answer is not an image that can be decoded";
    }

    void OpenAudio()
    {
        AudioPath = audioPath;
        var device = (loop ?? GameLoop.Current)?.Platform.Audio;
        AudioClip = device == null ? null : AudioClip.Load(device, Path.GetFullPath(audioPath!));
        if (AudioClip != null) return;
        Result = WebResult.DataError;
        Error = $"saved at {audioPath}, but it cannot be read as sound";
    }

    string TextureName()
    {
        string name = Uri.TryCreate(Url, UriKind.Absolute, out var uri) ? Path.GetFileNameWithoutExtension(uri.AbsolutePath) : "";
        return name.Length > 0 ? name : "web-image";
    }

    void InvokeCallback()
    {
        var callback = onDone;
        onDone = null;
        if (callback == null) return;
        try { callback(this); }
        catch (Exception e) { Log.Error($"callback of {Method} {LoggedUrl} failed: {e}"); }
    }

    static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var all = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers) all[name] = string.Join(", ", values);
        foreach (var (name, values) in response.Content.Headers) all[name] = string.Join(", ", values);
        return all;
    }

    static Encoding EncodingOf(MediaTypeHeaderValue? type)
    {
        string? charset = type?.CharSet?.Trim('"', ' ');
        if (string.IsNullOrEmpty(charset)) return Encoding.UTF8;
        try { return Encoding.GetEncoding(charset); }
        catch (ArgumentException) { return Encoding.UTF8; }
    }

    static string Describe(HttpRequestException e)
    {
        string what = e.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => "host not found",
            HttpRequestError.ConnectionError when e.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionRefused } => "connection refused",
            HttpRequestError.ConnectionError => "cannot connect",
            HttpRequestError.SecureConnectionError => "secure connection failed",
            _ => "connection failed",
        };
        return what + ": " + e.Message;
    }

    static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            // Connections are renewed now and then, so a changed DNS entry is picked up.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.All,
            MaxAutomaticRedirections = 5,
        };
        // Each request carries its own time-out.
        var client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Lumibeat/1.0");
        return client;
    }
}
