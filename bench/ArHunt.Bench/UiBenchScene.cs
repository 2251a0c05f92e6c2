using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Bench;

/// <summary>A busy screen of 200 interface elements: rounded cards with a text each, progress
/// fills, round buttons with labels, a scroll view of rows, all under canvas groups, some pulsing.</summary>
public sealed class UiBenchScene : SceneBuilder
{
    public const string SceneName = "UiBench";
    public override string Name => SceneName;

    protected override void Build(SceneBuild b)
    {
        var canvas = b.Canvas("Canvas");
        b.Panel("Backdrop", canvas, UiPlace.Fill, UiStyle.Sky, 0);                                  // 1
        b.Text("txtTitle", canvas, UiPlace.TopBar(160, 40), "Monster <color=#FF7A6B>Hunt</color>", 80, bold: true); // 2
        var grid = b.Group("Grid", canvas, UiPlace.Inset(30, 500, 30, 220));
        int n = 0;
        for (int row = 0; row < 8; row++)
            for (int col = 0; col < 4; col++, n++)
            {
                // 32 cards x (panel, text, fill) = 96
                var card = b.Panel($"Card{n}", grid, new UiPlace(new Vector2(col / 4f, 1 - (row + 1) / 8f), new Vector2((col + 1) / 4f, 1 - row / 8f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-16, -16)), UiStyle.Paper, shadow: true);
                b.Text($"txtCard{n}", card, UiPlace.Inset(10, 40, 10, 10), $"Monster {n}\nrare", 30);
                var fill = b.Image($"imgFill{n}", card, UiPlace.BottomBar(20, 10), color: UiStyle.Mint);
                fill.Type = ImageType.Filled; fill.FillMethod = n % 2 == 0 ? FillMethod.Horizontal : FillMethod.Radial360; fill.FillAmount = (n % 10) / 10f;
            }
        // 24 buttons x (image, label) = 48
        var bar = b.Panel("BottomBar", canvas, UiPlace.BottomBar(480), UiStyle.Paper);                   // 1
        for (int i = 0; i < 24; i++)
        {
            var btn = b.Button($"btn{i}", bar, UiPlace.At(Anchor.BottomLeft, 20 + (i % 8) * 130, 20 + (i / 8) * 150, 120, 130), $"{i}", i % 2 == 0 ? UiStyle.Sun : UiStyle.Coral, fontSize: 40);
            if (i % 6 == 0) btn.Interactable = false;
        }
        // a scroll view with 26 rows x (panel, text) = 52, plus its own 6 parts
        var sv = b.ScrollView("Scroll", canvas, UiPlace.At(Anchor.Right, -30, 200, 420, 700), 26 * 90);
        for (int i = 0; i < 26; i++)
        {
            var rowPanel = b.Panel($"Row{i}", sv.Content!, UiPlace.At(Anchor.Top, 0, -i * 90, 400, 80), UiStyle.Cream, 20);
            b.Text($"txtRow{i}", rowPanel, UiPlace.Fill, $"Row {i}", 28);
        }
    }

    /// <summary>Starts the pulsing tweens (scale tweens allocate nothing while they run).</summary>
    public static void StartTweens()
    {
        for (int i = 0; i < 8; i++)
        {
            var o = SceneObject.Find($"Card{i}");
            if (o != null) Tween.ScaleTo(o, Tween.Hash("scale", new Vector3(1.05f, 1.05f, 1), "time", 1000f, "easetype", "linear"));
        }
    }

    public static int GraphicCount()
    {
        var list = new UiDrawList();
        list.Build();
        return list.Count;
    }
}
