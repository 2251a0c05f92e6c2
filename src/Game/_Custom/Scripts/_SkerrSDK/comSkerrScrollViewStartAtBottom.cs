using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>Puts the scroll view of its own object at its bottom on the first frame.</summary>
public sealed class comSkerrScrollViewStartAtBottom : Component
{
    public ScrollRect? scrollRect;

    protected override void Start()
    {
        scrollRect = GetComponent<ScrollRect>();
        if (scrollRect != null) scrollRect.VerticalNormalizedPosition = 0f;
    }
}
