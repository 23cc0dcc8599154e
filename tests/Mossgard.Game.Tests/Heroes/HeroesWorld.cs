using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;

namespace Mossgard.Game.Tests;

/// <summary>The main scene on a saved tower with the heroes tab open, plus pointer helpers for its seats.</summary>
internal sealed class HeroesWorld : IDisposable
{
    public HeroesWorld(int floors = 6, Action<Database>? prepare = null, bool open = true)
    {
        var save = TowerWorld.ManagedTower(floors, level: 5);
        save.CurrentStage = 60;
        prepare?.Invoke(save);

        // The records carry their grade as a played save does (made with the hero content at hand).
        var content = ContentData.LoadCharacterData()!;
        foreach (var hero in save.Tower!.unitProfileList!)
        {
            if (content.HasClass(hero.characterClass))
            {
                hero.experience = content.GetCharacterExperience(hero.characterClass);
            }
        }

        Tower = new TowerWorld(save);
        Tower.Step(2);
        Heroes = HeroesPopup.Instance;
        if (open)
        {
            Heroes.InteractWithPopup();
            Tower.Step(40);
        }
    }

    public TowerWorld Tower { get; }

    public HeroesPopup Heroes { get; }

    public Database Save => Tower.Save;

    public UnitProfile Hero(CharacterClass c) => Save.GetUnitFromList(c)!;

    public UnitSlotItem Seat(int floor, int seat) => Heroes.GetUnitSlot(floor)!.GetUnitSlotItem(seat)!;

    public UnitProfileTab Tab(UnitProfile hero)
    {
        Heroes.MoveToUnitListIndex(hero, 0);
        Tower.Step();
        return Heroes.scrollUnit!.items.OfType<UnitListItem>().First(r => ReferenceEquals(r.GetUnitProfile(), hero) && r.GameObject.ActiveSelf).profileTab!;
    }

    public UnitListItem Row(UnitProfile hero)
    {
        Heroes.UpdateVisibleUnitList();
        var tab = Tab(hero);
        return tab.row!;
    }

    /// <summary>Presses at a UI element's centre, holds for <paramref name="hold"/> seconds, moves to the target and lets go there.</summary>
    public void Drag(Transform from, Transform to, float hold = 0.2f)
    {
        var ctx = Tower.Ctx;
        var a = RectTransformUtility.WorldToScreenPoint(from);
        var b = RectTransformUtility.WorldToScreenPoint(to);
        ctx.Input.SetPointer(a, true);
        Tower.Step((int)(hold * 60) + 1);
        for (int i = 1; i <= 10; i++)
        {
            ctx.Input.SetPointer(Vector2.Lerp(a, b, i / 10f), true);
            Tower.Step();
        }

        ctx.Input.SetPointer(b, false);
        Tower.Step(2);
    }

    public void Tap(Transform target)
    {
        var ctx = Tower.Ctx;
        var p = RectTransformUtility.WorldToScreenPoint(target);
        ctx.Input.SetPointer(p, true);
        Tower.Step();
        ctx.Input.SetPointer(p, false);
        Tower.Step(2);
    }

    public void Dispose() => Tower.Dispose();
}
