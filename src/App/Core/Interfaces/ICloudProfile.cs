namespace Orvelle.Core;

/// <summary>The back-end profile of the logged-in player.</summary>
/// <remarks>Declared here so that every module can use it; its operations come with the module that implements it.</remarks>
public interface ICloudProfile
{
}
