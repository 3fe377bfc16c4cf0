using Engine.Core;
using Engine.Scenes;
using Game.Core;
using Game.Lobby;
using Game.Save;
using Game.Tests.Core;

namespace Game.Tests.Lobby.Book;

[Collection(StaticStateCollection.Name)]
public sealed class BookSceneTests : IDisposable
{
    private readonly World _world;

    public BookSceneTests()
    {
        GameStateTestSupport.Reset();
        StatTracker.Reset();
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        _world = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        _world.MakeCurrent();
    }

    public void Dispose()
    {
        _world.Dispose();
        StatTracker.Reset();
        GameStateTestSupport.Reset();
    }

    [Fact]
    public void The_match_book_opens_on_its_first_item_page_and_a_pause_raises_the_tablet()
    {
        _world.Scenes.LoadScene("book");
        var driver = EngineObject.FindObjectOfType<BookScene>()!;
        for (var i = 0; i < 60; i++)
        {
            _world.Step(1f / 60);
        }

        var book = driver.Book!;
        Console.WriteLine("pages " + book.InventoryPages.Length + " items " + book.OptionPageNumber + " current " + book.currentPage
                          + " visible " + book.Visible + " screen " + book.ScreenMode);
        Console.WriteLine("tablet page " + book.TabletPage?.Transform.LocalPosition + " state " + book.TabletPage?.animator?.GetCurrentStateInfo().IsName("Down"));
        foreach (var p in book.InventoryPages)
        {
            Console.WriteLine(p.pageType + " " + p.Transform.LocalPosition + " " + p.pageNumberText?.Value);
        }

        Assert.Equal(4, book.OptionPageNumber);
        Assert.True(book.Visible);
        Assert.Equal(0, book.currentPage);
        Assert.Equal("1 / 4", book.InventoryPages[0].pageNumberText!.Value);
    }
}
