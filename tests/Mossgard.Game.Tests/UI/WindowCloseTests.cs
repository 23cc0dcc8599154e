/*
 * Checks what a request to close the window does to the save and to the quit flag, in a battle and
 * on the tower. Each test calls GameQuit.OnCloseRequest on a running world, then reads its answer
 * and the engine's QuitRequested. Where a save is expected, the newest write in the in-memory
 * service is decoded and compared.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

/// <summary>The window's close button leaves through the game's own quit, wherever the player is.</summary>
public sealed class WindowCloseTests
{
    private static int SavedGoblinCount(InMemoryDBService service)
    {
        // Reads the newest write back through the codec, so the check covers what was stored and
        // not the live save object.
        Assert.True(SaveCodec.TryDecode(service.Writes[^1], out var stored, out string error), error);
        return stored!.GoblinAdShownCount;
    }

    [Fact]
    public void A_close_request_in_battle_writes_the_save_and_quits()
    {
        using var w = new CampaignWorld(CampaignWorld.Tower(floors: 2, level: 5));
        w.LoadMain();
        w.Step(5);
        w.LoadBattle(1);
        w.Step(60);
        Assert.True(w.InBattle(1));
        // Changed only now, so the stored save can hold 4 only if it was written after this point.
        w.Save.GoblinAdShownCount = 4;
        int writes = w.Service.Writes.Count;

        Assert.True(GameQuit.OnCloseRequest(askedBefore: false));
        Assert.True(w.Ctx.QuitRequested);
        Assert.Equal(writes + 1, w.Service.Writes.Count);
        Assert.Equal(4, SavedGoblinCount(w.Service));
    }

    [Fact]
    public void On_the_tower_a_failed_save_keeps_the_window_open_once_and_a_second_request_closes_it()
    {
        using var w = new TowerWorld(TowerWorld.ManagedTower(3));
        w.Step(10);
        w.Service.WriteSucceeds = false;

        Assert.False(GameQuit.OnCloseRequest(askedBefore: false));
        Assert.False(w.Ctx.QuitRequested);

        w.Service.WriteSucceeds = true;
        w.Save.GoblinAdShownCount = 6;
        // askedBefore is still false, so the window closes because the write succeeds, not because
        // it was asked twice.
        Assert.True(GameQuit.OnCloseRequest(askedBefore: false));
        Assert.True(w.Ctx.QuitRequested);
        Assert.Equal(6, SavedGoblinCount(w.Service));
    }

    [Fact]
    public void Asked_again_after_a_failed_save_the_window_closes()
    {
        using var w = new TowerWorld(TowerWorld.ManagedTower(3));
        w.Step(10);
        w.Service.WriteSucceeds = false;
        Assert.True(GameQuit.OnCloseRequest(askedBefore: true));
        Assert.True(w.Ctx.QuitRequested);
    }
}
