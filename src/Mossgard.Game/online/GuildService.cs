using Mossgard.Backend;
using Mossgard.Server;
using Newtonsoft.Json.Linq;

namespace Mossgard.Online;

/// <summary>The player's guild, read at start-up and again by the guild screens.</summary>
public sealed class GuildService
{
    public bool HasGuild;

    public MyGuildInfo MyGuild = new();

    /// <summary>Raised when a read starts, so the game clock can restart its guild refresh counter.</summary>
    public static event Action? MyGuildInfoRead;

    private static BackendClient Client => BackEndService.Client;

    public void LoadMyGuildInfo()
    {
        if (!Client.IsInitialized)
        {
            return;
        }

        MyGuildInfoRead?.Invoke();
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
        if (reply.Message.Contains("notGuildMember", StringComparison.Ordinal))
        {
            HasGuild = false;
            MyGuild = new MyGuildInfo();
        }
    }
}
