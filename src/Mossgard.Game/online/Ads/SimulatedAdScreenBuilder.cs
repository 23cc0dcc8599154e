/*
 * Assembles one canvas with two windows, the video and the consent form, both driven by a single
 * SimulatedAdScreen. Build hands that component the bar, countdown text and windows it later
 * updates, and points the buttons back at its CloseVideo and AnswerConsent. The windows go through
 * UiKit.Hidden, and PlayVideo or ShowConsent activates them when needed.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Ads;

/// <summary>Builds the simulated video screen and the consent form on their own canvas above every screen.</summary>
public static class SimulatedAdScreenBuilder
{
    public const int SortingOrder = 500;

    public const int ConsentTitleText = 950001;
    public const int ConsentBodyText = 950002;
    public const int AllowText = 950003;
    public const int RefuseText = 950004;
    public const int VideoTitleText = 950005;
    public const int VideoHintText = 950006;

    public static SimulatedAdScreen Build(Transform host)
    {
        var canvas = UiKit.Canvas("AdCanvas", SortingOrder);
        canvas.Transform.SetParent(host, false);
        var root = canvas.RectTransform!;
        // Sits on the canvas rather than on a window, so deactivating either window leaves its
        // Update running.
        var screen = canvas.GameObject.AddComponent<SimulatedAdScreen>();

        var video = UiKit.Dimmer(root, "VideoWindow", new Color(0.02f, 0.02f, 0.04f, 1f));
        UiKit.Label(video, "Title", UiText.Id(VideoTitleText), new Vector2(0, 420), new Vector2(900, 90), UiFontSizes.Heading, UiColors.Gold);
        var stage = UiKit.Panel(video, "Picture", new Vector2(0, 60), new Vector2(960, 540), new Color(0.18f, 0.3f, 0.45f));
        UiKit.Icon(stage, "Play", "ui_icon_video", Vector2.Zero, new Vector2(180, 180), UiColors.Ink);
        UiKit.Label(video, "Hint", UiText.Id(VideoHintText), new Vector2(0, -300), new Vector2(960, 70), UiFontSizes.Small);
        var track = UiKit.Panel(video, "Track", new Vector2(0, -400), new Vector2(900, 30), UiColors.BarBack, null);
        var fill = UiKit.Image(UiKit.Rect("Fill", track, Vector2.Zero, new Vector2(900, 30)), null, UiColors.BarFill);
        // SimulatedAdScreen moves only FillAmount, so the bar relies on this type to grow: 2 of 5
        // seconds gives 0.4.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        screen.progressFill = fill;
        // The "5" is only a starting text: PlayVideo calls Show(0), which rewrites it from
        // videoSeconds, rounded up.
        screen.secondsText = UiKit.Label(video, "Seconds", "5", new Vector2(-440, 860), new Vector2(140, 90), UiFontSizes.Heading);
        UiKit.Button(video, "CloseVideo", UiKit.CloseGlyph, new Vector2(440, 860), new Vector2(110, 110), UiColors.ButtonDark, screen.CloseVideo, sprite: UiSpriteNames.Close);
        screen.videoWindow = UiKit.Hidden(video.GameObject);

        // The frame's own callback answers false, as Refuse does, so that path also stores an
        // answer and lets the network's consentDone run.
        var consent = UiKit.PopupFrame(root, "ConsentWindow", new Vector2(UiSpacing.PopupWidth, 720), UiText.Id(ConsentTitleText), () => screen.AnswerConsent(false));
        UiKit.Label(consent.Content, "Body", UiText.Id(ConsentBodyText), new Vector2(0, 90), new Vector2(800, 300), UiFontSizes.Small);
        UiKit.Button(consent.Content, "Allow", UiText.Id(AllowText), new Vector2(-190, -190), UiColors.ButtonConfirm, () => screen.AnswerConsent(true));
        UiKit.Button(consent.Content, "Refuse", UiText.Id(RefuseText), new Vector2(190, -190), UiColors.ButtonNeutral, () => screen.AnswerConsent(false));
        screen.consentWindow = UiKit.Hidden(consent.GameObject);
        return screen;
    }
}
