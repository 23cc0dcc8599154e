/*
 * Assembles a battle scene in code, in two ways. The camera, managers, backdrop, tower rooms and
 * sides are created as live objects at the call, while effects, floating texts, shots and bubbles
 * are wrapped as builder delegates in a Template. BuildPools and BuildEffects also replace the
 * static Instance of their manager, so code going through Instance must run after them. Sorting
 * orders form one ladder across the builders: backdrop -100, room pictures -30 to -5, spell
 * flashes 38, effects 40, shots 45, numbers 50, speech 60. A new picture has to fit into that
 * ladder or it covers, or hides behind, the wrong layer.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Battle;

/// <summary>
/// What every battle scene is built with: the camera with its resolution fitter, viewport and shake,
/// the pools, the effect manager's effects, the unit looks (floating texts, shots, hits, skills), the
/// themed backdrop, and the small picture helpers the scene builders share.
/// </summary>
public static class BattleSceneKit
{
    /// <summary>The view's height in world units (the 1920 reference height at 100 per unit).</summary>
    public const float ViewHeight = 19.2f;

    /// <summary>The battle's main camera: resolution fitter, viewport handler and shake.</summary>
    public static Camera BuildCamera(float viewHeight = ViewHeight)
    {
        var camera = new GameObject("Main Camera", typeof(Camera)) { Tag = "MainCamera" };
        // The depth comes from the floor stack's constant, so code that places the camera for the
        // floors and this start position agree on Z.
        camera.Transform.Position = new Vector3(0, 0, FloorStack<Field>.CameraZ);
        var cam = camera.GetComponent<Camera>()!;
        // Orthographic size is half the visible height: the default 19.2 gives 9.6 units above and
        // below the centre. The viewport handler below takes the full height instead, so the two
        // values must keep this 1:2 ratio.
        cam.OrthographicSize = viewHeight / 2f;
        cam.BackgroundColor = new Color(0.09f, 0.1f, 0.16f);
        camera.AddComponent<CameraResolution>();
        camera.AddComponent<ViewportHandler>().UnitsSize = viewHeight;
        camera.AddComponent<CameraShake>();
        return cam;
    }

    /// <summary>Shakes the camera (the managers' <c>ShakeCamera</c>).</summary>
    public static void ShakeCamera(Camera? camera, float duration, float power, bool initPos)
    {
        // A null camera, or one without the shake component, makes this a silent no-op, so callers
        // need not check first. BuildCamera is what attaches the component.
        camera?.GetComponent<CameraShake>()?.Begin(duration, power, initPos);
    }

    /// <summary>The scene's pool manager, growing in steps.</summary>
    public static PoolManager BuildPools()
    {
        // Replaces the shared manager, so this has to run before BattleOpening.CreatePools, which
        // registers its templates with whatever Instance holds at that moment.
        PoolManager.Instance = new GameObject("PoolManager").AddComponent<PoolManager>();
        PoolManager.Instance.growInSteps = true;
        return PoolManager.Instance;
    }

    /// <summary>The effect manager with the battle's effects; the floor spells cover <paramref name="spellArea"/>.</summary>
    public static EffectManager BuildEffects(Vector2 spellArea)
    {
        var effects = new GameObject("EffectManager").AddComponent<EffectManager>();
        // The numbers are picture sizes in world units. One-size effects go through Flash, which
        // makes them square; the floor spells go through SpellFlash, which takes a width and a
        // height.
        effects.moveUpperEffect = Flash("Effect_MoveUpper", "fx_moveupper", new Color(0.7f, 0.9f, 1f, 0.8f), 1.2f);
        effects.teleportEffect = Flash("Effect_Teleport", "fx_teleport", new Color(0.8f, 1f, 0.9f, 0.8f), 1.2f);
        effects.dustEffect = Flash("Effect_Dust", "fx_dust", new Color(0.8f, 0.7f, 0.5f, 0.8f), 2.5f);
        effects.healSpellEffect = SpellFlash("Spell_Heal", "ui_bar_fill", new Color(0.5f, 1f, 0.6f, 0.6f), spellArea);
        effects.slowSpellEffect = SpellFlash("Spell_Slow", "ui_bar_fill", new Color(0.6f, 0.7f, 1f, 0.6f), spellArea);
        effects.freezeSpellEffect = SpellFlash("Spell_Freeze", "ui_bar_fill", new Color(0.7f, 0.95f, 1f, 0.6f), spellArea);
        effects.lavaSpellEffect = SpellFlash("Spell_Lava", "ui_bar_fill", new Color(1f, 0.45f, 0.2f, 0.6f), spellArea);
        effects.tornadoSpellEffect = SpellFlash("Spell_Tornado", "ui_bar_fill", new Color(0.85f, 0.85f, 0.8f, 0.6f), spellArea);
        // Unlike the other floor spells, this one ignores spellArea and keeps a fixed 3 by 3 disc,
        // so changing the area does not stretch it.
        effects.blackholeSpellEffect = SpellFlash("Spell_Blackhole", "ui_gauge_disc", new Color(0.4f, 0.2f, 0.6f, 0.7f), new Vector2(3f, 3f));
        effects.healEffect = Flash("Effect_Heal", "spell_heal", new Color(0.5f, 1f, 0.6f, 0.6f), 0.6f);
        effects.slowEffect = Flash("Effect_Slow", "spell_slow", new Color(0.6f, 0.7f, 1f, 0.5f), 0.45f);
        effects.freezeEffect = Flash("Effect_Freeze", "spell_freeze", new Color(0.7f, 0.95f, 1f, 0.5f), 0.45f);
        effects.lavaEffect = Flash("Effect_Lava", "spell_lava", new Color(1f, 0.45f, 0.2f, 0.5f), 0.45f);
        // Published after the effect fields are filled, so code reading Instance from here on
        // finds the templates set.
        EffectManager.Instance = effects;
        return effects;
    }

    /// <summary>
    /// The template's name doubles as its lookup key: BuildLooks hands the bubble to the skills
    /// when the requested name equals it, and returns null for other names. Renaming it here means
    /// renaming it wherever skills ask for it.
    /// </summary>
    public static Template SpeechBubbleTemplate() => new("SpeechBubble", BuildSpeechBubble);

    /// <summary>The units' looks: skills (their speech bubble by name), floating texts, the shot and the hit.</summary>
    public static BattleLooks BuildLooks(Template speechBubble) => new()
    {
        Skills = SkillLibrary.Load(new SkillLooks(name => name == speechBubble.Name ? speechBubble : null)),
        DamageText = NumberText("DamageText", isDamage: true),
        HealText = NumberText("HealText", isDamage: false),
        Projectile = new Template("Projectile_Shot", BuildShot),
        HitEffect = Flash("Effect_Hit", "fx_hit", new Color(1f, 0.95f, 0.7f, 0.9f), 0.5f),
    };

    /// <summary>The stage-themed backdrop and its screen anchor.</summary>
    public static (StageBackground Background, AnchorObject Anchor) BuildBackdrop(float roomWidth)
    {
        var backdrop = new GameObject("StageBackground");
        var background = backdrop.AddComponent<StageBackground>();
        // The picture is 1.4 times the room's width, so a room 10 wide gets a backdrop 14 wide,
        // leaving 2 units spare on each side. Order -100 keeps it behind the room pictures, the
        // lowest of which is at -30.
        var far = Picture(backdrop.Transform, "BG00", "combat_bg_far", new Vector2(roomWidth * 1.4f, 240f), new Color(0.22f, 0.26f, 0.36f), -100);
        far.Transform.LocalPosition = new Vector3(0, 15f, 0);
        background.BG00.Add(far);
        // The theme list is filled in index order, from combat_bg_far_0 to combat_bg_far_3, so a
        // list position equals the sprite's number.
        for (int i = 0; i < 4; i++)
        {
            background.Theme00.Add(Sprites.Get("combat_bg_far_" + i));
        }

        // The anchor sits on the backdrop's root, while the 15 units above were set on the child
        // picture. Both offsets therefore exist side by side, one on each object; changing one
        // does not move the other.
        var anchor = backdrop.AddComponent<AnchorObject>();
        anchor.anchorType = AnchorType.MiddleCenter;
        anchor.anchorOffset = new Vector3(0, 15f, 0);
        return (background, anchor);
    }

    /// <summary>
    /// Differs from Flash in three ways: the size may be a rectangle, the order of 38 puts it just
    /// under the single-unit effects at 40, and the lifetime is set to 1.2 here rather than left at
    /// the component's own value.
    /// </summary>
    public static Template SpellFlash(string name, string sprite, Color color, Vector2 size) => new(name, () =>
    {
        var go = new GameObject(name);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get(sprite);
        r.Size = size;
        r.Color = color;
        r.SortingOrder = 38;
        go.AddComponent<FlashRestore>().lifetime = 1.2f;
        return go;
    });

    /// <summary>
    /// Sizes are in canvas units and shrunk by the scale: 200 by 60 at 0.012 becomes 2.4 by 0.72
    /// world units. Changing the scale alone therefore resizes the text in the world too.
    /// </summary>
    public static Template NumberText(string name, bool isDamage) => new(name, () =>
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.SortingOrder = 50;
        ((RectTransform)go.Transform).SizeDelta = new Vector2(200, 60);
        go.Transform.LocalScale = new Vector3(0.012f, 0.012f, 1f);
        var text = UiKit.Text(UiKit.Stretch("Text", go.Transform), "0", 44, isDamage ? new Color(1f, 0.85f, 0.3f) : new Color(0.4f, 1f, 0.5f));
        // The flag picks the component type as well as the colour, and both types are handled
        // through StatText so that the label is linked in one place.
        StatText number = isDamage ? go.AddComponent<DamageText>() : go.AddComponent<HealText>();
        number.text = text;
        // The restore target is the root object, so the canvas, label and motion go back together
        // rather than the label alone.
        go.AddComponent<DamageTextRestore>().targetToRestore = go;
        go.AddComponent<FloatingTextMotion>();
        return go;
    });

    /// <summary>
    /// At a scale of 0.01 the 360 by 120 canvas is 3.6 by 1.2 world units, and order 60 draws it
    /// over the damage numbers at 50. The bubble image is created before the text so that the words
    /// lie on top of it. The text starts empty.
    /// </summary>
    public static GameObject BuildSpeechBubble()
    {
        var go = new GameObject("SpeechBubble", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.SortingOrder = 60;
        ((RectTransform)go.Transform).SizeDelta = new Vector2(360, 120);
        go.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        UiKit.Image(UiKit.Stretch("Bubble", go.Transform), "speech_bubble", Color.White);
        var bubble = go.AddComponent<SpeechBubble>();
        bubble.text = UiKit.Text(UiKit.Stretch("Text", go.Transform), string.Empty, 36, Color.Black);
        return go;
    }

    /// <summary>
    /// Order 45 draws the shot over hit effects and under the floating numbers. The unit factory
    /// gives this template to ranged units only.
    /// </summary>
    public static GameObject BuildShot()
    {
        var go = new GameObject("Projectile_Shot");
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get("projectile_arrow");
        r.Size = new Vector2(0.5f, 0.12f);
        r.Color = new Color(1f, 0.95f, 0.7f);
        r.SortingOrder = 45;
        go.AddComponent<Projectile>().speed = 9f;
        return go;
    }

    /// <summary>
    /// Squares the size and leaves the flash's lifetime at the FlashRestore default.
    /// </summary>
    public static Template Flash(string name, string sprite, Color color, float size) => Effect<FlashRestore>(name, sprite, color, size);

    /// <summary>An effect picture whose life <typeparamref name="T"/> runs (a flash fades itself; others are moved and returned by their owner).</summary>
    public static Template Effect<T>(string name, string sprite, Color color, float size) where T : Behaviour, new() => new(name, () =>
    {
        var go = new GameObject(name);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get(sprite);
        r.Size = new Vector2(size, size);
        r.Color = color;
        r.SortingOrder = 40;
        // Added last, when the renderer is already on the object and has its sprite, size and
        // colour.
        go.AddComponent<T>();
        return go;
    });

    /// <summary>
    /// The pictures of one tower room of the floor battles: the roof (its deck, back and front walls and two fires)
    /// or a floor (its room and wall top). A floor answers its bridge, hidden until the floor's fight begins.
    /// </summary>
    public static GameObject? BuildTowerRoom(Field field, bool roof, Vector2 room, float wallTopHeight)
    {
        // Positions below are local to the field, whose origin serves as the room's floor line.
        // The roof and floor branches fill different fields of it, so which ones are set depends
        // on the flag.
        var t = field.Transform;
        if (roof)
        {
            field.combatRoof = Picture(t, "CombatRoof", "combatroof_stone", new Vector2(room.X, 0.6f), new Color(0.45f, 0.38f, 0.32f), -20);
            field.combatRoof.Transform.LocalPosition = new Vector3(0, 0.55f, 0);
            field.behind_wall = Picture(t, "BehindWall", "combatroof_behind_wall_stone", new Vector2(room.X, 3.2f), new Color(0.3f, 0.32f, 0.42f), -30);
            field.behind_wall.Transform.LocalPosition = new Vector3(0, 2.45f, 0);
            field.front_wall = Picture(t, "FrontWall", "combatroof_front_wall_stone", new Vector2(room.X, 0.3f), new Color(0.5f, 0.42f, 0.35f), -5);
            // Under the units (order 0): the roof's heroes stand on the parapet, not behind it.
            field.front_wall.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
            field.fires = new[]
            {
                Picture(t, "Fire0", "combatroof_fire_stone", new Vector2(0.6f, 0.9f), new Color(1f, 0.55f, 0.2f), -10),
                Picture(t, "Fire1", "combatroof_fire_stone", new Vector2(0.6f, 0.9f), new Color(1f, 0.55f, 0.2f), -10),
            };
            // The fires stand at a fixed 4.9 units either side of the centre, while the deck and
            // walls follow room.X. A different room width needs these two checked by hand.
            field.fires[0].Transform.LocalPosition = new Vector3(-4.9f, 1.4f, 0);
            field.fires[1].Transform.LocalPosition = new Vector3(4.9f, 1.4f, 0);
            // A roof has no bridge, so callers must expect null here.
            return null;
        }

        field.combatRoom = Picture(t, "CombatRoom", "combatfield_stone", room, new Color(0.32f, 0.3f, 0.36f), -20);
        // Raised by half its height so that its lower edge rests on the field's origin: a room 3
        // high is centred at 1.5. The wall top then starts where the room ends; with a height of
        // 0.4 its centre is 3 + 0.2 = 3.2.
        field.combatRoom.Transform.LocalPosition = new Vector3(0, room.Y / 2f, 0);
        field.wallTop = Picture(t, "WallTop", "combatfield_wall_long_stone", new Vector2(room.X, wallTopHeight), new Color(0.5f, 0.42f, 0.35f), -15);
        field.wallTop.Transform.LocalPosition = new Vector3(0, room.Y + (wallTopHeight / 2f), 0);
        var bridge = Picture(t, "Bridge", "combatfield_bridge", new Vector2(room.X * 0.9f, 0.15f), new Color(0.6f, 0.5f, 0.35f), -12);
        bridge.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        bridge.GameObject.SetActive(false);
        return bridge.GameObject;
    }

    /// <summary>The two sides of a tower room, off screen until the opening slides them in, with four hero and <paramref name="enemyPoints"/> enemy spawn points.</summary>
    public static void BuildSides(Field field, float floorY, float sideStart, int enemyPoints)
    {
        // The sides mirror each other around the field's centre, the player's on the left. A
        // larger sideStart puts both further out.
        var t = field.Transform;
        field.userSide = Child(t, "UserSide", new Vector3(-sideStart, floorY, 0));
        field.enemySide = Child(t, "EnemySide", new Vector3(sideStart, floorY, 0));
        for (int i = 0; i < 4; i++)
        {
            // Heroes line up leftwards from their side's origin, away from the enemy, with odd
            // ones raised a little: index 0 is at (0, 0), 1 at (-0.55, 0.08), 2 at (-1.1, 0) and 3
            // at (-1.65, 0.08). The points are appended, so a second call on the same field would
            // add four more.
            field.heroSpawnPoints.Add(Child(field.userSide, "HeroSpawn" + i, new Vector3(-0.55f * i, 0.08f * (i % 2), 0)));
        }

        for (int i = 0; i < enemyPoints; i++)
        {
            // The same stagger, running rightwards with a tighter 0.45 step: index 3 is at (1.35,
            // 0.08). Zero enemyPoints leaves the list as it was.
            field.enemySpawnPoints.Add(Child(field.enemySide, "EnemySpawn" + i, new Vector3(0.45f * i, 0.08f * (i % 2), 0)));
        }
    }

    /// <summary>
    /// The new object takes the parent's frame and starts at its origin, so callers set
    /// LocalPosition afterwards when they need an offset.
    /// </summary>
    public static SpriteRenderer Picture(Transform parent, string name, string sprite, Vector2 size, Color color, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get(sprite);
        r.Size = size;
        r.Color = color;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// An empty marker without a renderer. The position is applied after parenting, because it is
    /// meant in the parent's space.
    /// </summary>
    public static Transform Child(Transform parent, string name, Vector3 local)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, worldPositionStays: false);
        t.LocalPosition = local;
        return t;
    }
}
