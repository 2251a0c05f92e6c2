using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>The camera flash after a photo: its image lights up when switched on, fades out and
/// switches itself off.</summary>
public sealed class comCaptureFlash : Component
{
    public Image? image;
    public float fadeTime = 0.35f;
    private float _left;

    protected override void OnEnable()
    {
        image ??= GetComponent<Image>();
        _left = fadeTime;
        if (image != null) image.Alpha = 1f;
    }

    protected override void Update()
    {
        _left -= GameTime.DeltaTime;
        if (image != null) image.Alpha = Math.Clamp(_left / Math.Max(0.01f, fadeTime), 0f, 1f);
        if (_left <= 0f) SceneObject.SetActive(false);
    }
}
