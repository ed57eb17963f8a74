namespace Orvelle.Core;

/// <summary>The boot component that creates the application object and relays pause, focus and quit.</summary>
/// <remarks>Declared here so that the application object can hand it out; its operations come with the boot component.</remarks>
public interface IBoot
{
}
