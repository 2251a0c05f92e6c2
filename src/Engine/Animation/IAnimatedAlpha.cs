namespace ArHunt.Engine;

/// <summary>Something whose transparency an animation can set (a renderer, an interface group).</summary>
public interface IAnimatedAlpha
{
    float Alpha { get; set; }
}
