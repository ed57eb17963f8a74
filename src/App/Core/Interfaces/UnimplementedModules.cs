using System.Numerics;
using Orvelle.Core.Pooling;
using Rewards.Engine;
using Rewards.Engine.World;

// Service interfaces that no module of this app implements. Code that asks for one gets nothing and skips the
// step; a module added later follows the interface as declared here and is listed in the manifest.
namespace Orvelle.Core;

/// <summary>Controls the main camera.</summary>
public interface ICameraController : IModule
{
    void Release();

    void Lock();

    WorldCamera? Main { get; }
}

/// <summary>A record kept in the back end's player data.</summary>
public interface ICloudSave
{
    /// <summary>(label, value) pairs for display.</summary>
    IEnumerable<(string Label, string Value)> GetValuesDescription();

    long SaveTimestamp { get; }
}

/// <summary>File and configuration storage on a back end.</summary>
public interface ICloudStorage : IModule
{
    IPromise<string> UploadFile(string sourcePath, string destinationPath, string contentType);

    /// <summary>Overwrites the given configuration asset.</summary>
    IPromise DownloadConfig(DataAsset configToOverride);

    IPromise UploadConfig(DataAsset config);

    IPromise<byte[]> DownloadRaw(string path);
}

public interface IConfigManager : IModule
{
    T GetPureConfig<T>();

    T GetConfig<T>();
}

/// <summary>Taps on 2D objects that the UI has not handled.</summary>
[ModuleGroup(ModuleGroups.Core)]
public interface IEventManager : IModule
{
    bool IsPointerHandledByUI { get; }

    void Register(IPhysics2DClick physics2DClick);

    bool IsPhysics2DClicked();
}

/// <summary>The social-network login.</summary>
public interface IFacebookProfile : IModule
{
    event Action<FacebookProfile> OnLogin;

    FacebookProfile? Profile { get; }

    IPromise<FacebookAuthResult> Login();

    void Logout();
}

/// <summary>Marker of an analytics and messaging service.</summary>
public interface IFirebase : IModule;

public interface IInAppPurchaseManager : IModule
{
    IStatefulEvent<bool> PurchasingInitialized { get; }

    IPromise<bool> Buy(string productId);

    IPromise<bool> RestorePurchases();

    string GetPriceString(string productId);

    string GetCurrencyCode(string productId);

    decimal GetPrice(string productId);

    bool IsSubscribed(string productId);

    SubscriptionData GetSubscriptionData(string productId);

    bool IsAlreadyPurchased(string productId);

    /// <summary>Raised with the product id.</summary>
    event Action<string> OnItemPurchased;
}

/// <summary>A component beside the progress tracker that restores progress kept elsewhere.</summary>
public interface IProgressRestoreHandler
{
    void RestoreAchievements(string id, int current, out int pendingIncrements);

    void RestoreQuests(string id, int current, out int pendingIncrements);
}

public interface ISecurePrefs : IModule
{
    string GetValue(string key);

    void SetValue(string key, string value);

    bool Exists(string key);

    void Save();

    void Delete(string key);
}

public interface ISoundManager : IModule
{
    void PlayOnce(AudioClip clip, SoundType type, float volumeScale = 1);

    void PlayLoop(AudioClip clip, SoundType type, float volumeScale = 1);

    void StopLoop(AudioClip clip, SoundType type);

    void SetMuted(bool muted, SoundType type);

    void SetMutedAll(bool muted);

    bool IsMuted(SoundType type);
}

/// <summary>A pooled view driven by a controller.</summary>
public interface IView<T> : IView
{
    void Init(T controller);
}

/// <summary>Makes pooled views.</summary>
public interface IViewFactory : IModule
{
    T CreateView<T>()
        where T : class, IView;

    T CreateView<T>(T source)
        where T : class, IView;

    T GetOrCreateView<T>()
        where T : class, IView;

    void ReturnEverythingToPool();
}

/// <summary>A pooled view: stepped each frame, shown through its root object.</summary>
public interface IView : IPooled
{
    void Process(float deltaTime);

    GameObject GetRoot();
}

/// <summary>A 2D object that takes taps; points are world positions.</summary>
public interface IPhysics2DClick
{
    bool IsPointerDown { get; set; }

    void OnClick(Vector3 point);

    void OnPointerDown(Vector3 point);

    void OnPointerUp(Vector3 point);

    GameObject gameObject { get; }
}
