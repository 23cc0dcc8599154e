/*
 * Holds compile-time strings and no logic, so there is no state to share and no order of calls to
 * keep. Each value is lower case, with its group before the first dot and the action after it, as
 * in guild.apply; ping alone has no dot. The compiler copies a const into the assembly that uses
 * it, so a changed value reaches a project only when that project is rebuilt.
 */
namespace Mossgard.Server;

/// <summary>
/// The operation names of the wire protocol, as the client sends them and the server dispatches them.
/// One spelling for both sides: a name changed here changes on both.
/// </summary>
public static class Ops
{
    public const string Ping = "ping";

    public const string VersionLatest = "version.latest";

    public const string TimeServer = "time.server";

    public const string AccountGuest = "account.guest";
    public const string AccountFederation = "account.federation";
    public const string AccountRefresh = "account.refresh";
    public const string AccountLink = "account.link";
    /// <summary>
    /// This name and the next have three parts: cut at the first dot they give account, at the last
    /// account.nickname.
    /// </summary>
    public const string AccountNicknameCreate = "account.nickname.create";
    public const string AccountNicknameUpdate = "account.nickname.update";
    public const string AccountInfo = "account.info";
    public const string AccountLogout = "account.logout";

    public const string ProviderToken = "provider.token";

    /// <summary>
    /// The four table names carry the action only, not which table it is for.
    /// </summary>
    public const string TableGet = "table.get";
    public const string TableInsert = "table.insert";
    public const string TableUpdate = "table.update";
    public const string TableDelete = "table.delete";

    public const string BossDamage = "boss.damage";

    public const string RankUpdate = "rank.update";
    public const string RankMy = "rank.my";
    public const string RankList = "rank.list";
    public const string RankUser = "rank.user";
    /// <summary>
    /// Words within one part run together without a dot, which keeps this apart from guild.list,
    /// the value of GuildList.
    /// </summary>
    public const string RankGuildList = "rank.guildlist";

    public const string MailList = "mail.list";
    public const string MailReceive = "mail.receive";

    public const string CouponRedeem = "coupon.redeem";

    public const string EventList = "event.list";

    public const string NoticeList = "notice.list";

    public const string LogInsert = "log.insert";

    public const string GuildCreate = "guild.create";
    public const string GuildList = "guild.list";
    public const string GuildSearch = "guild.search";
    public const string GuildMy = "guild.my";
    public const string GuildInfo = "guild.info";
    public const string GuildMembers = "guild.members";
    public const string GuildApply = "guild.apply";
    public const string GuildApplicants = "guild.applicants";
    public const string GuildApprove = "guild.approve";
    public const string GuildReject = "guild.reject";
    public const string GuildRegistration = "guild.registration";
    /// <summary>
    /// The value drops the capitals of the constant's name, so nameof could not replace the text.
    /// </summary>
    public const string GuildNominateMaster = "guild.nominatemaster";
    public const string GuildNominateVice = "guild.nominatevice";
    public const string GuildReleaseVice = "guild.releasevice";
    public const string GuildExpel = "guild.expel";
    public const string GuildWithdraw = "guild.withdraw";
    public const string GuildModify = "guild.modify";
    public const string GuildContribute = "guild.contribute";
    public const string GuildGoods = "guild.goods";

    /// <summary>
    /// Values must stay distinct: two equal constants would still compile here.
    /// </summary>
    public const string ChatStatus = "chat.status";
    public const string ChatChannels = "chat.channels";
}
