using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>Shows the background of each row of the caught-monster strip only while an image of that row is shown.</summary>
public sealed class comStripRows : Component
{
    public List<Image> images = new();
    public List<SceneObject> rowBackgrounds = new();
    public int perRow = 9;

    protected override void LateUpdate()
    {
        for (int r = 0; r < rowBackgrounds.Count; r++)
        {
            bool any = false;
            int end = Math.Min(images.Count, (r + 1) * perRow);
            for (int i = r * perRow; i < end && !any; i++)
                any = images[i] != null && images[i].SceneObject.ActiveSelf;
            var bg = rowBackgrounds[r];
            if (bg != null && bg.ActiveSelf != any) bg.SetActive(any);
        }
    }
}
