using Orvelle.Core;

namespace Orvelle.AdsMediator;

/// <summary>The ads mediator's settings: the ad-network adapters it creates, in priority order.</summary>
public class AdsMediatorConfig : ModuleConfig
{
    [LinkInterfaceFilter(typeof(IAdsManager))]
    public List<ModuleLink> adManagers = [];
}
