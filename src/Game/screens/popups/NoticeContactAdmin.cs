using Lumibeat.Engine;
using Lumibeat.Foundation.Net;
using Lumibeat.Foundation.Player;

namespace Lumibeat.Screens.Popups;

/// <summary>
/// A notice shown only to players in the countries the game constants list. Lifecycle: Start looks the
/// player's country up; a failed lookup leaves the notice hidden.
/// </summary>
public sealed class NoticeContactAdmin : Component
{
    /// <summary>The notice, hidden until the lookup names a listed country.</summary>
    public SceneObject? bg;

    protected override void Start() => StartRoutine(GeoCountry.GetCurrentGeoCountry(OnCountry));

    internal void OnCountry(bool success, string countryCode)
    {
        if (!success || bg == null || !IsListed(countryCode, GameConstants.contactAdminCountries)) return;
        bg.SetActive(true);
    }

    /// <summary>True when <paramref name="code"/> is one of the comma-separated codes.</summary>
    public static bool IsListed(string? code, string? list)
    {
        if (string.IsNullOrWhiteSpace(code) || string.IsNullOrEmpty(list)) return false;
        foreach (var listed in list.Split(','))
            if (string.Equals(listed.Trim(), code.Trim(), StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
