/*
 * Drives comImgLoaderFromServer against a loopback EchoServer and checks which sprites reach its
 * evLoaded event and which error lines reach the game log. InitializeAsync builds the loader and
 * routes its event into _sprites, so a test sees a delivered image as a list entry. A test passes
 * addresses from Url to the loader and then calls StepUntilNoneInFlight, because answers arrive in
 * real time while the game only moves when frames are stepped. DisposeAsync ends the game before
 * the server it talks to.
 */
using System.Diagnostics;
using ArHunt.Engine;
using ArHunt.Engine.Tests;

namespace ArHunt.Game.Tests;

/// <summary>The image download against a real HTTP server on loopback.</summary>
public sealed class ImageDownloadTests : IAsyncLifetime
{
    private readonly EchoServer _server = EchoServer.Start();
    private readonly TestGame _game = TestGame.Start(TestGame.BlankScene.SceneName);
    private readonly List<Sprite> _sprites = new();
    private comImgLoaderFromServer _loader = null!;

    public Task InitializeAsync()
    {
        _loader = new SceneObject("imgLoader").Add<comImgLoaderFromServer>();
        _loader.evLoaded.Add(_sprites.Add);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        _game.Dispose();
        await _server.DisposeAsync();
    }

    private string Url(string path) => new Uri(_server.Base, path).ToString();

    private IEnumerable<string> Errors => _game.Log.Where(l => l.StartsWith("Error: ", StringComparison.Ordinal));

    /// <summary>Steps frames, waiting on the wall clock for loopback answers, until the downloads have ended.</summary>
    private void StepUntilNoneInFlight()
    {
        // Real time limits the wait, since stepped frames say nothing about how long the network
        // takes. The 5 seconds cover all downloads of a test together.
        var watch = Stopwatch.StartNew();
        while (WebRequests.InFlightCount > 0)
        {
            Assert.True(watch.ElapsedMilliseconds < 5000, "the downloads did not end");
            // Waits at most 50 ms for work queued to the main thread, then steps a frame whether
            // or not any came, so the time check above is reached again even when no answer
            // arrives.
            SpinWait.SpinUntil(() => MainThread.Pending > 0, 50);
            _game.Frames(1);
        }
        // One more frame lets anything the last ending left for the next frame happen before the
        // caller asserts.
        _game.Frames(1);
    }

    [Theory]
    [InlineData("png/300x200", 300, 200)]
    [InlineData("jpeg/40x30", 40, 30)]
    public void An_image_becomes_a_sprite_of_the_whole_texture_with_its_pivot_at_the_lower_left(string path, int w, int h)
    {
        _loader.LoadImageFromServer(Url(path));
        StepUntilNoneInFlight();
        var sprite = Assert.Single(_sprites);
        Assert.Equal(new Rect(0, 0, w, h), sprite.Rect);
        Assert.Equal(System.Numerics.Vector2.Zero, sprite.Pivot);
        Assert.Equal(1f, sprite.PixelsPerUnit);
        Assert.Equal(TextureWrapMode.Clamp, sprite.Texture.WrapMode);
        var lowerLeft = sprite.Texture.GetPixel(0, 0);       // the image's bottom row comes first
        // Thresholds instead of an exact blue, because the same check serves PNG and JPEG, and
        // JPEG is lossy.
        Assert.True(lowerLeft.B > 0.8f && lowerLeft.R < 0.2f, $"lower left pixel {lowerLeft}");
        Assert.Empty(Errors);
    }

    [Fact]
    public void Failed_downloads_log_one_error_line_each_and_raise_nothing()
    {
        // Port 0 lets the system pick a free port. It must be read before Stop, and once the
        // listener has stopped, a connection to it is refused.
        var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        int port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        string notImage = Url("echo"), missing = Url("status/404"), unreachable = $"http://127.0.0.1:{port}/img.png";
        _loader.LoadImageFromServer(notImage);
        _loader.LoadImageFromServer(missing);
        _loader.LoadImageFromServer(unreachable);
        StepUntilNoneInFlight();
        Assert.Empty(_sprites);
        var errors = Errors.ToList();
        Assert.Equal(3, errors.Count);
        // The three downloads overlap, so their log order is not fixed. Each line is found by its
        // message and by the address at its end.
        Assert.Contains(errors, e => e.StartsWith("Error: The answer is not a PNG or JPEG image", StringComparison.Ordinal) && e.EndsWith(", : " + notImage, StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("404", StringComparison.Ordinal) && e.EndsWith(", : " + missing, StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("Error: Cannot connect", StringComparison.Ordinal) && e.EndsWith(", : " + unreachable, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Ending_the_object_aborts_and_releases_the_download(string how)
    {
        _loader.LoadImageFromServer(Url("slow/3000"));
        _game.Frames(1);
        Assert.Equal(1, WebRequests.InFlightCount);
        // The request must have reached the server first, so that the ending below hits a download
        // that is really under way.
        Assert.True(SpinWait.SpinUntil(() => _server.Seen.Count == 1, 2000), "the server saw no request");
        if (how == "deactivate") _loader.SceneObject.SetActive(false);
        else SceneObject.Destroy(_loader.SceneObject);
        _game.Frames(1);
        Assert.Equal(0, WebRequests.InFlightCount);    // released at once, not left to time out
        // Switching the object back on and stepping further shows that the aborted download
        // neither resumes nor delivers late.
        if (how == "deactivate") _loader.SceneObject.SetActive(true);
        _game.Frames(5);
        Assert.Empty(_sprites);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_disabled_component_goes_on_and_each_call_has_its_own_download()
    {
        _loader.LoadImageFromServer(Url("png/8x4"));
        _loader.LoadImageFromServer(Url("jpeg/16x16"));
        _loader.Enabled = false;
        StepUntilNoneInFlight();
        // Sorting by width removes the order of arrival: 8x4 comes before 16x16 whichever answer
        // is first.
        Assert.Equal(new[] { (8f, 4f), (16f, 16f) }, _sprites.Select(s => (s.Rect.Width, s.Rect.Height)).OrderBy(s => s.Item1));
    }

    [Fact]
    public void A_cloned_loader_keeps_its_event_type_and_receivers()
    {
        var clone = SceneObject.Instantiate(_loader.SceneObject).GetComponent<comImgLoaderFromServer>()!;
        Assert.IsType<CustomEv_Loaded>(clone.evLoaded);
        // The one receiver is the _sprites.Add registered in InitializeAsync.
        Assert.Equal(1, clone.evLoaded.Count);
    }

    [Fact]
    public void With_no_receiver_a_download_completes_quietly()
    {
        _loader.evLoaded.Clear();
        _loader.LoadImageFromServer(Url("png/2x2"));
        StepUntilNoneInFlight();
        Assert.Empty(Errors);
        Assert.Empty(_sprites);
    }
}
