/*
 * Caches the player's guild as display-ready text, with the member count and mark number formatted
 * culture-independently. Each LoadMyGuildInfo call replaces the cached guild on success, clears it
 * when the server answers that the player is in none, and otherwise keeps it.
 */
using System.Globalization;
using Mossgard.Backend;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Guild;
using Mossgard.Server;

namespace Mossgard.Online;

/// <summary>The player's guild, read at start-up and again by the guild screens.</summary>
public sealed class GuildService
{
    public bool HasGuild;

    public MyGuildInfo MyGuild = new();

    private static BackendClient Client => BackEndService.Client;

    public void LoadMyGuildInfo()
    {
        if (!Client.IsInitialized)
        {
            return;
        }

        // The guild screens read the guild again once this counter reaches its refresh time.
        if (GameObject.FindObjectOfType<TimeManager>() is { } clock)
        {
            // Reset before the request, so a failed read also restarts the wait.
            clock.TimeSinceLoadMyGuildInfo = 0;
        }

        var reply = Client.Guilds.GetMyGuildInfo();
        if (reply.IsSuccess && GuildRows.ReadDetail(reply.Json) is { } guild)
        {
            HasGuild = true;
            MyGuild = new MyGuildInfo
            {
                GuildIndate = guild.InDate,
                GuildName = guild.GuildName,
                MemberCount = guild.MemberCount.ToString(CultureInfo.InvariantCulture),
                Introduction = guild.Introduction,
                GuildMarkNum = guild.GuildMark.ToString(CultureInfo.InvariantCulture),
            };
            return;
        }

        BackEndService.BackendLogger.SetLog(reply);
        // Other failures, including a successful reply without readable guild details, leave
        // HasGuild and MyGuild unchanged, so a passing error does not make the player look
        // guildless.
        if (reply.Message.Contains(ErrorMessages.NotGuildMember, StringComparison.Ordinal))
        {
            HasGuild = false;
            MyGuild = new MyGuildInfo();
        }
    }
}
