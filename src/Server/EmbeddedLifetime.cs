using Microsoft.Extensions.Hosting;

namespace TarnFruit.Server;

/// <summary>The lifetime of a service inside another program: started and stopped only by its
/// owner, with no signal handlers of its own.</summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
