using System.Net.Http.Headers;
using System.Text;
using ArHunt.GameServer;

namespace ArHunt.Game.Tests;

/// <summary>Speaks to a game server over HTTP as the game does: bodies encrypted and wrapped, answers as text.</summary>
public sealed class GameServerClient(string key, string iv) : IDisposable
{
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public BodyCipher Cipher { get; } = new(key, iv);

    public Uri BaseAddress { get; set; } = null!;

    /// <summary>Sends <paramref name="plain"/> (encrypted unless <paramref name="encrypt"/> is false) and gives the status and the answer.</summary>
    public async Task<(int status, string body)> Send(HttpMethod method, string endpoint, string? plain, bool encrypt = true)
    {
        using var m = new HttpRequestMessage(method, new Uri(BaseAddress, endpoint));
        if (plain != null)
        {
            m.Content = new StringContent(encrypt ? Cipher.Wrap(plain) : plain, Encoding.UTF8);
            m.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }
        using var r = await _http.SendAsync(m);
        return ((int)r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    public Task<(int status, string body)> Upload(string plainRecord) => Send(HttpMethod.Post, "uploadsavedata", plainRecord);

    public Task<(int status, string body)> Download(string uuid) => Send(HttpMethod.Post, "downloadsavedata", "{\"player_uuid\":\"" + uuid + "\"}");

    public void Dispose() => _http.Dispose();
}
