using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game.Scenes;

/// <summary>
/// The wallet's map board: shows the board of the selected series and places the icons, on the
/// stops of their own board or, on the grand prize board, in one row per series.
/// </summary>
public sealed class WalletMapBoard : Component
{
    public List<SceneObject> pages = new();
    public List<RectTransform> icons = new();
    public List<Vector2> pagePositions = new();
    public List<Vector2> grandPositions = new();
    public float pageIconSize = 150f, grandIconSize = 124f;
    public TextElement? txtCaption;
    public string[] captions = Array.Empty<string>();
    /// <summary>The wallet's page title; the caption shows the series' number while the title is empty.</summary>
    public TextElement? txtName;
    private int _shown = -1;

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        int s = GlobalVar.Sys_Var.selectBtnSeries;
        if (txtCaption != null)
        {
            string caption = (txtName?.Text ?? "").Length > 0 ? "" : (s >= 0 && s < captions.Length ? captions[s] : "");
            if (txtCaption.Text != caption) txtCaption.Text = caption;
        }
        if (s == _shown) return;
        _shown = s;
        for (int i = 0; i < pages.Count; i++) pages[i].SetActive(i == s);
        bool grand = s == Database.GrandPrizeSeries;
        float size = grand ? grandIconSize : pageIconSize;
        for (int i = 0; i < icons.Count; i++)
        {
            var rt = icons[i];
            rt.AnchoredPosition = grand ? grandPositions[i] : pagePositions[i];
            rt.SizeDelta = new Vector2(size, size);
        }
    }
}
