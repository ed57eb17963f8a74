namespace Rewards.Engine;

/// <summary>
/// Base of everything the engine hands out: objects, components and assets (data assets, sprites, sounds,
/// texts, fonts). A destroyed object answers false to <see cref="IsAlive"/> and is skipped by every query.
/// </summary>
public abstract partial class EngineObject
{
    private string name = string.Empty;

    public virtual string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>False once the object has been destroyed.</summary>
    public bool IsAlive => !IsDestroyed;

    internal bool IsDestroyed { get; set; }

    /// <summary>True when <paramref name="value"/> is set and not destroyed.</summary>
    public static bool Alive(EngineObject? value) => value is not null && !value.IsDestroyed;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
