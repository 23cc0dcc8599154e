using Newtonsoft.Json.Linq;

namespace Mossgard.Server;

/// <summary>One call to the server: the operation, its arguments and the caller's session token.</summary>
public sealed record ServerRequest(string AppId, string Op, JObject Args, string? Token)
{
    /// <summary>The network address the call came from; null for the in-process server.</summary>
    public string? ClientAddress { get; init; }
}

/// <summary>The server's answer: status code, error code, message and a JSON body.</summary>
public sealed record ServerResponse(int Status, string ErrorCode, string Message, JObject Body)
{
    /// <summary>Time the service spent on the call, when it reported it (HTTP "Server-Timing").</summary>
    public double? ServerMilliseconds { get; init; }

    public bool IsSuccess => Status is >= 200 and < 300;

    public static ServerResponse Ok(JObject? body = null) => new(200, "", "", body ?? new JObject());

    /// <summary>A failure with one of <see cref="ErrorCodes"/>, answered with that code's status.</summary>
    public static ServerResponse Fail(string errorCode, string message) => new(ErrorCodes.StatusOf(errorCode), errorCode, message, new JObject());

    public JObject ToEnvelope() => new()
    {
        ["status"] = Status,
        ["errorCode"] = ErrorCode,
        ["message"] = Message,
        ["body"] = Body,
    };

    public static ServerResponse FromEnvelope(JObject envelope) => new(
        envelope.Value<int?>("status") ?? 500,
        envelope.Value<string>("errorCode") ?? "",
        envelope.Value<string>("message") ?? "",
        envelope["body"] as JObject ?? new JObject());
}
