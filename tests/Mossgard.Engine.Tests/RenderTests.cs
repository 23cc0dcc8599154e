/*
 * Tests what would be drawn, without a screen: placeholders, draw order, colours and outlines,
 * bounds, particles, trails and animated figures. NewWorld makes a world with a main camera
 * current and has to come before any object is created; Sprite then adds renderers to it.
 * DrawListBuilder turns the scene into a list of items, which the tests inspect directly or, for
 * order, by name through DrawnNames. The random order test compares those names with WalkOrder, a
 * plain walk of the hierarchy.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class RenderTests
{
    /// <summary>
    /// Draw lists here are built through Camera.Main, so the world needs a camera tagged
    /// MainCamera; it stands at z -10, in front of sprites around z 0. The caller owns the context
    /// and disposes it.
    /// </summary>
    private static EngineContext NewWorld()
    {
        var ctx = new EngineContext(new EngineOptions { RandomSeed = 1 }).MakeCurrent();
        var cam = new GameObject("Main Camera", typeof(Camera)) { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        return ctx;
    }

    /// <summary>
    /// The renderer goes by its object's name, which the order tests rely on. The parent is set
    /// before the local position, so z counts from the parent.
    /// </summary>
    private static SpriteRenderer Sprite(string name, string layer = "Default", int order = 0, Transform? parent = null, float z = 0)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
        }

        go.Transform.LocalPosition = new Vector3(0, 0, z);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get("test_" + name);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// One name for each item, in drawing order. This suits sprites, which give one item each, but
    /// not trails or figures, which give several.
    /// </summary>
    private static string[] DrawnNames(EngineContext ctx) =>
        DrawListBuilder.Build(ctx, Camera.Main!).Items.Select(i => i.Source!.Name).ToArray();

    [Fact]
    public void MissingSpriteIsAPlaceholderAndLoggedOnce()
    {
        using var log = Log.Capture();
        // A new name on each run, so nothing looked up or logged earlier can disturb the count of
        // log entries.
        string name = "no_such_sprite_" + Guid.NewGuid().ToString("N");
        var s = Sprites.Get(name);
        // With the cache empty the sprite has to be made anew. It must get the same colour again,
        // and its absence must not be logged a second time.
        Sprites.ClearCache();
        var again = Sprites.Get(name);

        Assert.True(s.IsPlaceholder);
        Assert.Equal(name, s.Name);
        Assert.Equal(new Vector2(1, 1), s.Size);
        Assert.Equal(s.PlaceholderColor, again.PlaceholderColor);
        Assert.Single(log.Entries, e => e.Message.Contains(name));
        Assert.True(new SpriteAtlas("ui").GetSprite(name).IsPlaceholder);
    }

    [Fact]
    public void PngHeaderGivesTheSpriteSize()
    {
        string file = Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".png");
        // The file holds no image data, so the size has to come from the header alone.
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 1, 44, 0, 0, 0, 50 }.CopyTo(bytes, 0);
        File.WriteAllBytes(file, bytes);
        try
        {
            Assert.True(Sprites.TryReadPngSize(file, out int w, out int h));
            Assert.Equal((300, 50), (w, h));
            // The same file as plain text: the reader must answer false and not throw.
            File.WriteAllText(file, "not a picture at all, certainly");
            Assert.False(Sprites.TryReadPngSize(file, out _, out _));
        }
        finally
        {
            // The temporary file goes even when an assertion above fails.
            File.Delete(file);
        }
    }

    [Fact]
    public void DrawOrderFollowsLayerOrderDepthThenHierarchy()
    {
        using var ctx = NewWorld();
        // Layers draw in the order given here, and the layer outweighs the order within it:
        // "front" comes last in spite of -5, and "back" first in spite of 10.
        SortingLayer.Define("Background", "Default", "Foreground");
        Sprite("front", "Foreground", -5);
        Sprite("late", "Default", 0);
        Sprite("back", "Background", 10);
        Sprite("high", "Default", 3);
        // Farther from the camera than "late", so drawn before it, although it was created after
        // it.
        Sprite("far", "Default", 0, z: 5);
        var hidden = Sprite("hidden");
        hidden.Enabled = false;
        Sprite("inactive").GameObject.SetActive(false);
        var culled = Sprite("culled");
        culled.GameObject.Layer = 5;
        // Takes layer 5 out of the camera's view, so "culled" is missing from the result like the
        // disabled and the inactive sprite.
        Camera.Main!.CullingMask = ~(1 << 5);

        Assert.Equal(new[] { "back", "far", "late", "high", "front" }, DrawnNames(ctx));
    }

    [Fact]
    public void SortingGroupDrawsItsChildrenTogetherAtTheGroupsPlace()
    {
        using var ctx = NewWorld();
        var unitA = new GameObject("unitA");
        var groupA = unitA.AddComponent<SortingGroup>();
        var unitB = new GameObject("unitB");
        unitB.AddComponent<SortingGroup>();
        Sprite("a_body", order: 5, parent: unitA.Transform);
        Sprite("a_shadow", order: -1, parent: unitA.Transform);
        Sprite("b_body", order: 0, parent: unitB.Transform);
        Sprite("loose", order: 1);

        // Both groups come before "loose" with its order 1. The 5 of a_body counts only inside its
        // own group, otherwise it would be drawn last.
        Assert.Equal(new[] { "a_shadow", "a_body", "b_body", "loose" }, DrawnNames(ctx));

        // Raising the dragged unit's group lifts all of its parts above the rest.
        groupA.SortingOrder = 20;
        Assert.Equal(new[] { "b_body", "loose", "a_shadow", "a_body" }, DrawnNames(ctx));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 4)]
    [InlineData(3, 120)]
    [InlineData(4, 30)]
    [InlineData(5, 500)]
    public void DrawOrderKeepsUpWithTheHierarchyAsItChanges(int seed, int changesPerFrame)
    {
        // Equal keys everywhere, so the drawn order is the hierarchy's: roots in creation order, parents before
        // children, siblings in order. Checked against a fresh walk after every batch of random changes.
        using var ctx = NewWorld();
        var rng = new Random(seed);
        var objects = new List<GameObject>();
        for (int i = 0; i < 12; i++)
        {
            // The first three are roots. Later ones hang under a random earlier object, so no loop
            // can arise.
            objects.Add(Sprite("s" + i, parent: i > 2 ? objects[rng.Next(objects.Count)].Transform : null).GameObject);
        }

        // Has a place in the hierarchy but no renderer, so it must never add a name.
        objects.Add(new GameObject("bare"));
        // Numbers the names of new objects. It only counts up, while the length of the list falls
        // as objects are destroyed, so names are not used twice.
        int made = objects.Count;
        Assert.Equal(WalkOrder(ctx), DrawnNames(ctx));
        for (int frame = 0; frame < 60; frame++)
        {
            for (int c = 0; c < changesPerFrame; c++)
            {
                // Destroying an object takes its children along, so several entries may be gone
                // after one change.
                objects.RemoveAll(o => o.IsDestroyed);
                if (objects.Count < 3)
                {
                    objects.Add(Sprite("s" + made++).GameObject);
                }

                var go = objects[rng.Next(objects.Count)];
                switch (rng.Next(7))
                {
                    case 0:
                        var parent = objects[rng.Next(objects.Count)].Transform;
                        // An object cannot go below its own descendant. The check comes before the
                        // draw for no parent, so a refused parent also skips a move to the root.
                        if (!parent.IsChildOf(go.Transform))
                        {
                            go.Transform.SetParent(rng.Next(4) == 0 ? null : parent);
                        }

                        break;
                    case 1:
                        // The index runs from 0 to 3 and may lie past the last sibling, which has
                        // to be handled as well.
                        go.Transform.SetSiblingIndex(rng.Next(4));
                        break;
                    case 2:
                        go.SetActive(!go.ActiveSelf);
                        break;
                    case 3:
                        objects.Add(Sprite("s" + made++, parent: rng.Next(3) == 0 ? null : go.Transform).GameObject);
                        break;
                    case 4:
                        // Destroys only while more than six are listed. Children that go along can
                        // still bring the number lower, which is why the loop refills below three.
                        if (objects.Count > 6)
                        {
                            EngineObject.DestroyImmediate(go);
                        }

                        break;
                    case 5:
                        // A second renderer on one object draws after the first.
                        if (go.GetComponent<SpriteRenderer>() is { } r && go.Components.Count < 4)
                        {
                            // The new renderer shares the object's name, so an active object then
                            // stands twice in a row in the expected order.
                            go.AddComponent<SpriteRenderer>().Sprite = r.Sprite;
                        }

                        break;
                    default:
                        go.Transform.SetAsLastSibling();
                        break;
                }
            }

            Assert.Equal(WalkOrder(ctx), DrawnNames(ctx));

            // The kept sibling places (which the order compares by) after removals, inserts and moves.
            foreach (var o in objects.Where(o => !o.IsDestroyed && o.Transform.Parent != null))
            {
                // The place an object reports must match where its parent's list really has it.
                Assert.Equal(o.Transform.Parent!.Children.ToList().IndexOf(o.Transform), o.Transform.GetSiblingIndex());
            }
        }
    }

    [Fact]
    public void PackedSortKeysOrderAsTheirFieldsDo()
    {
        // Layer and order ascending (negatives included), z descending (0 and -0 equal, NaN below every number,
        // so drawn last), then the traversal index; the same again inside a sorting group.
        int[] ints = { int.MinValue, -3, 0, 2, int.MaxValue };
        // Few values, with the extremes among them, make ties frequent, so that the later fields
        // also get to decide.
        float[] zs = { float.NegativeInfinity, -5f, -0f, 0f, 1e-30f, 3f, float.PositiveInfinity, float.NaN };
        long[] indices = { 0, 1, 7, uint.MaxValue };
        var rng = new Random(5);
        // Draws eight fields and packs them into a key, handing out the plain fields too for the
        // reference comparison.
        SortKey Key(out (int, int, float, long, int, int, float, long) f)
        {
            f = (ints[rng.Next(ints.Length)], ints[rng.Next(ints.Length)], zs[rng.Next(zs.Length)], indices[rng.Next(indices.Length)],
                ints[rng.Next(ints.Length)], ints[rng.Next(ints.Length)], zs[rng.Next(zs.Length)], indices[rng.Next(indices.Length)]);
            return new SortKey(f.Item1, f.Item2, f.Item3, f.Item4, f.Item5, f.Item6, f.Item7, f.Item8);
        }

        // The reference order: the first field that differs decides. Swapping a and b for the two
        // z fields makes them descending. CompareTo puts NaN below every number and holds 0 and -0
        // equal, so after the swap NaN comes last.
        static int Fields((int L, int O, float Z, long X, int IL, int IO, float IZ, long IX) a, (int L, int O, float Z, long X, int IL, int IO, float IZ, long IX) b)
        {
            int c = a.L.CompareTo(b.L);
            c = c != 0 ? c : a.O.CompareTo(b.O);
            c = c != 0 ? c : b.Z.CompareTo(a.Z);
            c = c != 0 ? c : a.X.CompareTo(b.X);
            c = c != 0 ? c : a.IL.CompareTo(b.IL);
            c = c != 0 ? c : a.IO.CompareTo(b.IO);
            c = c != 0 ? c : b.IZ.CompareTo(a.IZ);
            return Math.Sign(c != 0 ? c : a.IX.CompareTo(b.IX));
        }

        for (int i = 0; i < 20000; i++)
        {
            var a = Key(out var fa);
            var b = Key(out var fb);
            // Only the sign is compared, since a comparison may return any positive or negative
            // number.
            Assert.Equal(Fields(fa, fb), Math.Sign(SortKey.Compare(in a, in b)));
            // A key must equal itself even with NaN inside, where == on the floats would be false.
            Assert.Equal(0, SortKey.Compare(in a, in a));
        }
    }

    /// <summary>
    /// The expected draw order, found by walking the hierarchy depth first from each root. It looks
    /// at no sorting layer, order or depth, so it holds only while these are equal for all
    /// renderers.
    /// </summary>
    private static string[] WalkOrder(EngineContext ctx)
    {
        var names = new List<string>();
        foreach (var root in ctx.AllObjects.Where(o => !o.IsDestroyed && o.Transform.Parent == null))
        {
            Walk(root.Transform);
        }

        return names.ToArray();

        void Walk(Transform t)
        {
            // An inactive object hides its whole branch, so its children are not visited either.
            if (!t.GameObject.ActiveSelf)
            {
                return;
            }

            names.AddRange(t.GameObject.Components.OfType<SpriteRenderer>().Where(r => r.Enabled && r.Sprite != null).Select(r => r.Name));
            foreach (var child in t.Children)
            {
                Walk(child);
            }
        }
    }

    [Fact]
    public void LookCombinesColourPropertyBlockAndOutlineOverride()
    {
        using var ctx = NewWorld();
        var r = Sprite("unit");
        r.Color = new Color(1, 1, 1, 0.5f);
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", new Color(0.5f, 0.5f, 0.5f));
        block.SetColor("_Black", new Color(0.2f, 0, 0));
        r.SetPropertyBlock(block);
        var item = DrawListBuilder.Build(ctx, Camera.Main!).Items.Single();
        // Block and renderer colours multiply: 1 times 0.5 in each colour channel, while the alpha
        // 0.5 comes from the renderer.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), item.Color);
        // The block's black was given without an alpha, and the item is expected to carry 0 there.
        Assert.Equal(new Color(0.2f, 0, 0, 0), item.Black);
        Assert.False(item.Outline);

        // A look once drawn follows later changes of the block and of the material.
        block.SetColor("_Color", new Color(1, 0, 0));
        r.SetPropertyBlock(block);
        Assert.Equal(new Color(1, 0, 0, 0.5f), DrawListBuilder.Build(ctx, Camera.Main!).Items.Single().Color);
        r.SetPropertyBlock(null);
        r.Material = new Material("own");
        // With the block gone and a fresh material in place, the renderer's own colour is back
        // unchanged.
        Assert.Equal(new Color(1, 1, 1, 0.5f), DrawListBuilder.Build(ctx, Camera.Main!).Items.Single().Color);
        r.Material.Color = new Color(0, 1, 0);
        r.Material.Outline = true;
        // The material's colour multiplies in the same way, so green keeps the renderer's alpha of
        // 0.5, and the outline flag reaches the item too.
        item = DrawListBuilder.Build(ctx, Camera.Main!).Items.Single();
        Assert.Equal(new Color(0, 1, 0, 0.5f), item.Color);
        Assert.True(item.Outline);

        var skeletonGo = new GameObject("figure");
        var skel = skeletonGo.AddComponent<SkeletonAnimation>();
        var origin = new Material("origin");
        var outline = new Material("outline", outline: true, outlineColor: Color.Yellow);
        skel.Material = origin;
        // The override maps one material to another: the figure keeps origin as its material, but
        // every item is drawn with the outline one.
        skel.CustomMaterialOverride[origin] = outline;
        var figureItems = DrawListBuilder.Build(ctx, Camera.Main!).Items.Where(i => i.Source == skel).ToList();
        Assert.NotEmpty(figureItems);
        Assert.All(figureItems, i => Assert.True(i.Outline && i.OutlineColor == Color.Yellow));
        // Taking out the entry is enough to lose the outline; the figure's material was never
        // changed.
        skel.CustomMaterialOverride.Remove(origin);
        Assert.All(DrawListBuilder.Build(ctx, Camera.Main!).Items.Where(i => i.Source == skel), i => Assert.False(i.Outline));
    }

    [Fact]
    public void SpriteBoundsFollowScaleAndPivot()
    {
        using var ctx = NewWorld();
        var r = Sprite("wall");
        r.Transform.LocalScale = new Vector3(-2, 3, 1);
        r.Transform.Position = new Vector3(1, 1, 0);
        // The size uses the scale without its sign: a sprite one unit square becomes 2 by 3. The
        // minus on x shows up as FlipX below instead.
        Assert.Equal(new Vector3(2, 3, 0), r.Bounds.Size);
        Assert.Equal(new Vector3(1, 1, 0), r.Bounds.Center);
        var item = DrawListBuilder.Build(ctx, Camera.Main!).Items.Single();
        Assert.True(item.FlipX);
        Assert.False(item.FlipY);
    }

    [Fact]
    public void ParticlesPlayStopAndFinish()
    {
        using var ctx = NewWorld();
        var go = new GameObject("dust");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.5f;
        ps.StartLifetime = 0.3f;
        ps.EmissionRate = 60;
        // At 60 a second some particles have started by now, and none is older than its lifetime
        // of 0.3, so the count is above zero.
        ctx.StepSeconds(0.25f);
        Assert.True(ps.IsPlaying);
        Assert.True(ps.ParticleCount > 0);
        Assert.NotEmpty(DrawListBuilder.Build(ctx, Camera.Main!).Items);

        // A finished system reports playing until its last particle died.
        ctx.StepSeconds(0.4f);
        // 0.65 seconds have passed. Emission ended at 0.5, but a particle born just before lives
        // until nearly 0.8.
        Assert.False(ps.IsEmitting);
        ctx.StepSeconds(0.5f);
        // At 1.15 seconds the last particle is long gone.
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive());

        ps.Loop = true;
        ps.Play();
        ctx.StepSeconds(0.2f);
        ps.Stop();
        // Stop ends playing at once, unlike running out. Particles already in the air keep the
        // system alive until Clear removes them.
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive());
        ps.Clear();
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void ChildParticleKeepsParentAliveAndPlaysWithIt()
    {
        using var ctx = NewWorld();
        var parent = new GameObject("fx").AddComponent<ParticleSystem>();
        var childGo = new GameObject("sparks");
        childGo.Transform.SetParent(parent.Transform);
        var child = childGo.AddComponent<ParticleSystem>();
        // Stops and empties the parent, so that what lives afterwards comes from the Play below.
        parent.Stop(clear: true);
        Assert.False(parent.IsAlive());
        parent.Play();
        Assert.True(child.IsPlaying);
        // Only the parent is stopped and emptied. The child plays on, so the parent counts as
        // alive with its children and as finished without them.
        parent.Stop(withChildren: false, clear: true);
        Assert.True(parent.IsAlive(withChildren: true));
        Assert.False(parent.IsAlive(withChildren: false));
    }

    [Fact]
    public void TrailFollowsMovementExpiresAndClears()
    {
        using var ctx = NewWorld();
        var go = new GameObject("arrow");
        var trail = go.AddComponent<TrailRenderer>();
        // Six frames span a tenth of a second, so no point is old enough to expire before the
        // count below.
        trail.Time = 0.2f;
        for (int i = 0; i < 6; i++)
        {
            go.Transform.Position = new Vector3(i * 0.5f, 0, 0);
            ctx.Step(1 / 60f);
        }

        Assert.Equal(6, trail.PositionCount);
        // Six points are joined by five segments, each an item of its own.
        Assert.Equal(5, DrawListBuilder.Build(ctx, Camera.Main!).Items.Count);
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);

        // With emitting off, the jump to x = 10 must leave no point behind.
        trail.Emitting = false;
        go.Transform.Position = new Vector3(10, 0, 0);
        ctx.StepSeconds(0.5f);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void FigureFacesTheWayOfItsScaleAndFollowsTheAnimation()
    {
        using var ctx = NewWorld();
        var go = new GameObject("knight");
        var skel = go.AddComponent<SkeletonAnimation>();
        skel.AnimationState!.SetAnimation(0, "run", true);

        // Takes the figure's narrowest ellipse for the eye. The object stands at x = 0, so the
        // sign of the result tells which way the figure faces.
        static float EyeX(EngineContext c, Renderer r) =>
            DrawListBuilder.Build(c, Camera.Main!).Items.Where(i => i.Source == r && i.Shape == DrawShape.Ellipse).OrderBy(i => i.Size.X).First().Position.X;

        Assert.True(EyeX(ctx, skel) > 0);
        go.Transform.LocalScale = new Vector3(-1, 1, 1);
        Assert.True(EyeX(ctx, skel) < 0);
        // The skeleton's own mirroring cancels that of the transform, so the figure faces its
        // first way again.
        skel.Skeleton!.ScaleX = -1;
        Assert.True(EyeX(ctx, skel) > 0);

        // The end points of the line items stand for the legs. ToArray keeps their values from
        // before the step, and the run animation must have moved at least one of them by the
        // second reading.
        var legsAtStart = DrawListBuilder.Build(ctx, Camera.Main!).Items.Where(i => i.Shape == DrawShape.Line).Select(i => i.End).ToArray();
        ctx.StepSeconds(0.15f);
        var legsLater = DrawListBuilder.Build(ctx, Camera.Main!).Items.Where(i => i.Shape == DrawShape.Line).Select(i => i.End).ToArray();
        Assert.NotEqual(legsAtStart, legsLater);
    }
}
