/*
 * Starts real scenes in an OnlineTestWorld, lets them run, and then looks through the live
 * components by reflection for public fields that should point to a screen part but are null.
 * AssertSet does the search: IsScreenReference picks the fields by type or name, while OwnedBy and
 * the list of exceptions excuse some empty ones. Mode scenes are loaded directly, and the main
 * scene is reached through the splash, for both a new and a returning player.
 */
using System.Reflection;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Scenes;
using Mossgard.Server;
using Mossgard.Tower;

namespace Mossgard.Game.Tests.SceneGuard;

/// <summary>
/// Every real scene, built as the game builds it, has its screens' windows, templates and banners set: a reference
/// left unset is a screen the player can never reach. The few fields that are empty on purpose are listed with why.
/// </summary>
public sealed class SceneReferenceGuardTests
{
    /// <summary>
    /// Compared with the end of a name, ignoring case, so a type called RunePanel matches through
    /// Panel.
    /// </summary>
    private static readonly string[] s_nameMarks = { "Popup", "Window", "Banner", "Notification", "Notice", "Template", "Prefab", "Panel", "HUD" };

    /// <summary>Fields that may stay unset, each with its reason.</summary>
    private static readonly Dictionary<string, string> s_unsetOnPurpose = new()
    {
        ["GuildBossTab.myGuildWindow"] = "the guild boss panel gives it when it opens the tab",
        ["GuildBossRankTab.myGuildWindow"] = "the guild boss panel gives it when it opens the tab",
        ["RunePanel.unitInfoPanel"] = "a hero's info panel gives itself when it opens the runes; from the heroes screen there is none",
        ["UnitInfoPanel.characterBookPopup"] = "the character book gives itself when it opens a hero; from the heroes screen there is none",
        ["SpellSlot.skillButtonEffect"] = "the cast's burst behind the spell button has no picture yet; the cast itself works",
        ["SpellSlot.skillButtonOutline"] = "the cast's outline on the spell button has no picture yet; the cast itself works",
    };

    public static TheoryData<string> Scenes() => new()
    {
        SceneNames.Combat, SceneNames.UnlimitedTower, SceneNames.WorldBoss, SceneNames.PVP, SceneNames.RuneMine, SceneNames.GuildBoss, SceneNames.Wave, SceneNames.Raid,
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void AModeSceneStartedAsTheGameStartsItHasEveryScreenReferenceSet(string scene)
    {
        using var w = new OnlineTestWorld();
        // These two modes run as events, so one is opened on server 0 before the scene loads. The
        // command returns 0 on success.
        if (scene is SceneNames.Wave or SceneNames.Raid)
        {
            Assert.Equal(0, AdminCommands.Run(w.EmbeddedServer, new[] { "event", "--server", "0", "--title", scene == SceneNames.Wave ? "Wave" : "Raid" }, new StringWriter()));
        }

        LaunchSettings.SignInDirectly = true;
        w.Ctx.Scenes.LoadSceneImmediate(scene);
        // The condition is never met, so the scene simply runs for the full two seconds and has
        // time to fill its references.
        w.StepUntil(() => false, 2f);
        AssertSet(scene);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMainSceneFromTheSplashHasEveryScreenReferenceSet(bool newPlayer)
    {
        // Both worlds use this folder, so the second one finds the player that the first one
        // created.
        string folder = Path.Combine(Path.GetTempPath(), "mossgard-online-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new OnlineTestWorld(folder: folder))
            {
                first.StartSplash();
                Assert.True(first.StepUntil(() => first.Loading!.createNickname!.ActiveSelf));
                first.Loading!.nicknameField = "Guard";
                first.Loading.PressCreateNickname();
                Assert.True(first.StepUntil(() => first.SceneName == SceneNames.Main, 30f), "stuck in " + first.SceneName);
                Assert.True(first.StepUntil(() => GameManager.Instance.Initialized, 2f));
                // A new player is checked in the first world, and the return still passes through
                // the cleanup below.
                if (newPlayer)
                {
                    AssertSet("a new player's " + SceneNames.Main);
                    return;
                }

                // The player is saved and the embedded server closed before a second world opens
                // the same folder.
                Assert.True(first.Data!.SaveDatabase());
                EmbeddedServer.Close(folder);
            }

            using var second = new OnlineTestWorld(folder: folder);
            second.StartSplash();
            Assert.True(second.StepUntil(() => second.SceneName == SceneNames.Main, 30f), "stuck in " + second.SceneName);
            Assert.True(second.StepUntil(() => GameManager.Instance.Initialized, 2f));
            AssertSet("a returning player's " + SceneNames.Main);
        }
        finally
        {
            // The server is closed before its folder is deleted, also when a check above has
            // failed.
            EmbeddedServer.Close(folder);
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static void AssertSet(string scene)
    {
        // A set, because many objects can share a component type: each field is named once, in
        // sorted order.
        var unset = new SortedSet<string>();
        foreach (var behaviour in GameObject.FindObjectsOfType<Behaviour>(includeInactive: true))
        {
            var type = behaviour.GetType();

            // Screens are what is checked: the game's components on rectangles of a canvas, and the scenes' managers.
            // (The battle effects' manager is not one: each battle scene gives it only the effects its mode plays.)
            bool screen = behaviour.Transform is RectTransform || (type.Name.EndsWith("Manager", StringComparison.Ordinal) && type != typeof(EffectManager));
            if (type.Assembly != typeof(GameManager).Assembly || !screen)
            {
                continue;
            }

            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                string key = field.DeclaringType!.Name + "." + field.Name;
                // The cheap checks come first, and the walk up the parents is made only for a
                // field that is empty and not listed.
                if (IsScreenReference(field) && field.GetValue(behaviour) == null && !s_unsetOnPurpose.ContainsKey(key) && !OwnedBy(behaviour, field.FieldType))
                {
                    unset.Add(key);
                }
            }
        }

        Assert.True(unset.Count == 0, $"{scene}: unset screen references: {string.Join(", ", unset)}");
    }

    /// <summary>A row's or tab's link to the screen around it, which that screen gives it when it fills it.</summary>
    private static bool OwnedBy(Behaviour behaviour, Type owner)
    {
        // The walk begins at the parent, so a component on the same object does not count as the
        // owner.
        for (var t = behaviour.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent(owner) != null)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsScreenReference(FieldInfo field)
    {
        var t = field.FieldType;
        if (t == typeof(Template))
        {
            return true;
        }

        // A component field is judged by the name of its type, a GameObject field by its own name,
        // since its type says nothing. Fields of other types get no name and match no mark.
        string name = typeof(Behaviour).IsAssignableFrom(t) ? t.Name : t == typeof(GameObject) ? field.Name : string.Empty;
        return s_nameMarks.Any(m => name.EndsWith(m, StringComparison.OrdinalIgnoreCase));
    }
}
