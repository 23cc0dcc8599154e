using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// One battle area: a floor of the tower or a mode's arena. It owns the hero and enemy unit lists,
/// knows where units appear and arrive, keeps the units' target lists consistent with the lists,
/// starts and stops their thinking and draws its walls in the tower's skin. Each mode derives its
/// own field and overrides the virtual operations it needs.
/// </summary>
public class Field : MonoBehaviour, ISkinChangeable
{
    public const int DarkKnightClass = 5;
    public const int ThornDragonClass = 25;

    public List<AIController> heroesAI = new();
    public List<AIController> enemiesAI = new();
    public List<Transform> heroSpawnPoints = new();
    public List<Transform> enemySpawnPoints = new();
    public int fieldIndex = -1;
    public SkeletonAnimation? fieldBlink;
    public Transform? heroMoveUpperPoint;
    public Transform? enemyMoveUpperPoint;
    public Transform? userSide;
    public Transform? enemySide;
    public GameObject? wallTopEnemy;
    public Transform? spellEffectPos;
    public bool CombatInit;
    public int enemyIndex;
    public SpriteRenderer? combatRoom;
    public SpriteRenderer? wallTop;
    public SpriteRenderer[] fires = Array.Empty<SpriteRenderer>();
    public SpriteRenderer? combatRoof;
    public SpriteRenderer? behind_wall;
    public SpriteRenderer? front_wall;
    public SpriteAtlas? towerAtlas;

    private bool _blinkShown;
    // Made once: the highlight goes off on every cast of a long fight.
    private Action<TrackEntry>? _deactivateOnComplete;

    public bool IsTop { get; set; }

    public bool IsBottom { get; set; }

    public bool CombatFinished { get; set; }

    /// <summary>What a tap on this field does while a spell is armed; set and cleared by the spell slots.</summary>
    public Action? UserSpellAction { get; set; }

    public bool BlinkShown => _blinkShown;

    public virtual void ChangeSkin(string skinString)
    {
        if (fieldIndex == -1)
        {
            foreach (var fire in fires)
            {
                SetPicture(fire, SkinElement.CombatRoofFire, skinString);
            }

            SetPicture(combatRoof, SkinElement.CombatRoof, skinString);
            SetPicture(behind_wall, SkinElement.CombatRoofBehindWall, skinString);
            SetPicture(front_wall, SkinElement.CombatRoofFrontWall, skinString);
            return;
        }

        SetPicture(combatRoom, SkinElement.CombatField, skinString);
        SetPicture(wallTop, SkinElement.CombatFieldWallLong, skinString);
    }

    public virtual Field? GetUpperField() => null;

    public virtual Field? GetDownField() => null;

    public virtual void InitCombat()
    {
    }

    public virtual void TranslateField()
    {
    }

    /// <summary>Every hero, then every enemy, starts thinking.</summary>
    public virtual void InitializeAI()
    {
        for (int i = 0; i < heroesAI.Count; i++)
        {
            heroesAI[i].StartAI();
        }

        for (int i = 0; i < enemiesAI.Count; i++)
        {
            enemiesAI[i].StartAI();
        }
    }

    public virtual void StopCombat()
    {
        for (int i = 0; i < heroesAI.Count; i++)
        {
            heroesAI[i].StopAllAction();
            heroesAI[i].AISetting = false;
        }

        for (int i = 0; i < enemiesAI.Count; i++)
        {
            enemiesAI[i].StopAllAction();
            enemiesAI[i].AISetting = false;
        }
    }

    /// <summary>Takes the unit off its side's list and its health out of every opponent's targets.</summary>
    public virtual void RemoveAI(AIController ai)
    {
        (ai.IsEnemy ? enemiesAI : heroesAI).Remove(ai);
        var others = ai.IsEnemy ? heroesAI : enemiesAI;
        if (ai.health == null)
        {
            return;
        }

        for (int i = 0; i < others.Count; i++)
        {
            others[i].RemoveTarget(ai.health);
        }
    }

    /// <summary>Appends the unit to its side's list and its health to every opponent that does not hold it yet.</summary>
    public virtual void AddAI(AIController ai)
    {
        (ai.IsEnemy ? enemiesAI : heroesAI).Add(ai);
        var others = ai.IsEnemy ? heroesAI : enemiesAI;
        if (ai.health == null)
        {
            return;
        }

        for (int i = 0; i < others.Count; i++)
        {
            if (!others[i].targets.Contains(ai.health))
            {
                others[i].targets.Add(ai.health);
            }
        }
    }

    public virtual void SetUpCharacterState(BaseStats baseStat, AIController ai, int level, bool isEnemy)
    {
        baseStat.InitStats(level);
        JoinSide(baseStat, ai, isEnemy);
    }

    public virtual void SetUpCharacterState(BaseStats baseStat, AIController ai, UnitProfile profile, bool isEnemy)
    {
        baseStat.InitStats(profile);
        ai.IsEnemy = isEnemy;
        ai.GetComponent<StateAttribute>()?.SetHealthBarColor(isEnemy);
        SetUnitSkin(baseStat, isEnemy);
        ai.combatField = this;
        (isEnemy ? enemiesAI : heroesAI).Add(ai);
    }

    /// <summary>A unit of this field has died (after its removal); the boss modes react here.</summary>
    public virtual void OnUnitDied(AIController ai)
    {
    }

    /// <summary>Every hero gets every enemy as a target, then every enemy every hero (no duplicate test).</summary>
    public void AITargetSetting()
    {
        for (int i = 0; i < heroesAI.Count; i++)
        {
            for (int j = 0; j < enemiesAI.Count; j++)
            {
                if (enemiesAI[j].health is { } h)
                {
                    heroesAI[i].targets.Add(h);
                }
            }
        }

        for (int i = 0; i < enemiesAI.Count; i++)
        {
            for (int j = 0; j < heroesAI.Count; j++)
            {
                if (heroesAI[j].health is { } h)
                {
                    enemiesAI[i].targets.Add(h);
                }
            }
        }
    }

    /// <summary>After a side change: the unit's targets become every unit of the side opposite its flag.</summary>
    public void ResetAITarget(AIController ai)
    {
        ai.TargetAllClear();
        var others = ai.IsEnemy ? heroesAI : enemiesAI;
        for (int i = 0; i < others.Count; i++)
        {
            if (others[i].health is { } h)
            {
                ai.targets.Add(h);
            }
        }
    }

    /// <summary>The height of one floor: the room picture plus its wall top.</summary>
    public float GetVerticalFieldBounds()
    {
        float h = 0f;
        if (combatRoom != null)
        {
            h += combatRoom.Bounds.Size.Y;
        }

        if (wallTop != null)
        {
            h += wallTop.Bounds.Size.Y;
        }

        return h;
    }

    public void SetFieldIndex(int index) => fieldIndex = index;

    public void DeactivateWallTop()
    {
        wallTop?.GameObject.SetActive(false);
        wallTopEnemy?.SetActive(false);
    }

    public void TurnOnFieldBlink()
    {
        if (fieldBlink == null || !CombatInit || CombatFinished)
        {
            return;
        }

        fieldBlink.GameObject.SetActive(true);
        _blinkShown = true;
        fieldBlink.AnimationState?.SetAnimation(0, "tower_floor_effect", true);
    }

    public void TurnOffFieldBlink()
    {
        if (fieldBlink == null || !_blinkShown)
        {
            return;
        }

        var entry = fieldBlink.AnimationState?.SetAnimation(0, "tower_floor_effect_off", false);
        if (entry == null)
        {
            // A highlight without its off clip goes at once, and still ends what waited for it.
            DeactivateFieldBlink();
            OnFieldBlinkOff();
            return;
        }

        entry.Complete += _deactivateOnComplete ??= _ => DeactivateFieldBlink();
        OnFieldBlinkOff();
    }

    public void DeactivateFieldBlink()
    {
        _blinkShown = false;
        fieldBlink?.GameObject.SetActive(false);
    }

    public System.Numerics.Vector3 GetFieldBlinkPos() => (fieldBlink != null ? fieldBlink.Transform : Transform).Position;

    /// <summary>The stage battle ends its spell guidance when the highlight goes off.</summary>
    protected virtual void OnFieldBlinkOff()
    {
    }

    /// <summary>An enemy from the pool on the enemy side, mirrored when asked; a boss stands half as large again.</summary>
    protected (GameObject Unit, BattleUnit Parts) TakeEnemy(Template template, bool flip, bool boss)
    {
        var unit = PoolManager.Instance.GetObject(template, enemySide ?? Transform);
        var parts = BattleUnit.Prepare(unit);
        if (flip)
        {
            var s = unit.Transform.LocalScale;
            unit.Transform.LocalScale = new System.Numerics.Vector3(-s.X, s.Y, s.Z);
        }

        if (boss)
        {
            unit.Transform.LocalScale *= 1.5f;
            parts.AI.IsBoss = true;
        }

        return (unit, parts);
    }

    protected void JoinSide(BaseStats baseStat, AIController ai, bool isEnemy)
    {
        ai.IsEnemy = isEnemy;
        ai.GetComponent<StateAttribute>()?.SetHealthBarColor(isEnemy);
        ai.combatField = this;
        (isEnemy ? enemiesAI : heroesAI).Add(ai);
    }

    /// <summary>
    /// Dark knights and thorn dragons wear "skin2" in PVP and as heroes, "skin1" as enemies; every
    /// other class wears "default".
    /// </summary>
    public static string UnitSkinFor(int characterClass, bool isEnemy, bool pvp)
    {
        if (characterClass != DarkKnightClass && characterClass != ThornDragonClass)
        {
            return "default";
        }

        return pvp || !isEnemy ? "skin2" : "skin1";
    }

    private static void SetUnitSkin(BaseStats baseStat, bool isEnemy)
    {
        var figure = baseStat.GetComponentInChildren<SkeletonRenderer>(includeInactive: true);
        if (figure == null)
        {
            return;
        }

        bool pvp = ModePolicy.Current.OpponentSkins;
        string skin = UnitSkinFor((int)baseStat.characterClass, isEnemy, pvp);
        if (skin == "skin2" && !isEnemy && !pvp)
        {
            figure.InitialSkinName = "skin2";
        }

        figure.Skeleton?.SetSkin(skin);
    }

    private void SetPicture(SpriteRenderer? picture, string prefix, string skin)
    {
        if (picture == null)
        {
            return;
        }

        string name = prefix + skin;
        picture.Sprite = towerAtlas?.GetSprite(name) ?? Sprites.Get(name);
    }
}
