using ArHunt.Engine;
using BenchmarkDotNet.Attributes;

namespace ArHunt.Bench;

/// <summary>
/// One engine frame over a canvas of 200 elements: input, event system, updates, tweens, scroll
/// view, and building the draw list the host draws (layout of every element, text glyph layout
/// cached). Steady state must allocate 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class UiCanvasBench
{
    private readonly UiDrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        Screen.Width = 540; Screen.Height = 960;
        SceneManager.Register(new UiBenchScene());
        EngineLoop.Start(UiBenchScene.SceneName);
        EngineLoop.AddHook(FramePhase.Draw, BuildList);
        UiBenchScene.StartTweens();
        for (int i = 0; i < 10; i++) EngineLoop.Step(1f / 60f);
        Console.WriteLine($"// graphics drawn: {UiBenchScene.GraphicCount()}");
    }

    private void BuildList()
    {
        _list.Build();
        var items = _list.Items;
        for (int i = 0; i < items.Length; i++)
            if (items[i].Graphic is TextElement t) t.EnsureLayoutFor(items[i].Rect.Width, items[i].Rect.Height);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineLoop.RemoveHook(FramePhase.Draw, BuildList);
        EngineLoop.Reset();
    }

    [Benchmark]
    public void Frame() => EngineLoop.Step(1f / 60f);
}
