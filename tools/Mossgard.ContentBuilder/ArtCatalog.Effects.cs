/*
 * Supplies the pictures of skill effects, and a few aliases and a sparkle for the interface.
 * AddEffects registers its fixed entries directly, while EffectPicture is asked by DataPicture for
 * one name at a time. It searches the flying looks first and the "fx_skill_" looks second, and
 * both lead to IconPicture. That method records the icon straight away but leaves the drawing to a
 * callback.
 */
using SkiaSharp;
using static Mossgard.ContentBuilder.ArtKit;

namespace Mossgard.ContentBuilder;

public sealed partial class ArtCatalog
{
    /// <summary>Fields of the skill assets that name a look: a picture unless it names a shot or the speech bubble.</summary>
    public static readonly string[] SkillLookFields =
    {
        "skillEffect", "hitEffect", "stunEffect", "mindControlEffect", "stealthEffect", "resurrectionEffect", "summonEffect",
        "healEffect", "prepareEffect", "chasingProjectile", "leftEffect", "charge", "motionEffect", "jumpUpEffect",
        "jumpDownEffect", "meteor", "bombEffect", "shieldEffect",
    };

    /// <summary>Skill effects: the icon at the centre (emoji when it starts with "e:", else a game icon) and the glow's colour.</summary>
    private static readonly Dictionary<string, (string Icon, SKColor Color)> s_effectLooks = new(StringComparer.Ordinal)
    {
        ["barrier"] = ("checked-shield", SKColor.Parse("#7FC8FF")), ["burn"] = ("e:fire", Orange), ["charge"] = ("fire-dash", Gold),
        ["charm"] = ("e:sparkling-heart", SKColor.Parse("#FF7FC0")), ["claw"] = ("claws", SKColor.Parse("#FF6A5A")),
        ["dust"] = ("e:dashing-away", SKColor.Parse("#C8BEA8")), ["explosion"] = ("e:collision", Orange), ["flame"] = ("flame", SKColor.Parse("#FF8A3C")),
        ["heal"] = ("heart-plus", SKColor.Parse("#7CF0A0")), ["holy"] = ("e:glowing-star", SKColor.Parse("#FFE680")),
        ["impact"] = ("anvil-impact", SKColor.Parse("#E8ECF2")), ["laser"] = ("orb-wand", SKColor.Parse("#FF5A7A")),
        ["light"] = ("e:sparkles", SKColor.Parse("#FFF0A0")), ["muzzle"] = ("e:collision", Gold), ["poison"] = ("poison-bottle", SKColor.Parse("#9CE060")),
        ["portal"] = ("vortex", Purple), ["quake"] = ("e:rock", SKColor.Parse("#B08A5A")), ["reflect"] = ("shield-reflect", SKColor.Parse("#8FE8FF")),
        ["revive"] = ("laurels", Gold), ["rune"] = ("rune-stone", SKColor.Parse("#B584FF")), ["scorch"] = ("dragon-breath", SKColor.Parse("#FF6A2A")),
        ["shockwave"] = ("magic-palm", SKColor.Parse("#8FD8FF")), ["slash"] = ("sword-brandish", SKColor.Parse("#F0F4FA")),
        ["smoke"] = ("e:tornado", SKColor.Parse("#A8AEB8")), ["spark"] = ("energy-arrow", SKColor.Parse("#FFE45A")),
        ["stun"] = ("e:dizzy", SKColor.Parse("#FFE45A")), ["summon"] = ("magic-swirl", SKColor.Parse("#C89CFF")),
        ["thrust"] = ("trident", SKColor.Parse("#E8ECF2")), ["thunder"] = ("thor-hammer", SKColor.Parse("#FFE45A")), ["wave"] = ("tornado", Blue),
    };

    /// <summary>Seekers, bombs and flights the skills send: a picture each, drawn without a glow.</summary>
    private static readonly Dictionary<string, string> s_flyingLooks = new(StringComparer.Ordinal)
    {
        ["bomb_casa"] = "e:bomb", ["chasing_light"] = "e:glowing-star", ["flight_laser"] = "e:comet", ["flight_meteor"] = "e:comet", ["flight_storm"] = "e:tornado",
    };

    private void AddEffects()
    {
        // The first name is the alias, the second the picture it stands for.
        Alias("combat_btn", "ui_button");
        Alias("speech_bubble", "ui_panel_light");
        // The quest reward's rune card sits in the plain gold frame.
        Alias("result_item_frame", "ui_frame");
        // White so the reward show's tint gives it its colour.
        Add(new ArtPicture("fx_sparkle", 96, 96, "sparkle white", (c, _) =>
        {
            // The glow fades to zero alpha at radius 46, the same radius as the circle below, so
            // no hard rim shows.
            using var glow = SKShader.CreateRadialGradient(new SKPoint(48, 48), 46, new[] { SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0) }, null, SKShaderTileMode.Clamp);
            using var g = new SKPaint { Shader = glow, IsAntialias = true };
            c.DrawCircle(48, 48, 46, g);
            using var star = StarPath(48, 48, 44, 9, 4);
            c.DrawPath(star, Fill(SKColors.White));
        }));
    }

    /// <summary>
    /// Null means the name is no effect, and DataPicture then goes on to its other families.
    /// </summary>
    private ArtPicture? EffectPicture(string name)
    {
        if (s_flyingLooks.TryGetValue(name, out string? flying))
        {
            // The flying looks are emoji without a glow, so white is not seen in the picture:
            // IconPicture applies the colour to glows, rings and glyphs, and here it reaches just
            // the description text.
            return IconPicture(name, flying, 96, SKColors.White, glow: false);
        }

        // The rest of the name is the key: "fx_skill_burn" finds "burn", an emoji fire with an
        // orange glow. An unknown key falls through to null.
        if (name.StartsWith("fx_skill_", StringComparison.Ordinal) && s_effectLooks.TryGetValue(name["fx_skill_".Length..], out var look))
        {
            return IconPicture(name, look.Icon, 128, look.Color, glow: true);
        }

        return null;
    }

    /// <summary>A flat effect: a soft glow with a thin ring fading out, and the icon at its centre.</summary>
    private ArtPicture IconPicture(string name, string icon, int size, SKColor color, bool glow)
    {
        bool emoji = icon.StartsWith("e:", StringComparison.Ordinal);
        // The prefix is a marker and not part of the icon's name: "e:fire" is recorded as the
        // emoji "fire", while "flame" goes unchanged to the game icons. Recording happens here and
        // not in the callback, so the sets are filled before a drawing runs.
        string key = emoji ? icon[2..] : icon;
        (emoji ? EmojiUsed : GameIconsUsed).Add(key);
        return new ArtPicture(name, size, size, $"effect {icon} {Hex(color)} glow {glow}", (c, k) =>
        {
            float r = size / 2f;
            if (glow)
            {
                // Alpha falls from 170 at the centre to 60 at 60% of the radius and 0 at the rim.
                // The clear rim lets the glow end softly at the picture's edge.
                using var shader = SKShader.CreateRadialGradient(new SKPoint(r, r), r, new[] { color.WithAlpha(170), color.WithAlpha(60), color.WithAlpha(0) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
                using var p = new SKPaint { Shader = shader, IsAntialias = true };
                c.DrawCircle(r, r, r, p);
                // At size 128 the ring has a radius of about 50 and is 3.84 wide. It is lighter
                // than the glow, which is already faint out there.
                using var ring = Stroke(Tint(color, 0.4f).WithAlpha(200), size * 0.03f);
                c.DrawCircle(r, r, r * 0.78f, ring);
            }

            // With a glow the icon gives up more room so that the ring stays visible: an inset of
            // 25.6 at size 128, against 5.76 at size 96 without one.
            var dest = Inset(new SKRect(0, 0, size, size), size * (glow ? 0.2f : 0.06f));
            if (emoji)
            {
                // No colour is passed, so for an emoji the look's colour shows in the glow and
                // ring alone.
                k.DrawEmoji(c, key, dest);
            }
            else
            {
                // A glyph has no colours of its own and takes the look's colour.
                k.DrawGlyph(c, key, dest, color, size * 0.02f);
            }
        });
    }
}
