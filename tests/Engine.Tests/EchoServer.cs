/*
 * Gives tests a real HTTP or HTTPS server on a free loopback port. Start blocks until it listens,
 * and a single handler then takes every method and path: it stores the request in Seen, and the
 * path decides between a status, a late answer, an image and the default echo. DisposeAsync
 * cancels pending late answers before it stops the application.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace ArHunt.Engine.Tests;

/// <summary>A small HTTP server on loopback that echoes what it receives, answers with a status, answers late, or sends an image
/// ("/image", "/png/WxH", "/jpeg/WxH").</summary>
public sealed class EchoServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    public Uri Base { get; }
    /// <summary>
    /// Filled before the path is examined, so requests to the status, slow and image paths appear
    /// too. Requests can overlap, hence the lock on the list when adding.
    /// </summary>
    public readonly List<(string method, string? contentType, byte[] body)> Seen = new();
    /// <summary>
    /// Ends the waits of "/slow/" requests at disposal.
    /// </summary>
    private readonly CancellationTokenSource _stop = new();

    private EchoServer(WebApplication app, Uri b) { _app = app; Base = b; }

    public static EchoServer Start(X509Certificate2? cert = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0, l => { if (cert != null) l.UseHttps(cert); }));
        var app = builder.Build();
        // The handler captures this variable, not its value: the instance needs the bound port,
        // which is known only after the start, so it is assigned at the end.
        EchoServer? self = null;
        app.Run(async ctx =>
        {
            // Buffered whole because the body is used twice, for Seen and for the echo.
            using var ms = new MemoryStream();
            await ctx.Request.Body.CopyToAsync(ms);
            lock (self!.Seen) self.Seen.Add((ctx.Request.Method, ctx.Request.ContentType, ms.ToArray()));
            var path = ctx.Request.Path.Value ?? "";
            if (path.StartsWith("/status/", StringComparison.Ordinal))
            {
                // "/status/404" answers 404. What follows the prefix must be an integer, or
                // int.Parse throws.
                ctx.Response.StatusCode = int.Parse(path["/status/".Length..], CultureInfo.InvariantCulture);
                await ctx.Response.WriteAsync("status body");
                return;
            }
            if (path.StartsWith("/slow/", StringComparison.Ordinal))
            {
                // "/slow/500" waits 500 milliseconds; a client that disconnects or a disposed
                // server ends the wait with no answer written.
                try { await Task.Delay(int.Parse(path["/slow/".Length..], CultureInfo.InvariantCulture), CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, self._stop.Token).Token); }
                catch (OperationCanceledException) { return; }
                await ctx.Response.WriteAsync("late");
                return;
            }
            if (path == "/image")
            {
                var tex = new Texture2D(3, 2);
                tex.Fill(new Color(1, 0, 0, 1));
                ctx.Response.ContentType = "image/png";
                await ctx.Response.Body.WriteAsync(tex.EncodeToPNG());
                return;
            }
            if (path.StartsWith("/png/", StringComparison.Ordinal) || path.StartsWith("/jpeg/", StringComparison.Ordinal))
            {
                // "/png/300x200": a red image of that size, its lower left 8x8 pixels blue
                bool png = path.StartsWith("/png/", StringComparison.Ordinal);
                // For "/png/300x200" the five-character prefix is cut off and "300x200" splits
                // into width 300 and height 200.
                var size = path[(png ? "/png/" : "/jpeg/").Length..].Split('x');
                var tex = new Texture2D(int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
                tex.Fill(new Color(1, 0, 0, 1));
                // Limited to the image's size, so a 4x4 image comes out entirely blue.
                for (int y = 0; y < Math.Min(8, tex.Height); y++)
                    for (int x = 0; x < Math.Min(8, tex.Width); x++) tex.SetPixel(x, y, new Color(0, 0, 1, 1));
                ctx.Response.ContentType = png ? "image/png" : "image/jpeg";
                await ctx.Response.Body.WriteAsync(png ? tex.EncodeToPNG() : tex.EncodeToJPG());
                return;
            }
            ctx.Response.ContentType = "text/plain; charset=utf-8";
            // A POST with body "hi" gets "POST hi". The body is decoded as UTF-8, so binary data
            // should be compared through Seen, which keeps the exact bytes.
            await ctx.Response.WriteAsync($"{ctx.Request.Method} {Encoding.UTF8.GetString(ms.ToArray())}", Encoding.UTF8);
        });
        // Waits for the start, so callers can connect as soon as they have the server.
        app.StartAsync().GetAwaiter().GetResult();
        var port = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First()).Port;
        self = new EchoServer(app, new Uri($"{(cert != null ? "https" : "http")}://127.0.0.1:{port}/"));
        return self;
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelled first, so that a waiting "/slow/" request does not hold up StopAsync.
        _stop.Cancel();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
