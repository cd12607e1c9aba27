using Lumibeat.Foundation.Stores;

namespace Lumibeat.Services.Banners;

// The cross-promotion banner cache; its keys arrive with the banner client.
public interface IAdsBannerStore : IPrefsStore { }

public class AdsBannerStore : PrefsStore, IAdsBannerStore { }
