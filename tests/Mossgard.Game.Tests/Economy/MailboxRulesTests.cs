/*
 * Checks how reward codes and mails are paid into a save and shown. The reward tests run a code
 * through RewardGrant and compare the save's counters with the row built for it. The mailbox tests
 * build a Mailbox over the save's own mails and a list of server mails, with a delegate playing
 * the server. They hold to one rule: a mail is paid once, whatever the order of presses, answers
 * and receive-all calls, and a mail that cannot be paid stays in its list.
 */
using Mossgard.Backend;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Online;

namespace Mossgard.Game.Tests;

/// <summary>What each mail and coupon code grants and shows, and the mailbox's rules: time left, pre-registration mail, receiving.</summary>
public sealed class MailboxRulesTests
{
    /// <summary>
    /// Cash and diamonds are set to 0, so that amounts checked later come from the rewards and not
    /// from a new save's starting balance.
    /// </summary>
    private static Database NewSave()
    {
        var db = new Database(Configuration.Load()!);
        db.LoadEncryptData();
        db.Encrypt.cash.Value = 0;
        db.Encrypt.diamond.Value = 0;
        return db;
    }

    /// <summary>
    /// Maps the counter names of the test rows to the save. A misspelt name reads 0 before and
    /// after, so the row fails on its expected raise instead of passing unseen.
    /// </summary>
    private static double Counter(Database db, string which) => which switch
    {
        "cash" => db.Encrypt.cash.Value,
        "diamond" => db.Encrypt.diamond.Value,
        "ticket" => db.Encrypt.Boxticket.Value,
        "pieces" => db.Encrypt.runePieces.Value,
        "booster0" => db.Encrypt.GoldBoosters[0].Value,
        "booster2" => db.Encrypt.GoldBoosters[2].Value,
        "powder0" => db.Encrypt.CardPowders[0].Value,
        "powder2" => db.Encrypt.CardPowders[2].Value,
        "rune12" => RuneIds.Owned(db.RuneItems ??= new(), 12),
        _ => 0,
    };

    /// <summary>
    /// Codes i105 to i107 pay a fixed sum whatever the mail's count says: a count of 3 for i105
    /// still raises cash by 1000000, not 3000000.
    /// </summary>
    [Theory]
    [InlineData("i101", 2500, "cash", 2500.0, "icon_coin", 16015)]
    [InlineData("i102", 200, "diamond", 200.0, "icon_diamond", 16016)]
    [InlineData("i103", 4, "ticket", 4.0, "icon_box_ticket", 920082)]
    [InlineData("i104", 30, "pieces", 30.0, "ui_icon_rune", 24015)]
    [InlineData("i105", 3, "cash", 1000000.0, "shop_gold_1", 23010)] // the count is not used
    [InlineData("i106", 1, "cash", 10000000.0, "shop_gold_2", 16014)]
    [InlineData("i107", 1, "cash", 100000000.0, "shop_gold_3", 16015)]
    [InlineData("i112", 2, "booster0", 2.0, "ui_booster_2x", 930178)]
    [InlineData("i114", 1, "booster2", 1.0, "ui_booster_10x", 930227)]
    [InlineData("i115", 5, "powder0", 5.0, "ui_card_powder_gray", 930263)]
    [InlineData("i117", 7, "powder2", 7.0, "ui_card_powder_red", 930265)]
    public void Every_item_code_grants_its_counter_and_shows_its_row(string code, int count, string counter, double raised, string picture, int name)
    {
        using var ctx = new EngineContext().MakeCurrent();
        var db = NewSave();
        double before = Counter(db, counter);
        // The grant runs before the row is built, because the row takes the grant's result and
        // shows what was paid.
        var granted = new RewardGrant(db).Apply(RewardCode.Parse(code, count));
        var row = RewardRows.Of(code, count, granted);

        Assert.Equal(before + raised, Counter(db, counter));
        Assert.Equal((picture, RewardRows.ItemSize, name, false), (row.Picture, row.Size, row.NameText, row.Unknown));
        // Cash rows show the amount paid in the game's short number form; the others show the
        // mail's count as plain digits.
        string shownCount = code is "i101" or "i105" or "i106" or "i107" ? GameUtilities.Number.Convert(raised) : count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(shownCount, row.Count);
    }

    [Theory]
    [InlineData("i999", 4)] // an item the table does not list
    [InlineData("c_abc", 1)] // a hero number that cannot be read
    [InlineData("c_99999", 1)] // no such class
    [InlineData("r_999", 2)] // no such rune
    [InlineData("r_ran_11", 1)] // no rune drawn for that level
    [InlineData("zzz", 3)]
    [InlineData("", 1)]
    public void A_code_that_names_nothing_grants_nothing_and_is_shown_as_unknown(string code, int count)
    {
        using var ctx = new EngineContext().MakeCurrent();
        var db = NewSave();
        // Remembers cash, diamonds, heroes and runes together, so a code that wrongly pays any of
        // the four fails one comparison.
        var before = (db.Encrypt.cash.Value, db.Encrypt.diamond.Value, db.UnlockedCharacterList!.Count, db.RuneItems?.Values.Sum() ?? 0);
        using var log = Log.Capture();
        var row = new GameObject("Row").AddComponent<BackendRewardItem>();
        // An empty candidate list means no hero can be drawn by chance. The grant and the content
        // are set before Initialize, which grants and fills the row in one call.
        row.grant = new RewardGrant(db) { Candidates = static _ => Array.Empty<CharacterClass>() };
        row.content = new HeroContent();
        row.Initialize(new BackendReward(code, count));

        Assert.Equal(before, (db.Encrypt.cash.Value, db.Encrypt.diamond.Value, db.UnlockedCharacterList!.Count, db.RuneItems?.Values.Sum() ?? 0));
        Assert.True(row.Row.Unknown);
        Assert.Null(row.Row.Picture);
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), row.Row.Count);
        // The code is searched for with its quotes, so even the empty code has something to find
        // in the log.
        Assert.Contains(log.Entries, e => e.Message.Contains($"\"{code}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Hero_and_rune_codes_grant_and_show_what_was_granted()
    {
        using var ctx = new EngineContext(new EngineOptions { RandomSeed = 2 }).MakeCurrent();
        var db = NewSave();
        var seniors = new[] { CharacterClass.Knight, CharacterClass.Wizard };
        var row = new GameObject("Row").AddComponent<BackendRewardItem>();
        // Offers classes for Senior alone, so c_ran_2 can succeed below only if its 2 is read as
        // the Senior grade.
        row.grant = new RewardGrant(db) { Candidates = g => g == Experience.Senior ? seniors : Array.Empty<CharacterClass>() };
        row.content = new HeroContent();

        // Three cards of an unowned hero: the first unlocks GrandMage and two remain as cards.
        row.Initialize(new BackendReward("c_105", 3));
        Assert.Contains(CharacterClass.GrandMage, db.UnlockedCharacterList!);
        Assert.Equal(2, db.CharacterCards![CharacterClass.GrandMage]);
        Assert.Equal((CharacterClass?)CharacterClass.GrandMage, row.Row.Hero);
        Assert.Equal(RewardRows.HeroSize, row.Row.Size);

        row.Initialize(new BackendReward("c_ran_2", 2));
        // The row must name the class that was drawn and granted; a second draw for display could
        // show another hero.
        Assert.Contains(row.characterClass, seniors);
        Assert.Equal(row.characterClass, row.Row.Hero);

        // Rune ids end in one less than their level: 12 is a level 3 rune, which is why its name
        // ends in 3 below, and a random level 5 rune is 4, 14 or 24.
        row.Initialize(new BackendReward("r_12", 2));
        Assert.Equal(2, RuneIds.Owned(db.RuneItems!, 12));
        Assert.Equal((12, 12), (row.runeId, row.Row.RuneId));
        Assert.EndsWith("3", MailLooks.Name(row.Row, row.content), StringComparison.Ordinal); // the rune's name, then its level

        row.Initialize(new BackendReward("r_ran_5", 1));
        Assert.Contains(row.runeId, new[] { 4, 14, 24 });
    }

    /// <summary>
    /// The largest unit that fits is shown and the rest is cut off, not rounded: 1740 minutes are 1
    /// day, 330 minutes are 5 hours. Exactly 60 minutes already count as an hour.
    /// </summary>
    [Theory]
    [InlineData(29 * 60, 1, MailRules.DaysText)] // 1 day 5 hours
    [InlineData(5 * 60 + 30, 5, MailRules.HoursText)]
    [InlineData(60, 1, MailRules.HoursText)]
    [InlineData(45, 45, MailRules.MinutesText)]
    [InlineData(0, 0, MailRules.MinutesText)]
    [InlineData(-90, 0, MailRules.MinutesText)] // past its time: never a negative count
    public void Time_left_is_whole_days_then_hours_then_minutes(int minutes, int amount, int unit)
    {
        var now = new DateTime(2026, 5, 1, 12, 0, 0);
        Assert.Equal((amount, unit), MailRules.TimeLeft(now.AddMinutes(minutes), now));
    }

    [Fact]
    public void The_pre_registration_mails_are_added_once_per_save()
    {
        var db = NewSave();
        // Starts from no list at all, so InitLocalMail has to create it.
        db.PostDataList = null;
        MailRules.InitLocalMail(db, "Thanks");
        Assert.Equal(MailRules.PreRegistration.Select(p => (p.Code, p.Count)), db.PostDataList!.Select(p => (p.ItemID!, p.ItemCount)));
        Assert.All(db.PostDataList!, p => Assert.Equal("Thanks", p.Title));
        Assert.True(db.GetReservationReward);

        // Taking one mail out makes a second hand-out visible: 14 mails less one are 13, and the
        // repeated call must leave them at 13.
        db.PostDataList!.RemoveAt(0);
        MailRules.InitLocalMail(db, "Thanks");
        Assert.Equal(13, db.PostDataList!.Count);
    }

    /// <summary>
    /// Indate serves as the mail's identity: the fake server in Box remembers settled mails by it,
    /// so mails in one test need different values.
    /// </summary>
    private static BackendPostData Server(string code, int count, string inDate) => new()
    {
        PostType = PostType.Admin, Title = "1000038", Indate = inDate, ExpirationDate = "2026-06-01T00:00:00Z", ItemID = code, ItemCount = count,
    };

    /// <summary>
    /// Builds a mailbox whose server answers by Indate: a value starting with "bad" is refused, a
    /// new one is settled and noted, a repeated one is already taken. The returned list fills as
    /// the box asks, so a test can see which mails were settled and in what order.
    /// </summary>
    private static (Mailbox Box, List<string> Settled) Box(Database db, params BackendPostData[] server)
    {
        var settled = new List<string>();
        var box = new Mailbox(db, server.ToList(), mail =>
        {
            // The server settles a mail once; a second ask hears it was taken.
            if (mail.Indate.StartsWith("bad", StringComparison.Ordinal))
            {
                return MailSettlement.Refused;
            }

            if (settled.Contains(mail.Indate))
            {
                return MailSettlement.AlreadyTaken;
            }

            settled.Add(mail.Indate);
            return MailSettlement.Settled;
        });
        return (box, settled);
    }

    [Fact]
    public void A_mail_received_alone_is_not_paid_again_by_receive_all()
    {
        var db = NewSave();
        db.PostDataList = new List<PostData> { new() { Title = "a", ItemID = "i102", ItemCount = 10 }, new() { Title = "b", ItemID = "i101", ItemCount = 5 } };
        var (box, settled) = Box(db, Server("i102", 7, "m1"), Server("i103", 1, "m2"));

        Assert.Equal(MailReceipt.Received, box.Receive(box.ServerMail[0], out var one));
        Assert.Equal(new[] { new BackendReward("i102", 7) }, one);
        // Keeps the mail object itself, because the list closes up after the receipt and index 0
        // would then be the other mail.
        var first = db.PostDataList[0];
        Assert.Equal(MailReceipt.Received, box.Receive(first, out _));
        Assert.Equal(MailReceipt.Gone, box.Receive(first, out _)); // a second press on the same row

        // Pays what is left, server mail before local mail. The two received above are missing
        // from the result.
        var all = box.ReceiveAll();
        Assert.Equal(new[] { new BackendReward("i103", 1), new BackendReward("i101", 5) }, all);
        // Each mail was settled once; m1 was not settled again by the receive-all.
        Assert.Equal(new[] { "m1", "m2" }, settled);
        Assert.True(box.IsEmpty);
        Assert.Empty(box.ReceiveAll());
    }

    [Fact]
    public void A_press_while_the_server_is_still_answering_pays_nothing()
    {
        var db = NewSave();
        var mail = Server("i102", 7, "m1");
        // Declared before it is built, because the delegate passed to the constructor has to call
        // back into this same box.
        Mailbox box = null!;
        var inner = new List<MailReceipt>();
        box = new Mailbox(db, new List<BackendPostData> { mail }, m =>
        {
            // A second press arrives before the server's answer to the first.
            inner.Add(box.Receive(m, out _));
            return MailSettlement.Settled;
        });

        // The outer press is paid and the press made inside the server call gets Gone, so the mail
        // must be marked as in progress before the server is asked.
        Assert.Equal(MailReceipt.Received, box.Receive(mail, out _));
        Assert.Equal(new[] { MailReceipt.Gone }, inner);
        Assert.Empty(box.ServerMail);
    }

    [Fact]
    public void A_mail_whose_answer_was_lost_is_paid_once_when_the_next_ask_hears_it_was_taken()
    {
        var db = NewSave();
        var lost = Server("i102", 7, "m1");
        var elsewhere = Server("i103", 1, "m2");
        // Scripts two answers for the lost mail. A third ask would find the queue empty and throw,
        // so the test also fails if the box asks again after paying.
        var answers = new Queue<MailSettlement>(new[] { MailSettlement.NoAnswer, MailSettlement.AlreadyTaken });
        var box = new Mailbox(db, new List<BackendPostData> { lost, elsewhere }, m => m == lost ? answers.Dequeue() : MailSettlement.AlreadyTaken);

        // The first press reached the server, but its answer did not come back: nothing paid, the mail stays.
        Assert.Equal(MailReceipt.Refused, box.Receive(lost, out _));
        Assert.Contains(lost, box.ServerMail);
        // AlreadyTaken pays here because this box asked for the mail before and heard no answer,
        // so the earlier ask is what took it.
        Assert.Equal(MailReceipt.Received, box.Receive(lost, out var reward));
        Assert.Equal(new[] { new BackendReward("i102", 7) }, reward);
        Assert.Equal(MailReceipt.Gone, box.Receive(lost, out _));

        // A mail this run never asked for, said to be taken (on another device): not paid here.
        Assert.Empty(box.ReceiveAll());
        // The same AlreadyTaken answer without an earlier ask pays nothing, and the mail stays in
        // the list.
        Assert.Equal(new[] { elsewhere }, box.ServerMail);
    }

    /// <summary>
    /// The message matters as well as the code: the same 409 means already taken for "post already
    /// received" but refused for "row exists". With status 0, a failed request is NoAnswer, while a
    /// backend that never started is Refused. The difference decides payment, since AlreadyTaken
    /// after NoAnswer is paid by the mailbox.
    /// </summary>
    [Theory]
    [InlineData("200", "", "", MailSettlement.Settled)]
    [InlineData("409", "DuplicatedParameterException", "post already received", MailSettlement.AlreadyTaken)]
    [InlineData("409", "DuplicatedParameterException", "row exists", MailSettlement.Refused)]
    [InlineData("0", "ClientRequestFailure", "client request failed", MailSettlement.NoAnswer)]
    [InlineData("0", "NotInitialized", "backend is not initialised", MailSettlement.Refused)]
    [InlineData("404", "NotFoundException", "post not found", MailSettlement.Refused)]
    [InlineData("503", "Maintenance", "", MailSettlement.Refused)]
    public void The_servers_answer_to_a_receive_is_read_as_a_settlement(string status, string errorCode, string message, MailSettlement settlement)
    {
        Assert.Equal(settlement, MailRules.Settlement(status, errorCode, message));
    }

    [Fact]
    public void Refused_and_capped_mails_stay_and_the_cap_counts_heroes_from_before_receive_all()
    {
        var db = NewSave();
        var heroes = db.Tower!.unitProfileList!;
        // Fills the save exactly to the cap, so one more hero is too many and removing one makes
        // room again.
        while (heroes.Count < MailRules.HeroCap)
        {
            heroes.Add(new UnitProfile());
        }

        db.PostDataList = new List<PostData> { new() { ItemID = "c_ran_3", ItemCount = 1 }, new() { ItemID = "i102", ItemCount = 3 } };
        // One mail for each outcome: a refused item, a hero held back by the cap, and an item that
        // can be paid.
        var (box, _) = Box(db, Server("i101", 9, "bad1"), Server("c_105", 1, "m2"), Server("i104", 2, "m3"));

        Assert.Equal(MailReceipt.HeroCap, box.Receive(db.PostDataList[0], out _));
        Assert.Equal(MailReceipt.Refused, box.Receive(box.ServerMail[0], out _));
        // Neither a refusal nor the cap stops the run: the payable mails behind them are still
        // received, and the held ones keep their place in both lists.
        var all = box.ReceiveAll();
        Assert.Equal(new[] { new BackendReward("i104", 2), new BackendReward("i102", 3) }, all);
        Assert.Equal(new[] { "bad1", "m2" }, box.ServerMail.Select(m => m.Indate));
        Assert.Equal(new[] { "c_ran_3" }, db.PostDataList.Select(p => p.ItemID));

        // One hero below the cap, the mail that was held back can now be received.
        heroes.RemoveAt(0);
        Assert.Equal(MailReceipt.Received, box.Receive(db.PostDataList[0], out var hero));
        // The reward returned carries the mail's own code, not the class that was drawn for it.
        Assert.Equal("c_ran_3", Assert.Single(hero).ItemID);
    }

    [Theory]
    [InlineData("i102", "icon_diamond", MailRules.ItemSize)]
    [InlineData("i999", null, MailRules.ItemSize)]
    [InlineData("c_ran_1", "ui_characterCard_random1", MailRules.HeroSize)]
    [InlineData("c_ran_2", "ui_characterCard_random2", MailRules.HeroSize)]
    [InlineData("c_ran_3", "ui_characterCard_random3", MailRules.HeroSize)]
    [InlineData("r_ran_4", "ui_icon_rune", MailRules.ItemSize)]
    public void A_mail_row_shows_its_picture_before_anything_is_granted(string code, string? picture, float size)
    {
        // Works from the code alone, with no save passed in, so showing a row cannot pay it. A
        // random hero code shows its grade's card picture, and an unknown item gives no picture
        // but keeps the item size.
        var row = MailRules.Picture(code);
        Assert.Equal((picture, size), (row.Picture, row.Size));
    }
}
