/*
 * Turns a spell index into an action bound to one floor; SpellSlot asks For when it arms a floor,
 * and the spell takes effect when that action runs. Slow, freeze and lava share CastOnEnemies and
 * differ only in the delegates they pass, while heal, tornado and black hole have methods of their
 * own. Area and Effect fetch the visuals and let a spell work without them when the manager or the
 * effect is missing.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// The six player spells, each acting on the tapped floor only: heal, slow, freeze, lava, tornado and
/// black hole. The area effects come from the effect manager and return to their pool by themselves.
/// </summary>
public static class SpellActions
{
    /// <summary>
    /// The same numbers choose the case in For and the duration in the user's spell data, so they
    /// must stay in step with both.
    /// </summary>
    public const int Heal = 0;
    public const int Slow = 1;
    public const int Freeze = 2;
    public const int Lava = 3;
    public const int Tornado = 4;
    public const int Blackhole = 5;

    /// <summary>The spell's action on <paramref name="field"/>; none for an index outside 0 to 5.</summary>
    public static Action? For(int spellIndex, Field field) => spellIndex switch
    {
        Heal => () => CastHeal(field),
        Slow => () => CastOnEnemies(field, Slow, static e => e.GetSlowSpellEffect(), static (s, d) => s.SlowCharacter(0.2f, 1.5f, d, Effect(static e => e.GetSlowEffect()))),
        Freeze => () => CastOnEnemies(field, Freeze, static e => e.GetFreezeSpellEffect(), static (s, d) => s.FreezeCharacter(d, Effect(static e => e.GetFreezeEffect()))),
        Lava => () => CastOnEnemies(field, Lava, static e => e.GetLavaSpellEffect(), static (s, d) => s.LavaBurnCharacter(0.5f, d, Effect(static e => e.GetLavaEffect()))),
        Tornado => () => CastTornado(field),
        Blackhole => () => CastBlackhole(field),
        _ => null,
    };

    /// <summary>
    /// Read when the spell is cast, not when it is armed; without a data manager or spell data it
    /// is 3.
    /// </summary>
    private static float Duration(int spell) =>
        DataManager.HasInstance && DataManager.Instance.GetUserSpellData() is { } data ? data.GetDuration(spell) : 3f;

    private static void CastHeal(Field field)
    {
        if (EffectManager.HasInstance && EffectManager.Instance.healSpellEffect != null)
        {
            var fx = EffectManager.Instance.GetHealSpellEffect();
            // Parent first, then position and scale: the world position written next holds
            // whatever the floor's own transform is.
            fx.Transform.SetParent(field.Transform, worldPositionStays: false);
            fx.Transform.Position = (field.spellEffectPos ?? field.Transform).Position;
            fx.Transform.LocalScale = Vector3.One;
        }

        var heroes = field.heroesAI;
        for (int i = 0; i < heroes.Count; i++)
        {
            var hero = heroes[i];
            if (EffectManager.HasInstance && EffectManager.Instance.healEffect != null)
            {
                EffectManager.Instance.GetHealEffect().Transform.Position = hero.Transform.Position;
            }

            hero.health?.RestoreFullHealth(true);
        }
    }

    /// <summary>
    /// Passes fixed values to the knock-back, always along +X, so the spell data's duration plays
    /// no part; enemies without a mover are passed over.
    /// </summary>
    private static void CastTornado(Field field)
    {
        Area(field, static e => e.GetTornadoSpellEffect());
        var enemies = field.enemiesAI;
        for (int i = 0; i < enemies.Count; i++)
        {
            enemies[i].mover?.SetKnockBackState(3f, Vector3.UnitX, 5f);
        }
    }

    private static void CastBlackhole(Field field)
    {
        Area(field, static e => e.GetBlackholeSpellEffect());
        float d = Duration(Blackhole);
        // Read once, so the enemies share one centre, taken from the same call that places the
        // area effect.
        var center = field.GetFieldBlinkPos();
        var enemies = field.enemiesAI;
        for (int i = 0; i < enemies.Count; i++)
        {
            // For an enemy without a StateAttribute the ?. also skips the arguments, so no dust
            // effect is fetched for it.
            enemies[i].GetComponent<StateAttribute>()?.BlackholeCharacter(d, center, Effect(static e => e.GetDustEffect()));
        }
    }

    /// <summary>
    /// The common course of slow, freeze and lava: show the area effect, look up one duration, then
    /// run apply on each enemy that has a StateAttribute. The delegates passed in are static and
    /// capture nothing; the duration reaches them as an argument.
    /// </summary>
    private static void CastOnEnemies(Field field, int spell, Func<EffectManager, GameObject> area, Action<StateAttribute, float> apply)
    {
        Area(field, area);
        float d = Duration(spell);
        var enemies = field.enemiesAI;
        for (int i = 0; i < enemies.Count; i++)
        {
            if (enemies[i].GetComponent<StateAttribute>() is { } state)
            {
                apply(state, d);
            }
        }
    }

    /// <summary>The spell's area effect at the floor's highlight, parented to the floor.</summary>
    private static void Area(Field field, Func<EffectManager, GameObject> get)
    {
        if (EffectManager.HasInstance)
        {
            try
            {
                var fx = get(EffectManager.Instance);
                fx.Transform.SetParent(field.Transform, worldPositionStays: true);
                fx.Transform.Position = field.GetFieldBlinkPos();
            }
            catch (InvalidOperationException)
            {
                // A scene without that effect casts without it.
            }
        }
    }

    /// <summary>
    /// Gets a unit's effect, or null when there is no manager or the getter throws
    /// InvalidOperationException; other exceptions go through to the caller.
    /// </summary>
    private static GameObject? Effect(Func<EffectManager, GameObject> get)
    {
        if (!EffectManager.HasInstance)
        {
            return null;
        }

        try
        {
            return get(EffectManager.Instance);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
