namespace Mossgard.Server;

/// <summary>Settings of the server. Secrets come from configuration, never from the client.</summary>
public sealed class ServerOptions
{
    /// <summary>Client app id → server index.</summary>
    public Dictionary<string, int> Apps { get; init; } = new()
    {
        [GameCatalog.DefaultAppIds[0]] = 0,
        [GameCatalog.DefaultAppIds[1]] = 1,
    };

    public TimeSpan AccessTokenLifetime { get; set; } = TimeSpan.FromHours(12);
    public TimeSpan RefreshTokenLifetime { get; set; } = TimeSpan.FromDays(30);
    public TimeSpan ProviderTokenLifetime { get; set; } = TimeSpan.FromMinutes(10);

    /// <summary>Key that signs the local account provider's id tokens; generated and stored by the server when empty.</summary>
    public string? ProviderKey { get; set; }

    public int GuildCapacity { get; set; } = 20;
    public int MaxNicknameLength { get; set; } = 20;
    public int MaxRowBytes { get; set; } = 2 * 1024 * 1024;

    public bool ChatEnabled { get; set; } = true;
    public int PublicChannels { get; set; } = 2;
    public int ChannelCapacity { get; set; } = 100;
    public int ChatHistory { get; set; } = 20;
    public TimeSpan ChatIdleTimeout { get; set; } = TimeSpan.FromMinutes(30);

    /// <summary>How long a chat socket may stay open before its first message names the channel.</summary>
    public TimeSpan ChatHelloTimeout { get; set; } = TimeSpan.FromSeconds(10);
    public int ChatRepeatLimit { get; set; } = 3;
    /// <summary>Chat lines one session may send at once; after that one more per <see cref="ChatSendInterval"/>.</summary>
    public int ChatSendBurst { get; set; } = 5;
    public TimeSpan ChatSendInterval { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Chat sessions one account may hold at once (a public and a guild channel, with room for a reconnect).</summary>
    public int ChatSessionsPerAccount { get; set; } = 3;

    /// <summary>New guest accounts per client address and hour over the network (0: no limit); the in-process server has none.</summary>
    public int GuestSignUpsPerHour { get; set; } = 20;

    public List<string> ChatWordFilter { get; init; } = ["badword", "fool"];

    /// <summary>Host and port players connect to for chat ("" and 0 for the in-process server).</summary>
    public string ChatAddress { get; set; } = "";
    public int ChatPort { get; set; }
}
