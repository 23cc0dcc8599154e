/*
 * Serves the content that operators publish and players read or claim: version data, mail,
 * coupons, events and notices, and it also accepts log entries from clients. The private handlers
 * read and check the arguments, ask the store, and turn its outcome into a reply. The public
 * methods are the operator side and write the records those handlers later return, so key names
 * and coupon spelling must agree on both sides. Notices and mail are keyed by generated in-dates,
 * with WithFreeKey retrying when a key is taken.
 */
using System.Text.RegularExpressions;
using Mossgard.Server.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server;

public sealed partial class GameServer
{
    private static readonly Regex s_couponCode = new("^[A-Za-z0-9-]{1,64}$", RegexOptions.CultureInvariant);
    private static readonly Regex s_logName = new("^[A-Za-z0-9_]{1,64}$", RegexOptions.CultureInvariant);

    /// <summary>
    /// Needs only a server number, not a Caller. The stored text is the JSON object that
    /// SetLatestVersion wrote under the same key, and it becomes the whole reply.
    /// </summary>
    private ServerResponse LatestVersion(int server, JObject _)
    {
        var stored = _store.GetMeta($"version:{server}");
        return stored is null
            ? ServerResponse.Fail(ErrorCodes.NotFound, "version not found")
            : ServerResponse.Ok(JsonText.Object(stored));
    }

    private ServerResponse MailList(Caller caller, JObject args)
    {
        var postType = Int(args, "postType", 0, 3);
        var limit = OptInt(args, "limit", 10, 1, 100);
        var list = new JArray();
        foreach (var mail in _store.ListMail(caller.Server, caller.GamerInDate, postType, NowStamp, limit))
        {
            // The items are cloned so that the reply owns its own token tree and shares no nodes
            // with the record.
            list.Add(new JObject
            {
                ["inDate"] = mail.InDate,
                ["title"] = mail.Title,
                ["content"] = mail.Content,
                ["postType"] = mail.PostType,
                ["expirationDate"] = mail.ExpirationDate,
                ["items"] = mail.Items.DeepClone(),
            });
        }
        return ServerResponse.Ok(new JObject { ["postList"] = list });
    }

    private ServerResponse MailReceive(Caller caller, JObject args)
    {
        var postType = Int(args, "postType", 0, 3);
        var inDate = Str(args, "inDate", 64);
        var (outcome, mail) = _store.ReceiveMail(caller.Server, caller.GamerInDate, postType, inDate, NowStamp);
        // The outcome alone picks the reply. The mail is read only for Received, and the
        // null-forgiving mark there relies on the store returning a record with that outcome.
        return outcome switch
        {
            MailOutcome.Received => ServerResponse.Ok(new JObject { ["postItems"] = mail!.Items.DeepClone() }),
            MailOutcome.AlreadyReceived => ServerResponse.Fail(ErrorCodes.DuplicatedParameter, ErrorMessages.PostAlreadyReceived),
            _ => ServerResponse.Fail(ErrorCodes.NotFound, "post not found"),
        };
    }

    private ServerResponse CouponRedeem(Caller caller, JObject args)
    {
        // The 200 here is wider than the pattern's 64 to leave room for blanks around a pasted
        // code. Trimming comes before the pattern test, which would refuse a space: " ab-1 " goes
        // on as "ab-1".
        var code = Str(args, "code", 200).Trim();
        if (!s_couponCode.IsMatch(code))
        {
            return ServerResponse.Fail(ErrorCodes.NotFound, "coupon not found");
        }
        // Upper-cased just as PostCoupon does before storing, so a player may type either case.
        // Changing one side alone would stop codes from matching.
        var (outcome, coupon) = _store.RedeemCoupon(caller.Server, code.ToUpperInvariant(), caller.GamerInDate, NowStamp);
        return outcome switch
        {
            CouponOutcome.Redeemed => ServerResponse.Ok(new JObject { ["itemObject"] = coupon!.Items.DeepClone() }),
            CouponOutcome.AlreadyUsed => ServerResponse.Fail(ErrorCodes.DuplicatedParameter, "coupon already used"),
            // Still "404", an unusable coupon, but the message says why, for the player to be told.
            CouponOutcome.Expired => ServerResponse.Fail(ErrorCodes.NotFound, ErrorMessages.CouponExpired),
            CouponOutcome.Exhausted => ServerResponse.Fail(ErrorCodes.NotFound, ErrorMessages.CouponUsedUp),
            _ => ServerResponse.Fail(ErrorCodes.NotFound, "coupon not found"),
        };
    }

    private ServerResponse EventList(Caller caller, JObject args)
    {
        var limit = OptInt(args, "limit", 10, 1, 100);
        var rows = _store.ListEvents(caller.Server, limit).Select(e => TypedJson.ToTyped(new JObject
        {
            ["uuid"] = e.Uuid,
            ["title"] = e.Title,
            ["content"] = e.Content,
            ["startDate"] = e.StartDate,
            ["endDate"] = e.EndDate,
            ["isPublic"] = e.IsPublic ? "y" : "n",
        }));
        return ServerResponse.Ok(new JObject { ["rows"] = new JArray(rows) });
    }

    private ServerResponse NoticeList(Caller caller, JObject args)
    {
        var limit = OptInt(args, "limit", 10, 1, 100);
        var rows = _store.ListNotices(caller.Server, limit).Select(n =>
        {
            var row = new JObject
            {
                ["inDate"] = n.InDate,
                ["title"] = n.Title,
                ["content"] = n.Content,
                ["postingDate"] = n.PostingDate,
                ["linkUrl"] = n.LinkUrl,
                ["linkButtonName"] = n.LinkButtonName,
            };
            // The field is left out when there is no image, rather than sent as an empty string.
            if (n.ImageKey.Length > 0)
            {
                row["imageKey"] = n.ImageKey;
            }
            return TypedJson.ToTyped(row);
        });
        return ServerResponse.Ok(new JObject { ["rows"] = new JArray(rows) });
    }

    private ServerResponse LogInsert(Caller caller, JObject args)
    {
        var name = Str(args, "name", 64);
        if (!s_logName.IsMatch(name))
        {
            return ServerResponse.Fail(ErrorCodes.BadParameter, "bad log name");
        }
        // Parameters must be a flat object of at most 32 entries and 8192 characters of compact
        // JSON. JContainer covers both objects and arrays, so {"stage":3} passes and {"pos":[1,2]}
        // is refused. The count is tested before the text is built, which spares serializing an
        // object with too many entries. An empty object passes; a missing one does not.
        if (args["params"] is not JObject parameters || parameters.Count > 32 || parameters.ToString(Formatting.None).Length > 8192
            || parameters.Properties().Any(p => p.Value is JContainer))
        {
            return ServerResponse.Fail(ErrorCodes.BadParameter, "bad log parameters");
        }
        _store.InsertLog(caller.Server, InDates.Next(Now), caller.GamerInDate, name, parameters);
        return ServerResponse.Ok();
    }

    // ---- operator actions (command line and seed) ----

    public void PostNotice(int server, string title, string content, string imageKey = "", string linkUrl = "", string linkButtonName = "")
    {
        // The in-date is both the key of the notice and its posting date, so a retry under a new
        // key moves both together.
        WithFreeKey("notice", inDate => _store.InsertNotice(new NoticeRecord(server, inDate, title, content, imageKey, inDate, linkUrl, linkButtonName)));
    }

    /// <summary>Posts an event; a raid or wave event also restarts its shared boss at full health.</summary>
    public void PostEvent(int server, string uuid, string title, string content, DateTimeOffset start, DateTimeOffset end, long? bossHealth = null)
    {
        _store.UpsertEvent(new EventRecord(server, uuid, title, content, InDates.Stamp(start), InDates.Stamp(end), true));
        // The title decides which boss restarts, by a case-sensitive search. "Raid" is tested
        // first, so a title holding both words resets only the raid boss, and one with neither
        // touches no boss. Without a given health the catalog's default applies.
        if (title.Contains("Raid", StringComparison.Ordinal))
        {
            ResetBoss(server, GameCatalog.RaidTable, bossHealth ?? GameCatalog.DefaultRaidHealth);
        }
        else if (title.Contains("Wave", StringComparison.Ordinal))
        {
            ResetBoss(server, GameCatalog.WaveTable, bossHealth ?? GameCatalog.DefaultWaveHealth);
        }
    }

    /// <summary>Mail to one player (by gamer in-date) or, with no recipient, to every player of the server.</summary>
    public string PostMail(int server, string? recipient, int postType, string title, string content, JArray items, DateTimeOffset expires)
    {
        return WithFreeKey("mail", inDate => _store.InsertMail(new MailRecord(server, inDate, recipient, postType, title, content, items, InDates.Stamp(expires))));
    }

    /// <summary>Inserts under the next key, past any another process already took; the key used.</summary>
    private string WithFreeKey(string what, Func<string, bool> insert)
    {
        // The insert delegate must return false only when the key is taken, since any false leads
        // to another try. It is called afresh with each key, so the record has to be built inside
        // it.
        for (var attempt = 0; attempt < InDates.Attempts; attempt++)
        {
            var inDate = InDates.Next(Now);
            if (insert(inDate))
            {
                return inDate;
            }
            // Tells the key generator about the collision before the next round asks it for
            // another key.
            InDates.Taken(inDate);
        }
        // Callers here have no reply to carry a failure, so it is reported and then thrown.
        Report($"{what}: no free key after {InDates.Attempts} tries");
        throw new InvalidOperationException($"no free {what} key");
    }

    public void PostCoupon(int server, string code, JArray items, DateTimeOffset expires, int maxUses = 0)
    {
        // Unlike redemption, nothing is trimmed here: a code with a blank around it throws, and
        // nothing is stored.
        if (!s_couponCode.IsMatch(code))
        {
            throw new ArgumentException("a coupon code is 1 to 64 letters, digits or '-'");
        }
        _store.UpsertCoupon(new CouponRecord(server, code.ToUpperInvariant(), items, InDates.Stamp(expires), maxUses));
    }

    public void SetLatestVersion(int server, string version, string type) =>
        _store.SetMeta($"version:{server}", new JObject { ["version"] = version, ["type"] = type }.ToString(Formatting.None));

    public void SetMaintenance(int server, bool on)
    {
        // The flag is stored before the broadcast, so whoever reacts to the message by asking
        // again finds it already set. Switching maintenance off sends no message.
        _store.SetMeta($"maintenance:{server}", on ? "1" : "0");
        if (on)
        {
            Chat.BroadcastMaintenance(server);
        }
    }

    /// <summary>
    /// Builds the item list in the shape that mail and coupons carry: ("gem", 5) becomes
    /// {"item":{"itemID":"gem"},"itemCount":5}. No arguments give an empty array.
    /// </summary>
    public static JArray Items(params (string ItemId, int Count)[] items) =>
        new(items.Select(i => new JObject { ["item"] = new JObject { ["itemID"] = i.ItemId }, ["itemCount"] = i.Count }));
}
