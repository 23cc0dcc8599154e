/*
 * Fills the shared upgrade sheet from whichever floor is bound to it. Show binds a floor and opens
 * the sheet; the overridden properties then read level, floor number and discount from that floor,
 * and Close unbinds it. An upgrade writes the level through Level, and UpgradeBuilding lets the
 * floor recompute its rates and add workers. Update fades a short flash after each upgrade.
 */
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>The floors' upgrade sheet, one for all floors: opening it for another floor replaces the floor.</summary>
public class KitchenPopup : UpgradeSheet
{
    public KitchenController? kitchenController;
    public Text? floorText;
    public Image? upgradeEffect;

    /// <summary>
    /// Seconds into the flash; negative means it is off.
    /// </summary>
    private float _flash = -1f;

    /// <summary>
    /// Set it before Show, which reads it once; a completed Close resets it, so it covers a single
    /// opening.
    /// </summary>
    public bool ShowUpgradeIndicator { get; set; }

    protected override Location Location => Location.Kitchen;

    protected override bool HasBuilding => kitchenController != null;

    /// <summary>
    /// Reads as 1 with no floor bound, but writing needs one. The setter changes just the stored
    /// number; the floor's rates follow in its own Upgrade.
    /// </summary>
    protected override int Level
    {
        get => kitchenController?.kitchenData.level ?? 1;
        set => kitchenController!.kitchenData.level = value;
    }

    protected override int Floor => kitchenController?.kitchenData.floor ?? 0;

    protected override int ReduceCost => kitchenController?.boostController?.upgradeCostReduced ?? 0;

    protected override int TitleTextId => 10007;

    public override bool IsMaxLevel() => Level >= Rules.GetMaxLevel(Location.Kitchen);

    public void Show(KitchenController floor)
    {
        // Bound before Open, since the sheet's properties take their values from it.
        kitchenController = floor;
        SetActive(upgradeIndicator, ShowUpgradeIndicator);
        Open();
    }

    public override void Upgrade()
    {
        base.Upgrade();
        if (upgradeEffect != null)
        {
            upgradeEffect.GameObject.SetActive(true);
            _flash = 0f;
        }
    }

    public override void Close()
    {
        // While the quest hook holds sheets, the close is refused and the floor stays bound.
        if (!IsOpen || Economy.QuestHooks.HoldsSheets())
        {
            return;
        }

        base.Close();
        ShowUpgradeIndicator = false;
        kitchenController = null;
    }

    protected override void UpgradeBuilding() => kitchenController!.Upgrade();

    protected override void Refill()
    {
        base.Refill();
        if (kitchenController != null)
        {
            SetText(floorText, kitchenController.realFloor.ToString(CultureInfo.CurrentCulture) + Text(10001));
        }
    }

    protected override (string Name, string Value, string Delta)[] Rows(int next)
    {
        var k = kitchenController!;
        var now = k.kitchenProperties;
        // With no next level (next is 0 or less) both sides are the same, so each difference is
        // zero.
        var then = next > 0 ? Rules.GetKitchenProperties(k.distance, k.kitchenData.floor, next, 1) : now;
        return new[]
        {
            Row(960015, Money(now.totalExtraction), Money(then.totalExtraction - now.totalExtraction), "/s"),
            Row(960016, Count(now.transporter), Count(then.transporter - now.transporter)),
            Row(27007, Speed(now.walkingSpeed), Speed(then.walkingSpeed - now.walkingSpeed)),
            Row(27006, Money(now.workingSpeed), Money(then.workingSpeed - now.workingSpeed), "/s"),
            Row(960017, Money(now.transporterCapacity), Money(then.transporterCapacity - now.transporterCapacity)),
        };
    }

    protected override void Update()
    {
        base.Update();
        if (_flash < 0 || upgradeEffect == null)
        {
            return;
        }

        _flash += Time.DeltaTime;
        // Fades linearly over 0.2 s: at 0.05 s alpha is 0.75. The floor of 0 covers a frame that
        // overshoots the end.
        upgradeEffect.Color = upgradeEffect.Color with { A = Math.Max(0f, 1f - (_flash / 0.2f)) };
        if (_flash >= 0.2f)
        {
            _flash = -1f;
            upgradeEffect.GameObject.SetActive(false);
        }
    }
}
