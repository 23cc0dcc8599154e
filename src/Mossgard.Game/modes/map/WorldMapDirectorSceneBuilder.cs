/*
 * Lays out the director's scene in code and fills the fields its intros use. Build makes the
 * camera, a clipped view with one stage, and the director, then calls one method per mode to put
 * that mode's set on the stage. Those methods share the small helpers Set, Figure and Bubble.
 * Start positions here belong together with the moves in WorldMapDirector, so change both sides
 * together.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Scenes;
using Mossgard.UI;

namespace Mossgard.Modes.Map;

/// <summary>Builds "Scene_WorldMapDirector": the four staged intro sets over a backdrop, and the director.</summary>
public sealed class WorldMapDirectorSceneBuilder : ISceneBuilder
{
    public string Name => SceneNames.WorldMapDirector;

    public void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera", typeof(Camera)) { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.GetComponent<Camera>()!;
        // The size is half the visible height, so the camera covers 19.2 units from top to bottom.
        cam.OrthographicSize = 9.6f;
        cam.BackgroundColor = new Color(0.08f, 0.1f, 0.14f);

        var root = UiKit.Canvas("Canvas").RectTransform!;
        var view = UiKit.Stretch("View", root);
        // Clips the stage to the view, as the intros slide it and scale it up to double.
        view.GameObject.AddComponent<RectMask2D>();
        var stage = UiKit.Rect("Stage", view, Vector2.Zero, new Vector2(1080, 1920));
        // The director sits on the canvas root, so keeping its object across the load keeps the
        // picture too, and destroying it clears the canvas away.
        var director = root.GameObject.AddComponent<WorldMapDirector>();
        director.stage = stage;

        TowerSet(director, stage);
        WorldBossSet(director, stage);
        RuneMineSet(director, stage);
        PvpSet(director, stage);

        var letterbox = UiKit.Stretch("LetterBoxBG", root);
        UiKit.Image(letterbox, null, new Color(0, 0, 0, 0)).RaycastTarget = false;
        director.letterBoxBG = letterbox.GameObject;
        // Starts hidden; the director switches it by screen size in Start.
        letterbox.GameObject.SetActive(false);

        NetworkWarningBuilder.Build();
        // The fader is not wired to the director here, which looks for one itself in Start.
        FaderBuilder.Build();
    }

    /// <summary>
    /// Returns a full-stage set whose backdrop ignores touches. It is left active, as the director
    /// hides the sets when it starts.
    /// </summary>
    private static RectTransform Set(RectTransform stage, string name, string backdrop)
    {
        var set = UiKit.Stretch(name, stage);
        UiKit.Image(set, backdrop, Color.White).RaycastTarget = false;
        return set;
    }

    /// <summary>
    /// The box is a fifth taller than wide: size 260 gives 260 by 312. Idle loops until an intro
    /// plays another clip.
    /// </summary>
    private static SkeletonGraphic Figure(RectTransform parent, string name, string skeleton, Vector2 at, float size)
    {
        var rt = UiKit.Rect(name, parent, at, new Vector2(size, size * 1.2f));
        var figure = rt.GameObject.AddComponent<SkeletonGraphic>();
        figure.SkeletonDataName = skeleton;
        figure.AnimationState?.SetAnimation(0, "idle", true);
        return figure;
    }

    /// <summary>
    /// Returns the bubble hidden and empty, and its label through the out parameter; the director's
    /// Show fills the label and switches the bubble on.
    /// </summary>
    private static GameObject Bubble(RectTransform parent, string name, Vector2 at, out Text text)
    {
        var rt = UiKit.Panel(parent, name, at, new Vector2(620, 170), Color.White, "speech_bubble");
        text = UiKit.Label(rt, "Text", string.Empty, new Vector2(0, 10), new Vector2(580, 140), UiFontSizes.Body, UiColors.InkDark);
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    private static void TowerSet(WorldMapDirector d, RectTransform stage)
    {
        var set = Set(stage, "UnlimitedTowerDirector", "bg_unlimited_tower");
        d.unlimitedTowerDirector = set.GameObject;
        // Starts left of centre at -300; the intro drifts it to 300.
        d.clouds = UiKit.Rect("Clouds", set, new Vector2(-300, 700), new Vector2(600, 200));
        UiKit.Image(d.clouds, "intro_clouds", new Color(1, 1, 1, 0.8f)).RaycastTarget = false;
        var tower = UiKit.Icon(set, "Tower", "emblem_map_tower", new Vector2(200, 0), new Vector2(600, 600));
        tower.RaycastTarget = false;
        // A direct child of the set like the king and the heroes, so their anchored positions can
        // be compared.
        d.entrance = UiKit.Rect("Entrance", set, new Vector2(200, -220), new Vector2(10, 10));
        d.unlimitedTowerKing = Figure(set, "King", "king", new Vector2(-250, -300), 260);
        d.kingSpeech_UnlimitedTower = Bubble(set, "KingSpeech", new Vector2(-150, 20), out var text);
        d.unlimitedTowerSpeechText = text;
        string[] heroes = { "Knight", "Archer", "Wizard", "Dwarf" };
        for (int i = 0; i < heroes.Length; i++)
        {
            // Spaces the heroes 90 apart, at X -450, -360, -270 and -180. The order of the names
            // is also the order in which they enter.
            d.characters.Add(Figure(set, "Hero" + i, heroes[i], new Vector2(-450 + (i * 90), -520), 180));
        }
    }

    private static void WorldBossSet(WorldMapDirector d, RectTransform stage)
    {
        var set = Set(stage, "WorldBossDirector", "bg_worldboss");
        d.worldBossDirector = set.GameObject;
        d.worldBossKing = Figure(set, "King", "king", new Vector2(-300, -450), 260);
        d.kingSpeech_WorldBoss = Bubble(set, "KingSpeech", new Vector2(-120, -130), out var king);
        d.kingSpeechText_Worldboss = king;
        d.mage = Figure(set, "Mage", "Wizard", new Vector2(280, -450), 240);
        d.mageSpeech = Bubble(set, "MageSpeech", new Vector2(120, -130), out var mage);
        d.mageSpeechText = mage;
        // This figure and the next use the same skeleton and stay hidden until the mage's attack.
        // The intro scales them to 1.3 and 1.4, so their widths end at 650 and 588.
        d.worldBossPunchAnim = Figure(set, "Punch", "world_boss", new Vector2(0, 450), 500);
        d.worldBossPunchAnim.GameObject.SetActive(false);
        d.worldBoss = Figure(set, "WorldBoss", "world_boss", new Vector2(0, 350), 420);
        d.worldBoss.GameObject.SetActive(false);
    }

    private static void RuneMineSet(WorldMapDirector d, RectTransform stage)
    {
        var set = Set(stage, "RuneMineDirector", "combat_bg_far_1");
        d.runeMineDirector = set.GameObject;
        var mine = UiKit.Icon(set, "Mine", "emblem_map_runemine", new Vector2(250, 100), new Vector2(560, 560));
        mine.RaycastTarget = false;
        // Same X as the start of the intro's walk, so the king does not jump when it begins. The
        // intro keeps the Y given here.
        d.runeMineKing = Figure(set, "King", "king", new Vector2(-500, -350), 260);
        d.kingSpeech_RuneMine = Bubble(set, "KingSpeech", new Vector2(-140, -30), out var king);
        d.runeMineSpeechText = king;
        d.goblin = Figure(set, "Goblin", "diamond_goblin", new Vector2(260, -380), 220);
        d.goblineSpeech = Bubble(set, "GoblinSpeech", new Vector2(200, -60), out var g1);
        d.goblineSpeechText = g1;
        // Placed 200 above the first bubble, which is 170 high, so the two do not overlap when
        // shown together.
        d.goblineSpeech2 = Bubble(set, "GoblinSpeech2", new Vector2(200, 140), out var g2);
        d.goblineSpeechText2 = g2;
        for (int i = 0; i < 3; i++)
        {
            // The three bubbles stand at X -300, 0 and 300 and join the list from left to right,
            // the order in which the intro reveals them.
            var speech = UiKit.Panel(set, "Speech" + i, new Vector2(-300 + (i * 300), 500), new Vector2(200, 110), Color.White, "speech_bubble");
            UiKit.Label(speech, "Text", "!", new Vector2(0, 10), new Vector2(180, 90), UiFontSizes.Heading, UiColors.InkDark);
            speech.GameObject.SetActive(false);
            d.speechList.Add(speech.GameObject);
        }
    }

    private static void PvpSet(WorldMapDirector d, RectTransform stage)
    {
        var set = Set(stage, "PVPDirector", "combat_bg_far_2");
        d.pvpDirector = set.GameObject;
        // The kings start with their centres at 600 either side, beyond the stage's half width of
        // 540, and walk in to 150 from the middle.
        d.pvpKing = Figure(set, "King", "king", new Vector2(-600, -350), 260);
        d.pvpKing2 = Figure(set, "King2", "king", new Vector2(600, -350), 260);
        // A negative X scale mirrors the second king, so the two face opposite ways. WalkIn
        // changes only position, so the mirroring lasts.
        d.pvpKing2.Transform.LocalScale = new Vector3(-1, 1, 1);
        d.kingSpeech_PVP = Bubble(set, "KingSpeech", new Vector2(-220, 0), out var k1);
        d.kingSpeechText_PVP = k1;
        // Raised 230 above the other bubble, since both are up at once for most of each round.
        d.kingSpeech_PVP2 = Bubble(set, "KingSpeech2", new Vector2(220, 230), out var k2);
        d.kingSpeechText_PVP2 = k2;
    }
}
