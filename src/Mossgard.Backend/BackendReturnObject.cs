using System.Globalization;
using Mossgard.Server;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend;

/// <summary>
/// A reply: success, status code (text), error code, message, the JSON body with rows in typed form
/// ({"S": …}, {"N": …}, {"BOOL": …}) and flattened on request. Never holds session tokens.
/// </summary>
public sealed class BackendReturnObject
{
    public const string ClientRequestFailureCode = ErrorCodes.ClientRequestFailure;
    public const string NotInitializedCode = ErrorCodes.NotInitialized;

    /// <summary>The in-process server's database on this device is damaged or unreadable (kept as it is).</summary>
    public const string LocalDataDamagedCode = ErrorCodes.LocalDataDamaged;

    internal BackendReturnObject(int status, string errorCode, string message, JObject body)
    {
        Status = status;
        ErrorCode = errorCode;
        Message = message;
        Json = body;
    }

    internal static BackendReturnObject From(ServerResponse response) =>
        new(response.Status, response.ErrorCode, response.Message, response.Body) { ServerMilliseconds = response.ServerMilliseconds };

    /// <summary>Time the shared service spent on the call (measurements); null in process.</summary>
    public double? ServerMilliseconds { get; private init; }

    internal static BackendReturnObject Failure(string errorCode, string message) => new(0, errorCode, message, new JObject());

    internal int Status { get; }

    public bool IsSuccess => Status is >= 200 and < 300;

    /// <summary>"200", "400", "401", "403", "404", "409", "412", ...; "0" when no reply came.</summary>
    public string StatusCode => Status.ToString(CultureInfo.InvariantCulture);

    public string ErrorCode { get; }

    public string Message { get; }

    /// <summary>The reply body.</summary>
    public JObject Json { get; }

    public string ReturnValue => Json.ToString(Formatting.None);

    public bool IsMaintenanceError => ErrorCode == ErrorCodes.Maintenance;

    public bool IsAccessTokenExpired => ErrorCode == ErrorCodes.AccessTokenExpired;

    public bool IsClientRequestFailure => ErrorCode == ClientRequestFailureCode;

    public bool IsLocalDataDamaged => ErrorCode == LocalDataDamagedCode;

    /// <summary>The in-process server's database is held by another running copy of the game on the same data folder.</summary>
    public const string LocalDataInUseCode = ErrorCodes.LocalDataInUse;

    public bool IsLocalDataInUse => ErrorCode == LocalDataInUseCode;

    /// <summary>The in-process server's database could not be opened or made because the device's disk is full.</summary>
    public const string LocalDiskFullCode = ErrorCodes.LocalDiskFull;

    public bool IsLocalDiskFull => ErrorCode == LocalDiskFullCode;

    public bool IsSignedInElsewhere => ErrorCode == ErrorCodes.DuplicatedSession;

    /// <summary>The typed rows of the body ("rows"), or an empty array.</summary>
    public JArray Rows => Json["rows"] as JArray ?? [];

    /// <summary>The rows as maps of column to plain value.</summary>
    public JArray FlattenRows() => new(Rows.OfType<JObject>().Select(TypedJson.Flatten));

    /// <summary>The in-date of a row just inserted.</summary>
    public string InDate => Json.Value<string>("inDate") ?? "";

    public override string ToString() => $"status {StatusCode}, error {ErrorCode}, message {Message}";
}
