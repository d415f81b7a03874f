// Host of the shared online services: the room service over WebSocket (settings in the "Rooms" section) and the
// backend over HTTP (settings in the "Backend" section). Address the ASP.NET way: --urls (default
// http://127.0.0.1:5055). Ctrl+C ends every connection and stops. "Server reseed" loads the seed economy into the
// database again and exits.
using Backend.Hosting;
using Backend.Server;
using Microsoft.Extensions.DependencyInjection;
using Rooms.Server;

var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
builder.Logging.ClearProviders();
builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
builder.AddBackend();
builder.Services.AddRoomService(builder.Configuration);

var app = builder.Build();
if (args.Contains("reseed"))
{
    app.Services.GetRequiredService<BackendService>().Seed(force: true);
    Console.WriteLine("The seed economy was loaded again.");
    await app.DisposeAsync();
    return 0;
}

app.MapRoomService();
app.MapBackend();
app.Run();
return 0;
