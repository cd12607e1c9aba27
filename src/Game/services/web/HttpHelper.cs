using System.Collections;
using Lumibeat.Engine.Net;

namespace Lumibeat.Services.Web;

/// <summary>A reply that came from a server (an HTTP error status included): its body as text and bytes.</summary>
public sealed class HttpResult
{
    public readonly string text;
    public readonly byte[] data;

    public HttpResult(string text, byte[] data)
    {
        this.text = text;
        this.data = data;
    }
}

/// <summary>No reply at all: no connection, no address, or the time-out passed.</summary>
public sealed class HttpError
{
    public const string ConnectionError = "Connection error!!!";

    public readonly string message;

    public HttpError(string message) => this.message = message;
}

/// <summary>HTTP exchanges as routines whose last value is an <see cref="HttpResult"/> or an <see cref="HttpError"/>.</summary>
public interface IHttpHelper
{
    IEnumerator Get(string url, IEnumerable<KeyValuePair<string, string>>? headers, IEnumerable<KeyValuePair<string, string>>? queries);
    IEnumerator PostJson(string url, object? data, IEnumerable<KeyValuePair<string, string>>? headers);
}

public sealed class HttpHelper : IHttpHelper
{
    /// <summary>Seconds an exchange may take before it counts as a connection error.</summary>
    public static double TimeoutSeconds = WebRequest.DefaultTimeoutSeconds;

    /// <summary>GET, with the query values escaped (RFC 3986 data escaping) and appended in their order.</summary>
    public IEnumerator Get(string url, IEnumerable<KeyValuePair<string, string>>? headers, IEnumerable<KeyValuePair<string, string>>? queries) =>
        Exchange(WebRequest.Get(url, queries), headers);

    /// <summary>POST the record as JSON text in UTF-8, "Content-Type" = "application/json".</summary>
    public IEnumerator PostJson(string url, object? data, IEnumerable<KeyValuePair<string, string>>? headers) =>
        Exchange(WebRequest.PostJson(url, WebJson.Write(data)), headers);

    static IEnumerator Exchange(WebRequest request, IEnumerable<KeyValuePair<string, string>>? headers)
    {
        using (request)
        {
            request.SetHeaders(headers);
            request.TimeoutSeconds = TimeoutSeconds;
            request.Send();
            yield return request;
            if (request.Result is WebResult.ConnectionError or WebResult.Timeout or WebResult.Cancelled)
                yield return new HttpError(HttpError.ConnectionError);
            else
                yield return new HttpResult(request.Text, request.Bytes);
        }
    }
}
