using System.Text;
using Lumibeat.Engine;
using Lumibeat.Engine.Net;
using Lumibeat.Foundation.Net;
using Lumibeat.Services.Web;

namespace Lumibeat.Services.Banners;

public enum BackendStage { LIVE, PREVIEW }

/// <summary>
/// Where the game backend's callback is and who calls it. The address of each stage is a web-services.json
/// address ("game-backend-live", "game-backend-preview"); the key, credential and secret are its tokens
/// ("game-backend-key", "game-backend-credential", "game-backend-secret") and go out in request headers, never
/// in the address, so they cannot reach a log line.
/// </summary>
public sealed class BackendSettings
{
    public const string ContentType = "application/json;charset=utf-8";
    public const string ApiKeyHeader = "X-Api-Key";
    public const string CredentialHeader = "X-Credential";
    public const string SecretHeader = "X-Credential-Secret";

    public BackendStage stage = BackendStage.LIVE;
    public string api_key = WebServiceTokens.Get("game-backend-key");
    public string credential = WebServiceTokens.Get("game-backend-credential");
    public string credential_secret = WebServiceTokens.Get("game-backend-secret");
    public string backupServerUrl = WebAddresses.Get("backup-server");

    public string CallbackUrl
    {
        get
        {
            string root = WebAddresses.Get(stage == BackendStage.LIVE ? "game-backend-live" : "game-backend-preview");
            return root.Length == 0 ? "" : root + "/callback";
        }
    }

    /// <summary>
    /// Posts the JSON text to the callback, or GETs the backup file when <paramref name="useBackup"/> and a file is
    /// named. A connection error, the time-out or missing settings log "Error While Sending: …" and call
    /// <paramref name="onFailed"/>; any reply (an HTTP error status too) goes to <paramref name="onSuccess"/>.
    /// Exactly one of the two runs, in a later frame.
    /// </summary>
    public WebRequest? Send(string json, Action<string>? onSuccess, Action? onFailed, string backupObject, bool useBackup)
    {
        WebRequest request;
        if (useBackup && !string.IsNullOrEmpty(backupObject))
        {
            request = WebRequest.Get(backupServerUrl.Length == 0 ? "" : backupServerUrl + "/" + WebQuery.Escape(backupObject));
        }
        else
        {
            if (api_key.Length == 0 || credential.Length == 0 || credential_secret.Length == 0)
            {
                Log.Warning("Error While Sending: the game backend has no credentials set");
                WebCallbacks.Later(onFailed);
                return null;
            }
            request = WebRequest.PostBytes(CallbackUrl, Encoding.UTF8.GetBytes(json ?? ""), ContentType)
                .SetHeader(ApiKeyHeader, api_key)
                .SetHeader(CredentialHeader, credential)
                .SetHeader(SecretHeader, credential_secret);
        }
        request.TimeoutSeconds = HttpHelper.TimeoutSeconds;
        return request.Send(done =>
        {
            if (done.Result is WebResult.ConnectionError or WebResult.Timeout or WebResult.Cancelled)
            {
                Log.Warning("Error While Sending: " + done.Error);
                onFailed?.Invoke();
            }
            else onSuccess?.Invoke(done.Text);
        });
    }
}

/// <summary>
/// The game backend's REST callback, kept across scenes; its settings are read afresh for every request.
/// </summary>
public sealed class GSRestAPI : KeptInstance<GSRestAPI>
{
    public BackendStage stage = BackendStage.LIVE;
    public bool isUseBackupServer;

    public WebRequest? GetRequest(string json, Action<string>? onSuccess, Action? onFailed, string backupObject) =>
        new BackendSettings { stage = stage }.Send(json, onSuccess, onFailed, backupObject, isUseBackupServer);
}
