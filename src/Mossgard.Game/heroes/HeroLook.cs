using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>The hero screens' two-state pictures: the shipped sprite when the art has it, else the kit's flat colours.</summary>
public static class HeroLook
{
    public const string ButtonOn = "character_add_btn";
    public const string ButtonOff = "character_add_btn_gray";

    /// <summary>The level-up button's usable or unusable look.</summary>
    public static void Button(Image image, bool usable) =>
        UiKit.Skin(image, usable ? ButtonOn : ButtonOff, usable ? UiColors.ButtonConfirm : UiColors.ButtonDark);

    /// <summary>A picture by name, or a flat colour when the art has no such sprite.</summary>
    public static void Picture(Image image, string? name, Color fallback)
    {
        if (!string.IsNullOrEmpty(name) && Sprites.Exists(name))
        {
            image.SpriteName = name;
            image.Color = Color.White;
        }
        else
        {
            image.Sprite = null;
            image.Color = fallback;
        }
    }
}
