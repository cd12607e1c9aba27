using System.Collections;
using System.Text.Json.Serialization;
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;

namespace Lumibeat.Services.Web;

/// <summary>Base of the requests that say which device and game they come from.</summary>
public class ExtendedRequest
{
    public string deviceId;
    public string gamePackageId;
    public string os;

    public ExtendedRequest()
    {
        deviceId = AppIdentity.DeviceId;
        gamePackageId = AppIdentity.PackageId;
        os = AppIdentity.Os;
    }
}

/// <summary>The plain reply of the web services; base of the replies that carry more.</summary>
public class GeneralResponse
{
    public bool success;

    [JsonIgnore] public bool Success => success;
}

/// <summary>
/// Base of the clients of the makers' cloud functions. A request runs as a routine of <see cref="host"/> and
/// ends in exactly one callback: success with the decoded reply (an HTTP error status is decoded too, so its
/// missing fields keep their defaults), or failure — no connection, the time-out, a reply that is not the
/// record, no address or token set, or the web switch "ISCLLAPI" off. Failures always come in a later frame.
/// </summary>
public abstract class WebServiceClient
{
    public readonly Component host;
    public readonly IHttpHelper http;

    protected WebServiceClient(Component host, IHttpHelper? http = null)
    {
        this.host = host;
        this.http = http ?? new HttpHelper();
    }

    /// <summary>Settings name of the makers' cloud functions' common address.</summary>
    public const string AddressService = "cloud-functions";

    /// <summary>The function at <paramref name="path"/> under the cloud functions' address, or empty text when none is set.</summary>
    protected static string FunctionAddress(string path)
    {
        string root = Foundation.Net.WebAddresses.Get(AddressService);
        return root.Length == 0 ? "" : root + path;
    }

    /// <summary>The header that carries the token; the token itself is never logged.</summary>
    protected static KeyValuePair<string, string>[] TokenHeader(string name, string token) => new[] { new KeyValuePair<string, string>(name, token) };

    /// <summary>
    /// True when the service can be called: the switch is on and both its address and token are set. Otherwise
    /// logs why (without the token) and posts <paramref name="onFailed"/>.
    /// </summary>
    protected bool CanSend(string service, string baseUrl, string token, Action? onFailed)
    {
        string? why = GameConstants.enableWebServices <= 0 ? "web services are switched off"
            : baseUrl.Length == 0 ? "no address is set"
            : token.Length == 0 ? "no access token is set"
            : null;
        if (why == null) return true;
        Log.Info($"{service}: {why}; the call fails");
        WebCallbacks.Later(onFailed);
        return false;
    }

    /// <summary>Runs the exchange on the host and decodes its reply as <typeparamref name="T"/>.</summary>
    public void SendRequest<T>(IEnumerator request, Action<T>? onSuccess, Action? onFailed) where T : class
    {
        if (GameConstants.enableWebServices <= 0)
        {
            Log.Info("Web services are switched off; the call fails");
            (request as IDisposable)?.Dispose();
            WebCallbacks.Later(onFailed);
            return;
        }
        if (!host.IsAlive())
        {
            Log.Error("The web client's host is gone; the call fails");
            (request as IDisposable)?.Dispose();
            WebCallbacks.Later(onFailed);
            return;
        }
        host.StartRoutine(new RequestJob<T>(request, onSuccess, onFailed).Run());
    }

    /// <summary>One request: passes the exchange's waits out, then calls exactly one of its callbacks.</summary>
    public sealed class RequestJob<T> where T : class
    {
        public readonly IEnumerator request;
        public readonly Action<T>? onSuccess;
        public readonly Action? onFailed;

        public RequestJob(IEnumerator request, Action<T>? onSuccess, Action? onFailed)
        {
            this.request = request;
            this.onSuccess = onSuccess;
            this.onFailed = onFailed;
        }

        public IEnumerator Run()
        {
            bool answered = false;
            try
            {
                while (request.MoveNext())
                {
                    object? value = request.Current;
                    if (value is HttpResult result)
                    {
                        answered = true;
                        Log.Info(result.text);
                        var reply = WebJson.Read<T>(result.text, "Reply of a web request");
                        if (reply == null) WebCallbacks.Run(onFailed);
                        else if (onSuccess != null) WebCallbacks.Run(() => onSuccess(reply));
                        yield break;
                    }
                    if (value is HttpError error)
                    {
                        answered = true;
                        Log.Error(error.message);
                        WebCallbacks.Run(onFailed);
                        yield break;
                    }
                    yield return value;
                }
            }
            finally
            {
                (request as IDisposable)?.Dispose();
                // An exchange that ended (or was stopped) without a result still ends the call.
                if (!answered) WebCallbacks.Run(onFailed);
            }
        }
    }
}
