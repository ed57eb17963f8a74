namespace Orvelle.Core;

/// <summary>The one path of every server-side function call.</summary>
/// <remarks>Declared here so that every module can ask for it; its operations come with its module.</remarks>
public interface ICloudScriptManager : IModule
{
}
