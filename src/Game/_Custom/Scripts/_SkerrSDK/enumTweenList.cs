namespace ArHunt.Game;

/// <summary>Direction of a step of <see cref="comSkerrAnimationTool2025"/>: to its values, or from them back to the present ones.</summary>
public enum enumTweenList
{
    to = 0,
    from = 1,
}
