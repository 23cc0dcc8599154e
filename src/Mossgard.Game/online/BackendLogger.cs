using System.Runtime.CompilerServices;
using Mossgard.Backend;
using Mossgard.Engine;

namespace Mossgard.Online;

/// <summary>Writes a failed reply of the game-server client to the developer log, the same way for every service.</summary>
public sealed class BackendLogger
{
    /// <summary>Logs "Operation-Class", then the reply's message, error code and status code.</summary>
    public void SetLog(BackendReturnObject reply, [CallerMemberName] string operation = "", [CallerFilePath] string file = "")
    {
        Log.Info($"{operation}-{Path.GetFileNameWithoutExtension(file)}");
        WriteReply(reply);
    }

    /// <summary>Logs the given location, then the reply's message, error code and status code.</summary>
    public void SetLog(string location, BackendReturnObject reply)
    {
        Log.Error(location);
        WriteReply(reply);
    }

    private static void WriteReply(BackendReturnObject reply)
    {
        // Replies never carry tokens (the client strips them), so the message is safe to log.
        Log.Error(reply.Message);
        Log.Error(reply.ErrorCode);
        Log.Error(reply.StatusCode);
    }
}
