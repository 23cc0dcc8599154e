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

    /// <summary>Raised with the new cash after every change.</summary>
    public event Action<double>? onCashChange;

    /// <summary>Raised with the new idle income per second.</summary>
    public event Action<double>? onIdleCashChange;

    /// <summary>Raised with the new diamond count.</summary>
    public event Action<int>? onDiamondChange;

    // Events are raised only from inside their type; the currency piece raises them through these.
    internal void RaiseCash(double cash) => onCashChange?.Invoke(cash);

    internal void RaiseIdleCash(double income) => onIdleCashChange?.Invoke(income);

    internal void RaiseDiamond(int diamonds) => onDiamondChange?.Invoke(diamonds);

    public double Cash => database?.Encrypt.cash.Value ?? 0;

    public int Diamond => database?.Encrypt.diamond.Value ?? 0;

    /// <summary>The wallet of the bound save; the counters follow it.</summary>
    public Wallet? Wallet => Currency.Wallet;

    /// <summary>The account level-up banner of the main screen.</summary>
    public LevelUpPopup? levelUpPopup;

    /// <summary>The account level-up banner is playing.</summary>
    public bool LevelUpAnim => levelUpPopup?.IsOnLevelUpAnim ?? false;

    protected override void Update() => Currency.PopCashCounter();

    protected override void OnDestroy()
    {
        Currency.UnbindWallet();
        base.OnDestroy();
    }

    public void RaiseCashChange() => Currency.RaiseCashChange();
    public bool SetCash(double cash, bool anim) => Currency.SetCash(cash, anim);
    public void SetDiamond(int diamond) => Currency.SetDiamond(diamond);
    public void SetSoulStone() => Currency.SetSoulStone();
    public void SetExperience(int exp) => Currency.SetExperience(exp);
    public void GiveLevelUpReward(AccountDB row) => Currency.GiveLevelUpReward(row);
    public void IdleCashCompute() => Currency.IdleCashCompute();
    public void RefreshIncomeLabel() => Currency.RefreshIncomeLabel();
    public static double WorkingIncome(double floors, double elevator, double collector) => MainCurrency.WorkingIncome(floors, elevator, collector);
    public double GetMyIdleCash() => Currency.GetMyIdleCash();
    public static double IdleIncome(double floors, double elevator, double collector, int idleCashRate) => MainCurrency.IdleIncome(floors, elevator, collector, idleCashRate);
    public void AddBox(int boxType) => Currency.AddBox(boxType);
}
