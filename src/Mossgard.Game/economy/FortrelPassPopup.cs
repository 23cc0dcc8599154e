/*
 * Runs the level-pass screen: it opens the row list, shows account progress, and sells the two
 * passes. Claims and pass purchases change the save through LevelPassRules, which answers a
 * diamond amount; Pay then grants it and opens the reward screen. The rows, buttons and bonus
 * labels don't follow the save by themselves, so each path that changes it refreshes the ones
 * affected.
 */
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>
/// The level pass over the main screen: a row per account level with its normal, silver and gold diamonds, claimed
/// once each; the silver and gold passes are bought offers that pay their column for the levels claimed before.
/// </summary>
public class FortrelPassPopup : BackButtonPopup
{
    public const int NothingToClaimText = 930246;

    public GameObject? popup;
    public FortrelPassItemView? fortrelPassItemView;
    public Text? fortrelPassLevel;
    public GameObject? silverPassButton;
    public GameObject? goldPassButton;
    public GameObject? rewardScreen;
    public Text? rewardDiaText;
    public GameObject? silverPassBonus;
    public GameObject? goldPassBonus;
    public Text? silverPassBonusText;
    public Text? goldPassBonusText;
    public Text? accountLevelText;
    public Text? accountExpText;
    public Image? accountExpFill;
    public CanvasGroup? gameCanvas;

    private Database? _database;

    public bool IsShown => popup != null && popup.ActiveSelf;

    public Database? Database
    {
        // The live save is looked up on first use and then kept; while the lookup gives null, the
        // next read tries again. A save set from outside replaces it.
        get => _database ??= LiveSave.Current();
        set => _database = value;
    }

    /// <summary>The pass table's rows, in file order.</summary>
    public List<FortrelPassDB> Rows => TableDataManager.HasInstance ? TableDataManager.Instance.FortrelPassDataList : new List<FortrelPassDB>();

    private static GameManager? Gm => GameManager.HasInstance ? GameManager.Instance : null;

    /// <summary>
    /// A canvas that is already assigned is kept; the search by name only fills a missing one.
    /// </summary>
    protected override void Start() => gameCanvas ??= GameObject.Find("Game Canvas")?.GetComponent<CanvasGroup>();

    public void ShowPopup()
    {
        // This push is matched by the pop in ClosePopup, and the game canvas hidden here gets its
        // alpha back there.
        Gm?.PushMainScenePopupStack();
        if (gameCanvas != null)
        {
            gameCanvas.Alpha = 0f;
        }

        popup?.SetActive(true);
        // The list needs its rows and owner before UpdateAllElement can bind anything.
        fortrelPassItemView?.InitItemView(Rows, this);
        fortrelPassItemView?.UpdateAllElement();
        UpdateLevel();
        UpdateFortrelPassStatus();
        SetPassButton();
        SetScrollPosByLevel();
        CheckPassBonusActivate();
    }

    public void ClosePopup()
    {
        // Closing twice must not pop the stack twice, so a popup that isn't shown returns before
        // the pop.
        if (!IsShown)
        {
            return;
        }

        Gm?.PopMainScenePopupStack();
        popup?.SetActive(false);
        if (gameCanvas != null)
        {
            gameCanvas.Alpha = 1f;
        }
    }

    protected override bool IsOpenForBackKey => IsShown;

    public override void ApplyBackButton()
    {
        if (IsShown)
        {
            ClosePopup();
        }
    }

    public void GetAllReward()
    {
        if (Database is not { } db)
        {
            return;
        }

        // ClaimAll marks the levels as claimed before anything is paid, so a repeated tap finds
        // them taken and gets the warning.
        int total = LevelPassRules.ClaimAll(db, Rows);
        if (total <= 0)
        {
            Gm?.ShowWarning(NothingToClaimText);
            return;
        }

        // Newly claimed levels raise what an unowned pass would pay back: claiming a level with 50
        // silver diamonds adds 50 to the silver bonus label.
        CheckPassBonusActivate();
        Pay(total);
        fortrelPassItemView?.UpdateAllElement();
    }

    /// <summary>A row's claim that pays: the diamonds, the labels and the reward screen.</summary>
    public void PayClaim(int amount)
    {
        Pay(amount);
        CheckPassBonusActivate();
    }

    public void OnClickBuySilverPass() => BuyPass(StoreProducts.SilverPass, BuySilverPass);

    public void OnClickBuyGoldPass() => BuyPass(StoreProducts.GoldPass, BuyGoldPass);

    public void BuySilverPass() => PassBought(gold: false);

    public void BuyGoldPass() => PassBought(gold: true);

    private void BuyPass(string product, Action grant)
    {
        if (Database is not { } db)
        {
            return;
        }

        // The grant is handed to the store purchase and not run here, so the pass flag changes
        // only when that callback is invoked. With a notification and the text tables at hand the
        // player confirms first, otherwise the purchase starts at once.
        void Buy() => ShopPurchases.Current.Buy(db, product, grant);
        if (Notification.instance is { } note && TableDataManager.HasInstance)
        {
            var t = TableDataManager.Instance;
            note.Confirm(Buy, t.GetLocalizedText(ShopManager.OfferQuestionText), t.GetLocalizedText(ShopManager.PurchaseTitleText));
        }
        else
        {
            Buy();
        }
    }

    private void PassBought(bool gold)
    {
        if (Database is not { } db)
        {
            return;
        }

        // Ownership is read before BuyPass sets the flag; read afterwards it would be true every
        // time and the back payment would be skipped.
        bool owned = gold ? db.GoldPassBought : db.SilverPassBought;
        int sum = LevelPassRules.BuyPass(db, Rows, gold);
        SetPassButton();
        fortrelPassItemView?.UpdateAllElement();
        CheckPassBonusActivate();
        // The sum covers levels claimed before the purchase: two claimed levels with 10 and 20
        // gold diamonds pay 30 at once. With none claimed it is 0, and no reward screen opens.
        if (!owned && sum > 0)
        {
            Pay(sum);
        }
    }

    private void Pay(int amount)
    {
        if (Database is not { } db)
        {
            return;
        }

        Gm?.PlaySound("Purchased");
        new RewardGrant(db).Apply(Reward.Diamonds(amount));
        ShowRewardScreen(amount);
    }

    public void ShowRewardScreen(int rewardDia)
    {
        if (rewardDiaText != null)
        {
            rewardDiaText.Content = rewardDia.ToString(CultureInfo.InvariantCulture);
        }

        rewardScreen?.SetActive(true);
    }

    public void CloseRewardScreen() => rewardScreen?.SetActive(false);

    public void CheckPassBonusActivate()
    {
        if (Database is not { } db)
        {
            return;
        }

        Label(silverPassBonus, silverPassBonusText, db.SilverPassBought, LevelPassRules.PassBonus(db, Rows, gold: false));
        Label(goldPassBonus, goldPassBonusText, db.GoldPassBought, LevelPassRules.PassBonus(db, Rows, gold: true));
    }

    private static void Label(GameObject? bonus, Text? text, bool bought, int sum)
    {
        if (text != null)
        {
            text.Content = "+" + sum.ToString(CultureInfo.InvariantCulture);
        }

        // The bonus shows only while the pass is unowned and would pay something; the text above
        // is written even when it stays hidden.
        bonus?.SetActive(!bought && sum > 0);
    }

    public void UpdateLevel()
    {
        if (Database is not { } db || !TableDataManager.HasInstance)
        {
            return;
        }

        var accounts = TableDataManager.Instance.AccountDic;
        int level = LevelPassRules.AccountLevel(db);
        int exp = db.Encrypt.accountExp.Value;
        // A level beyond the account table, or one without a row, shows as the maximum: with 50
        // rows, level 51 reads "50" and "Max" with a full bar.
        if (level > accounts.Count || !accounts.TryGetValue(level, out var row))
        {
            Write(accountLevelText, accounts.Count.ToString(CultureInfo.InvariantCulture));
            Write(accountExpText, "Max");
            Fill(1f);
            return;
        }

        Write(accountLevelText, level.ToString(CultureInfo.InvariantCulture));
        Write(accountExpText, exp.ToString(CultureInfo.InvariantCulture) + "/" + row.exp.ToString(CultureInfo.InvariantCulture));
        // The float cast keeps the fraction: 30 of 120 fills 0.25, where integer division would
        // give 0. A row that needs no experience shows a full bar, which also avoids dividing by
        // zero.
        Fill(row.exp > 0 ? Math.Clamp(exp / (float)row.exp, 0f, 1f) : 1f);
    }

    public void UpdateFortrelPassStatus() => Write(fortrelPassLevel, (Database is { } db ? LevelPassRules.AccountLevel(db) : 0).ToString(CultureInfo.InvariantCulture));

    public void SetPassButton()
    {
        // Without a save both passes count as unowned, so their buttons show.
        silverPassButton?.SetActive(!(Database?.SilverPassBought ?? false));
        goldPassButton?.SetActive(!(Database?.GoldPassBought ?? false));
    }

    public void SetScrollPosByLevel()
    {
        if (Database is { } db)
        {
            // With row levels 1, 5 and 10 and account level 7, the list opens at index 1. The
            // index search stops at the first unreached level, so it relies on rows in ascending
            // order.
            fortrelPassItemView?.ScrollToLevel(LevelPassRules.ScrollIndex(Rows, LevelPassRules.AccountLevel(db)));
        }
    }

    private void Fill(float amount)
    {
        if (accountExpFill != null)
        {
            accountExpFill.FillAmount = amount;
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
