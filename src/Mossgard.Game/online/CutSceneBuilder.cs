using System.Numerics;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Online;

/// <summary>
/// Builds a screen's story cut scene on its own canvas above everything: the dimming cover (a tap anywhere
/// advances), the two black bars, the king on the left and a knight on the right, the speech panel and the skip
/// button; and the three variants' lines.
/// </summary>
public static class CutSceneBuilder
{
    /// <summary>The tower introduction's lines and who speaks each (true: the king, on the left).</summary>
    public static readonly int[] TowerLines = { 977000, 977001, 977002, 977003, 977004 };

    public static readonly bool[] TowerLeft = { true, false, true, false, true };

    /// <summary>The tutorial battle's lines (after the lost first fight).</summary>
    public static readonly int[] CombatLines = { 977010, 977011, 977012 };

    public static readonly bool[] CombatLeft = { true, false, true };

    public static readonly int[] NewStartLines = { 977020, 977021, 977022 };

    public static readonly bool[] NewStartLeft = { true, false, true };

    public const int SkipText = 977030;

    public const int CanvasOrder = 70;

    private const float BarHeight = 300f;

    public static CutScene Build(GameObject? mainScreen = null, TowerScroll? gameScroll = null)
    {
        var canvas = UiKit.Canvas("CutScene Canvas", CanvasOrder);
        var root = UiKit.Stretch("CutScene", canvas.RectTransform!);
        var cut = root.GameObject.AddComponent<CutScene>();
        cut.mainScreen = mainScreen;
        cut.gameScroll = gameScroll;
        cut.speechSteps.AddRange(TowerLines);
        cut.isLeftCharacters.AddRange(TowerLeft);
        cut.speechStepsNewStart.AddRange(NewStartLines);
        cut.isLeftCharactersNewStart.AddRange(NewStartLeft);

        // The cover takes every tap on the screen: the dialogue's one input.
        var coverRect = UiKit.Stretch("Cover", root);
        cut.cover = UiKit.Image(coverRect, null, new Color(0, 0, 0, 0));
        var tap = coverRect.GameObject.AddComponent<Button>();
        tap.TargetGraphic = cut.cover;
        tap.OnClick.AddListener(cut.OnTabToScreen);

        cut.topBar = Bar(root, "TopBar", top: true);
        cut.bottomBar = Bar(root, "BottomBar", top: false);

        var speech = UiKit.Rect("CharacterSpeech", root, new Vector2(0, -370), new Vector2(1080, 620));
        speech.GameObject.AddComponent<Image>().RaycastTarget = false;
        speech.GameObject.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0);
        cut.characterLeft = Speaker(speech, "CharacterLeft", "unit_king", new Vector2(-300, 180), flip: false);
        cut.characterRight = Speaker(speech, "CharacterRight", "unit_Knight", new Vector2(300, 180), flip: true);
        var panel = UiKit.Panel(speech, "SpeechPanel", new Vector2(0, -130), new Vector2(1000, 300), UiColors.Panel, UiSpriteNames.Popup);
        panel.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        cut.speechText = UiKit.Label(panel, "SpeechText", string.Empty, Vector2.Zero, new Vector2(900, 240), UiFontSizes.Body, UiColors.Ink, TextAnchor.MiddleLeft);
        cut.characterSpeech = UiKit.Hidden(speech.GameObject);

        var skip = UiKit.Button(root, "CutSceneSkip", UiText.Id(SkipText), Vector2.Zero, new Vector2(220, 90), UiColors.ButtonDark, cut.SkipCutScene, fontSize: UiFontSizes.Note);
        skip.Rect.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
        skip.Rect.AnchoredPosition = new Vector2(-140, -80);
        cut.skipButton = skip.GameObject;

        UiKit.Hidden(root.GameObject);
        return cut;
    }

    /// <summary>The tutorial battle's cut scene: the same pieces with the battle's lines.</summary>
    public static CutScene BuildCombat()
    {
        var cut = Build();
        cut.speechSteps.Clear();
        cut.speechSteps.AddRange(CombatLines);
        cut.isLeftCharacters.Clear();
        cut.isLeftCharacters.AddRange(CombatLeft);
        return cut;
    }

    private static RectTransform Bar(RectTransform root, string name, bool top)
    {
        var bar = UiKit.Rect(name, root, Vector2.Zero, new Vector2(0, BarHeight));
        float y = top ? 1f : 0f;
        bar.SetAnchors(new Vector2(0, y), new Vector2(1, y), new Vector2(0.5f, y));
        bar.SizeDelta = new Vector2(0, BarHeight);
        UiKit.Image(bar, null, Color.Black).RaycastTarget = false;
        bar.GameObject.SetActive(false);
        return bar;
    }

    private static GameObject Speaker(RectTransform parent, string name, string sprite, Vector2 at, bool flip)
    {
        var icon = UiKit.Icon(parent, name, sprite, at, new Vector2(300, 300));
        if (flip)
        {
            icon.RectTransform!.LocalScale = new Vector3(-1, 1, 1);
        }

        return icon.GameObject;
    }
}
