/*
 * Supplies the numbers and the four-language wording of texts that content objects refer to by id.
 * An id is a base constant plus an offset, such as a class number, a rune id or a list position.
 * ContentWriter puts the same base and offset into the objects it builds and adds the Text records
 * from here to its shared text list. Both sides must therefore form the offset alike, or an object
 * points at a wrong or absent text.
 */
using Mossgard.Core;

namespace Mossgard.ContentBuilder;

/// <summary>Text ids of the authored content objects, and the texts written for them.</summary>
public static class ContentTexts
{
    /// <summary>
    /// An offset has to stay smaller than the gap to the next base, for instance below 1000 between
    /// RuneName and RuneDescription, or two texts would share one id.
    /// </summary>
    public const int ClassName = 400000;
    public const int ClassSkill = 410000;
    public const int RuneName = 420000;
    public const int RuneDescription = 421000;
    public const int SpellName = 430000;
    public const int QuestTitle = 440000;
    public const int QuestDescription = 441000;
    public const int QuestComplete = 442000;
    public const int QuestStepMessage = 443000;
    public const int BookSetTitle = 450000;
    public const int SynergyTitle = 460000;
    public const int SynergyBuff = 460001;
    public const int TowerQuest = 470000;
    public const int DailyQuest = 480000;

    /// <summary>
    /// The order of the languages is fixed by position: the tuples, table rows and constructor
    /// calls below pass English, Korean, Japanese and Chinese in that order.
    /// </summary>
    public sealed record Text(int Id, string En, string Kr, string Ja, string Zh);

    /// <summary>
    /// Yields two texts per class, lazily, so nothing is made until the caller enumerates it.
    /// BuildCharacters uses the same class numbers for NameKey and SkillDescriptionKey.
    /// </summary>
    public static IEnumerable<Text> RoleSkills()
    {
        foreach (ClassDef c in ClassTable.All)
        {
            (string en, string kr, string ja, string zh) = c.Role switch
            {
                Role.Tank => ("Holds the line and shrugs off blows.", "전선을 지키며 공격을 버텨냅니다.", "前線を守り攻撃に耐えます。", "堅守前線,承受攻擊。"),
                Role.Archer => ("Shoots enemies from afar.", "멀리서 적을 쏩니다.", "遠くから敵を射ます。", "從遠處射擊敵人。"),
                Role.Mage => ("Blasts enemies with magic from afar.", "멀리서 마법으로 적을 공격합니다.", "遠くから魔法で攻撃します。", "從遠處以魔法攻擊敵人。"),
                Role.Healer => ("Heals wounded allies.", "다친 아군을 치유합니다.", "傷ついた味方を癒やします。", "治療受傷的隊友。"),
                Role.Boss => ("A mighty boss that is hard to stop.", "막기 어려운 강력한 보스입니다.", "止めるのが難しい強力なボスです。", "難以阻擋的強大首領。"),
                _ => ("Charges in and strikes hard up close.", "돌진해 근접에서 강하게 공격합니다.", "突撃して近くで強く攻撃します。", "衝上前近身猛擊。"),
            };
            // Classes of one role share the wording but each gets an id of its own, because the
            // offset is the class number and not the role.
            yield return new Text(ClassSkill + (int)c.Class, en, kr, ja, zh);
            yield return new Text(ClassName + (int)c.Class, c.En, c.Kr, c.Ja, c.Zh);
        }
    }

    /// <summary>
    /// Levels 1 to 10 share a name that the screens follow with the level number; levels 11 to 15 carry their level
    /// in the name, as the screens show it alone.
    /// </summary>
    public static Text RuneNameText(int id, RuneType type, int level)
    {
        // Level 10 gives "Lv" and level 11 gives "Lv11", so ten runes of a type share the text
        // "Attack Rune Lv" while a later one reads "Attack Rune Lv11".
        string lv = level <= 10 ? "Lv" : "Lv" + level;
        // The default arm gives any type other than Attack and Health the defence wording, so a
        // new rune type needs its own arm here and in RuneDescriptionText.
        return type switch
        {
            RuneType.Attack => new Text(RuneName + id, $"Attack Rune {lv}", $"공격 룬 {lv}", $"攻撃ルーン {lv}", $"攻擊符文 {lv}"),
            RuneType.Health => new Text(RuneName + id, $"Health Rune {lv}", $"체력 룬 {lv}", $"体力ルーン {lv}", $"生命符文 {lv}"),
            _ => new Text(RuneName + id, $"Defence Rune {lv}", $"방어 룬 {lv}", $"防御ルーン {lv}", $"防禦符文 {lv}"),
        };
    }

    /// <summary>The stat a rune raises; the screens follow it with the buff and "%".</summary>
    public static Text RuneDescriptionText(int id, RuneType type) => type switch
    {
        RuneType.Attack => new Text(RuneDescription + id, "Attack +", "공격력 +", "攻撃力 +", "攻擊力 +"),
        RuneType.Health => new Text(RuneDescription + id, "Health +", "체력 +", "体力 +", "生命 +"),
        _ => new Text(RuneDescription + id, "Defence +", "방어력 +", "防御力 +", "防禦力 +"),
    };

    /// <summary>
    /// The offset is the spell's ID, which is its position in the timing and sprite arrays of
    /// WriteDataObjects; a new spell goes into the same place in each of them.
    /// </summary>
    public static readonly Text[] SpellNames =
    {
        new(SpellName + 0, "Heal", "치유", "ヒール", "治療"),
        new(SpellName + 1, "Slow", "감속", "スロウ", "減速"),
        new(SpellName + 2, "Freeze", "빙결", "フリーズ", "冰凍"),
        new(SpellName + 3, "Lava", "용암", "溶岩", "熔岩"),
        new(SpellName + 4, "Tornado", "토네이도", "竜巻", "龍捲風"),
        new(SpellName + 5, "Black Hole", "블랙홀", "ブラックホール", "黑洞"),
    };

    /// <summary>
    /// BuildBook adds these to the text list while it builds the character book, although the daily
    /// and tower quest lines have nothing to do with the book.
    /// </summary>
    public static IEnumerable<Text> Fixed()
    {
        yield return new Text(SynergyTitle, "Blanket Mages", "담요 마법사단", "ブランケット魔導団", "毛毯法師團");
        // These are plain strings, not interpolated ones, so {0} stays in the text as a
        // placeholder for the number.
        yield return new Text(SynergyBuff, "Attack, health and defence +{0}%", "공격력, 체력, 방어력 +{0}%", "攻撃力・体力・防御力 +{0}%", "攻擊、生命、防禦 +{0}%");
        // The row position becomes the id offset, so inserting or moving a row gives the ids after
        // it another meaning.
        string[][] daily =
        {
            new[] { "Log in", "접속하기", "ログインする", "登入遊戲" },
            new[] { "Use manager skills", "매니저 스킬 사용하기", "マネージャースキルを使う", "使用經理技能" },
            new[] { "Fight the world boss", "월드 보스와 싸우기", "ワールドボスと戦う", "挑戰世界首領" },
            new[] { "Climb the Endless Tower", "무한의 탑 오르기", "無限の塔に挑む", "挑戰無盡之塔" },
            new[] { "Fight in PVP", "PVP 하기", "PVPで戦う", "進行PVP" },
            new[] { "Clear stages", "스테이지 클리어하기", "ステージをクリアする", "通關關卡" },
            new[] { "Defeat enemies", "적 처치하기", "敵を倒す", "擊敗敵人" },
            new[] { "Obtain runes", "룬 얻기", "ルーンを手に入れる", "獲得符文" },
        };
        for (int i = 0; i < daily.Length; i++)
        {
            yield return new Text(DailyQuest + i, daily[i][0], daily[i][1], daily[i][2], daily[i][3]);
        }

        // Count and target both come from ContentWriter, so the floor named in the text follows
        // its formula and is not repeated here.
        for (int i = 0; i < ContentWriter.TowerQuestCount; i++)
        {
            int target = ContentWriter.TowerQuestTarget(i);
            yield return new Text(TowerQuest + i, $"Reach floor {target}", $"{target}층 도달", $"{target}階に到達", $"到達第{target}層");
        }

        // BuildBook computes a title key as base + kind number * 100 + set index, so these rows
        // must follow the numbers of CharacterKind. With k = 1 and i = 2 the id is 450102 and the
        // English text "Monster Collection 3". Ten titles per kind match the limit of ten sets
        // there.
        string[][] kinds = { new[] { "Human", "인간", "人間", "人類" }, new[] { "Monster", "몬스터", "モンスター", "怪物" }, new[] { "Boss", "보스", "ボス", "首領" } };
        for (int k = 0; k < 3; k++)
        {
            for (int i = 0; i < 10; i++)
            {
                yield return new Text(BookSetTitle + (k * 100) + i,
                    $"{kinds[k][0]} Collection {i + 1}", $"{kinds[k][1]} 도감 {i + 1}", $"{kinds[k][2]}図鑑 {i + 1}", $"{kinds[k][3]}圖鑑 {i + 1}");
            }
        }
    }
}
