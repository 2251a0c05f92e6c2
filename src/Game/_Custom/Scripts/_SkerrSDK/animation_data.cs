namespace ArHunt.Game;

/// <summary>
/// One step of <see cref="comSkerrAnimationTool2025"/>. Every value is a text: an empty text leaves
/// its axis or property alone, any other is read leniently as a number.
/// </summary>
public sealed class animation_data
{
    public string posX = "", posY = "", posZ = "";
    public string rotateX = "", rotateY = "", rotateZ = "";
    public string scaleX = "", scaleY = "", scaleZ = "";
    /// <summary>Canvas-group transparency, 0 to 1; interface elements only.</summary>
    public string alpha = "";
    /// <summary>Seconds of every tween of the step, and the step's length.</summary>
    public float time = 1f;
    public enumEaseList ease = enumEaseList.easeOutBack;
    public enumTweenList tween = enumTweenList.to;
}
