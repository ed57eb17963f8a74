using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>
/// A boot that shows a loading screen while the application starts and then loads a main scene beside the
/// boot's own (additively); the loading screen hides once that scene is loaded. A restart unloads the main
/// scene first and shows the loading screen again. Frame rate and screen time-out are set before the boot.
/// </summary>
public abstract class AppSceneBoot<A> : AppBoot<A>
    where A : App<A>, new()
{
    [SerializeField]
    private SceneLink mainScene = Link.CreateNull<SceneLink>();

    [SerializeField]
    private GameObject? loadingScreenWrapper;

    [SerializeField]
    private int targetFrameRate = 60;

    [SerializeField]
    private int sleepTimeout = -1;

    private ILoadingScreen? loadingScreen;
    private SceneOperation? sceneUnloadOperation;
    private Scene? loadedMainScene;

    public virtual int TargetFrameRate => targetFrameRate;

    /// <summary>-1: the screen never dims.</summary>
    public virtual int SleepTimeout => sleepTimeout;

    /// <summary>The main scene once it is loaded.</summary>
    public Scene? MainScene => loadedMainScene;

    /// <summary>The scene loaded after the start (a link whose path names the scene).</summary>
    protected SceneLink MainSceneLink
    {
        get => mainScene;
        set => mainScene = value ?? Link.CreateNull<SceneLink>();
    }

    /// <summary>The object that carries the loading screen.</summary>
    protected GameObject? LoadingScreenWrapper
    {
        get => loadingScreenWrapper;
        set => loadingScreenWrapper = value;
    }

    public virtual IPromise ShowLoadingScreen()
    {
        if (loadingScreen is null)
        {
            return Promise.Resolved();
        }

        loadingScreen.SetLoadProgress(0f);
        return loadingScreen.Show();
    }

    public virtual void OnMainSceneLoaded()
    {
    }

    public virtual IPromise HideLoadingScreen() => loadingScreen?.Hide() ?? Promise.Resolved();

    /// <summary>Loads the main scene additively; resolves true at once without one, else with the load's "done" when it completes.</summary>
    public virtual IPromise<bool> LoadMainScene()
    {
        if (!mainScene.HasValue)
        {
            return Promise<bool>.Resolved(true);
        }

        var operation = SceneManager.LoadSceneAdditive(mainScene.ToString());
        if (operation is null)
        {
            return Promise<bool>.Resolved(true);
        }

        var result = Promise<bool>.Create();
        operation.Completed += done =>
        {
            loadedMainScene = done.Scene;
            result.Resolve(done.IsDone);
        };
        return result;
    }

    protected override void OnAppWillBoot()
    {
        Application.TargetFrameRate = TargetFrameRate;
        Application.SleepTimeout = SleepTimeout;
        if (loadingScreenWrapper is not null)
        {
            loadingScreen = loadingScreenWrapper.GetComponent<ILoadingScreen>();
        }

        loadingScreen?.SetVersion(Application.Version);
        ShowLoadingScreen();
        base.OnAppWillBoot();
    }

    protected override void OnLoadingProgressChanged(float progress) => loadingScreen?.SetLoadProgress(progress);

    protected override void OnAppInitialized()
    {
        base.OnAppInitialized();
        LoadMainScene().Always(_ =>
        {
            HideLoadingScreen();
            OnMainSceneLoaded();
        });
    }

    protected override void OnAppWillBeRestarted()
    {
        base.OnAppWillBeRestarted();
        if (loadedMainScene is { } scene)
        {
            sceneUnloadOperation = SceneManager.UnloadScene(scene);
            loadedMainScene = null;
        }

        ShowLoadingScreen();
    }

    protected override bool IsReadyToRestart() => sceneUnloadOperation is null || sceneUnloadOperation.IsDone;
}
