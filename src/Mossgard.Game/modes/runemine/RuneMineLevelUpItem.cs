/*
 * Shows one permanent upgrade of the rune mine and sells its next level. The popup calls
 * Initialize with a kind, and the row then reads levels, prices and caps through RuneMineRules
 * from the shared database, keeping no copy of the level. A tap runs Upgrade, where the rules take
 * the payment and raise the level before the row redraws itself. Between taps the wallet's
 * CashChanged event re-judges the button, from the first Initialize with a database until
 * OnDestroy.
 */
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Modes.RuneMine;

/// <summary>
/// One permanent upgrade row of the rune mine popup: icon, level, current effect and per-level step, the
/// price in its currency (gold or rune pieces) and the buy button, greyed when unaffordable, or the max
/// marker at the cap.
/// </summary>
public class RuneMineLevelUpItem : MonoBehaviour
{
    public const string BuySprite = "character_add_btn";
    public const string BuyGreySprite = "character_add_btn_gray";

    public Image? icon;
    public Image? goods;
    public Image? button;
    public Text? priceText;
    public Text? amountText;
    public Text? amountModText;
    public Text? levelText;
    public Text? description;
    public GameObject? max;
    /// <summary>
    /// The upgrade kind, 0 to 4, used to index the RuneMineRules tables; a value outside that range
    /// throws there.
    /// </summary>
    public int type;
    public Database? database;
    public RuneMinePopup? popup;

    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the very wallet Initialize subscribed to; null
    /// means no subscription was made.
    /// </summary>
    private Wallet? _wallet;

    public void Initialize(int kind, RuneMinePopup owner)
    {
        type = kind;
        popup = owner;
        database = owner.database;
        if (database is { } db && _wallet == null)
        {
            // Subscribed once per row: a row shown again keeps its one subscription.
            _wallet = Wallet.Of(db);
            _wallet.CashChanged += OnCashChanged;
        }

        UpdateIcon();
        UpdateGoods();
        UpdateLevel();
        UpdatePrice();
        UpdateDescription();
        UpdateButton(database?.Encrypt.cash.Value ?? 0);
        UpdateMod();
        CheckMax();
    }

    protected override void OnDestroy()
    {
        if (_wallet != null)
        {
            _wallet.CashChanged -= OnCashChanged;
        }
    }

    public void UpdateIcon() => UiKit.Skin(icon!, RuneMineRules.IconSprite(type), Color.White);

    public void UpdateGoods() => UiKit.Skin(goods!, RuneMineRules.GoodsSprite(type), Color.White);

    public void UpdateLevel() => Write(levelText, "Lv." + Level);

    public void UpdatePrice()
    {
        // At the cap the last price stays written.
        if (database is { } db && !RuneMineRules.AtCap(db, type))
        {
            Write(priceText, RuneMineRules.PriceText(type, Level));
        }
    }

    public void UpdateDescription()
    {
        Write(description, RuneMinePopup.Localized(RuneMineRules.DescriptionTextId(type)));
        Write(amountText, RuneMineRules.AmountText(type, Level));
    }

    public void UpdateMod() => Write(amountModText, RuneMineRules.ModText(type));

    public void UpdateButton(double cash)
    {
        if (button == null || database is not { } db)
        {
            return;
        }

        // Rows paid in rune pieces ignore the cash argument and read the stock: kind 3 at level 2
        // costs (2 + 1) * 200 = 600 pieces.
        bool ok = !RuneMineRules.AtCap(db, type) && (RuneMineRules.PaysInGold(type)
            ? cash >= RuneMineRules.Price(type, Level)
            : db.Encrypt.runePieces.Value >= RuneMineRules.Price(type, Level));
        UiKit.Skin(button, ok ? BuySprite : BuyGreySprite, Color.White);
    }

    public void CheckMax()
    {
        bool atCap = database is { } db && RuneMineRules.AtCap(db, type);
        goods?.GameObject.SetActive(!atCap);
        priceText?.GameObject.SetActive(!atCap);
        max?.SetActive(atCap);
    }

    public void Upgrade()
    {
        if (database is not { } db)
        {
            return;
        }

        switch (RuneMineRules.TryUpgrade(db, type))
        {
            case RuneMineUpgradeResult.NotEnoughGold:
                popup?.Warn(RuneMineRules.NoGoldText);
                return;
            case RuneMineUpgradeResult.Bought:
                UpgradeApply();
                // The popup's piece counter is written by UpdateUI, while a gold purchase leaves
                // that number as it was.
                if (!RuneMineRules.PaysInGold(type))
                {
                    popup?.UpdateUI();
                }

                // UpgradeApply does not touch the max marker, so buying the last level needs this
                // call to swap the price for it.
                CheckMax();
                popup?.worldMap?.InitRuneMineUI();
                return;
            default:
                // At the cap or short of rune pieces: the grey button already says so.
                return;
        }
    }

    public void UpgradeApply()
    {
        UpdateLevel();
        UpdatePrice();
        UpdateDescription();
        // The level has risen, so the price has too. Kind 0 bought at level 0 with
        // 25000000000000000 gold leaves 15000000000000000, enough for the old price but short of
        // the next, 20000000000000000, so the button turns grey.
        UpdateButton(database?.Encrypt.cash.Value ?? 0);
        if (GameManager.TryGet(out var gm))
        {
            gm.PlaySound("LevelUp");
        }
    }

    private int Level => database is { } db ? RuneMineRules.Level(db, type) : 0;

    private void OnCashChanged(double cash, double change) => UpdateButton(cash);

    private static void Write(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }
}
