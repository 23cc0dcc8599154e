namespace Mossgard.Server;

/// <summary>The error messages whose wording the client or the game acts on (the rest are for people).</summary>
public static class ErrorMessages
{
    public const string BadCustomId = "bad customId";
    public const string BadRefreshToken = "bad refreshToken";
    public const string NotGuildMember = "notGuildMember";
    public const string JoinedGamer = "JoinedGamer";
    public const string UserLevelLimit = "userLevelLimit";
    public const string PostAlreadyReceived = "post already received";
    public const string CouponExpired = "coupon expired";
    public const string CouponUsedUp = "coupon used up";
}
