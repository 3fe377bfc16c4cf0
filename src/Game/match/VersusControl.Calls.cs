/*
 * Carries the match controller's decisions over the network and applies them on the receiving
 * side. Each call has three linked parts: a static id field that registers a lambda reading the
 * arguments, a public Rpc method that writes them under that id, and the code the lambda runs,
 * mostly a virtual OnRpc handler. Nothing on the wire names the arguments, so the reader and the
 * writer of a call must change together. The handlers that count statistics look up a local player
 * or save first, so a machine without one counts nothing.
 */
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Net;
using Game.Save;

namespace Game.Match;

// The controller's twenty calls on all clients, in wire order of their arguments (ints packed, floats 32-bit, bools
// one byte, a scene object as its network id). The host sends them; every machine with a client runs them. The
// bodies of the place phase, the run, the round's outcome and sudden death are those steps' own.
public partial class VersusControl
{
    /// <summary>
    /// The ids are static fields, so a call is registered while the class is initialised, before
    /// its sender can use the id. The lambda gets the controller as a parameter and captures
    /// nothing, which lets one registration serve every instance.
    /// </summary>
    private static readonly uint RpcSetupPlacementCursorsId = Rpc(nameof(RpcSetupPlacementCursors), (c, r) => c.OnRpcSetupPlacementCursors(r.ReadBool()));

    /// <summary>
    /// C# evaluates arguments from left to right, so the five reads happen in the order the sender
    /// writes them. All are bools: swapping two on one side would still read without an error and
    /// only mix up their meanings.
    /// </summary>
    private static readonly uint RpcShowScorecardMessageId = Rpc(nameof(RpcShowScorecardMessage),
        (c, r) => c.OnRpcShowScorecardMessage(r.ReadBool(), r.ReadBool(), r.ReadBool(), r.ReadBool(), r.ReadBool()));

    private static readonly uint RpcIncrementCharacterSuccessId = Rpc(nameof(RpcIncrementCharacterSuccess), (c, r) => c.OnRpcIncrementCharacterSuccess(Int(r)));

    private static readonly uint RpcIncrementCharacterWinsId = Rpc(nameof(RpcIncrementCharacterWins), (c, r) => c.OnRpcIncrementCharacterWins(Int(r)));

    private static readonly uint RpcBackToBasicAchievementId = Rpc(nameof(RpcBackToBasicAchievement), (c, r) => c.OnRpcBackToBasicAchievement(Int(r)));

    private static readonly uint RpcShowLastTurnMessageId = Rpc(nameof(RpcShowLastTurnMessage), (c, r) => c.OnRpcShowLastTurnMessage(Int(r)));

    private static readonly uint RpcHideLastTurnMessageId = Rpc(nameof(RpcHideLastTurnMessage), (c, _) => c.OnRpcHideLastTurnMessage());

    private static readonly uint RpcShowScoreboardId = Rpc(nameof(RpcShowScoreboard),
        (c, r) => c.OnRpcShowScoreboard(r.ReadSingle(), r.ReadBool(), r.ReadBool()));

    private static readonly uint RpcShowPlacementWarningId = Rpc(nameof(RpcShowPlacementWarning),
        (c, r) => c.OnRpcShowPlacementWarning(r.ReadSingle(), r.ReadBool()));

    private static readonly uint RpcShowTopTimeTextId = Rpc(nameof(RpcShowTopTimeText), (c, r) => c.OnRpcShowTopTimeText(r.ReadSingle()));

    private static readonly uint RpcSendPlacementTimerDoneId = Rpc(nameof(RpcSendPlacementTimerDone), (c, _) => c.OnRpcSendPlacementTimerDone());

    private static readonly uint RpcRemoveUnplacedObjectsId = Rpc(nameof(RpcRemoveUnplacedObjects), (c, _) => c.OnRpcRemoveUnplacedObjects());

    /// <summary>
    /// Sets the field straight from the message with no handler between, so a subclass has no OnRpc
    /// method to override here.
    /// </summary>
    private static readonly uint RpcSetCountdownId = Rpc(nameof(RpcSetCountdown), (c, r) => c.countdownTimer = r.ReadSingle());

    private static readonly uint RpcSetWinnerId = Rpc(nameof(RpcSetWinner), (c, r) => c.OnRpcSetWinner(r.ReadNetId()));

    private static readonly uint RpcShowPartyBoxId = Rpc(nameof(RpcShowPartyBox), (c, _) => c.showPartyBox());

    private static readonly uint RpcForceSelectRandomBlocksId = Rpc(nameof(RpcForceSelectRandomBlocks), (c, _) => c.OnRpcForceSelectRandomBlocks());

    /// <summary>
    /// The order is player number, piece index, then the flag. The variant call puts one more int
    /// before the flag, so reading one layout with the other's lambda would take the flag from the
    /// wrong bytes.
    /// </summary>
    private static readonly uint RpcForceSpawnPieceId = Rpc(nameof(RpcForceSpawnPiece),
        (c, r) => c.OnRpcForceSpawnPiece(Int(r), Int(r), r.ReadBool()));

    private static readonly uint RpcForceSpawnVariantPieceId = Rpc(nameof(RpcForceSpawnVariantPiece),
        (c, r) => c.OnRpcForceSpawnVariantPiece(Int(r), Int(r), Int(r), r.ReadBool()));

    private static readonly uint RpcRunTimerHitId = Rpc(nameof(RpcRunTimerHit), (c, _) => c.OnRpcRunTimerHit());

    private static readonly uint RpcTriggerAgonyRunTimerId = Rpc(nameof(RpcTriggerAgonyRunTimer), (c, r) => c.OnRpcTriggerAgonyRunTimer(r.ReadSingle()));

    public void RpcSetupPlacementCursors(bool waitForForcedPieces) => ClientRpc(RpcSetupPlacementCursorsId, w => w.WriteBool(waitForForcedPieces));

    public void RpcShowScorecardMessage(bool allWin, bool noWin, bool anyPoints, bool coinPoints, bool racePoints) =>
        ClientRpc(RpcShowScorecardMessageId, w =>
        {
            w.WriteBool(allWin);
            w.WriteBool(noWin);
            w.WriteBool(anyPoints);
            w.WriteBool(coinPoints);
            w.WriteBool(racePoints);
        });

    public void RpcIncrementCharacterSuccess(int characterSpriteNumber) => ClientRpc(RpcIncrementCharacterSuccessId, w => Int(w, characterSpriteNumber));

    public void RpcIncrementCharacterWins(int characterSpriteNumber) => ClientRpc(RpcIncrementCharacterWinsId, w => Int(w, characterSpriteNumber));

    public void RpcBackToBasicAchievement(int networkNumber) => ClientRpc(RpcBackToBasicAchievementId, w => Int(w, networkNumber));

    public void RpcShowLastTurnMessage(int numberRemaining) => ClientRpc(RpcShowLastTurnMessageId, w => Int(w, numberRemaining));

    public void RpcHideLastTurnMessage() => ClientRpc(RpcHideLastTurnMessageId);

    public void RpcShowScoreboard(float showScoreTime, bool checkStreaks, bool clearPoints) => ClientRpc(RpcShowScoreboardId, w =>
    {
        w.WriteSingle(showScoreTime);
        w.WriteBool(checkStreaks);
        w.WriteBool(clearPoints);
    });

    public void RpcShowPlacementWarning(float time, bool showText) => ClientRpc(RpcShowPlacementWarningId, w =>
    {
        w.WriteSingle(time);
        w.WriteBool(showText);
    });

    public void RpcShowTopTimeText(float time) => ClientRpc(RpcShowTopTimeTextId, w => w.WriteSingle(time));

    public void RpcSendPlacementTimerDone() => ClientRpc(RpcSendPlacementTimerDoneId);

    public void RpcRemoveUnplacedObjects() => ClientRpc(RpcRemoveUnplacedObjectsId);

    public void RpcSetCountdown(float time) => ClientRpc(RpcSetCountdownId, w => w.WriteSingle(time));

    /// <summary>
    /// A null object, or one without a NetworkIdentity, goes out as the invalid id instead of
    /// stopping the call, so a round without a winner can still be announced.
    /// </summary>
    public void RpcSetWinner(GameObject? winnerObject) => ClientRpc(RpcSetWinnerId,
        w => w.WriteNetId(winnerObject?.GetComponent<NetworkIdentity>()?.NetId ?? NetworkInstanceId.Invalid));

    public void RpcShowPartyBox() => ClientRpc(RpcShowPartyBoxId);

    public void RpcForceSelectRandomBlocks() => ClientRpc(RpcForceSelectRandomBlocksId);

    public void RpcForceSpawnPiece(int networkNumber, int pickableIndex, bool isTwitchItem) => ClientRpc(RpcForceSpawnPieceId, w =>
    {
        Int(w, networkNumber);
        Int(w, pickableIndex);
        w.WriteBool(isTwitchItem);
    });

    public void RpcForceSpawnVariantPiece(int networkNumber, int basePickableIndex, int variantIndex, bool isTwitchItem) =>
        ClientRpc(RpcForceSpawnVariantPieceId, w =>
        {
            Int(w, networkNumber);
            Int(w, basePickableIndex);
            Int(w, variantIndex);
            w.WriteBool(isTwitchItem);
        });

    public void RpcRunTimerHit() => ClientRpc(RpcRunTimerHitId);

    public void RpcTriggerAgonyRunTimer(float time) => ClientRpc(RpcTriggerAgonyRunTimerId, w => w.WriteSingle(time));

    /// <summary>
    /// The handlers are virtual, so a subclass can change what a call does on arrival while the id
    /// and the wire format stay the same.
    /// </summary>
    protected virtual void OnRpcIncrementCharacterSuccess(int characterSpriteNumber) =>
        CountForAnimal("CharacterSuccess", characterSpriteNumber);

    protected virtual void OnRpcIncrementCharacterWins(int characterSpriteNumber) =>
        CountForAnimal("CharacterWins", characterSpriteNumber);

    protected virtual void OnRpcBackToBasicAchievement(int networkNumber)
    {
        // The two steps are independent: the counter rises only where the lobby says the number is
        // local, while the achievement check needs just a save found for that number, with or
        // without a lobby.
        if (Lobby?.IsLocalNetworkNumber(networkNumber) == true)
        {
            Data.StatManager.Instance.IncreaseStat(Data.StatTypeEnum.Back_to_the_Basics, 1);
        }

        if (StatTracker.Instance.GetSaveFileDataFromNetworkNumber(networkNumber, true) is { } save)
        {
            AchievementChecker.Instance.Back_to_the_Basics_AchievementUnlock(save);
        }
    }

    // One more on the animal's element of a per-character stat array, in the save of the local player who picked it.
    private static void CountForAnimal(string stat, int animal)
    {
        // The number serves both as the enum value that finds the save and as the index into the
        // stat array, so a negative one is dropped before either use.
        if (animal >= 0 && StatTracker.Instance.GetSaveFileDataForAnimal((Character.Character.Animals)animal, true) is { } save)
        {
            save.IncrementStat(stat, animal);
        }
    }

    protected virtual void OnRpcShowLastTurnMessage(int numberRemaining) => lastTurnInstance?.ShowTurns(numberRemaining);

    protected virtual void OnRpcHideLastTurnMessage() => lastTurnInstance?.Hide(false);

    protected virtual void OnRpcShowPlacementWarning(float time, bool showText) => placementEndingMessageInstance?.Show(time, showText);

    /// <summary>
    /// Turns the network call into an event on the local bus, so listeners on this machine need no
    /// reference to the controller.
    /// </summary>
    protected virtual void OnRpcSendPlacementTimerDone() => GameEventManager.SendEvent(new GameEvent.PlacementTimerDoneEvent());

    protected virtual void OnRpcSetWinner(NetworkInstanceId winnerId)
    {
        // The id is resolved among this machine's own objects, so winner is also null when the
        // object is not found here.
        winner = winnerId.IsEmpty ? null : GameObject.World.GetModule<NetworkModule>()?.FindLocalObject(winnerId)?.GetComponent<GamePlayer>();
        // Set even when winner is null, which tells "decided, nobody won" apart from "not
        // announced yet".
        winnerSet = true;
    }

    protected virtual void OnRpcTriggerAgonyRunTimer(float time)
    {
        // On the host this call leaves the timer alone. Elsewhere it restarts the clock from now
        // with any pause cleared, and true keeps it visible for the whole time; a time of exactly
        // 0 changes nothing.
        if (!IsHostMachine)
        {
            runTimer?.OnStartRun(time, true);
        }
    }

    /// <summary>
    /// The returned id is the only link between a lambda and its sender, so each Rpc method must
    /// pass the field registered under its own name.
    /// </summary>
    private static uint Rpc(string name, Action<VersusControl, NetworkReader> invoke) =>
        RemoteCallRegistry.RegisterClientRpc(name, invoke);

    /// <summary>
    /// The unchecked casts keep all 32 bits both ways, so negative numbers survive: -1 is written
    /// as 4294967295 and read back as -1.
    /// </summary>
    private static int Int(NetworkReader r) => unchecked((int)r.ReadPackedUInt32());

    private static void Int(NetworkWriter w, int value) => w.WritePackedUInt32(unchecked((uint)value));
}
