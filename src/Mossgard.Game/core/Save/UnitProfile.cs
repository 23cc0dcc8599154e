namespace Mossgard.Core;

/// <summary>
/// One hero of the player (or one enemy of a stage file) with its growth and placement.
/// <c>floor</c> -1 is the roof row, 0..9 the floors; <c>combatOrder</c> -1 means not placed.
/// </summary>
public class UnitProfile
{
    public int UtowerOrder = -1;

    public int GBOrder = -1;

    public int WaveOrder = -1;

    public int level = 1;

    /// <summary>Level-cap step: the cap is levelLimitIndex * 20 + 20.</summary>
    public int levelLimitIndex;

    public int floor;

    public int combatOrder = -1;

    public int upgradedStar;

    public int skillRemainingTime;

    public int AwakeExp;

    /// <summary>Owned and shown in the hero list.</summary>
    public bool Represent;

    public string? lastActive;

    public bool isNewProfile;

    public bool IsBoss;

    public bool UnlockLimitReady;

    public Location location;

    public ManagerSkill managerSkill;

    public ManagerSkill restaurantSkill;

    public ManagerSkill elevatorSkill;

    public ManagerSkill kitchenSkill;

    public ManagerState state;

    public Experience experience;

    public CharacterClass characterClass;

    public DateTime LevelLimitUnlockTime;

    /// <summary>Rune id per socket ("0" attack, "1" health, "2" defence); -1 empty.</summary>
    public Dictionary<string, int>? EquippedRune = new() { ["0"] = -1, ["1"] = -1, ["2"] = -1 };

    /// <summary>Sockets of old saves; cleared by the rune migration on load.</summary>
    public Dictionary<int, RuneItem>? equippedRunes = new();
}
