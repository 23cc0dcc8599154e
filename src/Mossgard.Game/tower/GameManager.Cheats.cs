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
public partial class GameManager
{
    private MainCheats? _cheats;

    public MainCheats Cheats => _cheats ??= new MainCheats(this);

    public Engine.InputField? coinInput;
    public Engine.InputField? diamondInput;
    public Engine.InputField? characterLevInput;
    public Engine.InputField? stageInput;
    public Engine.InputField? unlimitedTowerInput;

    /// <summary>The classes every hero reset starts again with.</summary>
    internal static readonly CharacterClass[] s_resetHeroes = { CharacterClass.Dwarf, CharacterClass.Knight, CharacterClass.Archer, CharacterClass.Wizard };

    public void AddTestCash() => Cheats.AddTestCash();
    public void AddTestDiamond() => Cheats.AddTestDiamond();
    public void SetCharcterLevel() => Cheats.SetCharcterLevel();
    public void AddCharacterCard() => Cheats.AddCharacterCard();
    public void ResetGuildBoss() => Cheats.ResetGuildBoss();
    public void MoveStage() => Cheats.MoveStage();
    public void MoveUnlimitedTower() => Cheats.MoveUnlimitedTower();
    public void ClearCash() => Cheats.ClearCash();
    public void ClearDiamond() => Cheats.ClearDiamond();
    public void ResetCharacter() => Cheats.ResetCharacter();
}
#endif
