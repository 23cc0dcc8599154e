using Mossgard.Backend;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Server;
using Newtonsoft.Json.Linq;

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
            clock.TimeSinceLoadMyGuildInfo = 0;
        }

        var reply = Client.Guilds.GetMyGuildInfo();
        if (reply.IsSuccess)
        {
            var guild = reply.Json["guild"] is JObject g ? TypedJson.Flatten(g) : new JObject();
            HasGuild = true;
            MyGuild = new MyGuildInfo
            {
                GuildIndate = guild["inDate"]?.ToString() ?? string.Empty,
                GuildName = guild["guildName"]?.ToString() ?? string.Empty,
                MemberCount = guild["memberCount"]?.ToString() ?? string.Empty,
                Introduction = guild["introduction"]?.ToString() ?? string.Empty,
                GuildMarkNum = guild["guildMark"]?.ToString() ?? string.Empty,
            };
            return;
        }

        BackEndService.BackendLogger.SetLog(reply);
        if (reply.Message.Contains(ErrorMessages.NotGuildMember, StringComparison.Ordinal))
        {
            HasGuild = false;
            MyGuild = new MyGuildInfo();
        }
    }
}
