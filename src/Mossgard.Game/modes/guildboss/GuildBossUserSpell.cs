/*
 * Casts a guild boss fight's spell from a button tap and keeps that button locked until the
 * cool-down ends. Initialize hooks up the tap and puts the widgets in their ready state; OnClick
 * then checks the fight, looks up duration and cool-down, applies the effect through the static
 * Cast and starts CoolDownRoutine. The _coolDown handle is the shared lock: while it is set,
 * further taps are dropped. EndCoolDown restores the button, both after a full count and on a
 * fresh Initialize.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.GuildBoss;

/// <summary>
/// One of the guild boss's six spells, each on a cool-down: 0 heals every hero by half its health, 1 shields
/// every hero, 2 slows every enemy, 3 pulls the summons into the portal, 4 strikes every summon down, 5
/// freezes every enemy not in a special move.
/// </summary>
public sealed class GuildBossUserSpell : MonoBehaviour
{
    public const int Heal = 0;
    public const int Barrier = 1;
    public const int Slow = 2;
    public const int BlackHole = 3;
    public const int Larva = 4;
    public const int Freeze = 5;

    /// <summary>
    /// Ready-made texts for 0 to 999, so the per-frame countdown need not build a new string each
    /// frame.
    /// </summary>
    private static readonly string[] s_seconds = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public int spellIndex;
    public Button? button;
    public Image? coolDownImage;
    public Text? coolDownText;
    public GameObject? buttonEffect;
    public Template? outlineEffect;
    public GuildBossField? field;

    /// <summary>
    /// Keeps a repeated Initialize from adding the listener twice, which would run OnClick twice
    /// per tap.
    /// </summary>
    private bool _bound;
    private Routine? _coolDown;

    /// <summary>The spell's duration and cool-down (seconds); the content's unless set.</summary>
    public Func<int, (float Duration, float CoolDown)> values = static i =>
        DataManager.TryGet(out var store) && store.GetGuildBossSpellData() is { } data ? (data.GetDuration(i), data.GetCoolDown(i)) : (3f, 20f);

    public bool CoolingDown => _coolDown != null;

    /// <summary>Once per fight: the tap is bound, the cool-down cleared.</summary>
    public void Initialize()
    {
        if (!_bound)
        {
            _bound = true;
            button?.OnClick.AddListener(OnClick);
        }

        EndCoolDown();
    }

    public void OnClick()
    {
        if (field == null || !field.CombatInit || field.CombatFinished || _coolDown != null)
        {
            return;
        }

        var (duration, coolDown) = values(spellIndex);
        Cast(spellIndex, field, duration);
        if (outlineEffect != null)
        {
            var fx = PoolManager.Instance.GetObject(outlineEffect, Transform);
            fx.Transform.LocalPosition = new Vector3(0, -2f, 0);
            fx.Transform.LocalScale = new Vector3(0.7f);
        }

        _coolDown = StartRoutine(CoolDownRoutine(coolDown));
    }

    /// <summary>The spell's effect on the field.</summary>
    public static void Cast(int index, GuildBossField field, float duration)
    {
        // A copy, because a cast can change the field's own lists, for example when a summon dies,
        // and changing a list during its foreach throws.
        var targets = new List<AIController>(index is Heal or Barrier ? field.heroesAI : field.enemiesAI);
        switch (index)
        {
            case Heal:
                foreach (var hero in targets)
                {
                    if (Fx(static e => e.GetHealEffect()) is { } fx)
                    {
                        fx.Transform.Position = hero.Transform.Position;
                    }

                    // Half of the initial health, not of what is left: a hero with 400 initial
                    // health is given 200.
                    hero.health?.RestoreHealth(hero.health.initialHealth * 0.5f);
                }

                break;
            case Barrier:
                foreach (var hero in targets)
                {
                    // The effect is requested only if the component exists, since ?. skips
                    // evaluating the arguments too.
                    hero.GetComponent<StateAttribute>()?.BarrierCharacter(duration, Fx(static e => e.GetShieldEffect()));
                }

                break;
            case Slow:
                foreach (var enemy in targets)
                {
                    enemy.GetComponent<StateAttribute>()?.SlowCharacter(0.2f, 1.5f, duration, Fx(static e => e.GetSlowEffect()));
                }

                break;
            case BlackHole:
                // The field runs this one itself; the copied targets go unused.
                field.StartBlackHole(duration);
                break;
            case Larva:
                foreach (var enemy in targets)
                {
                    if (enemy.IsBoss || enemy.health is not { } h || h.IsDead())
                    {
                        continue;
                    }

                    if (Fx(static e => e.GetLarvaGuildBossEffect()) is { } fx)
                    {
                        fx.Transform.SetParent(enemy.Transform, false);
                        fx.Transform.LocalPosition = Vector3.Zero;
                        fx.Transform.LocalScale = Vector3.One;
                    }

                    // Deals the full initial health whatever the summon has left; the boss and the
                    // dead were skipped above.
                    h.TakeDamage(h.initialHealth, null, true, false);
                }

                break;
            case Freeze:
                if (Fx(static e => e.GetFreezeSpellEffect()) is { } area)
                {
                    area.Transform.SetParent(field.Transform, false);
                    area.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
                    area.Transform.LocalScale = new Vector3(2f);
                }

                foreach (var enemy in targets)
                {
                    if (!enemy.OnSpecialMove)
                    {
                        enemy.GetComponent<StateAttribute>()?.FreezeCharacter(duration, Fx(static e => e.GetFreezeEffect()));
                    }
                }

                break;
        }
    }

    private IEnumerator CoolDownRoutine(float coolDown)
    {
        if (button != null)
        {
            button.Interactable = false;
        }

        coolDownImage?.GameObject.SetActive(true);
        buttonEffect?.SetActive(false);
        float elapsed = 0f;
        // A cool-down of zero or less skips the loop, so the division below never meets zero. At 5
        // of 20 seconds the fill is 0.75.
        while (elapsed < coolDown)
        {
            if (coolDownImage != null)
            {
                coolDownImage.FillAmount = 1f - (elapsed / coolDown);
            }

            if (coolDownText != null)
            {
                // Halves round to the even number: 2.5 left shows 2, 3.5 shows 4, and the last
                // half second shows 0.
                int left = (int)MathF.Round(coolDown - elapsed, MidpointRounding.ToEven);
                coolDownText.Content = left >= 0 && left < s_seconds.Length ? s_seconds[left] : left.ToString(CultureInfo.InvariantCulture);
            }

            elapsed += Time.DeltaTime;
            yield return null;
        }

        // Cleared first so that EndCoolDown does not try to stop the routine it is being called
        // from.
        _coolDown = null;
        EndCoolDown();
    }

    private void EndCoolDown()
    {
        if (_coolDown != null)
        {
            StopRoutine(_coolDown);
            _coolDown = null;
        }

        coolDownImage?.GameObject.SetActive(false);
        if (coolDownText != null)
        {
            coolDownText.Content = string.Empty;
        }

        buttonEffect?.SetActive(true);
        if (button != null)
        {
            button.Interactable = true;
        }
    }

    /// <summary>
    /// Gives null when there is no effect manager or the getter throws InvalidOperationException,
    /// so callers apply the spell's effect with or without the visual.
    /// </summary>
    private static GameObject? Fx(Func<EffectManager, GameObject> get)
    {
        if (!EffectManager.TryGet(out var effects))
        {
            return null;
        }

        try
        {
            return get(effects);
        }
        catch (InvalidOperationException)
        {
            // A scene without that effect casts without it.
            return null;
        }
    }
}
