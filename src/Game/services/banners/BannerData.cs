namespace Lumibeat.Services.Banners;

/// <summary>One cross-promotion banner as the banner function lists it (JSON keys are the field names).</summary>
public sealed class BannerData
{
    public string gameId = "";
    public string adsId = "";
    public string url = "";
    public string imageUrl = "";
    public string bgUrl = "";
    public string text = "";
    /// <summary>Not empty: the banner stands for an extra story week of that name.</summary>
    public string week = "";
}
