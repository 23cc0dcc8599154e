/*
 * Presents the quest line's current step and hands out its reward. Show puts the popup on the main
 * scene stack, InitUI fills it, and CheckQuestComplete switches between the guide and reward
 * buttons, also whenever progress is reported. From there the player either leaves through the
 * guide, which closes the popup and points at the quest's place, or claims through
 * ShowRewardScreen. That screen pays nothing; the payment happens in ExitRewardScreen, which then
 * closes by force. Both reward lists share one slot order, set in Fill and relied on again when
 * the rewards fly off.
 */
using System.Globalization;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>
/// The popup behind the quest button: the current quest with its rewards and the next one, the guide to the
/// quest's place, and, once it is done, the reward screen whose rewards flip in before the quest is paid.
/// </summary>
public class QuestPopup : BackButtonPopup
{
    /// <summary>
    /// Text ids shown in the next-quest area when GetNextQuest returns nothing.
    /// </summary>
    public const int NoNextTitle = 31006;
    public const int NoNextDescription = 31007;

    public GameObject? popup;
    public GameObject? questScreen;
    public GameObject? rewardScreen;
    /// <summary>
    /// Slots go by index in both lists: 0 gold, 1 first card, 2 diamond, 3 second card, 4 rune, 5
    /// experience. Reordering the widgets would put amounts on the wrong pictures.
    /// </summary>
    public List<QuestReward> questRewards = new();
    public List<QuestReward> rewards = new();
    public Image? guideButton;
    public Image? rewardButton;
    public Button? closeButton;
    public Text? currentTitle;
    public Text? currentDescription;
    public Text? nextTitle;
    public Text? nextDescription;
    public GameObject? guideIndicator;
    public GameObject? rewardIndicator;

    /// <summary>Opens the stage list (where the boxes are); set by whoever builds it.</summary>
    public Action? openStageList;

    private Sequence? _flip;
    /// <summary>
    /// Keeps reopening from adding the progress handler again; otherwise CheckQuestComplete would
    /// run once per past opening for a single update.
    /// </summary>
    private bool _subscribed;

    private static GameManager Game => GameManager.Instance;

    private static QuestManager Quests => QuestManager.Instance;

    public bool IsShown => popup != null && popup.ActiveSelf;

    public void Show()
    {
        // Pairs with the pop in the private Close, so each showing must end there to keep the
        // stack balanced.
        Game.PushMainScenePopupStack();
        Quests.questButtonIndicator?.SetActive(false);
        if (!_subscribed)
        {
            Quests.OnUpdateProgression += CheckQuestComplete;
            _subscribed = true;
        }

        InitUI();
        popup?.SetActive(true);
    }

    public void InitUI()
    {
        questScreen?.SetActive(true);
        rewardScreen?.SetActive(false);
        // Fill switches on just the slots the quest grants, so both lists are cleared first;
        // otherwise a reward of the previous quest would stay visible.
        foreach (var r in questRewards.Concat(rewards))
        {
            r.GameObject.SetActive(false);
        }

        guideIndicator?.SetActive(false);
        rewardIndicator?.SetActive(false);
        var quest = Quests.GetCurrentQuest();
        Set(currentTitle, quest == null ? string.Empty : Text(quest.TitleKey));
        Set(currentDescription, quest == null ? string.Empty : Text(quest.DescriptionKey));
        if (closeButton != null)
        {
            // A finished tutorial quest must be claimed.
            closeButton.Interactable = !(Quests.IsCurrentQuestConstrained() && Quests.IsCurrentQuestComplete());
        }

        // With no next quest both keys are null and the two fallback ids take over.
        var next = Quests.GetNextQuest();
        Set(nextTitle, Text(next?.TitleKey ?? NoNextTitle));
        Set(nextDescription, Text(next?.DescriptionKey ?? NoNextDescription));
        CheckQuestComplete();
        if (quest != null)
        {
            Fill(questRewards, quest, onRewardScreen: false);
        }
    }

    public void CheckQuestComplete()
    {
        // The two buttons are opposites: a finished quest grays the guide and lights the reward,
        // an unfinished one does the reverse. The click handlers check completion themselves, so
        // the look alone does not gate them.
        bool done = Quests.IsCurrentQuestComplete();
        Sprite(guideButton, done ? "character_add_btn_gray" : "character_add_btn_red", done ? UiColors.ButtonNeutral : UiColors.ButtonDanger);
        Sprite(rewardButton, done ? "character_add_btn" : "character_add_btn_gray", done ? UiColors.ButtonConfirm : UiColors.ButtonNeutral);
        rewardIndicator?.SetActive(done);
        guideIndicator?.SetActive(!done);
    }

    public void OnClickGuide()
    {
        if (Quests.IsCurrentQuestComplete())
        {
            return;
        }

        // Closing first takes this popup off the main scene stack before the guide opens the stage
        // list or the heroes popup.
        Close();
        OnClickDirectGuide();
    }

    public void OnClickReward()
    {
        if (Quests.IsCurrentQuestComplete())
        {
            ShowRewardScreen();
        }
    }

    /// <summary>
    /// Guides in two steps: the region decides which place is opened or marked, then the quest type
    /// may add an indicator of its own, whatever the region was.
    /// </summary>
    public void OnClickDirectGuide()
    {
        var quest = Quests.GetCurrentQuest();
        if (quest == null)
        {
            return;
        }

        Game.PlaySound("Button1");
        switch (quest.questRegion)
        {
            case QuestRegion.Tower:
                if (quest.questType == QuestType.BlackSmithLevel)
                {
                    // Marks the first floor whose level equals the highest one. With levels 3, 7,
                    // 7 and a best of 7 that is the second floor; if none matches, nothing is
                    // marked.
                    int best = Game.GetHighestBlacksmithLevel();
                    Game.kitchenController.FirstOrDefault(k => k.kitchenData?.level == best)?.ActivateBlacksmithIndicator(true);
                }
                else if (quest.questType == QuestType.ElevatorLevel)
                {
                    Game.ActivateElevatorIndicator(true);
                }
                else if (quest.questType == QuestType.CollectorLevel)
                {
                    Game.ActivateCollectorIndicator(true);
                }

                Game.mainBottomBarGroup?.ClosePopup();
                break;
            case QuestRegion.Stage:
                openStageList?.Invoke();
                break;
            case QuestRegion.Heroes:
                Game.heroesPopup?.InteractWithPopup();
                break;
        }

        // The count test must come first, since [^1] would throw on an empty list. The indicator
        // is held back while the last floor still plays its unlock animation.
        if (quest.questType == QuestType.FloorCount && (Game.kitchenController.Count == 0 || !Game.kitchenController[^1].IsOnUnlockAnim))
        {
            Game.ActivateUnlockKitchenIndicator(false);
        }
        else if (quest.questType is QuestType.ManagerSkill or QuestType.RuneCreate)
        {
            // The list order is the priority: elevator, restaurant, then each floor's manager and
            // sub-manager. The first one that has an indicator gets it, and empty seats are passed
            // over.
            var seats = new List<ManagerController?> { Game.elevator?.managerController, Game.restaurant?.managerController };
            seats.AddRange(Game.kitchenController.SelectMany(k => new[] { k.managerController, k.subManagerController }));
            seats.FirstOrDefault(m => m != null && m.HasIndicator())?.ActivateIndicator(true);
        }
    }

    public void ShowRewardScreen()
    {
        var quest = Quests.GetCurrentQuest();
        if (quest == null)
        {
            return;
        }

        questScreen?.SetActive(false);
        rewardScreen?.SetActive(true);
        Game.PlaySound("QuestClear");
        Fill(rewards, quest, onRewardScreen: true);
        // Stops a sequence left from an earlier showing, whose callbacks would otherwise reveal
        // pictures in the middle of the new flip.
        _flip?.Kill();
        _flip = Tween.Sequence();
        // Slots left inactive by Fill are skipped so they cost no time. The turns are appended, so
        // they play one after another: three rewards take 3 x 0.15 = 0.45 seconds.
        foreach (var r in rewards.Where(r => r.GameObject.ActiveSelf))
        {
            var item = r;
            // The card starts turned away with its content hidden, and the callback shows picture
            // and amount once the turn has ended.
            item.rewardImage?.GameObject.SetActive(false);
            item.rewardAmount?.GameObject.SetActive(false);
            item.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
            _flip.Append(item.Transform.TweenLocalRotate(Vector3.Zero, 0.15f));
            _flip.AppendCallback(() =>
            {
                item.rewardImage?.GameObject.SetActive(true);
                item.rewardAmount?.GameObject.SetActive(true);
            });
        }
    }

    /// <summary>Flies the rewards, pays the quest, moves the line on and closes.</summary>
    public void ExitRewardScreen()
    {
        _flip?.Kill();
        // The HUD just animates the flight. Without it this block is skipped, yet the quest is
        // still completed below.
        if (Quests.GetCurrentQuest() is { } quest && RewardHUD.HasInstance)
        {
            var hud = RewardHUD.Instance;
            if (quest.giveRewardGold)
            {
                // The indices follow Fill's slots, not the order of these checks, so diamond is 2
                // and the first card is 1.
                hud.ActivateRewardGold(rewards[0].Transform.Position);
            }

            if (quest.giveRewardDiamond)
            {
                hud.ActivateRewardDiamond(rewards[2].Transform.Position);
            }

            if (quest.giveRewardCard)
            {
                hud.ActivateQuestRewardCard(quest.rewardCardCharacter, rewards[1].Transform.Position);
            }

            if (quest.giveRewardCard2)
            {
                hud.ActivateQuestRewardCard(quest.rewardCardCharacter2, rewards[3].Transform.Position);
            }

            if (quest.giveRewardRune)
            {
                hud.ActivateQuestRewardRune(quest.runeID, rewards[4].Transform.Position);
            }
        }

        Quests.CompleteCurrentQuest();
        // Force is needed because InitUI disables the close button for a finished tutorial quest,
        // and a plain Close would then do nothing.
        Close(force: true);
    }

    /// <summary>Leaves the reward screen and reopens on the next quest unless that one is a tutorial.</summary>
    public void ExitRewardAndShowQuestPop()
    {
        // Read before the exit, because completing the quest moves the line on and the same call
        // would then look one quest further. The popup stays closed if this is null or
        // constrained.
        var next = Quests.GetNextQuest();
        ExitRewardScreen();
        if (next is { constrained: false })
        {
            Show();
        }
    }

    public void Close() => Close(force: false);

    protected override bool IsOpenForBackKey => IsShown;

    public override void ApplyBackButton()
    {
        if (IsShown && (closeButton == null || closeButton.Interactable))
        {
            Close();
        }
    }

    private void Close(bool force)
    {
        // A hidden popup returns before the pop, so a second Close can't take another popup's
        // entry off the stack. A disabled close button blocks all but the forced close.
        if (!IsShown || (!force && closeButton != null && !closeButton.Interactable))
        {
            return;
        }

        Game.PopMainScenePopupStack();
        popup?.SetActive(false);
    }

    /// <summary>
    /// Writes the quest's rewards into the fixed slots and activates those it uses; hiding the rest
    /// is left to InitUI. A list with fewer than six slots is left untouched.
    /// </summary>
    private void Fill(List<QuestReward> list, QuestData quest, bool onRewardScreen)
    {
        if (list.Count < 6)
        {
            return;
        }

        if (quest.giveRewardGold)
        {
            Reward(list[0], "icon_coin", Game.Numbers.Short(quest.rewardGold));
        }

        if (quest.giveRewardCard)
        {
            Reward(list[1], CardIcon(quest.rewardCardCharacter, quest.rewardCardClass, quest.cardSetting, onRewardScreen), "x" + N(quest.rewardCard));
        }

        if (quest.giveRewardDiamond)
        {
            Reward(list[2], "icon_diamond", Game.Numbers.Short(quest.rewardDiamond));
        }

        if (quest.giveRewardCard2)
        {
            Reward(list[3], CardIcon(quest.rewardCardCharacter2, quest.rewardCardClass2, quest.cardSetting2, onRewardScreen), "x" + N(quest.rewardCard2));
        }

        if (quest.giveRewardRune)
        {
            var runes = DataManager.HasInstance ? DataManager.Instance.runeData : null;
            Reward(list[4], runes?.GetRuneSprite(quest.runeID) ?? "ui_quest_exp", "x" + N(quest.rewardRuneCount));
        }

        // Experience has no flag of its own, so its slot is shown for each quest, even with an
        // amount of 0.
        Reward(list[5], "ui_quest_exp", N(quest.rewardExpereience));
    }

    private static string CardIcon(CharacterClass c, Experience grade, int setting, bool onRewardScreen)
    {
        // On the reward screen a setting of 0 shows a grade icon instead of a hero, for example
        // silver for Senior. The quest screen, or any other setting, takes the hero's sprite, then
        // the grade's frame, then the Junior frame.
        if (onRewardScreen && setting == 0)
        {
            return grade switch
            {
                Experience.Expert => "ui_card_gold_icon",
                Experience.Senior => "ui_card_silver_icon",
                _ => "ui_card_bronze_icon",
            };
        }

        return CardFrames.HeroData(c)?.GetCharacterSprite(c) ?? CardFrames.ForGrade(grade) ?? CardFrames.Junior;
    }

    private static void Reward(QuestReward widget, string sprite, string amount)
    {
        widget.GameObject.SetActive(true);
        if (widget.rewardImage != null)
        {
            UiKit.Skin(widget.rewardImage, sprite, widget.rewardImage.Color);
        }

        Set(widget.rewardAmount, amount);
    }

    private static void Sprite(Image? image, string sprite, Color color)
    {
        if (image != null)
        {
            UiKit.Skin(image, sprite, image.Color);
            // Set after the skin call, so this tint is the one that stays whatever colour Skin
            // applied.
            image.Color = color;
        }
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Missing table data or an unknown text gives an empty string, so callers can assign the
    /// result without a null check.
    /// </summary>
    private static string Text(int id) => Game.tableDataMgr?.GetLocalizedText(id) ?? string.Empty;

    private static void Set(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }
}
