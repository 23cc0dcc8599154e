using System.Globalization;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>Gold, diamonds, account experience and the idle income, with their change events and counters.</summary>
public partial class GameManager
{
    public Text? mainScreenCash;
    public Text? shopScreenCash;
    public Text? mainScreenDiamond;
    public Text? shopScreenDiamond;
    public Text? mainScreenSoulStone;
    public Text? idleCashText;
    public Text? accountLevelText;
    public Text? accountExpText;
    public Image? accountExpFill;
    public GameObject? dailyQuestDot;
    public GameObject? postNotice;

    private float _cashPopTime = -1f;

    /// <summary>Raised with the new cash after every change.</summary>
    public event Action<double>? onCashChange;

    /// <summary>Raised with the new idle income per second.</summary>
    public event Action<double>? onIdleCashChange;

    /// <summary>Raised with the new diamond count.</summary>
    public event Action<int>? onDiamondChange;

    private Wallet? _boundWallet;

    public double Cash => database?.Encrypt.cash.Value ?? 0;

    public int Diamond => database?.Encrypt.diamond.Value ?? 0;

    /// <summary>The wallet of the bound save; the counters follow it.</summary>
    public Wallet? Wallet
    {
        get
        {
            BindWallet();
            return _boundWallet;
        }
    }

    /// <summary>Raises the cash-change event with the current cash (re-pricing notices and sheets).</summary>
    public void RaiseCashChange() => onCashChange?.Invoke(Cash);

    /// <summary>
    /// Adds gold through the wallet; a negative amount is a spend, checked by the wallet, so a price the
    /// save cannot pay takes nothing (false). Spent gold is counted toward the consumed-cash exchange.
    /// </summary>
    public bool SetCash(double cash, bool anim)
    {
        if (Wallet is not { } wallet)
        {
            return false;
        }

        if (cash < 0)
        {
            if (!wallet.TrySpendCash(-cash))
            {
                return false;
            }
        }
        else
        {
            wallet.AddCash(cash);
        }

        if (anim && mainScreenCash != null)
        {
            _cashPopTime = 0f;
        }

        return true;
    }

    /// <summary>Adds a signed number of diamonds through the wallet, unchecked (spending goes through <see cref="Wallet.TrySpendDiamond"/>).</summary>
    public void SetDiamond(int diamond) => Wallet?.AddDiamond(diamond);

    public void SetSoulStone() => SetText(mainScreenSoulStone, Numbers.Whole(database?.Encrypt.SoulStone.Value ?? 0));

    /// <summary>The account level-up banner of the main screen.</summary>
    public LevelUpPopup? levelUpPopup;

    /// <summary>The account level-up banner is playing.</summary>
    public bool LevelUpAnim => levelUpPopup?.IsOnLevelUpAnim ?? false;

    /// <summary>Adds account experience, paying each level left in order; the top level takes none.</summary>
    public void SetExperience(int exp)
    {
        if (database is not { } db || tableDataMgr is not { } tables || db.Encrypt.accountLevel.Value >= tables.AccountDic.Count)
        {
            return;
        }

        BindWallet();
        int gained = AccountLevelUp.AddExperience(db, exp, tables.AccountDic, level => DataManager.DefaultDBService?.UpdateLocalUserLevel(level));
        ShowExperience();
        if (gained > 0)
        {
            levelUpPopup?.ShowLevelUpAnim(db.Encrypt.accountLevel.Value);
        }
    }

    /// <summary>Pays a level's gifts.</summary>
    public void GiveLevelUpReward(AccountDB row)
    {
        if (database is { } db)
        {
            BindWallet();
            new RewardGrant(db).Apply(AccountLevelUp.Gifts(row));
        }
    }

    /// <summary>
    /// The idle income per second: the bottleneck of the managed floors' output, the elevator and the
    /// collector, in percent by the configured rate; 0 while the elevator or the collector has no manager.
    /// </summary>
    public void IdleCashCompute()
    {
        double income = elevator?.HasManager == true && restaurant?.HasManager == true ? IdleIncome(managedOnly: true) : 0;
        if (database?.Tower is { } tower)
        {
            tower.idleCash = income;
        }

        onIdleCashChange?.Invoke(income);
        RefreshIncomeLabel();
    }

    /// <summary>
    /// The HUD's income label shows the stored idle income, what the tower earns per second while the player is away.
    /// While the player watches, the floors, the elevator and the collector bring in their working rate
    /// (<see cref="WorkingIncome"/>), of which the idle income is the configured percentage.
    /// </summary>
    public void RefreshIncomeLabel() =>
        SetText(idleCashText, Numbers.Short(database?.Tower?.idleCash ?? 0) + "/s");

    /// <summary>The tower's working rate: the bottleneck of what the floors make and the elevator and the collector carry, whole.</summary>
    public static double WorkingIncome(double floors, double elevator, double collector) =>
        Math.Round(Math.Max(0, Math.Min(floors, Math.Min(elevator, collector))), MidpointRounding.ToEven);

    /// <summary>The idle income over all floors, managed or not, for rewards sized in seconds of income.</summary>
    public double GetMyIdleCash() => IdleIncome(managedOnly: false);

    /// <summary>The pure income rule: min(floors, elevator, collector) / 100 x rate, whole.</summary>
    public static double IdleIncome(double floors, double elevator, double collector, int idleCashRate) =>
        Math.Round(Math.Min(floors, Math.Min(elevator, collector)) / 100 * idleCashRate, MidpointRounding.ToEven);

    /// <summary>Gives one reward box: into the slots while they have room, else to storage unless that is full.</summary>
    public void AddBox(int boxType)
    {
        if (database is not { } db || db.Tower == null)
        {
            return;
        }

        if (new RewardGrant(db).Apply(Reward.Boxes((BoxType)boxType)).Kind == RewardKind.Nothing)
        {
            Log.Warning($"GameManager: box {(BoxType)boxType} dropped: slots and storage are full");
        }
        else if (Economy.BoxManager.HasInstance)
        {
            Economy.BoxManager.Instance.InitBoxSlots();
        }
    }

    protected override void Update()
    {
        if (_cashPopTime < 0 || mainScreenCash == null)
        {
            return;
        }

        // The cash counter pops to 1.8 over 0.2 s and snaps back.
        _cashPopTime += Time.DeltaTime;
        float s = _cashPopTime >= 0.2f ? 1f : 1f + (0.8f * _cashPopTime / 0.2f);
        mainScreenCash.Transform.LocalScale = new Vector3(s, s, 1);
        if (_cashPopTime >= 0.2f)
        {
            _cashPopTime = -1f;
        }
    }

    private double IdleIncome(bool managedOnly)
    {
        double floors = 0;
        foreach (var k in kitchenController)
        {
            if (!managedOnly || (k.managerController?.hasManager ?? false))
            {
                floors += k.kitchenProperties.totalExtraction;
            }
        }

        double e = elevator?.elevatorProperties.transportation ?? 0;
        double c = restaurant?.restaurantProperties.transportation ?? 0;
        return IdleIncome(floors, e, c, configuration?.general.idleCashRate ?? 0);
    }

    /// <summary>Follows the wallet of the bound save (again after the save was replaced).</summary>
    private void BindWallet()
    {
        var wallet = database is { } db ? Economy.Wallet.Of(db) : null;
        if (ReferenceEquals(wallet, _boundWallet))
        {
            return;
        }

        UnbindWallet();
        _boundWallet = wallet;
        if (wallet != null)
        {
            wallet.CashChanged += OnWalletCash;
            wallet.DiamondChanged += OnWalletDiamond;
        }
    }

    private void UnbindWallet()
    {
        if (_boundWallet is { } old)
        {
            old.CashChanged -= OnWalletCash;
            old.DiamondChanged -= OnWalletDiamond;
            _boundWallet = null;
        }
    }

    private void OnWalletCash(double now, double change)
    {
        Numbers.Show(mainScreenCash, now);
        if (change < 0)
        {
            UpdateConsumedCashGauge();
        }

        Numbers.Show(shopScreenCash, now);
        onCashChange?.Invoke(now);
    }

    private void OnWalletDiamond(int now)
    {
        SetText(mainScreenDiamond, Numbers.Whole(now));
        SetText(shopScreenDiamond, Numbers.Whole(now));
        onDiamondChange?.Invoke(now);
    }

    protected override void OnDestroy()
    {
        UnbindWallet();
        base.OnDestroy();
    }

    private void FillHud()
    {
        BindWallet();
        var db = database!;
        SetText(mainScreenDiamond, Numbers.Whole(db.Encrypt.diamond.Value));
        SetText(shopScreenDiamond, Numbers.Whole(db.Encrypt.diamond.Value));
        SetSoulStone();
        Numbers.Show(mainScreenCash, Cash);
        Numbers.Show(shopScreenCash, Cash);
        RefreshIncomeLabel();
        ShowExperience();
    }

    private void ShowExperience()
    {
        var db = database!;
        int level = db.Encrypt.accountLevel.Value;
        int exp = db.Encrypt.accountExp.Value;
        int rows = tableDataMgr?.AccountDic.Count ?? 0;
        if (level < rows && tableDataMgr!.AccountDic.TryGetValue(level, out var row))
        {
            SetText(accountLevelText, Numbers.Whole(level));
            SetText(accountExpText, exp.ToString(CultureInfo.CurrentCulture) + "/" + row.exp.ToString(CultureInfo.CurrentCulture));
            if (accountExpFill != null)
            {
                accountExpFill.FillAmount = row.exp > 0 ? (float)exp / row.exp : 1f;
            }
        }
        else
        {
            SetText(accountLevelText, Numbers.Whole(rows));
            SetText(accountExpText, "Max");
            if (accountExpFill != null)
            {
                accountExpFill.FillAmount = 1f;
            }
        }
    }

    private static void SetText(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }
}
