using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>A placeholder module: does nothing; its init warns that it is not implemented and resolves.</summary>
public class DummyModule : IModule
{
    public IEnumerable<ModuleLink?> GetDependencies() => [];

    public IPromise Init()
    {
        Log.Warning("Module " + GetType().Name + " not implemented!");
        return Promise.Resolved();
    }

    public void SetUp(IApp app)
    {
    }

    public void Unload()
    {
    }
}
