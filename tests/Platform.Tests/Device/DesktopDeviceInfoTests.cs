/*
 * Checks where the desktop device info gets its id, its language and its advertising answer. The
 * id tests treat each new instance over the same temporary folder as another run of the app, and
 * damage or delete the id file between runs. The probe supplies the post delegate, so a queued
 * callback arrives only when the test steps a frame. xUnit builds the class anew for each test
 * case, so no id file carries over.
 */
using System.Globalization;
using Rewards.Engine.Storage;
using Rewards.Platform.Device;

namespace Rewards.Platform.Tests.Device;

public sealed class DesktopDeviceInfoTests : IDisposable
{
    private readonly MainThreadProbe probe = new();
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        probe.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void TheDeviceIdIsMadeOnceAndKeptAcrossRunsAndAnUnreadableOneIsReplaced()
    {
        var first = new DesktopDeviceInfo(folder.Path, probe.Post).DeviceId;
        var again = new DesktopDeviceInfo(folder.Path, probe.Post).DeviceId;
        // A second, empty folder on the same machine must give another id, so the id belongs to
        // the folder and is not derived from the machine.
        using var other = new TempFolder();

        Assert.True(Guid.TryParse(first, out _));
        Assert.Equal(first, again);
        Assert.NotEqual(first, new DesktopDeviceInfo(other.Path, probe.Post).DeviceId);

        // No preferences are passed, so there is no copy to restore from and a new id has to be
        // made. Reading it twice shows that the replacement was written back.
        File.WriteAllText(folder.File(DesktopDeviceInfo.FileName), "not a guid");
        var replaced = new DesktopDeviceInfo(folder.Path, probe.Post).DeviceId;
        Assert.True(Guid.TryParse(replaced, out _));
        Assert.Equal(replaced, new DesktopDeviceInfo(folder.Path, probe.Post).DeviceId);
    }

    [Theory]
    [InlineData("not a guid")]
    [InlineData("00000000-0000-0000-0000-000000000000")]
    [InlineData("")]
    [InlineData(null)]
    public void ADamagedOrMissingIdFileGivesWayToTheCopyInThePreferencesAndIsSetAside(string? damaged)
    {
        // The first instance must leave the id in the preferences as well as in the file. The
        // later run opens a new store, so the copy has to have reached the disk.
        var preferences = new PreferenceStore(folder.Path);
        var first = new DesktopDeviceInfo(folder.Path, probe.Post, preferences: preferences).DeviceId;
        var path = folder.File(DesktopDeviceInfo.FileName);
        if (damaged is null)
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllText(path, damaged);
        }

        var again = new DesktopDeviceInfo(folder.Path, probe.Post, preferences: new PreferenceStore(folder.Path)).DeviceId;

        Assert.Equal(first, again);
        Assert.Equal(first, File.ReadAllText(path).Trim());
        // Only an existing file can be set aside: the null case deleted it and expects no ".bad",
        // while an empty file still counts as damaged.
        Assert.Equal(damaged is not null, File.Exists(path + ".bad"));
        // The files must be readable and writable by their owner alone. Unix file modes are not
        // supported on Windows, hence the guard.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(preferences.FilePath!));
        }
    }

    [Fact]
    public void TheAllZeroGuidIsNotAnIdEvenWithoutACopy()
    {
        // This text parses as a Guid, so a check by parsing alone would accept it.
        File.WriteAllText(folder.File(DesktopDeviceInfo.FileName), Guid.Empty.ToString());

        var id = new DesktopDeviceInfo(folder.Path, probe.Post).DeviceId;

        Assert.NotEqual(Guid.Empty, Guid.Parse(id));
    }

    /// <summary>
    /// The empty name is the invariant culture, which has no real language of its own and must fall
    /// back to English. The others lose their country: "pt-BR" gives "pt" and "Portuguese".
    /// </summary>
    [Theory]
    [InlineData("ru-RU", "ru", "Russian")]
    [InlineData("en-US", "en", "English")]
    [InlineData("pt-BR", "pt", "Portuguese")]
    [InlineData("uk", "uk", "Ukrainian")]
    [InlineData("", "en", "English")]
    public void TheLanguageIsTheCulturesLanguageWithoutItsCountry(string culture, string code, string name)
    {
        var device = new DesktopDeviceInfo(null, probe.Post, CultureInfo.GetCultureInfo(culture));

        Assert.Equal((code, name), (device.LanguageCode, device.LanguageName));
    }

    [Fact]
    public void TheAdvertisingIdAnswersNoneOnTheNextFrame()
    {
        var device = new DesktopDeviceInfo(null, probe.Post);
        AdvertisingIdAnswer? answer = null;

        device.RequestAdvertisingId(a => answer = a);
        // Still null after the call: the answer is posted and runs in the next step, not inside
        // the caller's own call.
        Assert.Null(answer);
        probe.Host.Step();

        Assert.Equal(string.Empty, answer!.AdvertisingId);
        Assert.False(answer.TrackingEnabled);
        Assert.NotEmpty(answer.Error);
        Assert.Equal(("other", "Desktop"), (device.Platform, device.Model));
        Assert.False(string.IsNullOrWhiteSpace(device.OperatingSystem));
    }
}
