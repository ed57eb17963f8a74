/*
 * Tests three helpers: changing a colour's alpha, reading assets through links and copying text to
 * the clipboard. The link test swaps the static AssetStore.Current and the clipboard test starts a
 * host of its own, which is why the class belongs to the "Framework" collection.
 */
using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.Assets;

namespace Rewards.App.Tests.Core;

/// <summary>The colour, link and clipboard helpers of the shared utilities.</summary>
[Collection("Framework")]
public sealed class SharedUtilityTests
{
    [Fact]
    public void SetAlpha_replaces_only_the_alpha()
    {
        var gold = new Color(1f, 0.78f, 0.28f, 1f);

        Assert.Equal(new Color(1f, 0.78f, 0.28f, 0.25f), gold.SetAlpha(0.25f));
    }

    [Fact]
    public void GetValues_reads_each_link_only_when_the_sequence_is_walked()
    {
        var previous = AssetStore.Current;
        try
        {
            var store = new AssetStore();
            AssetStore.Current = store;
            // Glow has no file yet, so an eager GetValues could not find it. The null link must
            // keep its place and give null instead of being left out.
            var links = new List<LinkTo<Material>> { Link.Create<MaterialLink>("Materials/Glow"), Link.CreateNull<MaterialLink>() };
            var values = links.GetValues();

            // Added after the sequence was made: a lazy walk still finds it.
            store.AddFile("Materials/Glow.asset", $$"""{"$type":"{{typeof(Material).FullName}}","shader":"Sprites/Additive","color":[1,0.5,0,1]}""");

            var walked = values.ToList();
            Assert.Equal("Sprites/Additive", walked[0]!.shader);
            Assert.Equal(new Color(1f, 0.5f, 0f, 1f), walked[0]!.Color);
            Assert.Null(walked[1]);
        }
        finally
        {
            // Restored even when an assertion fails, or later tests would read from this store.
            AssetStore.Current = previous;
        }
    }

    [Fact]
    public void CopyToClipboard_puts_the_whole_text_on_the_runs_clipboard_and_headless_it_is_recorded()
    {
        using var host = new HeadlessHost();
        host.Start();
        // IsType both checks the exact class and returns the clipboard cast to it.
        var clipboard = Assert.IsType<RecordingClipboard>(host.Runtime.Clipboard);

        "REWARDS-7F3A".CopyToClipboard();
        string.Empty.CopyToClipboard(); // nothing selected: nothing copied

        Assert.Equal(["REWARDS-7F3A"], clipboard.Copied);
        Assert.Equal("REWARDS-7F3A", Clipboard.Current.GetText());
    }
}
