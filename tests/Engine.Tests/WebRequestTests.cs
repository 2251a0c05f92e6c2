/*
 * Runs WebRequest against an EchoServer and checks the outcome, status, text and error each kind
 * of request ends with. A transfer does not change the request itself: it posts its outcome to
 * MainThread, and the next EngineLoop.Step applies it. The tests therefore wait on the wall clock
 * for MainThread.Pending and then step a frame, through FrameAfterAnswer for one request or
 * FramesUntilDone for several. Time-outs count in game time, so they move only when a test runs
 * frames. Waiter shows the same outcome from inside a routine that yields on the request.
 */
using System.Collections;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace ArHunt.Engine.Tests;

public class WebRequestTests : EngineTestBase
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// server with an empty Seen list; the Assert.Single on it below relies on that.
    /// </summary>
    private readonly EchoServer _server = EchoServer.Start();

    public override void Dispose()
    {
        // The engine side is torn down before the server it talks to. Dispose is synchronous, so
        // the server's asynchronous disposal is waited for here, and the next case starts only
        // after it has ended.
        base.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>Waits (on the wall clock, game time standing still) until a transfer has posted its outcome, then runs one frame.</summary>
    private static void FrameAfterAnswer(int timeoutMs = 5000)
    {
        // SpinUntil returns false when the limit passes, so an answer that never comes fails the
        // test here instead of hanging it.
        Assert.True(SpinWait.SpinUntil(() => MainThread.Pending > 0, timeoutMs), "no answer arrived");
        // However long the wait took, game time moves by 0.02 s only, so a Timeout of 5 would need
        // about 250 such frames to run out.
        EngineLoop.Step(0.02f);
    }

    /// <summary>Frames until every request has its outcome: answers to requests sent together may
    /// arrive before one frame or across several.</summary>
    private static void FramesUntilDone(params WebRequest[] requests)
    {
        while (!requests.All(r => r.IsDone)) FrameAfterAnswer();
    }

    /// <summary>
    /// Seen gets its entry only after the yield has resumed, so an entry proves both that the
    /// routine woke up and what it could read from the request at that moment.
    /// </summary>
    private sealed class Waiter : Component
    {
        public readonly List<string> Seen = new();
        public IEnumerator Fetch(WebRequest r)
        {
            // Send returns the WebRequest, which makes the request itself the thing the routine
            // waits on.
            yield return r.Send();
            Seen.Add($"{r.Result} {r.ResponseCode} {r.Text}");
        }
    }

    [Theory]
    [InlineData("GET", null)]
    [InlineData("POST", "{\"name\":\"Zoë\"}")]
    [InlineData("PUT", "{\"a\":1}")]
    [InlineData("DELETE", "{\"player_uuid\":\"x_1\"}")]
    public void A_request_carries_its_method_header_and_utf8_body_and_its_answer_reaches_a_waiting_routine_on_the_main_thread(string method, string? body)
    {
        var r = new WebRequest(new Uri(_server.Base, "echo").ToString(), method, body) { Timeout = 5 };
        r.SetRequestHeader("Content-Type", "application/json");
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Fetch(r));
        Assert.False(r.IsDone);

        // FrameAfterAnswer would step at once; here the state between arrival and frame matters,
        // with the answer pending but IsDone still false.
        SpinWait.SpinUntil(() => MainThread.Pending > 0, 5000);
        Assert.False(r.IsDone); // the outcome waits for the main thread's next frame
        EngineLoop.Step(0.02f);

        // The echo answer is the method, a space and the body. A null body formats as nothing, so
        // the GET case expects "Success 200 GET " with its trailing space.
        Assert.Equal(new[] { $"Success 200 {method} {body}" }, w.Seen);
        var seen = Assert.Single(_server.Seen);
        Assert.Equal(method, seen.method);
        Assert.Equal("application/json", seen.contentType);
        // Compared as bytes to pin the encoding: the body with "Zoë" has 14 characters but 15
        // bytes, because ë takes two in UTF-8. A request without a body must arrive as zero bytes.
        Assert.Equal(body == null ? Array.Empty<byte>() : new UTF8Encoding(false).GetBytes(body), seen.body);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(400)]
    public void An_answer_of_400_or_above_is_a_protocol_error_with_its_status_and_body(int status)
    {
        var r = WebRequest.Get(new Uri(_server.Base, $"status/{status}").ToString()).Send();
        FrameAfterAnswer();
        Assert.Equal(WebResult.ProtocolError, r.Result);
        Assert.Equal(status, r.ResponseCode);
        Assert.Equal("status body", r.Text);
        Assert.Contains(status.ToString(CultureInfo.InvariantCulture), r.Error);
    }

    [Fact]
    public void An_answer_below_400_is_a_success()
    {
        var r = WebRequest.Get(new Uri(_server.Base, "status/204").ToString()).Send();
        FrameAfterAnswer();
        Assert.Equal(WebResult.Success, r.Result);
        Assert.Equal(204, r.ResponseCode);
        // On success Error is an empty string, not null.
        Assert.Equal("", r.Error);
    }

    [Fact]
    public void A_refused_connection_ends_with_status_0_and_an_error_text()
    {
        // Port 0 lets the system pick a free port, which is known only after Start. Stopping the
        // listener then leaves a port number where a connection is refused.
        var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop(); // nothing listens there now
        var r = WebRequest.Get($"http://127.0.0.1:{port}/config");
        r.Timeout = 5;
        r.Send();
        FrameAfterAnswer();
        Assert.Equal(WebResult.ConnectionError, r.Result);
        Assert.Equal(0, r.ResponseCode);
        Assert.Contains("connect", r.Error, StringComparison.OrdinalIgnoreCase);
        Assert.Equal("", r.Text);
    }

    [Fact]
    public void The_time_out_ends_a_request_in_game_time_and_a_late_answer_changes_nothing()
    {
        var r = WebRequest.Get(new Uri(_server.Base, "slow/1500").ToString());
        r.Timeout = 1;
        r.Send();
        // 0.96 s of game time stays under the limit of 1 s; the next 0.06 s brings the total to
        // 1.02 s and ends the request, whatever the wall clock says.
        Run(0.96f);
        Assert.False(r.IsDone);
        Run(0.06f);
        Assert.True(r.IsDone);
        Assert.Equal(WebResult.ConnectionError, r.Result);
        Assert.Equal(0, r.ResponseCode);
        Assert.Equal("Request timeout", r.Error);

        // The server's late answer is due within the next wall-clock second and a half: nothing of it may arrive.
        Assert.False(SpinWait.SpinUntil(() => MainThread.Pending > 0, 1800));
        // Frames would apply anything posted meanwhile, so the checks after them show that the
        // timed-out outcome is final.
        Frames(2);
        Assert.Equal("Request timeout", r.Error);
        Assert.Equal("", r.Text);
        Assert.Equal(0, WebRequests.InFlightCount);
    }

    [Fact]
    public void Abort_and_release_end_a_request_in_flight_at_once_and_a_waiting_routine_resumes()
    {
        var r = WebRequest.Get(new Uri(_server.Base, "slow/3000").ToString());
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Fetch(r));
        Frames(1);
        r.Abort();
        // Abort completes the request inside the call, with no frame in between; the routine's
        // entry is checked only after the next frame, which lets it resume.
        Assert.True(r.IsDone);
        Assert.Equal("Request aborted", r.Error);
        Frames(1);
        // The status is 0 and Text is empty, hence the trailing space.
        Assert.Equal(new[] { "ConnectionError 0 " }, w.Seen);

        var r2 = WebRequest.Get(new Uri(_server.Base, "slow/3000").ToString()).Send();
        r2.Dispose();
        // Dispose on a running request also marks it done, so code polling IsDone does not wait
        // forever.
        Assert.True(r2.IsDone && r2.IsDisposed);
        Assert.Equal(0, WebRequests.InFlightCount);
    }

    [Fact]
    public async Task A_server_certificate_that_does_not_validate_is_refused()
    {
        using var key = RSA.Create(2048);
        var req = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var san = new SubjectAlternativeNameBuilder();
        san.AddIpAddress(IPAddress.Loopback);
        req.CertificateExtensions.Add(san.Build());
        // The validity runs from a day ago to a day ahead, so the dates give no ground for
        // refusal. The certificate is signed with its own key and has no trusted root behind it.
        using var made = req.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // The round trip through PKCS#12 keeps the private key, which a server needs for the TLS
        // handshake.
        using var cert = X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
        var tls = EchoServer.Start(cert);
        try
        {
            var r = WebRequest.Get(new Uri(tls.Base, "echo").ToString());
            r.Timeout = 5;
            r.Send();
            FrameAfterAnswer();
            Assert.Equal(WebResult.ConnectionError, r.Result);
            Assert.Equal(0, r.ResponseCode);
            Assert.Contains("certificate", r.Error, StringComparison.OrdinalIgnoreCase);
            // The refusal comes during the handshake, before any HTTP request is sent, so the
            // server has recorded nothing.
            Assert.Empty(tls.Seen);
        }
        finally { await tls.DisposeAsync(); }
    }

    [Fact]
    public void An_image_answer_decodes_into_a_texture()
    {
        var r = WebRequest.Get(new Uri(_server.Base, "image").ToString()).Send();
        FrameAfterAnswer();
        var tex = r.Texture;
        Assert.NotNull(tex);
        Assert.Equal((3, 2), (tex!.Width, tex.Height));
        var bad = WebRequest.Get(new Uri(_server.Base, "echo").ToString()).Send();
        FrameAfterAnswer();
        // Reading Texture from a plain Get whose answer is text gives null and does not throw.
        Assert.Null(bad.Texture);
    }

    [Fact]
    public void A_texture_download_of_an_answer_that_is_not_an_image_fails_with_an_error_text()
    {
        var jpeg = WebRequest.GetTexture(new Uri(_server.Base, "jpeg/4x3").ToString()).Send();
        var text = WebRequest.GetTexture(new Uri(_server.Base, "echo").ToString()).Send();
        // Both requests are in flight together and either may be answered first, so a single
        // FrameAfterAnswer might leave one unfinished.
        FramesUntilDone(jpeg, text);
        Assert.Equal(WebResult.Success, jpeg.Result);
        Assert.Equal((4, 3), (jpeg.Texture!.Width, jpeg.Texture.Height));
        Assert.Equal(WebResult.DataProcessingError, text.Result);
        // The transfer itself worked, so the status stays 200; only the decoding that GetTexture
        // adds turns the result into an error.
        Assert.Equal(200, text.ResponseCode);
        Assert.Contains("not a PNG or JPEG image", text.Error);
        Assert.Null(text.Texture);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not an address")]
    public void An_address_that_is_not_http_ends_the_request_at_once(string url)
    {
        // One address is well formed but has another scheme, the other is no absolute address.
        // Both end inside Send, so no frame is needed before the checks.
        var r = WebRequest.Get(url).Send();
        Assert.True(r.IsDone);
        Assert.Equal(WebResult.ConnectionError, r.Result);
        Assert.StartsWith("Bad request", r.Error);
    }
}
