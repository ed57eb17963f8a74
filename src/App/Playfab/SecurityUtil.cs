using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Orvelle.Core;

/// <summary>
/// The text cipher shared with the product's web site, which reads the player's id from the web-interface
/// link: AES-256 in CBC mode with PKCS#7 padding, key and initialisation vector derived with PBKDF2
/// (HMAC-SHA1, 1000 iterations) from a pass phrase of 16 ASCII characters and a salt of 13 bytes. The text
/// is encrypted as UTF-16 little-endian bytes and the cipher text is Base64, URL-encoded as a query value.
/// </summary>
/// <remarks>
/// The pass phrase and the salt are deployment settings that must equal the web site's. They are not part of
/// the code: the login module reads them from its configuration asset (<c>PlayfabConfig.webLinkPassPhrase</c>
/// and <c>webLinkSalt</c>) and hands them to <see cref="Configure"/> at start-up. The derivation, the fixed
/// initialisation vector and the digest are the web site's protocol, so they cannot be strengthened here.
/// </remarks>
public static class SecurityUtil
{
    public const int PassPhraseLength = 16;
    public const int SaltLength = 13;
    public const int Iterations = 1000;

    private const int KeyLength = 32;
    private const int IvLength = 16;

    private static readonly object Gate = new();
    private static KeyMaterial? settings;

    /// <summary>Whether <see cref="Configure"/> has been given the cipher's settings.</summary>
    public static bool IsConfigured
    {
        get
        {
            lock (Gate)
            {
                return settings is not null;
            }
        }
    }

    /// <summary>Sets the pass phrase (16 ASCII characters) and the 13-byte salt that the web site uses.</summary>
    public static void Configure(string passPhrase, byte[] salt)
    {
        var material = Derive(passPhrase, salt);
        lock (Gate)
        {
            settings = material;
        }
    }

    /// <summary>Reads a salt setting written as hexadecimal text (26 digits for the 13 bytes).</summary>
    public static byte[] ParseSalt(string? hex)
    {
        var text = hex?.Trim() ?? string.Empty;
        try
        {
            return Convert.FromHexString(text);
        }
        catch (FormatException)
        {
            throw new ArgumentException("The web-link salt must be written as hexadecimal digits", nameof(hex));
        }
    }

    /// <summary>The cipher text of <paramref name="clearText"/> as a URL query value.</summary>
    public static string Encrypt(string clearText) => Encrypt(clearText, Current);

    /// <summary>The clear text of a cipher text made by <see cref="Encrypt(string)"/> (URL-encoded or not).</summary>
    public static string Decrypt(string cipherText) => Decrypt(cipherText, Current);

    /// <summary>Encrypts with explicit settings instead of the configured ones.</summary>
    public static string Encrypt(string clearText, string passPhrase, byte[] salt) => Encrypt(clearText, Derive(passPhrase, salt));

    public static string Decrypt(string cipherText, string passPhrase, byte[] salt) => Decrypt(cipherText, Derive(passPhrase, salt));

    /// <summary>The MD5 digest of the UTF-8 bytes of <paramref name="input"/> followed by <paramref name="key"/>, in lower-case hexadecimal.</summary>
    public static string EncryptMD5(string input, string key)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(key);
#pragma warning disable CA5351 // a digest the web site checks, not a protection of its own
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(input + key));
#pragma warning restore CA5351
        var text = new StringBuilder(digest.Length * 2);
        foreach (var b in digest)
        {
            text.Append(b.ToString("x2", CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    /// <summary>Forgets the settings (tests).</summary>
    internal static void ResetForTests()
    {
        lock (Gate)
        {
            settings = null;
        }
    }

    private static KeyMaterial Current
    {
        get
        {
            lock (Gate)
            {
                return settings ?? throw new InvalidOperationException(
                    "The web-link cipher has no pass phrase and salt: set webLinkPassPhrase and webLinkSalt in the PlayfabConfig asset");
            }
        }
    }

    private static string Encrypt(string clearText, KeyMaterial material)
    {
        ArgumentNullException.ThrowIfNull(clearText);
        using var aes = material.CreateAes();
        var cipher = aes.EncryptCbc(Encoding.Unicode.GetBytes(clearText), material.Iv, PaddingMode.PKCS7);
        return WebUtility.UrlEncode(Convert.ToBase64String(cipher));
    }

    private static string Decrypt(string cipherText, KeyMaterial material)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        var base64 = (WebUtility.UrlDecode(cipherText) ?? string.Empty).Replace(' ', '+');
        using var aes = material.CreateAes();
        var clear = aes.DecryptCbc(Convert.FromBase64String(base64), material.Iv, PaddingMode.PKCS7);
        return Encoding.Unicode.GetString(clear);
    }

    private static KeyMaterial Derive(string passPhrase, byte[] salt)
    {
        ArgumentNullException.ThrowIfNull(passPhrase);
        ArgumentNullException.ThrowIfNull(salt);
        if (passPhrase.Length != PassPhraseLength || !passPhrase.All(char.IsAscii))
        {
            throw new ArgumentException($"The web-link pass phrase must be {PassPhraseLength} ASCII characters", nameof(passPhrase));
        }

        if (salt.Length != SaltLength)
        {
            throw new ArgumentException($"The web-link salt must be {SaltLength} bytes", nameof(salt));
        }

#pragma warning disable CA5379, CA5387 // the web site derives the same key this way
        var bytes = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passPhrase), salt, Iterations, HashAlgorithmName.SHA1, KeyLength + IvLength);
#pragma warning restore CA5379, CA5387
        return new KeyMaterial(bytes[..KeyLength], bytes[KeyLength..]);
    }

    private sealed record KeyMaterial(byte[] Key, byte[] Iv)
    {
        public Aes CreateAes()
        {
            var aes = Aes.Create();
            aes.Key = Key;
            return aes;
        }
    }
}
