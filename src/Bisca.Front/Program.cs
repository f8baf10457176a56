/*
 * Starts the proxy first, because its bound addresses are known only then, prints them, and runs
 * until shutdown.
 */
using Bisca.Front;

var app = FrontApp.Build(args);
await app.StartAsync();
foreach (var url in app.Urls)
{
    Console.WriteLine($"Bisca front on {url}, over {string.Join(", ", FrontSettings.From(app.Configuration).Nodes)}");
}

await app.WaitForShutdownAsync();
