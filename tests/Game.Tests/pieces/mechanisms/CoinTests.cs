/*
 * Checks a coin that hangs from another piece: a character picks it up, which detaches it and
 * turns it upright, and after the carrier dies it returns to its spawn point and to its parent
 * piece.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Net;
using Game.Pieces;
using Game.Pieces.Mechanisms;

namespace Game.Tests.Pieces.Mechanisms;

public sealed class CoinTests : IDisposable
{
    private readonly MechanismScene _scene = new();

    public void Dispose() => _scene.Dispose();

    // Free play sends a dropped coin back to its spawn, where it hangs from its piece again.
    [Fact]
    public void A_coin_hanging_from_a_piece_is_carried_upright_and_free_of_it_and_hangs_from_it_again_after_its_return()
    {
        GameSettings.GetInstance().gameMode = GameState.GameMode.FREEPLAY;
        _scene.Characters.Floor();
        var holder = _scene.Place<Placeable>("SmallBlock", new Vector2(4f, 3f));
        // Placed at 30 degrees, so the rotation of 0 asserted while it is carried is a real
        // change.
        var coin = _scene.Place<Coin>("Coin", new Vector2(0f, 0.5f), 30f);
        var surrogate = new GameObject("Surrogate");
        surrogate.Transform.SetParent(coin.Transform);
        coin.NetSurrogate = surrogate.AddComponent<NetworkSurrogate>();
        coin.ParentPiece = holder;
        // The holder stands at (4, 3), yet the coin keeps its world position of (0, 0.5), where
        // the character spawned below can reach it.
        coin.Transform.SetParent(holder.Transform);
        _scene.Play();
        var carrier = _scene.Characters.Spawn(Vector2.Zero);
        _scene.Characters.RunUntil(() => coin.Carrier == carrier, 60);
        Assert.Same(carrier, coin.Carrier);
        Assert.Null(coin.Transform.Parent);
        Assert.Equal(0f, coin.Transform.Rotation);

        // Dying makes the carrier lose the coin; the return may take up to 300 steps.
        carrier.dying = true;
        _scene.Characters.RunUntil(() => coin.AtSpawnPoint, 300);

        Assert.True(coin.AtSpawnPoint);
        Assert.Same(holder.Transform, coin.Transform.Parent);
        Assert.Equal(new Vector2(0f, 0.5f), coin.Transform.Position2D);
    }
}
