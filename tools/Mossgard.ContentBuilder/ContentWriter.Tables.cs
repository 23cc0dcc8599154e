/*
 * Turns the authored texts, the balance formulas and the stage curve into semicolon-separated
 * files under Tables/. WriteTables merges the UI rows with the shared _texts list by id, then
 * builds each table's rows as a lazy sequence that WriteTable joins under a header and hands to
 * WriteText. Rows carry no column names, so the order of values in a row must match its header
 * string. Cell refuses text that would break a row, and StageRow keeps the two stage tables alike.
 */
using System.Text;
using Mossgard.Core;

namespace Mossgard.ContentBuilder;

public sealed partial class ContentWriter
{
    /// <summary>A table text: header, then one ";" row per line, no line break after the last row.</summary>
    private void WriteTable(string name, string header, IEnumerable<string> rows)
    {
        var sb = new StringBuilder(header);
        foreach (string row in rows)
        {
            // The break goes before the row because FontWriter splits LocalizeData on it and
            // indexes the columns; an empty last line would make that fail.
            sb.Append('\n').Append(row);
        }

        WriteText($"Tables/{name}.txt", sb.ToString());
    }

    /// <summary>
    /// The format has no quoting, so a separator or line break inside a text would shift columns or
    /// split the row. Callers run Escape first, which leaves a carriage return as the line break
    /// that still throws.
    /// </summary>
    private static string Cell(string text)
    {
        if (text.Contains(';') || text.Contains('\n') || text.Contains('\r'))
        {
            throw new InvalidOperationException($"Text \"{text}\" cannot stand in a table cell");
        }

        return text;
    }

    private static string Escape(string text) => text.Replace("\n", "\\n", StringComparison.Ordinal);

    private void WriteTables()
    {
        // Sorting by id makes the row order independent of where or in what order the texts were
        // authored.
        var texts = new SortedDictionary<int, ContentTexts.Text>();
        foreach (string line in UiTexts.Rows.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            // A UI row needs five parts, the id and four texts; with fewer, the indexing below
            // throws.
            string[] f = line.Split('|');
            Add(texts, new ContentTexts.Text(int.Parse(f[0], System.Globalization.CultureInfo.InvariantCulture), f[1], f[2], f[3], f[4]));
        }

        foreach (ContentTexts.Text t in _texts)
        {
            Add(texts, t);
        }

        WriteTable("LocalizeData", "Index;KR;EN;JA;ZH_TW",
            texts.Values.Select(t => $"{t.Id};{Cell(Escape(t.Kr))};{Cell(Escape(t.En))};{Cell(Escape(t.Ja))};{Cell(Escape(t.Zh))}"));

        // Level 5 gives "5;500;11;25000;10;1": Exp is 100 + 50 * 4^1.5, and l / 5 is whole
        // division. The rune id's tens cycle 0, 1, 2 from level to level, while its units rise
        // once per ten levels up to 9.
        WriteTable("LevelData", "Level;Exp;RewardDiamond;RewardGold;RewardRuneID;RewardRuneCount",
            Enumerable.Range(1, MaxAccountLevel).Select(l =>
                $"{l};{100 + (int)Math.Round(50 * Math.Pow(l - 1, 1.5))};{10 + (l / 5)};{Format(1000.0 * l * l)};{((l - 1) % 3 * 10) + Math.Min(9, (l - 1) / 10)};1"));

        // Indexed by the numeric value of DailyQuestType, so the goals must keep the enum's order
        // and a value above 7 would throw.
        int[] dailyGoal = { 1, 5, 1, 2, 3, 10, 100, 5 };
        WriteTable("DailyQuest", "Index;Name;Destination;RewardDiamond;Description",
            Enum.GetValues<DailyQuestType>().Select(t => $"{(int)t};{t};{dailyGoal[(int)t]};10;{ContentTexts.DailyQuest + (int)t}"));

        CharacterClass[] towerPool = StageCurve.StageClasses().Where(c => ClassTable.Of(c).Kind != CharacterKind.Boss).ToArray();
        WriteTable("UnlimitedTowerFloorData", "Floor;EnemyLevel;Enemy1;Enemy2;Enemy3;Enemy4;Enemy5;Enemy6;Enemy7;Enemy8;Enemy9;Enemy10",
            Enumerable.Range(1, TowerFloors).Select(f =>
            {
                // Starts at 2 enemies and gains one per ten floors, reaching the cap of 10 at
                // floor 80.
                int count = Math.Min(10, 2 + (f / 10));
                // Floor 25 fills 4 slots from pool positions 125, 128, 131 and 134, each wrapped
                // by the pool length. Unused slots stay as empty cells so that each row keeps its
                // ten enemy columns.
                var cells = Enumerable.Range(0, 10).Select(i => i < count ? ((int)towerPool[((f * 5) + (i * 3)) % towerPool.Length]).ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty);
                return $"{f};{5 + (3 * f)};" + string.Join(';', cells);
            }));

        // Index 0 asks for floor 5 and pays 5000 gold and 20 diamonds; index 19 asks for floor 100
        // and pays 2000000 and 210.
        WriteTable("UnlimitedTowerQuestData", "Index;Title;DescriptionKey;Target;RewardGold;RewardDiamond",
            Enumerable.Range(0, TowerQuestCount).Select(i =>
                $"{i};Tower {TowerQuestTarget(i)};{ContentTexts.TowerQuest + i};{TowerQuestTarget(i)};{Format(5000.0 * (i + 1) * (i + 1))};{20 + (10 * i)}"));

        // Exp is a running total in which going from level l to l + 1 costs 100 * l: 0, 100, 300,
        // 600 and so on.
        WriteTable("GuildLevelData", "Level;Exp", Enumerable.Range(1, 20).Select(l => $"{l};{100 * l * (l - 1) / 2}"));

        // The five values of a row add up to 100 on each floor, as the floor terms cancel out:
        // floor 1 gives 56, 25, 11, 6, 2. Change one formula and another must make up for it.
        WriteTable("DropRuneData", "Floor;Level1;Level2;Level3;Level4;Level5",
            Enumerable.Range(1, 10).Select(f => $"{f};{60 - (4 * f)};25;{10 + f};{4 + (2 * f)};{1 + f}"));

        (int reward, int type)[] attend = { (100, 0), (500, 1), (200, 0), (1000, 1), (300, 0), (1500, 1), ((int)CharacterClass.Valkyrie, 2) };
        // The day is the array position plus one. The last entry, of type 2, holds a class number
        // instead of an amount.
        WriteTable("NewbieAttendReward", "Day;Reward;RewardType", attend.Select((a, i) => $"{i + 1};{a.reward};{a.type}"));

        // Dividing before multiplying makes the rewards rise in steps of five levels: level 7
        // gives 15, 40 and 80.
        WriteTable("FortrelPathReward", "Level;NormalDia;SilverDia;GoldDia",
            Enumerable.Range(1, 50).Select(l => $"{l};{10 + (l / 5 * 5)};{30 + (l / 5 * 10)};{60 + (l / 5 * 20)}"));

        WriteTable(TableDataManager.AttributionStage, "stage;token",
            new[] { 1, 5, 10, 20, 30, 50, 100, 200, 300, 500, 1000 }.Select(s => $"{s};stage_{s}"));
        WriteTable(TableDataManager.AttributionEvent, "ID;token;token_one",
            Enumerable.Range(0, 29).Select(i => $"{i};event_{i};event_{i}_first"));
        WriteTable(TableDataManager.AttributionPurchase, "ID;token;token_one;Revenue",
            Enumerable.Range(0, 12).Select(i => $"{i};purchase_{i};purchase_{i}_first;{(i + 1) * 5}"));

        // The tutorial stage is appended after the normal range and takes its row from
        // TutorialRow, not from the curve.
        WriteTable("CombatStageData", "Stage;FloorEnemyLevel;RoofEnemyLevel;BossLevel;AdditiveBossHP;Exp;RewardGold;RewardDiamond;RewardBoxType",
            Enumerable.Range(1, GamePlayData.MaxStage).Append(StageCurve.TutorialStage).Select(s =>
                StageRow(s == StageCurve.TutorialStage ? TutorialRow() : StageCurve.Row(s))));
        WriteTable("HellStageData", "Stage;FloorEnemyLevel;RoofEnemyLevel;BossLevel;AdditiveBossHP;Exp;RewardGold;RewardDiamond;RewardBoxType;SoulStone",
            Enumerable.Range(1, GamePlayData.MaxHellStage).Select(h =>
            {
                HellStageDB r = StageCurve.HellRow(h);
                return StageRow(r) + ";" + r.SoulStone;
            }));

        // The outer braces are literal, so a mage that is no boss gets {1,4}; commas keep the list
        // inside one cell.
        WriteTable("CharAbilityData", "ID;Abilities", ClassTable.All.Select(c => $"{(int)c.Class};{{{string.Join(',', Abilities(c))}}}"));
    }

    /// <summary>The tutorial battle's enemies stay at level 1 so the prepared heroes win it.</summary>
    private static StageDB TutorialRow() => new()
    {
        Stage = StageCurve.TutorialStage,
        FloorEnemyLevel = 1,
        RoofEnemyLevel = 1,
        BossLevel = 1,
        AdditiveBossHP = 0,
        Exp = 0,
        RewardGold = 0,
        RewardDiamond = 0,
        RewardBoxType = BoxType.None,
    };

    /// <summary>
    /// Both stage tables use these nine columns in this order, so a change here needs both headers
    /// changed too.
    /// </summary>
    private static string StageRow(StageDB r) =>
        $"{r.Stage};{r.FloorEnemyLevel};{r.RoofEnemyLevel};{r.BossLevel};{Format(r.AdditiveBossHP)};{r.Exp};{Format(r.RewardGold)};{r.RewardDiamond};{(int)r.RewardBoxType}";

    /// <summary>Ability markers: 0 melee, 1 ranged, 2 tank, 3 healer, 4 magic, 5 stun immune, 6 knock-back immune, 7 mind-control immune.</summary>
    private static IEnumerable<int> Abilities(ClassDef c)
    {
        // Exactly one of 0 and 1 comes first; role and boss markers follow, so a boss tank yields
        // 0, 2, 5, 6, 7.
        yield return c.Role is Role.Archer or Role.Mage or Role.Healer ? 1 : 0;
        if (c.Role == Role.Tank)
        {
            yield return 2;
        }

        if (c.Role == Role.Healer)
        {
            yield return 3;
        }

        if (c.Role == Role.Mage)
        {
            yield return 4;
        }

        if (c.Kind == CharacterKind.Boss)
        {
            yield return 5;
            yield return 6;
            yield return 7;
        }
    }

    private static void Add(SortedDictionary<int, ContentTexts.Text> texts, ContentTexts.Text t)
    {
        // Both text sources pass through here, so an id used once in each is caught as well,
        // instead of one text replacing the other.
        if (!texts.TryAdd(t.Id, t))
        {
            throw new InvalidOperationException($"Text id {t.Id} is authored twice");
        }
    }
}
