namespace Mossgard.Backend.Tests;

public sealed class AsyncCallbackTests
{
    [Fact]
    public void AFailureAfterTheReplyStillReachesTheCallback()
    {
        using var world = new World("sqlite-embedded");
        var device = world.NewClient();
        // A folder where the secret's temporary file must go: keeping the new guest secret fails.
        Directory.CreateDirectory(Path.Combine(world.ClientFolder(0), "backend", "guest-0.key.tmp"));

        BackendReturnObject? reply = null;
        device.Account.GuestLogin(r => reply = r);
        World.PollUntil(() => reply is not null, device);

        Assert.False(reply!.IsSuccess);
        Assert.Equal(BackendReturnObject.ClientRequestFailureCode, reply.ErrorCode);
        Assert.False(device.Account.IsLoggedIn);
    }
}
