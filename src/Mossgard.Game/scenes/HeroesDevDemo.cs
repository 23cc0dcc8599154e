using System.Collections;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Tower;

namespace Mossgard.Scenes;

/// <summary>
/// The heroes developer scene's script, one step every two seconds: the heroes tab with its collection, a hero
/// tab and a seat tapped, a drag between seats, the info panel, the awakening tab and its result, the skin panel
/// applying a skin, and the skinned tower.
/// </summary>
public sealed class HeroesDevDemo : MonoBehaviour
{
    public const float StepSeconds = 2f;

    private static readonly CharacterClass[] Collection =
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

        for (int i = 0; i < Collection.Length; i++)
        {
            db.AddCharacter(Collection[i]);
            var hero = db.GetUnitFromList(Collection[i])!;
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
        db.GetUnitFromList(CharacterClass.Archer)!.AwakeExp = 8000;
        db.Encrypt.cash.Value = 5_000_000;
        db.Encrypt.diamond.Value = 900;
        return db;
    }

    protected override void Start() => StartRoutine(Walk());

    private IEnumerator Walk()
    {
        var wait = new WaitForSeconds(StepSeconds);
        yield return wait;
        var heroes = HeroesPopup.Instance;
        heroes.InteractWithPopup();
        yield return wait;

        // A free hero's tab, then an empty seat of floor 2.
        var free = heroes.UnitProfileList.First(h => h.combatOrder == -1);
        var tab = heroes.scrollUnit?.items.OfType<UnitListItem>().Select(r => r.profileTab).FirstOrDefault(t => t?.GetUnitProfile() == free);
        if (tab != null)
        {
            heroes.TapTab(tab);
            yield return wait;
            if (heroes.GetUnitSlot(2)?.GetUnitSlotItem(2) is { } seat)
            {
                heroes.TapSeat(seat);
            }
        }

        yield return wait;

        // The roof's elevator manager dragged onto floor 0's third seat.
        if (heroes.GetUnitSlot(-1)?.GetUnitSlotItem(0) is { profile: { } manager } && heroes.GetUnitSlot(0)?.GetUnitSlotItem(3) is { } target)
        {
            heroes.BeginHeroDrag(manager);
            if (heroes.Dragger?.RectTransform is { } drag)
            {
                drag.AnchoredPosition = new Vector2(200, 300);
            }

            yield return wait;
            heroes.DropDraggedHero(target);
        }

        yield return wait;
        var archer = heroes.UnitProfileList.First(h => h.characterClass == CharacterClass.Archer);
        heroes.InitializeUnitInfoPanel(archer);
        yield return wait;
        var panel = heroes.unitInfoPanel!;
        panel.ActivateUnitAwake(false);
        yield return wait;
        panel.unitAwake?.AssignAll();
        yield return wait;
        panel.AwakeCharacter();
        yield return new WaitForSeconds(StepSeconds * 2);
        panel.unitEvoResult?.Close();
        panel.BackToUnitScroll();
        heroes.ActivateTowerSkinPanel();
        yield return wait;
        var skins = heroes.towerSkinPanel!;
        skins.SetSelectedSkin(SkinType.WoodTower);
        skins.ChangeTowerSkin();
        yield return wait;
        skins.ClosePanel();
        yield return wait;
        GameManager.Instance.mainBottomBarGroup?.ClosePopup();
    }
}
