namespace Mossgard.Server.Chat;

/// <summary>The answer to a join: admitted (replacing the account's earlier connection in the channel, if any) or refused with a reason.</summary>
internal readonly record struct ChatAdmission(bool Admitted, string Error, string? ReplacedConnection)
{
    public const string ChannelFull = "channel is full";
    public const string TooManyConnections = "too many chat connections";

    public static ChatAdmission Refused(string error) => new(false, error, null);

    public static ChatAdmission Joined(string? replaced) => new(true, "", replaced);
}
