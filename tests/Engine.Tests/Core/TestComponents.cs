/*
 * Supplies the components, data classes and scripted routine that engine tests build on. Recorder
 * turns engine hooks into tagged journal lines, Linker and Payload carry fields of many kinds, and
 * Routines.Record turns a list of waits into a routine whose progress can be read from a log.
 */
using System.Collections;
using Rewards.Engine;

namespace Rewards.Engine.Tests.Core;

/// <summary>Writes each hook it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Must be set before AddComponent, because the instance takes the list while it is being
    /// constructed. Being per thread, it does not leak into tests on other threads.
    /// </summary>
    [ThreadStatic]
    public static List<string>? Sink;

    [ThreadStatic]
    public static string? NextTag;

    // Field initialisers run inside AddComponent, before the created hook.
    [NonSerialized]
    public List<string> Journal = Sink ?? [];

    /// <summary>
    /// Read once at construction, so changing NextTag later does not rename existing recorders.
    /// Without a tag an entry looks like ":awake".
    /// </summary>
    public string Tag = NextTag ?? string.Empty;

    private void Note(string what) => Journal.Add($"{Tag}:{what}");

    protected override void Awake() => Note("awake");

    protected override void OnEnable() => Note("enable");

    protected override void Start() => Note("start");

    protected override void Update() => Note("update");

    protected override void OnDisable() => Note("disable");

    protected override void OnDestroy() => Note("destroy");

    protected override void OnApplicationPause(bool paused) => Note(paused ? "pause" : "resume");

    protected override void OnApplicationFocus(bool focused) => Note(focused ? "focus" : "blur");

    protected override void OnApplicationQuit() => Note("quit");
}

internal sealed class Host : Component
{
}

internal sealed class Linker : Component
{
    public GameObject? Other;
    public Component? OtherComponent;
    public List<GameObject> Many = [];
    public int[] Numbers = [];
    public Payload Data = new();
    [SerializeField]
    private int hidden;
    public int runtimeOnly;

    public int Hidden
    {
        get => hidden;
        set => hidden = value;
    }
}

internal sealed class Payload
{
    public string Text = string.Empty;
    public List<int> Values = [];
}

internal static class Routines
{
    /// <summary>
    /// As an iterator it writes nothing until it is first advanced. It gives one entry more than
    /// there are waits: two waits yield name:0, name:1 and name:2.
    /// </summary>
    public static IEnumerator Record(List<string> log, string name, params object?[] waits)
    {
        log.Add($"{name}:0");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"{name}:{i + 1}");
        }
    }
}
