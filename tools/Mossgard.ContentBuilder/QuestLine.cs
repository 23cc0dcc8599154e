using Mossgard.Core;
using Mossgard.Heroes;

namespace Mossgard.ContentBuilder;

/// <summary>The main quest line: a guided start (tower, boxes, heroes, runes, modes) and then stage goals.</summary>
public static class QuestLine
{
    private sealed record Q(QuestType Type, QuestRegion Region, int Destination, bool Constrained, S[] Steps, bool MaskComplete = true);

    /// <summary>One guided step: the object it lights and what the player is told to do there, in EN, KR, JA, ZH_TW.</summary>
    private sealed record S(string Target, string En, string Kr, string Ja, string Zh);

    private static readonly S[] s_none = Array.Empty<S>();

    private static readonly S s_openHeroes = new("HeroesButton", "Open the heroes screen.", "영웅 화면을 여세요.", "英雄画面を開こう。", "打開英雄畫面。");

    private static readonly Q[] s_quests =
    {
        // Three floors open the stage list, whose first clear gives the box the next lesson opens; that
        // lesson ends inside the box screen, so it frees the screen instead of pointing at the quest button.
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
        }),
        new(QuestType.CharacterLevel, QuestRegion.Heroes, 5, false, s_none),
        new(QuestType.FloorCount, QuestRegion.Tower, 3, false, s_none),
        new(QuestType.UpgradeTutorial, QuestRegion.Heroes, 1, true, Taps("UnitInfoPanel", "AwakeButton", "AwakeConfirmButton")),
        new(QuestType.Stage, QuestRegion.Stage, 6, false, s_none),
        new(QuestType.RuneMineTutorial, QuestRegion.WorldMap, 1, true, Taps("WorldMapButton", "RuneMineButton")),
        new(QuestType.RuneMinePlay, QuestRegion.WorldMap, 1, false, s_none),
        new(QuestType.RuneTutorial, QuestRegion.Heroes, 1, true, Taps("HeroesButton", "RuneTab", "RuneEquipButton")),
        new(QuestType.RuneCreateTutorial, QuestRegion.RuneCreate, 1, true, Taps("RuneCreateButton", "RuneCreateConfirmButton")),
        new(QuestType.Stage, QuestRegion.Stage, 10, false, s_none),
        new(QuestType.UnlimtedTower, QuestRegion.WorldMap, 1, false, s_none),
        new(QuestType.FloorTutorial, QuestRegion.Tower, 4, true, Taps("Floor1", "Floor2", "Floor3", "Floor4")),
        new(QuestType.Stage, QuestRegion.Stage, 15, false, s_none),
        new(QuestType.WorldBoss, QuestRegion.WorldMap, 1, false, s_none),
        new(QuestType.UnitChangeTutorial, QuestRegion.Heroes, 1, true, Taps("UnitSlot0", "UnitChangeButton")),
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

    private static S[] Taps(params string[] targets) =>
        targets.Select(t => new S(t, "Tap here.", "여기를 누르세요.", "ここをタップしよう。", "點擊這裡。")).ToArray();

    public static List<QuestData> Build(List<ContentTexts.Text> texts)
    {
        var list = new List<QuestData>();
        for (int n = 0; n < s_quests.Length; n++)
        {
            Q q = s_quests[n];
            (string en, string kr, string ja, string zh) = Goal(q.Type, q.Destination);
            texts.Add(new ContentTexts.Text(ContentTexts.QuestTitle + n, $"Quest {n + 1}", $"퀘스트 {n + 1}", $"クエスト {n + 1}", $"任務 {n + 1}"));
            texts.Add(new ContentTexts.Text(ContentTexts.QuestDescription + n, en, kr, ja, zh));
            texts.Add(new ContentTexts.Text(ContentTexts.QuestComplete + n, "Quest complete!", "퀘스트 완료!", "クエスト達成!", "任務完成!"));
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

            // The awakening lesson uses a SkeletonDemon card, so the quest before it hands one out.
            if (s_quests.Length > n + 1 && s_quests[n + 1].Type == QuestType.UpgradeTutorial)
            {
                quest.giveRewardCard = true;
                quest.rewardCard = 1;
                quest.rewardCardCharacter = CharacterClass.SkeletonDemon;
                quest.rewardCardClass = Experience.Senior;
            }

            for (int k = 0; k < q.Steps.Length; k++)
            {
                int key = ContentTexts.QuestStepMessage + (n * 10) + k;
                S step = q.Steps[k];
                texts.Add(new ContentTexts.Text(key, step.En, step.Kr, step.Ja, step.Zh));
                quest.steps.Add(new QuestStep
                {
                    MaskScale = step.Target is "Stages" or "SkillButton" ? new MaskScale { X = 0.8f, Y = 0.8f } : new MaskScale { X = 1.2f, Y = 1.2f },
                    MaskTarget = step.Target,
                    Message = step.En,
                    MessageKey = key,
                    StepWaitTime = 0.6f,
                    TextBGOffSetY = 300f,
                });
            }

            list.Add(quest);
        }

        return list;
    }

    private static (string, string, string, string) Goal(QuestType t, int d) => t switch
    {
        QuestType.FloorCount => ($"Build {d} floors", $"{d}층 건설하기", $"{d}階を建てる", $"建造{d}層樓"),
        QuestType.BlackSmithLevel => ($"Raise a floor to Lv {d}", $"층을 Lv {d}까지 올리기", $"フロアを Lv {d} にする", $"將樓層提升到 Lv {d}"),
        QuestType.ElevatorLevel => ($"Raise the elevator to Lv {d}", $"엘리베이터를 Lv {d}까지 올리기", $"エレベーターを Lv {d} にする", $"將電梯提升到 Lv {d}"),
        QuestType.CollectorLevel => ($"Raise the collector to Lv {d}", $"수집소를 Lv {d}까지 올리기", $"集金所を Lv {d} にする", $"將收集所提升到 Lv {d}"),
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
        QuestType.FloorTutorial => ("Look around your floors", "층 둘러보기", "フロアを見て回る", "參觀你的樓層"),
        _ => ("Swap a hero", "영웅 교체하기", "英雄を入れ替える", "更換英雄"),
    };
}
