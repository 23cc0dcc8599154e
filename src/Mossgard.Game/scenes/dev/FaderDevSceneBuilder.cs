using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Scenes;

/// <summary>
/// Developer scene "Scene_FaderDev": the scene-change cover held still, with its logo and a loading tip, over a
/// plain screen, so the cover can be looked at (and screenshotted) at any frame.
/// </summary>
public sealed class FaderDevSceneBuilder : ISceneBuilder
{
    public const string SceneName = "Scene_FaderDev";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera", typeof(Camera)) { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.GetComponent<Camera>()!.BackgroundColor = UiColors.CameraBackground;
        TableDataManager.CreateInstance();

        // The logo follows the save's language: a new save's, the device's, held by a manager that stays
        // inactive so it loads and writes nothing.
        var holder = new GameObject("PersistentObject");
        holder.SetActive(false);
        var data = holder.AddComponent<DataManager>();
        data.database = new Database();
        data.database.InitLanguage();
        DataManager.Instance = data;

        var root = UiKit.Canvas("Game Canvas").RectTransform!;
        UiKit.Backdrop(root, "Background", null, UiColors.Backdrop);
        UiKit.Label(root, "Behind", "Behind the cover", Vector2.Zero, new Vector2(900, 120), UiFontSizes.Heading);

        FaderBuilder.Build().FadeOutImmediateWithLogo();
    }
}
