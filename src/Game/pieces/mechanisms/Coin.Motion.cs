/*
 * Moves the coin each frame and turns touches into pickup requests. A touch only marks a request
 * and asks the server; Pickup later sets the carrier, and until then the coin already trails the
 * requester. Once carried, Update watches the carrier for death or success and reports either from
 * the machine with authority. The return routine owns the position while _coinMoving is set, and
 * its last steps restore the state that the next pickup needs.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;

namespace Game.Pieces.Mechanisms;

// The coin's touch, its frame step (trailing, dropping, handing in) and the return to its spawn point.
public partial class Coin
{
    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (disabled)
        {
            return;
        }

        if (!isActive)
        {
            // Both flags keep this from starting a second return: _coinMoving while one runs,
            // _atSpawnPoint once it has ended.
            if (!_atSpawnPoint && !_coinMoving)
            {
                StartRoutine(returnCoinToSpawn());
            }

            return;
        }

        var followed = _carrier ?? (_pickupRequested ? _pickupRequester : null);
        if (followed is not null && !followed.IsDestroyed)
        {
            Follow(followed, Time.DeltaTime);
        }

        if (_carrier is null)
        {
            return;
        }

        var freePlay = GameSettings.GetInstance().gameMode == GameState.GameMode.FREEPLAY;
        // Death is tested before success, so a dying carrier never hands the coin in. With
        // authority the carrier stays set here and Drop clears it; other machines let go at once,
        // except in free play.
        if (_carrier.dying)
        {
            _carrier.CoinsCollected = 0;
            if (_carrier.hasAuthority)
            {
                var p = Transform.Position;
                _carrier.CmdDroppedCoin(SurrogateId, new Vector2(p.X, p.Y), freePlay);
            }
            else if (!freePlay)
            {
                _carrier = null;
            }

            return;
        }

        // The hand-in command needs _carrier, so it goes out before DoAwardAnimation clears it.
        // That call also sets _awarded, which keeps the award from running twice in one carry.
        if (_carrier.success && !_awarded)
        {
            if (freePlay)
            {
                StartRoutine(returnCoinToSpawn());
            }
            else if (_carrier.hasAuthority)
            {
                _carrier.CmdFinishedWithCoin(SurrogateId);
            }

            DoAwardAnimation();
            if (AlwaysRespawn)
            {
                markedForDestruction = false;
            }
        }
    }

    /// <summary>A touch on the machine with authority over a living character asks the server for the coin.</summary>
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_carrier is not null || _coinMoving || !isActive || _pickupRequested)
        {
            return;
        }

        var character = other.GameObject.GetComponentInParent<Character.Character>();
        // A zombie is judged by zombieLocallyDead alone, so one whose LocallyDead is set can still
        // take a coin.
        if (character is null || character.dead || character.dying
            || (character.LocallyDead && !character.isZombie) || (character.isZombie && character.zombieLocallyDead))
        {
            return;
        }

        // While crouching, the head colliders and the coin grabber don't count; another collider
        // of the character must touch the coin.
        if (character.crouchingDown
            && (other == character.headCollider || other == character.hazardHeadcollider || other == character.coinGrabber))
        {
            return;
        }

        if (!character.hasAuthority)
        {
            return;
        }

        // Marked before asking: without a network the grant runs inside the request and clears the mark again.
        _pickupRequested = true;
        _pickupRequester = character;
        character.CmdRequestGrabCoin(SurrogateId);
    }

    /// <inheritdoc />
    public override void Activate()
    {
        base.Activate();
        // A request left unanswered would block later touches and keep the coin trailing its
        // requester, so it is forgotten here.
        _pickupRequested = false;
        _pickupRequester = null;
    }

    /// <inheritdoc />
    public override void Disable()
    {
        base.Disable();
        _pickupRequested = false;
        _pickupRequester = null;
    }

    /// <summary>The return to the spawn point, stepped once a frame; started by the caller.</summary>
    public virtual IEnumerator returnCoinToSpawn()
    {
        // Colliders go off first so that the sliding coin can't be touched on its way.
        SwitchColliderTo(ColliderModeEnum.NoColliders);
        _coinMoving = true;
        var start = coinHolder?.Transform.Position ?? Transform.Position;
        var target = _startPosition;
        var t = 0f;
        // With a return time of 0 the body never runs and the coin lands on the target at once.
        while (t < returnToHolderTime)
        {
            if (_skipMove)
            {
                // Adding the frame time below takes t past the end, so this pass places the coin
                // on the target and the loop ends on the next one.
                t = returnToHolderTime;
            }

            t += Time.DeltaTime;
            var a = Math.Clamp(returnToHolderTime > 0f ? t / returnToHolderTime : 1f, 0f, 1f);
            // Eases in and out: a quarter of the time (a = 0.25) covers about 0.16 of the way,
            // half the time covers half.
            var s = (3f * a * a) - (2f * a * a * a);
            Transform.Position = start + ((target - start) * s);
            yield return null;
        }

        Transform.Position = target;
        // Clearing _awarded lets the next carry be handed in, and clearing _lastCarrier makes
        // TryClaimAward refuse a late claim from the previous carrier.
        _skipMove = false;
        _coinMoving = false;
        _atSpawnPoint = true;
        _awarded = false;
        _lastCarrier = null;
        if (ParentPiece is not null)
        {
            Transform.SetParent(ParentPiece.Transform);
        }

        SwitchColliderTo(ColliderModeEnum.RunPhase);
        ShowArt(true);
    }

    /// <inheritdoc />
    public override void handleEvent(GameEvent.GameEvent e)
    {
        base.handleEvent(e);
        if (e is GameEvent.LevelResetEvent)
        {
            FinishReturn();
        }
    }

    /// <inheritdoc />
    public override void EnablePlaced()
    {
        base.EnablePlaced();
        if (AlwaysRespawn)
        {
            FinishReturn();
        }
    }

    /// <summary>Makes a running return finish within a frame.</summary>
    public void FinishReturn()
    {
        // Without this check the flag would stay set and make the next return jump.
        if (_coinMoving)
        {
            _skipMove = true;
        }
    }

    /// <summary>
    /// Moves the coin towards a point beside the character, on the side where it already is. The
    /// random extra is between -1 and 1, so with the default 0.8 the offset runs from -0.2 to 1.8,
    /// and a negative one puts the point on the other side.
    /// </summary>
    private void Follow(Character.Character followed, float dt)
    {
        var position = Transform.Position;
        var anchor = followed.Transform.Position;
        var d = coinFollowDistance + _randomExtraDistance;
        var trailing = anchor + new Vector3(position.X > anchor.X ? d : -d, 0f, 0f);
        var toTarget = trailing - position;
        var speed = coinFollowSpeed.Keys.Count > 0 ? coinFollowSpeed.Evaluate(toTarget.LengthSquared()) : 10f;
        var step = speed * dt;
        var distance = toTarget.Length();
        // Landing on the point when it is within one step prevents overshoot and a division by
        // zero. At speed 10 and 0.02 s the step is 0.2, so a coin 0.5 away moves 0.2.
        Transform.Position = distance <= step ? trailing : position + (toTarget / distance * step);
    }

    private void ShowArt(bool show)
    {
        foreach (var sprite in ArtSprites)
        {
            if (sprite is not null)
            {
                sprite.Enabled = show;
            }
        }
    }
}
