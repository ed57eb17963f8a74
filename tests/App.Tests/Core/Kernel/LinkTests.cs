/*
 * Checks how asset links and module links print, compare, load and resolve type names. Most tests
 * put files or templates into the fresh asset store that KernelTest provides, build links with the
 * Create methods, and compare the link's Value with what the store holds. RegisterTimerTemplate
 * supplies the one shared template, and LinkHolder gives the JSON test an object with a link
 * field. The last test goes on from links to the factories that build modules from them.
 */
using KestrixSDK;
using Orvelle.Core;
using Orvelle.LocalCacheManager;
using Rewards.Engine;
using Rewards.Engine.Serialization;
using ITimer = Orvelle.Core.ITimer;

namespace Rewards.App.Tests.Core.Kernel;

// Inside the namespace, so that the stand-ins win over the framework's interfaces of the same names.
using Rewards.App.Tests.Core.Kernel.Standins;

/// <summary>Asset links and module links: text forms, equality, lazy loading through the asset store, type names.</summary>
[Collection("Framework")]
public sealed class LinkTests : KernelTest
{
    /// <summary>
    /// The smallest asset text: the type name alone is enough to load a ModuleConfig, whose Name
    /// then comes from the file name.
    /// </summary>
    private const string ConfigJson = "{\"$type\":\"Orvelle.Core.ModuleConfig, Rewards.App\"}";

    /// <summary>
    /// For "a/b\c.x" the link text turns both kinds of slash into dashes, the scene text keeps the
    /// last segment without its extension, the resources path only drops the extension, and the
    /// name is the last segment with it. A null path reads as "null" everywhere.
    /// </summary>
    [Theory]
    [InlineData("a/b\\c.x", "a-b-c.x", "c", "a/b\\c", "c.x")]
    [InlineData("Folder/Name.ext", "Folder-Name.ext", "Name", "Folder/Name", "Name.ext")]
    [InlineData("a/b.x", "a-b.x", "b", "a/b", "b.x")]
    [InlineData("null", "null", "null", "null", "null")]
    [InlineData(null, "null", "null", "null", "null")]
    public void Text_forms_and_paths(string? path, string text, string sceneText, string resourcesPath, string name)
    {
        var link = new Link { Path = path! };

        Assert.Equal(text, link.ToString());
        Assert.Equal(sceneText, new SceneLink { Path = path! }.ToString());
        Assert.Equal(resourcesPath, link.ResourcesPath);
        Assert.Equal(name, link.GetName());
    }

    /// <summary>
    /// Comparison is ordinal and includes the extension. A null path and the path "null" differ
    /// here although both print as "null".
    /// </summary>
    [Theory]
    [InlineData("a/b", "a/b", true)]
    [InlineData("a/b", "a/B", false)]
    [InlineData("a/b", "a/b.x", false)]
    [InlineData(null, null, true)]
    [InlineData(null, "null", false)]
    public void Links_are_equal_exactly_when_their_paths_are(string? left, string? right, bool equal)
    {
        var a = new Link { Path = left! };
        // A different link class on purpose: only the path counts, not the type.
        var b = new SceneLink { Path = right! };

        Assert.Equal(equal, a == b);
        Assert.Equal(equal, a.Equals(b));
        Assert.NotEqual(equal, a != b);
        // Hash codes are compared for equal links only, since unequal ones may collide.
        if (equal)
        {
            Assert.Equal(a.GetHashCode(), b.GetHashCode());
        }

        Assert.False(a == null);
        Assert.True((Link?)null == null);
    }

    [Fact]
    public void A_null_link_is_empty_and_loads_nothing_while_a_missing_asset_is_found_once_it_exists()
    {
        // An asset really exists under the name "null", so a null link that asked the store would
        // find it; getting nothing shows that the link does not ask.
        Assets.RegisterTemplate("null", () => GameObject.CreateInert("must not load"));
        var none = Link.CreateNull<EngineObjectLink>();
        Assert.True(none.IsEmpty);
        Assert.False(none.HasValue);
        Assert.Null(none.Value);

        var later = Link.Create<ModuleConfigLink>("Configs/Later.asset");
        // This first miss must not be remembered, or the link would stay empty after the file is
        // added below.
        Assert.False(later.HasValue);
        Assert.Null((ModuleConfig?)later);
        Assets.AddFile("Configs/Later.asset", ConfigJson);
        Assert.True(later.HasValue);
        // The link's path has an extension and this one has none, yet both give the same cached
        // object.
        Assert.Same(Assets.Load<ModuleConfig>("Configs/Later"), later.Value);
    }

    [Fact]
    public void Links_to_components_and_interfaces_answer_the_template_component()
    {
        RegisterTimerTemplate();

        // The template is registered as "Modules/Timer", so the ".prefab" ending has to be dropped
        // for the lookup to succeed.
        Assert.IsType<CoroutineTimer>(Link.Create<BehaviourModuleLink>("Modules/Timer.prefab").Value);
        Assert.IsType<CoroutineTimer>(Link.Create<LinkToInterface<ITimer>>("Modules/Timer").Value);
        // The template exists but has no component with this interface, so the link counts as
        // having no value.
        var wrongInterface = Link.Create<LinkToInterface<IWindowsManager>>("Modules/Timer");
        Assert.False(wrongInterface.HasValue);
        Assert.Null(wrongInterface.Value);
    }

    [Fact]
    public void A_link_read_from_json_drops_what_it_had_loaded()
    {
        Assets.AddFile("Configs/First.asset", ConfigJson);
        Assets.AddFile("Configs/Second.asset", ConfigJson);
        var holder = EngineJson.FromJson<LinkHolder>("{\"config\":{\"Path\":\"Configs/First.asset\"}}")!;
        // Reading Value here makes the link load and keep the first asset; without this read the
        // overwrite below would have nothing stale to drop.
        Assert.Equal("First", holder.config.Value?.Name);

        EngineJson.Overwrite("{\"config\":{\"Path\":\"Configs/Second.asset\"}}", holder);

        Assert.Equal("Second", holder.config.Value?.Name);
        // Only the path is written back, not the loaded asset.
        Assert.Equal("{\"config\":{\"Path\":\"Configs/Second.asset\"}}", EngineJson.ToJson(holder));
    }

    [Fact]
    public void New_links_take_the_folder_of_their_class()
    {
        Assets.AddFile("Configs/Sub/Manifest.asset", ConfigJson);
        var asset = Assets.Load<ModuleConfig>("Configs/Sub/Manifest")!;

        // The path is built from the class's folder, the given subfolder and the asset's name:
        // "Configs", "Sub", "Manifest". ModuleConfigLink on the next line adds no folder, so only
        // the name is left.
        Assert.Equal("Configs/Sub/Manifest", Link.Create<ModuleManifestLink>("Sub", asset).Path);
        Assert.Equal("Manifest", Link.Create<ModuleConfigLink>(null, asset).Path);
        Assert.Equal("Configs", Link.GetLinkFolder(typeof(BootConfigLink)));
        Assert.Equal("Configs/X.asset", Link.AssetToLinkPath("Assets/Configs/X.asset"));
    }

    /// <summary>
    /// Version, culture and key in a name are ignored, and the assembly may be left out. GameObject
    /// and File are real types but no modules, so they give null, as do unknown assemblies, unknown
    /// types and malformed text, without an exception.
    /// </summary>
    [Theory]
    [InlineData("Orvelle.LocalCacheManager.JsonSerializator, Rewards.App", typeof(JsonSerializator))]
    [InlineData("Orvelle.Core.ISerializator, Rewards.App, Version=9.9.9.9, Culture=neutral, PublicKeyToken=null", typeof(ISerializator))]
    [InlineData("Orvelle.Core.ITimer", typeof(ITimer))]
    [InlineData("Rewards.App.Tests.Core.Kernel.Standins.CoroutineTimer, Rewards.App.Tests", typeof(CoroutineTimer))]
    [InlineData("Rewards.Engine.GameObject, Rewards.Engine", null)]
    [InlineData("System.IO.File, System.Private.CoreLib", null)]
    [InlineData("Orvelle.Core.App, Rewards.App", null)]
    [InlineData("Orvelle.Core.ITimer, NoSuchAssembly", null)]
    [InlineData("Nowhere.Module, Rewards.App", null)]
    [InlineData(",,,[", null)]
    [InlineData("", null)]
    public void Module_links_resolve_only_module_types_of_loaded_assemblies(string name, Type? expected)
    {
        // The same name serves both roles, so an interface such as ITimer is also accepted as the
        // implementation type and HasImplementation is true for it.
        var link = ModuleLink.Create(name, name);

        Assert.Equal(expected, link.ImplementationType);
        Assert.Equal(expected, link.InterfaceType);
        Assert.Equal(expected is not null, link.HasImplementation);
    }

    [Fact]
    public void Module_link_text_names_what_resolves()
    {
        Assets.AddFile("Configs/Debug.asset", ConfigJson);
        RegisterTimerTemplate();

        Assert.Equal("Interface: ISerializator", ModuleLink.Create(typeof(ISerializator)).ToString());
        Assert.Equal("empty", ModuleLink.Create("Unknown.Type", "").ToString());
        // With no interface the text still begins with the separator, because each later part
        // brings its own.
        Assert.Equal(", Implementation: JsonSerializator", ModuleLink.Create(NameOf(typeof(JsonSerializator)), "").ToString());
        // "Timer Template" is the name of the template object, not the last part of its path, so
        // the template must be registered for this text to appear.
        Assert.Equal(
            "Interface: ITimer, Implementation: CoroutineTimer, Config: Debug, Behaviour: Timer Template",
            ModuleLink.Create<ITimer>(typeof(CoroutineTimer), Link.Create<BehaviourModuleLink>("Modules/Timer"), Link.Create<ModuleConfigLink>("Configs/Debug.asset")).ToString());
    }

    [Fact]
    public void Module_links_are_equal_when_type_names_and_templates_are()
    {
        var plain = ModuleLink.Create(typeof(CoroutineTimer), typeof(ITimer), null, null);
        // A different configuration does not make a link different, while the template in the next
        // link does.
        var same = ModuleLink.Create(typeof(CoroutineTimer), typeof(ITimer), null, Link.Create<ModuleConfigLink>("Configs/Other"));
        var templated = ModuleLink.Create(typeof(CoroutineTimer), typeof(ITimer), Link.Create<BehaviourModuleLink>("Modules/Timer"), null);

        Assert.True(plain == same);
        Assert.Equal(plain.GetHashCode(), same.GetHashCode());
        Assert.False(plain == templated);
        Assert.False(plain == null);
        Assert.True((ModuleLink?)null == null);
    }

    [Fact]
    public void Factories_find_implementations_by_interface()
    {
        // The keys must match the link fields of ModuleManifest, as LoadManifest writes them into
        // the JSON unchanged.
        var manifest = LoadManifest<ModuleManifest>(
            Field("timer", typeof(CoroutineTimer), typeof(ITimer)),
            Field("serializator", typeof(JsonSerializator), typeof(ISerializator)));

        Assert.Equal(typeof(JsonSerializator), RuntimeModuleFactory.FindDefaultModuleImplementation(typeof(ISerializator)));
        Assert.Equal(typeof(CoroutineTimer), manifest.FindModuleLink<ITimer>()?.ImplementationType);
        Assert.IsType<JsonSerializator>(manifest.CreateModule<ISerializator>());
        Assert.IsType<JsonSerializator>(new RuntimeModuleFactory().CreateModule<ISerializator>());

        // A link naming only an interface gets the first component implementation, on an object of its own.
        var timer = Assert.IsType<CoroutineTimer>(new RuntimeModuleFactory().CreateModule(ModuleLink.Create(typeof(ITimer))));
        // The object is named after the class because the link has no template.
        Assert.Equal("CoroutineTimer", timer.GameObject.Name);
        Assert.Contains(timer.GameObject, Host.Runtime.PersistentScene.RootObjects);
    }

    /// <summary>
    /// Call this before reading a link to "Modules/Timer"; the store is new for each test, so the
    /// template does not carry over.
    /// </summary>
    private void RegisterTimerTemplate() => Assets.RegisterTemplate("Modules/Timer", () =>
    {
        var template = GameObject.CreateInert("Timer Template");
        template.AddComponent<CoroutineTimer>();
        return template;
    });

    private sealed class LinkHolder
    {
        /// <summary>
        /// Starts as the null link, so anything it loads must come from the JSON; the field name is
        /// the JSON key.
        /// </summary>
        public ModuleConfigLink config = Link.CreateNull<ModuleConfigLink>();
    }
}
