using Rewards.Engine;

namespace Game;

/// <summary>
/// One component of <typeparamref name="T"/> per scene, found by type: a second one created while the first
/// lives destroys its own object. With <see cref="IsPersistent"/> the instance survives scene loads.
/// </summary>
public abstract class SceneSingleton<T> : Component
    where T : SceneSingleton<T>
{
    protected static T? m_Instance;

    [SerializeField]
    private bool isPersistent;

    /// <summary>The scene's instance: the stored one while it lives, else the first active one of the loaded scenes.</summary>
    public static T? Instance
    {
        get
        {
            if (!Live(m_Instance))
            {
                m_Instance = Runtime.Current?.FindObjectOfType<T>();
            }

            return m_Instance;
        }
    }

    public bool IsPersistent
    {
        get => isPersistent;
        set => isPersistent = value;
    }

    protected override void Awake()
    {
        if (Live(m_Instance) && !ReferenceEquals(m_Instance, this))
        {
            Destroy(GameObject);
            return;
        }

        m_Instance = (T)this;
        if (isPersistent)
        {
            DontDestroyOnLoad(GameObject);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_Instance, this))
        {
            m_Instance = null;
        }
    }

    private static bool Live(Component? value) => ShellObjects.Live(value);
}

/// <summary>What the shell's run-wide statics may hand out.</summary>
internal static class ShellObjects
{
    /// <summary>True for a component that is not destroyed and belongs to the runtime that runs now (not to an ended run's).</summary>
    public static bool Live(Component? value) =>
        EngineObject.Alive(value) && value!.Runtime is { } runtime && ReferenceEquals(runtime, Runtime.Current);
}

/// <summary>
/// One component of <typeparamref name="T"/> for the run: found among the scene's objects, else made from the
/// template "Singletons/&lt;type name&gt;"; the instance survives scene loads.
/// </summary>
public abstract class PrefabSingleton<T> : Component
    where T : PrefabSingleton<T>
{
    public const string Folder = "Singletons/";

    protected static T? m_Instance;

    [SerializeField]
    private string m_AssetPath = string.Empty;

    public string AssetPath
    {
        get => m_AssetPath;
        set => m_AssetPath = value ?? string.Empty;
    }

    public static T? Instance
    {
        get
        {
            if (ShellObjects.Live(m_Instance))
            {
                return m_Instance;
            }

            m_Instance = Runtime.Current?.FindObjectOfType<T>(includeInactive: true);
            if (m_Instance is null)
            {
                var path = Folder + typeof(T).Name;
                if (Rewards.Engine.Assets.AssetStore.Current.Load<GameObject>(path) is not { } template)
                {
                    Log.Error("singleton prefab missing: " + path);
                    return null;
                }

                m_Instance = Instantiate(template).GetComponent<T>();
            }

            if (m_Instance is not null)
            {
                DontDestroyOnLoad(m_Instance.GameObject);
            }

            return m_Instance;
        }
    }
}
