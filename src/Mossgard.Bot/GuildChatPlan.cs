namespace Mossgard.Bot;

/// <summary>
/// What a <see cref="GuildChatPlayer"/> comes to do: found the guild of this name (then attend and contribute)
/// or find and join it; then say one line on the public channel and one on the guild's.
/// </summary>
public sealed record GuildChatPlan(bool Found, string GuildName)
{
    public const string CreatePrefix = "create:";
    public const string JoinPrefix = "join:";

    /// <summary>"create:NAME" or "join:NAME"; null (with the reason) for anything else.</summary>
    public static GuildChatPlan? Parse(string? value, out string? error)
    {
        error = null;
        foreach (var (prefix, found) in new[] { (CreatePrefix, true), (JoinPrefix, false) })
        {
            if (value != null && value.StartsWith(prefix, StringComparison.Ordinal))
            {
                string name = value[prefix.Length..].Trim();
                if (name.Length > 0)
                {
                    return new GuildChatPlan(found, name);
                }
            }
        }

        error = "--guild-bot needs create:NAME or join:NAME";
        return null;
    }

    public string PublicLine(string nickname) => $"Hello from {nickname} on the public channel";

    public string GuildLine(string nickname) => $"{nickname} to {GuildName}: see you at the boss";
}
