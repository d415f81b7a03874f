// Host of the shared online services: the backend over HTTP (default http://127.0.0.1:5055, --urls to change).
// "Server reseed" loads the seed economy into the database again and exits.
using Backend.Hosting;
using Microsoft.AspNetCore.Builder;

var builder = WebApplication.CreateBuilder(args);
var backend = builder.AddBackend();
if (args.Contains("reseed"))
{
    backend.Seed(force: true);
    Console.WriteLine("The seed economy was loaded again.");
    backend.Dispose();
    return 0;
}

var app = builder.Build();
app.MapBackend(backend);
app.Run();
return 0;
