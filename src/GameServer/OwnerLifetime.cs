using Microsoft.Extensions.Hosting;

namespace ArHunt.GameServer;

/// <summary>The server's lifetime is its owner's: it starts and stops when the owner says so and
/// takes no signals of its own. (The default one takes SIGTERM and Ctrl+C away from the process,
/// so a game embedding the server could no longer be ended by them.)</summary>
internal sealed class OwnerLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
