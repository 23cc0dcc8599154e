/*
 * Plays a fixed show over the widgets that UiDevSceneBuilder wires into its fields. Start fills
 * the widgets that need data and disarms the quit dialog, then hands over to Script, which steps
 * through the popups, rewards and banners on a timer. A widget left null is skipped, so part of
 * the screen can be shown alone.
 */
using System.Collections;
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Scenes;

/// <summary>
/// The developer scene's script: fills the board, then shows a confirmation with a toast and flights, the
/// box-ticket reward, the level-up banner with the fever banner, and a fade with logo and tip, in turn.
/// </summary>
public sealed class UiDevDemo : MonoBehaviour
{
    /// <summary>
    /// The board's rows compare against this name through their myNickName callback, so the sample
    /// row and the callback must go on sharing the constant.
    /// </summary>
    public const string PlayerName = "Moss";

    public UnlimitedTowerRankView? board;
    public ContentUnlock? unlock;
    public WorldMapCharacterSlot? slot;
    public BuyCurrencyPopup? buyCurrency;
    public GameQuitPopup? quit;
    public Notification? notification;
    public RewardHUD? reward;
    public LevelUpPopup? levelUp;
    public Fader? fader;

    /// <summary>The save the box-ticket reward adds to; the scene's own, never written.</summary>
    public Database save = new();

    protected override void Start()
    {
        save.Encrypt.FreeBonusBoxTicketAd.Value = 12;
        var rows = new List<RankData>(10000);
        for (int i = 1; i <= 10000; i++)
        {
            // Row 5 carries the player's own name to bring out the highlighted look, and row 7
            // carries a colour tag to show how a name with markup is drawn.
            string name = i switch
            {
                5 => PlayerName,
                7 => "<color=red>markup</color>",
                _ => "Player" + i.ToString(CultureInfo.InvariantCulture),
            };
            // Scores run from 19999 at rank 1 down to 10000 at rank 10000, so they agree with the
            // order of the ranks.
            rows.Add(new RankData { Rank = i.ToString(CultureInfo.InvariantCulture), NickName = name, Score = (20000 - i).ToString(CultureInfo.InvariantCulture) });
        }

        board?.InitItemView(rows);
        unlock?.Initialize(3);
        slot?.InitializeSlotUnit(new UnitProfile { level = 12, experience = Experience.Senior, characterClass = CharacterClass.Knight, upgradedStar = 2 });
        if (quit != null)
        {
            // The developer scene never ends the process from its quit dialog.
            quit.saveBeforeQuit = static () => true;
            quit.quitApplication = static () => Log.Info("Developer scene: quit confirmed");
        }

        StartRoutine(Script());
    }

    /// <summary>
    /// Waits are in real time, so a changed time scale does not stretch the show. Counted from the
    /// start, the steps come at about 0.3, 2, 6, 9 and 10.5 seconds.
    /// </summary>
    private IEnumerator Script()
    {
        var tables = TableDataManager.Instance;
        yield return new WaitForSecondsRealtime(0.3f);
        notification?.Confirm(null, tables.GetLocalizedText(RewardHUD.PlainDescriptionText), tables.GetLocalizedText(RewardHUD.TicketTitleText));
        notification?.Warning(tables.GetLocalizedText(BuyCurrencyPopup.NotEnoughDiamondText), Notification.WarningSeconds);
        buyCurrency?.SetMessage(BuyCurrencyPopup.NotEnoughGoldText);
        buyCurrency?.Show(null);
        // The board is needed too, because its position is passed to both flights.
        if (reward != null && board != null)
        {
            reward.ActivateRewardGold(board.Transform.Position);
            reward.ActivateRewardDiamond(board.Transform.Position);
        }

        yield return new WaitForSecondsRealtime(1.7f);
        // The confirmation and the currency popup are closed before the ticket reward opens, so
        // they do not cover it.
        notification?.Cancel();
        buyCurrency?.Close();
        board?.ScrollTo(4);
        reward?.ActivateRewardBoxTicket(null, isBonusTicket: true);

        yield return new WaitForSecondsRealtime(4f);
        levelUp?.ShowLevelUpAnim(5);
        reward?.ActivateFever();

        yield return new WaitForSecondsRealtime(3f);
        levelUp?.SkipLevelup();
        fader?.FadeOutWithLogo(0.5f);
        yield return new WaitForSecondsRealtime(1.5f);
        fader?.FadeIn(0.5f);
    }
}
