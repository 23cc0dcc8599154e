/*
 * Shows rewards on their way to the counters, mostly with objects drawn from PoolManager. Icon
 * flights go through FlyIcon, which finds a counter by object name and hands the curve to
 * MoveBezier and its Fly routine, while cards run their own MoveBezier. The box-ticket reward is a
 * small state machine: ActivateRewardBoxTicket fills the shared fields and credits the save, then
 * TicketShow, or SkippedTicketShow after a skip, lines up the icons and ends in HandOver. That
 * last step launches the icons and runs the follow-up. Since the steps share fields such as
 * boxTicketCount, rewards and boxTicketAction, they must run in that order.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>
/// The single reward display: flies coins, diamonds, tickets and cards from where a reward appeared to the
/// counter that now holds it, plays the fever banner, and shows the box-ticket reward. Flights only show:
/// the callers grant the amounts, except the box-ticket reward, which adds its tickets itself once.
/// </summary>
public partial class RewardHUD : Singleton<RewardHUD>, IBackKeyHandler
{
    /// <summary>Reference units in one world unit of the flights' curve handles (a 1080-wide screen is 10.8 units).</summary>
    public const float WorldUnit = 100f;

    public const string CoinSprite = "icon_coin";
    public const string DiamondSprite = "icon_diamond";
    public const string TicketSprite = "icon_box_ticket";
    /// <summary>
    /// Object name of the counter tickets fly to. It is looked up with GameObject.Find, so renaming
    /// that object in the scene means changing this too.
    /// </summary>
    public const string StageIconName = "StageIcon";

    /// <summary>
    /// Used here as the denominator of the remaining line, as in "(4/20)". Whether a bonus is
    /// granted depends on the save's own counter, not on this number.
    /// </summary>
    public const int BonusTicketLimit = 20;
    public const int TicketTitleText = 920082;
    public const int BonusDescriptionText = 930046;
    public const int BonusLeftText = 930048;
    public const int PlainDescriptionText = 930029;

    public Template? rewardHUDItem;
    public Template? rewardCardHUDItem;
    /// <summary>
    /// ActivateRewardCard for a single class uses the entry at index 0; an empty list makes that
    /// call do nothing.
    /// </summary>
    public List<HUDBoxRewardCard> rewardCardHUD = new();
    public HUDQuestRewardCard? questRewardCard;
    public HUDQuestRewardCard? questRewardCard2;
    public HUDQuestRewardCard? questRewardRune;

    public GameObject? feverObject;
    public CanvasGroup? feverGroup;
    public SkeletonRenderer? feverEffect;
    public RectTransform? feverLabel;

    public GameObject? shopHud;
    public Button? closeShopHudBtn;
    public bool isPaused;

    public GameObject? ticketHUD;
    public CanvasGroup? ticketHUDGroup;
    public SkeletonRenderer? ticketBoxAnim;
    public SkeletonRenderer? boxEffect;
    public RectTransform? ticketGroup;
    public Template? resultEffect;
    public Text? ticketText;
    public Text? ticketDescription;
    public Text? remainBonusText;
    /// <summary>
    /// Ticket icons of the current show, filled by LineUpTickets and sent off by HandOver.
    /// </summary>
    public List<RewardHUDItem> rewards = new();
    /// <summary>
    /// The running ticket show, kept so that SkipBoxTicketReward can stop it before starting the
    /// short one.
    /// </summary>
    public Routine? rewardRoutine;
    /// <summary>
    /// True from the start of a reward until the icons are about to be lined up. It guards against
    /// a second skip, and against a skip that would line up a second row.
    /// </summary>
    public bool canSkipRewardBoxTicket;
    public bool isBonusTicket;
    public Action? boxTicketAction;
    /// <summary>
    /// Tickets drawn for the current reward. The title text and the number of icons both come from
    /// it, so a skipped show displays the same amount as was granted.
    /// </summary>
    public int boxTicketCount;

    /// <summary>The main screen, for the open tab screen that decides where gold and diamonds land.</summary>
    public IMainScenePopups? mainScreen;

    /// <summary>The save the box-ticket reward adds to; the live save by default.</summary>
    public Func<Database?> SaveSource { get; set; } = LiveSave.Current;

    /// <summary>Runs when the stage list is open after tickets were handed over (it refreshes its ticket count).</summary>
    public Action? stageListTicketsChanged;

    /// <summary>
    /// Finds the main screen on first use and keeps it. Without one the state counts as Tower,
    /// which sends gold to MainCashIcon and diamonds to MainDiamondIcon.
    /// </summary>
    private MainPopupState State => (mainScreen ??= GameObject.FindObjectOfType<IMainScenePopups>())?.PopupState ?? MainPopupState.Tower;

    /// <summary>The back key shuts the shop's pack display while it shows, as its close button does.</summary>
    public bool OnBackKey()
    {
        // Returning false tells the caller that the key was not used here.
        if (closeShopHudBtn == null || !closeShopHudBtn.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        closeShopHudBtn.OnClick.Invoke();
        return true;
    }

    /// <summary>
    /// TicketShow reads this flag and holds its start while it is true.
    /// </summary>
    protected override void OnApplicationPause(bool paused) => isPaused = paused;

    /// <summary>
    /// Only reports whether the pack display is on; despite the name it switches nothing.
    /// </summary>
    public bool ShopHudActivate() => shopHud != null && shopHud.ActiveSelf;

    public bool TicketHudActivate() => ticketHUD != null && ticketHUD.ActiveSelf;

    /// <summary>The counter object gold flies to while <paramref name="state"/> shows.</summary>
    public static string GoldTarget(MainPopupState state) => state == MainPopupState.Heroes ? "HeroCashIcon" : "MainCashIcon";

    /// <summary>
    /// The counter object diamonds fly to. Unlike gold, the shop has a counter of its own here;
    /// states not listed use the main one.
    /// </summary>
    public static string DiamondTarget(MainPopupState state) => state switch
    {
        MainPopupState.Heroes => "HeroDiamondIcon",
        MainPopupState.Shop => "ShopDiamondIcon",
        _ => "MainDiamondIcon",
    };

    public RewardHUDItem? ActivateRewardGold(Vector3 startPosition) => FlyIcon(CoinSprite, GoldTarget(State), 0.7f, startPosition);

    public RewardHUDItem? ActivateRewardDiamond(Vector3 startPosition) => FlyIcon(DiamondSprite, DiamondTarget(State), 1f, startPosition);

    public RewardHUDItem? ActivateRewardTicket(Vector3 startPosition) => FlyIcon(TicketSprite, StageIconName, 1f, startPosition);

    /// <summary>Flies <paramref name="moveObj"/> along the accelerating cubic curve; a reward icon goes back to its pool after landing.</summary>
    public Routine MoveBezier(Transform moveObj, Vector3 startPos, Vector3 curvePos1, Vector3 curvePos2, Vector3 target) =>
        StartRoutine(Fly(moveObj, new RewardCurve(startPos, curvePos1, curvePos2, target)));

    public void ActivateFever()
    {
        if (feverObject == null)
        {
            return;
        }

        feverObject.SetActive(true);
        if (feverGroup != null)
        {
            // The previous run ended by fading the group to 0, so without this reset a second
            // banner would be invisible.
            feverGroup.Alpha = 1;
        }

        feverEffect?.GameObject.SetActive(false);
        if (feverLabel == null)
        {
            return;
        }

        feverLabel.GameObject.SetActive(true);
        // Puts the label back at its starting point off to the right, since the last run left it
        // at x 0. The y of 24 matches the slide's end, so the movement is purely horizontal.
        feverLabel.AnchoredPosition = new Vector2(1000, 24);
        var banner = feverObject;
        var group = feverGroup;
        // Timeline: the label slides in for 0.6 s, the coin effect starts once it has landed, the
        // banner holds for 2 s, then fades for 1 s and is switched off, about 3.6 s in all.
        var sequence = Tween.Sequence()
            .Append(feverLabel.TweenAnchorPos(new Vector2(0, 24), 0.6f).SetEase(Ease.OutBack))
            .AppendCallback(() =>
            {
                if (feverEffect != null)
                {
                    feverEffect.GameObject.SetActive(true);
                    feverEffect.AnimationState?.SetAnimation(0, "fever_time_coin", true);
                }
            })
            .AppendInterval(2f);
        if (group != null)
        {
            sequence.Append(group.TweenFade(0, 1f));
        }

        sequence.AppendCallback(() => banner.SetActive(false)).SetLink(GameObject);
    }

    /// <summary>
    /// Shows a single card with the one fixed card object, so a call made while it is still flying
    /// takes over that same card.
    /// </summary>
    public void ActivateRewardCard(CharacterClass characterClass, Vector3 position)
    {
        if (rewardCardHUD.Count == 0)
        {
            return;
        }

        var card = rewardCardHUD[0];
        card.Initialize(characterClass);
        card.Transform.Position = position;
        card.GameObject.SetActive(true);
        card.MoveBezier();
    }

    public void ActivateRewardCard(IReadOnlyList<CharacterClass> characterClassList, IReadOnlyList<Vector3> posVecList)
    {
        if (rewardCardHUDItem == null)
        {
            return;
        }

        // Classes and positions are paired by index and the longer list is cut: three classes with
        // two positions give two cards.
        int count = Math.Min(characterClassList.Count, posVecList.Count);
        for (int i = 0; i < count; i++)
        {
            var card = PoolManager.Instance.GetObject<HUDBoxRewardCard>(rewardCardHUDItem, Transform);
            if (card == null)
            {
                continue;
            }

            card.Initialize(characterClassList[i]);
            card.Transform.Position = posVecList[i];
            card.MoveBezier();
        }
    }

    public void ActivateQuestRewardCard(CharacterClass characterClass, Vector3 position)
    {
        // The second card steps in while the first is active, so two quest cards can show
        // together. A third call in that time reuses the second card.
        var card = questRewardCard != null && questRewardCard.GameObject.ActiveSelf ? questRewardCard2 : questRewardCard;
        if (card == null)
        {
            return;
        }

        card.Initialize(characterClass, position);
        card.GameObject.SetActive(true);
        card.MoveBezier(rightCurve: false);
    }

    public void ActivateQuestRewardRune(int runeID, Vector3 position)
    {
        if (questRewardRune == null)
        {
            return;
        }

        questRewardRune.Initialize(runeID, position);
        questRewardRune.GameObject.SetActive(true);
        questRewardRune.MoveBezier(rightCurve: true);
    }

    /// <summary>
    /// Draws the tickets, adds them to the save at once and plays the show; a bonus reward with no bonus left
    /// today runs the follow-up at once and grants nothing. Answers the tickets granted.
    /// </summary>
    public int ActivateRewardBoxTicket(Action? boxTicketAction, bool isBonusTicket)
    {
        // A display built without the ticket window behaves as no display at all: the follow-up runs at once and
        // no ticket is drawn.
        if (ticketHUD == null)
        {
            boxTicketAction?.Invoke();
            return 0;
        }

        canSkipRewardBoxTicket = true;
        // Clears the last reward's count, so the early returns below leave no old amount behind.
        boxTicketCount = 0;
        this.boxTicketAction = boxTicketAction;
        this.isBonusTicket = isBonusTicket;
        var save = SaveSource();
        if (save == null)
        {
            Log.Warning("RewardHUD: no live save; the box tickets were not granted");
            boxTicketAction?.Invoke();
            return 0;
        }

        var random = GameObject.Context.Random;
        if (isBonusTicket)
        {
            if (save.Encrypt.FreeBonusBoxTicketAd.Value <= 0)
            {
                canSkipRewardBoxTicket = false;
                boxTicketAction?.Invoke();
                return 0;
            }

            // Taken off before the show starts, so the remaining line already counts this reward:
            // with 5 left, the window shows "(4/20)".
            save.Encrypt.FreeBonusBoxTicketAd.Value -= 1;
            boxTicketCount = random.Range(2, 5);
        }
        else
        {
            boxTicketCount = random.Range(2, 6);
        }

        // Credited before any animation runs, so skipping or interrupting the show cannot change
        // what the player gets. Nothing later in the show adds tickets.
        save.Encrypt.Boxticket.Value += boxTicketCount;
        rewardRoutine = StartRoutine(TicketShow(save));
        return boxTicketCount;
    }

    public void SkipBoxTicketReward()
    {
        if (!canSkipRewardBoxTicket)
        {
            return;
        }

        canSkipRewardBoxTicket = false;
        SoundManager.Instance.StopSound();
        SoundManager.Instance.Play("Purchased");
        StopRoutine(rewardRoutine);
        // The tickets are already in the save and boxTicketCount is kept; the save is passed only
        // so the texts can be written.
        rewardRoutine = StartRoutine(SkippedTicketShow(SaveSource()));
    }

    /// <summary>
    /// Takes an icon from the pool and flies it to the named counter. Parameter k sets how far the
    /// curve first swings left, in world units. Answers null when the template, the counter or a
    /// pooled icon is missing.
    /// </summary>
    private RewardHUDItem? FlyIcon(string sprite, string targetName, float k, Vector3 startPosition)
    {
        if (rewardHUDItem == null)
        {
            return null;
        }

        // Checked before the pool is asked, so a missing counter does not leave an icon taken out
        // with no flight to bring it back.
        var target = GameObject.Find(targetName);
        if (target == null)
        {
            Log.Warning("RewardHUD: no counter named " + targetName + " to fly to");
            return null;
        }

        var icon = PoolManager.Instance.GetObject<RewardHUDItem>(rewardHUDItem, Transform);
        if (icon == null)
        {
            return null;
        }

        icon.SetImage(sprite);
        icon.Transform.LocalScale = new Vector3(1.4f);
        icon.Transform.Position = startPosition;
        Vector3 end = target.Transform.Position;
        // The first handle pulls left of the start, the second sits 50 units below the target so
        // the icon comes in from underneath. Gold from (0, 0) to (300, 800) gets the handles (-70,
        // 0) and (300, 750).
        MoveBezier(icon.Transform, startPosition, startPosition + new Vector3(-k * WorldUnit, 0, 0), end + new Vector3(0, -0.5f * WorldUnit, 0), end);
        return icon;
    }

    private static IEnumerator Fly(Transform moveObj, RewardCurve curve)
    {
        while (true)
        {
            // Tested before moving, so the landing position is shown for a frame before the icon
            // is restored. Moved objects without a RewardHUDItem simply stay where they landed.
            if (curve.Arrived)
            {
                moveObj.GameObject.GetComponent<RewardHUDItem>()?.RestoreAfterTrail();
                yield break;
            }

            moveObj.Position = curve.Advance(Time.DeltaTime);
            yield return null;
        }
    }

    /// <summary>
    /// The full show. After any pause it takes 2.8 s to reach HandOver: waits of 0.3, 0.5, 0.4, 0.4
    /// and 0.2 s, then 1 s with the tickets lined up. Skipping is possible for the first 1.8 s.
    /// </summary>
    private IEnumerator TicketShow(Database save)
    {
        while (isPaused)
        {
            yield return null;
        }

        SoundManager.Instance.Play("BoxTicket");
        var stage = GameObject.Find(StageIconName);
        WriteTicketTexts(save);
        ticketText?.GameObject.SetActive(false);
        ticketHUD?.SetActive(true);
        if (ticketHUDGroup != null)
        {
            ticketHUDGroup.Alpha = 0;
            ticketHUDGroup.TweenFade(1, 0.3f).SetLink(GameObject);
        }

        if (ticketGroup != null)
        {
            // Flattened to zero width so that the row can unfold sideways later.
            ticketGroup.LocalScale = new Vector3(0, 1, 1);
        }

        yield return new WaitForSeconds(0.3f);

        boxEffect?.GameObject.SetActive(true);
        if (ticketBoxAnim != null)
        {
            ticketBoxAnim.GameObject.SetActive(true);
            ticketBoxAnim.AnimationState?.ClearTrack(0);
            ticketBoxAnim.Transform.LocalScale = Vector3.Zero;
            ticketBoxAnim.AnimationState?.SetAnimation(0, "ticket_box_action", false);
            // Freezes the box animation just after it is set, so it does not play while the box is
            // still at zero scale; it is released once the box has grown.
            ticketBoxAnim.TimeScale = 0;
        }

        boxEffect?.AnimationState?.SetAnimation(0, "grade_up", false);
        yield return new WaitForSeconds(0.5f);

        ticketBoxAnim?.Transform.TweenScale(0.4f, 0.4f).SetEase(Ease.InOutCirc).SetLink(GameObject);
        yield return new WaitForSeconds(0.4f);

        if (ticketBoxAnim != null)
        {
            ticketBoxAnim.TimeScale = 1;
        }

        yield return new WaitForSeconds(0.4f);

        ticketGroup?.TweenScaleX(1, 0.5f).SetLink(GameObject);
        yield return new WaitForSeconds(0.2f);

        // Must come before LineUpTickets: a skip after this point would restart the ending and
        // line up the tickets again.
        canSkipRewardBoxTicket = false;
        LineUpTickets();
        yield return new WaitForSeconds(1f);

        HandOver(stage);
    }

    /// <summary>
    /// The short ending after a skip. It sets the window straight to its final look, because the
    /// stopped show may have been at any step, even still waiting out a pause with no texts
    /// written.
    /// </summary>
    private IEnumerator SkippedTicketShow(Database? save)
    {
        var stage = GameObject.Find(StageIconName);
        boxEffect?.GameObject.SetActive(false);
        ticketBoxAnim?.GameObject.SetActive(false);
        ticketHUD?.SetActive(true);
        if (ticketHUDGroup != null)
        {
            // Stopping the routine does not stop tweens it started; a fade still running would
            // overwrite the alpha set next. The same holds for the row's scale below.
            ticketHUDGroup.KillTweens();
            ticketHUDGroup.Alpha = 1;
        }

        if (ticketGroup != null)
        {
            ticketGroup.KillTweens();
            ticketGroup.LocalScale = Vector3.One;
        }

        if (save != null)
        {
            WriteTicketTexts(save);
        }

        LineUpTickets();
        yield return new WaitForSeconds(0.5f);

        HandOver(stage);
    }

    private void WriteTicketTexts(Database save)
    {
        var tables = TableDataManager.Instance;
        if (ticketText != null)
        {
            GameUtilities.String.ToText(ticketText, tables.GetLocalizedText(TicketTitleText) + "+" + boxTicketCount);
        }

        if (isBonusTicket)
        {
            if (ticketDescription != null)
            {
                GameUtilities.String.ToText(ticketDescription, tables.GetLocalizedText(BonusDescriptionText));
            }

            if (remainBonusText != null)
            {
                GameUtilities.String.ToText(remainBonusText, tables.GetLocalizedText(BonusLeftText) + "(" + save.Encrypt.FreeBonusBoxTicketAd.Value + "/" + BonusTicketLimit + ")");
                remainBonusText.GameObject.SetActive(true);
            }
        }
        else
        {
            if (ticketDescription != null)
            {
                GameUtilities.String.ToText(ticketDescription, tables.GetLocalizedText(PlainDescriptionText));
            }

            remainBonusText?.GameObject.SetActive(false);
        }
    }

    private void LineUpTickets()
    {
        // A fresh list, so HandOver does not fly icons from an earlier reward again.
        rewards = new List<RewardHUDItem>();
        ticketText?.GameObject.SetActive(true);
        if (rewardHUDItem == null || ticketGroup == null)
        {
            return;
        }

        for (int i = 0; i < boxTicketCount; i++)
        {
            var icon = PoolManager.Instance.GetObject<RewardHUDItem>(rewardHUDItem, ticketGroup);
            if (icon == null)
            {
                // A missing icon only makes the row shorter; the granted amount stays as it is.
                continue;
            }

            icon.SetImage(TicketSprite);
            icon.Transform.LocalScale = new Vector3(3);
            if (resultEffect != null)
            {
                var sparkle = PoolManager.Instance.GetObject(resultEffect, icon.Transform);
                sparkle.Transform.LocalScale = new Vector3(0.25f);
            }

            rewards.Add(icon);
        }
    }

    /// <summary>
    /// Common end of both shows: hides the window, sends the icons to the stage counter, then runs
    /// the follow-up. With no stage counter the icons fly to the zero point.
    /// </summary>
    private void HandOver(GameObject? stage)
    {
        ticketHUD?.SetActive(false);
        boxEffect?.GameObject.SetActive(false);
        ticketBoxAnim?.GameObject.SetActive(false);
        Vector3 end = stage?.Transform.Position ?? Vector3.Zero;
        foreach (var icon in rewards)
        {
            // The icons sit inside the window that was just hidden, so they move to the display
            // itself to stay visible. Keeping the world position lets each flight start from its
            // place in the row.
            icon.Transform.SetParent(Transform, worldPositionStays: true);
            Vector3 start = icon.Transform.Position;
            MoveBezier(icon.Transform, start, start + new Vector3(-WorldUnit, 0, 0), end + new Vector3(0, -0.5f * WorldUnit, 0), end);
        }

        var action = boxTicketAction;
        // Cleared before the call, so the follow-up runs once, and one that starts another ticket
        // reward can store its own action without losing it here.
        boxTicketAction = null;
        action?.Invoke();
        // Read after the follow-up, so a stage list it opens or closes is taken into account.
        if (State == MainPopupState.StageList)
        {
            stageListTicketsChanged?.Invoke();
        }
    }
}
