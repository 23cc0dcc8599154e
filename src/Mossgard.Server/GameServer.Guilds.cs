/*
 * Runs guilds from founding to withdrawal: listing, applications, positions, expulsion, edits and
 * contributed goods. Handlers acting on the caller's own guild begin with MyGuild or Officer,
 * which read membership from the store on each call. Checks made on those reads choose the error
 * to report, while founding, joining, handing over and removing also depend on the outcome of the
 * store call, because another request may have changed the guild in between. A guild's level
 * always comes from its members' goods of kind 1, never from the client, and is written back after
 * edits and after contributions of that kind.
 */
using Mossgard.Server.Storage;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server;

public sealed partial class GameServer
{
    /// <summary>
    /// These exact strings are stored with each member, sent to clients and compared by equality.
    /// Changing one would leave stored members with a position that no check recognises.
    /// </summary>
    public const string Master = "master";
    public const string ViceMaster = "viceMaster";
    public const string Member = "member";

    private static ServerResponse NotMember() => ServerResponse.Fail(ErrorCodes.PreconditionFailed, ErrorMessages.NotGuildMember);

    private static ServerResponse NoRight() => ServerResponse.Fail(ErrorCodes.Forbidden, "position does not allow this");

    private JObject GuildJson(GuildRecord g)
    {
        // Count, totals, level and names all come from this single read, so they agree with each
        // other within one reply.
        var members = _store.GetMembers(g.InDate);
        var master = members.FirstOrDefault(m => m.Position == Master);
        var goods = new JObject();
        for (var k = 0; k < 5; k++)
        {
            // A for loop shares one k among its rounds, so the lambda captures a copy that stays
            // fixed.
            var kind = k;
            // Goods are stored from index 0 but named from 1: totalGoods1Amount sums Goods[0] and
            // totalGoods5Amount sums Goods[4].
            goods[$"totalGoods{k + 1}Amount"] = CappedSum(members.Select(m => m.Goods[kind]));
        }
        return new JObject
        {
            ["inDate"] = g.InDate,
            ["guildName"] = g.Name,
            ["memberCount"] = members.Count,
            ["introduction"] = g.Introduction,
            ["guildMark"] = g.GuildMark,
            ["userLevelLimit"] = g.UserLevelLimit,
            ["guildLevel"] = GuildLevelFor(CappedSum(members.Select(m => m.Goods[0]))),
            ["masterInDate"] = g.MasterInDate,
            ["masterNickname"] = master?.Nickname ?? "",
            ["viceMasterList"] = new JArray(members.Where(m => m.Position == ViceMaster).Select(m => new JObject { ["inDate"] = m.GamerInDate, ["nickname"] = m.Nickname })),
            ["_immediateRegistration"] = g.ImmediateRegistration,
            ["goodsCount"] = g.GoodsCount,
            ["goods"] = goods,
        };
    }

    /// <summary>
    /// Me is null when the caller is in no guild. Guild can be null on its own when the membership
    /// names a guild the store does not return, so callers test both.
    /// </summary>
    private (GuildMemberRecord? Me, GuildRecord? Guild) MyGuild(Caller caller)
    {
        var me = _store.GetMembership(caller.Server, caller.GamerInDate);
        return me is null ? (null, null) : (me, _store.GetGuild(me.GuildInDate));
    }

    /// <summary>
    /// Gives 0 when the player has no row, no level, or a level that is not an integer, such as
    /// "12" or 7.5. An integer past the int range is clamped: 5000000000 becomes 2147483647.
    /// </summary>
    private int UserLevel(int server, string gamer)
    {
        var row = _store.GetRows(server, GameCatalog.UserTable, gamer, 1).FirstOrDefault();
        // A level stored beyond the int range must not fail every guild call of that player.
        return row?.Data["level"] is JValue { Value: long or int } level ? (int)Math.Clamp(level.Value<long>(), int.MinValue, int.MaxValue) : 0;
    }

    private ServerResponse GuildCreate(Caller caller, JObject args)
    {
        var name = OptStr(args, "name", 200);
        // Read as optional so that a missing name is refused by the same rule as a bad one. The
        // name! further down relies on NameRules refusing null.
        if (!NameRules.IsValid(name, 16))
        {
            return ServerResponse.Fail(ErrorCodes.BadParameter, "bad guildName");
        }
        // Missing parameters, or ones that are not an object, count as an empty object, so every
        // setting takes its default.
        var parameters = args["params"] as JObject ?? new JObject();
        var levelLimit = OptInt(parameters, "userLevelLimit", 0, 0, 100);
        var mark = OptInt(parameters, "guildMark", 0, 0, 1000);
        // A new guild has no experience yet: its level is the first, whatever the client sends.
        OptInt(parameters, "guildLevel", 1, 1, 100);
        var level = GuildLevelFor(0);
        var introduction = OptStr(parameters, "introduction", 500) ?? "";
        var goodsCount = OptInt(args, "goodsCount", 5, 1, 5);
        // An early answer for the common case. It does not settle the matter, since the caller may
        // join a guild before CreateGuild runs; the same test is repeated after a failed insert.
        if (_store.GetMembership(caller.Server, caller.GamerInDate) is not null)
        {
            return ServerResponse.Fail(ErrorCodes.PreconditionFailed, ErrorMessages.JoinedGamer);
        }
        ApplyResets(caller.Server);
        for (var attempt = 0; attempt < InDates.Attempts; attempt++)
        {
            // The in-date becomes the guild's key, the id of its chat channel and the founder's
            // joining time.
            var inDate = InDates.Next(Now);
            var guild = new GuildRecord(caller.Server, inDate, name!, caller.GamerInDate, introduction, mark, levelLimit, level, false, goodsCount, inDate);
            var master = new GuildMemberRecord(inDate, caller.Server, caller.GamerInDate, "", Master, inDate, "", new long[5]);
            // CreateGuild gives only true or false, so the reads below work out the reason. If the
            // caller is now a member, that was the cause; if no guild exists under the new key,
            // the name was the clash; otherwise the key itself was taken, and only that case is
            // worth another round.
            if (_store.CreateGuild(guild, master))
            {
                return ServerResponse.Ok(new JObject { ["inDate"] = inDate });
            }
            if (_store.GetMembership(caller.Server, caller.GamerInDate) is not null)
            {
                return ServerResponse.Fail(ErrorCodes.PreconditionFailed, ErrorMessages.JoinedGamer);
            }
            if (_store.GetGuild(inDate) is null)
            {
                return ServerResponse.Fail(ErrorCodes.DuplicatedParameter, "duplicated guildName");
            }
            // Another process issued the same key: the next one lies past it.
            InDates.Taken(inDate);
        }
        return Failed(Ops.GuildCreate, $"no free guild key after {InDates.Attempts} tries");
    }

    private JObject GuildListRow(GuildRecord g)
    {
        // Nickname, level and member count are taken from GuildJson so that lists show the same
        // figures as the guild's own page. Each row therefore costs a read of that guild's
        // members.
        var info = GuildJson(g);
        return TypedJson.ToTyped(new JObject
        {
            ["inDate"] = g.InDate,
            ["guildName"] = g.Name,
            ["masterNickname"] = info["masterNickname"],
            ["introduction"] = g.Introduction,
            ["guildLevel"] = info["guildLevel"],
            ["memberCount"] = info["memberCount"],
            ["guildMark"] = g.GuildMark,
            ["userLevelLimit"] = g.UserLevelLimit,
            ["_immediateRegistration"] = g.ImmediateRegistration,
        });
    }

    private ServerResponse GuildList(Caller caller, JObject args)
    {
        var limit = OptInt(args, "limit", 100, 1, 500);
        // A null name asks for guilds without a name filter; GuildSearch makes the same call with
        // one.
        return ServerResponse.Ok(new JObject { ["rows"] = new JArray(_store.ListGuilds(caller.Server, null, limit).Select(GuildListRow)) });
    }

    private ServerResponse GuildSearch(Caller caller, JObject args)
    {
        var name = Str(args, "name", 64);
        var limit = OptInt(args, "limit", 100, 1, 500);
        return ServerResponse.Ok(new JObject { ["rows"] = new JArray(_store.ListGuilds(caller.Server, name, limit).Select(GuildListRow)) });
    }

    private ServerResponse GuildMy(Caller caller, JObject args)
    {
        ApplyResets(caller.Server);
        var (me, guild) = MyGuild(caller);
        return me is null || guild is null ? NotMember() : ServerResponse.Ok(new JObject { ["guild"] = GuildJson(guild), ["position"] = me.Position });
    }

    private ServerResponse GuildInfo(Caller caller, JObject args)
    {
        var guild = _store.GetGuild(Str(args, "guildInDate", 64));
        // A guild of another server gets the same answer as one that does not exist.
        return guild is null || guild.Server != caller.Server
            ? ServerResponse.Fail(ErrorCodes.NotFound, "guild not found")
            : ServerResponse.Ok(new JObject { ["guild"] = GuildJson(guild) });
    }

    private ServerResponse GuildMembers(Caller caller, JObject args)
    {
        ApplyResets(caller.Server);
        var guild = _store.GetGuild(Str(args, "guildInDate", 64));
        if (guild is null || guild.Server != caller.Server)
        {
            return ServerResponse.Fail(ErrorCodes.NotFound, "guild not found");
        }
        // In these rows inDate is the time the member joined, not the guild's key. As in
        // GuildJson, goods kind k + 1 sits at index k.
        var rows = _store.GetMembers(guild.InDate).Select(m =>
        {
            var row = new JObject
            {
                ["gamerInDate"] = m.GamerInDate,
                ["nickname"] = m.Nickname,
                ["inDate"] = m.JoinedAt,
                ["lastLogin"] = m.LastLogin,
                ["position"] = m.Position,
            };
            for (var k = 0; k < 5; k++)
            {
                row[$"totalGoods{k + 1}Amount"] = m.Goods[k];
            }
            return TypedJson.ToTyped(row);
        });
        return ServerResponse.Ok(new JObject { ["rows"] = new JArray(rows) });
    }

    /// <summary>
    /// The last step of both ways in: immediate registration and an officer's approval. The gamer
    /// may therefore differ from the caller, who supplies only the server. The level limit is not
    /// tested here but when the player applies.
    /// </summary>
    private ServerResponse Join(Caller caller, GuildRecord guild, string gamer)
    {
        // Capacity is handed to the store, which reports a full guild as an outcome. The new
        // member starts with all five goods at zero.
        var outcome = _store.AddMember(new GuildMemberRecord(guild.InDate, caller.Server, gamer, "", Member, NowStamp, "", new long[5]), _options.GuildCapacity);
        // GuildApprove recognises a full guild by the TooManyRequests code, so that mapping cannot
        // change here alone.
        return outcome switch
        {
            JoinOutcome.Joined => ServerResponse.Ok(),
            JoinOutcome.AlreadyInGuild => ServerResponse.Fail(ErrorCodes.PreconditionFailed, ErrorMessages.JoinedGamer),
            JoinOutcome.GuildFull => ServerResponse.Fail(ErrorCodes.TooManyRequests, "guild is full"),
            _ => ServerResponse.Fail(ErrorCodes.NotFound, "guild not found"),
        };
    }

    private ServerResponse GuildApply(Caller caller, JObject args)
    {
        var guild = _store.GetGuild(Str(args, "guildInDate", 64));
        if (guild is null || guild.Server != caller.Server)
        {
            return ServerResponse.Fail(ErrorCodes.NotFound, "guild not found");
        }
        if (_store.GetMembership(caller.Server, caller.GamerInDate) is not null)
        {
            return ServerResponse.Fail(ErrorCodes.PreconditionFailed, ErrorMessages.JoinedGamer);
        }
        // The limit is inclusive: with a limit of 10, level 9 is refused and level 10 gets in. A
        // player with no stored level counts as 0 and fits only a guild whose limit is 0.
        if (UserLevel(caller.Server, caller.GamerInDate) < guild.UserLevelLimit)
        {
            return ServerResponse.Fail(ErrorCodes.PreconditionFailed, ErrorMessages.UserLevelLimit);
        }
        if (guild.ImmediateRegistration)
        {
            return Join(caller, guild, caller.GamerInDate);
        }
        // The player is not a member yet: the application waits for GuildApprove or GuildReject.
        // Only this path returns the applied flag; an immediate join returns an empty success.
        _store.AddApplicant(guild.InDate, caller.Server, caller.GamerInDate, NowStamp);
        return ServerResponse.Ok(new JObject { ["applied"] = true });
    }

    /// <summary>The caller's guild when the caller holds one of the given positions.</summary>
    private (GuildRecord? Guild, GuildMemberRecord? Me, ServerResponse? Failure) Officer(Caller caller, params string[] positions)
    {
        var (me, guild) = MyGuild(caller);
        if (me is null || guild is null)
        {
            return (null, null, NotMember());
        }
        // Either Guild and Me are both set and Failure is null, or only Failure is set. Callers
        // rely on this when they test guild alone and then use failure! or me!.
        return positions.Contains(me.Position) ? (guild, me, null) : (null, null, NoRight());
    }

    private ServerResponse GuildApplicants(Caller caller, JObject args)
    {
        var (guild, _, failure) = Officer(caller, Master, ViceMaster);
        if (guild is null)
        {
            return failure!;
        }
        // An applicant whose account is not found is still listed, with an empty nickname, so an
        // officer can reject the entry.
        var rows = _store.GetApplicants(guild.InDate).Select(g => TypedJson.ToTyped(new JObject
        {
            ["gamerInDate"] = g,
            ["nickname"] = _store.GetAccount(g)?.Nickname ?? "",
        }));
        return ServerResponse.Ok(new JObject { ["rows"] = new JArray(rows) });
    }

    private ServerResponse GuildApprove(Caller caller, JObject args)
    {
        var (guild, _, failure) = Officer(caller, Master, ViceMaster);
        if (guild is null)
        {
            return failure!;
        }
        var gamer = Str(args, "gamerInDate", 64);
        // Only a player who applied to this guild can be approved; without this test an officer
        // could enrol anyone by in-date.
        if (!_store.GetApplicants(guild.InDate).Contains(gamer))
        {
            return ServerResponse.Fail(ErrorCodes.NotFound, "applicant not found");
        }
        // The applicant may have joined another guild since applying. The officer then receives
        // that failure, and the outdated application is dropped below.
        var joined = Join(caller, guild, gamer);
        // A full guild keeps the application for when a place frees; a join already cleared it.
        if (!joined.IsSuccess && joined.ErrorCode != ErrorCodes.TooManyRequests)
        {
            _store.RemoveApplicant(guild.InDate, gamer);
        }
        return joined;
    }

    private ServerResponse GuildReject(Caller caller, JObject args)
    {
        var (guild, _, failure) = Officer(caller, Master, ViceMaster);
        if (guild is null)
        {
            return failure!;
        }
        // False means that no such application was there to remove, so rejecting the same player
        // twice gives not found the second time.
        return _store.RemoveApplicant(guild.InDate, Str(args, "gamerInDate", 64))
            ? ServerResponse.Ok()
            : ServerResponse.Fail(ErrorCodes.NotFound, "applicant not found");
    }

    private ServerResponse GuildRegistration(Caller caller, JObject args)
    {
        var (guild, _, failure) = Officer(caller, Master);
        if (guild is null)
        {
            return failure!;
        }
        // The flag must be stated. Treating a missing value as false would switch immediate
        // registration off without anyone asking for it.
        var immediate = args.Value<bool?>("immediate") ?? throw new ArgumentException("missing immediate");
        _store.UpdateGuild(guild, guild with { ImmediateRegistration = immediate });
        return ServerResponse.Ok();
    }

    /// <summary>
    /// Searches only the given guild's members, so an officer cannot reach a player of another
    /// guild by in-date. Gives null when there is no match.
    /// </summary>
    private GuildMemberRecord? Target(GuildRecord guild, JObject args)
    {
        var gamer = Str(args, "gamerInDate", 64);
        return _store.GetMembers(guild.InDate).FirstOrDefault(m => m.GamerInDate == gamer);
    }

    private ServerResponse GuildNominateMaster(Caller caller, JObject args)
    {
        var (guild, me, failure) = Officer(caller, Master);
        if (guild is null)
        {
            return failure!;
        }
        var target = Target(guild, args);
        // A master who names himself is answered as if the member did not exist, and no transfer
        // is tried.
        if (target is null || target.GamerInDate == me!.GamerInDate)
        {
            return ServerResponse.Fail(ErrorCodes.NotFound, "member not found");
        }
        // One transaction that holds only while the caller is still master: never two masters.
        return _store.TransferMaster(guild.InDate, me.GamerInDate, target.GamerInDate)
            ? ServerResponse.Ok()
            : NoRight();
    }

    private ServerResponse GuildNominateVice(Caller caller, JObject args)
    {
        var (guild, _, failure) = Officer(caller, Master);
        if (guild is null)
        {
            return failure!;
        }
        var target = Target(guild, args);
        // Only a plain member can be raised. The position test also stops the master from naming
        // himself, which would turn the guild's master into a vice master.
        if (target is null || target.Position != Member)
        {
            return ServerResponse.Fail(ErrorCodes.NotFound, "member not found");
        }
        _store.SetPosition(guild.InDate, target.GamerInDate, ViceMaster);
        return ServerResponse.Ok();
    }

    private ServerResponse GuildReleaseVice(Caller caller, JObject args)
    {
        var (guild, _, failure) = Officer(caller, Master);
        if (guild is null)
        {
            return failure!;
        }
        var target = Target(guild, args);
        // The reverse of nomination: only a current vice master can go back to plain member, so
        // the master cannot demote himself this way either.
        if (target is null || target.Position != ViceMaster)
        {
            return ServerResponse.Fail(ErrorCodes.NotFound, "member not found");
        }
        _store.SetPosition(guild.InDate, target.GamerInDate, Member);
        return ServerResponse.Ok();
    }

    private ServerResponse GuildExpel(Caller caller, JObject args)
    {
        var (guild, me, failure) = Officer(caller, Master, ViceMaster);
        if (guild is null)
        {
            return failure!;
        }
        var target = Target(guild, args);
        if (target is null)
        {
            return ServerResponse.Fail(ErrorCodes.NotFound, "member not found");
        }
        // The master may expel anyone else; a vice master only plain members.
        var allowed = target.GamerInDate != me!.GamerInDate && target.Position != Master && (me.Position == Master || target.Position == Member);
        // In effect a master may remove a vice master or a member, a vice master may remove a
        // member but not another vice master, and nobody may remove himself.
        if (!allowed)
        {
            return NoRight();
        }
        // Removed only while still of a position the caller may expel: a hand-over racing this call keeps its master.
        if (!_store.RemoveMember(guild.InDate, target.GamerInDate, me.Position == Master ? [ViceMaster, Member] : [Member]))
        {
            return NoRight();
        }
        // Done only after the removal succeeded, or a refused expulsion would cut a remaining
        // member off from the guild's chat.
        Chat.LeaveGuildChannel(target.GamerInDate, guild.InDate);
        return ServerResponse.Ok();
    }

    private ServerResponse GuildWithdraw(Caller caller, JObject args)
    {
        var (me, guild) = MyGuild(caller);
        if (me is null || guild is null)
        {
            return NotMember();
        }
        // A master has to hand the guild over through GuildNominateMaster first and can withdraw
        // after that.
        if (me.Position == Master)
        {
            return ServerResponse.Fail(ErrorCodes.Forbidden, "the master cannot withdraw");
        }
        // Only while not master: named master by a racing hand-over, the member stays.
        if (!_store.RemoveMember(guild.InDate, me.GamerInDate, ViceMaster, Member))
        {
            return ServerResponse.Fail(ErrorCodes.Forbidden, "the master cannot withdraw");
        }
        Chat.LeaveGuildChannel(me.GamerInDate, guild.InDate);
        return ServerResponse.Ok();
    }

    private ServerResponse GuildModify(Caller caller, JObject args)
    {
        var (me, guild) = MyGuild(caller);
        if (me is null || guild is null)
        {
            return NotMember();
        }
        if (args["values"] is not JObject values || values.Count == 0)
        {
            return ServerResponse.Fail(ErrorCodes.BadParameter, "missing values");
        }
        var officer = me.Position is Master or ViceMaster;
        // Edits gather in a copy and are stored only after the loop. Any refusal returns before
        // that, so a request with one valid and one unknown field changes nothing.
        var changed = guild;
        foreach (var property in values.Properties())
        {
            // Case order matters. An officer's edit is taken by the guarded cases, and the same
            // names from a plain member fall through to the later case that refuses them. The
            // guildLevel case has no guard, so any member may send it.
            switch (property.Name)
            {
                case "introduction" when officer:
                    changed = changed with { Introduction = Str(values, "introduction", 500) };
                    break;
                case "userLevelLimit" when officer:
                    changed = changed with { UserLevelLimit = Int(values, "userLevelLimit", 0, 100) };
                    break;
                case "guildMark" when officer:
                    changed = changed with { GuildMark = Int(values, "guildMark", 0, 1000) };
                    break;
                case "guildLevel":
                    // Games still send the level they computed; the server's own, from the goods, is the one kept.
                    break;
                case "introduction" or "userLevelLimit" or "guildMark":
                    return NoRight();
                default:
                    return ServerResponse.Fail(ErrorCodes.BadParameter, "unknown guild field");
            }
        }
        _store.UpdateGuild(guild, changed);
        // Runs after UpdateGuild so that the level worked out from the goods is the last one
        // written.
        _store.SetGuildLevel(guild.InDate, GuildLevelOf(guild.InDate));
        return ServerResponse.Ok();
    }

    private ServerResponse GuildContribute(Caller caller, JObject args)
    {
        var uuid = Str(args, "uuid", 64);
        var board = GameCatalog.FindBoard(uuid);
        // The board must exist, belong to the caller's server and be a guild board; failing any of
        // these gives the same answer.
        if (board is null || board.Value.Server != caller.Server || !board.Value.Board.Guild)
        {
            return ServerResponse.Fail(ErrorCodes.NotFound, "rank not found");
        }
        // Kinds count from 1 here, while the Goods array counts from 0: kind 1 is Goods[0].
        var kind = Int(args, "goodsKind", 1, 5);
        var amount = Long(args, "amount");
        // Both ends are allowed: 0 passes and is answered further down, and MaxTotal itself is
        // accepted.
        if (amount < 0 || amount > MaxTotal)
        {
            return ServerResponse.Fail(ErrorCodes.BadParameter, "bad amount");
        }
        // Comes before MyGuild because the member record read there is the one CheckGoods judges.
        ApplyResets(caller.Server);
        var (me, guild) = MyGuild(caller);
        if (me is null || guild is null)
        {
            return NotMember();
        }
        if (amount == 0)
        {
            // A run that paid nothing: no goods, and no run counted.
            return ServerResponse.Ok();
        }
        // A null result means accepted. A refusal is returned before anything is written, so
        // neither the goods nor the score move.
        if (CheckGoods(caller, me, board.Value.Board.Name, kind, amount) is { } refused)
        {
            return refused;
        }
        // The amount is credited twice: to the member's goods of this kind, and to the guild's
        // score on the board, which is keyed by the guild's in-date and not the player's.
        _store.AddGoods(guild.InDate, me.GamerInDate, kind, amount);
        _store.AddScore(caller.Server, uuid, guild.InDate, amount, Now.UtcTicks);
        // Only kind 1 counts as experience. The members are read again after AddGoods, so the new
        // level includes this contribution.
        if (kind == 1)
        {
            _store.SetGuildLevel(guild.InDate, GuildLevelOf(guild.InDate));
        }
        return ServerResponse.Ok();
    }

    /// <summary>The level the guild's experience (its members' goods of kind 1) reaches.</summary>
    private int GuildLevelOf(string guildInDate) => GuildLevelFor(CappedSum(_store.GetMembers(guildInDate).Select(m => m.Goods[0])));

    private ServerResponse GuildGoods(Caller caller, JObject args)
    {
        ApplyResets(caller.Server);
        var (me, guild) = MyGuild(caller);
        // Takes the five totals out of GuildJson, so they match what GuildMy reports.
        return me is null || guild is null ? NotMember() : ServerResponse.Ok(new JObject { ["goods"] = GuildJson(guild)["goods"] });
    }
}
