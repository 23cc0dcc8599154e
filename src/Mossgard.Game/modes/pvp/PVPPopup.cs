using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Map;
using Mossgard.Economy;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Modes.PVP;

/// <summary>
/// The PVP entry popup on the world map: the rank window (board, own row, tickets) and the match window that searches
/// an opponent; exactly one of them is shown at a time.
/// </summary>
public class PVPPopup : BackButtonPopup, IWorldMapPopup
{
    public PVPRankWindow? rankWindow;
    public PVPTooltipWindow? tooltipWindow;
    public PVPMatchWindow? matchWindow;
    public WorldMap? worldMap;

    public void InitializePopup(WorldMap map)
    {
        worldMap = map;
        ShowRankWindow();
    }

    public void ShowRankWindow()
    {
        ShowMenuWindow();
        if (rankWindow != null)
        {
            rankWindow.GameObject.SetActive(true);
            rankWindow.Initialize(this);
        }
    }

    public void ShowMatchWindow()
    {
        ShowMenuWindow();
        if (matchWindow != null)
        {
            matchWindow.GameObject.SetActive(true);
            matchWindow.Initialize(this);
        }
    }

    public void ShowToolTipWindow()
    {
        ShowMenuWindow();
        tooltipWindow?.GameObject.SetActive(true);
    }

    public void ShowMenuWindow()
    {
        rankWindow?.GameObject.SetActive(false);
        tooltipWindow?.GameObject.SetActive(false);
        matchWindow?.GameObject.SetActive(false);
    }

    public void ClosePopup()
    {
        matchWindow?.StopMatching();
        ShowMenuWindow();
        if (worldMap != null)
        {
            worldMap.ClosePvPPopup();
        }
        else
        {
            GameObject.SetActive(false);
        }
    }

    public override void ApplyBackButton()
    {
        if (!GameObject.ActiveInHierarchy || (matchWindow != null && matchWindow.GameObject.ActiveSelf))
        {
            return;
        }

        // The help steps back to the rank window first.
        if (tooltipWindow != null && tooltipWindow.GameObject.ActiveSelf)
        {
            ShowRankWindow();
            return;
        }

        ClosePopup();
    }

    /// <summary>Goes into the fight against the opponent just found: one ticket, the save, the quest counts, the battle.</summary>
    public void StartPVP()
    {
        if (GameManager.Instance.OnFading)
        {
            return;
        }

        if (DataManager.Instance.database is not { } db)
        {
            return;
        }

        _ = ModeTickets.TrySpend(db, TicketKind.PVP);
        Battle.BattleLaunch.Current.Begin(GameState.PVP).OpponentSave = BackEndService.RankService.MatchingPVPUserDB;
        GameProcess.Instance.SceneChangeTime = WorldClock.Now;
        DataManager.Instance.SaveDatabase();
        GameProcess.Instance.UpdateDailyQuestProgression(DailyQuestType.Pvp, 1);
        QuestManager.Instance.UpdateProgression(QuestType.PVP, 1);
        ModeEntry.Enter(db, GameState.PVP);
    }
}
