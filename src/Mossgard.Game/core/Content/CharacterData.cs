/*
 * Serves the authored class rows through two dictionaries, one for base stats and one for the
 * remaining hero data. Each dictionary is built from its array on first use and then kept, so the
 * arrays must be filled before the first lookup. Most getters go through GetCharacter and throw
 * when the class has no row; HasClass is the check to make first when the class may be unknown.
 * Figure choice is the one random step, and the star limits are fixed in code, not read from the
 * rows.
 */
namespace Mossgard.Core;

/// <summary>Per class: kind, grade, manager skills, figures, pictures, scales, immunities and base stats.</summary>
public sealed class CharacterData
{
    public StatData[] characterStats = Array.Empty<StatData>();
    public Character[] characters = Array.Empty<Character>();

    /// <summary>
    /// Null until the first lookup. Nothing resets these two caches, so replacing or editing the
    /// arrays afterwards leaves the old rows in use.
    /// </summary>
    private Dictionary<CharacterClass, StatData>? _statDataLookup;
    private Dictionary<CharacterClass, Character>? _characterLookup;

    /// <summary>Picks among a class's figure templates; replaceable for tests.</summary>
    public Func<int, int> RandomIndex { get; set; } = WorldRandom.Index;

    /// <summary>
    /// Throws KeyNotFoundException for a class without a stat row; there is no default row to fall
    /// back on.
    /// </summary>
    public StatData GetStatData(CharacterClass c) => StatLookup()[c];

    public Character GetCharacter(CharacterClass c) => CharacterLookup()[c];

    /// <summary>
    /// Needs a row in both arrays, because a class may have hero data without stats or stats
    /// without hero data.
    /// </summary>
    public bool HasClass(CharacterClass c) => CharacterLookup().ContainsKey(c) && StatLookup().ContainsKey(c);

    /// <summary>One of the class's figure templates by name, chosen uniformly; none when it has no figure.</summary>
    public string? GetCharacterObject(CharacterClass c)
    {
        // Throws for a class without a row; only an empty figure list gives null.
        List<string> figures = GetCharacter(c).characterObjects;
        // RandomIndex must return a value from 0 to Count - 1. With three figures it is asked for
        // 3 and may answer 0, 1 or 2. The empty check comes first, so no draw is made without
        // figures, while a class with one figure still makes a draw.
        return figures.Count == 0 ? null : figures[RandomIndex(figures.Count)];
    }

    public int GetNameKey(CharacterClass c) => GetCharacter(c).NameKey;

    public int GetSkillDescriptionKey(CharacterClass c) => GetCharacter(c).SkillDescriptionKey;

    public string GetCharacterSprite(CharacterClass c) => GetCharacter(c).characterImage;

    public string GetCharacterSkeleton(CharacterClass c) => GetCharacter(c).characterSkeleton;

    public Experience GetCharacterExperience(CharacterClass c) => GetCharacter(c).experience;

    public CharacterKind GetCharacterKind(CharacterClass c) => GetCharacter(c).characterKind;

    public ManagerSkill GetBlacksmithSkill(CharacterClass c) => GetCharacter(c).blacksmithSkill;

    public ManagerSkill GetElevatorSkill(CharacterClass c) => GetCharacter(c).elevatorSkill;

    public ManagerSkill GetCollectorSkill(CharacterClass c) => GetCharacter(c).collectorSkill;

    public float GetProfileScale(CharacterClass c) => GetCharacter(c).profileScale;

    public float GetInfoPanelScale(CharacterClass c) => GetCharacter(c).infoPanelScale;

    public float GetBarrierScale(CharacterClass c) => GetCharacter(c).barrierScale;

    public string GetLevelUpAnimName(CharacterClass c) => GetCharacter(c).levelupAnimName;

    public int GetMaxBonusUnit(CharacterClass c) => GetCharacter(c).maxBonusUnits;

    public int GetDefaultUnitCount(CharacterClass c) => GetCharacter(c).defaultUnitCount;

    public bool GetIsStunImmune(CharacterClass c) => GetCharacter(c).StunImmune;

    public bool GetIsKnockbackImmune(CharacterClass c) => GetCharacter(c).KnockbackImmune;

    public bool MindControlImmune(CharacterClass c) => GetCharacter(c).MindContolImmune;

    public bool GetIsRangedUnit(CharacterClass c) => GetCharacter(c).isRangedUnit;

    public string GetOriginMaterial(CharacterClass c) => GetCharacter(c).OriginMat;

    public string GetOutLineMaterial(CharacterClass c) => GetCharacter(c).OutLineMat;

    /// <summary>
    /// Both overloads ignore their argument, so heroes start at star 1 whatever their grade or
    /// class.
    /// </summary>
    public int GetDefaultStar(Experience experience) => 1;

    public int GetDefaultStar(CharacterClass characterClass) => 1;

    /// <summary>
    /// Keep in step with the cost table in EvolutionData.GetNeedExpPoint, where the highest star is
    /// the first without a cost. Junior has costs at stars 1 and 2, so its maximum is 3; Expert has
    /// costs at 1 to 4, so its maximum is 5. A grade not listed here stays at 1.
    /// </summary>
    public int GetMaxStar(Experience experience) => experience switch
    {
        Experience.Junior => 3,
        Experience.Senior => 4,
        Experience.Expert => 5,
        _ => 1,
    };

    private Dictionary<CharacterClass, StatData> StatLookup()
    {
        if (_statDataLookup == null)
        {
            _statDataLookup = new Dictionary<CharacterClass, StatData>();
            foreach (StatData s in characterStats)
            {
                // The indexer overwrites where Add would throw, so the last of several rows for
                // one class wins.
                _statDataLookup[s.characterClass] = s;
            }
        }

        return _statDataLookup;
    }

    /// <summary>
    /// Built separately from the stat dictionary, so asking for a name or picture doesn't touch the
    /// stat rows. Here too the last row for a class wins.
    /// </summary>
    private Dictionary<CharacterClass, Character> CharacterLookup()
    {
        if (_characterLookup == null)
        {
            _characterLookup = new Dictionary<CharacterClass, Character>();
            foreach (Character c in characters)
            {
                _characterLookup[c.characterClass] = c;
            }
        }

        return _characterLookup;
    }
}

/// <summary>One class's authored row. Templates, pictures, skeletons and materials are named resources.</summary>
public sealed class Character
{
    /// <summary>
    /// The key of the row in the lookup. CharacterDataHeroRules also searches the array for it, to
    /// avoid the throwing getters when a class has no row.
    /// </summary>
    public CharacterClass characterClass;
    public CharacterKind characterKind;
    public Experience experience;
    public ManagerSkill blacksmithSkill;
    public ManagerSkill elevatorSkill;
    public ManagerSkill collectorSkill;
    public List<string> characterObjects = new();
    public string levelupAnimName = string.Empty;
    public int NameKey;
    public string characterImage = string.Empty;
    public string characterSkeleton = string.Empty;
    /// <summary>
    /// The three scales and the unit count below start at usable non-zero values, so a row that
    /// leaves them out isn't scaled to nothing or given zero units.
    /// </summary>
    public float profileScale = 0.5f;
    public float barrierScale = 1f;
    public float infoPanelScale = 0.7f;
    public int maxBonusUnits;
    public int defaultUnitCount = 1;
    public string OriginMat = string.Empty;
    public string OutLineMat = string.Empty;
    public bool isRangedUnit;
    public bool StunImmune;
    public bool KnockbackImmune;
    /// <summary>
    /// Json.NET matches keys to member names by default, so respelling this field would stop it
    /// filling from data that uses this spelling.
    /// </summary>
    public bool MindContolImmune;
    public int SkillDescriptionKey;
    public string skillDescription = string.Empty;
}

public sealed class StatData
{
    /// <summary>
    /// Must match the class of a Character row for HasClass to accept the class.
    /// </summary>
    public CharacterClass characterClass;
    public float damage;
    public float hp;
    public float attackDelay;
    public float attackRange;
    public float damageMod;
    public float hpMod;
    public float attackDelayMod;
    public float moveSpeed;
    public float defense;
    public float defenseMod;
}
