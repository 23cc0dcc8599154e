using System.Collections;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Tower;

namespace Mossgard.Scenes;

/// <summary>
/// The heroes developer scene's script, one step every <see cref="StepFrames"/> frames (frames, so a screenshot
/// after a given frame count shows the same step however fast the window runs): the heroes tab with its collection, a hero
/// tab and a seat tapped, a drag between seats, the info panel, the awakening tab and its result, the skin panel
/// applying a skin, and the skinned tower.
/// </summary>
public sealed class HeroesDevDemo : MonoBehaviour
{
    public const int StepFrames = 90;

    private static readonly CharacterClass[] s_collection =
    {
        CharacterClass.Dwarf, CharacterClass.Knight, CharacterClass.Archer, CharacterClass.Wizard, CharacterClass.Ant, CharacterClass.Casa,
        CharacterClass.Ranger, CharacterClass.Crusader, CharacterClass.Hog, CharacterClass.HogRider, CharacterClass.Spider, CharacterClass.Gargoyle,
        CharacterClass.Bat, CharacterClass.Snake_Sword,
    };

    /// <summary>Six floors, a collection with levels, stars and spare cards, some of them placed; stage 60.</summary>
    public static Database PlayedSave()
    {
        var db = new Database(Configuration.Load()!) { CutSceneDone = true, CurrentStage = 60, ConquerStage = 59 };
        var tower = db.Tower!;
        for (int i = 0; i < 6; i++)
        {
            tower.kitchen!.Add(new KitchenData { floor = i, level = 10 + (i * 5) });
        }

        for (int i = 0; i < s_collection.Length; i++)
        {
            db.AddCharacter(s_collection[i]);
            var hero = db.GetUnitFromList(s_collection[i])!;
            hero.experience = GameProcess.Instance.GetUnitProfile(s_collection[i]).experience;
            hero.level = 5 + ((i * 7) % 40);
            hero.levelLimitIndex = hero.level / 20;
            hero.upgradedStar = i % 3 == 0 ? 1 : 0;
            hero.isNewProfile = i > 11;
            if (i < 8)
            {
                hero.floor = i < 2 ? -1 : (i - 2) / 2;
                hero.combatOrder = i < 2 ? i : (i - 2) % 2;
            }
        }

        db.CharacterCards![CharacterClass.Archer] = 3;
        db.CharacterCards[CharacterClass.Bat] = 4;
        db.CharacterCards[CharacterClass.Ant] = 2;
        db.GetUnitFromList(CharacterClass.Archer)!.AwakeExp = 20000;
        db.LoadEncryptData();
        db.Encrypt.cash.Value = 5_000_000;
        db.Encrypt.diamond.Value = 900;
        return db;
    }

    protected override void Start() => StartRoutine(Walk());

    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            yield return null;
        }
    }

    private IEnumerator Walk()
    {
        yield return Frames(StepFrames);
        var heroes = HeroesPopup.Instance;
        heroes.InteractWithPopup();
        yield return Frames(StepFrames);

        // A free hero's tab, then an empty seat of floor 2.
        var free = heroes.UnitProfileList.First(h => h.combatOrder == -1);
        var tab = heroes.scrollUnit?.items.OfType<UnitListItem>().Select(r => r.profileTab).FirstOrDefault(t => t?.GetUnitProfile() == free);
        if (tab != null)
        {
            heroes.TapTab(tab);
            yield return Frames(StepFrames);
            if (heroes.GetUnitSlot(2)?.GetUnitSlotItem(2) is { } seat)
            {
                heroes.TapSeat(seat);
            }
        }

        yield return Frames(StepFrames);

        // The roof's elevator manager dragged onto floor 0's third seat.
        if (heroes.GetUnitSlot(-1)?.GetUnitSlotItem(0) is { profile: { } manager } && heroes.GetUnitSlot(0)?.GetUnitSlotItem(3) is { } target)
        {
            heroes.BeginHeroDrag(manager);
            if (heroes.Dragger?.RectTransform is { } drag)
            {
                drag.AnchoredPosition = new Vector2(200, 300);
            }

            yield return Frames(StepFrames);
            heroes.DropDraggedHero(target);
        }

        yield return Frames(StepFrames);
        var archer = heroes.UnitProfileList.First(h => h.characterClass == CharacterClass.Archer);
        heroes.InitializeUnitInfoPanel(archer);
        yield return Frames(StepFrames);
        var panel = heroes.unitInfoPanel!;
        panel.ActivateUnitAwake(false);
        yield return Frames(StepFrames);
        panel.unitAwake?.AssignAll();
        yield return Frames(StepFrames);
        panel.AwakeCharacter();
        yield return Frames(StepFrames * 2);
        panel.unitEvoResult?.Close();
        panel.BackToUnitScroll();
        heroes.ActivateTowerSkinPanel();
        yield return Frames(StepFrames);
        var skins = heroes.towerSkinPanel!;
        skins.SetSelectedSkin(SkinType.WoodTower);
        skins.ChangeTowerSkin();
        yield return Frames(StepFrames);
        skins.ClosePanel();
        yield return Frames(StepFrames);
        GameManager.Instance.mainBottomBarGroup?.ClosePopup();
    }
}
