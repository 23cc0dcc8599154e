/*
 * Looks for gaps in the shipped content from three sides: names held in the data objects, pictures
 * and figures in use once a scene has run, and the skeletons, class looks and sound clips. Picture
 * names end in AssertShipped, which asks Sprites whether each exists. The scene test makes a world
 * of its own for each scene over the shared content's data folder, while the class takes its
 * content root from the collection's fixture.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Scenes;
using Newtonsoft.Json.Linq;

namespace Mossgard.ContentBuilder.Tests;

/// <summary>Every picture, figure and sound a screen or a content object names is shipped: a placeholder is a gap.</summary>
[Collection(ShippedContentCollection.Name)]
public sealed class PictureGapTests
{
    private readonly ShippedContent _content;

    public PictureGapTests(ShippedContent content) => _content = content;

    [Fact]
    public void EveryPictureNameOfTheContentObjectsIsShipped()
    {
        var names = ContentWriter.DataSpriteNames(_content.Root);
        // The names expected here keep the check below from passing on an empty or shortened list,
        // since AssertShipped accepts an empty sequence.
        Assert.Contains("portrait_Knight", names);
        Assert.Contains("rune_attack_1", names);
        // Skill looks are pictures too, but not the shots they name.
        Assert.Contains("fx_skill_stun", names);
        Assert.Contains("flight_meteor", names);
        Assert.DoesNotContain("shot_arrow", names);
        AssertShipped(names, "content objects");

        // Tower skins: each part's picture name is its fixed prefix followed by the skin's text; floors also take the plain text.
        string[] prefixes =
        {
            "blacksmith_", "combatfield_", "combatroof_behind_wall_", "combatroof_fire_", "combatroof_front_wall_", "combatroof_",
            "combatfield_wall_long_", "roof_", "rooftop_king_", "rooftop_pully_", "wall_long_", "wall_side_left_", "wall_side_right_", "wheelbody_",
        };
        var skins = JObject.Parse(File.ReadAllText(Path.Combine(_content.Root, "Data", "SkinData.json")))["skins"]!.Select(s => s.Value<string>("SkinString")!).ToList();
        // The count is fixed, so adding a skin to the data means changing this number too.
        Assert.Equal(8, skins.Count);
        // Each skin gives its 14 prefixed names and its plain text, 15 in all, so 8 skins give 120
        // names, and blacksmith_mage is added as one more.
        AssertShipped(skins.SelectMany(s => prefixes.Select(p => p + s).Append(s)).Append("blacksmith_mage"), "tower skins");
    }

    [Fact]
    public void EveryShippedSceneDrawsOnlyShippedPictures()
    {
        string folder = Directory.CreateTempSubdirectory("mossgard-gap-").FullName;
        try
        {
            foreach (ISceneBuilder builder in SceneRegistry.Builders)
            {
                // Capturing starts before the world is made and ends after it is disposed, so
                // messages from loading, stepping and closing all reach the check at the end of
                // the loop body.
                using var log = Log.Capture();
                using (var ctx = new EngineContext(new EngineOptions { PreferencesFile = Path.Combine(folder, "prefs.json"), PersistentDataPath = folder, DataPath = _content.Root }).MakeCurrent())
                {
                    SceneRegistry.RegisterAll(ctx.Scenes);
                    ctx.Scenes.LoadSceneImmediate(builder.Name);

                    // Pictures a screen names in its first seconds (its popups and effects) count as well as those it is built with.
                    for (int frame = 0; frame < 300 && ctx.Scenes.ActiveScene.Name == builder.Name; frame++)
                    {
                        // 300 frames of a sixtieth make five seconds of game time; the loop stops
                        // sooner when the active scene is no longer the one under test.
                        ctx.Step(1f / 60f);
                    }

                    // Inactive objects are included so that hidden popups count, and OfType drops
                    // the images and renderers that have no sprite yet.
                    var used = GameObject.FindObjectsOfType<Image>(includeInactive: true).Select(i => i.Sprite)
                        .Concat(GameObject.FindObjectsOfType<SpriteRenderer>(includeInactive: true).Select(r => r.Sprite))
                        .OfType<Sprite>().Select(s => s.Name).ToList();
                    AssertShipped(used, builder.Name);
                    // Figures named by the scene (seats that take a hero later name none yet).
                    foreach (var data in GameObject.FindObjectsOfType<SkeletonRenderer>(includeInactive: true).Select(r => r.SkeletonData).OfType<SkeletonData>())
                    {
                        Assert.False(data.IsDefault, $"{builder.Name}: figure {data.Name} has no shipped skeleton data");
                        // Sprite and weapon may each be null, and OfType leaves those out, so only
                        // names that are given must exist.
                        AssertShipped(new[] { data.Figure.Sprite, data.Figure.Weapon }.OfType<string>(), builder.Name + " figure " + data.Name);
                    }
                }

                // The object search sees only what is there after the last frame; the log also
                // tells of a placeholder drawn earlier for something since gone.
                Assert.False(log.Contains("drawing a placeholder"), $"{builder.Name} logs a placeholder: " + string.Join("; ", log.Entries.Select(e => e.Message).Where(m => m.Contains("placeholder"))));
            }
        }
        finally
        {
            // Runs after a failed assertion too, so no embedded server stays tied to this folder
            // when the test ends.
            Server.EmbeddedServer.Close(folder);
        }
    }

    [Fact]
    public void EveryFigureHasItsPicturesAndEveryClipItsSound()
    {
        foreach (string skeleton in ContentWriter.SkeletonNames())
        {
            SkeletonData data = SkeletonData.Parse(skeleton, Resources.LoadText("Animations/" + skeleton)!);
            if (data.Figure.Kind == FigureKind.Humanoid)
            {
                // Only humanoid figures must name a picture; for other kinds just the names they
                // do carry are checked below.
                Assert.False(data.Figure.Sprite == null, $"figure {skeleton} has no picture");
            }

            AssertShipped(new[] { data.Figure.Sprite, data.Figure.Weapon }.OfType<string>(), "figure " + skeleton);
        }

        // Classes that share a body picture differ by wash or weapon.
        var looks = ClassTable.All.Select(c => ClassLooks.Of(c.Class.ToString())!).ToList();
        // A group holds classes equal in body, tint and weapon together, so a difference in one of
        // the three is enough to pass. Offenders are reported by skeleton, joined as "A/B".
        var same = looks.GroupBy(l => (l.Body, l.Tint, l.Weapon)).Where(g => g.Count() > 1).Select(g => string.Join("/", g.Select(l => l.Skeleton))).ToList();
        Assert.True(same.Count == 0, "classes drawn alike: " + string.Join(", ", same));

        foreach (string clip in SoundManager.MusicNames.Concat(SoundManager.EffectNames))
        {
            Assert.True(Resources.Exists("Sounds/" + clip + ".wav"), $"clip {clip} has no sound");
        }
    }

    private static void AssertShipped(IEnumerable<string> names, string where)
    {
        // The missing names are gathered before asserting, so one failure lists them all, each
        // once.
        var missing = names.Where(n => !Sprites.Exists(n)).Distinct().ToList();
        Assert.True(missing.Count == 0, $"{where} name pictures that are not shipped: {string.Join(", ", missing)}");
    }
}
