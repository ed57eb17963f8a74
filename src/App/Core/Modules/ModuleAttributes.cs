namespace Orvelle.Core;

/// <summary>The service interfaces whose modules must be initialised before this module (read with inheritance).</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class DependsOnModulesAttribute : Attribute
{
    public readonly Type[] dependencies;

    public DependsOnModulesAttribute(params Type[] dependencies)
    {
        this.dependencies = dependencies ?? [];
    }
}

/// <summary>
/// The module takes a configuration asset of <see cref="configType"/>: the factories hand it the configuration
/// link of its manifest link (the constructor argument of a plain module, <c>SetConfig</c> of a component).
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class ConfigurableAttribute : Attribute
{
    public readonly Type configType;

    public ConfigurableAttribute(Type configType)
    {
        this.configType = configType;
    }
}

/// <summary>Marks the default implementation of its service interface.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class DefaultModuleAttribute : Attribute
{
}

/// <summary>Editor marker: the module's object template may not carry other module behaviours. No effect at run time.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class DisallowCustomModuleBehavioursAttribute : Attribute
{
}

/// <summary>Optional modules that this module uses when they exist; read only by <see cref="Module.GetOtherUsedModules"/>.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class UsesModuleAttribute : Attribute
{
    public readonly Type[] dependencies;

    public UsesModuleAttribute(params Type[] dependencies)
    {
        this.dependencies = dependencies ?? [];
    }
}

/// <summary>The names of the editor's module groups.</summary>
public static class ModuleGroups
{
    public const string Core = "Core Modules";
    public const string Custom = "Custom Modules";
}

/// <summary>Editor grouping of a service interface.</summary>
[AttributeUsage(AttributeTargets.Interface, AllowMultiple = false, Inherited = false)]
public sealed class ModuleGroupAttribute : Attribute
{
    public readonly string GroupId;

    public ModuleGroupAttribute(string groupId)
    {
        GroupId = groupId;
    }
}

/// <summary>Names the service interface of a manifest's <see cref="ModuleLink"/> field (or of a list of links).</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class LinkInterfaceFilterAttribute : Attribute
{
    public readonly Type interfaceType;

    public LinkInterfaceFilterAttribute(Type interfaceType)
    {
        this.interfaceType = interfaceType;
    }
}

/// <summary>Where the editor looks for an object that carries the interfaces of a <see cref="CheckInterfaceAttribute"/>.</summary>
public enum InterfaceSearch
{
    None = 0,
    Scene = 1,
    Assets = 2,
}

/// <summary>Editor check that the engine object held by a field carries the given interfaces. No effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class CheckInterfaceAttribute : Attribute
{
    public readonly InterfaceSearch autoSeach;
    public readonly Type[] interfaces;

    public CheckInterfaceAttribute(params Type[] interfaces)
        : this(InterfaceSearch.None, interfaces)
    {
    }

    public CheckInterfaceAttribute(InterfaceSearch autoSeach, params Type[] interfaces)
    {
        this.autoSeach = autoSeach;
        this.interfaces = interfaces ?? [];
    }
}
