using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>What the rune screens and the book reach outside: the save, toasts with a finished text, and the weekly rune board.</summary>
public static class RuneScreens
{
    public const string RuneBoardTable = "WeirdRank_Rune";
    public const string RuneBoardColumn = "point";

    public static Database? Db(GameManager? game) => game?.database ?? (DataManager.HasInstance ? DataManager.Instance.database : null);

    /// <summary>A toast with a composed text on the shared toast; logged when the scene has none.</summary>
    public static void Warn(int textId, string text)
    {
        if (Notification.instance is { } note)
        {
            note.Warning(text, Notification.WarningSeconds);
        }
        else
        {
            Log.Info($"Warning {textId}: {text}");
        }
    }

    /// <summary>Adds a craft's level-7 runes to the weekly rune board: the cached score rises at once, the upload is asynchronous.</summary>
    public static void AddRuneBoardPoints(int boardRunes)
    {
        var ranks = BackEndService.RankService;
        var (score, cache) = RuneCrafting.BoardScore(ranks.MyWeirdRuneRankData?.Score, boardRunes);
        if (ranks.MyWeirdRuneRankData is { } row)
        {
            row.Score = cache;
            ranks.UpdateMyScore(RuneBoardTable, RankService.WeirdRankRuneUuid(), RuneBoardColumn, score, false);
        }
        else
        {
            ranks.UpdateMyScore(RuneBoardTable, RankService.WeirdRankRuneUuid(), RuneBoardColumn, score, false);
            ranks.MyWeirdRuneRankData = new RankData { Score = cache };
        }
    }
}
