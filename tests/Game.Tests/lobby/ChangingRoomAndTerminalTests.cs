/*
 * Checks the outfit prop of the lobby, the rebuild of the outfit lists and the closing keys of the
 * network terminal. One theory runs all the cases: a row's sentence is looked up in Rows and its
 * index picks the switch branch, so the text is both the test's name and its key. A run builds its
 * own OutfitFixture and makes that fixture's world current before it creates further objects. The
 * two prop cases change the unlock data or the UI module's Presented flag, step frames, and then
 * read sprite, hint and resting state.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Data;
using Game.Input;
using Game.Lobby;
using Game.Lobby.Props;
using Game.Net;
using Game.Players;
using Game.Save;
using Game.Tests.Core;
using Key = Game.Input.InputEvent.InputKey;
using OutfitType = Game.Lobby.Outfit.OutfitType;

namespace Game.Tests.Lobby;

/// <summary>The changing room, the outfit database and the network terminal: one row per edge case.</summary>
public sealed class ChangingRoomAndTerminalTests
{
    /// <summary>
    /// The position of a row is the case number it runs, so a new row goes at the end and gets a
    /// case of its own: the switch has no default branch.
    /// </summary>
    public static TheoryData<string> Rows =>
    [
        "with no outfit owned the changing room shows its unavailable sprite and hint and refuses; the first outfit switches it the next frame",
        "a locked default outfit is lent and listed, a locked other one is not, follow and zombie outfits enter neither list, a short default list lends nothing more",
        "the terminal closes on the first start, back or escape event, pressed or released, and on no other key",
        "where nothing shows the world the changing room rests as it showed, its use still asks what is owned, and the first frame shown shows it",
    ];

    /// <summary>
    /// The lobby player shares the fixture's character, which is why a controller opened through it
    /// can later be found under f.Character. The number 1 is given to both the lobby player and its
    /// local player so that the two agree.
    /// </summary>
    private static LobbyPlayer Player(OutfitFixture f)
    {
        var lobbyObject = new GameObject("Lobby Player");
        lobbyObject.AddComponent<Engine.Networking.NetworkIdentity>();
        var lobby = lobbyObject.AddComponent<LobbyPlayer>();
        lobby.networkNumber = 1;
        lobby.LocalPlayer = new Player(1) { UseController = lobbyObject.AddComponent<KeyboardInput>() };
        lobby.characterInstance = f.Character;
        return lobby;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Edge_case(string row)
    {
        using var f = new OutfitFixture();
        f.Scene.World.MakeCurrent();
        // The sentence about the terminal sits at index 2 and so runs case 2, although that branch
        // is written last.
        switch (Array.IndexOf([.. Rows], row))
        {
            case 0:
            {
                // Fresh save data means that no outfit counts as unlocked, whatever the fixture
                // set up.
                InventoryManager.Instance!.unlockSaveData = new SaveFileData();
                var roomObject = new GameObject("Changing Room");
                var room = roomObject.AddComponent<OutfitChangeProp>();
                (room.SpriteAvailable, room.SpriteUnAvailable) = (Sprite.CreatePlaceholder("open"), Sprite.CreatePlaceholder("closed"));
                room.spriteRenderer = roomObject.AddComponent<SpriteRenderer>();
                room.outfitControllerPrefab = f.Scene.World.Assets.Load<GameObject>("prefabs/lobby/Wardrobe");
                // The prop picks its sprite and hint, and enters the static list, in its own
                // frame, so one has to pass before they are read.
                f.Scene.Run(1);
                Assert.Equal((room.SpriteUnAvailable, OutfitChangeProp.UnavailableTip), (room.spriteRenderer.Sprite, room.TipText));
                Assert.Contains(room, OutfitChangeProp.OutfitChangeProps);
                var player = Player(f);
                Assert.False(room.Use(player, Key.Accept));
                Assert.False(room.InUse);
                // The count is written straight into the stat and nothing is told of it; the prop
                // finds out by asking again in the next frame. A single count of 1 is enough to
                // open it.
                InventoryManager.Unlocks.GetStat<StatCountArray>("OutfitsUnlocked")!.values[3] = 1;
                f.Scene.Run(1);
                Assert.Equal((room.SpriteAvailable, OutfitChangeProp.AvailableTip), (room.spriteRenderer.Sprite, room.TipText));
                Assert.True(room.Use(player, Key.Accept));
                Assert.Same(room.nowController, OutfitChangeProp.OutfitControllers[f.Character]);
                Assert.Equal(Color.White, room.spriteRenderer.Color); // hovered or not, a changing room is never tinted
                // The list of props is static and would outlive this object. The frame after
                // Destroy lets the removal take effect before the list is checked.
                EngineObject.Destroy(roomObject);
                f.Scene.Run(1);
                Assert.DoesNotContain(room, OutfitChangeProp.OutfitChangeProps);
                break;
            }

            case 1:
            {
                var art = new GameObject("Matcher").AddComponent<ArtMatcher>();
                art.character = f.Character;
                // Type and unlocked flag are what the rebuild sorts by here, so the outfits below
                // differ in little else.
                Outfit Make(string name, OutfitType type, bool unlocked)
                {
                    var o = new GameObject(name).AddComponent<Outfit>();
                    (o.outfitType, o.Unlocked) = (type, unlocked);
                    return o;
                }

                var owned = Make("Owned Hat", OutfitType.Head, true);
                var lent = Make("Default Body", OutfitType.Body, false);
                var locked = Make("Other Body", OutfitType.Body, false);
                var follow = Make("Follower", OutfitType.FollowOutfit, true);
                var zombie = Make("Zombie", OutfitType.Zombie, true);
                var skin = Make("Default Skin", OutfitType.Skin, false);
                art.outfits = [owned, lent, locked, follow, zombie, skin];
                // Two ways of lending nothing are tried at once: a null entry, and a list too
                // short to reach the skin. The skin must then stay locked without the rebuild
                // failing.
                art.defaultOutfits = [null, lent]; // no entry for the skin's index
                f.Art.GameObject.SetActive(false); // the fixture's own matcher stays out of the rebuild
                var manager = new GameObject("Outfits").AddComponent<OutfitManager>();
                manager.RebuildDatabase();
                // Both dictionaries go from a character to an array indexed by outfit type, with a
                // list of outfits at each index.
                var unlocked = manager.characterOutfitsUnlocked[f.Character];
                var all = manager.characterOutfitsAll[f.Character];
                Assert.Equal([owned], unlocked[(int)OutfitType.Head]);
                // The lent body has Unlocked false and is listed all the same, while the other
                // locked body is missing here and appears in the full list below.
                Assert.Equal([lent], unlocked[(int)OutfitType.Body]);
                Assert.Empty(unlocked[(int)OutfitType.Skin]);
                Assert.Equal([lent, locked], all[(int)OutfitType.Body]);
                Assert.Equal(4, all.Length);
                // Both outfits are unlocked, so it is their type that keeps them out. The lists of
                // all types are flattened first, to catch one filed under a wrong index.
                Assert.DoesNotContain(all.SelectMany(l => l), o => o == follow || o == zombie);
                Assert.Equal((true, false, false), (lent.TempUnlocked, locked.TempUnlocked, skin.TempUnlocked));
                // The loan is a flag on the outfit itself, apart from Unlocked, and this call
                // takes it back.
                manager.ResetTempUnlocksForDefaultOutfits();
                Assert.False(lent.TempUnlocked);
                break;
            }

            case 3:
            {
                InventoryManager.Instance!.unlockSaveData = new SaveFileData();
                // The world's UI module is reused if there is one. Presented set to false is how
                // the test says that nothing shows the world.
                var ui = f.Scene.World.GetModule<Engine.UI.UIModule>() ?? f.Scene.World.AddModule(new Engine.UI.UIModule());
                ui.Presented = false;
                var roomObject = new GameObject("Changing Room");
                var room = roomObject.AddComponent<OutfitChangeProp>();
                (room.SpriteAvailable, room.SpriteUnAvailable) = (Sprite.CreatePlaceholder("open"), Sprite.CreatePlaceholder("closed"));
                room.spriteRenderer = roomObject.AddComponent<SpriteRenderer>();
                room.outfitControllerPrefab = f.Scene.World.Assets.Load<GameObject>("prefabs/lobby/Wardrobe");
                f.Scene.Run(2);
                Assert.True(room.IsResting);
                Assert.Equal((room.SpriteUnAvailable, OutfitChangeProp.UnavailableTip), (room.spriteRenderer.Sprite, room.TipText));
                InventoryManager.Unlocks.GetStat<StatCountArray>("OutfitsUnlocked")!.values[3] = 1;
                f.Scene.Run(1);
                // The outfit is owned by now, yet the hint is still the old one, because a resting
                // prop does not refresh in its frame.
                Assert.Equal(OutfitChangeProp.UnavailableTip, room.TipText);
                var player = Player(f);
                // Use succeeds under a hint that says unavailable, which proves that it looks up
                // ownership itself and does not trust the last state shown.
                Assert.True(room.Use(player, Key.Accept));
                // The wardrobe is closed before the world is shown, so that the next frame is
                // checked with no controller left open.
                room.nowController!.Close();
                ui.Presented = true;
                f.Scene.Run(1);
                Assert.False(room.IsResting);
                Assert.Equal((room.SpriteAvailable, OutfitChangeProp.AvailableTip), (room.spriteRenderer.Sprite, room.TipText));
                break;
            }

            case 2:
            {
                var terminal = new GameObject("Terminal").AddComponent<NetworkTerminal>();
                // The last value says whether the terminal should let go of its character. Back is
                // sent released and still closes it, whereas Accept is sent pressed and does not,
                // so the key decides and not its state.
                foreach (var (key, held, releases) in new[]
                         {
                             (Key.Start, true, true), (Key.Back, false, true), (Key.Esc, true, true), (Key.Accept, true, false),
                             (Key.Jump, false, false),
                         })
                {
                    var character = f.Character;
                    // Both sides of the link are set again in each round, since a closing key has
                    // cleared them in the round before.
                    character.InMenu = true;
                    terminal.characterUsing = character;
                    // No frame is stepped in this case, so the event alone has to free the
                    // character and take it out of the menu.
                    terminal.ReceiveEvent(new InputEvent(1, key, held, true));
                    Assert.Equal(releases, terminal.characterUsing is null);
                    Assert.Equal(!releases, character.InMenu);
                    character.InMenu = false;
                }

                break;
            }
        }
    }
}
