using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using Game.Lobby;

namespace Benchmarks.Lobby;

/// <summary>
/// The level thumbnail cache's per-frame step with 16 cached textures, each shown by a live user (so the walk over
/// the age list runs every frame and frees nothing). Goal: nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class ThumbnailCacheBenchmarks
{
    private World _world = null!;
    private LevelThumbnailCache _cache = null!;

    private sealed class Shower : Behaviour
    {
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = LobbyBenchWorld.Create();
        _cache = LevelThumbnailCache.Instance;
        for (var i = 0; i < 16; i++)
        {
            var texture = new ImageTexture(new PixelBuffer(64, 46)).CreateSprite("t" + i, 100f, default);
            _cache.AddCachedTexture("thumb" + i, texture);
            _cache.AddTextureUser(texture, new GameObject("Shower " + i).AddComponent<Shower>());
        }
    }

    [Benchmark]
    public void FrameStep() => _cache.ClearOldTextures();

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
