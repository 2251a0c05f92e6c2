namespace ArHunt.Game;

/// <summary>The ease curves a step of <see cref="comSkerrAnimationTool2025"/> can use; the name is the tween's "easetype".</summary>
public enum enumEaseList
{
    easeOutBack = 0,
    easeInBack = 1,
    easeOutQuint = 2,
    easeInQuint = 3,
    easeOutSine = 4,
    easeInSine = 5,
    linear = 6,
    easeOutBounce = 7,
    easeInBounce = 8,
    easeOutElastic = 9,
    easeInElastic = 10,
}
