/*
 * Measures the game server by starting it inside this process and calling it through HttpClient
 * with encrypted bodies. Run first compares single uploads against a small and a large store, then
 * lets many simulated players loop over the endpoints at once. Each measurement has its own
 * database file and its own host, which is disposed before the temporary folder holding the files
 * is deleted. Both send their requests through Send, which turns a failed connection into status 0
 * so that callers judge it like any other answer.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using ArHunt.GameServer;

namespace ArHunt.Bench;

/// <summary>
/// The game server under load on loopback, in one run: one upload's time with a small and with a
/// large store, and many players at once, each going round config, download, upload and time as
/// fast as the answers come.
/// </summary>
public static class GameServerLoad
{
    /// <summary>
    /// The host and the client's BodyCipher are given the same key and IV, so each can read what
    /// the other encrypts.
    /// </summary>
    private const string Key = "BenchKey_0123456";
    private const string Iv = "BenchIv_01234567";
    /// <summary>
    /// The order of one round. Download comes before upload, so a new player's first download asks
    /// for an account that has not been stored yet.
    /// </summary>
    private static readonly string[] Endpoints = { "config", "downloadsavedata", "uploadsavedata", "time" };

    public static int Run(int players, int seconds, int largeStore)
    {
        // A fresh GUID folder keeps runs apart, so each starts with empty stores.
        var dir = Path.Combine(Path.GetTempPath(), "arhunt-server-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var small = UploadTime(Path.Combine(dir, "small.db"), 10);
            var large = UploadTime(Path.Combine(dir, "large.db"), largeStore);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"upload, one at a time: {small:F3} ms median with 10 accounts, {large:F3} ms with {largeStore:N0} accounts: {large / small:F2}x (aim: within 1.5x)"));
            Players(Path.Combine(dir, "players.db"), players, TimeSpan.FromSeconds(seconds));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }

    /// <summary>
    /// Builds a save of constant shape, with 50 monster entries and 10 redeem entries; the coin
    /// value differs between uploads, so the stored content changes.
    /// </summary>
    private static string Record(string uuid, int coin)
        => "{\"player_uuid\":\"" + uuid + "\",\"player_social_uuid\":\"\",\"player_name\":\"Bench\",\"item_coin\":\"" + coin.ToString(CultureInfo.InvariantCulture)
           + "\",\"item_obtained_monsters\":[" + string.Join(",", Enumerable.Repeat("\"1\"", 50)) + "],\"item_obtained_redeems\":[" + string.Join(",", Enumerable.Repeat("\"\"", 10)) + "]}";

    /// <summary>The median time of an upload over HTTP to a store that holds <paramref name="accounts"/> accounts.</summary>
    private static double UploadTime(string path, int accounts)
    {
        // The store is filled directly, without HTTP, and closed at the end of this block before
        // the host opens the same path.
        using (var seed = new AccountStore(path))
        {
            // Uploads run together in batches of up to 1,000, which bounds the pending tasks:
            // 2,500 accounts go in as 1,000, 1,000 and 500.
            for (int start = 0; start < accounts; start += 1000)
            {
                var batch = Enumerable.Range(start, Math.Min(1000, accounts - start))
                    .Select(i => seed.UploadAsync("u_" + i.ToString(CultureInfo.InvariantCulture), JsonNode.Parse(Record("u_" + i.ToString(CultureInfo.InvariantCulture), i))!.AsObject()));
                Task.WhenAll(batch).GetAwaiter().GetResult();
            }
        }
        var host = GameServerHost.StartAsync(new GameServerOptions { AesKey = Key, AesIv = Iv, StorePath = path }).GetAwaiter().GetResult();
        try
        {
            using var http = new HttpClient();
            var cipher = new BodyCipher(Key, Iv);
            // A fixed seed repeats the same picks from run to run. They stay below accounts, so
            // each timed upload replaces an existing account and the store keeps its size.
            var rng = new Random(1);
            var times = new List<double>();
            for (int i = 0; i < 600; i++)
            {
                var uuid = "u_" + rng.Next(accounts).ToString(CultureInfo.InvariantCulture);
                var t = Stopwatch.GetTimestamp();
                var status = Send(http, cipher, host.BaseAddress, "uploadsavedata", Record(uuid, i)).GetAwaiter().GetResult();
                if (i >= 100) times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds); // the first ones warm up
                // Anything but 200 ends the benchmark, since a refused upload's time would say
                // nothing about storing. Of the 600 uploads 500 are timed, and the median is index
                // 250.
                if (status != 200) throw new InvalidOperationException($"upload answered {status}");
            }
            times.Sort();
            return times[times.Count / 2];
        }
        finally
        {
            host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static void Players(string path, int players, TimeSpan length)
    {
        var host = GameServerHost.StartAsync(new GameServerOptions { AesKey = Key, AesIv = Iv, StorePath = path }).GetAwaiter().GetResult();
        try
        {
            // Allows one connection per player, so requests need not queue in the client for a
            // free one, and keeps connections from being renewed for five minutes.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = players, PooledConnectionLifetime = TimeSpan.FromMinutes(5) });
            var cipher = new BodyCipher(Key, Iv);
            var times = Endpoints.ToDictionary(e => e, _ => new List<double>());
            int failures = 0;
            var warmUp = TimeSpan.FromSeconds(2);
            var started = Stopwatch.StartNew();
            var tasks = Enumerable.Range(0, players).Select(p => Task.Run(async () =>
            {
                var uuid = "p_" + p.ToString(CultureInfo.InvariantCulture);
                // Each player gathers times in lists of its own and merges them once under the
                // lock at the end, so recording doesn't make players wait for each other.
                var mine = Endpoints.ToDictionary(e => e, _ => new List<double>());
                // The clock is checked between rounds only, so a round under way is finished. With
                // 10 seconds asked for, new rounds start until second 12, the first two being
                // warm-up.
                for (int round = 0; started.Elapsed < length + warmUp; round++)
                {
                    foreach (var endpoint in Endpoints)
                    {
                        string? body = endpoint switch
                        {
                            "uploadsavedata" => Record(uuid, round),
                            "downloadsavedata" => "{\"player_uuid\":\"" + uuid + "\"}",
                            _ => null,
                        };
                        var t = Stopwatch.GetTimestamp();
                        var status = await Send(http, cipher, host.BaseAddress, endpoint, body).ConfigureAwait(false);
                        var ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                        // Counts server errors, no answer at all, and a missing account once the
                        // player has uploaded. A 404 in round 0 is expected, as download precedes
                        // the first upload. Failures during the warm-up count too, though its
                        // times are dropped.
                        if (status >= 500 || status == 0 || (status == 404 && round > 0)) Interlocked.Increment(ref failures);
                        if (started.Elapsed > warmUp) mine[endpoint].Add(ms);
                    }
                }
                lock (times) foreach (var (e, list) in mine) times[e].AddRange(list);
            })).ToArray();
            // Once all players have finished, the merged lists can be read without the lock.
            Task.WaitAll(tasks);

            int total = times.Values.Sum(l => l.Count);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{players} players for {length.TotalSeconds:F0} s: {total / length.TotalSeconds:F0} requests a second, {failures} failed (aim: p99 under 50 ms for every endpoint)"));
            foreach (var (endpoint, list) in times)
            {
                list.Sort();
                // For 200 sorted times P(0.5) reads index 100 and P(0.99) index 198; the cap keeps
                // the index inside the list, and an empty list gives 0.
                double P(double q) => list.Count == 0 ? 0 : list[Math.Min(list.Count - 1, (int)(q * list.Count))];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {endpoint,-17} {list.Count / length.TotalSeconds,7:F0}/s  median {P(0.5),6:F2} ms  p99 {P(0.99),6:F2} ms  max {list[^1],7:F2} ms"));
            }
        }
        finally
        {
            host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// Returns the HTTP status, or 0 when the request itself fails. Callers time the whole call, so
    /// encrypting the body and reading the answer are part of the figures.
    /// </summary>
    private static async Task<int> Send(HttpClient http, BodyCipher cipher, Uri baseAddress, string endpoint, string? plain)
    {
        var method = endpoint switch { "config" or "time" => HttpMethod.Get, _ => HttpMethod.Post };
        using var m = new HttpRequestMessage(method, new Uri(baseAddress, endpoint));
        if (plain != null)
        {
            m.Content = new StringContent(cipher.Wrap(plain), Encoding.UTF8);
            // Replaces the text/plain type that StringContent sets by default, so the wrapped body
            // is sent as JSON.
            m.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }
        try
        {
            using var r = await http.SendAsync(m).ConfigureAwait(false);
            await r.Content.ReadAsStringAsync().ConfigureAwait(false);
            return (int)r.StatusCode;
        }
        catch (HttpRequestException)
        {
            return 0;
        }
    }
}
