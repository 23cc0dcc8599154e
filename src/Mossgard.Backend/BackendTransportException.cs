namespace Mossgard.Backend;

/// <summary>No answer from the server (connection refused, time-out, broken reply).</summary>
public sealed class BackendTransportException(string message, bool maybeDelivered, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>False only when the request surely never reached the server, so sending it again cannot apply it twice.</summary>
    public bool MaybeDelivered { get; } = maybeDelivered;
}
