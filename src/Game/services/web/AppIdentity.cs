using Lumibeat.Engine;
using Lumibeat.Engine.Storage;

namespace Lumibeat.Services.Web;

/// <summary>Who is asking: the game's package identifier and this device's identifier, sent to the web services.</summary>
public static class AppIdentity
{
    /// <summary>The application's package identifier.</summary>
    public const string PackageId = "com.lumibeat.game";

    /// <summary>The operating system name the web services expect.</summary>
    public const string Os = "android";

    /// <summary>Preference key of the identifier made for this device on first use.</summary>
    public const string DeviceIdKey = "DeviceUniqueIdentifier";

    /// <summary>A random identifier made once per installation and kept in the preferences store.</summary>
    public static string DeviceId
    {
        get
        {
            var prefs = Prefs.Current;
            string id = prefs.GetString(DeviceIdKey, "");
            if (Guid.TryParse(id, out _)) return id;
            id = Guid.NewGuid().ToString("D");
            prefs.SetString(DeviceIdKey, id);
            Log.Info("Made a new device identifier");
            return id;
        }
    }
}
