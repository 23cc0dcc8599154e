/*
 * Turns a text table into look records that say which body, wash, weapon and weapon colour a
 * figure gets. On first use of ClassLooks the rows are split and parsed into All, which is then
 * indexed by skeleton name, and Of answers lookups from that index. Nothing changes after that, so
 * a faulty row shows up at first use, not at a later lookup. Each FigureLook also derives the
 * sprite names for its body and weapon.
 */
using SkiaSharp;

namespace Mossgard.ContentBuilder;

/// <summary>How a class's figure looks: a body (an emoji, or "gi:" a game icon), a wash that sets apart
/// classes sharing a body, and the weapon or badge it carries in a named colour.</summary>
public sealed record FigureLook(string Skeleton, string Body, SKColor? Tint, string? Weapon, string? WeaponColor)
{
    /// <summary>
    /// Built from the skeleton and not from the body, so figures that share an emoji still get
    /// separate sprites: Troll and Troll_Shaman both use "troll" but become "unit_Troll" and
    /// "unit_Troll_Shaman".
    /// </summary>
    public string BodySprite => "unit_" + Skeleton;

    /// <summary>
    /// Built from icon and colour without the skeleton, so figures with the same pair share one
    /// sprite: Knight and SkeletonWarrior both give "weapon_broadsword_steel". Null when the figure
    /// carries nothing.
    /// </summary>
    public string? WeaponSprite => Weapon == null ? null : $"weapon_{Weapon}_{WeaponColor}";
}

/// <summary>
/// The look of every class and every figure of the screens. Columns: skeleton, body, wash ("-" none),
/// weapon icon ("-" none), weapon colour (a key of <see cref="WeaponColors"/>).
/// </summary>
public static class ClassLooks
{
    /// <summary>
    /// The keys are the names allowed in the last column of the rows, and they also become part of
    /// the weapon sprite names, so renaming a key here means changing the rows and renames those
    /// sprites. Parse does not look colours up, so a new name used in a row has to be added here by
    /// hand.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, SKColor> WeaponColors = new Dictionary<string, SKColor>
    {
        ["steel"] = SKColor.Parse("#D8DEE8"), ["wood"] = SKColor.Parse("#C08850"), ["iron"] = SKColor.Parse("#9AA3AF"),
        ["dark"] = SKColor.Parse("#7A55A8"), ["bone"] = SKColor.Parse("#EDE3CF"), ["stone"] = SKColor.Parse("#A8A8A8"),
        ["poison"] = SKColor.Parse("#7BC043"), ["magic"] = SKColor.Parse("#B584FF"), ["gold"] = SKColor.Parse("#F2C14E"),
        ["fire"] = SKColor.Parse("#FF7A2E"), ["blood"] = SKColor.Parse("#D8303C"), ["leaf"] = SKColor.Parse("#6DBE45"),
        ["ice"] = SKColor.Parse("#8FD8FF"), ["pink"] = SKColor.Parse("#FF8FC8"), ["heal"] = SKColor.Parse("#7CF0A0"),
        ["holy"] = SKColor.Parse("#FFF4C0"),
    };

    /// <summary>
    /// One figure per line with five fields parted by "|". The skeleton must be unique, and its
    /// letter case counts. Weapon and weapon colour go together: a row has both or has "-" in both,
    /// because the weapon sprite name joins the two. The last rows, from smith on, are figures that
    /// have no row in ClassTable.
    /// </summary>
    private const string Rows = """
Dwarf|man-beard-medium|-|battle-axe|steel
Knight|man-guard-light|-|broadsword|steel
Archer|man-elf-medium-light|-|bow-arrow|wood
Wizard|man-mage-light|-|wizard-staff|wood
Troll|troll|-|spiked-mace|iron
DarkKnight|man-supervillain-medium-dark|#3A2A55|two-handed-sword|dark
Hog|boar|-|fangs|bone
Golem|moai|#8A8F99|fist|stone
Spider|spider|-|poison-bottle|poison
Snake_Sword|snake|-|gladius|steel
Ranger|woman-elf-light|-|crossbow|wood
Casa|umbrella|#C04060|magic-swirl|magic
Crusader|man-guard-medium|#E8E0C8|templar-shield|gold
Balrog|angry-face-with-horns|#D04020|flame|fire
HogRider|cowboy-hat-face|-|wood-axe|steel
Bat|bat|-|bat-wing|dark
Dragon|dragon|-|dragon-breath|fire
BloodMage|woman-mage-medium|#B02030|bloody-sword|blood
UnholyMage|man-mage-dark|#3C8040|skull-staff|bone
DarkMage|person-mage-medium-dark|#502070|evil-book|dark
DragonRider|man-superhero-medium|-|dragon-head|fire
SkeletonDemon|skull|#B03030|bone-mace|bone
DemonWizard|smiling-face-with-horns|-|wizard-staff|magic
Summoner|woman-mage-dark|-|crystal-ball|magic
Griffon|eagle|#D0A040|griffin-symbol|gold
ThornDragon|t-rex|#507830|thorny-vine|leaf
MiniCasa|umbrella|#E080A0|magic-swirl|magic
Ant|ant|-|claws|dark
Gargoyle|angry-face-with-horns|#7A7F88|bat-wing|stone
Goblin|goblin|-|bone-knife|bone
larva|bug|-|-|-
minotaur|ox|#8A4A30|crossed-axes|steel
OrkBig|ogre|#4F8A3A|spiked-mace|iron
OrkSmall|ogre|#7AB050|wood-axe|steel
Wasp|honeybee|-|wasp-sting|dark
SkeletonWarrior|skull|-|broadsword|steel
Frogman|frog|-|trident|steel
Dwarf_Thunder|man-beard-dark|#5070C0|thor-hammer|steel
Wizard_Frost|man-mage-medium-light|#70B8E8|ice-bolt|ice
Knight_Lance|man-guard-medium-dark|-|halberd|steel
IronKnight|man-guard-dark|#8890A0|round-shield|iron
Lizardman|lizard|-|sword-brandish|steel
EvilSummoner|man-mage-dark|#6A2A8A|evil-book|dark
Casa_Blue|umbrella|#3060C0|magic-swirl|ice
RuneGolem|moai|#4A70B0|rune-stone|magic
Goblin_Santa|goblin|#C03030|present|gold
CharmArcher|woman-fairy-light|-|pocket-bow|pink
Bat_Pig|pig-face|-|bat-wing|dark
Succubus|woman-vampire-medium-light|-|bat-wing|blood
PumpkinWraith|jack-o-lantern|-|scythe|dark
Crusader_Red|man-guard-medium|#C03028|templar-shield|gold
BoneWasp|honeybee|#E8E0D0|wasp-sting|bone
PumpkinSpider|spider|#E07820|pumpkin-lantern|fire
Gargoyle_Vamp|angry-face-with-horns|#802030|fangs|bone
HoneyAnt|ant|#E0A020|honeycomb|gold
ChaosHog|boar|#7030A0|fire-dash|magic
PirateSnake|snake|#305070|sai|steel
AncientDragon|dragon|#8A7050|dragon-breath|fire
EvilLancer|man-supervillain-medium|-|trident|dark
Troll_Shaman|troll|#4A9070|magic-palm|leaf
ChimeraOrc|ogre|#8040A0|claws|bone
TrojanHorse|carousel-horse|#A07040|wood-axe|steel
WoodWizard|man-mage-medium|#4A9A40|leaf-swirl|leaf
Necromancer|man-zombie|-|skull-staff|bone
DarkPaladin|person-fencing|#302838|checked-shield|dark
SkeletonBuffalo|bison|#E0D8C8|bone-mace|bone
Archer_Gray|man-elf-medium|#8A8A90|heavy-arrow|steel
Wizard_Pumpkin|man-mage-medium-light|#E08020|pumpkin-lantern|fire
Dragon_Armor|dragon|#8A94A8|shield-reflect|iron
FallenKnight|woman-zombie|#505A70|broadsword|dark
Ranger_Force|woman-superhero-medium|-|energy-arrow|magic
Crusader_Purple|man-guard-medium|#7040A0|templar-shield|gold
Monk|person-in-lotus-position-medium|-|heart-plus|heal
Babarian|man-red-hair|-|crossed-axes|steel
Tamer|man-farmer-dark|-|whip|wood
BigOrc_Red|ogre|-|spiked-mace|iron
DemonKnight|man-supervillain-light|#B02020|sword-brandish|fire
SkeletonReaper|skull|#403848|scythe|dark
Centaur|horse|-|pocket-bow|wood
ThornDragon_Iron|t-rex|#7A8494|thorny-vine|iron
LivingArmor|military-helmet|#8890A0|broadsword|steel
InfernoKnight|man-guard-medium-light|#E05020|fire-shield|fire
MiniLarva|bug|#A0D060|-|-
Valkyrie|woman-superhero-light|-|winged-sword|gold
Succubs_Q|woman-vampire-light|#8030A0|crown|gold
Knight_W|man-guard-light|#F0F0F0|broadsword|holy
DarkKnight_Skull|skull|#2A2040|two-handed-sword|dark
Demon|smiling-face-with-horns|#A01818|flaming-claw|fire
Wizard_Dark|man-mage-dark|#201830|orb-wand|dark
Ranger_White|woman-elf-light|#F0F0F8|arrow-cluster|holy
Knight_Blue|man-guard-medium-light|#3060C0|round-shield|ice
Dragon_Boss|dragon-face|#C02020|crowned-skull|gold
RuneMine|rock|#6080B0|rune-stone|magic
BattleMage|man-mage-medium-dark|-|crossed-swords|magic
Blade|ninja|-|katana|steel
Troll_Champion|troll|#4A3A30|flail|iron
Hog_Rocket|boar|#C05030|rocket|fire
Bat_Gold|bat|#E0B020|two-coins|gold
Catapult|gi:catapult|#8A5A30|-|-
Crocodile|crocodile|-|fangs|bone
StopMan|man-police-officer-medium|-|stopwatch|steel
FireMan|fire|-|-|-
HellKnight|man-supervillain-dark|#901010|flaming-claw|fire
Darkvalkyrie|woman-supervillain-medium|#302040|winged-sword|dark
DragonMaster|prince-medium-dark|-|dragon-head|fire
GrandMage|old-man-light|-|wizard-staff|gold
MelleMage|person-mage-medium-light|-|magic-swirl|magic
ArcherMage|woman-mage-medium-dark|-|energy-arrow|magic
HealMage|woman-mage-medium-light|#E070A0|heart-plus|heal
RaidBoss|dragon-face|#402060|crowned-skull|gold
Wave_Mage|person-medium|#8090B0|wizard-staff|wood
Wave_Melee|person-medium|#8090B0|broadsword|steel
Wave_Archer|person-medium|#8090B0|bow-arrow|wood
Wave_Heal|person-medium|#8090B0|heart-plus|heal
smith|man-factory-worker-medium|-|anvil-impact|iron
worker|man-construction-worker-medium-light|-|hammer-nails|steel
waiter|man-cook-light|-|-|-
porter|man-office-worker-medium|-|-|-
robber|disguised-face|-|two-coins|gold
king|person-with-crown-light|-|-|-
diamond_goblin|goblin|-|-|-
world_boss|ogre|#502060|spiked-mace|iron
""";

    /// <summary>
    /// Must stay above s_bySkeleton, since static fields are initialised in the order they are
    /// written and the index is built from this list. The other way round, All would still be null
    /// when ToDictionary reads it. ToList parses the rows once, so the list and the index hold the
    /// same records.
    /// </summary>
    public static readonly IReadOnlyList<FigureLook> All = Rows.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToList();

    /// <summary>
    /// ToDictionary throws on a repeated skeleton, so a duplicated row stops the class from
    /// initialising instead of quietly replacing the first one. Ordinal comparison keeps "larva"
    /// and "Larva" apart.
    /// </summary>
    private static readonly Dictionary<string, FigureLook> s_bySkeleton = All.ToDictionary(l => l.Skeleton, StringComparer.Ordinal);

    /// <summary>
    /// Returns null for a skeleton that has no row, so callers must handle figures without a look.
    /// </summary>
    public static FigureLook? Of(string skeleton) => s_bySkeleton.GetValueOrDefault(skeleton);

    /// <summary>
    /// Example: "Troll_Shaman|troll|#4A9070|magic-palm|leaf" becomes a look with a green wash and
    /// the weapon sprite "weapon_magic-palm_leaf", while "larva|bug|-|-|-" gets null for wash,
    /// weapon and colour.
    /// </summary>
    private static FigureLook Parse(string row)
    {
        // Trim matters when the source is saved with Windows line endings: splitting on '\n'
        // leaves a '\r' on the last field, which would then neither equal "-" nor match a colour
        // key.
        string[] f = row.Trim().Split('|');
        // A row with fewer than five fields fails here with an index error, and a wash that is not
        // a valid colour makes SKColor.Parse throw.
        return new FigureLook(f[0], f[1], f[2] == "-" ? null : SKColor.Parse(f[2]), f[3] == "-" ? null : f[3], f[4] == "-" ? null : f[4]);
    }
}
