namespace Mossgard.Guild;

/// <summary>One applicant to the player's guild.</summary>
public sealed class RequestUserInfo
{
    public string UserNickname = string.Empty;

    /// <summary>The applicant's account key.</summary>
    public string UserIndate = string.Empty;
    public int UserLevel = -1;
}
