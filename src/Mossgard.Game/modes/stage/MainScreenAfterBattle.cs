using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Stage;
using Mossgard.Tower;

namespace Mossgard.Modes.Stage;

/// <summary>What the main screen opens after a stage battle is left: the stage list or the heroes screen, or the roof while no quest has started.</summary>
public static class MainScreenAfterBattle
{
    public static void Open(bool lost, bool heroes)
    {
        var db = LiveSave.Current();
        var gm = GameObject.FindObjectOfType<GameManager>();
        if (db == null || gm == null)
        {
            return;
        }

        if (db.CurrentQuestNumber == 0)
        {
            gm.ZoomInToKing();
            return;
        }

        if (lost && GameProcess.Instance.CombatDefeatCount % 3 == 1)
        {
            gm.ShowPackageNotice(() => gm.ShowShopPopupWithList(Economy.ShopRules.PackSection));
        }

        if (heroes)
        {
            gm.heroesPopup?.InteractWithPopup();
        }
        else
        {
            GameObject.FindObjectOfType<StageListPopup>(includeInactive: true)?.InteractWithPopup();
        }
    }
}
