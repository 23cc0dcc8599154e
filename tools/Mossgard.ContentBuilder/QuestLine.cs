/*
 * Turns a fixed, ordered table of quests into QuestData objects and the localised texts they point
 * to. Build walks the table once, takes the goal wording from Goal, derives the rewards from the
 * quest's position and appends each text to the caller's list under a numeric key that the quest
 * also stores. Position therefore matters: it sets the number, the text keys and the rewards, and
 * two lessons depend on a gift from the quest just before them. A quest with guided steps is
 * marked constrained, and one without steps is not.
 */
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Heroes;

namespace Mossgard.ContentBuilder;

/// <summary>The main quest line: a guided start (tower, boxes, heroes, runes, modes) and then stage goals.</summary>
public static class QuestLine
{
    /// <summary>
    /// One row of the table. Steps run in array order and may number ten at most, because Build
    /// reserves ten message keys per quest. MaskComplete has an effect only when Constrained is
    /// true: Build combines the two, so the default of true on a plain goal still gives
    /// maskQuestComplete false.
    /// </summary>
    private sealed record Q(QuestType Type, QuestRegion Region, int Destination, bool Constrained, S[] Steps, bool MaskComplete = true);

    /// <summary>One guided step: the object it lights and what the player is told to do there, in EN, KR, JA, ZH_TW.</summary>
    private sealed record S(string Target, string En, string Kr, string Ja, string Zh, float TextOffsetY = 300f);

    /// <summary>The rune the rune lesson equips (a level-1 attack rune), handed out by the quest before it.</summary>
    private const int LessonRune = 0;
    /// <summary>
    /// The socket the rune lesson points at on the lesson hero. It has to be one that takes
    /// LessonRune, since the next step of that lesson asks the player to equip that rune.
    /// </summary>
    private const int LessonRuneSocket = 0;

    /// <summary>
    /// Shared by the quests without steps, so that Build can loop over Steps with no null check.
    /// Static fields are initialised in textual order, so this field and s_openHeroes must stay
    /// above s_quests; below it, the table would pick up nulls.
    /// </summary>
    private static readonly S[] s_none = Array.Empty<S>();

    /// <summary>
    /// The first step of four lessons: assigning, awakening, runes and swapping. A change of
    /// wording here reaches all four, but Build still writes the text once per lesson, each time
    /// under that quest's own key.
    /// </summary>
    private static readonly S s_openHeroes = new("HeroesButton", "Open the heroes screen.", "영웅 화면을 여세요.", "英雄画面を開こう。", "打開英雄畫面。");

    /// <summary>
    /// The index in this array is the quest number. Inserting or moving a row renumbers the later
    /// quests and so changes their titles, text keys and rewards: the manager skill row has index
    /// 3, is shown as "Quest 4" and pays 16000 gold. Keep a plain goal or another suitable quest
    /// directly before the awakening and rune lessons, because Build puts their gifts on the
    /// preceding row.
    /// </summary>
    private static readonly Q[] s_quests =
    {
        // Three floors open the stage list, whose first clear gives the box the next lesson opens. A lesson that
        // ends on a tab screen or panel, which covers the quest button (the box, heroes, awakening, rune and
        // crafting lessons), frees the screen instead of pointing at the quest button.
        new(QuestType.FloorCount, QuestRegion.Tower, 3, true, new S[] { new("BuyButton", "Tap Build to add a floor to your tower. Build three floors.", "건설을 눌러 탑에 층을 올리세요. 세 층을 지으세요.", "建設をタップして塔にフロアを増やそう。3階まで建てよう。", "點擊建造,為塔增加樓層。建造三層樓。") }),
        new(QuestType.Stage, QuestRegion.Stage, 1, false, s_none),
        new(QuestType.OpenBoxDirect, QuestRegion.Stage, 1, true, new S[]
        {
            new("Stages", "Open the stage list: the box you won waits there.", "스테이지 목록을 여세요. 얻은 상자가 기다리고 있어요.", "ステージ一覧を開こう。手に入れたボックスがあるよ。", "打開關卡列表,贏得的寶箱在那裡。"),
            new("BoxSlotsButton", "Tap the boxes to see your box slots.", "상자를 눌러 상자 슬롯을 보세요.", "ボックスをタップしてスロットを見よう。", "點擊寶箱查看寶箱欄位。"),
            new("UnlockButton0", "Unlock the box: it starts to open.", "상자를 잠금 해제하세요. 열리기 시작해요.", "ボックスのロックを解除しよう。開封が始まるよ。", "解鎖寶箱,開始開啟。"),
            new("InfoButton0", "Look inside the box.", "상자 안을 살펴보세요.", "ボックスの中身を見てみよう。", "查看寶箱內容。"),
            new("OpenNowButton", "Open it now and take your heroes.", "지금 열고 영웅을 받으세요.", "今すぐ開けて英雄を受け取ろう。", "立即開啟,領取英雄。"),
        }, false),
        new(QuestType.ManagerSkill, QuestRegion.Tower, 1, true, new S[] { new("SkillButton", "Tap the manager's skill: the floor works faster for a while.", "매니저 스킬을 누르세요. 잠시 동안 층이 더 빨리 일해요.", "マネージャースキルをタップしよう。しばらくフロアの作業が速くなるよ。", "點擊經理技能,樓層會暫時加快工作。") }),
        new(QuestType.BlackSmithLevel, QuestRegion.Tower, 10, false, s_none),
        new(QuestType.Stage, QuestRegion.Stage, 3, false, s_none),
        new(QuestType.ElevatorLevel, QuestRegion.Tower, 10, false, s_none),
        new(QuestType.CollectorLevel, QuestRegion.Tower, 10, false, s_none),
        new(QuestType.AssignCharacter, QuestRegion.Heroes, 1, true, new S[]
        {
            s_openHeroes,
            new(HeroesTargets.AutoAssign, "Tap AUTO: your strongest free heroes take the empty seats on your floors.", "자동을 누르세요. 가장 강한 대기 영웅들이 층의 빈자리에 앉아요.", "オートをタップしよう。強い順に待機中の英雄がフロアの空席に着くよ。", "點擊自動,最強的待命英雄會坐上樓層的空位。"),
        }, MaskComplete: false),
        new(QuestType.CharacterLevel, QuestRegion.Heroes, 5, false, s_none),
        new(QuestType.FloorCount, QuestRegion.Tower, 3, false, s_none),
        new(QuestType.UpgradeTutorial, QuestRegion.Heroes, 1, true, new S[]
        {
            s_openHeroes,
            new(HeroesTargets.Info(QuestManager.LessonHero), "Tap the Skeleton Demon's info button to see the hero up close.", "해골 악마의 정보 버튼을 눌러 영웅을 자세히 보세요.", "スケルトンデーモンの情報ボタンをタップして詳しく見よう。", "點擊骷髏惡魔的資訊按鈕,仔細看看這位英雄。"),
            new(HeroesTargets.LevelUp, "Level the hero up once with gold.", "골드로 영웅의 레벨을 한 번 올리세요.", "ゴールドで英雄のレベルを1つ上げよう。", "用金幣將英雄升一級。"),
            new(HeroesTargets.AwakeTab, "Open awakening: spare hero cards give the hero stars.", "각성을 여세요. 남는 영웅 카드가 영웅에게 별을 줘요.", "覚醒を開こう。余ったカードで英雄に星がつくよ。", "打開覺醒,多餘的英雄卡能為英雄增加星級。"),
            new(HeroesTargets.AwakeAuto, "Tap AUTO to choose spare cards to feed the hero.", "자동을 눌러 먹일 카드를 고르세요.", "オートをタップして与えるカードを選ぼう。", "點擊自動,選擇要餵給英雄的卡片。"),
            new(HeroesTargets.Awaken, "Tap AWAKEN: the cards turn into awakening experience.", "각성을 누르세요. 카드가 각성 경험치가 돼요.", "覚醒をタップしよう。カードが覚醒経験値になるよ。", "點擊覺醒,卡片會化為覺醒經驗。"),
        }, MaskComplete: false),
        new(QuestType.Stage, QuestRegion.Stage, 6, false, s_none),
        new(QuestType.RuneMineTutorial, QuestRegion.WorldMap, 1, true, new S[]
        {
            new("Map", "Open the world map: new places open there as you clear stages.", "월드맵을 여세요. 스테이지를 깨면 새로운 곳이 열려요.", "ワールドマップを開こう。ステージを進めると新しい場所が開くよ。", "打開世界地圖,通關後會開放新的地點。"),
            new("RuneMineBuilding", "Tap the rune mine: your heroes dig for runes there.", "룬 광산을 누르세요. 영웅들이 룬을 캐요.", "ルーン鉱山をタップしよう。英雄たちがルーンを掘るよ。", "點擊符文礦坑,英雄們會在那裡挖掘符文。"),
            new("StartButton", "Start a dig: the runes your heroes carry out are yours.", "채굴을 시작하세요. 영웅들이 캐낸 룬은 당신의 것이에요.", "採掘を始めよう。英雄が運び出したルーンは君のものだ。", "開始挖掘,英雄們搬出的符文都歸你。"),
        }),
        new(QuestType.RuneMinePlay, QuestRegion.WorldMap, 1, false, s_none),
        new(QuestType.RuneTutorial, QuestRegion.Heroes, 1, true, new S[]
        {
            s_openHeroes,
            new(HeroesTargets.RuneSocket(QuestManager.LessonHero, LessonRuneSocket), "Tap the Skeleton Demon's attack rune socket.", "해골 악마의 공격 룬 칸을 누르세요.", "スケルトンデーモンの攻撃ルーン枠をタップしよう。", "點擊骷髏惡魔的攻擊符文欄。"),
            new(HeroesTargets.Equip(LessonRune), "Equip the rune you got: it raises the hero's attack.", "받은 룬을 장착하세요. 영웅의 공격력이 올라가요.", "手に入れたルーンを装備しよう。英雄の攻撃力が上がるよ。", "裝備獲得的符文,提升英雄的攻擊力。"),
        }, MaskComplete: false),
        new(QuestType.RuneCreateTutorial, QuestRegion.RuneCreate, 1, true, new S[]
        {
            new("Runes", "Open rune crafting.", "룬 제작을 여세요.", "ルーン作成を開こう。", "打開符文製作。"),
            new("RuneCreateButton", "Tap Craft: rune pieces become a new rune.", "제작을 누르세요. 룬 조각이 새 룬이 돼요.", "作成をタップしよう。ルーンのかけらが新しいルーンになるよ。", "點擊製作,符文碎片會變成新的符文。"),
        }, MaskComplete: false),
        new(QuestType.Stage, QuestRegion.Stage, 10, false, s_none),
        new(QuestType.UnlimtedTower, QuestRegion.WorldMap, 1, false, s_none),
        new(QuestType.FloorTutorial, QuestRegion.Stage, 1, true, new S[]
        {
            // One step per floor count the lesson can start at: a tower short of three floors builds them first.
            new("BuyButton", "Build your first floor: heroes on it stop the enemies that climb the tower.", "첫 층을 지으세요. 그 층의 영웅들이 탑을 오르는 적을 막아요.", "最初のフロアを建てよう。そこの英雄が塔を登る敵を止めるよ。", "建造第一層,這層的英雄會阻擋爬塔的敵人。"),
            new("BuyButton", "Build a second floor.", "두 번째 층을 지으세요.", "2つ目のフロアを建てよう。", "建造第二層。"),
            new("BuyButton", "Build a third floor.", "세 번째 층을 지으세요.", "3つ目のフロアを建てよう。", "建造第三層。"),
            new("Stages", "Open the stages and win one: every floor's heroes fight the enemies that reach them.", "스테이지를 열고 한 판 이기세요. 모든 층의 영웅이 올라온 적과 싸워요.", "ステージを開いて1つ勝とう。各フロアの英雄が登ってきた敵と戦うよ。", "打開關卡並贏得一場,每層的英雄都會迎戰爬上來的敵人。"),
        }, MaskComplete: false),
        new(QuestType.Stage, QuestRegion.Stage, 15, false, s_none),
        new(QuestType.WorldBoss, QuestRegion.WorldMap, 1, false, s_none),
        new(QuestType.UnitChangeTutorial, QuestRegion.Heroes, 1, true, new S[]
        {
            s_openHeroes,
            new(HeroesTargets.Tab(QuestManager.LessonHero), "Tap the Skeleton Demon: it waits for a seat.", "해골 악마를 누르세요. 앉을 자리를 기다려요.", "スケルトンデーモンをタップしよう。席を待つよ。", "點擊骷髏惡魔,它會等待座位。"),
            new(HeroesTargets.RoofSeat(0), "Tap the elevator's seat: the Skeleton Demon takes over as its manager.", "엘리베이터 자리를 누르세요. 해골 악마가 매니저를 맡아요.", "エレベーターの席をタップしよう。スケルトンデーモンが管理人になるよ。", "點擊電梯的座位,骷髏惡魔接任經理。", TextOffsetY: -330f), // the seat sits at the top: the text goes below it
        }, MaskComplete: false),
        new(QuestType.Stage, QuestRegion.Stage, 20, false, s_none),
        new(QuestType.PVP, QuestRegion.WorldMap, 1, false, s_none),
        new(QuestType.RuneCreate, QuestRegion.RuneCreate, 1, false, s_none),
        new(QuestType.FloorCount, QuestRegion.Tower, 5, false, s_none),
        new(QuestType.Stage, QuestRegion.Stage, 30, false, s_none),
        new(QuestType.CharacterLevel, QuestRegion.Heroes, 20, false, s_none),
        new(QuestType.Stage, QuestRegion.Stage, 50, false, s_none),
        new(QuestType.FloorCount, QuestRegion.Tower, 8, false, s_none),
        new(QuestType.Stage, QuestRegion.Stage, 100, false, s_none),
        new(QuestType.FloorCount, QuestRegion.Tower, 10, false, s_none),
        new(QuestType.Stage, QuestRegion.Stage, 200, false, s_none),
    };

    /// <summary>
    /// Returns the quests in table order and, as a second result, appends their texts to the given
    /// list without clearing or checking it, so a second call with the same list would add the same
    /// keys again. Each quest adds a title, a description and a completion text, plus one text per
    /// step: 34 quests with 30 steps between them give 132 texts.
    /// </summary>
    public static List<QuestData> Build(List<ContentTexts.Text> texts)
    {
        var list = new List<QuestData>();
        // Counts from zero, and n feeds the keys, the rewards and questNumber; the title shown to
        // the player uses n + 1.
        for (int n = 0; n < s_quests.Length; n++)
        {
            Q q = s_quests[n];
            (string en, string kr, string ja, string zh) = Goal(q.Type, q.Destination);
            // The keys are a base plus n, so the title, description and completion bases must lie
            // at least as far apart as there are quests, or two texts would get the same key.
            texts.Add(new ContentTexts.Text(ContentTexts.QuestTitle + n, $"Quest {n + 1}", $"퀘스트 {n + 1}", $"クエスト {n + 1}", $"任務 {n + 1}"));
            texts.Add(new ContentTexts.Text(ContentTexts.QuestDescription + n, en, kr, ja, zh));
            // The wording is the same for each quest, but each has its own key because CompleteKey
            // is stored per quest.
            texts.Add(new ContentTexts.Text(ContentTexts.QuestComplete + n, "Quest complete!", "퀘스트 완료!", "クエスト達成!", "任務完成!"));
            // Rewards come from n alone. Experience and diamonds grow by a fixed step and gold by
            // the square: n = 4 gives 60 experience, 30 diamonds and 1000 * 5 * 5 = 25000 gold.
            // The amounts are filled in on each quest, while the give flags tell which of them are
            // granted: diamonds on even n, a box on 4, 9, 14 and so on, a rune on 6, 13, 20 and
            // 27. The card fields get Dwarf and Junior here, and the block below turns cards on
            // for one quest.
            var quest = new QuestData
            {
                questType = q.Type,
                questRegion = q.Region,
                destination = q.Destination,
                questNumber = n,
                worldMapQuest = q.Region == QuestRegion.WorldMap,
                constrained = q.Constrained,
                maskQuestComplete = q.Constrained && q.MaskComplete,
                TitleKey = ContentTexts.QuestTitle + n,
                DescriptionKey = ContentTexts.QuestDescription + n,
                completeMessage = "Quest complete!",
                CompleteKey = ContentTexts.QuestComplete + n,
                rewardExpereience = 20 + (10 * n),
                rewardGold = 1000.0 * (n + 1) * (n + 1),
                giveRewardGold = true,
                rewardDiamond = 10 + (5 * n),
                giveRewardDiamond = n % 2 == 0,
                rewardBoxType = BoxType.Normal,
                giveRewardBox = n % 5 == 4,
                runeID = n % 30,
                rewardRuneCount = 1,
                giveRewardRune = n % 7 == 6,
                rewardCardCharacter = CharacterClass.Dwarf,
                rewardCardCharacter2 = CharacterClass.Dwarf,
                rewardCardClass = Experience.Junior,
                rewardCardClass2 = Experience.Junior,
            };

            // The awakening lesson uses the lesson hero, so the quest before it hands out two of its cards: the hero
            // and one spare card to feed it.
            if (s_quests.Length > n + 1 && s_quests[n + 1].Type == QuestType.UpgradeTutorial)
            {
                // With the present table this is quest index 10, the three-floor goal ahead of the
                // awakening lesson at index 11. The values set in the initialiser are overwritten,
                // so this has to run after it. Only the first card slot changes;
                // rewardCardCharacter2 keeps its Dwarf.
                quest.giveRewardCard = true;
                quest.rewardCard = 2;
                quest.rewardCardCharacter = QuestManager.LessonHero;
                quest.rewardCardClass = Experience.Senior;
            }

            // The length test comes first so that the last quest does not read past the end of the
            // table. A lesson placed at index 0 would have no quest before it and so no gift.
            if (s_quests.Length > n + 1 && s_quests[n + 1].Type == QuestType.RuneTutorial)
            {
                // The row before the rune lesson has index 14, where 14 % 7 is 0 and the pattern
                // above would give no rune, and where runeID would be 14. Both are replaced, so
                // the player holds the very rune that the lesson's last step names through the
                // same LessonRune constant.
                quest.giveRewardRune = true;
                quest.runeID = LessonRune;
                quest.rewardRuneCount = 1;
            }

            for (int k = 0; k < q.Steps.Length; k++)
            {
                // Ten keys per quest: step 5 of quest 11 gets the base plus 115, and quest 12
                // would start at plus 120. An eleventh step would run into the keys of the next
                // quest.
                int key = ContentTexts.QuestStepMessage + (n * 10) + k;
                S step = q.Steps[k];
                texts.Add(new ContentTexts.Text(key, step.En, step.Kr, step.Ja, step.Zh));
                // The steps are added in the order they are played. The highlight is scaled to 0.8
                // for the two targets named here and to 1.2 for the others, so a renamed target
                // silently gets the larger scale. Message repeats the English wording that is also
                // stored under MessageKey, and TextBGOffSetY takes the step's own offset, 300
                // unless the row says otherwise.
                quest.steps.Add(new QuestStep
                {
                    MaskScale = step.Target is "Stages" or "SkillButton" ? new MaskScale { X = 0.8f, Y = 0.8f } : new MaskScale { X = 1.2f, Y = 1.2f },
                    MaskTarget = step.Target,
                    Message = step.En,
                    MessageKey = key,
                    StepWaitTime = 0.6f,
                    TextBGOffSetY = step.TextOffsetY,
                });
            }

            list.Add(quest);
        }

        return list;
    }

    /// <summary>
    /// Returns the goal line in the order EN, KR, JA, ZH_TW, which Build unpacks by position. The
    /// number d appears in the wording for floors, upgrades, hero level and stages; the other types
    /// ignore it, so their text stays the same whatever the destination: FloorCount with 5 gives
    /// "Build 5 floors", while PVP gives "Fight in PVP". In the present table UnitChangeTutorial
    /// alone reaches the last arm. A new quest type needs its own arm above it, or it will be
    /// described as swapping a hero.
    /// </summary>
    private static (string, string, string, string) Goal(QuestType t, int d) => t switch
    {
        QuestType.FloorCount => ($"Build {d} floors", $"{d}층 건설하기", $"{d}階を建てる", $"建造{d}層樓"),
        // These count levels bought (Lv 1 to Lv 11 is ten), so they say so.
        QuestType.BlackSmithLevel => ($"Upgrade floors {d} times", $"층을 {d}번 업그레이드하기", $"フロアを{d}回強化する", $"將樓層升級{d}次"),
        QuestType.ElevatorLevel => ($"Upgrade the elevator {d} times", $"엘리베이터를 {d}번 업그레이드하기", $"エレベーターを{d}回強化する", $"將電梯升級{d}次"),
        QuestType.CollectorLevel => ($"Upgrade the collector {d} times", $"수집소를 {d}번 업그레이드하기", $"集金所を{d}回強化する", $"將收集所升級{d}次"),
        QuestType.OpenBoxDirect => ("Open a box", "상자 열기", "ボックスを開ける", "開啟寶箱"),
        QuestType.ManagerSkill => ("Use a manager skill", "매니저 스킬 사용하기", "マネージャースキルを使う", "使用經理技能"),
        QuestType.CharacterLevel => ($"Raise a hero to Lv {d}", $"영웅을 Lv {d}까지 올리기", $"英雄を Lv {d} にする", $"將英雄提升到 Lv {d}"),
        QuestType.AssignCharacter => ("Place a hero on a floor", "영웅을 층에 배치하기", "英雄をフロアに配置する", "在樓層配置英雄"),
        QuestType.Stage => ($"Clear stage {d}", $"스테이지 {d} 클리어", $"ステージ{d}をクリア", $"通關第{d}關"),
        QuestType.WorldBoss => ("Fight the world boss", "월드 보스와 싸우기", "ワールドボスと戦う", "挑戰世界首領"),
        QuestType.UnlimtedTower => ("Climb the Endless Tower", "무한의 탑 오르기", "無限の塔に挑む", "挑戰無盡之塔"),
        QuestType.PVP => ("Fight in PVP", "PVP 하기", "PVPで戦う", "進行PVP"),
        QuestType.UpgradeTutorial => ("Awaken a hero", "영웅 각성하기", "英雄を覚醒させる", "覺醒英雄"),
        QuestType.RuneTutorial => ("Equip a rune", "룬 장착하기", "ルーンを装備する", "裝備符文"),
        QuestType.RuneMineTutorial => ("Visit the rune mine", "룬 광산 방문하기", "ルーン鉱山へ行く", "前往符文礦坑"),
        QuestType.RuneCreateTutorial => ("Craft a rune", "룬 제작하기", "ルーンを作る", "製作符文"),
        QuestType.RuneMinePlay => ("Dig in the rune mine", "룬 광산 채굴하기", "ルーン鉱山で採掘する", "在符文礦坑挖掘"),
        QuestType.RuneCreate => ("Craft a rune again", "룬 다시 제작하기", "もう一度ルーンを作る", "再次製作符文"),
        QuestType.FloorTutorial => ("Win a stage with your floors", "층과 함께 스테이지 이기기", "フロアと一緒にステージに勝つ", "靠樓層贏得一場關卡"),
        _ => ("Swap a hero", "영웅 교체하기", "英雄を入れ替える", "更換英雄"),
    };
}
