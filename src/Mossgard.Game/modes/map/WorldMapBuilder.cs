using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.Map;

/// <summary>
/// Builds the world-map tab screen with the UI kit: the scrolling map with its arrows, the four buildings with
/// their tickets, countdowns, locks and rocks, the grade and guild badges, the event portals, the walkers, the
/// goblin, the unlock banners and the dimmed background behind an entry popup.
/// </summary>
public static class WorldMapBuilder
{
    public const float MapHeight = 2600f;

    /// <summary>The lowest edge of anything tappable on the map (the event portals), above the land's bottom.</summary>
    public const float LowestEdge = (MapHeight / 2) - 1050f - (PortalSize / 2);

    /// <summary>Free land kept between the lowest portal and the chat panel's top.</summary>
    public const float ChatGap = 40f;

    private const float PortalSize = 220f;
    public const int RuneMineName = 970002;
    public const int UnlimitedTowerName = 970003;
    public const int WorldBossName = 970004;
    public const int PvpName = 970005;
    public const int CardCraftText = 979014;
    public const int GuildText = 11005;
    public const int GuildHallText = 975000;

    private static readonly Color s_shade = new(0f, 0f, 0f, 0.55f);

    /// <summary>Building positions on the map (centre-relative), in unlock order.</summary>
    public static readonly Vector2[] BuildingPositions =
    {
        new(230, -620), // rune mine
        new(-230, -130), // endless tower
        new(240, 380), // world boss
        new(-200, 860), // PVP
    };

    /// <summary>The map's height when the chat panel's top stands <paramref name="chatTop"/> above its frame: the land plus what the panel covers.</summary>
    public static float ContentHeight(float chatTop) => MapHeight + Math.Max(0f, Guild.ChatUIBuilder.BottomClearance + chatTop + ChatGap - LowestEdge);

    public static WorldMap Build(RectTransform canvas, GameObject? popupButton)
    {
        var root = UiKit.Stretch("WorldMap", canvas);
        root.OffsetMin = new Vector2(0, 170);
        UiKit.Backdrop(root, "Background", null, new Color(0.35f, 0.55f, 0.38f));
        var slide = UiKit.Stretch("Slide", root);
        var map = canvas.GameObject.AddComponent<WorldMap>();
        map.popup = root.GameObject;
        map.popupAnim = slide;
        map.popupButton = popupButton;
        map.state = MainPopupState.WorldMap;
        // The pieces sit on the map's own object, so their routines (unlock check, grade, goblin) run on while the map is closed, as the map's do.
        var buildings = map.buildings = canvas.GameObject.AddComponent<WorldMapBuildings>();
        var badges = map.badges = canvas.GameObject.AddComponent<WorldMapBadges>();
        var scrolling = map.scroll = canvas.GameObject.AddComponent<WorldMapScroll>();
        map.goblin = canvas.GameObject.AddComponent<WorldMapGoblin>();
        buildings.map = badges.map = scrolling.map = map.goblin.map = map;

        var view = UiKit.Stretch("MapScroll", slide);
        view.GameObject.AddComponent<RectMask2D>();
        UiKit.Image(view, null, new Color(0, 0, 0, 0.01f));
        var content = UiKit.Rect("Content", view, Vector2.Zero, new Vector2(1080, MapHeight));
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        content.AnchoredPosition = Vector2.Zero;
        var land = UiKit.Stretch("Land", content);
        UiKit.Image(land, "worldmap_bg", Color.White).RaycastTarget = false;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        scrolling.mapScrollRect = scroll;
        scrolling.content = content;

        Building(map, content, MapBuilding.RuneMine, "map_runemine", RuneMineName, map.ShowRuneMinePopup);
        Building(map, content, MapBuilding.UnlimitedTower, "map_tower", UnlimitedTowerName, map.ShowUnlimitedTowerPopup);
        Building(map, content, MapBuilding.WorldBoss, "map_worldboss", WorldBossName, map.ShowWorldBossPopup);
        Building(map, content, MapBuilding.PVP, "map_pvp", PvpName, map.ShowPvpPopup);

        badges.raidPortal = Portal(content, "RaidPortal", "worldmap_portal_raid", new Vector2(-300, -1050), map.ShowRaidPopup);
        badges.wavePortal = Portal(content, "WavePortal", "worldmap_portal_wave", new Vector2(300, -1050), map.ShowWavePopup);

        Walkers(content);
        Goblin(map.goblin, content);

        scrolling.scrollArrowUp = Arrow(slide, "ScrollArrowUp", "ui_icon_arrow_up", new Vector2(0, 1560), scrolling.MoveMapScrollToTop);
        // The chat panel and the down arrow above it stand on a frame clear of the raised tab buttons.
        var chatFrame = UiKit.Stretch("ChatFrame", slide);
        chatFrame.OffsetMin = new Vector2(0, Guild.ChatUIBuilder.BottomClearance);
        scrolling.scrollArrowDown = Arrow(chatFrame, "ScrollArrowDown", "ui_icon_arrow_down", new Vector2(0, WorldMapScroll.ArrowFoldedY), scrolling.MoveMapScrollToDown);
        scrolling.scrollArrowUp.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        scrolling.scrollArrowDown.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        scrolling.scrollArrowUp.AnchoredPosition = new Vector2(0, 1640);
        scrolling.scrollArrowDown.AnchoredPosition = new Vector2(0, WorldMapScroll.ArrowFoldedY);

        GuildBadge(map, badges, slide);
        CardCraftButton(map, slide);

        // The chat panel sits at the bottom of the map, shown once the game server is up.
        scrolling.chatUI = Guild.ChatUIBuilder.Build(chatFrame);
        scrolling.chatUI.GameObject.SetActive(false);

        var bannerFrame = UiKit.Rect("ContentUnlockFrame", slide, new Vector2(0, 300), new Vector2(1000, 200));
        buildings.contentUnlockFrame = bannerFrame;
        buildings.contentUnLockObject = new Template("ContentUnlock", BuildBanner);

        var dim = UiKit.Stretch("PopupBG", root);
        UiKit.Image(dim, null, new Color(0, 0, 0, 0.6f));
        map.popupBG = dim.GameObject;
        dim.GameObject.SetActive(false);

        root.GameObject.SetActive(false);
        return map;
    }

    private static void Building(WorldMap map, RectTransform content, MapBuilding b, string skeleton, int nameText, Action open)
    {
        var at = BuildingPositions[(int)b] + new Vector2(0, -MapHeight / 2);
        var button = UiKit.Rect(b + "Building", content, at, new Vector2(380, 420));
        button.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        button.AnchoredPosition = at;
        UiKit.Image(button, null, new Color(1, 1, 1, 0.01f));
        button.GameObject.AddComponent<Button>().OnClick.AddListener(open);
        var view = new WorldMapBuildingView();
        var figure = UiKit.Rect("Figure", button, new Vector2(0, 30), new Vector2(340, 340));
        view.graphic = figure.GameObject.AddComponent<SkeletonGraphic>();
        view.graphic.SkeletonDataName = skeleton;

        var name = UiKit.Panel(button, "Name", new Vector2(0, -160), new Vector2(300, 60), s_shade);
        UiKit.Label(name, "Text", UiText.Id(nameText), Vector2.Zero, new Vector2(290, 56), UiFontSizes.Small, UiColors.Gold);

        var remain = UiKit.Panel(button, "PlayRemain", new Vector2(0, -220), new Vector2(200, 54), s_shade);
        UiKit.Icon(remain, "Ticket", "icon_ticket", new Vector2(-70, 0), new Vector2(46, 46));
        view.remainText = UiKit.Label(remain, "Text", string.Empty, new Vector2(25, 0), new Vector2(140, 50), UiFontSizes.Small);
        view.playRemain = remain.GameObject;
        var timer = UiKit.Panel(button, "RefreshTimer", new Vector2(0, -220), new Vector2(280, 54), s_shade);
        UiKit.Icon(timer, "Clock", "ui_icon_time", new Vector2(-110, 0), new Vector2(42, 42));
        view.timerText = UiKit.Label(timer, "Text", string.Empty, new Vector2(20, 0), new Vector2(230, 50), UiFontSizes.Small - 6);
        view.refreshTimer = timer.GameObject;
        timer.GameObject.SetActive(false);

        var locked = UiKit.Rect("Lock", button, new Vector2(0, 30), new Vector2(300, 300));
        view.lockObject = locked.GameObject;
        var rock = UiKit.Rect("Rock", button, new Vector2(0, 20), new Vector2(300, 300));
        view.locker = rock.GameObject.AddComponent<SkeletonGraphic>();
        view.locker.SkeletonDataName = "map_rock";
        rock.SetParent(locked, true);
        // Below the name, where the tickets show once open: the two never share a spot.
        var stage = UiKit.Panel(locked, "Stage", new Vector2(0, -250), new Vector2(260, 54), s_shade);
        UiKit.Label(stage, "Text", "STAGE " + WorldMapRules.UnlockStage(b), Vector2.Zero, new Vector2(250, 50), UiFontSizes.Small - 4, UiColors.Hint);

        switch (b)
        {
            case MapBuilding.UnlimitedTower:
            case MapBuilding.WorldBoss:
                var extra = UiKit.Panel(button, "Best", new Vector2(0, 200), new Vector2(260, 54), s_shade);
                view.extraText = UiKit.Label(extra, "Text", string.Empty, Vector2.Zero, new Vector2(250, 50), UiFontSizes.Small, UiColors.Gold);
                view.extra = extra.GameObject;
                break;
            case MapBuilding.PVP:
                var badge = UiKit.Panel(button, "PVPRank", new Vector2(150, 170), new Vector2(150, 150), s_shade);
                map.badges!.myRankGradeBG = UiKit.Icon(badge, "GradeBG", "rank_bg_bronze", Vector2.Zero, new Vector2(130, 130));
                map.badges.myRankGradeImage = UiKit.Icon(badge, "Grade", "rank_bronze_1", new Vector2(0, 5), new Vector2(90, 90));
                map.badges.pvpRankText = UiKit.Label(badge, "Rank", string.Empty, new Vector2(0, -60), new Vector2(150, 40), UiFontSizes.Note - 8);
                map.badges.pvpRank = badge.GameObject;
                view.extra = badge.GameObject;
                break;
        }

        map.buildings!.buildings[(int)b] = view;
    }

    private static GameObject Portal(RectTransform content, string name, string sprite, Vector2 at, Action open)
    {
        var rt = UiKit.Rect(name, content, at, new Vector2(PortalSize, PortalSize));
        rt.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rt.AnchoredPosition = at + new Vector2(0, -MapHeight / 2);
        UiKit.Image(rt, sprite, Color.White);
        rt.GameObject.AddComponent<Button>().OnClick.AddListener(open);
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    private static RectTransform Arrow(RectTransform parent, string name, string sprite, Vector2 at, Action click)
    {
        var b = UiKit.Button(parent, name, string.Empty, at, new Vector2(110, 90), UiColors.ButtonDark, click);
        UiKit.Icon(b.Rect, "Icon", sprite, Vector2.Zero, new Vector2(64, 64));
        return b.Rect;
    }

    /// <summary>Card crafting, open to everyone: a button in the map's top-right column.</summary>
    private static void CardCraftButton(WorldMap map, RectTransform parent)
    {
        var b = UiKit.Button(parent, "CardCraftButton", UiText.Id(CardCraftText), Vector2.Zero, new Vector2(170, 170), UiColors.ButtonDark, map.ShowCardCraftPopup, fontSize: UiFontSizes.BadgeText, sprite: UiSpriteNames.PanelLight);
        b.Rect.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
        // Under the guild hall, in the same column of map buttons.
        b.Rect.AnchoredPosition = new Vector2(-110, -310);
        b.Label.RectTransform!.AnchoredPosition = new Vector2(0, -60);
        b.Label.RectTransform.SizeDelta = new Vector2(170, 40);
        UiKit.Icon(b.Rect, "Icon", "ui_characterCard_random3", new Vector2(0, 15), new Vector2(90, 110));
    }

    private static void GuildBadge(WorldMap map, WorldMapBadges badges, RectTransform parent)
    {
        var badge = UiKit.Panel(parent, "GuildName", Vector2.Zero, new Vector2(340, 70), s_shade);
        badge.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        badge.AnchoredPosition = new Vector2(200, -120);
        UiKit.Icon(badge, "Mark", "ui_guild_mark", new Vector2(-135, 0), new Vector2(56, 56));
        badges.guildNameText = UiKit.Label(badge, "Text", string.Empty, new Vector2(25, 0), new Vector2(260, 60), UiFontSizes.Small);
        badges.guildName = badge.GameObject;
        var remain = UiKit.Panel(badge, "GuildBossPlayRemain", new Vector2(0, -60), new Vector2(200, 50), s_shade);
        badges.guildBossPlayRemainText = UiKit.Label(remain, "Text", string.Empty, Vector2.Zero, new Vector2(190, 46), UiFontSizes.Small - 6);
        badges.guildBossPlayRemain = remain.GameObject;
        var timer = UiKit.Panel(badge, "GuildBossTimer", new Vector2(0, -60), new Vector2(260, 50), s_shade);
        badges.guildBossTimerText = UiKit.Label(timer, "Text", string.Empty, Vector2.Zero, new Vector2(250, 46), UiFontSizes.Small - 8);
        badges.guildBossTimer = timer.GameObject;
        badge.GameObject.AddComponent<Button>().OnClick.AddListener(map.ShowGuildPopup);
        badge.GameObject.SetActive(false);

        // The guild hall: the way into the guild popup, with or without a guild.
        var hall = UiKit.Button(parent, "GuildButton", UiText.Id(GuildHallText), Vector2.Zero, new Vector2(170, 170), UiColors.ButtonDark, map.ShowGuildPopup, fontSize: UiFontSizes.BadgeText, sprite: UiSpriteNames.PanelLight);
        hall.Rect.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
        hall.Rect.AnchoredPosition = new Vector2(-110, -120);
        hall.Label.RectTransform!.AnchoredPosition = new Vector2(0, -60);
        hall.Label.RectTransform.SizeDelta = new Vector2(170, 40);
        UiKit.Icon(hall.Rect, "Icon", "ui_guild_mark1", new Vector2(0, 15), new Vector2(110, 110));
    }

    /// <summary>Three walkers on their paths; the first two carry the diamond sign.</summary>
    private static void Walkers(RectTransform content)
    {
        (CharacterClass Class, Vector2 From, Vector2[] Path, bool Ad)[] walkers =
        {
            (CharacterClass.Knight, new(-300, -900), new Vector2[] { new(-300, -900), new(-60, -820), new(-250, -700) }, true),
            (CharacterClass.Archer, new(60, -1560), new Vector2[] { new(60, -1560), new(300, -1450), new(0, -1380) }, true),
            (CharacterClass.Dwarf, new(-120, -2050), new Vector2[] { new(-120, -2050), new(180, -2150) }, false),
        };
        for (int i = 0; i < walkers.Length; i++)
        {
            var w = walkers[i];
            var pathRt = UiKit.Rect("PatrolPath" + i, content, Vector2.Zero, Vector2.Zero);
            pathRt.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
            pathRt.AnchoredPosition = Vector2.Zero;
            var path = pathRt.GameObject.AddComponent<PatrolPath>();
            foreach (var p in w.Path)
            {
                var point = UiKit.Rect("Point", pathRt, p, Vector2.Zero);
                point.LocalPosition = new Vector3(p, 0);
            }

            var rt = UiKit.Rect("Walker" + i, content, w.From, new Vector2(120, 150));
            rt.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
            rt.AnchoredPosition = w.From;
            var figure = UiKit.Rect("Avatar", rt, Vector2.Zero, new Vector2(120, 150));
            var avatar = figure.GameObject.AddComponent<SkeletonGraphic>();
            avatar.SkeletonDataName = w.Class.ToString();
            var walker = rt.GameObject.AddComponent<PatrolCharacter>();
            walker.patrolPath = path;
            walker.characterClass = w.Class;
            walker.avatar = avatar;
            walker.characterIndex = i;
            walker.shouldActivateAd = w.Ad;
            walker.moveSpeed = 45f;
            walker.waypointTolerance = 4f;
            walker.waypointDwellTime = 3f;
            var sign = UiKit.Button(rt, "DiamondAd", string.Empty, new Vector2(0, 110), new Vector2(90, 90), UiColors.ButtonInfo, walker.ClickDiamondAd);
            UiKit.Icon(sign.Rect, "Diamond", "icon_diamond", Vector2.Zero, new Vector2(60, 60));
            walker.diamondAd = sign.GameObject;
            walker.adButton = sign.GameObject;
            var cool = UiKit.Image(UiKit.Rect("CoolDown", sign.Rect, Vector2.Zero, new Vector2(90, 90)), null, new Color(0, 0, 0, 0.65f));
            cool.Type = ImageType.Filled;
            cool.FillMethod = FillMethod.Radial360;
            walker.coolDown = cool;
            walker.coolDownText = UiKit.Label((RectTransform)cool.Transform, "Text", string.Empty, Vector2.Zero, new Vector2(90, 50), UiFontSizes.Note - 8);
            cool.GameObject.SetActive(false);
        }
    }

    private static void Goblin(WorldMapGoblin place, RectTransform content)
    {
        var start = new Vector2(-420, -2250);
        var rt = UiKit.Rect("DiaGoblin", content, start, new Vector2(150, 170));
        rt.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rt.AnchoredPosition = start;
        UiKit.Image(rt, null, new Color(1, 1, 1, 0.01f));
        var goblin = rt.GameObject.AddComponent<DiaGoblin>();
        rt.GameObject.AddComponent<Button>().OnClick.AddListener(goblin.ClickDiamondAd);
        var figure = UiKit.Rect("Figure", rt, Vector2.Zero, new Vector2(150, 170));
        goblin.graphic = figure.GameObject.AddComponent<SkeletonGraphic>();
        goblin.graphic.SkeletonDataName = "diamond_goblin";
        UiKit.Icon(rt, "Diamond", "icon_diamond", new Vector2(0, 110), new Vector2(60, 60));
        var run = UiKit.Rect("RunPoint", content, new Vector2(620, -2250), Vector2.Zero);
        run.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        run.AnchoredPosition = new Vector2(620, -2250);
        goblin.runPoint = run;
        place.diaGoblin = goblin;
        place.diaGoblinEffect = new Template("DiaGoblinEffect", () =>
        {
            var go = new GameObject("DiaGoblinEffect", typeof(RectTransform));
            ((RectTransform)go.Transform).SizeDelta = new Vector2(120, 120);
            var fx = go.AddComponent<Image>();
            fx.Sprite = Sprites.Get("fx_skill_portal");
            fx.RaycastTarget = false;
            return go;
        });
    }

    private static GameObject BuildBanner()
    {
        var go = new GameObject("ContentUnlock", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(900, 130);
        UiKit.Skin(rt.GameObject.AddComponent<Image>(), UiSpriteNames.Panel, new Color(0.12f, 0.1f, 0.2f, 0.92f));
        var banner = rt.GameObject.AddComponent<ContentUnlock>();
        banner.contentIcon = UiKit.Icon(rt, "Icon", "ui_icon_runemine", new Vector2(-370, 0), new Vector2(100, 100));
        banner.contentText = UiKit.Label(rt, "Text", string.Empty, new Vector2(60, 0), new Vector2(760, 110), UiFontSizes.Body, UiColors.Gold);
        return rt.GameObject;
    }
}
