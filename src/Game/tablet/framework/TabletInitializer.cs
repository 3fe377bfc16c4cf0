using Engine.Core;
using Game.Lobby;

namespace Game.Tablet;

/// <summary>Puts the tablet page on the book at its creation and makes it the book's tablet page.</summary>
public class TabletInitializer : Behaviour
{
    public InventoryBook? book;
    public GameObject? tabletPageTemplate;

    protected override void Awake()
    {
        book ??= GetComponent<InventoryBook>();
        if (book is null || tabletPageTemplate is null)
        {
            return;
        }

        var page = Instantiate(tabletPageTemplate, book.Transform);
        if (page.GetComponentInChildren<InventoryPage>(true) is { } tabletPage)
        {
            book.TabletPage = tabletPage;
            tabletPage.inventoryBook = book;
        }
    }
}
