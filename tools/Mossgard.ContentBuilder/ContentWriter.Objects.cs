/*
 * Builds the game's data objects, from characters, settings, runes and ranks to bosses and the
 * character book, and two prepared saves. Values come mostly from ClassTable and from short
 * formulas over enum numbers or list positions, so the order of enums and arrays decides results.
 * BuildCharacters and BuildConfiguration return their objects, while WriteDataObjects writes its
 * own and calls BuildBook on the way. BuildCharacters, BuildBook and WriteDataObjects also add to
 * the shared _texts list, so that list is complete only after they have run. The saves need the
 * finished configuration, which WritePreparedSaves takes as an argument.
 */
using Mossgard.Core;

namespace Mossgard.ContentBuilder;

public sealed partial class ContentWriter
{
    /// <summary>
    /// BuildCharacters picks from these three lists by remainder of the class number, so changing a
    /// list's order or length hands many classes another skill.
    /// </summary>
    private static readonly ManagerSkill[] s_floorSkills = { ManagerSkill.UpgradeCost, ManagerSkill.WalkingSpeed, ManagerSkill.CookingSpeed };
    private static readonly ManagerSkill[] s_elevatorSkills = { ManagerSkill.UpgradeCost, ManagerSkill.MovementSpeed, ManagerSkill.LoadExpansion, ManagerSkill.LoadingSpeed };
    private static readonly ManagerSkill[] s_collectorSkills = { ManagerSkill.UpgradeCost, ManagerSkill.WalkingSpeed, ManagerSkill.LoadingSpeed, ManagerSkill.LoadExpansion };

    /// <summary>
    /// Makes one Character row per class of ClassTable and adds the class names and skill lines to
    /// _texts. Calling it twice would add those texts twice.
    /// </summary>
    private CharacterData BuildCharacters()
    {
        var data = new CharacterData();
        var rows = new List<Character>();
        foreach (ClassDef c in ClassTable.All)
        {
            // The class number drives the manager skills. For 7, the floor skill is 7 % 3 = 1,
            // WalkingSpeed; the elevator skill 7 % 4 = 3, LoadingSpeed; the collector skill (7 /
            // 2) % 4 = 3, LoadExpansion. Halving first lets classes with the same elevator skill
            // differ in the collector skill, as 3 and 7 do.
            int v = (int)c.Class;
            bool boss = c.Kind == CharacterKind.Boss;
            string name = c.Class.ToString();
            // characterSkeleton must equal the name WriteAnimations gives the class's file, and
            // the two text keys must match the ids RoleSkills yields. In KnockbackImmune the &&
            // binds before the ||, so it holds for any boss and for tanks of expert grade, not for
            // experts in general.
            rows.Add(new Character
            {
                characterClass = c.Class,
                characterKind = c.Kind,
                experience = c.Grade,
                blacksmithSkill = s_floorSkills[v % s_floorSkills.Length],
                elevatorSkill = s_elevatorSkills[v % s_elevatorSkills.Length],
                collectorSkill = s_collectorSkills[(v / 2) % s_collectorSkills.Length],
                characterObjects = new List<string> { "Unit_" + name },
                levelupAnimName = "levelup",
                NameKey = ContentTexts.ClassName + v,
                characterImage = "portrait_" + name,
                characterSkeleton = name,
                profileScale = boss ? 0.35f : 0.5f,
                barrierScale = boss ? 0.7f : 1f,
                infoPanelScale = boss ? 0.5f : 0.7f,
                maxBonusUnits = c.Class is CharacterClass.Summoner or CharacterClass.EvilSummoner or CharacterClass.Necromancer ? 2 : 0,
                defaultUnitCount = 1,
                OriginMat = "Default",
                OutLineMat = "Outline",
                isRangedUnit = c.Role is Role.Archer or Role.Mage or Role.Healer,
                StunImmune = boss,
                KnockbackImmune = boss || c.Role == Role.Tank && c.Grade == Experience.Expert,
                MindContolImmune = boss,
                SkillDescriptionKey = ContentTexts.ClassSkill + v,
                skillDescription = c.Role.ToString(),
            });
        }

        data.characters = rows.ToArray();
        // Goes through ClassTable.All again, so entry n of the stats belongs to entry n of the
        // characters.
        data.characterStats = ClassTable.All.Select(ClassTable.Stats).ToArray();
        _texts.AddRange(ContentTexts.RoleSkills());
        return data;
    }

    /// <summary>
    /// Returns a new object on each call. Barriers grow with their index: i = 2 gives a duration of
    /// 600 * 9 = 5400, a price of 150 and a reduction of 900. The experience rates add up to 100.
    /// skillEffective holds four grades per skill, and Math.Min(i, 2) gives None, the fourth, the
    /// values of Expert: UpgradeCost runs 10, 20, 30, 30 and other skills 2, 3, 4, 4, with
    /// remaining times of 60, 90, 120 and 120.
    /// </summary>
    private static Configuration BuildConfiguration() => new()
    {
        // Indexed by floor count: the first five floors are open from the start, later ones wait for stages.
        barrierUnlockStage = new[] { 0, 0, 0, 0, 0, 5, 15, 30, 50, 80 },
        general = new Configuration.General
        {
            dataName = "Mossgard",
            startCash = 1000,
            startDiamond = 300,
            idleCashRate = 10,
            minOfflineTime = 300,
            maxOfflineTime = 28800,
            baseInstantCoin = 100,
            instantCoinTime = 600,
        },
        boost = new Configuration.Boost { boostIncomeDuration = 300, boostIncomeEffective = 4, boostIncomeMaxDuration = 3600, onlineBoostEffective = 2, offlineBoostEffective = 2 },
        kitchen = new Configuration.Kitchen
        {
            maxLevel = 400,
            maxFloor = 10,
            barrierStep = 5,
            baseUnlockPrice = 10,
            baseManagerPrice = 100,
            minSuperCashUnlock = 10,
            maxSuperCashUnlock = 500,
            baseCookingTime = 3f,
            baseWalkingSpeed = 2f,
            hireManagerFactor = 2f,
            unlockPriceFactor = 2f,
            upgradePriceFactor = 10f,
            upgradeBonusFactor = 10f,
            unlockBarrierFactor = 3f,
            transporterCapacityFactor = 0.5f,
            bonusTransporterLevel = new[] { 10, 25, 50, 100, 200, 300 },
            bonusBoosterLevel = new[] { 25, 50, 100, 150, 200, 250, 300, 350, 400 },
            bonus = Milestones(400),
        },
        elevator = new Configuration.Elevator
        {
            maxLevel = 400,
            baseManagerPrice = 100,
            baseUpgradePrice = 100,
            loadFactor = 20f,
            baseLoadingTime = 2f,
            baseMovementSpeed = 2f,
            hireManagerFactor = 2f,
            upgradePriceFactor = 10f,
            movementSpeedFactor = 1f,
            upgradeLoadBonusFactor = 10f,
            bonusTransporterLevel = new[] { 20, 60, 120, 240 },
            bonusBoosterLevel = new[] { 25, 50, 100, 150, 200, 250, 300, 350, 400 },
            bonus = Milestones(400),
        },
        restaurant = new Configuration.Restaurant
        {
            maxLevel = 400,
            baseManagerPrice = 100,
            baseUpgradePrice = 100,
            baseLoadingTime = 2f,
            baseWalkingSpeed = 2f,
            loadFactor = 50f,
            hireManagerFactor = 2f,
            upgradePriceFactor = 10f,
            upgradeLoadBonusFactor = 10f,
            bonusBoosterLevel = new[] { 25, 50, 100, 150, 200, 250, 300, 350, 400 },
            bonusWaiterLevel = new[] { 10, 40, 100, 200, 300 },
            bonus = Milestones(400),
        },
        freeCash = new Configuration.FreeCash { diamondBonus = 30, watchAdLimited = 5, cooldownPerAds = 600 },
        barrier = Enumerable.Range(0, 10).Select(i => new Configuration.Barrier
        {
            unlockDuration = 600 * (i + 1) * (i + 1),
            diamondToUnlock = 50 * (i + 1),
            reduceProcessTime = 300 * (i + 1),
        }).ToArray(),
        skillRate = Enum.GetValues<ManagerSkill>().Select(s => new Configuration.SkillRate
        {
            rate = 1,
            skill = s,
            enableSprite = "skill_" + s,
            activatedSkillSprite = "skill_active_" + s,
        }).ToArray(),
        experienceRate = new[]
        {
            new Configuration.ExperienceRate { rate = 80, experience = Experience.Junior },
            new Configuration.ExperienceRate { rate = 17, experience = Experience.Senior },
            new Configuration.ExperienceRate { rate = 3, experience = Experience.Expert },
        },
        skillEffective = Enum.GetValues<ManagerSkill>().SelectMany(s => new[] { Experience.Junior, Experience.Senior, Experience.Expert, Experience.None }.Select((g, i) =>
            new Configuration.SkillEffective
            {
                skill = s,
                experience = g,
                effective = s == ManagerSkill.UpgradeCost ? 10 + (10 * Math.Min(i, 2)) : 2 + Math.Min(i, 2),
                remaining = 60 + (30 * Math.Min(i, 2)),
                cooldown = 300,
            })).ToArray(),
    };

    /// <summary>
    /// Pays 5 more per step: level 10 gives 5, level 25 gives 10 and the last one, max, gives 50.
    /// max must be above 350 to keep the levels rising; the callers pass 400, the same as their
    /// maxLevel.
    /// </summary>
    private static Configuration.NextBonusLevel[] Milestones(int max) =>
        new[] { 10, 25, 50, 100, 150, 200, 250, 300, 350, max }
            .Select((l, i) => new Configuration.NextBonusLevel { level = l, superCash = 5 * (i + 1) }).ToArray();

    private void WriteDataObjects()
    {
        // The cards needed double with each grade. The defence bonus is half the attack bonus,
        // rounded down, as with 25 and 12.
        WriteObject("Data/EvolutionData", new EvolutionData
        {
            evolutions = new List<Evolution>
            {
                new() { Grade = 1, CardToEvolution = 1, AttackBonus = 0, HPBonus = 0, DefenseBonus = 0 },
                new() { Grade = 2, CardToEvolution = 2, AttackBonus = 10, HPBonus = 10, DefenseBonus = 5 },
                new() { Grade = 3, CardToEvolution = 4, AttackBonus = 25, HPBonus = 25, DefenseBonus = 12 },
                new() { Grade = 4, CardToEvolution = 8, AttackBonus = 45, HPBonus = 45, DefenseBonus = 22 },
                new() { Grade = 5, CardToEvolution = 16, AttackBonus = 70, HPBonus = 70, DefenseBonus = 35 },
            },
        });

        // Besides the book, this call brings the texts of ContentTexts.Fixed into _texts, among
        // them the daily and tower quest lines.
        WriteObject("Data/CharacterBookData", BuildBook());

        // The grade percents are the chance that a box holds a card of the grade, as the draw's picks give it.
        WriteObject("Data/BoxData", new BoxData
        {
            boxes = new[]
            {
                new Box { type = BoxType.Normal, timeToOpen = 900, minimumGold = 500, maximumGold = 2000, MaximumNormalCard = 3, MaximumRareCard = 1, MaximumExpertCard = 0, defaultOpenDiamond = 10, defaultOpenTicket = 1, boxSprite = "ui_box_normal", JuniorPercent = 100, SeniorPercent = 10, VeteranPercent = 0 },
                new Box { type = BoxType.Rare, timeToOpen = 3600, minimumGold = 2000, maximumGold = 8000, MaximumNormalCard = 5, MaximumRareCard = 2, MaximumExpertCard = 1, defaultOpenDiamond = 40, defaultOpenTicket = 2, boxSprite = "ui_box_rare", JuniorPercent = 0, SeniorPercent = 100, VeteranPercent = 3 },
                new Box { type = BoxType.Unique, timeToOpen = 10800, minimumGold = 8000, maximumGold = 30000, MaximumNormalCard = 8, MaximumRareCard = 4, MaximumExpertCard = 2, defaultOpenDiamond = 120, defaultOpenTicket = 6, boxSprite = "ui_box_unique", JuniorPercent = 0, SeniorPercent = 100, VeteranPercent = 100 },
            },
        });

        var runes = new List<Rune>();
        // Ids 0 to 29 are three sockets of ten runes, levels 1 to 10; ids 30 to 44 are three
        // sockets of five, levels 11 to 15. Id 12 is socket 1, level 3; id 37 is socket (37 - 30)
        // / 5 = 1, level 7 % 5 + 11 = 13.
        for (int id = 0; id <= 44; id++)
        {
            int socket = id < 30 ? id / 10 : (id - 30) / 5;
            int level = id < 30 ? (id % 10) + 1 : ((id - 30) % 5) + 11;
            // Type numbers start one above the socket, so the RuneType value 0 is not given to a
            // rune.
            var type = (RuneType)(socket + 1);
            // Two per level up to 20 at level 10, then a table indexed from level 11. Level 13
            // takes entry 2, which is 36.
            float buff = level <= 10 ? 2f * level : new[] { 25f, 30f, 36f, 43f, 50f }[level - 11];
            // The two keys use the same id as the texts added just below, so each rune has its own
            // pair of texts even where the wording is shared.
            runes.Add(new Rune { Id = id, level = level, Socket = socket, NameKey = ContentTexts.RuneName + id, RuneType = type, RuneSprite = $"rune_{type.ToString().ToLowerInvariant()}_{level}", Stat = new RuneStat { buff = buff }, DescriptionKey = ContentTexts.RuneDescription + id });
            _texts.Add(ContentTexts.RuneNameText(id, type, level));
            _texts.Add(ContentTexts.RuneDescriptionText(id, type));
        }

        WriteObject("Data/RuneData", new RuneData { runes = runes.ToArray() });

        // This list and the unlock stages are indexed by the position of a SkinType in value
        // order. A new skin type needs an entry in both, or the lookup below runs past the end.
        string[] skinText = { "stone", "wood", "iron", "lava", "silver", "gold", "diamond", "holy" };
        int[] unlock = { 0, 50, 150, 300, 600, 1000, 2000, 3500 };
        // Bonuses rise by 2 percent per position, from 0 for the first skin to 14 for the eighth.
        // The display name is the raised first letter plus the rest, so "stone" gives "Stone
        // Tower".
        WriteObject("Data/SkinData", new SkinData
        {
            skins = Enum.GetValues<SkinType>().Select((t, i) => new Skin
            {
                SkinType = t,
                SkinSprite = "skin_" + skinText[i],
                AdditiveDmgPercent = 2 * i,
                AdditiveDefPercent = 2 * i,
                AdditiveHPPercent = 2 * i,
                UnLockStage = unlock[i],
                SkinName = char.ToUpperInvariant(skinText[i][0]) + skinText[i][1..] + " Tower",
                SkinString = skinText[i],
            }).ToArray(),
        });

        WriteObject("Data/QuestData", QuestLine.Build(_texts));

        var ladder = new List<RankInfo>();
        // Running total of the steps below, so an entry needs the sum of the steps before it and
        // the first needs 0.
        int score = 0;
        foreach (RankType t in Enum.GetValues<RankType>())
        {
            for (int g = 1; g <= 3; g++)
            {
                string n = t.ToString().ToLowerInvariant();
                // Higher ranks win less and lose more: rank number 0 wins 30 and loses 10, and at
                // number 5 both would be 20.
                ladder.Add(new RankInfo { rankType = t, Grade = g, NeedScore = score, GradeImage = $"rank_{n}_{g}", GradeBackground = $"rank_bg_{n}", GradeBigImage = $"rank_big_{n}_{g}", GradeBigBackground = $"rank_big_bg_{n}", WinScore = 30 - (2 * (int)t), LoseScore = 10 + (2 * (int)t) });
                // Added after the entry is made. With ranks numbered 0 and 1 the first needs 0,
                // 100 and 200, and the second 300, 450 and 600.
                score += 100 + (50 * (int)t);
            }
        }

        WriteObject("Data/RankInfoData", new RankInfoData { rankInfoList = ladder.ToArray() });

        (float cd, float dur)[] spell = { (20, 0), (30, 5), (40, 3), (35, 5), (45, 4), (60, 4) };
        (float cd, float dur)[] guildSpell = { (25, 0), (35, 5), (45, 3), (40, 5), (50, 4), (70, 4) };
        // Shares its index with both timing arrays above and with ContentTexts.SpellNames. Index 2
        // is the freeze spell, with a cool-down of 40 and a duration of 3 for users. A spell added
        // to a timing array alone would run past the end of this one.
        string[] spellSprite = { "spell_heal", "spell_slow", "spell_freeze", "spell_lava", "spell_tornado", "spell_blackhole" };
        WriteObject("Data/UserSpellData", new UserSpellData { spells = spell.Select((s, i) => new Spell { ID = i, NameKey = ContentTexts.SpellName + i, SpellSprite = spellSprite[i], CoolDownTime = s.cd, Duration = s.dur }).ToArray() });
        // Same ids, names and sprites as the user spells, with equal durations but cool-downs
        // longer by 5, or by 10 for the last spell.
        WriteObject("Data/GuildBossSpellData", new UserSpellData { spells = guildSpell.Select((s, i) => new Spell { ID = i, NameKey = ContentTexts.SpellName + i, SpellSprite = spellSprite[i], CoolDownTime = s.cd, Duration = s.dur }).ToArray() });
        // Added once, since both spell files refer to the same name ids.
        _texts.AddRange(ContentTexts.SpellNames);

        // The position in this list is the floor number, so inserting a boss moves the later ones
        // up.
        CharacterClass[] worldBosses = { CharacterClass.Golem, CharacterClass.Griffon, CharacterClass.DarkKnight, CharacterClass.ThornDragon, CharacterClass.Troll_Champion, CharacterClass.Tamer, CharacterClass.DarkKnight_Skull, CharacterClass.HellKnight, CharacterClass.DragonMaster, CharacterClass.Dragon_Boss };
        // The top floor has the number -1, outside the range 0 to 9 of the list, and uses the same
        // class as floor 9.
        WriteObject("Data/WorldBossData", new WorldBossData
        {
            topFloor = new WorldBossFloor { floor = -1, characterClass = CharacterClass.Dragon_Boss },
            floors = worldBosses.Select((c, i) => new WorldBossFloor { floor = i, characterClass = c }).ToArray(),
            worldBossLevel = 15,
        });

        // Each class here becomes one map, whose BossSkeleton is the class name and so the name of
        // a file WriteAnimations writes.
        CharacterClass[] guildBosses = { CharacterClass.Golem, CharacterClass.Griffon, CharacterClass.Troll_Champion, CharacterClass.DragonMaster, CharacterClass.DarkKnight_Skull, CharacterClass.HellKnight, CharacterClass.Tamer };
        // Harder difficulties take more from the front of this list: 2 plus the difficulty number.
        // Take stops at the end, so four is the most there can be.
        CharacterClass[] summons = { CharacterClass.SkeletonWarrior, CharacterClass.OrkSmall, CharacterClass.Wasp, CharacterClass.Lizardman };
        // Health grows with the square of the difficulty and the other values in a straight line.
        // Difficulty number 1 gives level 100, 400000 extra health, 100 attack and 40 defence,
        // with three summoned enemies of level 80 that have 2000 extra health each.
        WriteObject("Data/GuildBossData", new GuildBossData
        {
            Diamond = 100,
            GuildPoint = 50,
            BaseBonusDiamond = 20,
            BaseBonusGuildPoint = 10,
            RankScores = new long[] { 0, 1_000_000, 5_000_000, 20_000_000 },
            maps = guildBosses.Select(c => new Map
            {
                BossClass = c,
                BossSkeleton = c.ToString(),
                boss = Enum.GetValues<Difficulty>().Select(d => new GuildBoss
                {
                    GuildBossLevel = d,
                    Level = 50 * ((int)d + 1),
                    AdditiveHP = 100000f * ((int)d + 1) * ((int)d + 1),
                    AdditiveAtk = 50f * ((int)d + 1),
                    AdditiveDefense = 20f * ((int)d + 1),
                    enemies = summons.Take(2 + (int)d).Select((e, i) => new SummonEnemy { Level = 40 * ((int)d + 1), characterclass = e, AdditiveHP = 1000f * ((int)d + 1) }).ToList(),
                }).ToArray(),
            }).ToArray(),
        });
    }

    /// <summary>
    /// Groups the drawable classes of each kind into sets of four, lists those that cannot be drawn
    /// as unusable, and adds the fixed texts to _texts as a side effect.
    /// </summary>
    private CharacterBookData BuildBook()
    {
        var book = new CharacterBookData
        {
            unusableCharacters = ClassTable.All.Where(c => !c.Drawable).Select(c => c.Class).ToList(),
            newVeterans = new List<CharacterClass> { CharacterClass.Demon, CharacterClass.AncientDragon, CharacterClass.PumpkinWraith, CharacterClass.InfernoKnight },
            profileSprite = ClassTable.All.Where(c => c.Kind == CharacterKind.Boss).Select(c => new EnemyProfileSprite { CharacterClass = c.Class, sprite = "portrait_" + c.Class }).ToList(),
            synergyCharacterDatas = new List<SynergyCharacterData>
            {
                new()
                {
                    // The buff text has a single {0} for attack, health and defence, so those
                    // three buffs must stay equal for it to be true. GoldBuff is not mentioned in
                    // that text.
                    SynergyCharacterList = new List<CharacterClass> { CharacterClass.GrandMage, CharacterClass.MelleMage, CharacterClass.ArcherMage, CharacterClass.HealMage },
                    SynergyData = new SynergyData { Synergy = Synergy.BlanketMage, AtkBuff = 10, HPBuff = 10, DefenseBuff = 10, GoldBuff = 10 },
                    SynergyTitleKey = ContentTexts.SynergyTitle,
                    BuffKey = ContentTexts.SynergyBuff,
                },
            },
        };
        foreach (CharacterKind kind in Enum.GetValues<CharacterKind>())
        {
            // Keeps the order of ClassTable, so inserting a class there shifts the later classes
            // of its kind into other sets.
            CharacterClass[] members = ClassTable.All.Where(c => c.Kind == kind && c.Drawable).Select(c => c.Class).ToArray();
            var category = new SlotCategory { Kind = kind };
            // Nine members make three sets, as i * 4 is still below 9 at i = 2. The limit of ten
            // sets is also the number of titles per kind in ContentTexts.Fixed; a kind has room
            // for 40 classes, and further ones get no set.
            for (int i = 0; i * 4 < members.Length && i < 10; i++)
            {
                var set = members.Skip(i * 4).Take(4).ToList();
                // Fills the last set up to four with None, so a set has four entries whatever the
                // number of members.
                while (set.Count < 4)
                {
                    set.Add(CharacterClass.None);
                }

                // Kind number 1 with i = 2 gives the title key 450102 and a reward of 100. The
                // kind number must stay the row number used in ContentTexts.Fixed.
                category.CharacterSets.Add(new CharacterSet { TitleKey = ContentTexts.BookSetTitle + ((int)kind * 100) + i, RewardDiamond = 50 + (25 * i), Index = i, characters = set });
            }

            // Added even for a kind without drawable classes, which then has a category with no
            // sets.
            book.categories.Add(category);
        }

        _texts.AddRange(ContentTexts.Fixed());
        return book;
    }

    private void WritePreparedSaves(Configuration config)
    {
        // A stand-by PVP opponent: a mid-game tower with heroes on the roof and on five floors.
        Database pvp = NewSave(config, 5);
        // Order matters, because Place hands out positions by the order of the save's profile
        // list. Twelve heroes fill the two roof places and two on each of five floors. Both saves
        // use this team.
        CharacterClass[] team =
        {
            CharacterClass.Dwarf, CharacterClass.Knight, CharacterClass.Archer, CharacterClass.Wizard, CharacterClass.Crusader,
            CharacterClass.Ranger, CharacterClass.HogRider, CharacterClass.Casa, CharacterClass.Spider, CharacterClass.Hog,
            CharacterClass.Gargoyle, CharacterClass.Bat,
        };
        // Must come after NewSave, which gives the save its five floors, and before the save is
        // serialized.
        Place(pvp, team, 10);
        pvp.AccountLevel = 10;
        pvp.CurrentStage = 30;
        pvp.CutSceneDone = true;
        WriteText("pvpdummydata.txt", SaveJson.Serialize(pvp));

        // The tutorial save: nine floors (the tutorial battle leaves out four) and a placed team.
        Database tutorial = NewSave(config, 9);
        // The same twelve heroes reach only floors 0 to 4, so of the nine floors here the last
        // four have none.
        Place(tutorial, team, 30);
        tutorial.IsTutorialData = true;
        tutorial.AutoCombat = true;
        tutorial.AutoStageLoad = true;
        WriteText("TutorialData.txt", SaveJson.Serialize(tutorial));
    }

    /// <summary>
    /// Makes a save from fixed values, with nothing taken from the clock, so repeated builds write
    /// the same files.
    /// </summary>
    private static Database NewSave(Configuration config, int floors)
    {
        var save = new Database(config) { CurrentLanguage = Language.EN };
        Restaurant tower = save.restaurant![0];
        tower.dateTime = "2026-01-01 00:00:00";
        // No zone: the shipped saves read the same on every machine, whatever its time zone.
        save.GameQuitTime = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
        // Floors count from 0 and each is one level above the one before: floor 0 has level 10 and
        // floor 4 level 14.
        for (int f = 0; f < floors; f++)
        {
            tower.kitchen!.Add(new KitchenData { floor = f, level = 10 + f });
        }

        return save;
    }

    /// <summary>Two heroes on the roof (elevator and collector managers), then two per floor from the top one down.</summary>
    private static void Place(Database save, CharacterClass[] team, int level)
    {
        // Comes first because the second loop goes through the profiles the save holds, not
        // through the team. A profile that was already in the save would be placed too and push
        // the others back.
        foreach (CharacterClass c in team)
        {
            save.AddCharacter(c);
        }

        int i = 0;
        foreach (UnitProfile hero in save.restaurant![0].unitProfileList!)
        {
            hero.level = level;
            hero.isNewProfile = false;
            // Floor -1 is the roof. After it, whole-number division puts two heroes on each floor,
            // counting up from 0: i = 2 and 3 give floor 0, and i = 5 gives floor 1.
            hero.floor = i < 2 ? -1 : (i - 2) / 2;
            // The place within the pair, 0 or 1, starting anew on each floor; i = 5 gives 3 % 2 =
            // 1.
            hero.combatOrder = i < 2 ? i : (i - 2) % 2;
            // The first roof hero works the elevator and the second the restaurant; the rest
            // belong to the kitchen on their floor.
            hero.location = i == 0 ? Location.Elevator : i == 1 ? Location.Restaurant : Location.Kitchen;
            i++;
        }
    }
}
