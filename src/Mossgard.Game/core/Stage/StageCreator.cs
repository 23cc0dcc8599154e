/*
 * Holds the editable values of one stage and moves them to and from stage files through
 * StageDataManager. Saving gathers the fields into a Stage and derives its enemy list from the
 * boss, roof and floor entries. Loading copies a decoded stage back into the fields but leaves the
 * enemy list out, since the next save builds it again.
 */
namespace Mossgard.Core;

/// <summary>Authoring tool: builds a stage from entered values and writes or reads its stage file.</summary>
public sealed class StageCreator
{
    public int stageNum;
    public RewardCard rewardCard = new();
    public int runeID;
    public int rewardRuneCount;
    public List<FloorEnemyData> floorData = new();
    public FloorEnemyData roofFloorData = new();
    public int floorRequest = 1;
    public CharacterClass bossCharacter;
    public CharacterData? data;

    public void MakeStage() => StageDataManager.SaveStage(GetNewStageByCreator());

    public void MakeHellStage() => StageDataManager.SaveHellModeStage(GetNewStageByCreator());

    public void LoadStage() => Fill(StageDataManager.LoadStage(stageNum));

    public void LoadHellStage() => Fill(StageDataManager.LoadHellModeStage(stageNum));

    /// <summary>Reads the tutorial stage back and writes it again, rebuilding its enemy list.</summary>
    public void ResaveStage()
    {
        // The number stays 10000 after the call, so a following save or load addresses that same
        // stage.
        stageNum = 10000;
        LoadStage();
        MakeStage();
    }

    public Stage GetNewStageByCreator()
    {
        // The stage takes the creator's own reward card, roof and floor objects, not copies, so a
        // later edit to them shows in both.
        var stage = new Stage
        {
            stageIndex = stageNum,
            rewardCard = rewardCard,
            rewardRuneID = runeID,
            rewardRuneCount = rewardRuneCount,
            floorRequest = floorRequest,
            bossCharacter = bossCharacter,
            floorData = floorData,
            roofFloorData = roofFloorData,
        };
        stage.combatEnemies = BuildEnemies(bossCharacter, roofFloorData, floorData);
        return stage;
    }

    /// <summary>The boss first (roof row -1), then the roof's enemies, then each floor's in order.</summary>
    public static List<UnitProfile> BuildEnemies(CharacterClass boss, FloorEnemyData roof, IEnumerable<FloorEnemyData> floors)
    {
        // With two roof classes and floors of three and one, the list has 1 + 2 + 3 + 1 = 7
        // entries, the boss at index 0.
        var enemies = new List<UnitProfile> { new() { characterClass = boss, floor = -1, IsBoss = true } };
        // A missing class list counts as empty, here and for the floors.
        foreach (CharacterClass c in roof.character ?? new List<CharacterClass>())
        {
            enemies.Add(new UnitProfile { characterClass = c, floor = roof.Floor });
        }

        foreach (FloorEnemyData f in floors)
        {
            foreach (CharacterClass c in f.character ?? new List<CharacterClass>())
            {
                enemies.Add(new UnitProfile { characterClass = c, floor = f.Floor });
            }
        }

        return enemies;
    }

    private void Fill(Stage? stage)
    {
        // A failed load leaves the entered values as they were.
        if (stage == null)
        {
            return;
        }

        rewardCard = stage.rewardCard;
        runeID = stage.rewardRuneID;
        rewardRuneCount = stage.rewardRuneCount;
        floorRequest = stage.floorRequest;
        bossCharacter = stage.bossCharacter;
        floorData = stage.floorData;
        roofFloorData = stage.roofFloorData;
    }
}
