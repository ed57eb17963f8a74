namespace Orvelle.Core;

/// <summary>The folder of a link class, put in front of new paths (<see cref="Link.Create{T}(string, Rewards.Engine.EngineObject)"/>).</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class LinkFolderAttribute : Attribute
{
    public readonly string folder;

    public LinkFolderAttribute(string folder)
    {
        this.folder = folder ?? string.Empty;
    }
}

/// <summary>Editor aid: restricts what the editor offers for a link field.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class LinkTypeFilterAttribute : Attribute
{
    public readonly Type type;

    public LinkTypeFilterAttribute(Type type)
    {
        this.type = type;
    }
}

/// <summary>Editor aid: marks an asset class for which link classes are generated.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public abstract class BaseGenerateLinkAttribute : Attribute
{
    public readonly string rootFolder;

    protected BaseGenerateLinkAttribute(string rootFolder)
    {
        this.rootFolder = rootFolder ?? string.Empty;
    }

    public string DrawerName => "LinkPropertyDrawer";

    public abstract string LinkName { get; }

    /// <summary>The generic link class for a target class, or for an interface target.</summary>
    public abstract string GetLinkClassName(bool interfaceTarget);
}

public sealed class GenerateLinkAttribute : BaseGenerateLinkAttribute
{
    public GenerateLinkAttribute(string rootFolder = "")
        : base(rootFolder)
    {
    }

    public override string LinkName => "Link";

    public override string GetLinkClassName(bool interfaceTarget) => interfaceTarget ? "LinkToInterface" : "LinkTo";
}

public sealed class GenerateBundleLinkAttribute : BaseGenerateLinkAttribute
{
    public GenerateBundleLinkAttribute(string rootFolder = "")
        : base(rootFolder)
    {
    }

    public override string LinkName => "BundleLink";

    public override string GetLinkClassName(bool interfaceTarget) => interfaceTarget ? "BundleLinkToInterface" : "BundleLinkTo";
}

/// <summary>Editor aid: an asset-bundle tag.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class BundleTagAttribute : Attribute
{
    public readonly string tag;

    public BundleTagAttribute(string tag)
    {
        this.tag = tag ?? string.Empty;
    }
}

/// <summary>The asset folders of the framework.</summary>
public static class Folders
{
    public const string Views = "Views";
    public const string Configs = "Configs";
    public const string Modules = "Modules";
    public const string Scenes = "Scenes";
    public const string BundlesDestinationFolder = "Bundles";
}
