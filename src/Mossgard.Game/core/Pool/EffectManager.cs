/*
 * Hands out battle and spell effects by passing one of its templates to PoolManager, which reuses
 * a free instance or copies a new one. The instance arrives active, parented to this object at
 * local position zero. Nothing here takes it back: it stays out until something calls
 * PoolManager.Restore, which moves it under the pool manager.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>The shared effect templates of battles and spells; each getter hands out a pooled instance under this object.</summary>
public class EffectManager : Singleton<EffectManager>
{
    /// <summary>
    /// Each template must be set before its getter is called. Pools are keyed by template identity,
    /// so two fields holding the same template share one pool.
    /// </summary>
    public Template? moveUpperEffect;
    public Template? teleportEffect;
    public Template? summonEffect;
    public Template? shieldEffect;
    public Template? healSpellEffect;
    public Template? freezeSpellEffect;
    public Template? lavaSpellEffect;
    public Template? tornadoSpellEffect;
    public Template? slowSpellEffect;
    public Template? blackholeSpellEffect;
    public Template? blackholeGuildBossSpell;
    public Template? lavalGuildBossEffect;
    public Template? healEffect;
    public Template? freezeEffect;
    public Template? slowEffect;
    public Template? lavaEffect;
    public Template? dustEffect;
    public Template? farmingRuneEffect;

    public GameObject GetMoveUpperEffect() => Get(moveUpperEffect);

    public GameObject GetTelePortEffect() => Get(teleportEffect);

    public GameObject GetSummonEffect() => Get(summonEffect);

    public GameObject GetShieldEffect() => Get(shieldEffect);

    public GameObject GetHealSpellEffect()
    {
        var go = Get(healSpellEffect);
        // Set after the hand-out, since the angles are relative to the new parent and the pool
        // resets only the local position of a reused instance.
        go.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        return go;
    }

    public GameObject GetFreezeSpellEffect() => Get(freezeSpellEffect);

    public GameObject GetLavaSpellEffect() => Get(lavaSpellEffect);

    public GameObject GetTornadoSpellEffect() => Get(tornadoSpellEffect);

    public GameObject GetSlowSpellEffect() => Get(slowSpellEffect);

    public GameObject GetBlackholeSpellEffect() => Get(blackholeSpellEffect);

    public GameObject GetBlackholeGuildBossSpellEffect() => Get(blackholeGuildBossSpell);

    public GameObject GetLarvaGuildBossEffect() => Get(lavalGuildBossEffect);

    public GameObject GetHealEffect() => Get(healEffect);

    public GameObject GetFreezeEffect() => Get(freezeEffect);

    public GameObject GetSlowEffect() => Get(slowEffect);

    public GameObject GetLavaEffect() => Get(lavaEffect);

    public GameObject GetDustEffect() => Get(dustEffect);

    public GameObject GetFarmingRuneEffect() => Get(farmingRuneEffect);

    /// <summary>
    /// An unset template throws here, before the pool is touched, so a getter never returns null
    /// for it.
    /// </summary>
    private GameObject Get(Template? template) =>
        PoolManager.Instance.GetObject(template ?? throw new InvalidOperationException("EffectManager: effect template is not set"), Transform);
}
