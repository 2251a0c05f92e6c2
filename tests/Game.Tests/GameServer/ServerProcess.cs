using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;

namespace ArHunt.Game.Tests;

/// <summary>
/// The game server run on its own, as its own process, the way an operator runs it: its address,
/// the lines it has logged so far, and ways to signal it and wait for it.
/// </summary>
public sealed partial class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();

    private ServerProcess(Process process) => _process = process;

    public Uri Address { get; private set; } = null!;

    public int Id => _process.Id;

    /// <summary>The lines logged on standard error so far (those read by the waits below).</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>
    /// Starts the server on a free port with <paramref name="store"/> and returns once it listens.
    /// SIGINT is given its default action, as at a terminal, whatever the test run inherited (a
    /// process started in the background of a script ignores it, and the runtime keeps it ignored).
    /// <paramref name="ignoreFileSizeSignal"/> lets a write over the file-size limit fail instead
    /// of ending the process (SIGXFSZ ignored, executable memory not double-mapped through a file).
    /// </summary>
    public static async Task<ServerProcess> StartAsync(string store, string key, string iv, bool ignoreFileSizeSignal = false)
    {
        var psi = new ProcessStartInfo("env") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add("--default-signal=INT");
        if (ignoreFileSizeSignal)
        {
            psi.ArgumentList.Add("--ignore-signal=XFSZ");
            psi.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        }
        foreach (var a in new[] { "dotnet", Path.Combine(AppContext.BaseDirectory, "ArHunt.GameServer.dll"), "--key", key, "--iv", iv, "--port", "0", "--store", store })
            psi.ArgumentList.Add(a);
        var server = new ServerProcess(Process.Start(psi)!);
        try
        {
            var line = await server.WaitForLineAsync("Game server on ", TimeSpan.FromSeconds(60));
            server.Address = new Uri(ListeningOn().Match(line).Groups[1].Value);
            return server;
        }
        catch
        {
            server.Kill();
            server.Dispose();
            throw;
        }
    }

    [GeneratedRegex(@"Game server on (http://127\.0\.0\.1:\d+/)")]
    private static partial Regex ListeningOn();

    /// <summary>Reads standard error until a line containing <paramref name="text"/> (bounded); gives that line.</summary>
    public async Task<string> WaitForLineAsync(string text, TimeSpan bound)
    {
        using var cts = new CancellationTokenSource(bound);
        while (true)
        {
            string? line;
            try { line = await _process.StandardError.ReadLineAsync(cts.Token); }
            catch (OperationCanceledException) { throw new TimeoutException($"the server logged no line with \"{text}\" within {bound.TotalSeconds} s; it logged:\n{string.Join('\n', _lines)}"); }
            if (line == null) throw new InvalidOperationException($"the server ended before it logged \"{text}\"; it logged:\n{string.Join('\n', _lines)}");
            _lines.Add(line);
            if (line.Contains(text, StringComparison.Ordinal)) return line;
        }
    }

    /// <summary>Sends a signal by name ("TERM", "INT", ...).</summary>
    public void Signal(string name) => Assert.Equal(0, Run("kill", "-" + name, Id.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Waits (bounded) for the process to end, reads the rest of what it logged, and gives its exit code.</summary>
    public async Task<int> WaitForExitAsync(TimeSpan bound)
    {
        using var cts = new CancellationTokenSource(bound);
        try { await _process.WaitForExitAsync(cts.Token); }
        catch (OperationCanceledException) { throw new TimeoutException($"the server did not end within {bound.TotalSeconds} s; it logged:\n{string.Join('\n', _lines)}"); }
        _lines.AddRange((await _process.StandardError.ReadToEndAsync(cts.Token)).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        return _process.ExitCode;
    }

    /// <summary>Ends the process at once (kill -9) and waits for it.</summary>
    public void Kill()
    {
        if (_process.HasExited) return;
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    /// <summary>True while the server takes new connections on its port.</summary>
    public async Task<bool> AcceptsConnectionsAsync()
    {
        try
        {
            using var c = new TcpClient();
            await c.ConnectAsync("127.0.0.1", Address.Port);
            return true;
        }
        catch (SocketException) { return false; }
    }

    /// <summary>Runs a command to its end; gives its exit code, or -1 when it cannot be started.</summary>
    public static int Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }
}

/// <summary>HTTP/1.1 by hand, for requests whose timing the test steps itself.</summary>
public static class RawHttp
{
    /// <summary>Reads one response (status line, headers, a body of Content-Length bytes or in chunks); gives its status and body.</summary>
    public static async Task<(int status, string body)> ReadResponseAsync(Stream s, CancellationToken cancel)
    {
        var head = await ReadHeadAsync(s, cancel);
        int status = int.Parse(head.AsSpan(9, 3), CultureInfo.InvariantCulture);
        var body = new MemoryStream();
        if (Regex.IsMatch(head, @"(?im)^transfer-encoding:\s*chunked\s*$"))
        {
            while (true)
            {
                var size = int.Parse((await ReadLineAsync(s, cancel)).Split(';')[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                var chunk = new byte[size];
                await s.ReadExactlyAsync(chunk, cancel);
                await ReadLineAsync(s, cancel);
                if (size == 0) break;
                body.Write(chunk);
            }
        }
        else
        {
            var length = Regex.Match(head, @"(?im)^content-length:\s*(\d+)\s*$");
            var bytes = new byte[length.Success ? int.Parse(length.Groups[1].Value, CultureInfo.InvariantCulture) : 0];
            await s.ReadExactlyAsync(bytes, cancel);
            body.Write(bytes);
        }
        return (status, Encoding.UTF8.GetString(body.ToArray()));
    }

    private static async Task<string> ReadLineAsync(Stream s, CancellationToken cancel)
    {
        var line = new StringBuilder();
        var one = new byte[1];
        while (!line.ToString().EndsWith("\r\n", StringComparison.Ordinal))
        {
            if (await s.ReadAsync(one, cancel) == 0) throw new IOException("the connection closed inside a line: " + line);
            line.Append((char)one[0]);
        }
        return line.ToString(0, line.Length - 2);
    }

    /// <summary>Reads up to and including the empty line that ends a response's head.</summary>
    public static async Task<string> ReadHeadAsync(Stream s, CancellationToken cancel)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await s.ReadAsync(one, cancel) == 0) throw new IOException("the connection closed inside a response head: " + head);
            head.Append((char)one[0]);
        }
        return head.ToString();
    }

    /// <summary>Waits (bounded) until the other side closes the connection, whatever it sends before; false when the bound passes.</summary>
    public static async Task<bool> ClosedByPeerAsync(Stream s, TimeSpan bound)
    {
        using var cts = new CancellationTokenSource(bound);
        var buf = new byte[256];
        try
        {
            while (await s.ReadAsync(buf, cts.Token) > 0) { }
            return true;
        }
        catch (IOException) { return true; } // reset by the server: closed as well
        catch (OperationCanceledException) { return false; }
    }

    public static string Get(string path) => $"GET /{path} HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n";
}
