/*
 * Forwards the screen's public members to the pieces that do the work: leave, pause, reEntry,
 * goldBooster, synergy, deck, lesson and manager, which are fields of this same partial class.
 * Nothing is stored here, so a read shows the piece's present state and a call acts on it
 * directly. Null handling comes in two forms that matter to callers. A member using ?. does
 * nothing, or gives null or a default, while its piece is unset. One using deck! or lesson! throws
 * a NullReferenceException instead, since the ! only silences the compiler.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.UI;

namespace Mossgard.Modes.WorldBoss;

/// <summary>The screen's long-standing members over the pieces that now own the behaviour.</summary>
public partial class WorldBossUIManager
{
    /// <summary>
    /// Opens through leave, while closing goes straight to the pause window, so the pair works only
    /// with both fields set.
    /// </summary>
    public void ShowCombatEndScreen() => leave?.Pause();
    public void CloseCombatEndScreen() => pause?.Close();

    /// <summary>The speed the pause window gives back when it closes.</summary>
    public float originTimeScale => pause?.SavedTimeScale ?? 1f;
    public CanvasGroup? buffGroup => synergy?.group;
    public Image? booster => goldBooster?.icon;
    public Text? boosterTimer => goldBooster?.timer;
    /// <summary>
    /// Passes db as it is at the call, which is null until Start has loaded the save.
    /// </summary>
    public void ActivateBooster() => goldBooster?.Show(db);
    public void ApplyAutoButtonUI() => reEntry?.ShowFace();
    public void SetAutoLoad() => reEntry?.Toggle();

    public void SetAutoLoadTimeText(string text)
    {
        // The pattern needs both the piece and its text line; with either missing the text is
        // dropped without an error.
        if (reEntry?.autoLoadTimeText is { } line)
        {
            line.Content = text;
        }
    }

    public void ActivateSpawnButton(bool show) => deck?.ActivateSpawnButton(show);
    public void AddCharacterItem() => deck?.AddCharacterItem();
    public void AddCharacterSlot(WorldBossCharacterItem item) => deck?.AddCharacterSlot(item);
    /// <summary>
    /// Goes to the manager, not to the deck as SetAutoCombat does.
    /// </summary>
    public void ApplyAutoCombat() => manager?.ApplyAutoCombat();
    /// <summary>
    /// Hands back the deck's routine without starting it; the caller has to run it.
    /// </summary>
    public IEnumerator AutoCombatRoutine() => deck!.AutoCombatRoutine();
    public List<WorldBossCharacterItem> CharacterItemList => deck!.CharacterItemList;
    public void DisableMaskElements() => lesson?.DisableMaskElements();
    public void DisableUIElementsExceptTarget(GameObject target) => lesson?.DisableUIElementsExceptTarget(target);
    public void EnableUIElement() => lesson?.EnableUIElement();
    public List<WorldBossCharacterSlot> GetCharacterSlots() => deck!.GetCharacterSlots();
    public List<WorldBossCharacterItem> GetRandomCharacterItems() => deck!.GetRandomCharacterItems();
    public bool HasEmptySlot() => deck!.HasEmptySlot();
    /// <summary>
    /// Calls a static method of the deck's class, so it works from its two arguments even when no
    /// deck is set.
    /// </summary>
    public bool HasSameClass(List<UnitProfile> list, CharacterClass characterClass) => WorldBossDeck.HasSameClass(list, characterClass);
    public void InitUserSpell() => deck?.InitUserSpell();
    public int MaskItemIndex => lesson!.MaskItemIndex;
    public void MaskUnitSlot() => lesson?.MaskUnitSlot();
    public List<WorldBossCharacterItem> RegisteredItemList => deck!.RegisteredItemList;
    /// <summary>
    /// Throws without a deck, whereas TimerRoutine reads the deck with a fallback of 0 and so
    /// counts a missing one as no heroes left.
    /// </summary>
    public int RemainedHero => deck!.RemainedHero;
    public void SetAutoCombat() => deck?.SetAutoCombat();
    public void SetIndicatorTransform(GameObject target) => lesson?.SetIndicatorTransform(target);
    public void SetMaskAnim(Vector2 size) => lesson?.SetMaskAnim(size);
    public void SetMaskTransform(GameObject target, Vector2 size) => lesson?.SetMaskTransform(target, size);
    public void SetUpAutoCombatButton() => deck?.SetUpAutoCombatButton();
    public void SpawnHeroes() => deck?.SpawnHeroes();
    public void TypeQuestText(string text, Vector3 offset, bool shouldFade) => lesson?.TypeQuestText(text, offset, shouldFade);
    public void UpdateRegisterStep() => lesson?.UpdateRegisterStep();
    public Text? atkBuffText => synergy?.atkBuffText;
    public GameObject? autoCombatOff => deck?.autoCombatOff;
    public GameObject? autoCombatOn => deck?.autoCombatOn;
    public GameObject? autoLoadOff => reEntry?.autoLoadOff;
    public GameObject? autoLoadOn => reEntry?.autoLoadOn;
    public Text? autoLoadTimeText => reEntry?.autoLoadTimeText;
    public Template? characterItem => deck?.characterItem;
    public RectTransform? characterSlot => deck?.characterSlot;

    /// <summary>
    /// Both accessors work on the deck's own member, so an assignment here changes what the deck
    /// itself holds.
    /// </summary>
    public List<WorldBossCharacterSlot> characterSlots { get => deck!.characterSlots; set => deck!.characterSlots = value; }

    public Text? defenseBuffText => synergy?.defenseBuffText;
    public Canvas? gameCanvas => lesson?.gameCanvas;
    public Text? goldBuffText => synergy?.goldBuffText;
    public Text? healthBuffText => synergy?.healthBuffText;
    public GuidanceMask? mask => lesson?.mask;
    public GameObject? registerWarning => deck?.registerWarning;
    public Text? remainedChallengeText => reEntry?.remainedChallengeText;
    public Image? spawnButton => deck?.spawnButton;
    public RectTransform? textBG => lesson?.textBG;
    public Text? typingText => lesson?.typingText;

    public List<WorldBossUserSpell> userSpells { get => deck!.userSpells; set => deck!.userSpells = value; }

    /// <summary>
    /// Starts no animation of its own; it is a second name for ApplyAutoButtonUI.
    /// </summary>
    public void DoAutoButtonUIAnim() => ApplyAutoButtonUI();
}
