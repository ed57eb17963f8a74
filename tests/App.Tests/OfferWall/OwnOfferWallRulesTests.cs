/*
 * Feeds the own offer wall a scripted offer list and checks each offer's status and time left, the
 * reasons given for a failed accept, and which store addresses are opened. BootWith scripts the
 * list before booting and then confirms that the wall holds it. Listed fetches an offer back from
 * the wall, and an accept needs its own answer scripted before AcceptOffer is called.
 */
using Orvelle.Core;
using Orvelle.Kestrix;
using Orvelle.SharedData;
using Rewards.App.Tests.Playfab;
using Rewards.Platform.Backend;

namespace Rewards.App.Tests.OfferWall;

/// <summary>The own offer wall's rules over a scripted back end: time left and expiry, refusals, the store page.</summary>
public sealed class OwnOfferWallRulesTests : CloudTest
{
    /// <summary>
    /// Taken once from the real clock and shared by the tests, so some time has passed when the
    /// wall works out what is left.
    /// </summary>
    private static readonly long Now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    private static ICustomOfferWall Wall => Core.GetModule<ICustomOfferWall>()!;

    /// <summary>
    /// Single throws when the id is missing or listed twice, so a test cannot go on with the wrong
    /// offer.
    /// </summary>
    private static OfferData Listed(string id) => Wall.GetOffers().Single(o => o.config.id == id);

    [Fact]
    public void Time_left_counts_down_from_the_limit_and_an_offer_without_a_limit_never_expires()
    {
        // Time left is start plus limit minus now: two_hours has 7200 - 600 = 6600 s, ran_out has
        // 7200 - 7260 = -60 s. done_late is far past its one hour but completed, and gone is
        // marked deleted.
        BootWith(
            Offer("two_hours", hoursLimit: 2, startTimestamp: Now - 600),
            Offer("ran_out", hoursLimit: 2, startTimestamp: Now - 7260),
            Offer("no_limit", hoursLimit: 0, startTimestamp: Now - 900_000),
            Offer("done_late", hoursLimit: 1, startTimestamp: Now - 90_000, completed: true),
            Offer("gone", hoursLimit: 1, startTimestamp: 0, deleted: true));

        var left = Wall.GetTimeLeft(Listed("two_hours"));
        // The wall reads the clock later than Now was taken, so the value can only be lower; up to
        // 60 s is allowed for a slow run.
        Assert.InRange(left, TimeSpan.FromSeconds(6600 - 60), TimeSpan.FromSeconds(6600));
        Assert.Equal(OfferStatus.InProgress, Wall.GetStatus(Listed("two_hours")));
        // Overdue time stays negative and is not cut to zero, because zero is the answer for an
        // offer without a limit.
        Assert.True(Wall.GetTimeLeft(Listed("ran_out")) < TimeSpan.Zero);
        Assert.Equal(OfferStatus.Expired, Wall.GetStatus(Listed("ran_out")));
        Assert.Equal(TimeSpan.Zero, Wall.GetTimeLeft(Listed("no_limit")));
        Assert.Equal(OfferStatus.InProgress, Wall.GetStatus(Listed("no_limit")));
        // Completion is judged before expiry, so a reward can still be collected after the limit
        // has passed.
        Assert.Equal(OfferStatus.RewardAvailable, Wall.GetStatus(Listed("done_late")));
        Assert.DoesNotContain(Wall.GetOffers(), o => o.config.id == "gone");
    }

    /// <summary>
    /// The reason falls back in steps: a fixed constant when no answer came, the reply's text when
    /// it has one, and otherwise the reply's code as text, here "409".
    /// </summary>
    [Theory]
    [InlineData("unreachable", KestrixOfferWall.NoResponse)]
    [InlineData("refused with a text", "This offer was deleted.")]
    [InlineData("refused without a text", "409")]
    public void A_failed_accept_rejects_with_the_reason_and_opens_nothing(string answer, string reason)
    {
        BootWith(Offer("bubble"));
        Backend.OnFunction(KestrixOfferWall.AcceptOfferFunction, answer switch
        {
            "unreachable" => FakeReply.Fail(BackendErrorCode.ServiceUnavailable),
            "refused with a text" => FakeReply.ResultJson("""{"code":400,"error":"This offer was deleted."}"""),
            _ => FakeReply.ResultJson("""{"code":409,"error":""}"""),
        });

        var accepting = Wall.AcceptOffer(Listed("bubble").config);
        Settle(accepting);
        Exception? error = null;
        accepting.Catch(e => error = e);
        Assert.Equal(reason, error?.Message);
        Assert.Empty(Host.Runtime.OpenedUrls);
    }

    /// <summary>
    /// The address decides only whether a page opens. The accept itself resolves and the offer is
    /// in progress in all three cases.
    /// </summary>
    [Theory]
    [InlineData("https://store.example.com/app?id=1", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    public void Accepting_opens_the_store_page_only_when_it_is_a_web_address(string storeUrl, bool opened)
    {
        var offer = Offer("bubble");
        // Changed before BootWith, because the scripted list is built from this object.
        offer.config.storeUrl = storeUrl;
        BootWith(offer);
        Backend.OnFunction(KestrixOfferWall.AcceptOfferFunction, FakeReply.Result(new
        {
            code = 200,
            error = string.Empty,
            offer = new { id = "bubble", titleId = "GAME", startTimestamp = Now },
        }));

        var accepting = Wall.AcceptOffer(Listed("bubble").config);
        Settle(accepting);

        Assert.Equal(PromiseState.Resolved, accepting.CurrentState);
        Assert.Equal(OfferStatus.InProgress, Wall.GetStatus(Listed("bubble")));
        Assert.Equal(opened ? 1 : 0, Host.Runtime.OpenedUrls.Count);
    }

    /// <summary>
    /// config and data carry the same id and title, which pairs an offer's terms with the player's
    /// progress on it. The defaults give an offer with no time limit that is neither completed nor
    /// deleted.
    /// </summary>
    private static OfferData Offer(string id, int hoursLimit = 0, long startTimestamp = 0, bool completed = false, bool deleted = false) => new()
    {
        config = new Offer { id = id, titleId = "GAME", title = id, hoursLimit = hoursLimit, reward = 10, storeUrl = "https://store.example.com/" + id },
        data = new OfferData.Data { id = id, titleId = "GAME", startTimestamp = startTimestamp, completed = completed, deleted = deleted },
    };

    private void BootWith(params OfferData[] offers)
    {
        Backend.OnFunction(KestrixOfferWall.GetOfferWallsFunction, FakeReply.Result(new KestrixOfferWall.GetOfferWallDataRequest { offers = [.. offers] }));
        Boot(extra: ("customOfferWall", typeof(KestrixOfferWall), typeof(ICustomOfferWall), null));
        // Stops here if the list did not load, rather than later at a missing offer. Deleted
        // offers are left out of the expected count because the wall hides them.
        Assert.Equal(offers.Count(o => !o.data.deleted), Wall.GetOffers().Count());
    }
}
