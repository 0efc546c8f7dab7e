using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Pisti.Server;

/// <summary>Builds the whole server, standalone or inside another process.</summary>
public static class PistiServer
{
    /// <summary>
    /// The server as a web application, not yet started. <paramref name="configure"/> may add settings
    /// or replace services (tests fix the clock and the shuffle) before it is built.
    /// </summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.AddPistiServer();
        configure?.Invoke(builder);
        var app = builder.Build();
        app.MapPistiServer();
        return app;
    }

    /// <summary>The first address a started server listens on, with the real port when it was asked for port 0.</summary>
    public static Uri BoundAddress(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        var first = addresses?.FirstOrDefault() ?? throw new InvalidOperationException("The server is not listening.");
        return new Uri(first.Replace("://[::]", "://127.0.0.1").Replace("://0.0.0.0", "://127.0.0.1"));
    }
}
