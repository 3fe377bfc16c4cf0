/*
 * Keeps a running sum of placement costs and shows it as a percentage of the level's limit, in an
 * alert colour from 100 upwards. Awake subscribes to four event types and OnDestroy drops the same
 * four. In handleEvent a phase change only toggles the display; other events adjust the total
 * through Change or replace it with a full sum, then redraw. That sum comes from a replaceable
 * function held per world, with SumPlacedPieces as the fallback.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Match;
using Game.Net;
using Game.Pieces;

namespace Game.Hud;

/// <summary>
/// How full the level is in creative building, as a percentage of the fullness limit. Placements and removals are
/// counted as they come, and every 21st event the whole level is summed again.
/// </summary>
public class FreeplayFullMessage : Behaviour, IGameEventListener
{
    public const int RecountEvery = 21;

    public Text? messageText;
    public Text? percentText;
    public Text? percentShadow;
    public GameObject? textHolder;

    /// <summary>The summed placement cost of the level.</summary>
    public int totalFullness;

    public string percentStr = "0%";
    public Color textColor = Color.White;
    public int opsSinceLastCount;

    /// <summary>The full sum of the level; until level snapshots sum it, every saveable piece put down.</summary>
    /// <remarks>Each world may be given its own; one given none sums the placed pieces.</remarks>
    public static Func<int> CalculateLevelFullness
    {
        // Falls back to the default when no module exists or its module holds no function, so
        // reading needs no earlier set.
        get => FullnessSource.Existing?.CalculateLevelFullness ?? s_defaultCalculateLevelFullness;
        set => FullnessSource.Current.CalculateLevelFullness = value;
    }

    private static readonly Func<int> s_defaultCalculateLevelFullness = SumPlacedPieces;

    /// <summary>The summed placement cost of every saveable piece that is not being carried.</summary>
    public static int SumPlacedPieces() =>
        Placeable.AllPlaceables.Where(p => !p.IsDestroyed && p.IsSaveable && !p.PickedUp).Sum(p => p.placementCost);

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is GameEvent.StartPhaseEvent phase)
        {
            BannerTexts.Activate(phase.Phase == GameControl.GamePhase.PLACE, textHolder);
            return;
        }

        // Network messages that change nothing count here too, so a recount can come after fewer
        // than 21 real placements or removals.
        opsSinceLastCount++;
        if (opsSinceLastCount >= RecountEvery)
        {
            // The sum replaces the total, so this event's own change is not added on top, and any
            // drift from the 20 adjustments before it ends here.
            totalFullness = CalculateLevelFullness();
            opsSinceLastCount = 0;
        }
        else
        {
            totalFullness += Change(e);
        }

        ShowFullness();
    }

    protected override void Awake()
    {
        GameEventManager.ChangeListener<GameEvent.PiecePlacedEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.NetworkMessageReceivedEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.DestroyPieceEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.StartPhaseEvent>(this, true);
        BannerTexts.Set("0%", percentText, percentShadow);
    }

    protected override void OnDestroy()
    {
        GameEventManager.ChangeListener<GameEvent.PiecePlacedEvent>(this, false);
        GameEventManager.ChangeListener<GameEvent.NetworkMessageReceivedEvent>(this, false);
        GameEventManager.ChangeListener<GameEvent.DestroyPieceEvent>(this, false);
        GameEventManager.ChangeListener<GameEvent.StartPhaseEvent>(this, false);
    }

    private static int Change(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case GameEvent.PiecePlacedEvent { PlacedBlock: { IsSaveable: true } placed }:
                // Parts count on top of the block itself: a block of 5 with parts of 2 and 3 and
                // one child of 1 adds 11.
                var parts = placed is MultipieceBlock multi
                    ? multi.Parts.Where(p => p is not null).Sum(p => p!.placementCost)
                    : 0;
                return placed.placementCost + parts + ChildCost(placed);
            // A carried piece is outside the full sum, so destroying one takes nothing off.
            case GameEvent.DestroyPieceEvent { Piece: { IsSaveable: true, PickedUp: false } removed }:
                return -(removed.placementCost + ChildCost(removed));
            case GameEvent.NetworkMessageReceivedEvent { ReadMessage: MsgPiecePickedUp { PieceID: not 0 } pickedUp }:
                // The message names the piece by ID, so it is looked up; no match leaves the total
                // alone.
                var piece = Placeable.AllPlaceables.Find(p => !p.IsDestroyed && p.ID == pickedUp.PieceID);
                return piece is null ? 0 : -(piece.placementCost + ChildCost(piece));
            default:
                return 0;
        }
    }

    private static int ChildCost(Placeable piece) => piece.ChildPieces.Where(c => c is not null).Sum(c => c!.placementCost);

    private void ShowFullness()
    {
        var limit = GameSettings.GetInstance().LevelFullnessScoreLimit;
        // Multiplying before the integer division keeps the percentage: 150 of 200 gives 75, and
        // 199 of 200 gives 99 because the fraction is cut. A limit of zero or less reads as full
        // instead of dividing by zero, and results over 100 are not capped.
        var percent = limit <= 0 ? 100 : totalFullness * 100 / limit;
        percentStr = percent.ToString(CultureInfo.InvariantCulture) + "%";
        BannerTexts.Set(percentStr, percentText, percentShadow);
        textColor = percent >= 100 ? GameSettings.GetInstance().SystemAlertColor : Color.White;
        foreach (var text in new[] { messageText, percentText })
        {
            if (text is { IsDestroyed: false })
            {
                text.Color = textColor;
            }
        }
    }

    private sealed class FullnessSource : WorldModule<FullnessSource>
    {
        public Func<int>? CalculateLevelFullness { get; set; }
    }
}
