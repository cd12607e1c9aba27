using Lumibeat.Engine;
using Lumibeat.Services.Banners;
using Lumibeat.Services.Support;

namespace Lumibeat.Services.Web;

/// <summary>Owns the clients of the makers' cloud functions and runs their requests; kept across scenes.</summary>
public sealed class ApplicationClient : KeptInstance<ApplicationClient>
{
    ISupporterClient? supporterClient;
    IAdsBannerClient? adsBannerClient;

    public ISupporterClient SupporterClient => supporterClient ??= new SupporterClient(this);
    public IAdsBannerClient AdsBannerClient => adsBannerClient ??= new AdsBannerClient(this);

    /// <summary>The instance, made on a new kept object when there is none.</summary>
    public static ApplicationClient Require() =>
        Instance.IsAlive() ? Instance! : new SceneObject("ApplicationClient").AddComponent<ApplicationClient>();
}
