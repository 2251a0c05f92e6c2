using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// A flip-book: shows <see cref="sprites"/> one after the other in the object's image, each for
/// <see cref="duration"/> / (number of sprites) seconds, in an endless cycle. With no sprites the
/// image keeps what it shows. Adding it to an object adds an image when there is none.
/// </summary>
[RequireComponent(typeof(Image))]
public sealed class comOldSchoolSpriteAnimationSeq : Component
{
    public float duration;
    public Sprite?[] sprites = Array.Empty<Sprite?>();
    public Image? image;
    public int index;
    public float timer;

    protected override void Start() => image = GetComponent<Image>();

    protected override void Update()
    {
        timer += GameTime.DeltaTime;
        int count = sprites?.Length ?? 0;
        if (count == 0) return;
        if (timer < duration / count) return;
        timer = 0f;
        if ((uint)index >= (uint)count) index = 0;
        if (image != null) image.Sprite = sprites![index];
        index = (index + 1) % count;
    }
}
