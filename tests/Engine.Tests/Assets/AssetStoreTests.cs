/*
 * Tests the asset store, which maps case-insensitive paths without extensions to assets made from
 * files or built by templates. Each test fills its own store, from memory or from a temporary
 * folder, and then loads by path and type. Assets are created on demand and kept, so repeated
 * loads give the same instance and a failed load is not tried or logged again. JSON files ending
 * in .asset name their class in "$type" and point at other assets with "$ref". Failures in content
 * give null and a log entry, which tests read through a captured log, while misuse of the API
 * throws.
 */
using System.Text;
using Rewards.Engine.Assets;

namespace Rewards.Engine.Tests.Assets;

/// <summary>
/// A small data asset that the JSON names by full type name. A field the JSON leaves out keeps the
/// default given here.
/// </summary>
public class LotteryConfig : DataAsset
{
    public int maxTickets = 5;
    public string title = "";
    public List<int> prizes = [];
}

/// <summary>
/// A plain record held inside a data asset. It is written inline in the JSON instead of being
/// referred to, and cloning the asset copies it. The default is the text "null", not a null
/// reference.
/// </summary>
public class LinkRecord
{
    public string Path = "null";
}

/// <summary>
/// Covers the forms a reference can take: a single data asset, a list, media, text, the asset
/// itself, and an inline record beside them.
/// </summary>
public class BootConfig : DataAsset
{
    public LotteryConfig? lottery;
    public List<DataAsset> configsToSync = [];
    public Sprite? icon;
    public AudioClip? click;
    public LinkRecord manifest = new();
    public BootConfig? self;

    /// <summary>
    /// The attribute lets the loader fill a private field from the JSON key "sheet". The property
    /// below only reads it.
    /// </summary>
    [SerializeField]
    private TextAsset? sheet = null;

    public TextAsset? Sheet => sheet;
}

/// <summary>
/// Two of these refer to each other to form a cycle, and the number tells them apart.
/// </summary>
public class PingConfig : DataAsset
{
    public PingConfig? partner;
    public int n;
}

/// <summary>
/// Does not derive from DataAsset, so naming it in "$type" has to be refused even though the class
/// exists.
/// </summary>
public class NotAnAsset
{
    public int n;
}

/// <summary>An object built by a template (stands in for the object model's templates).</summary>
public sealed class Prefab : EngineObject
{
    /// <summary>
    /// Holds a value set by the builder, such as a running count, so a test can tell which build
    /// made the instance.
    /// </summary>
    public int Value { get; set; }
}

public class AssetStoreTests
{
    /// <summary>
    /// Must follow the namespace and class name above, because "$type" is matched with case and the
    /// compiler does not check this text.
    /// </summary>
    private const string Lottery = "Rewards.Engine.Tests.Assets.LotteryConfig";

    private static readonly byte[] TinyPng = TestMedia.Png(2, 2, (x, y) => (255, 0, 0, 255));

    /// <summary>
    /// Case, backslashes and outer slashes make no difference to a lookup. The extension is not
    /// part of the path, which is why loading "Icons/Coin.png" finds nothing.
    /// </summary>
    [Theory]
    [InlineData("Icons/Coin")]
    [InlineData("icons/COIN")]
    [InlineData("/Icons/Coin/")]
    [InlineData("Icons\\Coin")]
    public void Paths_match_without_case_and_one_path_holds_assets_of_several_kinds(string path)
    {
        var store = new AssetStore();
        store.AddFile("Icons/Coin.png", TinyPng);
        store.AddFile("Icons/Coin.txt", "coin text");
        store.AddFile("Icons/Coin.asset", $$"""{"$type":"{{Lottery}}","maxTickets":9}""");

        var texture = store.Load<Texture>(path);
        var sprite = store.Load<Sprite>(path);

        Assert.Equal(2, texture!.Width);
        // One image file answers for both kinds, and the sprite wraps the same texture instance
        // instead of decoding a second one.
        Assert.Same(texture, sprite!.Texture);
        Assert.Equal("Coin", sprite.Name);
        Assert.Equal("coin text", store.Load<TextAsset>(path)!.Text);
        Assert.Equal(9, store.Load<LotteryConfig>(path)!.maxTickets);
        Assert.IsType<LotteryConfig>(store.Load(path)); // a data asset comes before media
        Assert.Null(store.Load<AudioClip>(path));
        Assert.True(store.Exists(path));
        Assert.False(store.Exists<FontAsset>(path));
        Assert.Null(store.Load("Icons/Coin.png"));
        // The path comes back as it was registered, whichever spelling was used to load the
        // sprite.
        Assert.Equal("Icons/Coin", store.GetPath(sprite));
    }

    [Fact]
    public void Loading_a_path_again_gives_the_same_instance()
    {
        var store = new AssetStore();
        store.AddFile("Configs/LotteryConfig.asset", $$"""{"$type":"{{Lottery}}"}""");
        store.AddFile("Sounds/click.wav", TestMedia.Wav(1, 8000, 16, TestMedia.Pcm16(1, 2)));
        // Four bytes are enough here, so loading a font asset does not require a complete font.
        store.AddFile("Fonts/Main.ttf", [0, 1, 0, 0]);

        Assert.Same(store.Load<LotteryConfig>("Configs/LotteryConfig"), store.Load("configs/lotteryconfig"));
        Assert.Same(store.Load<AudioClip>("Sounds/click"), store.Load<AudioClip>("SOUNDS/CLICK"));
        Assert.Same(store.Load<FontAsset>("Fonts/Main"), store.LoadAll<FontAsset>("Fonts")[0]);
        Assert.Equal(2, store.Load<AudioClip>("Sounds/click")!.FrameCount);
    }

    [Fact]
    public void LoadAll_walks_subfolders_in_ordinal_path_order_with_templates_among_files()
    {
        var store = new AssetStore();
        // "WindowsOther/q.txt" and "Windows.txt" share only the first letters of the folder name.
        // They must not appear when "Windows" is listed, so matching has to stop at a folder
        // boundary.
        foreach (var path in new[] { "Windows/b.txt", "Windows/Sub/z.txt", "Windows/a2.txt", "Windows/Sub/Deeper/y.txt", "WindowsOther/q.txt", "Windows.txt", "Other/w.txt" })
        {
            store.AddFile(path, path);
        }

        store.RegisterTemplate("Windows/PopUp", () => new Prefab());

        // Ordinal order puts capitals before small letters, so "PopUp" and "Sub" come before "a2"
        // and "b". The template is sorted in among the files.
        Assert.Equal(
            ["Windows/PopUp", "Windows/Sub/Deeper/y", "Windows/Sub/z", "Windows/a2", "Windows/b"],
            store.LoadAll<EngineObject>("Windows").Select(store.GetPath));
        Assert.Equal(["Windows/Sub/Deeper/y.txt", "Windows/Sub/z.txt"], store.LoadAll<TextAsset>("windows/sub/").Select(t => t.Text));
        Assert.Single(store.LoadAll<Prefab>("Windows"));
        Assert.Empty(store.LoadAll<AudioClip>("Windows"));
        // An empty path means the whole store: seven files and one template.
        Assert.Equal(8, store.LoadAll<EngineObject>("").Count);
    }

    [Fact]
    public void References_resolve_through_the_store_to_the_same_instances()
    {
        var store = new AssetStore();
        store.AddFile("Configs/LotteryConfig.asset", $$"""{"$type":"{{Lottery}}","title":"daily","prizes":[1,2]}""");
        store.AddFile("Configs/Other.asset", $$"""{"$type":"{{Lottery}}"}""");
        store.AddFile("Icons/logo.png", TinyPng);
        store.AddFile("Sounds/click.wav", TestMedia.Wav(1, 8000, 8, [128]));
        store.AddFile("localization.csv", "key,en");
        store.AddFile("Configs/BootConfig.asset", """
            {
              "$type": "Rewards.Engine.Tests.Assets.BootConfig",
              "lottery": {"$ref": "Configs/LotteryConfig"},
              "configsToSync": [{"$ref": "configs/lotteryconfig"}, {"$ref": "Configs/Other"}],
              "icon": {"$ref": "Icons/logo"},
              "click": {"$ref": "Sounds/click"},
              "sheet": {"$ref": "localization"},
              "manifest": {"Path": "Configs/Manifest"},
              "self": {"$ref": "Configs/BootConfig"}
            }
            """);

        // The asset refers to itself, so its instance has to be known to the store before its
        // fields are read. Otherwise resolving "self" would start the same load again.
        var boot = store.Load<BootConfig>("Configs/BootConfig")!;
        var lottery = store.Load<LotteryConfig>("Configs/LotteryConfig");

        Assert.Same(lottery, boot.lottery);
        Assert.Equal("daily", lottery!.title);
        Assert.Equal([lottery, store.Load("Configs/Other")], boot.configsToSync);
        Assert.Same(store.Load<Sprite>("Icons/logo"), boot.icon);
        Assert.Same(store.Load<AudioClip>("Sounds/click"), boot.click);
        Assert.Equal("key,en", boot.Sheet!.Text);
        Assert.Equal("Configs/Manifest", boot.manifest.Path);
        Assert.Same(boot, boot.self);
        Assert.Equal("BootConfig", boot.Name);
    }

    [Fact]
    public void A_reference_to_a_missing_asset_or_one_of_another_type_is_null_and_logged()
    {
        var store = new AssetStore();
        store.AddFile("Texts/notes.txt", "n");
        store.AddFile("Configs/Broken.asset", """
            {"$type":"Rewards.Engine.Tests.Assets.BootConfig","lottery":{"$ref":"Configs/Nowhere"},"icon":{"$ref":"Texts/notes"},"configsToSync":[{"$ref":"Texts/notes"}]}
            """);

        using var log = Log.Capture();
        var boot = store.Load<BootConfig>("Configs/Broken")!;

        Assert.Null(boot.lottery);
        Assert.Null(boot.icon);
        // An entry that cannot be resolved stays in the list as null, so the positions of the
        // others would not shift.
        Assert.Equal([null!], boot.configsToSync);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("'Configs/Broken.asset' refers to 'Configs/Nowhere'", StringComparison.Ordinal));
    }

    [Fact]
    public void Data_assets_that_refer_to_each_other_resolve_both_ways()
    {
        var store = new AssetStore();
        store.AddFile("Ping.asset", """{"$type":"Rewards.Engine.Tests.Assets.PingConfig","n":1,"partner":{"$ref":"Pong"}}""");
        store.AddFile("Pong.asset", """{"$type":"Rewards.Engine.Tests.Assets.PingConfig","n":2,"partner":{"$ref":"Ping"}}""");

        // Loading Ping loads Pong, which refers back to Ping while Ping is still being read. The
        // unfinished instance is handed out, so both sides end up pointing at the same two
        // objects.
        var ping = store.Load<PingConfig>("Ping")!;

        Assert.Equal(2, ping.partner!.n);
        Assert.Same(ping, ping.partner.partner);
        Assert.Same(ping.partner, store.Load<PingConfig>("Pong"));
    }

    /// <summary>
    /// The type name comes from file content, so only data asset classes may be created from it.
    /// The cases are platform types, an engine asset of another kind, the DataAsset base itself, an
    /// unrelated class, a wrong assembly and wrong letter case.
    /// </summary>
    [Theory]
    [InlineData("System.Diagnostics.Process")]
    [InlineData("System.Diagnostics.Process, System.Diagnostics.Process, Version=10.0.0.0")]
    [InlineData("System.IO.FileInfo")]
    [InlineData("Rewards.Engine.Texture")]
    [InlineData("Rewards.Engine.DataAsset")]
    [InlineData("Rewards.Engine.Tests.Assets.NotAnAsset")]
    [InlineData("Rewards.Engine.Tests.Assets.LotteryConfig, Some.Other.Assembly")]
    [InlineData("rewards.engine.tests.assets.lotteryconfig")]
    public void A_type_that_is_not_a_data_asset_class_yields_nothing_and_is_logged(string typeName)
    {
        var store = new AssetStore();
        store.AddFile("Configs/Evil.asset", $$"""{"$type":"{{typeName}}","StartInfo":{"FileName":"sh"},"n":1}""");

        using var log = Log.Capture();

        Assert.Null(store.Load("Configs/Evil"));
        Assert.Null(store.Load<DataAsset>("Configs/Evil"));
        // Two loads leave a single error, because the failure is remembered. It names both the
        // file and the refused type.
        Assert.Single(log.Errors, m => m.Contains("Configs/Evil.asset", StringComparison.Ordinal) && m.Contains(typeName, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Lottery)]
    [InlineData(Lottery + ", Rewards.Engine.Tests")]
    [InlineData(Lottery + ", Rewards.Engine.Tests, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null")]
    public void A_data_asset_class_is_found_by_full_or_assembly_qualified_name(string typeName)
    {
        var store = new AssetStore();
        // "$type" comes second here, so the loader cannot rely on it being the first key.
        store.AddFile("Configs/Lottery.asset", $$"""{"maxTickets":3,"$type":"{{typeName}}"}""");

        Assert.Equal(3, store.Load<LotteryConfig>("Configs/Lottery")!.maxTickets);
    }

    /// <summary>
    /// The cases are a missing type, a type that is not a string, cut-off JSON, a value of the
    /// wrong kind and a root that is not an object. The second value is text that the logged reason
    /// must contain.
    /// </summary>
    [Theory]
    [InlineData("""{"maxTickets":3}""", "no \"$type\"")]
    [InlineData("""{"$type":5}""", "no \"$type\"")]
    [InlineData("""{"$type":"Rewards.Engine.Tests.Assets.LotteryConfig","maxTickets":""", "Malformed")]
    [InlineData("""{"$type":"Rewards.Engine.Tests.Assets.LotteryConfig","maxTickets":"three"}""", "maxTickets")]
    [InlineData("""["$type"]""", "JSON object")]
    public void A_data_asset_that_cannot_be_read_is_logged_once_and_yields_nothing(string json, string reason)
    {
        var store = new AssetStore();
        store.AddFile("Configs/Bad.asset", json);

        using var log = Log.Capture();

        Assert.Null(store.Load<LotteryConfig>("Configs/Bad"));
        Assert.Null(store.Load("Configs/Bad"));
        // A file whose load has failed does not count as existing, even though its path was added.
        Assert.False(store.Exists("Configs/Bad"));
        var line = Assert.Single(log.Errors, m => m.Contains("Configs/Bad.asset", StringComparison.Ordinal));
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Type_and_reference_keys_in_plain_text_assets_choose_nothing()
    {
        var store = new AssetStore();
        // Three dollar signs are needed because the JSON ends in two closing braces, which would
        // close an interpolation under two. A .json file is plain text to the store, so its keys
        // have no effect.
        store.AddFile("Data/config.json", $$$"""{"$type":"{{{Lottery}}}","lottery":{"$ref":"Configs/LotteryConfig"}}""");

        Assert.IsType<TextAsset>(store.Load("Data/config"));
        Assert.Null(store.Load<DataAsset>("Data/config"));
    }

    [Fact]
    public void A_template_is_built_once_on_first_load_and_only_when_it_may_be_wanted()
    {
        var store = new AssetStore();
        var builds = 0;
        store.RegisterTemplate("Windows/PopUpWindow", () => new Prefab { Value = ++builds });
        store.AddFile("Windows/PopUpWindow.png", TinyPng);

        Assert.Equal(0, builds);
        // The template is registered as a Prefab and cannot supply a texture, so the request is
        // answered from the image and the builder does not run.
        Assert.NotNull(store.Load<Texture>("Windows/PopUpWindow"));
        Assert.Equal(0, builds);

        // A load without a type could return either the template or the image at this path. The
        // template is preferred, so this is the call that builds it.
        var first = store.Load("Windows/PopUpWindow");
        var second = store.Load<Prefab>("windows/popupwindow");

        Assert.Equal(1, builds);
        Assert.IsType<Prefab>(first);
        Assert.Same(first, second);
        // The builder sets no name; the store takes it from the last part of the path.
        Assert.Equal("PopUpWindow", first.Name);
        Assert.Same(first, store.LoadAll<Prefab>("Windows").Single());
        Assert.Equal(1, builds);
        // A second template at the same path is refused, ignoring case, although a file may share
        // the path with a template, as above.
        Assert.Throws<InvalidOperationException>(() => store.RegisterTemplate("WINDOWS/PopUpWindow", () => new Prefab()));
    }

    [Fact]
    public void Object_templates_answer_loads_of_a_component_type_with_their_root_component()
    {
        var store = new AssetStore();
        store.RegisterObjectTemplate("Windows/Shop", () => Inert("Shop", withMarker: true));
        store.RegisterObjectTemplate("Windows/Plain", () => Inert("Plain", withMarker: false));
        store.RegisterObjectTemplate("Modules/Other", () => Inert("Other", withMarker: true));

        var marker = store.Load<TemplateMarker>("Windows/Shop");
        Assert.NotNull(marker);
        // The component belongs to the same built object that a GameObject load returns, so asking
        // by component does not build another copy.
        Assert.Same(store.Load<GameObject>("Windows/Shop"), marker.GameObject);
        Assert.Null(store.Load<TemplateMarker>("Windows/Plain"));
        Assert.Equal(["Shop"], store.LoadAll<TemplateMarker>("Windows").Select(m => m.Name));
        // The shop root has several components that fit, yet each object contributes one result,
        // giving two for the two templates in the folder.
        Assert.Equal(2, store.LoadAll<Component>("Windows").Count);
        Assert.Equal(["Plain", "Shop"], store.LoadAll<GameObject>("Windows").Select(o => o.Name));

        static GameObject Inert(string name, bool withMarker)
        {
            var root = new GameObject(name);
            // Gives the root without a marker a component too, so the plain template still counts
            // when Component is requested.
            root.AddComponent<Rewards.Engine.UI.RectTransform>();
            if (withMarker)
            {
                root.AddComponent<TemplateMarker>();
            }

            return root;
        }
    }

    [Fact]
    public void A_template_whose_builder_fails_or_loads_itself_is_logged_and_yields_nothing()
    {
        var store = new AssetStore();
        var builds = 0;
        // The type argument is written out because a builder that only throws gives the compiler
        // no return type to infer.
        store.RegisterTemplate<Prefab>("Broken", () =>
        {
            builds++;
            throw new InvalidOperationException("no parts");
        });
        // The inner load runs while this template is being built. It returns null and logs an
        // error instead of recursing, so the builder falls back to the Prefab with -1.
        store.RegisterTemplate("Loop", () => store.Load("Loop") ?? new Prefab { Value = -1 });

        using var log = Log.Capture();

        Assert.Null(store.Load("Broken"));
        Assert.Null(store.Load<Prefab>("Broken"));
        // The second load did not call the builder again, so a failed build is remembered like a
        // failed file.
        Assert.Equal(1, builds);
        Assert.Contains(log.Errors, m => m.Contains("'Broken' could not be built: no parts", StringComparison.Ordinal));
        Assert.Equal(-1, store.Load<Prefab>("Loop")!.Value);
        Assert.Contains(log.Errors, m => m.Contains("'Loop' loads itself", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_is_indexed_once_when_the_store_is_made()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("Configs"));
        Directory.CreateDirectory(folder.File("Sprites/Icons"));
        File.WriteAllText(folder.File("Configs/LotteryConfig.asset"), $$"""{"$type":"{{Lottery}}","maxTickets":7}""");
        // The extension is in capitals to show that a file's kind is recognised without regard to
        // case.
        File.WriteAllBytes(folder.File("Sprites/Icons/Coin.PNG"), TinyPng);
        // The file starts with a UTF-8 byte order mark, which must not turn up in the loaded text.
        // The non-ASCII word checks the decoding.
        File.WriteAllBytes(folder.File("localization.txt"), [.. Encoding.UTF8.GetPreamble(), .. "ключ"u8.ToArray()]);
        File.WriteAllText(folder.File("Configs/readme.md"), "not an asset");
        File.WriteAllBytes(folder.File("Font.ttf"), [0, 1, 0, 0]);

        var store = AssetStore.FromFolder(folder.Path);
        // Written after the store was made, so it is not in the index and loads as null, like the
        // .md file whose extension is not a known kind.
        File.WriteAllText(folder.File("Configs/Later.txt"), "too late");

        Assert.Equal(7, store.Load<LotteryConfig>("configs/lotteryconfig")!.maxTickets);
        Assert.Equal(2, store.Load<Sprite>("Sprites/Icons/coin")!.Width);
        Assert.Equal("ключ", store.Load<TextAsset>("localization")!.Text);
        // A font from a folder keeps the path of its file on disk.
        Assert.Equal(folder.File("Font.ttf"), store.Load<FontAsset>("Font")!.FilePath);
        Assert.Null(store.Load("Configs/readme"));
        Assert.Null(store.Load("Configs/Later"));
        Assert.Equal(["Configs/LotteryConfig"], store.LoadAll<EngineObject>("Configs").Select(store.GetPath));
    }

    [Fact]
    public void A_missing_folder_gives_an_empty_store_and_a_vanished_file_is_logged()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("gone.txt"), "x");
        var store = AssetStore.FromFolder(folder.Path);
        // The path is already indexed but the content is read only on load, so deleting the file
        // here makes the load fail with an error instead of an exception.
        File.Delete(folder.File("gone.txt"));

        using var log = Log.Capture();

        Assert.Null(store.Load("gone"));
        Assert.Contains(log.Errors, m => m.Contains("'gone.txt' could not be loaded", StringComparison.Ordinal));
        Assert.Empty(AssetStore.FromFolder(folder.File("nowhere")).LoadAll<EngineObject>(""));
    }

    [Fact]
    public void An_in_memory_file_must_have_a_known_kind_and_a_unique_path()
    {
        var store = new AssetStore();
        store.AddFile("a.txt", "1");

        // The three cases are an unknown extension, a file name already added in other letter
        // case, and a requested type that is not an asset.
        Assert.Throws<ArgumentException>(() => store.AddFile("b.exe", "x"));
        Assert.Throws<ArgumentException>(() => store.AddFile("A.TXT", "2"));
        Assert.Throws<ArgumentException>(() => store.Load("a", typeof(string)));
    }

    [Fact]
    public void A_cloned_data_asset_copies_its_records_and_shares_the_assets_it_refers_to()
    {
        var store = new AssetStore();
        store.AddFile("Configs/LotteryConfig.asset", $$"""{"$type":"{{Lottery}}","prizes":[1,2]}""");
        store.AddFile("Icons/logo.png", TinyPng);
        store.AddFile("Configs/BootConfig.asset", """
            {"$type":"Rewards.Engine.Tests.Assets.BootConfig","lottery":{"$ref":"Configs/LotteryConfig"},"icon":{"$ref":"Icons/logo"},
             "configsToSync":[{"$ref":"Configs/LotteryConfig"}],"manifest":{"Path":"M"},"self":{"$ref":"Configs/BootConfig"}}
            """);
        var original = store.Load<BootConfig>("Configs/BootConfig")!;

        // Inline records and lists are copied, so the edits below must not reach the original.
        // Other assets it refers to stay shared.
        var copy = AssetStore.CloneDataAsset(original);
        copy.manifest.Path = "changed";
        copy.configsToSync.Clear();

        Assert.NotSame(original, copy);
        Assert.Equal("BootConfig", copy.Name);
        Assert.Same(original.lottery, copy.lottery);
        Assert.Same(original.icon, copy.icon);
        // A reference to the asset itself is redirected to the copy; keeping it on the original
        // would tie the two together.
        Assert.Same(copy, copy.self);
        Assert.Equal("M", original.manifest.Path);
        Assert.Single(original.configsToSync);
        // The store knows only the original, so the copy has no path and later loads do not return
        // it.
        Assert.Null(store.GetPath(copy));

        var lotteryCopy = AssetStore.CloneDataAsset(original.lottery!);
        // The clone has its own list, so adding a prize leaves the stored asset, which other loads
        // share, at 1 and 2.
        lotteryCopy.prizes.Add(3);
        Assert.Equal([1, 2], original.lottery!.prizes);
    }
}

/// <summary>
/// Has no behaviour; its presence on a template's root is what the component lookups test.
/// </summary>
public sealed class TemplateMarker : Component;
