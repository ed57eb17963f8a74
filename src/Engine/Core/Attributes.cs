namespace Rewards.Engine;

/// <summary>
/// Marks a non-public field as part of an object's saved state: copied by <c>Instantiate</c> and written
/// by the engine's JSON, like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute
{
}

/// <summary>
/// Marks a static, parameterless method that the runtime calls once per process, before the first scene is
/// built (in the program and in the test host alike).
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class BeforeFirstSceneAttribute : Attribute
{
}
