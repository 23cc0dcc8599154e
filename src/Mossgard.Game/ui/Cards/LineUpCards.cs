/*
 * Builds the objects of line-up slots and hero cards in code and hands them to the fields of the
 * component they belong to. Slot and HeroRow share Stars, which fills the two lists HeroStars
 * later switches. No hero is shown at this point: the components fill in portrait, level and stars
 * when they are given a profile.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>
/// The line-up pieces the modes with a line-up of their own build alike: a slot of the line-up (empty look,
/// portrait, level, stars and its take-out button) and a hero card of the list below it.
/// </summary>
public static class LineUpCards
{
    public const float SlotWidth = 170f;
    public const float SlotHeight = 200f;

    private static readonly Color s_ink = new(0.95f, 0.92f, 0.85f);

    /// <summary>A slot of <paramref name="order"/> at <paramref name="at"/>; its take-out button runs the slot's own <c>UnAssign</c>.</summary>
    public static T Slot<T>(RectTransform root, int order, Vector2 at) where T : WorldMapCharacterSlot, new()
    {
        var rt = UiKit.Rect("Slot" + order, root, at, new Vector2(SlotWidth, SlotHeight));
        var slot = rt.GameObject.AddComponent<T>();
        // The order ties the slot to a hero: LineUpPicker shows in it the hero whose order field
        // holds the same number.
        slot.order = order;
        slot.slotImage = UiKit.Image(rt, CardFrames.EmptySlot, Color.White);
        slot.plus = UiKit.Label(rt, "Plus", "+", Vector2.Zero, new Vector2(120, 120), 90, s_ink).GameObject;
        slot.characterImage = UiKit.Image(UiKit.Rect("Portrait", rt, new Vector2(0, 10), new Vector2(140, 140)), null, Color.White);
        slot.characterImage.RaycastTarget = false;
        // Portrait, level, take-out button and stars all start hidden, which leaves the frame and
        // the plus sign as the empty look.
        slot.characterImage.GameObject.SetActive(false);
        slot.level = UiKit.Rect("Level", rt, new Vector2(0, -80), new Vector2(160, 40)).GameObject;
        slot.levelText = UiKit.Label((RectTransform)slot.level.Transform, "Text", string.Empty, Vector2.Zero, new Vector2(160, 40), UiFontSizes.Note - 6, s_ink);
        slot.level.SetActive(false);
        // UnAssign is virtual, so the button runs the override of T; for a LineUpSlot that is the
        // picker's UnassignSlot with this slot's order.
        var unassign = UiKit.Button(rt, "UnAssign", "x", new Vector2(65, 80), new Vector2(50, 50), UiColors.ButtonDanger, slot.UnAssign, fontSize: UiFontSizes.Note);
        slot.unassign = unassign.GameObject;
        unassign.GameObject.SetActive(false);
        Stars(rt, slot.unitStarBackgrounds, slot.unitStars, 95);
        return slot;
    }

    /// <summary>A hero card of the list; a tap runs <paramref name="onClick"/> with the card.</summary>
    public static GameObject HeroRow<T>(string name, Action<T> onClick) where T : WorldMapCharacterItem, new()
    {
        var go = new GameObject(name, typeof(RectTransform));
        // The cast holds because the object was created with a RectTransform.
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(148, 170);
        var item = go.AddComponent<T>();
        item.characterBG = UiKit.Image(rt, CardFrames.EmptySlot, Color.White);
        item.characterImage = UiKit.Image(UiKit.Rect("Portrait", rt, new Vector2(0, 8), new Vector2(120, 120)), null, Color.White);
        item.characterImage.RaycastTarget = false;
        item.levelText = UiKit.Label(rt, "Level", string.Empty, new Vector2(0, -66), new Vector2(140, 36), UiFontSizes.Note - 10, s_ink);
        var outline = UiKit.Rect("Assigned", rt, Vector2.Zero, new Vector2(148, 170));
        UiKit.Image(outline, null, new Color(1f, 0.85f, 0.3f, 0.35f)).RaycastTarget = false;
        // The outline and exit icon are left active here; LineUpHeroItem.Initialize switches both
        // for each hero it shows.
        item.assignedOutline = outline.GameObject;
        item.exitIcon = UiKit.Icon(rt, "Exit", "ui_checkbox_select", new Vector2(52, 62), new Vector2(40, 40)).GameObject;
        Stars(rt, item.unitStarBackgrounds, item.unitStars, 78);
        var button = go.AddComponent<Button>();
        // The listener holds the card, not a hero. A list can reuse the card for another hero, and
        // the tap then acts on the profile it holds at that moment.
        button.OnClick.AddListener(() => onClick(item));
        return go;
    }

    /// <summary>
    /// Appends to both lists, so it should run once per card. Entry i of each list sits at the same
    /// spot, which lets a filled star cover its empty frame.
    /// </summary>
    private static void Stars(RectTransform rt, List<GameObject> backs, List<GameObject> stars, float y)
    {
        for (int i = 0; i < 5; i++)
        {
            // Five stars 28 wide, 28 apart, have their centres at -56, -28, 0, 28 and 56, so the
            // row is centred and without gaps.
            var back = UiKit.Image(UiKit.Rect("StarBack" + i, rt, new Vector2(-56 + (28 * i), y), new Vector2(28, 28)), "ui_star_empty", Color.White);
            var star = UiKit.Image(UiKit.Rect("Star" + i, rt, new Vector2(-56 + (28 * i), y), new Vector2(28, 28)), "ui_star", Color.White);
            back.RaycastTarget = false;
            star.RaycastTarget = false;
            back.GameObject.SetActive(false);
            star.GameObject.SetActive(false);
            backs.Add(back.GameObject);
            stars.Add(star.GameObject);
        }
    }
}
