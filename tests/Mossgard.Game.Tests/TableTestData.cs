/*
 * Builds a throwaway data folder under the system temp path, with a Tables subfolder of
 * semicolon-separated text files, and points a current EngineContext at it. The constructor starts
 * from a default set of tables, lays the caller's overrides over it, writes the files and only
 * then creates the context. A test holds the object in a using block, because Dispose has to
 * release both the context and the folder.
 */
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

/// <summary>A world of its own (made current) whose data folder holds small, well-formed tables; any table can be replaced.</summary>
public sealed class TableTestData : IDisposable
{
    public TableTestData(Dictionary<string, string>? overrides = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "mossgard-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Tables"));
        // The first line of a table names its columns and a newline ends a row. The doubled
        // backslash in LocalizeData puts a literal backslash and n inside the cell, so the row is
        // not split there. Some tables carry awkward input on purpose: blank last lines, empty
        // enemy cells, an empty ability set, and levels out of order in FortrelPathReward.
        var tables = new Dictionary<string, string>
        {
            ["LocalizeData"] = "Index;KR;EN;JA;ZH_TW\n1;하나;one;いち;一\n2;줄\\n바꿈;line\\nbreak;改\\n行;換\\n行\n\n",
            ["LevelData"] = "Level;Exp;Dia;Gold;Rune;Count\n1;100;5;1000;0;1\n2;200;5;2000;1;1",
            ["DailyQuest"] = "Index;Name;Destination;Dia;Desc\n0;login;1;10;100\n5;stage;3;10;101",
            ["UnlimitedTowerFloorData"] = "Floor;Level;E1;E2;E3;E4;E5;E6;E7;E8;E9;E10\n1;7;0;1;2;;;;;;;",
            ["UnlimitedTowerQuestData"] = "Index;Title;Desc;Target;Gold;Dia\n0;t;500;5;100.5;3",
            ["GuildLevelData"] = "Level;Exp\n1;0\n2;100\n3;300",
            ["DropRuneData"] = "Floor;P1;P2;P3;P4;P5\n1;50;30;10;5;5",
            ["NewbieAttendReward"] = "Day;Reward;Type\n1;100;0\n\n",
            ["FortrelPathReward"] = "Level;N;S;G\n2;10;20;30\n1;5;10;15",
            ["AttributionStage"] = "stage;token\n1;abc",
            ["AttributionEvent"] = "ID;token;one\n1;ev;evo",
            ["AttributionPurchase"] = "ID;token;one;Revenue\n1;p;po;5",
            ["CombatStageData"] = "Stage;F;R;B;HP;Exp;Gold;Dia;Box\n1;1;1;2;0;10;20;1;1\n2;2;2;3;0.5;11;25;1;0",
            ["HellStageData"] = "Stage;F;R;B;HP;Exp;Gold;Dia;Box;Soul\n1;50;50;60;1;100;500;5;2;3",
            ["CharAbilityData"] = "ID;Abilities\n0;{1,2,3}\n1;{}",
        };
        // An override replaces the whole text of a table, header included. A name not among the
        // defaults becomes an additional file.
        foreach (var (name, text) in overrides ?? new Dictionary<string, string>())
        {
            tables[name] = text;
        }

        foreach (var (name, text) in tables)
        {
            File.WriteAllText(Path.Combine(Root, "Tables", name + ".txt"), text);
        }

        // Created last, so the tables are on disk before anything can read through this context.
        Ctx = new EngineContext(new EngineOptions { DataPath = Root }).MakeCurrent();
    }

    public string Root { get; }

    /// <summary>The world that reads its content from <see cref="Root"/>.</summary>
    public EngineContext Ctx { get; }

    /// <summary>
    /// The context goes first, so that it is finished with the folder before the folder is deleted.
    /// </summary>
    public void Dispose()
    {
        Ctx.Dispose();
        Directory.Delete(Root, true);
    }
}
