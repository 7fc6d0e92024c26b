using Tumblereef.Engine.Core;
using Vantor.Core.Config;
using Vantor.Core.Platform;

namespace Tumblereef.Interface;

/// <summary>
/// A web page that the deployment names by a setting (the community page, the support page): a
/// button opens it in the browser, or only logs when the deployment leaves the setting empty.
/// </summary>
public sealed class DeploymentPage
{
    private readonly string setting;
    private readonly string address;
    private readonly IUrlOpener? urls;

    public DeploymentPage(string setting, IUrlOpener? urls, DeploymentSettings? deployment)
    {
        this.setting = setting;
        this.urls = urls;
        address = deployment?.Get(setting).Trim() ?? "";
    }

    public void Open(EngineLog? log)
    {
        if (address.Length == 0 || urls == null)
        {
            log?.Info($"there is no page to open ({setting} is empty)");
            return;
        }
        urls.OpenUrl(address);
    }
}
