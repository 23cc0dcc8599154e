using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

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

        var root = UiKit.Canvas("Canvas").RectTransform!;
        UiKit.Backdrop(root, "Background", "bg_main", Color.White);
        var panel = UiKit.Panel(root, "Placeholder", Vector2.Zero, new Vector2(800, 300), Color.White, "ui_popup");
        UiKit.Label(panel, "Label", Name, Vector2.Zero, new Vector2(760, 260), UiFontSizes.Title, UiColors.Gold);

        NetworkWarningBuilder.Build();
        if (next != null)
        {
            new GameObject("Next").AddComponent<PlaceholderNext>().Next = next;
        }
    }
}

/// <summary>Moves on from a placeholder scene after a moment.</summary>
internal sealed class PlaceholderNext : MonoBehaviour
{
    public string Next { get; set; } = SceneNames.Main;

    protected override void Start() => Invoke(() => SceneManager.LoadScene(Next), 0.5f);
}
