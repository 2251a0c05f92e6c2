/*
 * Checks that decoding an image ahead of time does not change what Resources.Load returns. The
 * same path is loaded twice, first plainly and then after ImagesAhead.Start, and the two sprites
 * are compared. The cache and the resources folder are static, so the cache is emptied between
 * loads and both are reset afterwards.
 */
namespace ArHunt.Engine.Tests.Rendering;

public class ImagesAheadTests : EngineTestBase
{
    /// <summary>
    /// A field initialiser runs before the base constructor and the test, so this keeps the folder
    /// as it was beforehand.
    /// </summary>
    private readonly string _resources = EnginePaths.ResourcesDir;

    public override void Dispose()
    {
        EnginePaths.ResourcesDir = _resources;
        Resources.ClearCache();
        base.Dispose();
    }

    private static byte[] Png()
    {
        var t = new Texture2D(3, 2);
        // All six pixels differ, so a flipped or shifted image would show up in the comparison.
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 3; x++) t.SetPixel(x, y, new Color(x / 2f, y, 0.5f, 1f));
        t.Apply();
        return t.EncodeToPNG();
    }

    /// <summary>An image decoded ahead loads as the same sprite as one decoded when it is loaded; a file
    /// that is not an image, or no file, loads as it does without (null).</summary>
    [Theory]
    [InlineData("png")]
    [InlineData("not an image")]
    [InlineData("no file")]
    public void An_image_decoded_ahead_loads_as_the_same_sprite_as_one_decoded_on_loading(string kind)
    {
        var dir = Path.Combine(TempDir, "res", "UIs");
        Directory.CreateDirectory(dir);
        EnginePaths.ResourcesDir = Path.Combine(TempDir, "res");
        var file = Path.Combine(dir, "logo.png");
        if (kind == "png") File.WriteAllBytes(file, Png());
        if (kind == "not an image") File.WriteAllBytes(file, "not a picture at all"u8.ToArray());

        Resources.ClearCache();
        var plain = Resources.Load<Sprite>("UIs/logo");
        // Without this the second load could return the cached first sprite and prove nothing.
        Resources.ClearCache();
        ImagesAhead.Start("UIs/logo");
        var ahead = Resources.Load<Sprite>("UIs/logo");

        Assert.Null(ImagesAhead.Take(file));   // taken once, by the load
        if (kind != "png") { Assert.Null(plain); Assert.Null(ahead); return; }
        Assert.NotNull(plain);
        Assert.NotNull(ahead);
        Assert.Equal((plain.Texture.Width, plain.Texture.Height, plain.Texture.Name), (ahead.Texture.Width, ahead.Texture.Height, ahead.Texture.Name));
        Assert.Equal(plain.Texture.GetPixels(), ahead.Texture.GetPixels());
        Assert.True(ahead.Texture.Version > 0, "the host uploads the pixels");
    }
}
