/*
 * Runs the player's side of the world boss fight: picking heroes, dropping them in as a group, and
 * casting spells. A tapped card registers itself with the field, takes the first empty slot and
 * joins the registered list; SpawnHeroes then hands over to the field, and DroppedIn removes each
 * card from the roster. Auto combat uses the same taps and the same spawn method in a loop. Build
 * creates the widgets, but the screen's manager must be linked before Open, because the field is
 * reached through it.
 */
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
    /// <summary>
    /// Both heights are relative to the button's holder, not to the deck; the 114 units between
    /// them are the distance it rises or sinks.
    /// </summary>
    public const float SpawnButtonShownY = 54f;
    public const float SpawnButtonHiddenY = -60f;
    public const int SpawnText = 972002;
    public const int AutoCombatText = 972003;
    public const int RegisterFirstText = 972004;
    /// <summary>
    /// Also the largest group that can be dropped in at once, since a card needs an empty slot to
    /// register.
    /// </summary>
    public const int SlotCount = 6;
    public const float CardWidth = 150f;
    public const float CardHeight = 196f;

    private static readonly Color s_shade = new(0f, 0f, 0f, 0.6f);
    private static readonly Color s_caption = new(0.75f, 0.75f, 0.8f);
    private static readonly Color s_deck = new(0.12f, 0.1f, 0.18f, 0.92f);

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

    /// <summary>
    /// A registered card sits in both lists: it stays in the roster until DroppedIn removes it.
    /// </summary>
    private readonly List<WorldBossCharacterItem> _characterItemList = new();
    private readonly List<WorldBossCharacterItem> _registeredItemList = new();
    public WorldBossUIManager? screen;
    public WorldBossLesson? lesson;

    /// <summary>
    /// Not null while the auto combat loop is running; ApplyAutoCombat relies on this to avoid
    /// starting a second one.
    /// </summary>
    private Routine? _autoCombatRoutine;

    /// <summary>Heroes of the roster not yet dropped in.</summary>
    public int RemainedHero { get; private set; }

    /// <summary>The cards still in the roster, in roster order.</summary>
    public List<WorldBossCharacterItem> CharacterItemList => _characterItemList;

    /// <summary>The cards registered for the next drop-in, in registration order.</summary>
    public List<WorldBossCharacterItem> RegisteredItemList => _registeredItemList;

    /// <summary>
    /// Looked up again on each read, and null until the screen has a manager with a field, so
    /// callers test it first.
    /// </summary>
    internal WorldBossField? Field => screen?.manager?.worldBossField;

    private Database? Save => screen?.db;

    /// <summary>
    /// Counts as false while no screen is linked.
    /// </summary>
    private bool FightOver => screen is { rewardActivated: true };

    /// <summary>The deck at the fight's start: the roster, the spells and the auto combat switch.</summary>
    public void Open()
    {
        // The roster comes first, as it also links the slots to this deck. Opening only draws the
        // auto combat switch; ApplyAutoCombat is what starts the loop.
        AddCharacterItem();
        InitUserSpell();
        SetUpAutoCombatButton();
    }

    /// <summary>The fight is over or left: the auto combat stops.</summary>
    public void Stop()
    {
        StopAllRoutines();
        // The handle has to be cleared by hand: a stopped routine never reaches its own last line,
        // and a stale handle would make ApplyAutoCombat believe the loop still runs.
        _autoCombatRoutine = null;
    }

    public List<WorldBossCharacterSlot> GetCharacterSlots() => characterSlots;

    /// <summary>The roster: one card per owned class, the best hero of each, in roster order.</summary>
    public void AddCharacterItem()
    {
        // Works on a copy, so the selection cannot reorder or shorten the save's own hero list. No
        // save gives an empty roster.
        var heroes = Save?.Tower?.unitProfileList is { } list ? new List<UnitProfile>(list) : new List<UnitProfile>();
        var data = CardFrames.HeroData(heroes.Count > 0 ? heroes[0].characterClass : CharacterClass.None);
        // Default stars for all classes are read from the data found through the first hero's
        // class; without that data each class counts as 1 star.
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
            // Clears the registered flag and mark as well. A card goes back to the pool with its
            // flag still set when its hero is dropped in, and a reused one would otherwise refuse
            // to register.
            card.Initiazlize(profile);
            _characterItemList.Add(card);
        }

        foreach (var slot in characterSlots)
        {
            slot.deck = this;
            // Clearing also brings back the plus sign, so the slots begin empty whatever they
            // showed before.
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
        // Takes the first empty slot in list order, which Build lays out from the left. With none
        // empty the card is silently not placed, so RegisterUnit asks HasEmptySlot first.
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
        // Heroes fight in groups: nothing happens until the last group has left the field.
        if (Field is not { } field || field.heroesAI.Count > 0)
        {
            return;
        }

        // The tutorial ends with the tap itself, before the check for registered heroes.
        if (lesson is { OnRegisterTutorial: true })
        {
            lesson.Finish();
        }

        // Nothing to drop in: the hint is shown and the button stays where it is for another try.
        if (field.registeredProfile.Count == 0)
        {
            PlayRegisterWarning();
            return;
        }

        // Cards can no longer be taken back once their heroes are on the way in, so the minus
        // marks go before the spawn.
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
        // The index counts in registration order; one outside the list is ignored and leaves the
        // counter untouched.
        if (registeredIndex < 0 || registeredIndex >= _registeredItemList.Count)
        {
            return;
        }

        // The card stays in the registered list here. Removing it would shift the later entries
        // and make their indexes point at the wrong card; ClearRegistered empties the list in one
        // go.
        var card = _registeredItemList[registeredIndex];
        _characterItemList.Remove(card);
        if (PoolManager.HasInstance)
        {
            PoolManager.Instance.Restore(card.GameObject);
        }

        // When this reaches zero, ActivateSpawnButton no longer brings the button back.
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
            // Starts from the current height, so a button caught halfway does not jump. Only y is
            // animated; x is read back unchanged at each step. The link ties the tween to the
            // deck's lifetime.
            Tween.Float(rect.AnchoredPosition.Y, SpawnButtonHiddenY, 1f, y => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y)).SetLink(GameObject);
            return;
        }

        // With the whole roster used up there is nothing left to spawn, so the button stays
        // hidden.
        if (RemainedHero <= 0)
        {
            return;
        }

        spawnButton.TweenFade(1f, 1f).SetLink(GameObject);
        Tween.Float(rect.AnchoredPosition.Y, SpawnButtonShownY, 1f, y => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y)).SetEase(Ease.InOutBack).SetLink(GameObject);
        foreach (var slot in characterSlots)
        {
            // Only a slot holding a registered card gets its minus mark back; an empty one has
            // nothing to take back.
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
        // Pops in by shrinking from 1.3 to normal size in 0.3 seconds, then disappears after 1.2
        // seconds. Both tweens are linked to the warning object itself.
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

        // The choice is written to the save first, because the two calls after it read it from
        // there to start or stop the loop and redraw the switch.
        db.AutoWorldBossCombat = !db.AutoWorldBossCombat;
        ApplyAutoCombat();
        SetUpAutoCombatButton();
    }

    public void ApplyAutoCombat()
    {
        // Brings the loop in line with the saved option and can be called repeatedly: a running
        // loop is not started twice, and none starts once the reward is activated. A missing save
        // counts as off.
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
        // Frees the slots so the automatic order starts from the top of the roster. DeRegister
        // refuses while heroes are on the field, so a group already fighting keeps its slots.
        foreach (var slot in characterSlots)
        {
            slot.DeRegister();
        }

        // The field is looked up anew on each pass; the loop ends when it is gone or its combat is
        // finished.
        while (Field is { CombatFinished: false } field)
        {
            if (field.heroesAI.Count == 0 && _characterItemList.Count > 0)
            {
                var cards = GetRandomCharacterItems();
                // Taps the whole roster and lets RegisterUnit turn away what does not fit. With
                // eight cards and six slots, the first six register and the other two are left for
                // the next group. This is the live roster list, which stays intact during the taps
                // because cards leave it only in DroppedIn.
                for (int i = 0; i < cards.Count; i++)
                {
                    cards[i].OnClickCharacterItem();
                }

                SpawnHeroes();
            }

            // Gives control back after each check, so the loop polls the field without blocking
            // the game.
            yield return null;
        }

        // Marks the loop as ended, so a later ApplyAutoCombat does not try to stop a finished
        // routine.
        _autoCombatRoutine = null;
    }

    /// <summary>The cards auto combat taps: the roster's, in roster order (not shuffled).</summary>
    public List<WorldBossCharacterItem> GetRandomCharacterItems() => _characterItemList;

    // ---- Spells ----------------------------------------------------------------------------------

    public void InitUserSpell()
    {
        foreach (var spell in userSpells)
        {
            // Hands over the field as it is now, which is why the manager has to be linked before
            // the deck opens.
            spell.Initialize(Field);
        }
    }

    /// <summary>
    /// A class without hero data is graded Experience.None, so building the roster does not fail on
    /// it.
    /// </summary>
    private static Experience GradeOf(CharacterClass c) => CardFrames.HeroData(c)?.GetCharacterExperience(c) ?? Experience.None;

    /// <summary>Builds the deck at the screen's foot: the slots, the roster, the spells, the spawn button, its warning and the auto combat switch.</summary>
    public static WorldBossDeck Build(WorldBossUIManager ui, RectTransform root)
    {
        var deck = UiKit.Panel(root, "Deck", new Vector2(0, -700), new Vector2(1080, 520), s_deck);
        var d = deck.GameObject.AddComponent<WorldBossDeck>();
        d.screen = ui;

        // The registration slots, filled from the left.
        for (int i = 0; i < SlotCount; i++)
        {
            // Slots are 160 apart, from x -400 for the first to 400 for the sixth.
            var rt = UiKit.Panel(deck, "Slot" + i, new Vector2(-400 + (160 * i), 175), new Vector2(136, 136), UiColors.ButtonDark, UiSpriteNames.PanelLight);
            var slot = rt.GameObject.AddComponent<WorldBossCharacterSlot>();
            var tap = rt.GameObject.AddComponent<Button>();
            // The whole slot is the tap target, not just the small minus mark. DeRegister ignores
            // a tap on an empty slot.
            tap.OnClick.AddListener(slot.DeRegister);
            slot.plus = UiKit.Label(rt, "Plus", "+", Vector2.Zero, new Vector2(120, 120), UiFontSizes.Heading, s_caption).GameObject;
            slot.characterImage = UiKit.Icon(rt, "Character", "icon_profile_softgroup", Vector2.Zero, new Vector2(116, 116));
            slot.characterImage.GameObject.SetActive(false);
            var minus = UiKit.Panel(rt, "Minus", new Vector2(50, 50), new Vector2(44, 44), UiColors.ButtonDanger);
            UiKit.Label(minus, "Text", "-", Vector2.Zero, new Vector2(44, 44), UiFontSizes.Body, UiColors.Ink);
            slot.minus = minus.GameObject;
            minus.GameObject.SetActive(false);
            d.characterSlots.Add(slot);
        }

        // The roster: one card per owned class, scrolled sideways.
        var list = UiKit.Rect("Roster", deck, new Vector2(0, 0), new Vector2(1040, CardHeight + 10));
        // Clips the cards to the list's 1040 units. Six cards with their gaps take 950 and fit;
        // seven take 1110 and have to be scrolled.
        list.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", list, Vector2.Zero, new Vector2(0, CardHeight));
        // Anchored to the left edge, so the row grows to the right as cards are added.
        content.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        var layout = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        // Keeps the content as wide as its cards, which gives the scroll view its range; the width
        // of 0 set above is only a start value.
        content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        d.rosterScroll = scroll;
        d.characterSlot = content;
        // Only the recipe is stored here; AddCharacterItem takes the cards themselves from the
        // pool.
        d.characterItem = new Template("WorldBossCharacterItem", Card);

        // The two one-shot spells: heal and barrier.
        string[] icons = { "spell_heal", "fx_skill_barrier" };
        // Read with the same index as the icons and passed on as spellIndex, so entry 0 must stay
        // heal and entry 1 barrier in both arrays.
        Color[] colors = { new(0.35f, 0.7f, 0.4f), new(0.35f, 0.5f, 0.95f) };
        var outline = new Template("SkillButtonOutline", () =>
        {
            var go = new GameObject("SkillButtonOutline", typeof(RectTransform));
            ((RectTransform)go.Transform).SizeDelta = new Vector2(170, 170);
            // The outline is larger than the 140 unit button and must not catch the taps meant for
            // it.
            UiKit.Image((RectTransform)go.Transform, "ui_frame_select", new Color(1f, 0.85f, 0.35f, 0.9f)).RaycastTarget = false;
            return go;
        });
        for (int i = 0; i < 2; i++)
        {
            var button = UiKit.Button(deck, "Spell" + i, string.Empty, new Vector2(-440 + (160 * i), -175), new Vector2(140, 140), colors[i], () => { });
            var spell = button.GameObject.AddComponent<WorldBossUserSpell>();
            spell.spellIndex = i;
            spell.button = button.Button;
            spell.skillButtonOutline = outline;
            UiKit.Icon(button.Rect, "Icon", icons[i], Vector2.Zero, new Vector2(100, 100));
            var cover = UiKit.Panel(button.Rect, "CoolDown", Vector2.Zero, new Vector2(140, 140), s_shade, null);
            spell.coolDown = cover.GameObject;
            cover.GameObject.SetActive(false);
            d.userSpells.Add(spell);
        }

        // The spawn button rises from below while heroes remain to be dropped in.
        var holder = UiKit.Rect("SpawnHolder", deck, new Vector2(120, -230), new Vector2(360, 120));
        var spawn = UiKit.Button(holder, "SpawnButton", UiText.Id(SpawnText), new Vector2(0, SpawnButtonShownY), new Vector2(340, 110), UiColors.ButtonConfirm, d.SpawnHeroes, fontSize: UiFontSizes.Title);
        d.spawnButton = spawn.Background;
        d.spawnButtonRect = spawn.Rect;
        var warn = UiKit.Panel(deck, "RegisterWarning", new Vector2(0, 290), new Vector2(760, 70), new Color(0.6f, 0.15f, 0.15f, 0.9f));
        UiKit.Label(warn, "Text", UiText.Id(RegisterFirstText), Vector2.Zero, new Vector2(740, 66), UiFontSizes.Note, UiColors.Ink);
        d.registerWarning = warn.GameObject;
        warn.GameObject.SetActive(false);

        var auto = UiKit.Button(deck, "AutoCombat", UiText.Id(AutoCombatText), new Vector2(420, -175), new Vector2(180, 120), UiColors.ButtonInfo, d.SetAutoCombat, fontSize: UiFontSizes.Small);
        // Both marks occupy the same place; SetUpAutoCombatButton shows one and hides the other
        // according to the saved option.
        var on = UiKit.Rect("On", auto.Rect, new Vector2(0, -48), new Vector2(150, 14));
        UiKit.Image(on, null, new Color(0.45f, 0.9f, 0.45f)).RaycastTarget = false;
        var off = UiKit.Rect("Off", auto.Rect, new Vector2(0, -48), new Vector2(150, 14));
        UiKit.Image(off, null, UiColors.BarBack).RaycastTarget = false;
        d.autoCombatOn = on.GameObject;
        d.autoCombatOff = off.GameObject;
        return d;
    }

    /// <summary>One roster card: grade frame, portrait, level, stars and the registered mark; the card itself is the button.</summary>
    private static GameObject Card()
    {
        var go = new GameObject("WorldBossCharacterItem", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(CardWidth, CardHeight);
        // The roster's layout group and size fitter take the card's width from here.
        go.AddComponent<LayoutElement>().PreferredWidth = CardWidth;
        var card = go.AddComponent<WorldBossCharacterItem>();
        card.rect = rt;
        // This image sits on the same object as the button and is the area that receives taps.
        card.characterBG = go.AddComponent<Image>();
        UiKit.Skin(card.characterBG, "ui_character_card1", Color.White);
        card.button = go.AddComponent<Button>();
        card.button.OnClick.AddListener(card.OnClickCharacterItem);
        card.characterImage = UiKit.Icon(rt, "Character", "icon_profile_softgroup", new Vector2(0, 18), new Vector2(118, 118));
        card.characterImage.RaycastTarget = false;
        card.levelText = UiKit.Label(rt, "Level", "Lv.1", new Vector2(0, -58), new Vector2(140, 36), UiFontSizes.Small, UiColors.Ink);
        for (int i = 0; i < 5; i++)
        {
            var at = new Vector2(-48 + (24 * i), -84);
            // Both lists are filled in step, so index i names the same star in each. The empty
            // star is created first and the full one covers it at the same spot.
            card.unitStarBackgrounds.Add(UiKit.Icon(rt, "StarBack" + i, "ui_star_empty", at, new Vector2(24, 24)).GameObject);
            card.unitStars.Add(UiKit.Icon(rt, "Star" + i, "ui_star", at, new Vector2(24, 24)).GameObject);
        }

        var mark = UiKit.Panel(rt, "Registered", Vector2.Zero, new Vector2(CardWidth, CardHeight), new Color(0.1f, 0.6f, 0.3f, 0.3f), UiSpriteNames.PanelLight);
        UiKit.Icon(mark, "Check", "ui_checkbox_select", new Vector2(48, 72), new Vector2(48, 48)).RaycastTarget = false;
        // The mark covers the whole card, so it must let taps through to the button under it. It
        // stays hidden until RegisterUnit accepts the card.
        mark.GetComponent<Image>()!.RaycastTarget = false;
        card.registeredEffect = mark.GameObject;
        mark.GameObject.SetActive(false);
        return go;
    }
}
