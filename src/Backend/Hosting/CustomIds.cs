using System.Security.Cryptography;
using System.Text;

namespace Rewards.Backend.Hosting;

/// <summary>
/// Custom ids are the players' login credential, so the database keeps only their keyed hash (HMAC-SHA256) and
/// every look-up goes by that hash.
/// </summary>
internal sealed class CustomIds
{
    private const string CheckText = "rewards custom-id key check";
    private readonly byte[] key;

    private CustomIds(byte[] key) => this.key = key;

    /// <summary>The hash of the key itself, kept in the database so that a wrong key is refused at start.</summary>
    public string KeyCheck => Hash(CheckText);

    public string Hash(string customId) => Convert.ToHexStringLower(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(customId)));

    /// <summary>The key of the settings, else the key file beside the database (made, owner-only, when missing).</summary>
    public static CustomIds For(BackendOptions options)
    {
        if (!string.IsNullOrEmpty(options.CustomIdKey))
        {
            return new CustomIds(Encoding.UTF8.GetBytes(options.CustomIdKey));
        }

        var path = Path.GetFullPath(options.DatabasePath) + ".key";
        if (File.Exists(path))
        {
            try
            {
                return new CustomIds(Convert.FromHexString(File.ReadAllText(path).Trim()));
            }
            catch (FormatException)
            {
                throw new BackendConfigurationException($"The custom-id key file \"{path}\" is damaged: it must hold the key in hex.");
            }
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var created = RandomNumberGenerator.GetBytes(32);
        var file = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            file.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var writer = new StreamWriter(path, Encoding.ASCII, file))
        {
            writer.Write(Convert.ToHexStringLower(created));
        }

        return new CustomIds(created);
    }
}
