using Engine.Core;
using Engine.Scenes;
using Game.Core;

namespace Game.Tests.Core;

/// <summary>A test class that works in one world over the project's real assets, made current for each test.</summary>
public abstract class AssetWorldTest : IDisposable
{
    protected readonly World _world;

    protected AssetWorldTest()
    {
        GameStateTestSupport.Reset();
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        _world = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        _world.MakeCurrent();
    }

    public void Dispose()
    {
        _world.Dispose();
        GameStateTestSupport.Reset();
        GC.SuppressFinalize(this);
    }
}
