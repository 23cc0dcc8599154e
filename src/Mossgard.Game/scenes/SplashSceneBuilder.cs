using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>
/// "Scene_Splash": the background, the title "Mossgard" and a loading bar that fills. The camera shows the
/// 1080 x 1920 reference area (10.8 x 19.2 world units at 100 pixels per unit).
/// </summary>
public sealed class SplashSceneBuilder : ISceneBuilder
{
    public const string SceneName = "Scene_Splash";

    /// <summary>Half the reference height in world units.</summary>
    public const float CameraSize = 9.6f;

    public const float BarWidth = 7.2f;

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera", typeof(Camera)) { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.GetComponent<Camera>()!;
        cam.OrthographicSize = CameraSize;
        cam.BackgroundColor = new Color(0.09f, 0.16f, 0.12f);

        var background = Sprite("Background", "splash_background", new Vector2(10.8f, 19.2f), new Color(0.3f, 0.5f, 0.38f), order: -10);
        background.Transform.Position = Vector3.Zero;

        var title = Sprite("Title", "Mossgard", new Vector2(8.4f, 2.4f), new Color(0.95f, 0.8f, 0.4f), order: 0);
        title.Transform.Position = new Vector3(0, 3.2f, 0);

        var barBack = Sprite("LoadingBar", "splash_bar_back", new Vector2(BarWidth + 0.2f, 0.6f), new Color(0.25f, 0.25f, 0.25f), order: 1);
        barBack.Transform.Position = new Vector3(0, -6.5f, 0);

        var fill = Sprite("Fill", "splash_bar_fill", new Vector2(0, 0.4f), new Color(1f, 0.95f, 0.7f), order: 2);
        fill.Transform.SetParent(barBack.Transform, false);
        var progress = barBack.GameObject.AddComponent<SplashProgress>();
        progress.Fill = fill;
    }

    private static SpriteRenderer Sprite(string objectName, string spriteName, Vector2 size, Color color, int order)
    {
        var go = new GameObject(objectName);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get(spriteName);
        r.Size = size;
        r.Color = color;
        r.SortingOrder = order;
        return r;
    }
}
