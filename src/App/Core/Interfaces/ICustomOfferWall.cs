namespace Orvelle.Core;

/// <summary>The product's own offer wall.</summary>
/// <remarks>Declared here so that every module can ask for it; its operations come with its module.</remarks>
public interface ICustomOfferWall : IModule
{
}
