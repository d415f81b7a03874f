using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Rooms.Server;

/// <summary>Puts the room service into an ASP.NET Core application.</summary>
public static class RoomServiceEndpoints
{
    /// <summary>Registers the <see cref="RoomServer"/> with its settings from the "Rooms" section.</summary>
    public static IServiceCollection AddRoomService(this IServiceCollection services, IConfiguration configuration)
    {
        var options = new RoomServerOptions();
        configuration.GetSection("Rooms").Bind(options);
        return services.AddRoomService(options);
    }

    public static IServiceCollection AddRoomService(this IServiceCollection services, RoomServerOptions options)
    {
        services.AddSingleton(options);
        services.AddSingleton<RoomServer>();
        return services;
    }

    /// <summary>Serves the room service's WebSocket at its path; open connections end when the application stops.</summary>
    public static WebApplication MapRoomService(this WebApplication app)
    {
        var server = app.Services.GetRequiredService<RoomServer>();
        var stopping = app.Services.GetRequiredService<IHostApplicationLifetime>().ApplicationStopping;
        app.UseWebSockets();
        app.Map(server.Options.Path, context => server.ServeAsync(context, stopping));
        return app;
    }
}
