using System.Collections;
using System.Globalization;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.UI;

namespace Mossgard.Battle;

/// <summary>
/// The result and reward screen of a shared-boss event run: the run's damage, the board score and the guild
/// goods, the random hero card with the diamonds, and, with the automatic re-entry on and tickets left, the
/// tickets and the re-entry countdown.
/// </summary>
public sealed class EventResultScreen
{
    public GameObject? rewardScreen;
    public Text? resultScoreText;
    public Text? resultTotalScoreText;
    public Text? guildContributeText;
    public Image? randomCardBG;
    public Image? randomCardCharacter;
    public Text? randomName;
    public Text? remainedChallengeText;
    public Text? autoLoadTimeText;

    private static readonly WaitForSeconds s_beforeResult = new(2f);
    private static readonly WaitForSeconds s_afterResult = new(1.75f);
    private static readonly WaitForSeconds s_beforeCountdown = new(1f);

    /// <summary>The run's reward through the reward path (a card drawn from the fight's source and the diamonds), shown on the card.</summary>
    public (Experience Grade, Reward Hero) GiveReward(Database? db, int diamonds, HeroContent heroes)
    {
        if (db == null)
        {
            return (Experience.None, Reward.Nothing);
        }

        var (grade, hero) = EventRunRules.GiveRunReward(db, BattleRandom.Current.Fight, diamonds);
        BattleSettlement.Save();
        if (randomCardBG != null)
        {
            randomCardBG.Sprite = Sprites.Get(EventRunRules.CardFrame(grade));
        }

        if (hero.Kind != RewardKind.Nothing)
        {
            var cls = (CharacterClass)hero.Id;
            if (randomName != null)
            {
                randomName.Content = heroes.Name(cls);
            }

            if (randomCardCharacter != null)
            {
                randomCardCharacter.Sprite = Sprites.Get(heroes.Portrait(cls));
            }
        }

        return (grade, hero);
    }

    /// <summary>
    /// The reward sequence in game seconds: the result after 2 s, then, with tickets left and the automatic
    /// re-entry on, the tickets and <paramref name="startCountdown"/>.
    /// </summary>
    public IEnumerator Sequence(long damage, long score, long goods, Func<int> tickets, int maxTickets, Func<bool> autoLoad, Action startCountdown)
    {
        Time.TimeScale = 1;
        yield return s_beforeResult;
        if (SoundManager.TryGet(out var sound))
        {
            sound.StopBGM();
            sound.Play("Win");
        }

        Write(resultScoreText, EventRunRules.Grouped(damage));
        Write(resultTotalScoreText, EventRunRules.Grouped(score));
        Write(guildContributeText, EventRunRules.Grouped(goods));
        rewardScreen?.SetActive(true);
        yield return s_afterResult;
        int left = tickets();
        if (left <= 0)
        {
            yield break;
        }

        yield return s_beforeCountdown;
        if (!autoLoad())
        {
            yield break;
        }

        if (remainedChallengeText != null)
        {
            remainedChallengeText.Content = Localized(EventScreenTexts.Tickets) + left.ToString(CultureInfo.InvariantCulture) + "/" + maxTickets.ToString(CultureInfo.InvariantCulture);
            remainedChallengeText.GameObject.SetActive(true);
        }

        autoLoadTimeText?.GameObject.SetActive(true);
        startCountdown();
    }

    /// <summary>Builds the screen over <paramref name="root"/>, hidden; its buttons leave through <paramref name="exit"/>.</summary>
    public void Build(RectTransform root, Action exit, int diamonds)
    {
        var screen = UiKit.Stretch("RewardScreen", root);
        UiKit.Dimmer(screen);
        var frame = UiKit.PopupFrame(screen, "Window", new Vector2(UiSpacing.PopupWidth, 1000), UiText.Id(EventScreenTexts.Results), exit);
        var c = frame.Content;
        resultScoreText = Row(c, "Damage", "fx_hit", 380);
        resultTotalScoreText = Row(c, "Total", "medal_gold", 310);
        guildContributeText = Row(c, "Guild", "ui_guild_mark", 240);
        randomCardBG = UiKit.Icon(c, "Card", "ui_character_card2", new Vector2(0, 45), new Vector2(260, 340));
        randomCardCharacter = UiKit.Icon((RectTransform)randomCardBG.Transform, "Portrait", "ui_characterprofile_bg4", new Vector2(0, 20), new Vector2(200, 200));
        randomName = UiKit.Label(c, "Name", string.Empty, new Vector2(0, -155), new Vector2(500, 60), UiFontSizes.Body, UiColors.Gold);
        UiKit.Icon(c, "Diamonds", "icon_diamond", new Vector2(-60, -225), new Vector2(60, 60));
        UiKit.Label(c, "DiamondCount", "+" + diamonds.ToString(CultureInfo.InvariantCulture), new Vector2(40, -225), new Vector2(140, 60), UiFontSizes.Body);
        remainedChallengeText = UiKit.Label(c, "Tickets", string.Empty, new Vector2(0, -275), new Vector2(500, 50), UiFontSizes.Note);
        remainedChallengeText.GameObject.SetActive(false);
        autoLoadTimeText = UiKit.Label(c, "AutoLoadTime", string.Empty, new Vector2(0, -318), new Vector2(500, 50), UiFontSizes.Note);
        // The re-entry countdown stands clear above the button.
        UiKit.Button(c, "Exit", UiText.Id(EventScreenTexts.Leave), new Vector2(0, -410), UiColors.ButtonDanger, exit);
        rewardScreen = screen.GameObject;
        screen.GameObject.SetActive(false);
    }

    // A result line: its picture (the run's damage, the board score, the guild goods) and the number.
    private static Text Row(RectTransform parent, string name, string icon, float y)
    {
        UiKit.Icon(parent, name + "Icon", icon, new Vector2(-150, y), new Vector2(56, 56));
        return UiKit.Label(parent, name, string.Empty, new Vector2(120, y), new Vector2(300, 50), UiFontSizes.Body, UiColors.Gold, TextAnchor.MiddleRight);
    }

    private static string Localized(int id) =>
        TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty : string.Empty;

    private static void Write(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }
}
