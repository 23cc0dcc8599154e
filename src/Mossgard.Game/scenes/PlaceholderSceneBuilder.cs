using System.Numerics;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Scenes;

/// <summary>
/// PLACEHOLDER for scenes whose builders are not written yet ("Scene_Main", "Scene_Opening"): a camera, a
/// background with the scene's name and the network warning object. The opening placeholder goes on to "Scene_Main".
/// Replace each by its real builder.
/// </summary>
public sealed class PlaceholderSceneBuilder(string name, string? next = null) : ISceneBuilder
{
    public string Name { get; } = name;

    public void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera", typeof(Camera)) { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.GetComponent<Camera>()!;
        cam.OrthographicSize = 9.6f;
        cam.BackgroundColor = new Color(0.1f, 0.12f, 0.16f);

        var root = UiBuild.Canvas("Canvas").RectTransform!;
        UiBuild.Image(UiBuild.Stretch("Background", root), "bg_main", Color.White);
        var panel = UiBuild.Rect("Placeholder", root, Vector2.Zero, new Vector2(800, 300));
        var box = UiBuild.Image(panel, "ui_panel", Color.White);
        box.Type = ImageType.Sliced;
        UiBuild.Text(UiBuild.Stretch("Label", panel), Name, 64, new Color(1f, 0.93f, 0.7f));

        SplashSceneBuilder.BuildWarning();
        if (next != null)
        {
            new GameObject("Next").AddComponent<PlaceholderNext>().Next = next;
        }
    }
}

/// <summary>Moves on from a placeholder scene after a moment.</summary>
internal sealed class PlaceholderNext : MonoBehaviour
{
    public string Next { get; set; } = Loading.MainScene;

    protected override void Start() => Invoke(() => SceneManager.LoadScene(Next), 0.5f);
}
