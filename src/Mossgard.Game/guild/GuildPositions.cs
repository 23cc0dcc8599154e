namespace Mossgard.Guild;

/// <summary>The three positions of a guild and their names on the server.</summary>
public static class GuildPositions
{
    public const int Master = 0;
    public const int ViceMaster = 1;
    public const int Member = 2;

    public const string MasterName = "master";
    public const string ViceMasterName = "viceMaster";
    public const string MemberName = "member";

    /// <summary>The position of a server name; anything unknown is a plain member.</summary>
    public static int Of(string? name) => name switch
    {
        MasterName => Master,
        ViceMasterName => ViceMaster,
        _ => Member,
    };
}
