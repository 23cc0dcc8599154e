/*
 * Tests sprite lookup through an atlas index and the figures painted from those sprites. Each test
 * writes a small atlas into a temporary data folder with WriteAtlas, then reads it through Sprites
 * or paints through FigurePainter or SkeletonAnimation. Painted output is collected as DrawItem
 * lists and checked by value, so nothing is rendered. The class joins the data folder collection,
 * which keeps its tests from running in parallel with others that swap that folder.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

[Collection(DataFolderCollection.Name)]
public sealed class AtlasFigureTests
{
    /// <summary>
    /// A sprite row reads page index, x, y, width, height, pivot x and y, four border values, then
    /// pixels per unit. So ui_panel is a 30 by 30 region at (0, 80) on page 0 with 50 pixels per
    /// unit. Pages 1 and 2 and the "dangling" alias are there to fail.
    /// </summary>
    private const string Index = """
        {
          "pages": ["atlas0.png", "gone.png", "../../outside.png"],
          "sprites": {
            "unit_Knight": [0, 4, 8, 32, 64, 0.5, 0.04, 0, 0, 0, 0, 100],
            "weapon_sword": [0, 40, 8, 16, 16, 0.25, 0.25, 0, 0, 0, 0, 100],
            "ui_panel": [0, 0, 80, 30, 30, 0.5, 0.5, 10, 9, 8, 7, 50],
            "on_missing_page": [1, 0, 0, 8, 8, 0.5, 0.5, 0, 0, 0, 0, 100],
            "outside": [2, 0, 0, 8, 8, 0.5, 0.5, 0, 0, 0, 0, 100]
          },
          "aliases": { "ui_gamestart_btn": "ui_panel", "dangling": "not_there" }
        }
        """;

    [Fact]
    public void AtlasIndexGivesRegionsPivotsBordersAndAliasesAndNothingOffAShippedPage()
    {
        using var data = new TempDataFolder();
        using var log = Log.Capture();
        WriteAtlas(data);

        var panel = Sprites.Get("ui_panel");
        Assert.False(panel.IsPlaceholder);
        Assert.Equal(new SpriteRegion(0, 80, 30, 30), panel.Region);
        Assert.Equal(new Vector4(10, 9, 8, 7), panel.Border);
        Assert.Equal(50f, panel.PixelsPerUnit);
        Assert.EndsWith("atlas0.png", panel.FilePath);

        var alias = Sprites.Get("ui_gamestart_btn");
        // An alias keeps the name it was asked for but takes the target's region and border.
        Assert.Equal(("ui_gamestart_btn", panel.Region, panel.Border), (alias.Name, alias.Region, alias.Border));
        Assert.Equal(new Vector2(0.5f, 0.04f), Sprites.Get("unit_Knight").Pivot);

        // Three different failures must end in a placeholder: a page that was not written, a page
        // path that climbs out with "..", and an alias to an unknown sprite.
        foreach (string name in new[] { "on_missing_page", "outside", "dangling" })
        {
            Assert.True(Sprites.Get(name).IsPlaceholder, name);
        }

        Assert.True(log.Contains("drawing a placeholder"));
    }

    [Fact]
    public void FigureWithShippedPicturesDrawsThemAndMovesThemByTheClip()
    {
        using var data = new TempDataFolder();
        WriteAtlas(data);
        var style = new FigureStyle(FigureKind.Humanoid, Color.White, 1f) { Sprite = "unit_Knight", Weapon = "weapon_sword" };

        // Paints one pose from nothing kept. The look has a zero black tint and full white, so any
        // flash or fade seen in the result comes from the clip.
        List<DrawItem> Paint(string? clip, float time, float scaleX = 1f)
        {
            var items = new List<DrawItem>();
            FigurePainter.Paint(items.Add, style, "default", new FigurePose(clip, time, 1f), Vector2.Zero, new Vector2(scaleX, 1), 0, new MaterialLook(Color.White, new Color(0, 0, 0, 0), false, default));
            return items;
        }

        // Single also fails when the body picture is drawn twice.
        DrawItem Body(List<DrawItem> items) => items.Single(i => i.Sprite?.Name == "unit_Knight");

        var idle = Paint("idle", 0);
        Assert.Contains(idle, i => i.Sprite?.Name == "weapon_sword");
        // The region is 32 by 64, so at height 1 the width must be 32 / 64 = 0.5.
        Assert.Equal(new Vector2(0.5f, 1f), Body(idle).Size);

        // The blow lands forward of where the figure stands, and mirrored figures lunge the other way.
        Assert.True(Body(Paint("attack", 0.5f)).Position.X > 0.15f);
        var mirrored = Body(Paint("attack", 0.5f, -1f));
        Assert.True(mirrored.Position.X < -0.15f && mirrored.FlipX);

        Assert.True(Body(Paint("skill", 0.5f)).Black.R > 0.3f, "skill flash");
        Assert.True(Body(Paint("hit", 0.05f)).Black.R > 0.3f, "hit blink");
        // Sampled just before the clip's end, where the fall and the fade are nearly complete. Abs
        // accepts a fall to either side.
        var dead = Body(Paint("die", 0.99f));
        Assert.True(dead.Color.A < 0.05f && Math.Abs(dead.Rotation) > 60, "falls over and fades");

        // Without its picture the figure is drawn from shapes.
        var missing = new List<DrawItem>();
        // The copy still names weapon_sword, which does exist, yet no sprite item may appear: a
        // missing body picture switches the whole figure to shapes.
        FigurePainter.Paint(missing.Add, style with { Sprite = "unit_not_shipped" }, "default", new FigurePose("idle", 0, 1), Vector2.Zero, Vector2.One, 0, new MaterialLook(Color.White, new Color(0, 0, 0, 0), false, default));
        Assert.NotEmpty(missing);
        Assert.DoesNotContain(missing, i => i.Shape == DrawShape.Sprite);
    }

    [Fact]
    public void KeptFigureDrawsAsAFreshPaintThroughClipSkinStyleAndContentChanges()
    {
        // A renderer keeps its pictures, skin colours and clip kind; after each change its figure must be what
        // a paint from nothing kept gives for the same pose.
        using var data = new TempDataFolder();
        WriteAtlas(data);
        var clips = new[] { new SkeletonClip("idle", 1f), new SkeletonClip("attack", 0.5f), new SkeletonClip("fade_out", 0.5f) };
        var knight = new SkeletonData("Knight", clips, new[] { "default", "red" }, new FigureStyle(FigureKind.Humanoid, Color.White, 1f) { Sprite = "unit_Knight", Weapon = "weapon_sword" });
        var skel = new GameObject("knight").AddComponent<SkeletonAnimation>();
        skel.SkeletonData = knight;
        skel.Initialize(true);
        skel.AnimationState!.SetAnimation(0, "idle", true);

        // Paints through the component first, then from its current state with nothing kept, and
        // compares the two. PaintFigure is given a scale of one, so the fresh paint must pass the
        // skeleton's own scale to match.
        void Same(string step)
        {
            var kept = new List<DrawItem>();
            skel.PaintFigure(kept.Add, Vector2.Zero, Vector2.One, 0);
            var fresh = new List<DrawItem>();
            var color = skel.FigureColor;
            FigurePainter.Paint(fresh.Add, skel.Skeleton!.Data.Figure, skel.Skeleton.Skin?.Name ?? "default", skel.CurrentPose, Vector2.Zero, new Vector2(skel.Skeleton.ScaleX, skel.Skeleton.ScaleY), 0, skel.ResolveLook(color));
            // Two empty lists would compare equal, so this makes sure something was drawn.
            Assert.True(fresh.Count > 0, step);
            Assert.Equal(fresh.Select(Drawn), kept.Select(Drawn));
        }

        // Compares sprites by name and region rather than by instance, because a reload may hand
        // out a new object for the same picture.
        static object Drawn(DrawItem i) => (i.Shape, i.Sprite?.Name, i.Sprite?.Region, i.Position, i.Size, i.Rotation, i.Color, i.Black);

        Same("idle");
        skel.AnimationState.SetAnimation(0, "attack", false);
        // Moves the attack off its first frame, so that a stale idle pose would show as a
        // difference.
        EngineContext.Current.StepSeconds(0.25f);
        Same("attack");
        skel.Skeleton!.SetSkin("red");
        Same("skin");

        // Another style: an emblem whose clip words differ, then the same name with its picture moved on disk.
        skel.SkeletonData = new SkeletonData("Mark", clips, null, new FigureStyle(FigureKind.Emblem, Color.Red, 1f) { Sprite = "weapon_sword" });
        skel.Initialize(true);
        skel.AnimationState.SetAnimation(0, "fade_out", false);
        Same("emblem");
        // Moves weapon_sword to y 60 and makes it 16 by 32. The search text must match the row in
        // Index exactly; otherwise Replace changes nothing and this step stops testing a reload.
        data.Write("Sprites/atlas.json", System.Text.Encoding.UTF8.GetBytes(Index.Replace("[0, 40, 8, 16, 16,", "[0, 60, 8, 16, 32,")));
        // Called after the write, so the next lookup reads the new index. The component is not
        // initialized again, so it has to notice the change by itself.
        Sprites.ClearCache();
        Same("content reloaded");
        skel.SkeletonData = new SkeletonData("Plain", clips, null, new FigureStyle(FigureKind.Humanoid, Color.White, 1f) { Sprite = "unit_not_shipped" });
        skel.Initialize(true);
        Same("shapes");
    }

    /// <summary>
    /// Sets up the pages and index for a test; call it after the TempDataFolder is made and before
    /// any sprite is looked up.
    /// </summary>
    private static void WriteAtlas(TempDataFolder data)
    {
        Sprites.ClearCache();
        // Just the first four signature bytes followed by zeros. There is no image to decode, so
        // the expected regions and sizes rest on the index.
        var png = new byte[24];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }.CopyTo(png, 0);
        data.Write("Sprites/atlas0.png", png);
        // This file really is written, unlike gone.png, so the two bad pages are different cases.
        File.WriteAllBytes(Path.Combine(data.Root, "outside.png"), png);
        data.Write("Sprites/atlas.json", System.Text.Encoding.UTF8.GetBytes(Index));
    }
}
