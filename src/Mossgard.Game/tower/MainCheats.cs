#if MOSSGARD_DEVELOPER
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Tower;

/// <summary>
/// The developer menu's test actions, compiled into developer (Debug) builds only. Each reads its input field,
/// refuses a value that is not a number, and writes its "CheatLog" game log under the action's label where it has one.
/// </summary>
public sealed class MainCheats
{
    private readonly GameManager _gm;

    public MainCheats(GameManager gm) => _gm = gm;

    public void AddTestCash()
    {
        if (!double.TryParse(_gm.coinInput?.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out double cash))
        {
            Log.Error("Cash must appropriate number");
            return;
        }

        _gm.SetCash(cash, false);
        CheatLog("????");
    }

    public void AddTestDiamond()
    {
        if (!int.TryParse(_gm.diamondInput?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int diamonds))
        {
            Log.Error("Cash must appropriate number");
            return;
        }

        _gm.SetDiamond(diamonds);
        CheatLog("??????");
    }

    public void SetCharcterLevel()
    {
        if (!int.TryParse(_gm.characterLevInput?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
        {
            Log.Error("Level must appropriate number");
            return;
        }

        foreach (var hero in _gm.database?.Tower?.unitProfileList ?? new List<UnitProfile>())
        {
            hero.level = level;
            hero.levelLimitIndex = level / 20;
            hero.LevelLimitUnlockTime = _gm.Now;
        }

        CheatLog("Level");
    }

    public void AddCharacterCard()
    {
        if (_gm.database is not { } db)
        {
            return;
        }

        var book = ContentData.LoadCharacterBookData() ?? new CharacterBookData();
        foreach (var c in Enum.GetValues<CharacterClass>())
        {
            if (c == CharacterClass.None)
            {
                continue;
            }

            bool newUnowned = book.newVeterans.Contains(c) && db.UnlockedCharacterList?.Contains(c) != true;
            if (!newUnowned && !book.unusableCharacters.Contains(c))
            {
                db.AddCharacter(c);
            }
        }

        CheatLog("?????? ????");
    }

    public void ResetGuildBoss()
    {
        if (_gm.database is { } db)
        {
            db.Encrypt.GuildBossChallenge.Value = 3;
            db.GuildBossChallenge = 3;
        }

        CheatLog("???? ???? ????");
    }

    public void MoveStage()
    {
        if (!int.TryParse(_gm.stageInput?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int stage))
        {
            Log.Error("Stage must number");
            return;
        }

        if (_gm.database is { } db)
        {
            db.CurrentStage = Math.Min(stage, GamePlayData.MaxStage);
            db.ConquerStage = db.CurrentStage - 1;
        }

        CheatLog("???????? ????");
    }

    public void MoveUnlimitedTower()
    {
        if (!int.TryParse(_gm.unlimitedTowerInput?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int floor))
        {
            Log.Error("Stage must number");
            return;
        }

        if (_gm.database is { } db)
        {
            int floors = _gm.tableDataMgr?.UnlimitedTowerEnemyDic.Count ?? floor;
            db.Encrypt.BestUnlimitedFloor.Value = Math.Min(floor, floors);
            db.BestUnlimitedFloor = db.Encrypt.BestUnlimitedFloor.Value;
        }

        CheatLog("????????");
    }

    public void ClearCash()
    {
        if (_gm.database is { } db)
        {
            _gm.SetCash(-db.Encrypt.cash.Value, false);
        }
    }

    public void ClearDiamond()
    {
        if (_gm.database is { } db)
        {
            _gm.SetDiamond(-db.Encrypt.diamond.Value);
        }
    }

    public void ResetCharacter()
    {
        if (_gm.database is not { } db)
        {
            return;
        }

        db.Tower?.unitProfileList?.Clear();
        db.UnlockedCharacterList?.Clear();
        db.CharacterCards?.Clear();
        foreach (var c in GameManager.s_resetHeroes)
        {
            db.AddCharacter(c);
        }

        _gm.heroesPopup?.InitializeHeroesPopup();
    }

    /// <summary>The "CheatLog" game log: the device's short date and the action's label; only logged locally when sent.</summary>
    internal void CheatLog(string type)
    {
        if (!BackEndService.IsInitialized())
        {
            return;
        }

        var param = new Newtonsoft.Json.Linq.JObject
        {
            ["Time"] = WorldClock.DeviceNow.ToString("d", CultureInfo.CurrentCulture),
            ["CheatType"] = type,
        };
        BackEndService.Client.Logs.InsertLog("CheatLog", param, reply => Log.Info("CheatLog: " + (reply.IsSuccess ? "sent" : reply.Message)));
    }
}
#endif
