using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Scenes;

/// <summary>
/// "Scene_Opening": the four panels of the story's opening (peace, the monsters, the last tower, the king's
/// call), each a backdrop with its figures and a caption, stacked so that each new one covers the one before;
/// the skip button; the letterbox parts; the scene's fader.
/// </summary>
public sealed class OpeningSceneBuilder : ISceneBuilder
{
    public const int FirstCaption = 977040;

    public string Name => SceneNames.Opening;

    /// <summary>Whether the scene spawns the tables and the save holder itself when none exist (off for tests).</summary>
    public bool SpawnPersistentObjects { get; init; } = true;

    private sealed record Figure(string Sprite, Vector2 At, float Size, bool Flip = false);

    private static readonly (string Backdrop, Figure[] Figures)[] s_panels =
    {
        ("bg_main", new[] { new Figure("unit_king", new Vector2(0, 60), 520), new Figure("unit_smith", new Vector2(-330, -180), 300), new Figure("unit_worker", new Vector2(330, -180), 300, true) }),
        ("bg_hellmode", new[] { new Figure("unit_world_boss", new Vector2(0, 160), 640), new Figure("unit_OrkBig", new Vector2(-320, -260), 320), new Figure("unit_Troll", new Vector2(320, -260), 320, true) }),
        ("splash_background", new[] { new Figure("blacksmith_stone", new Vector2(0, 60), 620), new Figure("unit_smith", new Vector2(0, -250), 280) }),
        ("bg_main", new[] { new Figure("unit_king", new Vector2(-220, 40), 460), new Figure("unit_Knight", new Vector2(240, 0), 420, true), new Figure("ui_logo_emblem", new Vector2(0, 520), 260) }),
    };

    public void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera", typeof(Camera)) { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.GetComponent<Camera>()!;
        cam.OrthographicSize = 9.6f;
        cam.BackgroundColor = Color.Black;

        // An opening started on its own spawns the tables (its captions) and the save holder itself.
        if (SpawnPersistentObjects)
        {
            DirectStart.SignIn();
            new GameObject("Spawner").AddComponent<PersistentObjectSpawner>().spawnOnAwake = true;
        }

        var canvas = UiKit.Canvas("OpeningCanvas");
        var root = canvas.RectTransform!;
        var opening = canvas.GameObject.AddComponent<OpeningCanvas>();
        var letterBox = UiKit.Backdrop(root, "LetterBoxBG", null, Color.Black);
        letterBox.RaycastTarget = false;
        opening.letterBoxBG = letterBox.Transform;
        opening.forceAspect = UiKit.Hidden(new GameObject("ForceAspect"));
        opening.letterBoxCam = UiKit.Hidden(new GameObject("LetterBoxCam"));

        opening.cutScenes = new OpeningCutScene[s_panels.Length];
        for (int i = 0; i < s_panels.Length; i++)
        {
            opening.cutScenes[i] = Panel(root, i, s_panels[i].Backdrop, s_panels[i].Figures);
        }

        var skip = UiKit.Button(root, "OpeningSkip", UiText.Id(CutSceneBuilder.SkipText), Vector2.Zero, new Vector2(220, 90), UiColors.ButtonDark, opening.LoadMainSceneDirect, fontSize: UiFontSizes.Note);
        skip.Rect.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
        skip.Rect.AnchoredPosition = new Vector2(-140, -80);
        opening.skipButton = UiKit.Hidden(skip.GameObject);

        NetworkWarningBuilder.Build();
        opening.fader = FaderBuilder.Build();
    }

    private static OpeningCutScene Panel(RectTransform root, int index, string backdrop, Figure[] figures)
    {
        var panel = UiKit.Stretch("CutScene" + index, root);
        var cut = panel.GameObject.AddComponent<OpeningCutScene>();
        var picture = UiKit.Stretch("Picture", panel);
        UiKit.Backdrop(picture, "Backdrop", backdrop, Color.White).RaycastTarget = false;
        foreach (var f in figures)
        {
            var icon = UiKit.Icon(picture, f.Sprite, f.Sprite, f.At, new Vector2(f.Size, f.Size));
            if (f.Flip)
            {
                icon.RectTransform!.LocalScale = new Vector3(-1, 1, 1);
            }
        }

        cut.picture = picture;
        var band = UiKit.Panel(panel, "Caption", new Vector2(0, -700), new Vector2(1000, 260), new Color(0, 0, 0, 0.7f), UiSpriteNames.Panel);
        band.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(band, "Text", UiText.Id(FirstCaption + index), Vector2.Zero, new Vector2(920, 220), UiFontSizes.Body, UiColors.Ink);

        // The first panel's entrance is its animator's: a trigger moves it from waiting to playing.
        var animator = panel.GameObject.AddComponent<Animator>();
        animator.Controller = new AnimatorController { Name = "OpeningPanel", DefaultState = "Wait" }
            .AddParameter(cut.trigger, AnimatorParameterType.Trigger)
            .AddState("Wait", 1f, loop: true)
            .AddState("Play", OpeningCutScene.PushSeconds, loop: false)
            .AddTransition("Wait", "Play", AnimatorCondition.Trigger(cut.trigger));
        cut.animator = animator;
        UiKit.Hidden(panel.GameObject);
        return cut;
    }
}
