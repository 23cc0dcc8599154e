namespace Mossgard.Core;

/// <summary>The names of the game's scenes, spelled once; loads, builders and checks of the active scene use these.</summary>
public static class SceneNames
{
    public const string Splash = "Scene_Splash";
    public const string Opening = "Scene_Opening";
    public const string Main = "Scene_Main";
    public const string WorldMapDirector = "Scene_WorldMapDirector";
    public const string Combat = "Scene_Combat";
    public const string UnlimitedTower = "Scene_UnlimitedTower";
    public const string WorldBoss = "Scene_WorldBoss";
    public const string PVP = "Scene_PVP";
    public const string GuildBoss = "Scene_GuildBoss";
    public const string RuneMine = "Scene_RuneMine";
    public const string Raid = "Scene_Raid";
    public const string Wave = "Scene_Wave";
}
