/*
 * Tests a JSON object store that keeps one preference entry per type. A test writes through the
 * store, then checks the raw preference text, a second store opened on the same folder, or the
 * captured log lines. The test framework builds a new instance for each test, so the temporary
 * folder, the log capture and both stores start empty every time. Dispose ends the capture and
 * deletes the folder.
 */
using Orvelle.LocalCacheManager;
using Rewards.Engine;
using Rewards.Engine.Storage;

namespace Rewards.App.Tests.LocalCacheManager;

/// <summary>The local object store over a preference file: keys, durability, refusals and unreadable entries.</summary>
[Collection("Framework")]
public sealed class JsonSerializatorTests : IDisposable
{
    /// <summary>
    /// Only the start of the logged line is fixed. The corrupt-entry test also requires some text
    /// after it, so the reason for the failure has to be part of the line.
    /// </summary>
    private const string CorruptLine = "Cannot deserialize object of type <b>SelectedLanguage</b>: ";

    private readonly string folder = Directory.CreateTempSubdirectory("local-store-").FullName;
    private readonly LogCapture log = Log.Capture();
    private readonly PreferenceStore prefs;
    private readonly JsonSerializator store;

    public JsonSerializatorTests()
    {
        prefs = new PreferenceStore(folder);
        store = new JsonSerializator(prefs);
    }

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_record_is_stored_under_its_own_simple_name_and_is_on_disk_when_the_write_returns()
    {
        store.Serialize(new Outer.SelectedLanguage { language = 10 });

        Assert.Equal("{\"language\":10}", prefs.GetString("SelectedLanguage"));
        // A second PreferenceStore on the same folder can only learn the entry from disk. The
        // first one is neither saved nor closed here, so Serialize itself must have flushed.
        var reopened = new JsonSerializator(new PreferenceStore(folder));
        Assert.Equal(10, reopened.Deserialize<Outer.SelectedLanguage>()?.language);
        Assert.True(reopened.Exists(typeof(Outer.SelectedLanguage)));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_deleted_record_is_gone_at_once_and_after_a_restart()
    {
        store.Serialize(new Outer.SelectedLanguage { language = 3 });

        store.Delete<Outer.SelectedLanguage>();

        Assert.False(store.Exists<Outer.SelectedLanguage>());
        Assert.False(new PreferenceStore(folder).HasKey("SelectedLanguage"));
    }

    [Fact]
    public void Writing_without_overwrite_over_an_entry_is_refused_and_logged()
    {
        store.Serialize(new Outer.SelectedLanguage { language = 1 });

        store.Serialize(new Outer.SelectedLanguage { language = 2 }, overwrite: false);
        // Point has no entry yet, so the same overwrite: false goes through, and the single
        // expected error belongs to SelectedLanguage.
        store.Serialize(new Point { x = 4 }, overwrite: false);

        Assert.Equal("{\"language\":1}", prefs.GetString("SelectedLanguage"));
        Assert.Equal(["Cannot serialize object of type <b>SelectedLanguage</b>. Already exists!"], log.Errors);
        Assert.Equal(4, store.Deserialize<Point>().x);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"language\":\"ten\"}")]
    [InlineData("")]
    public void An_unreadable_entry_is_logged_and_reads_as_nothing(string text)
    {
        prefs.SetString("SelectedLanguage", text);
        prefs.SetString("Point", text);
        var target = new Outer.SelectedLanguage { language = 7 };

        Assert.Null(store.Deserialize<Outer.SelectedLanguage>());
        Assert.Null(store.Deserialize(typeof(Outer.SelectedLanguage)));
        Assert.Same(target, store.Deserialize(target));
        Assert.Equal(7, target.language);
        Assert.Equal(default, store.Deserialize<Point>());
        // The three reads of SelectedLanguage (generic, by Type, into a target) log one line each.
        // The read of Point can't count here because the prefix names the other type.
        Assert.Equal(3, log.Errors.Count(line => line.StartsWith(CorruptLine, StringComparison.Ordinal) && line.Length > CorruptLine.Length));
    }

    [Fact]
    public void Reading_an_absent_entry_answers_nothing_without_a_line_and_overwrite_reads_the_run_time_type()
    {
        Assert.Null(store.Deserialize<Outer.SelectedLanguage>());
        Assert.Empty(log.Entries);

        store.Serialize(new Derived { language = 5, extra = "e" });
        // The variable is typed as the base class but holds a Derived. The entry must be looked up
        // under "Derived", or the target would stay unfilled, as nothing is stored under the base
        // name.
        Outer.SelectedLanguage target = new Derived();
        store.Deserialize(target);

        Assert.Equal(5, target.language);
        Assert.Equal("e", ((Derived)target).extra);
        Assert.False(store.Exists<Outer.SelectedLanguage>());
    }

    /// <summary>
    /// Nesting shows that the key is the simple name: the entry is "SelectedLanguage", without
    /// "Outer" in it.
    /// </summary>
    public static class Outer
    {
        public class SelectedLanguage
        {
            public int language;
        }
    }

    public sealed class Derived : Outer.SelectedLanguage
    {
        public string extra = string.Empty;
    }

    public struct Point
    {
        public int x;
    }
}
