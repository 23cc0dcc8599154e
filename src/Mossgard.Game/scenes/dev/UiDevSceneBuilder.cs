/*
 * Builds a screen of UI widgets in code and hands them to UiDevDemo, which fills and drives them.
 * Build first sets up the camera, the text table and the class content, then creates the widgets
 * under one canvas, and last wires the references into the demo. The popups share one
 * DevMainScreen as their main screen. The private helpers each build one widget or one common
 * piece, such as a panel, a button or a label, and place it by a position and size within its
 * parent.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;
using Tessary;

namespace Mossgard.Scenes;

/// <summary>
/// Developer scene "Scene_UiDev": every UI framework widget on one screen, driven by a short script
/// (confirmation, toast, flights, box tickets, banners, a 10,000-row leaderboard) for the window and tests.
/// Texts come from the localisation table in the device's language.
/// </summary>
public sealed class UiDevSceneBuilder : ISceneBuilder
{
    public const string SceneName = "Scene_UiDev";

    /// <summary>
    /// Panels and text share these two colours, so a change here restyles the counters, windows,
    /// slot texts and board rows together.
    /// </summary>
    private static readonly Color s_panel = new(0.13f, 0.15f, 0.18f, 0.96f);
    private static readonly Color s_ink = new(0.96f, 0.95f, 0.9f);

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera", typeof(Camera)) { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.GetComponent<Camera>()!.BackgroundColor = new Color(0.1f, 0.14f, 0.12f);
        // The text table is created before the widgets and the demo script, which looks up its
        // localised texts there.
        TableDataManager.CreateInstance();
        EnsureContent();

        var canvas = UiKit.Canvas("Game Canvas");
        var root = canvas.RectTransform!;
        UiKit.Image(UiKit.Stretch("Background", root), null, new Color(0.16f, 0.24f, 0.2f));
        var main = canvas.GameObject.AddComponent<DevMainScreen>();

        BuildParallax(root);

        Counter(root, "MainCashIcon", "icon_coin", "1.25M", new Vector2(-380, 780));
        Counter(root, "MainDiamondIcon", "icon_diamond", "480", new Vector2(-120, 780));
        Counter(root, "StageIcon", "icon_box_ticket", "12", new Vector2(140, 780));
        var spinner = UiKit.Image(UiKit.Rect("Spinner", root, new Vector2(420, 780), new Vector2(90, 90)), "ui_loading", Color.White);
        spinner.GameObject.AddComponent<Rotator>();

        var unlock = UiKit.Rect("ContentUnlock", root, new Vector2(0, 640), new Vector2(900, 110));
        UiKit.Image(unlock, null, s_panel);
        var banner = unlock.GameObject.AddComponent<ContentUnlock>();
        banner.contentIcon = UiKit.Image(UiKit.Rect("Icon", unlock, new Vector2(-380, 0), new Vector2(90, 90)), null, Color.White);
        banner.contentText = Label(unlock, "Text", new Vector2(60, 0), new Vector2(760, 100), 44);

        var board = BuildBoard(root);
        var slot = BuildSlot(root);

        // The demo is added after the widgets it drives and receives them through its fields. Its
        // Start uses whatever is set and skips nulls, so a widget whose line is dropped here
        // vanishes from the show without an error.
        var demo = canvas.GameObject.AddComponent<UiDevDemo>();
        demo.board = board;
        demo.unlock = banner;
        demo.slot = slot;
        demo.buyCurrency = BuildBuyCurrency(root, main);
        demo.quit = BuildQuit(root, main);
        // The main screen and the demo hold the same quit popup, so the harmless quit action that
        // the demo installs also applies when the main screen opens it.
        main.quitPopup = demo.quit;
        demo.notification = NotificationBuilder.Build(root);
        demo.reward = RewardHUDBuilder.Build(UiKit.Stretch("RewardHUD", root), main);
        // The callback reads demo.save when it is called, so replacing the demo's save later also
        // redirects the reward. It keeps the rewards on the demo's own save.
        demo.reward.SaveSource = () => demo.save;
        demo.levelUp = LevelUpPopupBuilder.Build(root);
        // The fader is built without the canvas root as its parent, unlike the other widgets.
        demo.fader = FaderBuilder.Build();
    }

    /// <summary>
    /// The class rows the hero cards read their portraits from; content only, with no save, so nothing is written.
    /// </summary>
    private static void EnsureContent()
    {
        // A store that already exists is kept as it is, with its content and any save it holds.
        if (DataManager.HasInstance)
        {
            return;
        }

        var holder = new GameObject("PersistentObject");
        // The holder stays inactive while the store is set up: server start is switched off, the
        // content loaded and the instance published before activation. Activating earlier would
        // let the component wake up with its default settings.
        holder.SetActive(false);
        var store = holder.AddComponent<DataManager>();
        store.ServerInit = false;
        store.LoadContentData();
        DataManager.Instance = store;
        holder.SetActive(true);
    }

    /// <summary>
    /// A scrolling strip of two patterned tiles side by side, so one always covers the screen while the pair
    /// slides a tile's width and wraps.
    /// </summary>
    private static void BuildParallax(RectTransform root)
    {
        // The tiles sit at 0 and 1080, each as wide as the strip, so the second begins where the
        // first ends. The width appears in the strip, the tiles and their offset, and must change
        // in all of them together.
        var strip = UiKit.Rect("Parallax", root, new Vector2(0, 880), new Vector2(1080, 80));
        for (int t = 0; t < 2; t++)
        {
            var tile = UiKit.Rect("Tile" + t, strip, new Vector2(1080 * t, 0), new Vector2(1080, 80));
            UiKit.Image(tile, null, new Color(0.3f, 0.45f, 0.35f)).RaycastTarget = false;
            for (int i = 0; i < 6; i++)
            {
                // Marks stand at -450, -270, -90, 90, 270 and 450. The 180 step also holds across
                // the join, from 450 to 1080 - 450 = 630, so the pattern shows no seam when the
                // strip wraps.
                UiKit.Image(UiKit.Rect("Mark" + i, tile, new Vector2(-450 + 180 * i, 0), new Vector2(60, 40)), null, new Color(0.4f, 0.58f, 0.45f)).RaycastTarget = false;
            }
        }

        var parallax = strip.GameObject.AddComponent<ParallaxBackground>();
        parallax.parallaxVelocity = 120;

        // Its first step runs as it is enabled, before it reads its rest position; give it that position here.
        parallax.originRectPos = strip.AnchoredPosition;
    }

    /// <summary>
    /// Builds the leaderboard as a masked view with a scrolling content rect and a list that makes
    /// its rows from a template. No rows are added here; the demo hands in the data through
    /// InitItemView.
    /// </summary>
    private static UnlimitedTowerRankView BuildBoard(RectTransform root)
    {
        var view = UiKit.Rect("Board", root, new Vector2(0, 80), new Vector2(960, 880));
        UiKit.Image(view, null, new Color(0.08f, 0.1f, 0.1f, 0.9f));
        // Clips the rows to the view, since the scrolled content reaches beyond its edges.
        view.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", view, Vector2.Zero, Vector2.Zero);
        var scroll = view.GameObject.AddComponent<ScrollRectUtil>();
        scroll.Content = content;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        var list = view.GameObject.AddComponent<UnlimitedTowerRankView>();
        list.elementSpacing = new Spacing(0, 8);
        list.contentPadding = new Padding(20, 10, 20, 10);
        list.additiveElementCount = 1;
        // The factory builds a complete row when the list asks for one, so it must not rely on a
        // particular entry: rank, name and score texts start empty and the medal has no sprite.
        list.elementTemplate = new Template("RankRow", () =>
        {
            var row = new GameObject("RankRow", typeof(RectTransform));
            var rt = (RectTransform)row.Transform;
            rt.SizeDelta = new Vector2(920, 96);
            var item = row.AddComponent<UnlimitedTowerRankItem>();
            // Given as a callback, so the row asks for the player's name when it needs it instead
            // of keeping a copy from the time it was built.
            item.myNickName = () => UiDevDemo.PlayerName;
            // The row's own fill carries both looks; an overlay on it would darken the highlighted row to mud.
            item.backgroundImage = row.AddComponent<Image>();
            item.itemColor = new Color(0.2f, 0.22f, 0.26f);
            item.itemTextColor = s_ink;
            item.backgroundImage.Color = item.itemColor;
            // The rank text and the medal share the same centre, as they are two ways of showing
            // one rank. The columns do not overlap: rank spans -440 to -320, name -300 to 220 and
            // score 230 to 450, within a half width of 460.
            item.rankText = Label(rt, "Rank", new Vector2(-380, 0), new Vector2(120, 90), 44);
            item.medal = UiKit.Image(UiKit.Rect("Medal", rt, new Vector2(-380, 0), new Vector2(80, 80)), null, Color.White);
            item.nickNameText = Label(rt, "Name", new Vector2(-40, 0), new Vector2(520, 90), 42);
            item.scoreText = Label(rt, "Score", new Vector2(340, 0), new Vector2(220, 90), 42);
            return row;
        });
        return list;
    }

    /// <summary>
    /// Builds the slot in its empty look: frame and plus sign visible; portrait, level and stars
    /// created but hidden. The demo's InitializeSlotUnit call then puts a unit in.
    /// </summary>
    private static WorldMapCharacterSlot BuildSlot(RectTransform root)
    {
        var rt = UiKit.Rect("DeckSlot", root, new Vector2(-400, -500), new Vector2(180, 220));
        var slot = rt.GameObject.AddComponent<WorldMapCharacterSlot>();
        slot.slotImage = UiKit.Image(rt, CardFrames.EmptySlot, Color.White);
        slot.plus = Label(rt, "Plus", Vector2.Zero, new Vector2(120, 120), 90).GameObject;
        slot.plus.GetComponent<Text>()!.Content = "+";
        slot.characterImage = UiKit.Image(UiKit.Rect("Portrait", rt, new Vector2(0, 10), new Vector2(150, 150)), null, Color.White);
        slot.characterImage.GameObject.SetActive(false);
        // The level text sits inside its own holder object, so hiding the holder hides the text
        // with it.
        slot.level = UiKit.Rect("Level", rt, new Vector2(0, -90), new Vector2(160, 40)).GameObject;
        slot.levelText = Label((RectTransform)slot.level.Transform, "Text", Vector2.Zero, new Vector2(160, 40), 30);
        slot.level.SetActive(false);
        for (int i = 0; i < 5; i++)
        {
            // An empty and a full star share each place, at x = -60, -30, 0, 30 and 60. The full
            // one is created second so that it lies over the empty one.
            var back = UiKit.Image(UiKit.Rect("StarBack" + i, rt, new Vector2(-60 + 30 * i, 95), new Vector2(30, 30)), "ui_star_empty", Color.White);
            var star = UiKit.Image(UiKit.Rect("Star" + i, rt, new Vector2(-60 + 30 * i, 95), new Vector2(30, 30)), "ui_star", Color.White);
            back.GameObject.SetActive(false);
            star.GameObject.SetActive(false);
            // Both lists are filled in the same pass, so index i means the same place in each;
            // keep that pairing when the number of stars changes.
            slot.unitStarBackgrounds.Add(back.GameObject);
            slot.unitStars.Add(star.GameObject);
        }

        return slot;
    }

    /// <summary>
    /// The popup component sits on a full-size holder that stays active, while the visible window
    /// is a child that starts hidden. Hiding the holder instead would switch off the component that
    /// has to show the window again.
    /// </summary>
    private static BuyCurrencyPopup BuildBuyCurrency(RectTransform root, DevMainScreen main)
    {
        var holder = UiKit.Stretch("BuyCurrencyPopup", root);
        var popup = holder.GameObject.AddComponent<BuyCurrencyPopup>();
        popup.mainScreen = main;
        var window = Window(holder, "Window", new Vector2(0, -520), new Vector2(700, 300));
        popup.popup = window.GameObject;
        popup.text = Label(window, "Message", new Vector2(60, 40), new Vector2(560, 120), 44);
        popup.coinCharacter = UiKit.Image(UiKit.Rect("Coin", window, new Vector2(-270, 40), new Vector2(110, 110)), "icon_coin", Color.White).GameObject;
        // A text id above zero gives a localised label; the zero on the close button gives a plain
        // "X".
        Button(window, "Shop", 25026, new Vector2(-150, -90), popup.Confirm);
        Button(window, "Close", 0, new Vector2(150, -90), popup.Close);
        window.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Has the same holder and window split as the currency popup. Confirm leads to the popup's
    /// quit callbacks, which the demo replaces in its Start so that confirming just writes a log
    /// line.
    /// </summary>
    private static GameQuitPopup BuildQuit(RectTransform root, DevMainScreen main)
    {
        var holder = UiKit.Stretch("GameQuitPopup", root);
        var popup = holder.GameObject.AddComponent<GameQuitPopup>();
        popup.mainScreen = main;
        var window = Window(holder, "Window", new Vector2(0, 0), new Vector2(700, 300));
        popup.popup = window.GameObject;
        Label(window, "Message", new Vector2(0, 50), new Vector2(640, 120), 44).Content = "Mossgard?";
        Button(window, "Yes", 25026, new Vector2(-150, -90), popup.Confirm);
        Button(window, "No", 0, new Vector2(150, -90), popup.Close);
        window.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// The amount is a fixed sample text, not bound to a save, so the demo's rewards do not have to
    /// match what the counters show.
    /// </summary>
    private static void Counter(RectTransform root, string name, string sprite, string amount, Vector2 at)
    {
        var rt = UiKit.Rect(name, root, at, new Vector2(230, 80));
        UiKit.Image(rt, null, s_panel);
        UiKit.Image(UiKit.Rect("Icon", rt, new Vector2(-75, 0), new Vector2(64, 64)), sprite, Color.White);
        Label(rt, "Amount", new Vector2(35, 0), new Vector2(140, 70), 40).Content = amount;
    }

    private static RectTransform Window(RectTransform parent, string name, Vector2 at, Vector2 size)
    {
        var rt = UiKit.Rect(name, parent, at, size);
        UiKit.Image(rt, null, s_panel);
        return rt;
    }

    /// <summary>
    /// The image is both the visible face and the button's target graphic. The label has its
    /// raycast target off, so a tap on the words reaches the button beneath.
    /// </summary>
    private static void Button(RectTransform parent, string name, int textId, Vector2 at, Action click)
    {
        var rt = UiKit.Rect(name, parent, at, new Vector2(260, 100));
        var image = UiKit.Image(rt, null, new Color(0.35f, 0.55f, 0.4f));
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(click);
        var label = Label(rt, "Label", Vector2.Zero, new Vector2(240, 90), 40);
        // With an id, a TextLocalizer is left to supply the words and the label itself stays
        // empty; without one the text is set directly.
        if (textId > 0)
        {
            label.GameObject.AddComponent<TextLocalizer>().localizeKey = textId;
        }
        else
        {
            label.Content = "X";
        }
    }

    /// <summary>
    /// Returns an empty text for the caller to fill. Raycasts are off for labels made here, so they
    /// do not take taps or drags meant for a button or the scrolling board under them.
    /// </summary>
    private static Text Label(RectTransform parent, string name, Vector2 at, Vector2 size, int fontSize)
    {
        var text = UiKit.Text(UiKit.Rect(name, parent, at, size), string.Empty, fontSize, s_ink);
        text.RaycastTarget = false;
        return text;
    }
}
