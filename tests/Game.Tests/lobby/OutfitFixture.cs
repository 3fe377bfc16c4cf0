using System.Numerics;
using Game.Lobby;
using Game.Save;
using Game.Tests.Characters;
using Animals = Game.Character.Character.Animals;

namespace Game.Tests.Lobby;

/// <summary>A character of one animal dressed by its shipped sprite matcher template, with an owning inventory.</summary>
internal sealed class OutfitFixture : IDisposable
{
    public OutfitFixture(Animals animal = Animals.BREVVIN, bool ownsAll = true)
    {
        Scene = new CharacterScene();
        var inventory = new InventoryManager();
        inventory.FillLocalAccountUnlocks();
        inventory.ownsEveryOutfit = ownsAll;
        InventoryManager.Instance = inventory;
        Character = Scene.Spawn(Vector2.Zero);
        Character.AnimalType = animal;
        Scene.Run(2);
    }

    public CharacterScene Scene { get; }

    public Game.Character.Character Character { get; }

    public ArtMatcher Art => Character.OutfitArt!;

    public Outfit Named(string name) => Art.outfits.Single(o => o!.GameObject.Name == name)!;

    /// <summary>Takes every outfit off.</summary>
    public void Undress()
    {
        foreach (var o in Art.outfits)
        {
            o!.on = false;
        }
    }

    /// <summary>Shows the body frame of that name (e.g. "idle") and runs one matching pass.</summary>
    public void Pass(string frame = "idle")
    {
        Character.sprite!.Sprite = Art.inputSprites.First(s => s!.Name.EndsWith("#" + frame, StringComparison.Ordinal));
        Art.MatchPass();
    }

    /// <summary>The drawing renderer of an outfit, made by an earlier pass.</summary>
    public Engine.Rendering.SpriteRenderer Drawing(string name) => Named(name).outputSpriteRenderer!;

    public void Dispose()
    {
        InventoryManager.Instance = null;
        Scene.Dispose();
    }
}
