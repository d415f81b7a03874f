// Host of the shared online services: the room service over WebSocket (settings in the "Rooms" section).
// Address the ASP.NET way: --urls (default http://127.0.0.1:5055). Ctrl+C ends every connection and stops.
using Rooms.Server;

var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls("http://127.0.0.1:5055");
builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
builder.Services.AddRoomService(builder.Configuration);

var app = builder.Build();
app.MapRoomService();
app.Run();
