using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Modes.PVP;

/// <summary>
/// PVP's re-entry from the result screen, once the next opponent has been found: one ticket, the save, and the scene
/// again against that opponent. A stop after the ticket was spent does not give it back.
/// </summary>
public sealed class AutoPVPLoader : AutoBattleLoader
{
    protected override string SceneName => SceneNames.PVP;

    protected override ModePolicy Mode => GameState.PVP;

    protected override string LoadMessage => "AutoPVPLoader: fighting the next opponent";

    /// <summary>Starts the re-entry at once (the match was made by the result screen).</summary>
    public void AutoLoad() => LoadNext(0);

    protected override bool PrepareNext(BattleLaunch launch)
    {
        if (LiveSave.Current() is not { } db || !ModeTickets.TrySpend(db, TicketKind.PVP))
        {
            return false;
        }

        if (SoundManager.TryGet(out var sound))
        {
            sound.Play("Entry");
        }

        launch.OpponentSave = BackEndService.RankService.MatchingPVPUserDB;
        GameProcess.Instance.UpdateDailyQuestProgression(DailyQuestType.Pvp, 1);
        return true;
    }
}
