using Bisca.Server.Storage;

namespace Bisca.Server.Tests.Support;

/// <summary>
/// One world per storage engine, made on first use and shared by the rows of a table whose every
/// row checks it changed nothing; its server stops with the fixture.
/// </summary>
public abstract class PerEngine<TWorld> : IAsyncLifetime
{
    private readonly Dictionary<StorageEngine, Task<TWorld>> worlds = [];

    public Task<TWorld> For(StorageEngine engine)
    {
        Engines.Require(engine);
        lock (worlds)
        {
            if (!worlds.TryGetValue(engine, out var world))
            {
                worlds[engine] = world = Create(engine);
            }

            return world;
        }
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var world in worlds.Values)
        {
            if (world.IsCompletedSuccessfully)
            {
                await ServerOf(world.Result).DisposeAsync();
            }
        }
    }

    protected abstract Task<TWorld> Create(StorageEngine engine);

    protected abstract TestServer ServerOf(TWorld world);
}
