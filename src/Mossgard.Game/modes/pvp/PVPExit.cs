using System.Collections;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Tower;

namespace Mossgard.Modes.PVP;

/// <summary>Leaving the PVP battle for the main screen, where the world map's PVP popup opens again on a fresh board.</summary>
public static class PVPExit
{
    public static IEnumerator ToWorldMap()
    {
        yield return null;
        BattleExit.LoadThroughFader("PVPExit", SceneNames.Main, 0.5f, static () =>
        {
            GameProcess.Instance.SetGameState(GameState.MainTower);
            if (GameObject.FindObjectOfType<GameManager>() is { } gm)
            {
                gm.FromWorldMapScene = true;
            }

            if (TimeManager.TryGet(out var clock))
            {
                // The popup reads the board and the own row again.
                clock.TimeSinceMyPVPRankInit += TimeManager.RankRefreshSeconds;
                clock.TimeSincePVPRankInit += TimeManager.RankRefreshSeconds;
            }

            Map.WorldMap.Instance?.InteractWithPopup();
            Map.WorldMap.Instance?.ShowPvpPopup();
        });
    }
}
