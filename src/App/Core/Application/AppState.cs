namespace Orvelle.Core;

/// <summary>The start-up states of the application, entered in this order and compared as numbers.</summary>
public enum AppState
{
    Loading = 0,
    CoreModulesInitialized = 1,
    ModulesInitialized = 2,
}
