using System.Numerics;
using ArHunt.Desktop;
using ArHunt.Engine;
using ArHunt.Game.Prefabs;

namespace ArHunt.Game.Tests;

/// <summary>The AR room drawn in a real window (Xvfb under CI), checked on its screenshot.</summary>
public class WorldWindowTests : IDisposable
{
    private sealed class RoomScene : SceneBuilder
    {
        public const string SceneName = "WorldWindowTest";
        public override string Name => SceneName;

        protected override void Build(SceneBuild b)
        {
            ArRig.Build(b);
            // a monster straight ahead of the room's starting point, turned round to face the camera
            var monster = SceneObject.Instantiate(Resources.Load<SceneObject>(MonsterPrefabs.PathOf(11))!);
            monster.Name = "ShownMonster";
            monster.Transform.Position = new Vector3(0.25f, 1.35f, 1.0f);
            monster.Transform.EulerAngles = new Vector3(0, 180, 0);
            monster.Transform.LocalScale = new Vector3(0.3f);
        }
    }

    public WorldWindowTests()
    {
        EngineLoop.Reset();
        Log.EchoToStderr = false;
        EnginePaths.DataDir = Path.Combine(Path.GetTempPath(), "arhunt-tests", Guid.NewGuid().ToString("N"));
        MonsterPrefabs.RegisterAll();
        SceneManager.Register(new RoomScene());
    }

    public void Dispose() => EngineLoop.Reset();

    private static (float h, float s, float v) Hsv(float r, float g, float b)
    {
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b)), d = max - min;
        float h = d < 1e-6f ? 0 : max == r ? 60 * (((g - b) / d + 6) % 6) : max == g ? 60 * ((b - r) / d + 2) : 60 * ((r - g) / d + 4);
        return (h, max < 1e-6f ? 0 : d / max, max);
    }

    [Fact]
    [Trait("Category", "Window")]
    public void The_room_shows_a_tracked_marker_and_the_monster_where_its_screen_point_says()
    {
        var png = Path.Combine(Path.GetTempPath(), $"arhunt-room-{Guid.NewGuid():N}.png");
        int code = DesktopHost.Run(GameHost.Configure(new HostOptions { FirstScene = RoomScene.SceneName, ScreenshotPath = png, Frames = 8, FixedDelta = 1f / 60f }));
        Assert.Equal(0, code);
        var img = Png.Read(png);
        Assert.Equal((540, 960), (img.Width, img.Height));

        // the marker on the front wall, straight ahead, is tracked from the starting point
        var manager = SceneObject.Find("AR Session Origin")!.GetComponent<ArTrackedImageManager>()!;
        Assert.NotNull(manager.GetTracked("Marker_0"));

        // the monster's body colour is on screen at its world-to-screen point
        var cam = Camera.Main!;
        var monster = SceneObject.Find("ShownMonster")!;
        var sp = cam.WorldToScreenPoint(monster.Transform.Position);
        Assert.InRange(sp.X, 0, 539);
        Assert.InRange(sp.Y, 0, 959);
        var (r, g, b, _) = img.At((int)sp.X, img.Height - 1 - (int)sp.Y);
        var want = MonsterLooks.BodyColor(11);
        var got = Hsv(r / 255f, g / 255f, b / 255f);
        var expected = Hsv(want.R, want.G, want.B);
        float hueGap = MathF.Abs(got.h - expected.h); hueGap = MathF.Min(hueGap, 360 - hueGap);
        Assert.True(hueGap < 20 && got.s > 0.2f && got.v > 0.3f, $"pixel ({r},{g},{b}) at {sp} is not the monster's pink");

        // away from the monster the room is drawn (not the clear colour, not one flat colour)
        var corner = img.At(20, 20);
        Assert.NotEqual(((byte)142, (byte)206, (byte)255), (corner.r, corner.g, corner.b));
        Assert.True(img.DistinctColours(limit: 50) >= 50, "the room has too few colours");
        File.Copy(png, Path.Combine(Path.GetTempPath(), "arhunt-room-last.png"), true);
        File.Delete(png);
    }

    [Fact]
    [Trait("Category", "Window")]
    public void Light_worked_out_at_the_vertices_looks_like_light_at_every_pixel()
    {
        Png Shot(bool perVertex)
        {
            var png = Path.Combine(Path.GetTempPath(), $"arhunt-light-{Guid.NewGuid():N}.png");
            void Force() => WorldShader.PerVertex = perVertex;   // after the shader's load has chosen for the renderer
            EngineLoop.AddHook(FramePhase.FrameStart, Force);
            try { Assert.Equal(0, DesktopHost.Run(new HostOptions { FirstScene = RoomScene.SceneName, ScreenshotPath = png, Frames = 8, FixedDelta = 1f / 60f })); }
            finally { EngineLoop.RemoveHook(FramePhase.FrameStart, Force); }
            var img = Png.Read(png);
            File.Delete(png);
            return img;
        }
        var perPixel = Shot(false);
        var sp = Camera.Main!.WorldToScreenPoint(SceneObject.Find("ShownMonster")!.Transform.Position);
        var perVertex = Shot(true);

        // around the lit monster (the room is drawn unlit) the two pictures differ by a few levels at most
        long sum = 0;
        int n = 0;
        for (int y = (int)sp.Y - 30; y < (int)sp.Y + 30; y++)
            for (int x = (int)sp.X - 30; x < (int)sp.X + 30; x++)
            {
                var a = perPixel.At(x, perPixel.Height - 1 - y);
                var b = perVertex.At(x, perVertex.Height - 1 - y);
                sum += Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);
                n += 3;
            }
        double mean = sum / (double)n;
        Assert.True(mean < 4, $"mean difference {mean:0.00}/255 a channel around the monster");
    }
}
