namespace Mossgard.Battle;

/// <summary>A skill that sends part of an incoming hit back to its instigator.</summary>
public interface IReflectionSkill
{
    void ReflectDamage(Health self, Health instigator, float damage);
}
