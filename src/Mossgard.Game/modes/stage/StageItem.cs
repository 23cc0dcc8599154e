/*
 * Drives one button in the stage list, in normal or hell mode, by comparing the stage's index with
 * the save's progress. InitializeItem or InitializeHellStageItem binds a stage and sets the whole
 * look; DisableItem unbinds it, and the tap and enable handlers then do nothing because they check
 * the bound stage for null. Marks of which the list has one, such as the character, the selection
 * mark and the farming flag, belong to StageListPopup, and the item whose stage matches passes its
 * own transform to move them. A tap in normal mode stores the choice in
 * StageDataManager.selectedStage, while hell mode stores nothing here.
 */
using System.Globalization;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.Stage;

/// <summary>One stage button of the stage list's strip: cleared, current, farming or locked, with its reward and boss.</summary>
public class StageItem : MonoBehaviour
{
    public const int BossLabelText = 12015;

    public Core.Stage? stage;
    /// <summary>
    /// Normal-mode progress read once in Awake and used by OnEnable and OnDisable; the initializers
    /// read the save again, so they follow progress made since.
    /// </summary>
    public int currentStage;
    /// <summary>
    /// Set on application quit so that OnDisable leaves the popup alone during shutdown.
    /// </summary>
    public bool quitting;
    public StageListPopup? stageListPopup;
    public GameObject? itemSet;
    public GameObject? unKnown;
    public GameObject? clearedObject;
    public Image? clearedBack;
    public Image? clearedFront;
    public GameObject? nonClearedObject;
    public Image? nonClearedBack;
    public Image? nonClearedFront;
    public GameObject? fireParticle;
    public Button? stageButton;
    public RectTransform? stageReward;
    public Image? stageRewardSprite;
    public Text? rewardCountText;
    public Image? stageBoss;
    public GameObject? stageTextBG;
    public Text? stageText;

    protected override void Awake()
    {
        // A popup assigned beforehand wins; the shared instance only fills a gap.
        stageListPopup ??= StageListPopup.Instance;
        currentStage = LiveSave.Current()?.CurrentStage ?? 1;
        stageButton?.OnClick.AddListener(SelectStage);
    }

    protected override void OnEnable()
    {
        // True only for the stage just below the current one, the farming stage: with currentStage
        // 12, the item of stage 11 starts the animation. An item with no stage bound yet skips
        // this.
        if (stage != null && currentStage == stage.stageIndex + 1)
        {
            stageListPopup?.DoFarmingStageWorldAnim(stage.stageIndex);
        }
    }

    protected override void OnDisable()
    {
        // Mirrors the OnEnable condition, so the item that started the farming animation also
        // dissolves it. The extra checks matter at teardown, when the popup may already be
        // destroyed.
        if (!quitting && stageListPopup != null && !stageListPopup.IsDestroyed && stage != null && currentStage == stage.stageIndex + 1)
        {
            stageListPopup.DissolveStageWorldAnim();
        }
    }

    protected override void OnApplicationQuit() => quitting = true;

    public void EnableItem()
    {
        itemSet?.SetActive(true);
        unKnown?.SetActive(false);
    }

    public void DisableItem()
    {
        // Clearing the stage is what makes SelectStage, OnEnable and OnDisable ignore this item
        // while its unknown face shows.
        stage = null;
        itemSet?.SetActive(false);
        unKnown?.SetActive(true);
    }

    /// <summary>
    /// Sets the normal-mode look. With CurrentStage 12, stage 13 is locked, 12 is current, 11 is
    /// farming and 10 is plainly cleared. An item can be bound again to another stage, so parts
    /// that a later branch hides, such as the reward and the text background, are switched on
    /// first.
    /// </summary>
    public void InitializeItem(Core.Stage s)
    {
        stage = s;
        var db = LiveSave.Current();
        int n = s.stageIndex;
        int current = db?.CurrentStage ?? 1;
        stageReward?.GameObject.SetActive(true);
        stageTextBG?.SetActive(true);
        // Multiples of ten are boss stages: 10 and 20 get the boss pictures and label, 11 does
        // not.
        bool boss = n % 10 == 0;
        string back = boss ? "stage_fortrel_back_boss" : "stage_fortrel_back";
        string front = boss ? "stage_fortrel_front_boss" : "stage_fortrel_front";
        Sprite(clearedBack, back);
        Sprite(nonClearedBack, back);
        Sprite(clearedFront, front);
        Sprite(nonClearedFront, front);
        SetStageRewardSprite(s);
        // Test mode ignores progress: the item takes the uncleared look, and no lock, mark or flag
        // is applied.
        if (stageListPopup is { IsTestMode: true })
        {
            Look(cleared: false);
        }
        else
        {
            if (n > current)
            {
                Look(cleared: false);
                SetInteractable(false);
                if (stageReward != null)
                {
                    stageReward.LocalPosition = new Vector3(30, 100, 0);
                }
            }
            else if (n < current)
            {
                Look(cleared: true);
                SetInteractable(true);
                stageReward?.GameObject.SetActive(false);
            }
            else
            {
                // The current stage shows neither face, which Look cannot express as it always
                // shows one of the two.
                clearedObject?.SetActive(false);
                nonClearedObject?.SetActive(false);
                SetInteractable(true);
                if (stageReward != null)
                {
                    stageReward.LocalPosition = new Vector3(0, 170, 0);
                }

                stageListPopup?.SetCharacterPos(Transform);
                stageListPopup?.SetCurrentStageMarkPos(Transform);
                stageListPopup?.UpdateSelectedStageText(n);
            }

            // The farming stage has already been through the cleared branch above, so this must
            // come after it to add the flag and hide the fire and the text background. The else
            // turns the fire back on for an item that was the farming stage before.
            if (current == n + 1)
            {
                Look(cleared: true);
                fireParticle?.SetActive(false);
                SetInteractable(true);
                stageReward?.GameObject.SetActive(false);
                stageTextBG?.SetActive(false);
                stageListPopup?.SetFarmingStageFlagPos(Transform);
            }
            else
            {
                fireParticle?.SetActive(true);
            }

            if (db != null && n == db.LastPlayedStage)
            {
                stageListPopup?.SetLastPlayedMark(Transform);
                stageTextBG?.SetActive(false);
            }
        }

        SetBossPicture(s);
        if (stageText != null)
        {
            if (boss)
            {
                stageText.Content = TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(BossLabelText) ?? "BOSS" : "BOSS";
                stageText.Color = new Color(1, 0, 0, 1);
            }
            else
            {
                stageText.Content = n.ToString(CultureInfo.InvariantCulture);
                stageText.Color = Color.White;
            }
        }
    }

    /// <summary>
    /// The hell counterpart of InitializeItem, measured against CurrentHellStage: it has no farming
    /// stage and no boss styling on tenth stages, and the reward is the row's soul stones.
    /// </summary>
    public void InitializeHellStageItem(Core.Stage s)
    {
        stage = s;
        var db = LiveSave.Current();
        int n = s.stageIndex;
        int current = db?.CurrentHellStage ?? 1;
        stageTextBG?.SetActive(true);
        stageReward?.GameObject.SetActive(true);
        Sprite(clearedBack, "stage_fortrel_back");
        Sprite(nonClearedBack, "stage_fortrel_back");
        Sprite(clearedFront, "stage_fortrel_front");
        Sprite(nonClearedFront, "stage_fortrel_front");
        Sprite(stageRewardSprite, "ui_soulstone");
        if (rewardCountText != null && TableDataManager.HasInstance && TableDataManager.Instance.HellStageDic.TryGetValue(n, out var row))
        {
            rewardCountText.Content = row.SoulStone.ToString(CultureInfo.InvariantCulture);
        }

        if (n > current)
        {
            Look(cleared: false);
            SetInteractable(false);
        }
        else if (n < current)
        {
            Look(cleared: true);
            SetInteractable(true);
            stageReward?.GameObject.SetActive(false);
        }
        else
        {
            clearedObject?.SetActive(false);
            nonClearedObject?.SetActive(false);
            SetInteractable(true);
            stageListPopup?.SetCharacterPos(Transform);
            stageListPopup?.SetCurrentStageMarkPos(Transform);
            stageListPopup?.UpdateSelectedStageText(n);
        }

        if (db != null && n == db.LastPlayedHellStage)
        {
            stageListPopup?.SetLastPlayedMark(Transform);
            stageTextBG?.SetActive(false);
        }

        SetBossPicture(s);
        if (stageText != null)
        {
            stageText.Content = n.ToString(CultureInfo.InvariantCulture);
            stageText.Color = Color.White;
        }
    }

    /// <summary>The tap: in normal mode it selects the stage; in hell mode a cleared stage only says so.</summary>
    public void SelectStage()
    {
        var db = LiveSave.Current();
        if (stage == null || db == null)
        {
            return;
        }

        int n = stage.stageIndex;
        if (db.IsHellModeStage)
        {
            if (n < db.CurrentHellStage && TableDataManager.HasInstance && Notification.instance is { } note)
            {
                note.Warning(TableDataManager.Instance.GetLocalizedText(StageListPopup.ClearedHellText), Notification.WarningSeconds);
            }

            // Hell mode returns whether or not the notice was shown, so selectedStage and the
            // selection mark stay as they were.
            return;
        }

        stageListPopup?.SetCurrentStageMarkPos(Transform);
        stageListPopup?.UpdateSelectedStageText(n);
        StageDataManager.selectedStage = n;
    }

    /// <summary>
    /// Picks one reward to show, in order: a character card, then diamonds, then gold. The card
    /// needs a count above zero and a class the character data knows, otherwise the table row
    /// decides.
    /// </summary>
    private void SetStageRewardSprite(Core.Stage s)
    {
        if (stageRewardSprite == null)
        {
            return;
        }

        var characters = DataManager.HasInstance ? DataManager.Instance.GetCharacterData() : null;
        if (s.rewardCard.count > 0 && characters != null && characters.HasClass(s.rewardCard.characterClass))
        {
            stageRewardSprite.Sprite = Sprites.Get(characters.GetCharacterSprite(s.rewardCard.characterClass));
            Size(stageRewardSprite, 66);
            return;
        }

        var row = TableDataManager.HasInstance && TableDataManager.Instance.StageDic.TryGetValue(s.stageIndex, out var r) ? r : null;
        Size(stageRewardSprite, 50);
        if (row != null && row.RewardDiamond > 0)
        {
            stageRewardSprite.Sprite = Sprites.Get("icon_diamond");
            Write(rewardCountText, row.RewardDiamond.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            stageRewardSprite.Sprite = Sprites.Get("icon_coin");
            // The same multiplier StageSettlement.StageGold uses, but without the booster factor,
            // so a running gold booster does not change this figure. A missing row shows zero
            // gold.
            Write(rewardCountText, GameUtilities.Number.Convert((row?.RewardGold ?? 0) * GamePlayData.StageGoldMult));
        }
    }

    private void SetBossPicture(Core.Stage s)
    {
        if (stageBoss == null || !DataManager.HasInstance)
        {
            return;
        }

        var cls = s.bossCharacter;
        // These two classes take their picture from the character book's enemy sprites; others
        // come from the character data, asked only after HasClass confirms the class. When no
        // sprite is found, the picture is left unchanged.
        string? sprite = cls is CharacterClass.DarkKnight or CharacterClass.ThornDragon
            ? DataManager.Instance.GetCharacterBookData()?.GetEnemySprite(cls)
            : DataManager.Instance.GetCharacterData() is { } data && data.HasClass(cls) ? data.GetCharacterSprite(cls) : null;
        if (sprite != null)
        {
            stageBoss.Sprite = Sprites.Get(sprite);
        }
    }

    private void Look(bool cleared)
    {
        clearedObject?.SetActive(cleared);
        nonClearedObject?.SetActive(!cleared);
    }

    private void SetInteractable(bool on)
    {
        if (stageButton != null)
        {
            stageButton.Interactable = on;
        }
    }

    private static void Sprite(Image? image, string name)
    {
        if (image != null)
        {
            image.Sprite = Sprites.Get(name);
        }
    }

    private static void Size(Image image, float side)
    {
        // Only a RectTransform has a SizeDelta, so an image on another kind of transform keeps its
        // size.
        if (image.Transform is RectTransform rt)
        {
            rt.SizeDelta = new Vector2(side, side);
        }
    }

    private static void Write(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }
}
