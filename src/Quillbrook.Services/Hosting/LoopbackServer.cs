using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Quillbrook.Services.Hosting;

/// <summary>
/// A real services server on a free loopback port, for tests and tools: started in this process, stopped on dispose.
/// </summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private LoopbackServer(WebApplication app, Uri address)
    {
        this.app = app;
        Address = address;
    }

    /// <summary>The server's base address, such as http://127.0.0.1:40123.</summary>
    public Uri Address { get; }

    /// <summary>The server's services (its store, its clock), for tests that look inside.</summary>
    public IServiceProvider Services => app.Services;

    /// <summary>Starts a server on 127.0.0.1 on a port the system picks.</summary>
    /// <param name="settings">Settings over the defaults, such as "Storage:Sqlite" or "RateLimit:PerClientPerSecond".</param>
    /// <param name="configure">Runs on the builder after the settings are added (replace services, add log providers).</param>
    public static async Task<LoopbackServer> StartAsync(IReadOnlyDictionary<string, string?>? settings = null, Action<WebApplicationBuilder>? configure = null)
    {
        var app = await ServicesApp.BuildAsync(["--urls", "http://127.0.0.1:0"], builder =>
        {
            if (settings is not null)
            {
                builder.Configuration.AddInMemoryCollection(settings);
            }

            configure?.Invoke(builder);
        }).ConfigureAwait(false);
        try
        {
            await app.StartAsync().ConfigureAwait(false);
            var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
                ?? throw new InvalidOperationException("The server did not report the address it listens on.");
            return new LoopbackServer(app, new Uri(bound));
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>Stops the server and releases its store.</summary>
    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }
}
