/*
 * Checks what leaves the app: the ad and install-referrer reports, sent as cloud function calls,
 * and the web-interface link with its cipher. The first tests go through a booted product and
 * compare whole argument texts, so field order and written nulls count. The cipher round trip
 * hands SecurityUtil its pass phrase and salt directly, while the last test uses the settings that
 * class holds statically and needs them unset when it starts.
 */
using System.Net;
using Orvelle.Core;
using Orvelle.Playfab;
using Rewards.Platform.Backend;

namespace Rewards.App.Tests.Playfab;

/// <summary>The ad and install-referrer reports, the web-interface link and its cipher.</summary>
public sealed class ReportAndWebLinkTests : CloudTest
{
    /// <summary>
    /// 26 hex digits make 13 bytes, the salt size that Configure accepts.
    /// </summary>
    private const string Salt13 = "0A1B2C3D4E5F60718293A4B5C6";

    [Fact]
    public void Ad_reports_carry_the_player_the_placement_and_the_login_id_and_an_early_interstitial_carries_no_player()
    {
        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Fail(BackendErrorCode.ServiceUnavailable));
        Boot(ads: true);
        var ads = (AdsStandin)Core.GetModule<IAdsManager>()!;

        Backend.SignIn(); // a session, but no profile and no login of this run
        // Sent while no profile exists, so both ids are null in the expected text and only the
        // build number is filled.
        ads.Interstitial();
        // Ends the bare session, so that the login below brings the profile the rewarded report
        // needs.
        Backend.ExpireSession();
        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Default);
        Settle(Auth.Login());
        ads.Rewarded("daily");
        Drain();

        Assert.Equal("""{"userId":null,"advertisementId":null,"buildNumber":42}""", Backend.CallsTo("ReportInterstitialAd").Single().ArgumentJson);
        Assert.Equal($$"""{"userId":"FAKEPLAYER01","placement":"daily","advertisementId":"{{TestDevice.Id}}","buildNumber":42}""",
            Backend.CallsTo("ReportRewardedAd").Single().ArgumentJson);
    }

    [Fact]
    public void Every_successful_login_reports_the_install_referrer()
    {
        Boot(referrer: true);
        // The boot made the first login; expiring its session lets Login make the second, hence
        // two reports.
        Backend.ExpireSession();
        Settle(Auth.Login());
        Drain();

        var reports = Backend.CallsTo("ReportInstallReferrer").ToList();
        Assert.Equal(2, reports.Count);
        Assert.Equal("""{"referrer":"utm_source=test","buildNumber":42}""", reports[0].ArgumentJson);
    }

    [Fact]
    public void Without_a_login_or_cipher_settings_the_link_carries_only_the_platform()
    {
        // Written before Boot. Empty settings leave the cipher unconfigured, so even after the
        // login further down there is no way to put the id into the link.
        WritePlayfabConfig(passPhrase: "", salt: "");
        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Fail(BackendErrorCode.ServiceUnavailable));
        Boot();
        Assert.Equal("https://rewards.example.com?platform=android", Auth.WebInterfaceUrl());

        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Default);
        Settle(Auth.Login());
        Assert.Equal("https://rewards.example.com?platform=android", Auth.WebInterfaceUrl());
        // The device id must not slip into the log when it cannot be encrypted for the link.
        Assert.DoesNotContain(LogLines.Entries, e => e.Message.Contains(TestDevice.Id, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("player 1")]
    [InlineData("ünïcode ✓ and +/= signs")]
    [InlineData("a rather longer custom id that spans several cipher blocks of sixteen bytes")]
    public void Encrypt_and_Decrypt_round_trip_and_the_cipher_text_is_a_fixed_query_value(string text)
    {
        var salt = Convert.FromHexString(Salt13);
        var cipher = SecurityUtil.Encrypt(text, "0123456789abcdef", salt);

        // The same text, pass phrase and salt must give the same cipher text, so nothing random
        // may enter the encryption.
        Assert.Equal(cipher, SecurityUtil.Encrypt(text, "0123456789abcdef", salt));
        Assert.Equal(text, SecurityUtil.Decrypt(cipher, "0123456789abcdef", salt));
        // Plus, slash and equals sign have a meaning of their own in a query, so none may appear
        // raw.
        Assert.DoesNotContain('+', cipher);
        Assert.DoesNotContain('/', cipher);
        Assert.DoesNotContain('=', cipher);
        // Only the case of the last letter differs, which must already change the result.
        Assert.NotEqual(cipher, SecurityUtil.Encrypt(text, "0123456789abcdeF", salt));

        // A browser or server that decodes the query value turns "+" into a space; Decrypt takes that form too.
        var decoded = WebUtility.UrlDecode(cipher).Replace('+', ' ');
        Assert.Equal(text, SecurityUtil.Decrypt(decoded, "0123456789abcdef", salt));
    }

    [Fact]
    public void The_cipher_needs_its_settings_of_the_right_size_and_the_digest_is_lower_case_hex()
    {
        // The unconfigured checks have to come before the successful Configure below, because the
        // settings stay set from then on.
        Assert.False(SecurityUtil.IsConfigured);
        Assert.Throws<InvalidOperationException>(() => SecurityUtil.Encrypt("x"));
        // Each call has one wrong argument: first a 5-character pass phrase with a 13-byte salt,
        // then a 16-character one with 12 bytes.
        Assert.Throws<ArgumentException>(() => SecurityUtil.Configure("short", new byte[13]));
        Assert.Throws<ArgumentException>(() => SecurityUtil.Configure("0123456789abcdef", new byte[12]));
        Assert.Throws<ArgumentException>(() => SecurityUtil.ParseSalt("not hex"));

        SecurityUtil.Configure("0123456789abcdef", SecurityUtil.ParseSalt(Salt13));
        Assert.Equal("id-1", SecurityUtil.Decrypt(SecurityUtil.Encrypt("id-1")));

        // The two arguments are joined before hashing, so this is the MD5 digest of "abc".
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", SecurityUtil.EncryptMD5("ab", "c"));
    }
}
