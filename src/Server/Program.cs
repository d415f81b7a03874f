// Host of the shared online services: the backend over HTTP (default http://127.0.0.1:5055, --urls to change).
// "Server reseed" loads the seed economy into the database again and exits.
using Backend.Hosting;
using Backend.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

var builder = WebApplication.CreateBuilder(args);
builder.AddBackend();
var app = builder.Build();
if (args.Contains("reseed"))
{
    app.Services.GetRequiredService<BackendService>().Seed(force: true);
    Console.WriteLine("The seed economy was loaded again.");
    await app.DisposeAsync();
    return 0;
}

app.MapBackend();
app.Run();
return 0;
