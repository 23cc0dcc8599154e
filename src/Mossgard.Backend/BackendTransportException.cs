namespace Mossgard.Backend;

/// <summary>No answer from the server (connection refused, time-out, broken reply).</summary>
public sealed class BackendTransportException(string message, Exception? inner = null) : Exception(message, inner);
