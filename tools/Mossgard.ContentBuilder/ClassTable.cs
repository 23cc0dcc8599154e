/*
 * Holds the authored list of classes as text and works out their combat stats. On first use the
 * rows are parsed into All, and Of searches that list for one class. Stats starts from numbers set
 * by the role, overrides some of them for the rune mine, then scales by a factor taken from the
 * grade and the draw flag. Balance is therefore changed in two places: a class's letters in its
 * row, or the role and grade numbers in Stats, which move each class that shares them.
 */
using Mossgard.Core;

namespace Mossgard.ContentBuilder;

/// <summary>How a figure fights; sets its stat shape, range and attack rhythm.</summary>
public enum Role
{
    /// <summary>
    /// Has no arm of its own in Stats and takes the default one: 12 damage, 120 hp and a range of
    /// 1.2.
    /// </summary>
    Melee,
    /// <summary>
    /// The highest defence and defence growth of the roles, paid for with low damage and the
    /// shortest range, 1.1.
    /// </summary>
    Tank,
    /// <summary>
    /// The longest range of the roles, 4.5, with only 80 hp.
    /// </summary>
    Archer,
    /// <summary>
    /// Written W in the rows, since M there means melee. It has the highest base damage, 16, and
    /// the lowest hp, 70.
    /// </summary>
    Mage,
    /// <summary>
    /// Has the lowest base damage, 7, and keeps its distance with a range of 3.5.
    /// </summary>
    Healer,
    /// <summary>
    /// Separate from the boss kind: RuneMine and the Wave_Mage, Wave_Archer and Wave_Heal rows are
    /// of boss kind but fight in other roles.
    /// </summary>
    Boss,
}

/// <summary>One authored class: kind, grade, fighting role, draw flags and its name in the four languages.</summary>
public sealed record ClassDef(
    CharacterClass Class, CharacterKind Kind, Experience Grade, Role Role, bool Drawable,
    string En, string Kr, string Ja, string Zh);

/// <summary>
/// Every class that can appear in a save, a stage or a table. Columns: kind (H human, M monster,
/// B boss), grade (J junior, S senior, E expert, N none), role (M melee, T tank, A archer, W mage,
/// H healer, B boss), draw (+ boxes may give it, - never: bosses, event units, summons).
/// </summary>
public static class ClassTable
{
    /// <summary>
    /// One class per line with nine fields parted by "|". The first must be spelled exactly like a
    /// CharacterClass member, letter case included, as in "larva" and "minotaur". Line order
    /// becomes the order of All. The grade and draw letters also affect strength: J with "-" marks
    /// a weak minion in Stats, so turning that "-" into "+" raises its scaled stats from 0.6 to 1
    /// times the role's numbers.
    /// </summary>
    private const string Rows = """
Dwarf|H|J|T|+|Dwarf|드워프|ドワーフ|矮人
Knight|H|J|M|+|Knight|기사|騎士|騎士
Archer|H|J|A|+|Archer|궁수|アーチャー|弓箭手
Wizard|H|J|W|+|Wizard|마법사|ウィザード|法師
Troll|M|S|T|+|Troll|트롤|トロール|巨魔
DarkKnight|B|N|B|-|Dark Knight|암흑 기사|暗黒騎士|暗黑騎士
Hog|M|J|M|+|Hog|멧돼지|イノシシ|野豬
Golem|B|N|B|-|Golem|골렘|ゴーレム|魔像
Spider|M|J|M|+|Spider|거미|クモ|蜘蛛
Snake_Sword|M|J|M|+|Snake Swordsman|뱀 검사|蛇の剣士|蛇劍士
Ranger|H|J|A|+|Ranger|레인저|レンジャー|遊俠
Casa|M|J|W|+|Casa|카사|カーサ|卡薩
Crusader|H|J|T|+|Crusader|성기사|聖騎士|十字軍
Balrog|M|E|M|+|Balrog|발록|バルログ|炎魔
HogRider|H|J|M|+|Hog Rider|멧돼지 기수|イノシシライダー|野豬騎士
Bat|M|J|M|+|Bat|박쥐|コウモリ|蝙蝠
Dragon|M|S|W|+|Dragon|드래곤|ドラゴン|巨龍
BloodMage|H|S|W|+|Blood Mage|블러드 메이지|ブラッドメイジ|血法師
UnholyMage|H|S|W|+|Unholy Mage|부정의 마법사|邪悪な魔術師|邪惡法師
DarkMage|H|S|W|+|Dark Mage|암흑 마법사|闇の魔術師|黑暗法師
DragonRider|H|E|M|+|Dragon Rider|드래곤 라이더|ドラゴンライダー|龍騎士
SkeletonDemon|M|S|M|+|Skeleton Demon|해골 악마|スケルトンデーモン|骷髏惡魔
DemonWizard|M|S|W|+|Demon Wizard|악마 마법사|デーモンウィザード|惡魔法師
Summoner|H|S|W|+|Summoner|소환사|サモナー|召喚師
Griffon|B|N|B|-|Griffon|그리폰|グリフォン|獅鷲
ThornDragon|B|N|B|-|Thorn Dragon|가시 드래곤|ソーンドラゴン|荊棘龍
MiniCasa|M|J|M|-|Little Casa|꼬마 카사|ちびカーサ|小卡薩
Ant|M|J|M|+|Ant|개미|アリ|螞蟻
Gargoyle|M|J|M|+|Gargoyle|가고일|ガーゴイル|石像鬼
Goblin|M|J|M|-|Goblin|고블린|ゴブリン|哥布林
larva|M|J|M|+|Larva|애벌레|幼虫|幼蟲
minotaur|M|S|T|+|Minotaur|미노타우로스|ミノタウロス|牛頭人
OrkBig|M|S|T|+|Big Orc|큰 오크|ビッグオーク|大型獸人
OrkSmall|M|J|M|+|Small Orc|작은 오크|スモールオーク|小型獸人
Wasp|M|J|A|+|Wasp|말벌|スズメバチ|黃蜂
SkeletonWarrior|M|J|M|+|Skeleton Warrior|해골 전사|スケルトン戦士|骷髏戰士
Frogman|M|J|M|+|Frogman|개구리 전사|カエル戦士|蛙人
Dwarf_Thunder|H|S|T|+|Thunder Dwarf|천둥 드워프|雷のドワーフ|雷霆矮人
Wizard_Frost|H|S|W|+|Frost Wizard|서리 마법사|氷のウィザード|冰霜法師
Knight_Lance|H|S|M|+|Lance Knight|창기사|槍騎士|長槍騎士
IronKnight|H|S|T|+|Iron Knight|강철 기사|鉄の騎士|鋼鐵騎士
Lizardman|M|S|M|+|Lizardman|리자드맨|リザードマン|蜥蜴人
EvilSummoner|H|E|W|+|Evil Summoner|사악한 소환사|邪悪な召喚師|邪惡召喚師
Casa_Blue|M|S|W|+|Blue Casa|푸른 카사|青いカーサ|藍色卡薩
RuneGolem|M|E|T|+|Rune Golem|룬 골렘|ルーンゴーレム|符文魔像
Goblin_Santa|M|S|M|-|Santa Goblin|산타 고블린|サンタゴブリン|聖誕哥布林
CharmArcher|H|S|A|+|Charm Archer|매혹의 궁수|魅惑の射手|魅惑弓手
Bat_Pig|M|S|M|+|Pig Bat|돼지 박쥐|ブタコウモリ|豬蝙蝠
Succubus|M|E|W|+|Succubus|서큐버스|サキュバス|魅魔
PumpkinWraith|M|E|W|+|Pumpkin Wraith|호박 망령|カボチャの亡霊|南瓜幽靈
Crusader_Red|H|S|T|+|Red Crusader|붉은 성기사|赤の聖騎士|赤色十字軍
BoneWasp|M|S|A|+|Bone Wasp|뼈 말벌|骨のハチ|骨黃蜂
PumpkinSpider|M|S|M|+|Pumpkin Spider|호박 거미|カボチャグモ|南瓜蜘蛛
Gargoyle_Vamp|M|S|M|+|Vampire Gargoyle|흡혈 가고일|吸血ガーゴイル|吸血石像鬼
HoneyAnt|M|S|M|+|Honey Ant|꿀개미|ミツアリ|蜜蟻
ChaosHog|M|E|M|+|Chaos Hog|혼돈의 멧돼지|混沌のイノシシ|混沌野豬
PirateSnake|M|S|M|+|Pirate Snake|해적 뱀|海賊ヘビ|海盜蛇
AncientDragon|M|E|W|+|Ancient Dragon|고대 드래곤|古代竜|遠古巨龍
EvilLancer|H|E|M|+|Evil Lancer|사악한 창병|邪悪な槍兵|邪惡槍兵
Troll_Shaman|M|S|H|+|Troll Shaman|트롤 주술사|トロールシャーマン|巨魔薩滿
ChimeraOrc|M|E|T|+|Chimera Orc|키메라 오크|キメラオーク|奇美拉獸人
TrojanHorse|M|S|T|+|Trojan Horse|트로이 목마|トロイの木馬|特洛伊木馬
WoodWizard|H|S|H|+|Wood Wizard|숲의 마법사|森のウィザード|森林法師
Necromancer|H|E|W|+|Necromancer|강령술사|ネクロマンサー|死靈法師
DarkPaladin|H|E|T|+|Dark Paladin|암흑 성기사|闇の聖騎士|黑暗聖騎士
SkeletonBuffalo|M|S|T|+|Skeleton Buffalo|해골 들소|スケルトンバッファロー|骷髏野牛
Archer_Gray|H|S|A|+|Gray Archer|회색 궁수|灰色の射手|灰色弓手
Wizard_Pumpkin|H|S|W|+|Pumpkin Wizard|호박 마법사|カボチャの魔法使い|南瓜法師
Dragon_Armor|M|E|T|+|Armored Dragon|갑옷 드래곤|鎧の竜|鎧甲龍
FallenKnight|H|E|M|+|Fallen Knight|타락한 기사|堕ちた騎士|墮落騎士
Ranger_Force|H|E|A|+|Force Ranger|포스 레인저|フォースレンジャー|原力遊俠
Crusader_Purple|H|E|T|+|Purple Crusader|보라 성기사|紫の聖騎士|紫色十字軍
Monk|H|S|H|+|Monk|수도승|モンク|武僧
Babarian|H|S|M|+|Barbarian|바바리안|バーバリアン|野蠻人
Tamer|B|N|B|-|Tamer|조련사|テイマー|馴獸師
BigOrc_Red|M|S|T|+|Red Big Orc|붉은 큰 오크|赤いビッグオーク|赤色大型獸人
DemonKnight|H|E|M|+|Demon Knight|악마 기사|魔騎士|惡魔騎士
SkeletonReaper|M|E|M|+|Skeleton Reaper|해골 사신|スケルトンリーパー|骷髏死神
Centaur|M|S|A|+|Centaur|켄타우로스|ケンタウロス|半人馬
ThornDragon_Iron|M|E|T|+|Iron Thorn Dragon|강철 가시 드래곤|鉄のソーンドラゴン|鋼鐵荊棘龍
LivingArmor|M|S|T|+|Living Armor|살아있는 갑옷|リビングアーマー|活鎧甲
InfernoKnight|H|E|M|+|Inferno Knight|지옥불 기사|業火の騎士|煉獄騎士
MiniLarva|M|J|M|-|Little Larva|꼬마 애벌레|ちび幼虫|小幼蟲
Valkyrie|H|E|M|+|Valkyrie|발키리|ワルキューレ|女武神
Succubs_Q|M|E|W|+|Succubus Queen|서큐버스 여왕|サキュバスクイーン|魅魔女王
Knight_W|H|S|M|+|White Knight|백기사|白騎士|白騎士
DarkKnight_Skull|B|N|B|-|Skull Dark Knight|해골 암흑 기사|髑髏の暗黒騎士|骷髏暗黑騎士
Demon|M|E|M|+|Demon|악마|デーモン|惡魔
Wizard_Dark|H|E|W|+|Dark Wizard|어둠의 마법사|闇のウィザード|黑暗巫師
Ranger_White|H|E|A|+|White Ranger|하얀 레인저|白のレンジャー|白色遊俠
Knight_Blue|H|S|T|+|Blue Knight|청기사|青騎士|藍騎士
Dragon_Boss|B|N|B|-|Dragon Lord|드래곤 군주|竜王|龍王
RuneMine|B|N|T|-|Rune Mine|룬 광산|ルーン鉱山|符文礦坑
BattleMage|H|E|W|+|Battle Mage|전투 마법사|バトルメイジ|戰鬥法師
Blade|H|E|M|+|Blade|블레이드|ブレイド|刀鋒
Troll_Champion|B|N|B|-|Troll Champion|트롤 챔피언|トロールチャンピオン|巨魔勇士
Hog_Rocket|M|S|M|+|Rocket Hog|로켓 멧돼지|ロケットイノシシ|火箭野豬
Bat_Gold|M|N|M|-|Golden Bat|황금 박쥐|金のコウモリ|黃金蝙蝠
Catapult|M|S|A|+|Catapult|투석기|投石機|投石車
Crocodile|B|N|B|-|Crocodile|악어|ワニ|鱷魚
StopMan|B|N|B|-|Stop Man|스톱맨|ストップマン|停止人
FireMan|B|N|B|-|Fire Man|파이어맨|ファイアマン|火焰人
HellKnight|B|N|B|-|Hell Knight|지옥 기사|地獄の騎士|地獄騎士
Darkvalkyrie|H|E|M|+|Dark Valkyrie|암흑 발키리|闇のワルキューレ|黑暗女武神
DragonMaster|B|N|B|-|Dragon Master|드래곤 마스터|ドラゴンマスター|龍之主
GrandMage|H|E|W|+|Grand Mage|대마법사|大魔導士|大法師
MelleMage|H|E|M|+|Blade Mage|근접 마법사|剣の魔導士|近戰法師
ArcherMage|H|E|A|+|Archer Mage|궁수 마법사|弓の魔導士|弓箭法師
HealMage|H|E|H|+|Heal Mage|치유 마법사|癒しの魔導士|治癒法師
RaidBoss|B|N|B|-|Raid Boss|레이드 보스|レイドボス|團隊首領
Wave_Mage|B|N|W|-|Wave Mage|웨이브 마법사|ウェーブメイジ|波次法師
Wave_Melee|B|N|B|-|Wave Warrior|웨이브 전사|ウェーブ戦士|波次戰士
Wave_Archer|B|N|A|-|Wave Archer|웨이브 궁수|ウェーブ射手|波次弓手
Wave_Heal|B|N|H|-|Wave Healer|웨이브 치유사|ウェーブヒーラー|波次治療師
""";

    /// <summary>
    /// Parsed once, when the class is first used. A row that cannot be parsed therefore makes that
    /// first use fail with a type initialisation error that wraps the real cause.
    /// </summary>
    public static readonly IReadOnlyList<ClassDef> All = Parse();

    /// <summary>
    /// Searches the list from the start on each call and throws InvalidOperationException when the
    /// class has no row, unlike ClassLooks.Of, which returns null. With two rows for one class, the
    /// first wins.
    /// </summary>
    public static ClassDef Of(CharacterClass c) => All.First(d => d.Class == c);

    /// <summary>
    /// Looks up the authored row first, so it throws for a class without one.
    /// </summary>
    public static StatData Stats(CharacterClass c) => Stats(Of(c));

    /// <summary>Base stats at level 1 and growth per level, by role; grades scale them.</summary>
    public static StatData Stats(ClassDef c)
    {
        (float dmg, float hp, float delay, float range, float dmgMod, float hpMod, float speed, float def, float defMod) = c.Role switch
        {
            Role.Tank => (8f, 200f, 1.2f, 1.1f, 1.6f, 40f, 1.3f, 20f, 2f),
            Role.Archer => (14f, 80f, 1.1f, 4.5f, 2.8f, 16f, 1.5f, 5f, 0.5f),
            Role.Mage => (16f, 70f, 1.4f, 4f, 3.2f, 14f, 1.4f, 4f, 0.4f),
            Role.Healer => (7f, 90f, 1.3f, 3.5f, 1.4f, 18f, 1.4f, 6f, 0.6f),
            Role.Boss => (14f, 400f, 1.5f, 1.5f, 2.8f, 60f, 1f, 15f, 1.5f),
            _ => (12f, 120f, 1f, 1.2f, 2.4f, 24f, 1.6f, 10f, 1f),
        };
        // The rune mine only takes hits for its 60 seconds: a strong floor needs most of them to bring it
        // down, and its fall caps what one floor scores; a defence would only hide damage from the score.
        if (c.Class == CharacterClass.RuneMine)
        {
            (hp, hpMod, def, defMod) = (2e6f, 0f, 0f, 0f);
        }

        // Summoned and stand-in minions (little larvae, little casas, goblins) are weaker than any hero.
        float g = c.Grade switch
        {
            Experience.Senior => 1.25f,
            Experience.Expert => 1.6f,
            Experience.Junior when !c.Drawable => 0.6f,
            _ => 1f,
        };
        // The grade factor touches damage, hp, defence and their growth; delay, range and speed
        // depend on the role alone, and attack delay does not grow with level. Knight_Lance, a
        // senior melee class, gets 12 * 1.25 = 15 damage, 150 hp and 30 hp per level. Goblin, a
        // junior that is never drawn, gets 7.2 damage and 72 hp. RuneMine has no grade, so its
        // factor is 1 and its hp stays at exactly 2,000,000, while its damage is still the tank's
        // 8.
        return new StatData
        {
            characterClass = c.Class,
            damage = dmg * g,
            hp = hp * g,
            attackDelay = delay,
            attackRange = range,
            damageMod = dmgMod * g,
            hpMod = hpMod * g,
            attackDelayMod = 0f,
            moveSpeed = speed,
            defense = def * g,
            defenseMod = defMod * g,
        };
    }


    /// <summary>
    /// Example: "Monk|H|S|H|+|Monk|..." becomes a human of senior grade with the healer role that
    /// boxes may give. The letter H means human in the second field and healer in the fourth, so
    /// the position decides its meaning.
    /// </summary>
    private static List<ClassDef> Parse()
    {
        var list = new List<ClassDef>();
        foreach (string line in Rows.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            // The fields are read by position, so a new column belongs at the end, or the indexes
            // below must move with it.
            string[] f = line.Split('|');
            // Enum.Parse throws on an unknown class name. The letters are more lenient: the
            // default arms handle B for kind and role and N for grade, and they take any other
            // unlisted letter as well, so a mistyped one gives a boss or no grade without an
            // error. For the draw flag only "+" counts as true.
            list.Add(new ClassDef(
                Enum.Parse<CharacterClass>(f[0]),
                f[1] switch { "H" => CharacterKind.Human, "M" => CharacterKind.Monster, _ => CharacterKind.Boss },
                f[2] switch { "J" => Experience.Junior, "S" => Experience.Senior, "E" => Experience.Expert, _ => Experience.None },
                f[3] switch { "M" => Role.Melee, "T" => Role.Tank, "A" => Role.Archer, "W" => Role.Mage, "H" => Role.Healer, _ => Role.Boss },
                f[4] == "+",
                f[5], f[6], f[7], f[8]));
        }

        return list;
    }
}
