/*
 * Plays a timed intro for one game mode and then loads that mode's scene. Start hides the four
 * sets, picks an iterator from State and runs it as a routine; each intro shows its own set and
 * paces speech, clips and tweens with waits. Tweens run beside the routine, so the waits must be
 * long enough for the moves they cover. End covers the screen and starts the load, and the object
 * outlives its scene so that the load callback can fade in and destroy it.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Modes.Map;

/// <summary>
/// The intro a mode plays on its first visit: one staged set per mode (kings, heroes, goblin, mage, world boss and
/// their speech), chosen by the game state the mode's loader set, played as one routine that ends by loading the
/// mode's scene. It changes no game data. The staged sets are UI figures, so the "camera" moves are moves of the
/// stage under a fixed view.
/// </summary>
public class WorldMapDirector : MonoBehaviour
{
    /// <summary>
    /// Parent of the staged sets; the tower intro slides it and the boss intro zooms it.
    /// </summary>
    public RectTransform? stage;
    public Fader? fader;

    public GameObject? unlimitedTowerDirector;
    public SkeletonGraphic? unlimitedTowerKing;
    public GameObject? kingSpeech_UnlimitedTower;
    public Text? unlimitedTowerSpeechText;
    public RectTransform? clouds;
    /// <summary>
    /// Heroes enter the tower one at a time in list order.
    /// </summary>
    public List<SkeletonGraphic> characters = new();
    /// <summary>
    /// Target for the walking figures. Its anchored position is copied to theirs, so it needs the
    /// same parent and anchors as they have.
    /// </summary>
    public RectTransform? entrance;

    public GameObject? worldBossDirector;
    public SkeletonGraphic? worldBossKing;
    public GameObject? kingSpeech_WorldBoss;
    public Text? kingSpeechText_Worldboss;
    public SkeletonGraphic? mage;
    public GameObject? mageSpeech;
    public Text? mageSpeechText;
    public SkeletonGraphic? worldBossPunchAnim;
    public SkeletonGraphic? worldBoss;

    public GameObject? runeMineDirector;
    public SkeletonGraphic? runeMineKing;
    public GameObject? kingSpeech_RuneMine;
    public Text? runeMineSpeechText;
    public SkeletonGraphic? goblin;
    public GameObject? goblineSpeech;
    public Text? goblineSpeechText;
    public GameObject? goblineSpeech2;
    public Text? goblineSpeechText2;
    /// <summary>
    /// Extra bubbles of the mine intro, popped up in list order.
    /// </summary>
    public List<GameObject> speechList = new();

    public GameObject? pvpDirector;
    public SkeletonGraphic? pvpKing;
    public SkeletonGraphic? pvpKing2;
    public GameObject? kingSpeech_PVP;
    public Text? kingSpeechText_PVP;
    public GameObject? kingSpeech_PVP2;
    public Text? kingSpeechText_PVP2;

    public GameObject? letterBoxBG;

    /// <summary>The mode whose intro plays; the game state the loader set by default.</summary>
    public Func<GameState> State { get; set; } = static () => GameProcess.Instance.gameState;

    /// <summary>The scene the intro ended by loading (for the log and the tests).</summary>
    public string? LoadedScene { get; private set; }

    protected override void Start()
    {
        // The sets go off first, so that only the one its intro switches on is seen.
        unlimitedTowerDirector?.SetActive(false);
        worldBossDirector?.SetActive(false);
        runeMineDirector?.SetActive(false);
        pvpDirector?.SetActive(false);
        // A fader assigned beforehand is kept; otherwise the search includes inactive objects, as
        // a fader may be switched off while idle.
        fader ??= GameObject.FindObjectOfType<Fader>(includeInactive: true);
        // Without this the scene change would destroy the director before the load callback in End
        // had finished its work.
        EngineObject.DontDestroyOnLoad(GameObject);
        var state = State();
        // Calling an iterator method only creates it. Music, tracking and the set start when
        // StartRoutine first advances it.
        IEnumerator? intro = state switch
        {
            GameState.UnlimitedTower => TowerIntro(),
            GameState.WorldBoss => WorldBossIntro(),
            GameState.PVP => PvpIntro(),
            GameState.RuneMine => RuneMineIntro(),
            _ => null,
        };
        letterBoxBG?.SetActive(WorldMapRules.NeedsLetterbox(Screen.Width, Screen.Height));
        if (intro == null)
        {
            // A state without an intro ends here: no scene is loaded and the sets stay hidden.
            Log.Warning($"WorldMapDirector: no intro for {state}");
            return;
        }

        StartRoutine(intro);
    }

    /// <summary>The intro cannot be skipped.</summary>
    public void Skip()
    {
    }

    private static string Say(int id) => TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty;

    private static void Play(SkeletonGraphic? figure, string clip, bool loop) => figure?.AnimationState?.SetAnimation(0, clip, loop);

    private static void Music(string clip)
    {
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.PlayBGM(clip, false, 0.7f);
        }
    }

    private static void Track(int row) => Tracking.instance.TrackAttributionEvent(row);

    /// <summary>
    /// Also used on a bubble that is already up, where only its line changes. A missing text still
    /// leaves the bubble shown.
    /// </summary>
    private static void Show(GameObject? bubble, Text? text, string line)
    {
        bubble?.SetActive(true);
        if (text != null)
        {
            text.Content = line;
        }
    }

    private IEnumerator TowerIntro()
    {
        Music("UnlimitedTower_Bgm");
        Track(25);
        unlimitedTowerDirector?.SetActive(true);
        // A zero-second tween places the stage at -400 at once; the later one brings it back to 0.
        stage?.TweenAnchorPosY(-400f, 0f);
        kingSpeech_UnlimitedTower?.SetActive(false);
        clouds?.TweenAnchorPosX(300f, 5f);
        yield return new WaitForSeconds(2f);
        stage?.TweenAnchorPosY(0f, 3.5f);
        // The stage needs 3.5 of these 4 seconds, so the king speaks half a second after it comes
        // to rest.
        yield return new WaitForSeconds(4f);
        Show(kingSpeech_UnlimitedTower, unlimitedTowerSpeechText, Say(920043));
        yield return new WaitForSeconds(2f);
        Play(unlimitedTowerKing, "laugh", true);
        Show(kingSpeech_UnlimitedTower, unlimitedTowerSpeechText, Say(920044));
        yield return new WaitForSeconds(2f);
        Show(kingSpeech_UnlimitedTower, unlimitedTowerSpeechText, Say(920045));
        yield return new WaitForSeconds(2f);
        kingSpeech_UnlimitedTower?.SetActive(false);
        yield return IntoEntrance(unlimitedTowerKing, "walk", 0.5f);
        yield return new WaitForSeconds(0.2f);
        // Each hero waits for the one before. A run takes 1 second and the pause 0.2, so four
        // heroes need about 4.8 seconds.
        foreach (var hero in characters)
        {
            yield return IntoEntrance(hero, "rush", 1f);
            yield return new WaitForSeconds(0.2f);
        }

        End(SceneNames.UnlimitedTower);
    }

    /// <summary>
    /// Moves a figure to the entrance and returns only when it has arrived, so the caller can yield
    /// on it. With no figure or no entrance it ends at once and the intro goes on.
    /// </summary>
    private IEnumerator IntoEntrance(SkeletonGraphic? figure, string clip, float seconds)
    {
        if (figure == null || entrance == null)
        {
            yield break;
        }

        Play(figure, clip, true);
        bool arrived = false;
        var rt = (RectTransform)figure.Transform;
        // The tween reports its end through this flag, which the loop below checks once per frame.
        rt.TweenAnchorPos(entrance.AnchoredPosition, seconds).OnComplete(() => arrived = true);
        while (!arrived)
        {
            yield return null;
        }

        // The effect is placed at the figure's final position before the figure is hidden, so it
        // seems to vanish into the flash.
        Teleport(rt.AnchoredPosition);
        figure.GameObject.SetActive(false);
    }

    private void Teleport(Vector2 at)
    {
        if (EffectManager.HasInstance && EffectManager.Instance.teleportEffect != null)
        {
            var fx = EffectManager.Instance.GetTelePortEffect();
            // The entrance's parent is used so that the anchored position is measured in the same
            // space as the figure's.
            fx.Transform.SetParent(entrance?.Parent, false);
            if (fx.Transform is RectTransform rt)
            {
                rt.AnchoredPosition = at;
            }
        }
    }

    private IEnumerator WorldBossIntro()
    {
        Music("WorldBoss_Bgm");
        Track(26);
        worldBossDirector?.SetActive(true);
        kingSpeech_WorldBoss?.SetActive(false);
        mageSpeech?.SetActive(false);
        Play(mage, "speech", true);
        yield return new WaitForSeconds(2f);
        Show(kingSpeech_WorldBoss, kingSpeechText_Worldboss, Say(920047));
        yield return new WaitForSeconds(2f);
        Show(kingSpeech_WorldBoss, kingSpeechText_Worldboss, Say(920048));
        yield return new WaitForSeconds(2f);
        kingSpeech_WorldBoss?.SetActive(false);
        Show(mageSpeech, mageSpeechText, Say(920049));
        yield return new WaitForSeconds(2f);
        Show(mageSpeech, mageSpeechText, Say(920050));
        yield return new WaitForSeconds(1.5f);
        Play(mage, "attack1", false);
        // Queued behind the attack, so the mage falls back to idle when the clip ends instead of
        // holding its last pose.
        mage?.AnimationState?.AddAnimation(0, "idle", true, 0f);
        mageSpeech?.SetActive(false);
        if (stage != null)
        {
            // The zoom takes 0.5 + 0.5 + 0.5 + 0.5 = 2 seconds: pause, grow to double, hold,
            // shrink back. That matches the wait below, so the king speaks as the stage returns to
            // normal size.
            var seq = Tween.Sequence();
            seq.AppendInterval(0.5f);
            seq.Append(stage.Transform.TweenScale(2f, 0.5f));
            seq.AppendInterval(0.5f);
            seq.Append(stage.Transform.TweenScale(1f, 0.5f));
        }

        Appear(worldBossPunchAnim, 1.3f, 1f);
        Appear(worldBoss, 1.4f, 0.5f);
        yield return new WaitForSeconds(2f);
        Show(kingSpeech_WorldBoss, kingSpeechText_Worldboss, Say(920051));
        Play(worldBossKing, "scard", true);
        yield return new WaitForSeconds(2f);
        Show(kingSpeech_WorldBoss, kingSpeechText_Worldboss, Say(920052));
        yield return new WaitForSeconds(2f);
        End(SceneNames.WorldBoss);
    }

    /// <summary>
    /// Switches a hidden figure on and grows it from nothing to the given scale while its start
    /// clip plays, with idle queued behind. The caller does not wait for it.
    /// </summary>
    private static void Appear(SkeletonGraphic? figure, float scale, float seconds)
    {
        if (figure == null)
        {
            return;
        }

        figure.GameObject.SetActive(true);
        figure.Transform.LocalScale = Vector3.Zero;
        figure.Transform.TweenScale(scale, seconds);
        Play(figure, "start", false);
        figure.AnimationState?.AddAnimation(0, "idle", true, 0f);
    }

    private IEnumerator RuneMineIntro()
    {
        Music("Combat");
        Track(27);
        runeMineDirector?.SetActive(true);
        if (runeMineKing != null)
        {
            var rt = (RectTransform)runeMineKing.Transform;
            // Only X is set; the height comes from the scene.
            rt.AnchoredPosition = new Vector2(-500, rt.AnchoredPosition.Y);
            Play(runeMineKing, "walk", true);
            // The walk lasts 3 seconds and the wait below 3.5, so the king is already in his new
            // pose when he speaks.
            rt.TweenAnchorPosX(-120f, 3f).OnComplete(() => Play(runeMineKing, "pressure", true));
        }

        yield return new WaitForSeconds(3.5f);
        Show(kingSpeech_RuneMine, runeMineSpeechText, Say(920054));
        yield return new WaitForSeconds(1f);
        if (goblin != null)
        {
            var s = goblin.Transform.LocalScale;
            // Taking the absolute value first makes X negative whichever way the goblin faced: 1
            // becomes -1, and -1 stays -1.
            goblin.Transform.LocalScale = s with { X = -Math.Abs(s.X) };
        }

        yield return new WaitForSeconds(1.5f);
        kingSpeech_RuneMine?.SetActive(false);
        Show(goblineSpeech, goblineSpeechText, Say(920055));
        yield return new WaitForSeconds(1f);
        // The first goblin bubble stays up, so both are visible together until they are hidden
        // below.
        Show(goblineSpeech2, goblineSpeechText2, Say(920056));
        yield return new WaitForSeconds(2f);
        goblineSpeech?.SetActive(false);
        goblineSpeech2?.SetActive(false);
        Show(kingSpeech_RuneMine, runeMineSpeechText, Say(920057));
        yield return new WaitForSeconds(2f);
        Show(kingSpeech_RuneMine, runeMineSpeechText, Say(920058));
        yield return new WaitForSeconds(2f);
        kingSpeech_RuneMine?.SetActive(false);
        foreach (var speech in speechList)
        {
            speech.SetActive(true);
            yield return new WaitForSeconds(0.2f);
        }

        yield return new WaitForSeconds(2f);
        if (runeMineSpeechText != null)
        {
            // Enlarges the text by a tenth for the king's last line only, since the intro ends
            // after it.
            runeMineSpeechText.Transform.LocalScale *= 1.1f;
        }

        Show(kingSpeech_RuneMine, runeMineSpeechText, Say(920059));
        yield return new WaitForSeconds(2f);
        End(SceneNames.RuneMine);
    }

    private IEnumerator PvpIntro()
    {
        Music("Combat");
        Track(28);
        pvpDirector?.SetActive(true);
        WalkIn(pvpKing, -600, -150);
        WalkIn(pvpKing2, 600, 150);
        yield return new WaitForSeconds(3.5f);
        string[] lines = { Say(920061), ".....?", Say(920062), "....." };
        // The right king repeats each line a quarter second after the left one. A round takes 2.25
        // seconds, so four take 9.
        for (int i = 0; i < lines.Length; i++)
        {
            // From the second round on, the right bubble is hidden so that it does not keep the
            // old line while the left king says the new one. In the first round it has not been
            // shown yet.
            if (i > 0)
            {
                kingSpeech_PVP2?.SetActive(false);
            }

            Show(kingSpeech_PVP, kingSpeechText_PVP, lines[i]);
            yield return new WaitForSeconds(0.25f);
            Show(kingSpeech_PVP2, kingSpeechText_PVP2, lines[i]);
            yield return new WaitForSeconds(2f);
        }

        // Ends the looping laugh that WalkIn started, before both kings say the last line at the
        // same moment.
        Play(pvpKing, "idle", true);
        Play(pvpKing2, "idle", true);
        Show(kingSpeech_PVP, kingSpeechText_PVP, Say(920063));
        Show(kingSpeech_PVP2, kingSpeechText_PVP2, Say(920063));
        yield return new WaitForSeconds(2f);
        End(SceneNames.PVP);
    }

    /// <summary>
    /// Places the king at one X, walks him to the other in 3 seconds and then loops his laugh. The
    /// caller's 3.5-second wait covers the walk.
    /// </summary>
    private static void WalkIn(SkeletonGraphic? king, float from, float to)
    {
        if (king == null)
        {
            return;
        }

        var rt = (RectTransform)king.Transform;
        rt.AnchoredPosition = new Vector2(from, rt.AnchoredPosition.Y);
        Play(king, "walk", true);
        rt.TweenAnchorPosX(to, 3f).OnComplete(() => Play(king, "laugh", true));
    }

    /// <summary>Covers the screen, loads the mode's scene, then fades in and goes.</summary>
    private void End(string scene)
    {
        // The cover must be up before loading starts, so the change of scene is not seen.
        fader?.FadeOutImmediateWithLogo();
        // Set when the load is requested, not when it has finished.
        LoadedScene = scene;
        Log.Info($"WorldMapDirector: intro over, loading {scene}");
        var op = SceneManager.LoadSceneAsync(scene);
        op.Completed += _ =>
        {
            fader?.FadeIn(1f);
            // Last step of the director's life. It undoes the persistence set in Start, which
            // would otherwise leave this object in the mode's scene.
            EngineObject.Destroy(GameObject);
        };
    }
}
