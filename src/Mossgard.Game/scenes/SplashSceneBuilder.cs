using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>
/// "Scene_Splash": a background, the title "Mossgard" and a loading bar that fills, on a canvas of the
/// 1080 x 1920 reference size. The start-up flow is added to this scene later.
/// </summary>
public sealed class SplashSceneBuilder : ISceneBuilder
{
    public const string SceneName = "Scene_Splash";

    public const float BarWidth = 720f;

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera", typeof(Camera)) { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.GetComponent<Camera>()!;
        cam.OrthographicSize = 9.6f;
        cam.BackgroundColor = new Color(0.09f, 0.16f, 0.12f);

        var canvas = UiBuild.Canvas("Canvas");
        var root = canvas.RectTransform!;
        UiBuild.Image(UiBuild.Stretch("Background", root), "splash_background", new Color(0.3f, 0.5f, 0.38f));

        var title = UiBuild.Text(UiBuild.Rect("Title", root, new Vector2(0, 320), new Vector2(960, 260)), "Mossgard", 180, new Color(1f, 0.93f, 0.7f));
        var outline = title.GameObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0.1f, 0.2f, 0.12f, 0.9f);
        outline.EffectDistance = new Vector2(4, -4);

        var bar = UiBuild.Rect("LoadingBar", root, new Vector2(0, -650), new Vector2(BarWidth + 16, 52));
        UiBuild.Image(bar, null, new Color(0.12f, 0.14f, 0.12f, 0.85f));
        var fill = UiBuild.Image(UiBuild.Rect("Fill", bar, Vector2.Zero, new Vector2(BarWidth, 36)), null, new Color(1f, 0.88f, 0.45f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        var progress = bar.GameObject.AddComponent<SplashProgress>();
        progress.Fill = fill;
    }
}
