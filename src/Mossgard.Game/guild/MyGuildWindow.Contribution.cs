/*
 * Lets the player earn guild points by attending and hand them to the guild, whose total decides
 * its level. The slider methods keep the chosen amount in contributePoint, ContributePoints checks
 * it against the balance, and ContributeGoods sends it. Once the server accepts, the points are
 * taken and UpdateGuildLevelUI reads the guild's total back. ApplyGuildExp turns that total into
 * myGuildLevel and repaints, after which the level is written to the guild.
 */
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Newtonsoft.Json.Linq;

namespace Mossgard.Guild;

/// <summary>Attendance once a day, contributing guild points as the guild's goods of kind 1, and the guild level.</summary>
public partial class MyGuildWindow
{
    public const int AlreadyAttendedText = 920024;
    public const int AttendedPointsText = 920025;
    public const int NotEnoughPointsText = 920026;
    public const int NothingToContributeText = 920029;
    /// <summary>
    /// Slider position that goes with an amount of 0; SliderAll goes with the whole balance.
    /// </summary>
    public const float SliderNothing = 1f;
    public const float SliderAll = 101f;

    public GameObject? contributeBG;
    public Button? contributePointButton;
    public Button? closeContributeButton;
    public Slider? guildPointSlider;
    public Text? contributePointText;
    public Text? myPointText;
    public Button? maxContributeButton;
    public Color enoughColor = Color.White;
    public Color notEnoughColor = new(0.95f, 0.35f, 0.3f, 1f);

    /// <summary>The guild's total of goods of kind 1 as last read: its experience.</summary>
    public long guildExp;

    /// <summary>How long the points just contributed show over the experience bar.</summary>
    public const float ExpAnimSeconds = 1.5f;

    /// <summary>
    /// The pending call that hides the experience text, kept so that a newer contribution can
    /// cancel it.
    /// </summary>
    private ScheduledCall? _expAnimHide;

    public void Attend()
    {
        if (Save is not { } db)
        {
            return;
        }

        // GuildAttend is the only guard against a second reward, so it is checked before any
        // points are added and set together with them.
        if (db.GuildAttend)
        {
            GuildToast.Show(AlreadyAttendedText);
            return;
        }

        GuildToast.Show(AttendedPointsText, GuildRules.AttendPoints.ToString(CultureInfo.InvariantCulture));
        db.GuildAttend = true;
        db.Encrypt.MyGuildPoint.Value += GuildRules.AttendPoints;
        ShowGuildPoints();
        PaintAttendButton(true);
        Log.Info($"Guild: attended, {db.Encrypt.MyGuildPoint.Value} guild points");
    }

    /// <summary>
    /// Closing resets as well as opening: either way contributePoint returns to 0, so an amount
    /// chosen earlier cannot carry over to the next opening.
    /// </summary>
    public void ShowGuildContributeTab(bool shouldShow)
    {
        contributeBG?.SetActive(shouldShow);
        SetContributePoint(0, enoughColor);
        guildPointSlider?.SetValueWithoutNotify(SliderNothing);
        if (myPointText != null && Save is { } db)
        {
            myPointText.Content = db.Encrypt.MyGuildPoint.Value.ToString(CultureInfo.InvariantCulture) + " P";
        }
    }

    public void OnSliderChanged(float value)
    {
        int points = Save?.Encrypt.MyGuildPoint.Value ?? 0;
        int amount = GuildRules.ContributePoint(points, value);
        // The amount is stored even when it exceeds the balance; the colour only warns, and
        // ContributePoints does the refusing.
        SetContributePoint(amount, points < amount ? notEnoughColor : enoughColor);
    }

    public void MaxContribute()
    {
        // Moves the slider without raising its change event, so the exact balance set on the next
        // step is not recalculated from the slider position.
        guildPointSlider?.SetValueWithoutNotify(SliderAll);
        SetContributePoint(Save?.Encrypt.MyGuildPoint.Value ?? 0, enoughColor);
    }

    public void ContributePoints()
    {
        if (Save is not { } db)
        {
            return;
        }

        // Compares with the balance at the time of the press. An amount of 0 passes here, even
        // with no points, and is turned away in ContributeGoods with its own text.
        if (db.Encrypt.MyGuildPoint.Value < contributePoint)
        {
            GuildToast.Show(NotEnoughPointsText);
            return;
        }

        ContributeGoods(contributePoint);
    }

    /// <summary>Sends the points to the guild; only an accepted contribution takes them from the player.</summary>
    public void ContributeGoods(int point)
    {
        if (point <= 0)
        {
            GuildToast.Show(NothingToContributeText);
            return;
        }

        if (Save is not { } db)
        {
            return;
        }

        var reply = BackEndService.Client.Guilds.ContributeGoods(RankService.GuildRankUuid(), GuildRules.PointGoodsKind, point);
        if (!reply.IsSuccess)
        {
            BackEndService.BackendLogger.SetLog(reply);
            Refused(reply, GuildToast.NetworkError);
            return;
        }

        // Reached only after the server accepted; a refusal has returned above with the balance
        // untouched.
        db.Encrypt.MyGuildPoint.Value -= point;
        ShowGuildPoints();
        if (Tower.GameManager.HasInstance)
        {
            Tower.GameManager.Instance.PlaySound("Runeget");
        }

        // This sets contributePoint to 0, so the steps after it have to use the point parameter.
        ShowGuildContributeTab(false);
        UpdateGuildLevelUI();
        UpdateTopGuildMemberGoodsRank();
        GuildExpAnim(point);
        CheckHasPurchasableItem();
        Log.Info($"Guild: contributed {point} guild points, {db.Encrypt.MyGuildPoint.Value} left");
    }

    public void GuildExpAnim(int point)
    {
        if (expAnimText != null)
        {
            expAnimText.Content = "+" + point.ToString(CultureInfo.InvariantCulture);
        }

        if (expAnim != null)
        {
            expAnim.SetActive(true);
            expAnim.GetComponent<Animator>()?.SetTrigger("Animation");
            // Without the cancel, a second contribution 1 second after the first would be hidden
            // by the old call after 0.5 seconds instead of its full 1.5.
            _expAnimHide?.Cancel();
            _expAnimHide = Invoke(() => expAnim.SetActive(false), ExpAnimSeconds);
        }
    }

    /// <summary>Reads the guild's experience, shows its level and bar, re-evaluates the shop, and writes the level it reached.</summary>
    public void UpdateGuildLevelUI()
    {
        BackEndService.Client.Guilds.GetMyGuildGoods(reply =>
        {
            // A failed read, or a reply without a total for this kind, leaves the shown level as
            // it is and writes nothing to the guild.
            if (!reply.IsSuccess || GuildRows.ReadGoods(reply.Json, GuildRules.PointGoodsKind) is not { } exp)
            {
                return;
            }

            ApplyGuildExp(exp);
            // Has to follow ApplyGuildExp, which sets the myGuildLevel sent here.
            var write = BackEndService.Client.Guilds.ModifyGuild(new JObject { ["guildLevel"] = myGuildLevel });
            if (!write.IsSuccess)
            {
                BackEndService.BackendLogger.SetLog(write);
                Refused(write, GuildToast.NetWorkError);
            }
        });
    }

    /// <summary>Shows a guild experience: the level from the level table, "Lv." and the level, the bar and the shop's locks.</summary>
    public void ApplyGuildExp(long exp)
    {
        guildExp = exp;
        var tables = tManager ?? (TableDataManager.HasInstance ? TableDataManager.Instance : null);
        // The level table takes an int, so the total is capped first: 3,000,000,000 is looked up
        // as 2,147,483,647 instead of wrapping to a negative number. Without tables the level is
        // 1.
        int level = tables?.GetGuildLevelByExp((int)Math.Min(exp, int.MaxValue)) ?? 1;
        myGuildLevel = level;
        // Runs after myGuildLevel is set, because the shop's locks depend on the guild level.
        UpdateGuildShopUI();
        if (myGuildLevel_Mark != null)
        {
            myGuildLevel_Mark.Content = "Lv." + level.ToString(CultureInfo.InvariantCulture);
        }

        // Without tables ExpBar gets an empty dictionary, so it has to cope with a level that has
        // no row.
        var (fill, text) = GuildRules.ExpBar(level, exp, (IReadOnlyDictionary<int, GuildLevelDB>?)tables?.GuildLevelDic ?? new Dictionary<int, GuildLevelDB>());
        if (myGuildExp != null)
        {
            myGuildExp.FillAmount = Math.Clamp(fill, 0f, 1f);
        }

        if (myGuildExpText != null)
        {
            myGuildExpText.Content = text;
        }
    }

    private void SetContributePoint(int amount, Color color)
    {
        // Stored even when no text is bound, since ContributePoints sends this field and not the
        // displayed number.
        contributePoint = amount;
        if (contributePointText != null)
        {
            contributePointText.Color = color;
            contributePointText.Content = amount.ToString(CultureInfo.InvariantCulture);
        }
    }
}
