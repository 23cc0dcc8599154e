/*
 * Checks that the static online entry points answer for the engine context made current last, so
 * two worlds in one process keep their client, services and flags apart. The test fills the first
 * world, switches to the second and finds it untouched, signs another player in there, then
 * switches back and expects the first world's state unchanged. The static reads after a switch
 * depend on the MakeCurrent call before them.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Game.Tests;

public sealed class OnlineWorldSeparationTests
{
    [Fact]
    public void TwoWorldsSideBySideHaveTheirOwnClientServicesServerIndexAndSpawnFlags()
    {
        using var first = new OnlineTestWorld();
        using var second = new OnlineTestWorld();

        first.Ctx.MakeCurrent();
        var firstService = first.StartBackend();
        // Index 1 differs from the starting 0, so a leak into the second world would show.
        firstService.InitBackend(1);
        first.SignInNewPlayer("Alder");
        var spawner = new GameObject("Spawner").AddComponent<PersistentObjectSpawner>();
        spawner.SpawnRemoteServices();
        spawner.SetSpawnInfo(true);
        // Kept as references, because the same static properties answer for the second world after
        // the switch.
        var firstClient = BackEndService.Client;
        var firstDb = BackEndService.DBService;
        string firstPlayer = firstClient.Account.UserInDate;

        second.Ctx.MakeCurrent();
        Assert.NotSame(firstClient, BackEndService.Client);
        Assert.False(BackEndService.Client.IsInitialized);
        Assert.NotSame(firstDb, BackEndService.DBService);
        Assert.Equal(0, BackEndService.serverIdx);
        Assert.False(PersistentObjectSpawner.hasSpawnedRemoteServices);
        Assert.False(PersistentObjectSpawner.hasSpawned);
        Assert.False(RemoteServicesInitializer.isInitialized);

        second.StartBackend();
        second.SignInNewPlayer("Birch");
        Assert.NotEqual(firstPlayer, BackEndService.Client.Account.UserInDate);
        Assert.Same(BackEndService.DBService, DataManager.DefaultDBService);

        first.Ctx.MakeCurrent();
        Assert.Same(firstClient, BackEndService.Client);
        Assert.Same(firstDb, DataManager.DefaultDBService);
        Assert.Equal(firstPlayer, BackEndService.Client.Account.UserInDate);
        Assert.Equal(1, BackEndService.serverIdx);
        Assert.Equal(1, BackEndService.Client.ServerIndex);
        Assert.True(PersistentObjectSpawner.hasSpawnedRemoteServices && PersistentObjectSpawner.hasSpawned);
        Assert.True(RemoteServicesInitializer.isInitialized);
    }
}
