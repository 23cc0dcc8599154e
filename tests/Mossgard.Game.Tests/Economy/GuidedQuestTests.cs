using System.Numerics;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Tower;

namespace Mossgard.Game.Tests.Economy;

/// <summary>
/// Every guided quest of the shipped quest line, played on the main screen as a player reaches it (the quest before
/// claimed by taps): each step lights the object its content names, on the screen the quest runs on, where a tap
/// reaches it, and tapping the lit objects does what the quest asks.
/// </summary>
public sealed class GuidedQuestTests
{
    private static readonly DateTime s_day = new(2026, 3, 4, 10, 0, 0, DateTimeKind.Local);

    public static TheoryData<int> GuidedQuests()
    {
        var data = new TheoryData<int>();
        foreach (var q in ContentData.LoadQuestData()!.Where(q => q.constrained))
        {
            data.Add(q.questNumber);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(GuidedQuests))]
    public void EveryStepLightsItsTargetWhereATapReachesItAndTheTapsDoTheQuest(int number)
    {
        var quest = ContentData.LoadQuestData()![number];
        var save = Arriving(number);
        using var log = Log.Capture();
        using var w = new QuestWorld(save, s_day);
        w.Seconds(1.5f);
        if (number > 0)
        {
            ClaimCurrent(w);
        }

        int first = -1;
        GameObject? last = null;
        for (int k = 0; first < 0 || k < quest.steps.Count; k++)
        {
            var target = WaitForMask(w, first < 0 ? null : quest.steps[k].MaskTarget);
            if (first < 0)
            {
                first = k = w.Quests.stepIndex;
            }

            Assert.Equal(quest.steps[k].MaskTarget, target.Name);
            Assert.True(TapReaches(w, target), $"quest {number} step {k}: a tap on the lit {target.Name} lands elsewhere");
            w.Tap(target);
            last = target;
        }

        // A lesson may end before its goal: the floor lesson's last step buys one floor of the three.
        for (int i = 0; i < 4 && !w.Quests.IsCurrentQuestComplete() && quest.questType == QuestType.FloorCount; i++)
        {
            w.Seconds(0.7f);
            w.Tap(last!);
        }

        w.Seconds(3f);
        if (quest.questType == QuestType.RuneMineTutorial)
        {
            // Its last tap starts a dig (this world has no mine scene to load); the quest counts on the way back.
            Assert.Contains(log.Entries, e => e.Message.StartsWith("ModeEntry: RuneMine ->", StringComparison.Ordinal));
            log.Entries.RemoveAll(e => e.Message.EndsWith("is not registered", StringComparison.Ordinal));
        }

        Assert.Empty(log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        switch (quest.questType)
        {
            case QuestType.RuneMineTutorial:
                return;
            case QuestType.FloorTutorial:
                Assert.True(Mossgard.Modes.Stage.StageListPopup.Instance!.GameObject.ActiveInHierarchy, "the floor lesson did not open the stages");
                Assert.False(w.Quests.IsCurrentQuestComplete());
                Assert.Empty(w.Quests.disabledBehaviours);
                return;
        }

        Assert.True(w.Quests.IsCurrentQuestComplete(), $"quest {number} is at {save.CurrentQuestProgression}/{quest.destination} after its lesson");
        if (quest.maskQuestComplete)
        {
            var button = WaitForMask(w, QuestManager.QuestButtonName);
            Assert.True(TapReaches(w, button), "a tap on the lit quest button lands on " + Hit(w, button));
            w.Tap(button);
            Assert.True(w.Shown("QuestPopup"), "the lit quest button does not open the quest popup");
        }
        else
        {
            Assert.Empty(w.Quests.disabledBehaviours);
        }
    }

    [Theory]
    [InlineData(QuestType.AssignCharacter)]
    [InlineData(QuestType.UnitChangeTutorial)]
    public void DuringALessonTheSeatsHoldStillButTheSeatChangeLessonsLitSeatTakesTheWaitingHero(QuestType type)
    {
        int number = ContentData.LoadQuestData()!.FindIndex(q => q.questType == type && q.constrained);
        var save = Arriving(number);
        using var w = new QuestWorld(save, s_day);
        w.Seconds(1.5f);
        ClaimCurrent(w);
        w.Tap(WaitForMask(w, "HeroesButton"));
        var heroes = HeroesPopup.Instance;
        var seated = heroes.topSlot!.GetUnitSlotItem(1)!;
        var dwarf = save.GetUnitFromList(CharacterClass.Dwarf)!;
        if (type == QuestType.UnitChangeTutorial)
        {
            w.Tap(WaitForMask(w, HeroesTargets.Tab(QuestManager.LessonHero)));
            Assert.Same(heroes.topSlot.GetUnitSlotItem(0)!.GameObject, WaitForMask(w, HeroesTargets.RoofSeat(0)));
        }
        else
        {
            WaitForMask(w, HeroesTargets.AutoAssign);
        }

        // A seat the lesson does not light neither takes a tap nor starts a drag.
        var collector = seated.profile;
        w.Tap(seated.GameObject);
        Assert.False(heroes.HasSelectedSlot);
        Assert.Same(collector, seated.profile);
        Drag(w, seated.GameObject, new Vector2(0, -300));
        Assert.Same(collector, seated.profile);
        if (type != QuestType.UnitChangeTutorial)
        {
            return;
        }

        // The lit seat starts no drag either: its release seats the waiting hero there and the lesson moves on.
        var lit = heroes.topSlot.GetUnitSlotItem(0)!;
        Drag(w, lit.GameObject, new Vector2(0, -300), release: false);
        Assert.False(heroes.IsDragging);
        Assert.Same(dwarf, lit.profile);
        w.Ctx.Input.SetPointer(w.Ctx.Input.PointerPosition, false);
        w.Step(2);
        var demon = save.GetUnitFromList(QuestManager.LessonHero)!;
        Assert.Same(demon, lit.profile);
        Assert.Equal((-1, 0, -1), (demon.floor, demon.combatOrder, dwarf.combatOrder));
        Assert.True(w.Quests.IsCurrentQuestComplete());
        Assert.Null(lit.QuestAction);
    }

    [Theory]
    [InlineData(1, 10, 1)] // bought with Max while the quest runs
    [InlineData(121, 1, 0)] // bought before the quest came up
    public void LevelsBoughtWithMaxCountAsTheLevelsTheyAre(int levelBefore, double cash, int maxBuys)
    {
        var quests = ContentData.LoadQuestData()!;
        int number = quests.FindIndex(q => q.questType == QuestType.ElevatorLevel);
        var save = Arriving(number);
        save.Tower!.elevator!.level = levelBefore;
        save.Encrypt.cash.Value = cash * 1e6;
        using var w = new QuestWorld(save, s_day);
        w.Seconds(1.5f);
        ClaimCurrent(w);
        w.Seconds(1f);
        Assert.Equal(QuestType.ElevatorLevel, save.CurrentQuestType);
        for (int i = 0; i < maxBuys; i++)
        {
            w.Tap(w.Game.elevator!.Transform.Find("ElevatorCanvas/Open")!.GameObject);
            w.Tap("StepMax");
            w.Tap("UpgradeButton");
        }

        int level = save.Tower.elevator.level;
        Assert.True(level > 11, $"the elevator is at {level}");
        Assert.Equal(level - 1, save.CurrentQuestProgression);
        Assert.Equal("10/10", w.Quests.questProgressionText!.Content);
    }

    /// <summary>Holds the pointer on <paramref name="from"/> past the drag delay, then moves it by <paramref name="by"/> pixels.</summary>
    private static void Drag(QuestWorld w, GameObject from, Vector2 by, bool release = true)
    {
        Vector2 pixel = Pixel(from);
        w.Ctx.Input.SetPointer(pixel, true);
        w.Seconds(0.3f);
        for (int i = 1; i <= 10; i++)
        {
            w.Ctx.Input.SetPointer(pixel + (by * (i / 10f)), true);
            w.Step();
        }

        if (release)
        {
            w.Ctx.Input.SetPointer(pixel + by, false);
            w.Step(2);
        }
    }

    /// <summary>A player arriving at quest <paramref name="number"/>: the quest before it done and not yet claimed.</summary>
    private static Database Arriving(int number)
    {
        var quests = ContentData.LoadQuestData()!;
        Database save;
        using (HeroRules.Use(new CharacterDataHeroRules(ContentData.LoadCharacterData()!)))
        {
            if (number == 0)
            {
                save = QuestWorld.NewPlayer();
                save.CutSceneDone = true;
                return save;
            }

            save = TowerWorld.ManagedTower(4);
            GameManager.AddStarterHeroes(save);

            // Past the awakening lesson's hand-out: the lesson hero and its spare card.
            if (number > quests.FindIndex(q => q.questType == QuestType.UpgradeTutorial))
            {
                save.AddCharacter(QuestManager.LessonHero);
            }
        }

        save.CurrentStage = 30;

        // The map has shown the modes it opened on the way here.
        save.RuneMineUnlock = save.UnlimitedTowerUnLock = save.WorldBossUnLock = save.PVPUnLock = true;
        save.Encrypt.cash.Value = 1e9;
        save.CurrentQuestNumber = number - 1;
        save.CurrentQuestType = quests[number - 1].questType;
        save.CurrentQuestProgression = quests[number - 1].destination;
        if (quests[number].questType == QuestType.OpenBoxDirect)
        {
            BoxRules.AddBox(save, ContentData.LoadBoxData()!, BoxType.Normal, BoxOverflow.StorageUnchecked, tutorialBox: true);
        }

        return save;
    }

    private static void ClaimCurrent(QuestWorld w)
    {
        w.Tap("QuestButton");
        w.Tap("QuestRewardButton");
        w.Tap("TakeReward");
    }

    /// <summary>Runs the clock until the guidance lights an object (<paramref name="name"/> when given) and returns it.</summary>
    private static GameObject WaitForMask(QuestWorld w, string? name)
    {
        for (int i = 0; i < 600; i++)
        {
            w.Step();
            if (w.Quests.targetObject is { ActiveInHierarchy: true } t && (name == null || t.Name == name) && (w.Quests.mask?.GameObject.ActiveInHierarchy ?? false))
            {
                w.Seconds(QuestManager.MaskSeconds);
                return t;
            }
        }

        throw new Xunit.Sdk.XunitException($"nothing lit {name ?? "any target"} in 10 s; lit: {w.Quests.targetObject?.Name ?? "none"}");
    }

    /// <summary>The screen pixel at the centre of a control.</summary>
    private static Vector2 Pixel(GameObject control)
    {
        var c = ((RectTransform)control.Transform).GetWorldCorners();
        return control.GetComponentInParent<Canvas>()!.WorldToScreenPoint((c[0] + c[2]) / 2f);
    }

    private static string Hit(QuestWorld w, GameObject target)
    {
        string path = string.Empty;
        for (var t = EventSystem.For(w.Ctx).Raycast(Pixel(target)).GameObject?.Transform; t != null; t = t.Parent)
        {
            path = t.GameObject.Name + "/" + path;
        }

        return path + " at " + Pixel(target);
    }

    private static bool TapReaches(QuestWorld w, GameObject target)
    {
        for (var t = EventSystem.For(w.Ctx).Raycast(Pixel(target)).GameObject?.Transform; t != null; t = t.Parent)
        {
            if (t == target.Transform)
            {
                return true;
            }
        }

        return false;
    }
}
