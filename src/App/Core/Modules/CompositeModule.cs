namespace Orvelle.Core;

/// <summary>
/// A module made of sub-modules: the other module components on its object and on the active objects below
/// it. It sets them up and initialises them one after another; a sub-module that fails is skipped. The
/// sub-modules are not entered in the application's registry and their dependencies are not consulted.
/// </summary>
public abstract class CompositeModule : BehaviourModule
{
#pragma warning disable CA1051 // the framework's protected field
    protected List<IModule> subModules = [];
#pragma warning restore CA1051

    /// <summary>The sub-modules that are a <typeparamref name="T"/>, in list order.</summary>
    public IEnumerable<T> GetSubmodules<T>()
    {
        foreach (var module in subModules)
        {
            if (module is T match)
            {
                yield return match;
            }
        }
    }

    public T? GetSubmodule<T>()
        where T : class => GetSubmodules<T>().FirstOrDefault();

    /// <summary>Collects the sub-modules in hierarchy order, leaving this module out, and sets each up.</summary>
    protected override void OnSetUp(IApp app)
    {
        subModules = GameObject.GetComponentsInChildren<IModule>();
        subModules.RemoveAll(module => ReferenceEquals(module, this));
        foreach (var module in subModules)
        {
            module.SetUp(app);
        }
    }

    /// <summary>Resolves once every sub-module's init has settled, in list order.</summary>
    protected override IPromise GetInitPromise()
    {
        var promise = Promise.Create();
        InitFrom(0, promise);
        return promise;
    }

    protected virtual void OnSubModuleInitialized(IModule subModule)
    {
    }

    private void InitFrom(int index, Promise promise)
    {
        if (index >= subModules.Count)
        {
            promise.Resolve();
            return;
        }

        var subModule = subModules[index];
        var init = subModule.Init();
        init.Done(() =>
        {
            OnSubModuleInitialized(subModule);
            InitFrom(index + 1, promise);
        });
        init.Catch(_ => InitFrom(index + 1, promise));
    }
}
