/*
 * Writes the animation descriptions and the sounds of the content. WriteAnimations gives each
 * class the common unit clips and a figure made from its look, height and colour, then goes
 * through the table of screen effects with their own clips; both go out through WriteSkeleton as
 * one JSON file per skeleton. WriteSounds asks SoundSynth for the bytes of each listed name and
 * stores them as WAV files. The names in the tables become file names, so renaming an entry
 * renames its file.
 */
using System.Globalization;
using System.Text;
using Mossgard.Core;
using Newtonsoft.Json;

namespace Mossgard.ContentBuilder;

public sealed partial class ContentWriter
{
    /// <summary>
    /// A clip given without events gets an empty array, not null, so WriteSkeleton can go through
    /// it untested. Event times count on the clip's own scale: DieEffect at 1 in a clip of length 1
    /// fires at its end.
    /// </summary>
    private sealed record Anim(string Name, float Duration, params (string Name, float Time)[] Events);

    /// <summary>
    /// Every unit skeleton carries the same clips. The events name the unit handlers they call: the
    /// attack's start effect, the blow and its sound; the skill's cast; the end of the death.
    /// </summary>
    private static readonly Anim[] s_unitAnimations =
    {
        new("idle", 1.2f), new("walk", 0.8f), new("run", 0.6f), new("rush", 0.6f),
        new("attack", 0.8f, ("DoInitEffect", 0.05f), ("Hit", 0.4f), ("PlayHitSound", 0.4f)),
        new("attack1", 0.8f, ("DoInitEffect", 0.05f), ("Hit", 0.4f), ("PlayHitSound", 0.4f)),
        new("skill", 1.2f, ("ExecuteSkill", 0.6f)), new("hit", 0.3f), new("die", 1f, ("DieEffect", 1f)),
        new("levelup", 1f), new("win", 1.2f), new("laugh", 1.2f), new("start", 1f), new("speech", 1.5f), new("pressure", 1f),
        new("Win", 1.2f), new("Idle", 1.2f),
    };

    /// <summary>Figures and effects of the screens, by skeleton name, with the clips the screens play on them.</summary>
    private static readonly (string Skeleton, Anim[] Clips)[] s_effectSkeletons =
    {
        ("tower_floor_effect", new Anim[] { new("tower_floor_effect", 1f), new("tower_floor_effect_off", 0.6f) }),
        ("skill_barrier", new Anim[] { new("skill_barrier", 0.5f), new("skill_barrier_idle", 1f) }),
        ("hand", new Anim[] { new("hand_ui", 1f), new("hand_down", 0.6f) }),
        ("battle_title", new Anim[] { new("action", 0.8f), new("idle", 1f), new("fade_out", 0.5f), new("action_ gold", 0.8f), new("idle_gold", 1f), new("fade_out_gold", 0.5f), new("animation", 1.5f), new("success", 1.5f), new("failure", 1.5f) }),
        ("bottom_bar", new Anim[] { new("btn_rock_open", 0.8f), new("card_get", 1f), new("btn_galss_open", 0.8f), new("curtain_open", 1f) }),
        ("fever", new Anim[] { new("fever_time_coin", 1.5f) }),
        ("ticket_box", new Anim[] { new("grade_up", 1.2f), new("ticket_box_action", 1.2f) }),
        ("smith", new Anim[] { new("idle", 1f), new("levelup", 1f), new("work1", 0.8f), new("work2", 0.8f) }),
        ("floor_levelup", new Anim[] { new("animation", 1f) }),
        ("worker", new Anim[] { new("idle", 1f), new("work_empty", 0.8f), new("work_full", 0.8f), new("idle_fx", 1f), new("work_empty_fx", 0.8f), new("work_full_fx", 0.8f) }),
        ("waiter", new Anim[] { new("idle", 1f), new("work_empty2", 0.8f), new("work_full1", 0.8f) }),
        ("porter", new Anim[] { new("idle", 1f), new("work_empty", 0.8f), new("work_empty2", 0.8f), new("work_full", 0.8f), new("work_full2", 0.8f) }),
        ("robber", new Anim[] { new("idle", 1f), new("win", 1.2f), new("rush", 0.6f) }),
        ("king", new Anim[] { new("idle", 1.2f), new("walk", 0.8f), new("rush", 0.6f), new("laugh", 1.2f), new("pressure", 1f), new("speech", 1.5f), new("attack1", 0.8f), new("start", 1f), new("scard", 1f) }),
        ("diamond_goblin", new Anim[] { new("idle", 1.2f), new("walk", 0.8f), new("rush", 0.6f), new("laugh", 1.2f), new("scard", 1f) }),
        ("world_map", new Anim[] { new("world_mine", 1.5f), new("world_map_rock_open", 1.2f), new("light", 1f) }),
        ("awakening", new Anim[] { new("awakening_material", 1f, ("material_off", 0.6f)), new("gauge_effect", 0.8f), new("awakening", 1.5f) }),
        ("rune_effects", new Anim[] { new("rune_piece_appear", 0.8f), new("craft", 1f), new("crafting", 1.5f), new("rune_effect", 1f), new("rune_batch_composite", 1.2f), new("rune_batch_composite_idle", 1f) }),
        ("whirlwind", new Anim[] { new("skill_whirlwind_grass", 1f), new("skill_whirlwind_fire", 1f), new("skill_whirlwind_water", 1f) }),
        ("world_boss", new Anim[] { new("start", 1.5f), new("idle", 1.2f), new("attack", 1f, ("Hit", 0.5f)) }),
        ("gacha_box", new Anim[]
        {
            new("normal_box_action", 1f), new("normal_box_idle", 1f), new("normal_box_appear", 0.8f), new("normal_box_open", 1f),
            new("rare_box_action", 1f), new("rare_box_idle", 1f), new("rare_box_appeaer", 0.8f), new("rare_box_open", 1f),
            new("unique_box_action", 1f), new("unique_box_idle", 1f), new("unique_box_appear", 0.8f), new("unique_box_open", 1f),
            new("gacha_top_light_idle", 1f), new("gacha_item_box", 1f),
        }),
        ("guild_boss_title", new Anim[] { new("animation", 1.5f) }),
        ("map_pvp", new Anim[] { new("animation", 1.6f) }),
        ("map_tower", new Anim[] { new("animation", 1.6f) }),
        ("map_worldboss", new Anim[] { new("animation", 1.6f) }),
        ("map_runemine", new Anim[] { new("world_mine", 1.5f) }),
        ("map_rock", new Anim[] { new("world_map_rock_open", 1.2f) }),
    };

    /// <summary>
    /// WriteSkeleton gives this same list to units and effects alike.
    /// </summary>
    private static readonly string[] s_skins = { "default", "skin1", "skin2" };

    /// <summary>
    /// The position in the list is also passed to SoundSynth.Music, so reordering changes the
    /// number a piece is made with.
    /// </summary>
    public static readonly string[] Music = { "Main_Tower", "Combat", "UnlimitedTower_Bgm", "WorldBoss_Bgm", "GuildBoss_Bgm", "OpeningBgm", "Tutorial" };

    /// <summary>
    /// Each name is both the file name and the key SoundSynth.Effect receives, so a new effect
    /// needs a name that it can handle.
    /// </summary>
    public static readonly string[] Effects =
    {
        "AllBoxFall", "AllBoxOpen", "AllBoxResult", "BattleCry", "Blacksmith_Hammer", "Boost", "BoxTicket", "Button1", "Button2",
        "Cash", "CharacterUpgrade", "Collect", "ComeBoss", "Entry", "Fight", "GetMoney", "HellMode", "Level", "LevelUp", "Lose",
        "Notification", "OpenBox", "Popup", "Purchased", "QuestClear", "Ready", "RuneEquip", "RunePiece", "RuneRestor",
        "RuneUpgrade", "RuneUpgrade2", "Runeget", "SlotSound_End", "SlotSound_Loop", "TextSound", "TutorialLose", "UnitGet",
        "Upgrade", "Upgradefail", "Win",
        "Attack_Melee", "Attack_Tank", "Attack_Archer", "Attack_Mage", "Attack_Healer", "Attack_Boss", "Hit", "Damage",
    };

    /// <summary>
    /// Joins the two sources WriteAnimations goes through, so the names agree with the files in
    /// Animations. A skeleton written from anywhere else would not be listed.
    /// </summary>
    public static IEnumerable<string> SkeletonNames() =>
        ClassTable.All.Select(c => c.Class.ToString()).Concat(s_effectSkeletons.Select(e => e.Skeleton));

    private void WriteAnimations()
    {
        foreach (ClassDef c in ClassTable.All)
        {
            // The first matching test wins: a boss is 1.8 high even if it cannot be drawn from
            // boxes, and a tank is 1.3 before Drawable is looked at. Only the remaining classes
            // are split into 0.8 and 1.1.
            float height = c.Kind == CharacterKind.Boss ? 1.8f : c.Role == Role.Tank ? 1.3f : !c.Drawable ? 0.8f : 1.1f;
            // A class without a look stops the build here, before a skeleton without body or
            // weapon is written for it.
            FigureLook look = ClassLooks.Of(c.Class.ToString()) ?? throw new InvalidOperationException($"class {c.Class} has no look");
            WriteSkeleton(c.Class.ToString(), s_unitAnimations, new { kind = "humanoid", color = ColorOf(c), height, sprite = look.BodySprite, weapon = look.WeaponSprite });
        }

        foreach ((string skeleton, Anim[] clips) in s_effectSkeletons)
        {
            bool figure = s_figureSkeletons.Contains(skeleton);
            // Three cases: a figure takes the body of its look, or null if it has none; a skeleton
            // with an emblem icon, or whose name starts with "map_", takes an emblem picture, so
            // "map_pvp" gives "emblem_map_pvp"; the others get null. Unlike for classes, a lacking
            // look does not stop the build.
            string? sprite = figure ? ClassLooks.Of(skeleton)?.BodySprite : ArtCatalog.EmblemIcons.ContainsKey(skeleton) || skeleton.StartsWith("map_", StringComparison.Ordinal) ? "emblem_" + skeleton : null;
            string? weapon = figure ? ClassLooks.Of(skeleton)?.WeaponSprite : null;
            // The property names of this anonymous object become JSON keys, and they match those
            // of the class figures above so both kinds have one shape.
            WriteSkeleton(skeleton, clips, new { kind = figure ? "humanoid" : "emblem", color = figure ? "#A08060" : "#F0C040", height = figure ? 1.1f : 1f, sprite, weapon });
        }
    }

    /// <summary>
    /// Effect skeletons drawn as people, with body and weapon, instead of as an emblem. The match
    /// is exact, so a name here must be spelled as in s_effectSkeletons.
    /// </summary>
    private static readonly string[] s_figureSkeletons = { "smith", "worker", "waiter", "porter", "robber", "king", "diamond_goblin", "world_boss" };

    /// <summary>A steady colour per class: hue by role, shade by grade.</summary>
    private static string ColorOf(ClassDef c)
    {
        (int r, int g, int b) = c.Role switch
        {
            Role.Tank => (120, 130, 150),
            Role.Archer => (90, 150, 80),
            Role.Mage => (110, 90, 180),
            Role.Healer => (220, 200, 120),
            Role.Boss => (170, 50, 50),
            _ => (170, 120, 70),
        };
        // The remainder spreads classes of one role over -20 to 20, and the grade adds up to 25.
        // Since 37 and 41 share no factor, shifts repeat only for numbers 41 apart. Class number 3
        // as a senior healer: 111 % 41 = 29, minus 20 plus 10 gives 19, so (220, 200, 120) becomes
        // #EFDB8B.
        int shift = (((int)c.Class * 37) % 41) - 20 + (c.Grade == Experience.Expert ? 25 : c.Grade == Experience.Senior ? 10 : 0);
        // The clamp keeps each channel at two hex digits: a healer's red of 220 with the largest
        // shift, 45, would be 265 and print as three.
        return $"#{Math.Clamp(r + shift, 0, 255):X2}{Math.Clamp(g + shift, 0, 255):X2}{Math.Clamp(b + shift, 0, 255):X2}";
    }

    /// <summary>
    /// figure is typed as object because callers pass anonymous types; the serializer goes by the
    /// runtime type and writes their properties.
    /// </summary>
    private void WriteSkeleton(string name, Anim[] clips, object figure)
    {
        // The member names are the keys of the file, so renaming one changes the format. The
        // skeleton's name is written twice, as skeleton and as name.
        var doc = new
        {
            skeleton = name,
            name,
            figure,
            animations = clips.Select(a => new
            {
                name = a.Name,
                duration = a.Duration,
                events = a.Events.Select(e => new { name = e.Name, time = e.Time }).ToArray(),
            }).ToArray(),
            skins = s_skins,
        };
        WriteText($"Animations/{name}.json", JsonConvert.SerializeObject(doc, Formatting.Indented) + "\n");
    }

    private void WriteSounds()
    {
        // Counts by index, unlike the loop over effects, because the synthesizer takes the
        // position along with the name.
        for (int i = 0; i < Music.Length; i++)
        {
            WriteBytes($"Sounds/{Music[i]}.wav", SoundSynth.Music(Music[i], i));
        }

        foreach (string effect in Effects)
        {
            WriteBytes($"Sounds/{effect}.wav", SoundSynth.Effect(effect));
        }
    }
}
