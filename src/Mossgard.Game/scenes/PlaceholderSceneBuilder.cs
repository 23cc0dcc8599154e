using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Scenes;

/// <summary>
/// PLACEHOLDER for scenes whose builders are not written yet ("Scene_Main", "Scene_Opening"): a camera, a
/// labelled background and the network warning object. The opening placeholder goes on to "Scene_Main".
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

        var label = new GameObject("Placeholder").AddComponent<SpriteRenderer>();
        label.Sprite = Sprites.Get(Name + " (placeholder)");
        label.Size = new Vector2(8f, 3f);
        label.Color = new Color(0.35f, 0.4f, 0.5f);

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
