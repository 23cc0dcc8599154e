using System.Collections;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.WorldBoss;

/// <summary>
/// The world boss's deck at the foot of the screen: the roster of hero cards, the registration slots, the spawn
/// button, the auto combat and the two spells. Heroes are registered while no hero is on the field and dropped
/// in together; a dropped-in card leaves the roster for the rest of the fight.
/// </summary>
public sealed class WorldBossDeck : MonoBehaviour
{
    public const float SpawnButtonShownY = 54f;
    public const float SpawnButtonHiddenY = -60f;

    public Template? characterItem;
    public RectTransform? characterSlot;
    public List<WorldBossCharacterSlot> characterSlots = new();
    public List<WorldBossUserSpell> userSpells = new();
    public Image? spawnButton;
    public RectTransform? spawnButtonRect;
    public GameObject? registerWarning;
    public GameObject? autoCombatOn;
    public GameObject? autoCombatOff;
    public ScrollRect? rosterScroll;

    private readonly List<WorldBossCharacterItem> _characterItemList = new();
    private readonly List<WorldBossCharacterItem> _registeredItemList = new();
    public WorldBossUIManager? screen;
    public WorldBossLesson? lesson;

    private Routine? _autoCombatRoutine;

    /// <summary>Heroes of the roster not yet dropped in.</summary>
    public int RemainedHero { get; private set; }

    /// <summary>The cards still in the roster, in roster order.</summary>
    public List<WorldBossCharacterItem> CharacterItemList => _characterItemList;

    /// <summary>The cards registered for the next drop-in, in registration order.</summary>
    public List<WorldBossCharacterItem> RegisteredItemList => _registeredItemList;

    internal WorldBossField? Field => screen?.manager?.worldBossField;

    private Database? Save => screen?.db;

    private bool FightOver => screen is { rewardActivated: true };

    /// <summary>The deck at the fight's start: the roster, the spells and the auto combat switch.</summary>
    public void Open()
    {
        AddCharacterItem();
        InitUserSpell();
        SetUpAutoCombatButton();
    }

    /// <summary>The fight is over or left: the auto combat stops.</summary>
    public void Stop()
    {
        StopAllRoutines();
        _autoCombatRoutine = null;
    }

    public List<WorldBossCharacterSlot> GetCharacterSlots() => characterSlots;

    /// <summary>The roster: one card per owned class, the best hero of each, in roster order.</summary>
    public void AddCharacterItem()
    {
        var heroes = Save?.Tower?.unitProfileList is { } list ? new List<UnitProfile>(list) : new List<UnitProfile>();
        var data = CardFrames.HeroData(heroes.Count > 0 ? heroes[0].characterClass : CharacterClass.None);
        var roster = WorldBossRules.Roster(heroes, GradeOf, e => data?.GetDefaultStar(e) ?? 1);
        RemainedHero = roster.Count;
        foreach (var profile in roster)
        {
            if (characterItem == null || characterSlot == null)
            {
                break;
            }

            var card = PoolManager.Instance.GetObject(characterItem, characterSlot).GetComponent<WorldBossCharacterItem>();
            if (card == null)
            {
                continue;
            }

            card.Transform.LocalScale = Vector3.One;
            card.deck = this;
            card.Initiazlize(profile);
            _characterItemList.Add(card);
        }

        foreach (var slot in characterSlots)
        {
            slot.deck = this;
            slot.ClearSlot();
        }

        Log.Info($"World boss: a roster of {RemainedHero} heroes");
    }

    public bool HasEmptySlot()
    {
        foreach (var slot in characterSlots)
        {
            if (slot.IsEmpty())
            {
                return true;
            }
        }

        return false;
    }

    public void AddCharacterSlot(WorldBossCharacterItem item)
    {
        foreach (var slot in characterSlots)
        {
            if (slot.IsEmpty())
            {
                slot.InitializeSlot(item);
                return;
            }
        }
    }

    public static bool HasSameClass(List<UnitProfile> list, CharacterClass characterClass) => list.Exists(p => p.characterClass == characterClass);

    /// <summary>The spawn button: drops the registered heroes in, while no hero is on the field.</summary>
    public void SpawnHeroes()
    {
        if (Field is not { } field || field.heroesAI.Count > 0)
        {
            return;
        }

        if (lesson is { OnRegisterTutorial: true })
        {
            lesson.Finish();
        }

        if (field.registeredProfile.Count == 0)
        {
            PlayRegisterWarning();
            return;
        }

        foreach (var slot in characterSlots)
        {
            slot.ActivateMinus(false);
        }

        ActivateSpawnButton(false);
        field.SpawnRegisteredHeroes();
    }

    /// <summary>A dropped-in card leaves the roster for the rest of the fight.</summary>
    internal void DroppedIn(int registeredIndex)
    {
        if (registeredIndex < 0 || registeredIndex >= _registeredItemList.Count)
        {
            return;
        }

        var card = _registeredItemList[registeredIndex];
        _characterItemList.Remove(card);
        if (PoolManager.HasInstance)
        {
            PoolManager.Instance.Restore(card.GameObject);
        }

        RemainedHero--;
    }

    internal void ClearRegistered() => _registeredItemList.Clear();

    /// <summary>Hides the spawn button (it sinks and fades), or shows it again while heroes remain to be dropped in.</summary>
    public void ActivateSpawnButton(bool show)
    {
        if (spawnButton == null)
        {
            return;
        }

        var rect = spawnButtonRect ?? (RectTransform)spawnButton.Transform;
        if (!show)
        {
            spawnButton.TweenFade(0f, 1f).SetLink(GameObject);
            Tween.Float(rect.AnchoredPosition.Y, SpawnButtonHiddenY, 1f, y => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y)).SetLink(GameObject);
            return;
        }

        if (RemainedHero <= 0)
        {
            return;
        }

        spawnButton.TweenFade(1f, 1f).SetLink(GameObject);
        Tween.Float(rect.AnchoredPosition.Y, SpawnButtonShownY, 1f, y => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y)).SetEase(Ease.InOutBack).SetLink(GameObject);
        foreach (var slot in characterSlots)
        {
            slot.ActivateMinus(slot.GetCharacterItem() is { registered: true });
        }
    }

    private void PlayRegisterWarning()
    {
        if (registerWarning == null)
        {
            return;
        }

        registerWarning.SetActive(true);
        var t = registerWarning.Transform;
        t.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        t.TweenScale(Vector3.One, 0.3f).SetEase(Ease.InOutBack).SetLink(registerWarning);
        Tween.Sequence().AppendInterval(1.2f).AppendCallback(() => registerWarning.SetActive(false)).SetLink(registerWarning);
    }

    // ---- Auto combat -----------------------------------------------------------------------------

    public void SetAutoCombat()
    {
        if (Save is not { } db || FightOver)
        {
            return;
        }

        db.AutoWorldBossCombat = !db.AutoWorldBossCombat;
        ApplyAutoCombat();
        SetUpAutoCombatButton();
    }

    public void ApplyAutoCombat()
    {
        if (Save is { AutoWorldBossCombat: true })
        {
            if (_autoCombatRoutine == null && !FightOver)
            {
                _autoCombatRoutine = StartRoutine(AutoCombatRoutine());
            }
        }
        else if (_autoCombatRoutine != null)
        {
            StopRoutine(_autoCombatRoutine);
            _autoCombatRoutine = null;
        }
    }

    public void SetUpAutoCombatButton()
    {
        bool on = Save?.AutoWorldBossCombat ?? false;
        autoCombatOn?.SetActive(on);
        autoCombatOff?.SetActive(!on);
    }

    /// <summary>Cards registered by hand go back; then, whenever the field is empty, the roster is registered in order and dropped in.</summary>
    public IEnumerator AutoCombatRoutine()
    {
        foreach (var slot in characterSlots)
        {
            slot.DeRegister();
        }

        while (Field is { CombatFinished: false } field)
        {
            if (field.heroesAI.Count == 0 && _characterItemList.Count > 0)
            {
                var cards = GetRandomCharacterItems();
                for (int i = 0; i < cards.Count; i++)
                {
                    cards[i].OnClickCharacterItem();
                }

                SpawnHeroes();
            }

            yield return null;
        }

        _autoCombatRoutine = null;
    }

    /// <summary>The cards auto combat taps: the roster's, in roster order (not shuffled).</summary>
    public List<WorldBossCharacterItem> GetRandomCharacterItems() => _characterItemList;

    // ---- Spells ----------------------------------------------------------------------------------

    public void InitUserSpell()
    {
        foreach (var spell in userSpells)
        {
            spell.Initialize(Field);
        }
    }

    private static Experience GradeOf(CharacterClass c) => CardFrames.HeroData(c)?.GetCharacterExperience(c) ?? Experience.None;
}
