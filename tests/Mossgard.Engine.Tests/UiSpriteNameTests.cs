/*
 * Checks that setting Image.SpriteName finds a shipped picture, gives a placeholder for an unknown
 * name, and clears the sprite on null, with an empty name reading back as null.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

[Collection(DataFolderCollection.Name)]
public sealed class UiSpriteNameTests
{
    [Fact]
    public void SpriteNameLooksUpShippedPicturesFallsBackToAPlaceholderAndClearsOnNull()
    {
        using var data = new TempDataFolder();
        // A PNG header stores width and height as big-endian numbers ending at bytes 19 and 23, so
        // these 24 bytes describe a 64 x 32 picture without any pixels.
        var png = new byte[24];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }.CopyTo(png, 0);
        png[19] = 64;
        png[23] = 32;
        data.Write("Sprites/ui_frame.png", png);
        using var ui = new UiWorld();
        // DataPath belongs to the current world, so it is set after UiWorld has made its context
        // current.
        Application.DataPath = Path.Combine(data.Root, "data");
        using var log = Log.Capture();
        var image = ui.Image("icon", null, Vector2.Zero, new Vector2(10, 10));

        image.SpriteName = "ui_frame";
        Assert.Same(Sprites.Get("ui_frame"), image.Sprite);
        Assert.False(image.Sprite!.IsPlaceholder);
        Assert.Equal(new Vector2(64, 32), image.PreferredSize);

        image.SpriteName = "ui_not_shipped";
        Assert.Equal("ui_not_shipped", image.SpriteName);
        Assert.True(image.Sprite!.IsPlaceholder);

        image.SpriteName = null;
        Assert.Null(image.Sprite);
        image.SpriteName = "";
        Assert.Null(image.SpriteName);
    }
}
