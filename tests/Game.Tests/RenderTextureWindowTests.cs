using System.Numerics;
using ArHunt.Desktop;
using ArHunt.Engine;
using Raylib_cs;

namespace ArHunt.Game.Tests;

/// <summary>A camera drawing into a render texture (a 3D model inside an interface panel), in a real window.</summary>
public class RenderTextureWindowTests : IDisposable
{
    public RenderTextureWindowTests()
    {
        Log.EchoToStderr = false;
        EngineLoop.Reset();
    }

    public void Dispose() => EngineLoop.Reset();

    private static void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(DesktopHost.ClearColor);
        WorldRenderer.Draw();
        Raylib.EndDrawing();
    }

    [Fact]
    [Trait("Category", "Window")]
    public void A_camera_with_a_render_texture_draws_its_view_into_the_texture_and_cameras_draw_only_their_layers()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 480, "render texture test");
        Assert.True(Raylib.IsWindowReady(), "no window (is DISPLAY set?)");
        HostServices.Install();
        EngineLoop.AddHook(FramePhase.Draw, Draw);
        try
        {
            Engine.Screen.Width = Raylib.GetScreenWidth();
            Engine.Screen.Height = Raylib.GetScreenHeight();
            // a yellow ball on the left seen by the texture's camera, far from the screen camera
            var ball = Primitives.Create("ball", PrimitiveType.Sphere, new Engine.Color(1f, 0.85f, 0.1f));
            ball.Transform.Position = new Vector3(100, 0, 3);
            ball.GetComponent<MeshRenderer>()!.Material.Unlit = true;
            var texCam = new SceneObject("pop-up camera").Add<Engine.Camera>();
            texCam.Transform.Position = new Vector3(100.6f, 0, 0);  // the ball sits left of the middle
            texCam.BackgroundColor = new Engine.Color(0.2f, 0.2f, 0.6f);
            texCam.TargetTexture = new RenderTexture(128, 96);
            // the screen camera looks the same way but leaves out the ball's layer
            ball.Layer = 5;
            var screenCam = new SceneObject("main") { Tag = "MainCamera" }.Add<Engine.Camera>();
            screenCam.Transform.Position = texCam.Transform.Position;
            screenCam.BackgroundColor = new Engine.Color(0f, 0.6f, 0f);
            screenCam.CullingMask = ~(1 << 5);

            for (int i = 0; i < 3; i++) EngineLoop.Step(1f / 60f);
            Assert.True(RenderTextureHost.TryGetTexture(texCam.TargetTexture, out var tex));
            Assert.Equal(GameTime.FrameCount, texCam.TargetTexture.LastDrawnFrame);
            var img = Raylib.LoadImageFromTexture(tex);
            try
            {
                // texture rows run bottom up: the image's row y is the texture's row height - 1 - y
                var ballAt = texCam.WorldToScreenPoint(ball.Transform.Position);
                Assert.True(ballAt.X < 64);
                var c = Raylib.GetImageColor(img, (int)ballAt.X, 96 - 1 - (int)ballAt.Y);
                Assert.True(c.R > 200 && c.G > 170 && c.B < 80, $"ball pixel {c.R},{c.G},{c.B}");
                var bg = Raylib.GetImageColor(img, 120, 10);
                Assert.True(bg.B > 120 && bg.R < 80, $"background pixel {bg.R},{bg.G},{bg.B}");
            }
            finally { Raylib.UnloadImage(img); }
            // the screen shows the main camera's green where the ball would be: its layer is not drawn there
            var screen = Raylib.LoadImageFromScreen();
            try
            {
                var onScreen = screenCam.WorldToScreenPoint(ball.Transform.Position);
                var s = Raylib.GetImageColor(screen, (int)onScreen.X, Raylib.GetScreenHeight() - 1 - (int)onScreen.Y);
                Assert.True(s.G > 120 && s.R < 40 && s.B < 40, $"screen pixel {s.R},{s.G},{s.B}");
            }
            finally { Raylib.UnloadImage(screen); }
        }
        finally
        {
            EngineLoop.RemoveHook(FramePhase.Draw, Draw);
            HostServices.Shutdown();
            Raylib.CloseWindow();
        }
    }
}
