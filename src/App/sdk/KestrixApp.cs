using Orvelle.Core;

namespace KestrixSDK;

/// <summary>The product's application class.</summary>
public class KestrixApp : App<KestrixApp>
{
}

/// <summary>The product's boot component; its object is named "KestrixAppBoot".</summary>
public class KestrixAppBoot : AppBoot<KestrixApp>
{
}
