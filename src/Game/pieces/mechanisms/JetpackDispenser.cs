using Engine.Animation;
using Engine.Core;
using Engine.Networking;
using Engine.Rendering;
using Game.Net;

namespace Game.Pieces.Mechanisms;

/// <summary>
/// A machine that produces a fresh jetpack whenever the last one has been taken, after a cool-down, a set number of
/// times per round or without end. The machine with authority over its shared value decides; the others follow the
/// id it publishes there.
/// </summary>
public class JetpackDispenser : ActiveBlock
{
    public int JetpacksPerRound = 1;
    public bool InfiniteJetpacks;
    public float JetpackCooldown = 3f;
    public GameObject? JetpackPrefab;
    public GameObject? JetpackSpawnPoint;
    public Animator? animator;

    /// <summary>The jetpack shown in the machine before the first one is out.</summary>
    public SpriteRenderer? FakeJetpack;

    private static readonly int DispenseHash = Animator.StringToHash("Dispense");
    private static readonly int ResetHash = Animator.StringToHash("Reset");

    private float _timeSinceLastJetpack;
    private int _jetpacksLeft;
    private Jetpack? _currentJetpack;
    private bool _firstJetPack = true;
    private int _lastNetIDofJetpack;

    /// <summary>Whether the missing shared value was reported since the dispenser last had one.</summary>
    private bool _reportedNoSurrogate;

    public Jetpack? CurrentJetpack => _currentJetpack;

    public int JetpacksLeft => _jetpacksLeft;

    /// <inheritdoc />
    public override void Activate()
    {
        base.Activate();
        _jetpacksLeft = JetpacksPerRound;
        _timeSinceLastJetpack = JetpackCooldown;
        ShowFake(true);
        _firstJetPack = true;
    }

    /// <inheritdoc />
    public override void Act(float deltaTime)
    {
        base.Act(deltaTime);
        if (NetSurrogate is null)
        {
            // Said once, not every step: the dispenser waits for its shared value in silence after that.
            if (!_reportedNoSurrogate)
            {
                _reportedNoSurrogate = true;
                PiecesLog.Error("Net surrogate for jetpack dispenser is null!");
            }

            return;
        }

        _reportedNoSurrogate = false;

        if (JetpackPrefab is null)
        {
            return;
        }

        // An unspawned surrogate (local play without the networking layer) is this machine's own.
        var identity = NetSurrogate.GetComponent<NetworkIdentity>();
        if (identity is null || identity.NetId.Value == 0 || identity.HasAuthority)
        {
            ProduceAsAuthority(deltaTime);
        }
        else if (NetSurrogate.IntVal != _lastNetIDofJetpack)
        {
            _lastNetIDofJetpack = NetSurrogate.IntVal;
            var copy = Produce();
            _timeSinceLastJetpack = 0f;
            CountDown();
            copy.ID = _lastNetIDofJetpack;
        }
    }

    /// <summary>Shows the produced jetpack; the "Dispense" animation calls it at its reveal point.</summary>
    public void RevealDispenseJetPack()
    {
        if (_currentJetpack is { } jetpack)
        {
            jetpack.Enable();
            jetpack.ToPlayMode();
            jetpack.Active = true;
        }

        ShowFake(false);
    }

    /// <inheritdoc />
    public override void ToPlaceMode(bool enableSelection)
    {
        base.ToPlaceMode(enableSelection);
        if (_currentJetpack is { IsDestroyed: false } jetpack)
        {
            EngineObject.Destroy(jetpack.GameObject);
        }

        _currentJetpack = null;

        ShowFake(true);
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        animator?.SetTrigger(ResetHash);
        animator?.ResetTrigger(DispenseHash);
        if (_currentJetpack is { IsDestroyed: false } jetpack)
        {
            jetpack.DestroySelf(false, false, true);
        }
    }

    /// <summary>
    /// Removes the dispenser with the jetpack it holds; with smoke and no jetpack out, the fake one puffs away with
    /// the jetpack's own smoke.
    /// </summary>
    public override void DestroySelf(bool destroyChildren, bool useSmoke, bool sendNetworkSignal)
    {
        if (_currentJetpack is { IsDestroyed: false } jetpack)
        {
            jetpack.DestroySelf(destroyChildren, useSmoke, sendNetworkSignal);
        }
        else if (useSmoke && FakeJetpack is { Enabled: true }
                 && JetpackPrefab?.GetComponent<Jetpack>()?.explosionSmokeDebris is { } debris)
        {
            var spawn = JetpackSpawnPoint?.Transform ?? Transform;
            var smoke = EngineObject.Instantiate(debris, spawn.Position, Transform.Rotation);
            smoke.Transform.LocalScale = Transform.LocalScale;
        }

        base.DestroySelf(destroyChildren, useSmoke, sendNetworkSignal);
    }

    private void ProduceAsAuthority(float dt)
    {
        if (_currentJetpack is { IsDestroyed: false, MarkedForDestruction: false })
        {
            return;
        }

        if (!InfiniteJetpacks && _jetpacksLeft < 1)
        {
            return;
        }

        _timeSinceLastJetpack += dt;
        if (_timeSinceLastJetpack < JetpackCooldown)
        {
            return;
        }

        var jetpack = Produce();
        jetpack.GenerateIDOnPick(jetpack.ID, -1);
        NetSurrogate!.IntVal = jetpack.ID;
        _timeSinceLastJetpack = 0f;
        CountDown();
        (LobbyManager.instance?.CurrentGameController as IPieceMatch)?.SpawnNetSurrogate(jetpack.ID);
    }

    /// <summary>Makes the next jetpack at the spawn point, placed, hidden until revealed.</summary>
    private Jetpack Produce()
    {
        var spawn = JetpackSpawnPoint?.Transform ?? Transform;
        var copy = EngineObject.Instantiate(JetpackPrefab!, spawn.Position, Transform.Rotation);
        copy.Transform.SetParent(Transform);
        var jetpack = copy.GetComponent<Jetpack>()
            ?? throw new InvalidOperationException(name + ": the jetpack template needs a Jetpack component.");
        _currentJetpack = jetpack;
        jetpack.IsSaveable = false;
        jetpack.Place(0, true, false);
        jetpack.Transform.LocalRotation = 0f;
        jetpack.Disable();
        if (_firstJetPack)
        {
            _firstJetPack = false;
            RevealDispenseJetPack();
        }
        else
        {
            animator?.SetTrigger(DispenseHash);
        }

        return jetpack;
    }

    private void CountDown()
    {
        if (!InfiniteJetpacks)
        {
            _jetpacksLeft--;
        }
    }

    private void ShowFake(bool show)
    {
        if (FakeJetpack is not null)
        {
            FakeJetpack.Enabled = show;
        }
    }
}
