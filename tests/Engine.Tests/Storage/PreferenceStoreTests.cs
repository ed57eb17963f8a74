/*
 * Exercises a key-value preference store, in memory and backed by a JSON file in a temporary
 * folder. The file tests follow one path: set values, call Save, then open a second store on the
 * same folder, so that assertions see what reached the disk and not the first store's memory.
 * Failure cases plant damaged or leftover files before opening a store, or throw from the
 * BeforeReplace hook during a save. Directory listings confirm that no temporary files remain.
 */
using Rewards.Engine.Storage;

namespace Rewards.Engine.Tests.Storage;

public class PreferenceStoreTests
{
    [Fact]
    public void Values_are_typed_by_key_and_answer_defaults_otherwise()
    {
        var store = new PreferenceStore();
        store.SetString("name", "Anna");
        store.SetInt("count", -3);
        // Null is stored as an empty string under a present key, so the later read gives "" and
        // not the fallback "x".
        store.SetString("empty", null!);

        Assert.Equal("Anna", store.GetString("name"));
        Assert.Equal(-3, store.GetInt("count"));
        // Reading a key as the other type counts as having no value: the result is the default, 0
        // here, with no conversion or exception.
        Assert.Equal(0, store.GetInt("name"));
        Assert.Equal("fallback", store.GetString("count", "fallback"));
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal("", store.GetString("empty", "x"));

        // A key holds one value of one type. Writing an int replaces the string "Anna", so
        // GetString then answers its default.
        store.SetInt("name", 1);
        Assert.Equal(1, store.GetInt("name"));
        Assert.Equal("", store.GetString("name"));
        Assert.True(store.HasKey("count"));

        store.DeleteKey("count");
        Assert.False(store.HasKey("count"));
        store.DeleteAll();
        Assert.False(store.HasKey("name"));
        // A store built without a folder still reports success from Save.
        Assert.True(store.Save());
    }

    [Fact]
    public void Saved_values_survive_into_a_new_store_and_unsaved_ones_do_not()
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.Path);
        store.SetString("Wallet", """{"rubyCredits":5,"country":"ДЕ"}""");
        store.SetInt("soundsEnabled", 1);
        store.SetInt("gone", 2);
        store.DeleteKey("gone");
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.Save());
        Assert.False(store.HasUnsavedChanges);
        // Set after the last Save and never written, so the reopened store must not know this key.
        store.SetInt("unsaved", 3);

        var reopened = new PreferenceStore(folder.Path);

        Assert.Equal("""{"rubyCredits":5,"country":"ДЕ"}""", reopened.GetString("Wallet"));
        Assert.Equal(1, reopened.GetInt("soundsEnabled"));
        Assert.False(reopened.HasKey("gone"));
        Assert.False(reopened.HasKey("unsaved"));
        Assert.Equal(["prefs.json"], folder.Files());
    }

    [Fact]
    public void Deleting_everything_is_durable_too()
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.Path);
        store.SetInt("a", 1);
        store.Save();

        store.DeleteAll();
        store.Save();

        Assert.False(new PreferenceStore(folder.Path).HasKey("a"));
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_intact_removes_the_temporary_and_keeps_the_change_for_later()
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.Path);
        store.SetInt("level", 1);
        store.Save();
        var before = File.ReadAllBytes(folder.File("prefs.json"));

        store.SetInt("level", 2);
        string? temporary = null;
        // The hook runs inside Save once the temporary file exists and before prefs.json is
        // replaced. Throwing here imitates a failure at the last step, and the captured path
        // allows checking the cleanup afterwards.
        store.BeforeReplace = path =>
        {
            temporary = path;
            Assert.True(File.Exists(path));
            throw new IOException("disk full");
        };
        using (var log = Log.Capture())
        {
            // Save reports the IOException by returning false and logging an error; it does not
            // let it escape to the caller.
            Assert.False(store.Save());
            Assert.Contains(log.Errors, m => m.Contains("disk full", StringComparison.Ordinal));
        }

        Assert.Equal(before, File.ReadAllBytes(folder.File("prefs.json")));
        Assert.False(File.Exists(temporary));
        Assert.Equal(["prefs.json"], folder.Files());
        Assert.Equal(1, new PreferenceStore(folder.Path).GetInt("level"));
        // The change stays pending after the failure, so a later Save can write level 2 without
        // another SetInt.
        Assert.True(store.HasUnsavedChanges);

        // The hook must be cleared first, or the retry would throw again.
        store.BeforeReplace = null;
        Assert.True(store.Save());
        Assert.Equal(2, new PreferenceStore(folder.Path).GetInt("level"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_ignored_and_removed()
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.Path);
        store.SetInt("level", 1);
        store.Save();
        // Truncated JSON under a temporary name: opening the store must read level 1 from
        // prefs.json and delete this leftover.
        File.WriteAllText(folder.File("prefs.json.0123456789abcdef.tmp"), """{"level":""");

        var reopened = new PreferenceStore(folder.Path);

        Assert.Equal(1, reopened.GetInt("level"));
        Assert.Equal(["prefs.json"], folder.Files());
    }

    /// <summary>
    /// Covers text that is not JSON, a cut-off object, an array as root, a fractional number, a
    /// nested object, content after the root object, and an empty file. Valid JSON is therefore not
    /// enough: the root must be an object whose values are strings or whole numbers.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"level":""")]
    [InlineData("""["level",1]""")]
    [InlineData("""{"level":1.5}""")]
    [InlineData("""{"level":{"nested":1}}""")]
    [InlineData("""{"level":1} trailing""")]
    [InlineData("")]
    public void An_unreadable_file_is_set_aside_with_a_warning_and_the_store_starts_empty(string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("prefs.json"), content);

        PreferenceStore store;
        using (var log = Log.Capture())
        {
            store = new PreferenceStore(folder.Path);
            Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(folder.File("prefs.json"), StringComparison.Ordinal));
        }

        Assert.False(store.HasKey("level"));
        // The damaged file is renamed with its content intact, which frees the name prefs.json for
        // the next save.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(folder.File("prefs.json")));

        store.SetInt("level", 4);
        Assert.True(store.Save());
        Assert.Equal(4, new PreferenceStore(folder.Path).GetInt("level"));
    }

    [Fact]
    public void A_file_with_invalid_utf8_is_set_aside_too()
    {
        using var folder = new TempFolder();
        // 0xC3 starts a two-byte UTF-8 sequence, but 0x28 is no continuation byte (0x80 to 0xBF).
        // The JSON around them is well formed, so only the encoding can cause the rejection.
        File.WriteAllBytes(folder.File("prefs.json"), [.. "{\"name\":\""u8, 0xC3, 0x28, .. "\"}"u8]);

        var store = new PreferenceStore(folder.Path);

        Assert.False(store.HasKey("name"));
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_missing_folder_is_created_on_save()
    {
        using var folder = new TempFolder();
        // Neither "player" nor "data" exists yet, so Save has to create both levels.
        var path = Path.Combine(folder.Path, "player", "data");
        var store = new PreferenceStore(path, "settings.json");
        store.SetString("k", "v");

        Assert.True(store.Save());
        Assert.Equal("v", new PreferenceStore(path, "settings.json").GetString("k"));
    }

    [Fact]
    public void The_file_is_deterministic_with_keys_in_ordinal_order()
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.Path);
        store.SetString("b", "x");
        store.SetInt("B", 2);
        store.SetInt("a", 1);
        store.Save();

        // Ordinal order compares character codes: B (0x42), a (0x61), b (0x62), whatever the
        // insertion order. The text also fixes two-space indentation, \n line ends and a final
        // newline.
        Assert.Equal("{\n  \"B\": 2,\n  \"a\": 1,\n  \"b\": \"x\"\n}\n", File.ReadAllText(folder.File("prefs.json")));
    }

    [Fact]
    public void Writers_and_savers_on_many_threads_lose_nothing()
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.Path);

        Parallel.For(0, 200, i =>
        {
            store.SetInt($"key{i}", i);
            // Copies the number this iteration just wrote, so a lost int would surface as the text
            // "0" in the final check.
            store.SetString($"text{i}", store.GetInt($"key{i}").ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Ten iterations (0, 20, up to 180) save while others may still be writing.
            if (i % 20 == 0)
            {
                Assert.True(store.Save());
            }
        });
        // Writes can land after the last save inside the loop, so this one is needed before
        // reopening.
        Assert.True(store.Save());

        var reopened = new PreferenceStore(folder.Path);
        Assert.All(Enumerable.Range(0, 200), i => Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), reopened.GetString($"text{i}")));
        Assert.Equal(["prefs.json"], folder.Files());
    }
}
