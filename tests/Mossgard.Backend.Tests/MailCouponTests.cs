/*
 * Checks that mail and coupons hand out their items once per player and stop at their expiry.
 * Rewards are posted directly on world.Server and claimed through the clients, while world.Clock
 * is moved to make them expire. The answers matter as much as the items: already taken, used up,
 * expired and unknown each have an expected status or message.
 */
using Mossgard.Server;
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend.Tests;

public sealed class MailCouponTests
{
    public static IEnumerable<object[]> Environments() => World.Environments();

    [Theory]
    [MemberData(nameof(Environments))]
    public void MailIsListedPerKindAndReceivedOnce(string environment)
    {
        using var world = new World(environment);
        var a = world.Player("MailA");
        var b = world.Player("MailB");
        var now = world.Clock.GetUtcNow();
        // A null receiver addresses every player of server 0, while the next mail names player A.
        // The returned id is what ReceivePost takes later.
        var everyone = world.Server.PostMail(0, null, 0, "930001", "", GameServer.Items(("i102", 50)), now.AddDays(7));
        var personal = world.Server.PostMail(0, a.Account.UserInDate, 2, "Rank reward", "", GameServer.Items(("c_3", 1)), now.AddDays(7));
        var expired = world.Server.PostMail(0, null, 0, "expired", "", GameServer.Items(("i101", 1)), now.AddMinutes(1));
        var soon = world.Server.PostMail(0, null, 0, "930002", "", GameServer.Items(("i101", 2)), now.AddMinutes(3));
        // Received while still valid, with three minutes to run. The four-minute step then expires
        // both this mail and the one-minute mail, leaving one received and one missed.
        Assert.True(a.Mail.ReceivePost(PostType.Admin, soon).IsSuccess);
        world.Clock.Advance(TimeSpan.FromMinutes(4));

        var adminList = (JArray)a.Mail.GetPostList(PostType.Admin).Json["postList"]!;
        // Of the three mails to everyone, one has run out and one was received, so just 930001
        // remains.
        var mail = Assert.Single(adminList);
        Assert.Equal("930001", mail.Value<string>("title"));
        Assert.Equal("i102", mail["items"]![0]!["item"]!.Value<string>("itemID"));
        Assert.Equal(50, mail["items"]![0]!.Value<int>("itemCount"));
        Assert.Single((JArray)a.Mail.GetPostList(PostType.Rank).Json["postList"]!);
        Assert.Empty((JArray)b.Mail.GetPostList(PostType.Rank).Json["postList"]!);

        // B learns no more than that the mail is not found, though it exists for A.
        Assert.Equal("404", b.Mail.ReceivePost(PostType.Rank, personal).StatusCode);
        var received = a.Mail.ReceivePost(PostType.Admin, everyone);
        Assert.True(received.IsSuccess);
        Assert.Equal("i102", received.Json["postItems"]![0]!["item"]!.Value<string>("itemID"));
        // Asked again, the player is told it is theirs already (also once it expired), which no other answer says.
        var again = a.Mail.ReceivePost(PostType.Admin, everyone);
        Assert.Equal(("409", ErrorMessages.PostAlreadyReceived), (again.StatusCode, again.Message));
        Assert.Equal("409", a.Mail.ReceivePost(PostType.Admin, soon).StatusCode);
        // Never received in time, so it is answered like the unknown id on the next line.
        Assert.Equal("404", a.Mail.ReceivePost(PostType.Admin, expired).StatusCode);
        Assert.Equal("404", a.Mail.ReceivePost(PostType.Admin, "2000-01-01T00:00:00.000Z").StatusCode);
        Assert.Empty((JArray)a.Mail.GetPostList(PostType.Admin).Json["postList"]!);
        // Receipt is kept per player: A having taken this mail does not use it up for B.
        Assert.True(b.Mail.ReceivePost(PostType.Admin, everyone).IsSuccess);
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void ACouponIsRedeemedOncePerPlayerAndCodesAreOnlyData(string environment)
    {
        using var world = new World(environment);
        var now = world.Clock.GetUtcNow();
        world.Server.PostCoupon(0, "SPRING-2027", GameServer.Items(("i102", 100), ("r_5", 1)), now.AddDays(1));
        world.Server.PostCoupon(0, "ONLYTWO", GameServer.Items(("i101", 1)), now.AddDays(1), maxUses: 2);
        var a = world.Player("CouA");
        var b = world.Player("CouB");
        var c = world.Player("CouC");

        // Codes match regardless of case: the lower-case form redeems the coupon, and the
        // upper-case form then counts as a second use.
        var first = a.Coupons.UseCoupon("spring-2027");
        Assert.True(first.IsSuccess, first.ToString());
        var items = (JArray)first.Json["itemObject"]!;
        Assert.Equal(["i102", "r_5"], items.Select(i => i["item"]!.Value<string>("itemID")));
        Assert.Equal("409", a.Coupons.UseCoupon("SPRING-2027").StatusCode);
        Assert.True(b.Coupons.UseCoupon("SPRING-2027").IsSuccess);

        // The codes with % would match SPRING-2027 if used as a pattern. C's success after the
        // loop proves that none of them redeemed it unnoticed.
        foreach (var code in new[] { "' OR '1'='1", "SPRING-2027' --", "%", "SPRING%", "NOPE", "" })
        {
            Assert.Equal("404", c.Coupons.UseCoupon(code).StatusCode);
        }
        Assert.True(c.Coupons.UseCoupon("SPRING-2027").IsSuccess);

        Assert.True(a.Coupons.UseCoupon("ONLYTWO").IsSuccess);
        Assert.True(b.Coupons.UseCoupon("ONLYTWO").IsSuccess);
        // maxUses counts over all players: A and B took the two uses, so C is refused without ever
        // having used the code.
        var usedUp = c.Coupons.UseCoupon("ONLYTWO");
        Assert.Equal(("404", ErrorMessages.CouponUsedUp), (usedUp.StatusCode, usedUp.Message));
        world.Clock.Advance(TimeSpan.FromDays(2));
        // A new player is needed here, since one who had redeemed the coupon could be answered
        // with 409 instead of the expiry.
        var late = world.Player("CouD");
        var expired = late.Coupons.UseCoupon("SPRING-2027");
        Assert.Equal(("404", ErrorMessages.CouponExpired), (expired.StatusCode, expired.Message));
        var unknown = late.Coupons.UseCoupon("NOPE");
        Assert.Equal(("404", "coupon not found"), (unknown.StatusCode, unknown.Message));
    }
}
