namespace Lumibeat.Services.Banners;

/// <summary>One cross-promotion entry of the game backend or the remote configuration (JSON keys are the field names).</summary>
public sealed class BannerData
{
    public string gameId = "";
    public string adsId = "";
    public string url = "";
    public string imageUrl = "";
    public string bgUrl = "";
    public string text = "";
    /// <summary>Not empty: the entry stands for an extra story week of that name.</summary>
    public string week = "";
}

/// <summary>The entries of one banner load.</summary>
public sealed class BannerDataList
{
    public List<BannerData>? list;
}
