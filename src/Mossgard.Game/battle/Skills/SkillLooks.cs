using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// Makes the skills' templates by name, once each: shots from their definitions, seekers ("chasing_"),
/// bombs ("bomb_"), flights ("flight_", moved and returned by their skill), and every other name an effect picture of that sprite that fades and returns to
/// the pool by itself. Names the battle scene owns (the speech bubble) come from <c>extra</c>.
/// </summary>
public sealed class SkillLooks
{
    public const float EffectSize = 1.4f;
    public const float EffectLife = 0.6f;

    private readonly Dictionary<string, Template> _made = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ProjectileDefinition> _shots = new(StringComparer.Ordinal);
    private readonly Func<string, Template?>? _extra;

    public SkillLooks(Func<string, Template?>? extra = null) => _extra = extra;

    public void Add(IEnumerable<ProjectileDefinition> shots)
    {
        foreach (var s in shots)
        {
            _shots[s.name] = s;
        }
    }

    public Template? Get(string name)
    {
        if (_made.TryGetValue(name, out var t))
        {
            return t;
        }

        t = _extra?.Invoke(name) ?? Make(name);
        _made[name] = t;
        return t;
    }

    private Template Make(string name)
    {
        if (_shots.TryGetValue(name, out var shot))
        {
            var hit = shot.hitEffect != null ? Get(shot.hitEffect) : null;
            return new Template(name, () => Shot(shot, hit));
        }

        if (name.StartsWith("chasing_", StringComparison.Ordinal))
        {
            return new Template(name, () =>
            {
                var go = Picture(name, name, new Vector2(0.5f, 0.5f), 46);
                go.AddComponent<ChasingProjectile>();
                return go;
            });
        }

        if (name.StartsWith("bomb_", StringComparison.Ordinal))
        {
            return new Template(name, () =>
            {
                var go = Picture(name, name, new Vector2(0.6f, 0.6f), 46);
                go.AddComponent<CasaBomb>();
                return go;
            });
        }

        if (name.StartsWith("flight_", StringComparison.Ordinal))
        {
            // Sent by a skill from one point to another; it goes back to the pool when it lands.
            return new Template(name, () => Picture(name, name, new Vector2(EffectSize, EffectSize), 44));
        }

        return new Template(name, () =>
        {
            var go = Picture(name, name, new Vector2(EffectSize, EffectSize), 41);
            go.AddComponent<FlashRestore>().lifetime = EffectLife;
            return go;
        });
    }

    private static GameObject Shot(ProjectileDefinition d, Template? hit)
    {
        var go = Picture(d.name, d.sprite, new Vector2(d.length, d.length * 0.35f), 45);
        var p = go.AddComponent<Projectile>();
        p.speed = d.speed;
        p.isPierce = d.pierce;
        p.isCurveMove = d.flight == "arc";
        p.isHoming = d.flight == "wave";
        p.curveDelta = d.curveDelta;
        p.hitEffect = hit;
        p.hitSound = d.hitSound;
        return go;
    }

    private static GameObject Picture(string name, string sprite, Vector2 size, int order)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get(sprite);
        r.Size = size;
        r.SortingOrder = order;
        return go;
    }
}
