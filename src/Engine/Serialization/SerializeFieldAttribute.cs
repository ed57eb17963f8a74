namespace Rewards.Engine;

/// <summary>
/// Marks a non-public instance field as part of the record's JSON form. Public fields are serialised without
/// it; readonly, static and <see cref="NonSerializedAttribute"/> fields never are.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute
{
}
