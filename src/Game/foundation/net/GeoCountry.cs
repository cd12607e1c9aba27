using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Json;
using Lumibeat.Engine.Net;
using Lumibeat.Foundation.Player;

namespace Lumibeat.Foundation.Net;

/// <summary>The player's country, asked of the IP-geolocation service named in <see cref="WebAddresses"/>.</summary>
public sealed class GeoCountry : Component
{
    public const string EndpointPath = "/json";
    public const double LookupTimeoutSeconds = 10;
    const string SuccessStatus = "success";

    /// <summary>
    /// A routine, not started: the caller starts it on one of its own objects. <paramref name="callback"/> gets
    /// (the service said "success", its "countryCode" or empty text). It always answers while the routine runs:
    /// (false, "") at once when web services are switched off or no address is set, and on any network, HTTP or
    /// reply error. Stopping the routine (its object destroyed) releases the request, and no callback follows.
    /// </summary>
    public static IEnumerator GetCurrentGeoCountry(Action<bool, string>? callback)
    {
        string service = WebAddresses.Get(WebAddresses.CountryLookup);
        if (GameConstants.enableWebServices <= 0 || service.Length == 0)
        {
            Log.Info(service.Length == 0 ? "Country lookup: no service address is set" : "Country lookup: web services are switched off");
            Answer(callback, false, "");
            yield break;
        }
        using var request = WebRequest.Get(service + EndpointPath);
        request.TimeoutSeconds = LookupTimeoutSeconds;
        request.Send();
        yield return request;
        if (!request.IsSuccess)
        {
            Log.Error("Country lookup failed: " + request.Error);
            Answer(callback, false, "");
            yield break;
        }
        if (!JsonRead.TryParse(request.Text, out var reply, "country lookup reply"))
        {
            Answer(callback, false, "");
            yield break;
        }
        Answer(callback, reply.ReadString("status") == SuccessStatus, reply.ReadString("countryCode"));
    }

    static void Answer(Action<bool, string>? callback, bool success, string countryCode)
    {
        if (callback == null) return;
        try { callback(success, countryCode); }
        catch (Exception e) { Log.Error($"country lookup callback failed: {e}"); }
    }
}
