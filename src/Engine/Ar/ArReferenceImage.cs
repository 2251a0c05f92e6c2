namespace ArHunt.Engine;

/// <summary>An image the session looks for: its name, its picture and its printed width in metres.</summary>
public sealed class ArReferenceImage
{
    public ArReferenceImage(string name, Texture2D? image, float width)
    {
        Name = name; Image = image; Width = width;
    }

    public string Name { get; }
    public Texture2D? Image { get; }
    public float Width { get; }
}
