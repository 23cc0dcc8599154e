using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>Builds the objects of one scene, in code.</summary>
public interface ISceneBuilder
{
    /// <summary>The scene name it builds ("Scene_Splash").</summary>
    string Name { get; }

    void Build(Scene scene);
}
