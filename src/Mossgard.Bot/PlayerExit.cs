namespace Mossgard.Bot;

/// <summary>The process's exit code after a player's run: 4 when it stopped without getting on (or did not finish what it came for).</summary>
public static class PlayerExit
{
    public const int Stalled = 4;

    public static int Code(IScreenPlayer player, int hostCode) =>
        player.Stall != null || (player is GuildChatPlayer && !player.Finished) ? Stalled : hostCode;
}
