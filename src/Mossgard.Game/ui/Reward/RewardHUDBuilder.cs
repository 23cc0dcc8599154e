/*
 * Assembles the whole reward display in code and wires each part into the fields that RewardHUD
 * works with. Build adds the RewardHUD component first, since the helpers Fever and Tickets write
 * into it, then creates templates for pooled objects and the fixed cards. The fixed cards, the
 * banner and the ticket window are hidden once made, and RewardHUD's Activate methods bring them
 * up. Several positions and animation names here pair with values in RewardHUD, so change them
 * together.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>
/// The reward display of a screen: the flying icon and card templates, the fixed box card and the quest cards,
/// the work boost's fever banner and the box-ticket window. Built on a canvas above the screen's popups, so what
/// flies passes over them.
/// </summary>
public static class RewardHUDBuilder
{
    public const int FeverText = 950016;
    public const int SkipText = 977030;

    public static readonly Vector2 CardSize = new(170, 200);

    public static RewardHUD Build(RectTransform root, IMainScenePopups? mainScreen = null)
    {
        var hud = root.GameObject.AddComponent<RewardHUD>();
        RewardHUD.Instance = hud;
        // May be null; RewardHUD then searches for a main screen when it first needs the open tab.
        hud.mainScreen = mainScreen;
        hud.rewardHUDItem = new Template("RewardIcon", Icon);
        // The same builder makes the pooled cards and the fixed card below, so a change to BoxCard
        // reaches both.
        hud.rewardCardHUDItem = new Template("RewardCard", () => BoxCard().GameObject);
        hud.resultEffect = RewardSparkle.Create();

        var card = BoxCard();
        card.Transform.SetParent(root, false);
        card.GameObject.SetActive(false);
        hud.rewardCardHUD.Add(card);
        hud.questRewardCard = QuestCard(root, "QuestRewardCard");
        // A second card, used when a quest reward arrives while the first is still showing.
        hud.questRewardCard2 = QuestCard(root, "QuestRewardCard2");
        hud.questRewardRune = QuestCard(root, "QuestRewardRune");

        Fever(hud, root);
        Tickets(hud, root);
        return hud;
    }

    private static GameObject Icon()
    {
        // The base size is 60 units; RewardHUD scales it to 1.4 for flights, giving 84, and to 3
        // in the ticket row, giving 180.
        var go = new GameObject("RewardIcon", typeof(RectTransform));
        ((RectTransform)go.Transform).SizeDelta = new Vector2(60, 60);
        var item = go.AddComponent<RewardHUDItem>();
        item.rewardImage = go.AddComponent<Image>();
        // Icons pass over live buttons, so they must not catch touches meant for what lies below.
        item.rewardImage.RaycastTarget = false;
        return go;
    }

    /// <summary>
    /// Leaves the card without a parent: Build attaches the fixed one, and pooled ones get theirs
    /// when taken from the pool.
    /// </summary>
    private static HUDBoxRewardCard BoxCard()
    {
        var rt = (RectTransform)new GameObject("RewardCard", typeof(RectTransform)).Transform;
        rt.SizeDelta = CardSize;
        var card = rt.GameObject.AddComponent<HUDBoxRewardCard>();
        card.cardImage = UiKit.Icon(rt, "Frame", CardFrames.Junior, Vector2.Zero, CardSize);
        card.characterImage = UiKit.Icon(rt, "Portrait", CardFrames.EmptySlot, new Vector2(0, 10), new Vector2(130, 130));
        return card;
    }

    private static HUDQuestRewardCard QuestCard(RectTransform root, string name)
    {
        var rt = UiKit.Rect(name, root, Vector2.Zero, CardSize);
        var card = rt.GameObject.AddComponent<HUDQuestRewardCard>();
        card.cardImage = UiKit.Icon(rt, "Frame", CardFrames.Junior, Vector2.Zero, CardSize);
        card.rewardImage = UiKit.Icon(rt, "Reward", CardFrames.EmptySlot, new Vector2(0, 10), new Vector2(130, 130));
        // Has to start hidden, because ActivateQuestRewardCard reads an active first card as one
        // in use.
        UiKit.Hidden(rt.GameObject);
        return card;
    }

    /// <summary>The banner of the work boost: a strip across the upper screen whose label slides in from the right.</summary>
    private static void Fever(RewardHUD hud, RectTransform root)
    {
        var fever = UiKit.Rect("Fever", root, new Vector2(0, 420), new Vector2(1080, 180));
        hud.feverObject = fever.GameObject;
        hud.feverGroup = fever.GameObject.AddComponent<CanvasGroup>();
        // Lets touches through, so the screen stays usable while the banner shows.
        UiKit.Image(fever, "emblem_fever", UiColors.Alert).RaycastTarget = false;
        var effect = UiKit.Rect("FeverEffect", fever, Vector2.Zero, new Vector2(520, 180));
        var figure = effect.GameObject.AddComponent<SkeletonGraphic>();
        // ActivateFever plays the animation "fever_time_coin" on this figure by name.
        figure.SkeletonDataName = "fever";
        hud.feverEffect = figure;
        // Starts where ActivateFever resets it. At 900 wide and centred on x 1000, its left edge
        // is at 550, just beyond the strip's right edge at 540, so it slides in from out of sight.
        var label = UiKit.Label(fever, "FeverLabel", UiText.Id(FeverText), new Vector2(1000, 24), new Vector2(900, 130), UiFontSizes.Title, UiColors.Gold);
        label.GameObject.AddComponent<Outline>().EffectColor = UiColors.TitleOutline;
        hud.feverLabel = label.RectTransform;
        UiKit.Hidden(fever.GameObject);
    }

    /// <summary>The box-ticket window: the box that pops open, the row the tickets line up in, the count and the bonus lines.</summary>
    private static void Tickets(RewardHUD hud, RectTransform root)
    {
        var window = UiKit.Dimmer(root, "TicketHUD");
        // This field also tells RewardHUD that a ticket window exists: while it is null, no ticket
        // is drawn or granted.
        hud.ticketHUD = window.GameObject;
        hud.ticketHUDGroup = window.GameObject.AddComponent<CanvasGroup>();
        var panel = UiKit.Panel(window, "Panel", new Vector2(0, 0), new Vector2(960, 900));
        var glow = UiKit.Rect("BoxEffect", panel, new Vector2(0, 200), new Vector2(520, 520));
        var effect = glow.GameObject.AddComponent<SkeletonGraphic>();
        effect.SkeletonDataName = "ticket_box";
        hud.boxEffect = effect;
        var box = UiKit.Rect("TicketBox", panel, new Vector2(0, 200), new Vector2(900, 900));
        var boxFigure = box.GameObject.AddComponent<SkeletonGraphic>();
        boxFigure.SkeletonDataName = "ticket_box";
        // A child of the box figure, so it grows with it: TicketShow scales the box to 0.4, which
        // shows this 600 unit picture at 240.
        UiKit.Icon(box, "Box", "emblem_ticket_box", Vector2.Zero, new Vector2(600, 600));
        hud.ticketBoxAnim = boxFigure;
        hud.ticketText = UiKit.Label(panel, "Count", string.Empty, new Vector2(0, -120), new Vector2(880, 80), UiFontSizes.Title, UiColors.Gold);
        var group = UiKit.Rect("TicketGroup", panel, new Vector2(0, -230), new Vector2(880, 140));
        // LineUpTickets parents the icons here without setting positions; this layout spreads them
        // around the middle, whatever the number drawn.
        var layout = group.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 150;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        hud.ticketGroup = group;
        hud.ticketDescription = UiKit.Label(panel, "Description", string.Empty, new Vector2(0, -330), new Vector2(880, 70), UiFontSizes.Body);
        hud.remainBonusText = UiKit.Label(panel, "BonusLeft", string.Empty, new Vector2(0, -395), new Vector2(880, 60), UiFontSizes.Small, UiColors.Gold);
        // Placed on the window rather than the panel, and hidden along with it. It needs no
        // disabling late in the show, since SkipBoxTicketReward ignores presses once skipping is
        // closed.
        UiKit.Button(window, "SkipTickets", UiText.Id(SkipText), new Vector2(0, -560), UiColors.ButtonNeutral, hud.SkipBoxTicketReward);
        UiKit.Hidden(window.GameObject);
    }
}
