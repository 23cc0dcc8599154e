using System.Globalization;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>Gold, diamonds, account experience and the idle income, with their change events and counters.</summary>
public sealed class MainCurrency
{
    private readonly GameManager _gm;

    public MainCurrency(GameManager gm) => _gm = gm;

    private float _cashPopTime = -1f;
    private Wallet? _boundWallet;

    /// <summary>The wallet of the bound save; the counters follow it.</summary>
    public Wallet? Wallet
    {
        get
        {
            BindWallet();
            return _boundWallet;
        }
    }

    /// <summary>The cash counter pops to 1.8 over 0.2 s and snaps back.</summary>
    internal void PopCashCounter()
    {
        if (_cashPopTime < 0 || _gm.mainScreenCash == null)
        {
            return;
        }

        _cashPopTime += Time.DeltaTime;
        float s = _cashPopTime >= 0.2f ? 1f : 1f + (0.8f * _cashPopTime / 0.2f);
        _gm.mainScreenCash.Transform.LocalScale = new Vector3(s, s, 1);
        if (_cashPopTime >= 0.2f)
        {
            _cashPopTime = -1f;
        }
    }

    /// <summary>Raises the cash-change event with the current cash (re-pricing notices and sheets).</summary>
    public void RaiseCashChange() => _gm.RaiseCash(_gm.Cash);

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

        if (anim && _gm.mainScreenCash != null)
        {
            _cashPopTime = 0f;
        }

        return true;
    }

    /// <summary>Adds a signed number of diamonds through the wallet, unchecked (spending goes through <see cref="Wallet.TrySpendDiamond"/>).</summary>
    public void SetDiamond(int diamond) => Wallet?.AddDiamond(diamond);

    public void SetSoulStone() => SetText(_gm.mainScreenSoulStone, _gm.Numbers.Whole(_gm.database?.Encrypt.SoulStone.Value ?? 0));

    /// <summary>Adds account experience, paying each level left in order; the top level takes none.</summary>
    public void SetExperience(int exp)
    {
        if (_gm.database is not { } db || _gm.tableDataMgr is not { } tables || db.Encrypt.accountLevel.Value >= tables.AccountDic.Count)
        {
            return;
        }

        BindWallet();
        int gained = AccountLevelUp.AddExperience(db, exp, tables.AccountDic, level => DataManager.DefaultDBService?.UpdateLocalUserLevel(level));
        ShowExperience();
        if (gained > 0)
        {
            _gm.levelUpPopup?.ShowLevelUpAnim(db.Encrypt.accountLevel.Value);
        }
    }

    /// <summary>Pays a level's gifts.</summary>
    public void GiveLevelUpReward(AccountDB row)
    {
        if (_gm.database is { } db)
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
        double income = _gm.elevator?.HasManager == true && _gm.restaurant?.HasManager == true ? IdleIncome(managedOnly: true) : 0;
        if (_gm.database?.Tower is { } tower)
        {
            tower.idleCash = income;
        }

        _gm.RaiseIdleCash(income);
        RefreshIncomeLabel();
    }

    /// <summary>
    /// The HUD's income label shows the stored idle income, what the tower earns per second while the player is away.
    /// While the player watches, the floors, the elevator and the collector bring in their working rate
    /// (<see cref="WorkingIncome"/>), of which the idle income is the configured percentage.
    /// </summary>
    public void RefreshIncomeLabel() =>
        SetText(_gm.idleCashText, _gm.Numbers.Short(_gm.database?.Tower?.idleCash ?? 0) + "/s");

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
        if (_gm.database is not { } db || db.Tower == null)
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

    internal double IdleIncome(bool managedOnly)
    {
        double floors = 0;
        foreach (var k in _gm.kitchenController)
        {
            if (!managedOnly || (k.managerController?.hasManager ?? false))
            {
                floors += k.kitchenProperties.totalExtraction;
            }
        }

        double e = _gm.elevator?.elevatorProperties.transportation ?? 0;
        double c = _gm.restaurant?.restaurantProperties.transportation ?? 0;
        return IdleIncome(floors, e, c, _gm.configuration?.general.idleCashRate ?? 0);
    }

    /// <summary>Follows the wallet of the bound save (again after the save was replaced).</summary>
    internal void BindWallet()
    {
        var wallet = _gm.database is { } db ? Economy.Wallet.Of(db) : null;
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

    internal void UnbindWallet()
    {
        if (_boundWallet is { } old)
        {
            old.CashChanged -= OnWalletCash;
            old.DiamondChanged -= OnWalletDiamond;
            _boundWallet = null;
        }
    }

    internal void OnWalletCash(double now, double change)
    {
        _gm.Numbers.Show(_gm.mainScreenCash, now);
        if (change < 0)
        {
            _gm.UpdateConsumedCashGauge();
        }

        _gm.Numbers.Show(_gm.shopScreenCash, now);
        _gm.RaiseCash(now);
    }

    internal void OnWalletDiamond(int now)
    {
        SetText(_gm.mainScreenDiamond, _gm.Numbers.Whole(now));
        SetText(_gm.shopScreenDiamond, _gm.Numbers.Whole(now));
        _gm.RaiseDiamond(now);
    }

    internal void FillHud()
    {
        BindWallet();
        var db = _gm.database!;
        SetText(_gm.mainScreenDiamond, _gm.Numbers.Whole(db.Encrypt.diamond.Value));
        SetText(_gm.shopScreenDiamond, _gm.Numbers.Whole(db.Encrypt.diamond.Value));
        SetSoulStone();
        _gm.Numbers.Show(_gm.mainScreenCash, _gm.Cash);
        _gm.Numbers.Show(_gm.shopScreenCash, _gm.Cash);
        RefreshIncomeLabel();
        ShowExperience();
    }

    internal void ShowExperience()
    {
        var db = _gm.database!;
        int level = db.Encrypt.accountLevel.Value;
        int exp = db.Encrypt.accountExp.Value;
        int rows = _gm.tableDataMgr?.AccountDic.Count ?? 0;
        if (level < rows && _gm.tableDataMgr!.AccountDic.TryGetValue(level, out var row))
        {
            SetText(_gm.accountLevelText, _gm.Numbers.Whole(level));
            SetText(_gm.accountExpText, exp.ToString(CultureInfo.CurrentCulture) + "/" + row.exp.ToString(CultureInfo.CurrentCulture));
            if (_gm.accountExpFill != null)
            {
                _gm.accountExpFill.FillAmount = row.exp > 0 ? (float)exp / row.exp : 1f;
            }
        }
        else
        {
            SetText(_gm.accountLevelText, _gm.Numbers.Whole(rows));
            SetText(_gm.accountExpText, "Max");
            if (_gm.accountExpFill != null)
            {
                _gm.accountExpFill.FillAmount = 1f;
            }
        }
    }

    internal static void SetText(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }
}
