namespace Mossgard.Server;

/// <summary>
/// The error codes of the wire protocol, each with the status the server answers it with, and the codes
/// the client makes up itself when no reply came. The server writes them, the client and the game read them.
/// </summary>
public static class ErrorCodes
{
    public const string BadParameter = "BadParameterException";
    public const string BadUnauthorized = "BadUnauthorizedException";
    public const string AccessTokenExpired = "AccessTokenExpired";
    public const string DuplicatedSession = "DuplicatedSession";
    public const string Forbidden = "ForbiddenException";
    public const string NotFound = "NotFoundException";
    public const string DuplicatedParameter = "DuplicatedParameterException";
    public const string BossDead = "BossDead";
    public const string PreconditionFailed = "PreconditionFailed";
    public const string TooManyRequests = "TooManyRequestsException";
    public const string RequestTooLarge = "RequestTooLarge";
    public const string InternalServerError = "InternalServerError";
    public const string Maintenance = "Maintenance";

    // Made by the client: no reply came, or it was never set up.
    public const string ClientRequestFailure = "ClientRequestFailure";
    public const string NotInitialized = "NotInitialized";
    public const string InitializeFailed = "InitializeFailed";

    /// <summary>The in-process server's database on this device is damaged or unreadable (kept as it is).</summary>
    public const string LocalDataDamaged = "LocalDataDamaged";

    /// <summary>The in-process server's database on this device is held by another running copy of the game.</summary>
    public const string LocalDataInUse = "LocalDataInUse";

    /// <summary>The in-process server's database on this device could not be opened or made: the disk is full.</summary>
    public const string LocalDiskFull = "LocalDiskFull";

    /// <summary>The HTTP status the server answers a code with.</summary>
    public static int StatusOf(string errorCode) => errorCode switch
    {
        BadParameter => 400,
        BadUnauthorized or AccessTokenExpired or DuplicatedSession => 401,
        Forbidden => 403,
        NotFound => 404,
        DuplicatedParameter or BossDead => 409,
        PreconditionFailed => 412,
        RequestTooLarge => 413,
        TooManyRequests => 429,
        Maintenance => 503,
        _ => 500,
    };
}
