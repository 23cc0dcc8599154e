using System.Numerics;
using Mossgard.Engine;
using Color = Mossgard.Engine.Color;

namespace Mossgard.Desktop;

/// <summary>
/// A developer scene of the desktop host ("Dev_Showcase", start it with --scene): figures in every kind of
/// animation, an animator-driven unit, particles, a trail and sorted placeholder sprites, so the drawing
/// can be checked by eye and by the window test.
/// </summary>
internal static class DevScenes
{
    public const string Showcase = "Dev_Showcase";

    public static void RegisterAll(SceneDirector scenes) => scenes.Register(Showcase, BuildShowcase);

    private static void BuildShowcase(Scene scene)
    {
        var camera = new GameObject("Main Camera", typeof(Camera)) { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.GetComponent<Camera>()!;
        cam.OrthographicSize = 9.6f;
        cam.BackgroundColor = new Color(0.12f, 0.14f, 0.2f);

        var floor = new GameObject("floor").AddComponent<SpriteRenderer>();
        floor.Sprite = Sprites.Get("dev_floor");
        floor.Size = new Vector2(10, 0.4f);
        floor.Transform.Position = new Vector3(0, -0.2f, 0);
        floor.SortingOrder = -5;

        string[] clips = { "idle", "run", "attack", "skill", "hit", "die" };
        for (int i = 0; i < clips.Length; i++)
        {
            var go = new GameObject("figure_" + clips[i]);
            go.Transform.Position = new Vector3(-4f + i * 1.6f, 0, 0);
            var skel = go.AddComponent<SkeletonAnimation>();
            skel.SkeletonDataName = "Knight";
            skel.InitialSkinName = i % 2 == 0 ? "default" : "skin2";
            skel.Initialize(true);
            skel.AnimationState!.SetAnimation(0, clips[i], true);
        }

        var enemy = new GameObject("enemy");
        enemy.Transform.Position = new Vector3(2.5f, 3f, 0);
        enemy.Transform.LocalScale = new Vector3(-1.5f, 1.5f, 1);
        var enemySkel = enemy.AddComponent<SkeletonMecanim>();
        enemySkel.SkeletonDataName = "Orc";
        enemySkel.Material = new Material("outline", outline: true, outlineColor: new Color(1, 0.3f, 0.2f));
        var animator = enemy.AddComponent<Animator>();
        animator.Controller = AnimatorController.CreateDefault();
        enemy.AddComponent<AttackLoop>();

        var emblem = new GameObject("emblem");
        emblem.Transform.Position = new Vector3(-2.5f, 3f, 0);
        var emblemSkel = emblem.AddComponent<SkeletonAnimation>();
        emblemSkel.SkeletonData = new SkeletonData("Emblem", new[] { new SkeletonClip("action", 1f), new SkeletonClip("idle", 1f) }, null, new FigureStyle(FigureKind.Emblem, new Color(0.9f, 0.7f, 0.2f), 1.6f));
        emblemSkel.Initialize(true);
        emblemSkel.AnimationState!.SetAnimation(0, "action", false);
        emblemSkel.AnimationState.AddAnimation(0, "idle", true, 0);

        var sparks = new GameObject("sparks");
        sparks.Transform.Position = new Vector3(0, -4f, 0);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.EmissionRate = 40;
        ps.StartSpeed = 2.5f;
        ps.StartSize = 0.18f;
        ps.Gravity = 2f;

        var comet = new GameObject("comet");
        var trail = comet.AddComponent<TrailRenderer>();
        trail.StartWidth = 0.25f;
        trail.StartColor = new Color(0.5f, 0.9f, 1f);
        trail.Time = 0.6f;
        comet.AddComponent<Orbit>();

        for (int i = 0; i < 3; i++)
        {
            var card = new GameObject("card" + i).AddComponent<SpriteRenderer>();
            card.Sprite = Sprites.Get(i == 2 ? "시작 スタート 開始" : "dev_card_" + i);
            card.Size = new Vector2(2.4f, 1.4f);
            card.SortingOrder = i;
            card.Transform.Position = new Vector3(-1.2f + i * 0.8f, -7.5f + i * 0.4f, 0);
            card.Transform.LocalRotation = i == 1 ? 8 : 0;
        }
    }

    /// <summary>Sends the attack trigger every 1.2 s.</summary>
    private sealed class AttackLoop : MonoBehaviour
    {
        private float _next = 0.5f;

        protected override void Update()
        {
            _next -= Time.DeltaTime;
            if (_next <= 0)
            {
                _next = 1.2f;
                GetComponent<Animator>()?.SetTrigger("Attack");
            }
        }
    }

    /// <summary>Circles around a point so its trail shows.</summary>
    private sealed class Orbit : MonoBehaviour
    {
        protected override void Update()
        {
            float t = Time.TimeSinceStart * 2f;
            Transform.Position = new Vector3(MathF.Cos(t) * 3f, -4f + MathF.Sin(t) * 1.5f, 0);
        }
    }
}
